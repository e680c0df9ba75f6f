using System.Collections.Concurrent;
using System.ComponentModel;
using System.Diagnostics;
using Raylib_cs;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint.Desktop;

/// <summary>
/// Draws the frames a clip asks for into an off-screen target of the clip's size, with the painter the window uses,
/// and hands their pixels to the clip's worker.
/// </summary>
internal sealed unsafe class DesktopClipHost : IClipHost, IDisposable
{
    readonly DrawListPainter painter;
    readonly DrawList list = new() { forClip = true };
    readonly ConcurrentQueue<Frame> spareFrames = new();
    RenderTexture2D target;
    bool hasTarget;

    public DesktopClipHost(DrawListPainter painter) { this.painter = painter; }

    public IClipEncoder encoder { get; } = new MagickClipEncoder();
    public ClipJob? capturing { get; set; }

    /// <summary>Draws this frame into the clip being captured, if it wants one.</summary>
    public void CaptureIfWanted(Engine engine)
    {
        var job = capturing;
        if (job == null) { FreeTarget(); return; }
        if (!job.busy || job.state != ClipState.Capturing) { capturing = null; return; }
        if (!job.frameWanted) return;
        job.frameWanted = false;
        if (!hasTarget || target.Texture.Width != job.width || target.Texture.Height != job.height)
        {
            FreeTarget();
            target = Raylib.LoadRenderTexture(job.width, job.height);
            hasTarget = true;
        }
        FrameBuilder.Build(engine, list, job.width, job.height);
        Raylib.BeginTextureMode(target);
        painter.Paint(list);
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        if (image.Data == null) return;
        if (!spareFrames.TryDequeue(out var frame)) frame = new Frame(spareFrames);
        frame.Hold(image);
        job.Add(frame);
    }

    void FreeTarget()
    {
        if (!hasTarget) return;
        Raylib.UnloadRenderTexture(target);
        hasTarget = false;
    }

    public void Dispose() => FreeTarget();

    public void OpenFolder(string path)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            Directory.CreateDirectory(path);
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            psi.ArgumentList.Add(path);
            using var p = Process.Start(psi);
        }
        catch (Exception e) when (e is Win32Exception or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"stickpoint: could not open the folder {path}: {e.Message}");
        }
    }

    /// <summary>A read-back image, freed by the worker once taken; the holder goes back for the next frame.</summary>
    sealed class Frame(ConcurrentQueue<Frame> spares) : ClipFrame
    {
        Image image;
        public void Hold(Image i) => image = i;
        public override ReadOnlySpan<byte> pixels => new(image.Data, image.Width * image.Height * 4);
        // Render targets are read back as OpenGL keeps them, bottom row first.
        public override bool bottomUp => true;
        public override void Release()
        {
            Raylib.UnloadImage(image);
            image = default;
            spares.Enqueue(this);
        }
    }
}
