using System.Collections.Concurrent;
using System.ComponentModel;
using System.Diagnostics;
using Raylib_cs;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint.Desktop;

/// <summary>Frame times of play while a clip was being drawn and while it was being encoded, for a report.</summary>
public sealed class ClipFrameStats
{
    public readonly FrameStats capturing = new(), encoding = new();
}

/// <summary>
/// Draws the frames a clip asks for into an off-screen target of the clip's size, with the painter the window uses,
/// and hands their pixels to the clip's worker.
/// </summary>
internal sealed unsafe class DesktopClipHost : IClipHost, IDisposable
{
    readonly DrawListPainter painter;
    readonly DrawList list = new() { forClip = true };
    readonly ConcurrentQueue<Frame> spareFrames = new();
    // Two targets, drawn in turn: a frame is read back in the frame after it was drawn, by when the GPU has long
    // finished it, so reading never waits for drawing. Read in the same frame, a software renderer held play 10 ms.
    readonly RenderTexture2D[] targets = new RenderTexture2D[2];
    int targetWidth, targetHeight, drawInto;
    ClipJob? drawnFor;
    int drawnInto;

    public DesktopClipHost(DrawListPainter painter, ClipFrameStats? stats)
    {
        this.painter = painter;
        whileCapturing = stats?.capturing ?? new();
        whileEncoding = stats?.encoding ?? new();
    }

    public IClipEncoder encoder { get; } = new MagickClipEncoder();
    public ClipJob? capturing
    {
        get => capturingNow;
        set { capturingNow = value; if (value != null) watched = value; }
    }
    ClipJob? capturingNow, watched;

    /// <summary>Frame times while a clip is drawn, and while it is encoded: what making a clip costs play.</summary>
    readonly FrameStats whileCapturing, whileEncoding;

    public void Observe(double ms)
    {
        var state = watched?.state;
        if (state == ClipState.Capturing) whileCapturing.Add(ms);
        else if (state == ClipState.Encoding) whileEncoding.Add(ms);
    }

    /// <summary>At the start of a frame: hands the clip the frame drawn for it in the last one.</summary>
    public void ReadBack()
    {
        var job = drawnFor;
        if (job == null) return;
        drawnFor = null;
        var image = Raylib.LoadImageFromTexture(targets[drawnInto].Texture);
        if (image.Data == null) return;
        if (!spareFrames.TryDequeue(out var frame)) frame = new Frame(spareFrames);
        frame.Hold(image);
        job.Add(frame);
    }

    /// <summary>After the frame is built: draws it into the clip being captured, if the clip wants this one.</summary>
    public void CaptureIfWanted(Engine engine)
    {
        var job = capturing;
        if (job == null) { if (drawnFor == null) FreeTargets(); return; }
        if (job.state != ClipState.Capturing) { capturing = null; return; }
        if (!job.frameWanted) return;
        job.frameWanted = false;
        if (targetWidth != job.width || targetHeight != job.height)
        {
            FreeTargets();
            for (int i = 0; i < targets.Length; i++) targets[i] = Raylib.LoadRenderTexture(job.width, job.height);
            (targetWidth, targetHeight) = (job.width, job.height);
        }
        FrameBuilder.Build(engine, list, job.width, job.height);
        Raylib.BeginTextureMode(targets[drawInto]);
        painter.Paint(list);
        Raylib.EndTextureMode();
        drawnFor = job;
        drawnInto = drawInto;
        drawInto ^= 1;
    }

    void FreeTargets()
    {
        if (targetWidth == 0) return;
        foreach (var t in targets) Raylib.UnloadRenderTexture(t);
        targetWidth = targetHeight = 0;
    }

    public void Dispose() => FreeTargets();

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
