using ImageMagick;
using Stickpoint.Platform;

namespace Stickpoint.Desktop;

/// <summary>
/// Clips through ImageMagick: animated WebP (small, full colour) and GIF (plays everywhere). Its native library ships
/// inside the package for every desktop the game runs on, so a standalone build needs nothing installed.
/// </summary>
internal sealed class MagickClipEncoder : IClipEncoder
{
    internal static readonly string[] formats = { ".webp", ".gif" };
    public IReadOnlyList<string> extensions => formats;

    public IClipWriter Begin(int width, int height, int fps, string extension)
    {
        if (Array.IndexOf(formats, extension) < 0) throw new ClipException($"clips are written as {string.Join(" or ", formats)}, not {extension}");
        return new Writer(width, height, fps, extension == ".gif" ? MagickFormat.Gif : MagickFormat.WebP);
    }

    sealed class Writer(int width, int height, int fps, MagickFormat format) : IClipWriter
    {
        readonly MagickImageCollection frames = new();
        readonly PixelReadSettings layout = new((uint)width, (uint)height, StorageType.Char, PixelMapping.RGBA);

        public void Add(ReadOnlySpan<byte> rgba, bool bottomUp)
        {
            var image = new MagickImage();
            try
            {
                image.ReadPixels(rgba, layout);
                if (bottomUp) image.Flip();
                // The game's frames are opaque: three channels hold a third less than four while the clip waits.
                image.Alpha(AlphaAction.Off);
                image.AnimationTicksPerSecond = 1000;
                image.AnimationDelay = (uint)Math.Round(1000.0 / fps);
                image.GifDisposeMethod = GifDisposeMethod.None;
                frames.Add(image);
            }
            catch { image.Dispose(); throw; }
        }

        public void Write(Stream output, Action<float> progress)
        {
            if (frames.Count == 0) throw new ClipException("no frames were drawn");
            if (format == MagickFormat.Gif)
            {
                // One palette for the whole clip keeps the sky from flickering between frames; only what changed is stored.
                frames.Quantize(new QuantizeSettings { Colors = 256, DitherMethod = DitherMethod.Riemersma });
                progress(0.5f);
                frames.OptimizeTransparency();
            }
            else
            {
                // Quality 80 at the faster of the encoder's methods: a review clip of 960x540 stays near a megabyte
                // and is written in a few seconds.
                frames[0].Settings.SetDefine(MagickFormat.WebP, "method", "2");
                foreach (var f in frames) f.Quality = 80;
            }
            frames[0].AnimationIterations = 0;
            // Encoded in memory, then copied out: a disk that fails under the library comes back as its own blob
            // error, which cannot tell a full disk from a broken encoder.
            using var encoded = new MemoryStream();
            frames.Write(encoded, format);
            progress(0.9f);
            encoded.Position = 0;
            encoded.CopyTo(output);
            progress(1f);
        }

        public void Dispose() => frames.Dispose();
    }
}
