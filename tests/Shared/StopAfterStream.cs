namespace Stickpoint.Platform;

/// <summary>
/// For checks of interrupted saves (tests and the reliability tool), put in through <c>AtomicFile.writeThrough</c>: passes the first
/// <c>allowed</c> bytes on, then stops the write the way <c>stop</c> says (a failing disk, a process dying there),
/// handing it the bytes that made it through.
/// </summary>
internal sealed class StopAfterStream(Stream inner, long allowed, Action<byte[]> stop) : Stream
{
    readonly MemoryStream passed = new();
    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));
    public override void Write(ReadOnlySpan<byte> buffer)
    {
        int take = (int)Math.Min(buffer.Length, allowed - passed.Length);
        inner.Write(buffer[..take]);
        passed.Write(buffer[..take]);
        if (take < buffer.Length) { inner.Flush(); stop(passed.ToArray()); }
    }
    public override void Flush() => inner.Flush();
    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => inner.Length;
    public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();

    /// <summary>
    /// Copies <paramref name="from"/> as it is at the moment a process dies there: what its next start finds. The
    /// temporary file being written is held shut by its writer, so what was written to it so far is given.
    /// </summary>
    public static void SnapshotFolder(string from, string to, byte[] writtenSoFar)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from))
        {
            var copy = Path.Combine(to, Path.GetFileName(f));
            try { File.Copy(f, copy, true); }
            catch (IOException) { File.WriteAllBytes(copy, writtenSoFar); }
        }
    }
}
