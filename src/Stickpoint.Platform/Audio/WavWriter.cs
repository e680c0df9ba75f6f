/*
 * Builds a whole WAV image in memory, a 44-byte header and then little-endian 16-bit samples, and
 * hands it to AtomicFile in a single call. The clip overload goes through the sample overload, so
 * the channel check there covers both; Encode itself checks nothing.
 */
using System.Buffers.Binary;

namespace Stickpoint.Platform;

/// <summary>16-bit PCM WAV files, for listening to what the mixer made.</summary>
public static class WavWriter
{
    /// <summary>Writes <paramref name="samples"/> (interleaved, clamped to −1..1) atomically to <paramref name="path"/>.</summary>
    public static void Write(string path, ReadOnlySpan<float> samples, int channels = 2, int rate = AudioMixer.SampleRate)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels));
        AtomicFile.WriteAllBytes(path, Encode(samples, channels, rate));
    }

    public static void Write(string path, AudioClip clip) => Write(path, clip.data, clip.channels, clip.frequency);

    internal static byte[] Encode(ReadOnlySpan<float> samples, int channels, int rate)
    {
        int dataBytes = samples.Length * 2;
        var b = new byte[44 + dataBytes];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own first 8 bytes, hence 44 - 8 = 36 plus the data: 100
        // stereo frames are 200 samples, 400 data bytes, and 436 here.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], rate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            // Clamp would let NaN through, so non-finite samples become silence first.
            float x = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
            // Scaling by 32767 keeps +1 inside a short; -1 becomes -32767.
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + 2 * i)..], (short)MathF.Round(x * 32767f));
        }
        return b;
    }
}
