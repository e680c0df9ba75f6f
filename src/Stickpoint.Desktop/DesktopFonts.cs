using System.ComponentModel;
using System.Diagnostics;
using System.Text;
using Raylib_cs;
using Stickpoint.Platform.Drawing;

namespace Stickpoint.Desktop;

/// <summary>
/// The window's two faces: a text face for ordinary text and a rounded display face for bold text (titles, numbers,
/// buttons), both shipped in the game's fonts folder. Each face is rasterised once per size band and drawn from the
/// band at or just above the asked size with plain bilinear filtering: one large atlas scaled down with mipmaps lets
/// neighbouring glyphs bleed into each other at small sizes. A font found on the machine, then raylib's own, stand in
/// when a shipped file is missing. Also measures text for layout, with the same atlases it draws with.
/// </summary>
internal sealed unsafe class DesktopFonts : ITextMeasurer, IDisposable
{
    internal const string TextFace = "Nunito-SemiBold.ttf", DisplayFace = "Fredoka-SemiBold.ttf";

    /// <summary>Pixel heights the atlases are made at; text between two bands is drawn from the larger, scaled down.</summary>
    internal static readonly int[] Bands = { 12, 16, 20, 24, 30, 36, 44, 54, 66, 80, 96, 120, 150 };

    readonly Face regularFace, boldFace;
    byte[] utf8 = new byte[1024];

    public DesktopFonts()
    {
        regularFace = new Face(ShippedOrFound(TextFace, bold: false));
        boldFace = new Face(ShippedOrFound(DisplayFace, bold: true));
    }

    /// <summary>The loaded font of a face for text of <paramref name="pixelSize"/>.</summary>
    public Font For(bool isBold, float pixelSize = 96) => (isBold ? boldFace : regularFace).AtSize(pixelSize);

    internal bool usesShippedFonts => regularFace.path?.EndsWith(TextFace, StringComparison.Ordinal) == true
        && boldFace.path?.EndsWith(DisplayFace, StringComparison.Ordinal) == true;

    /// <summary>The band an atlas is made at for text of <paramref name="pixelSize"/>.</summary>
    internal static int BandFor(float pixelSize)
    {
        foreach (var b in Bands) if (b >= pixelSize - 0.01f) return b;
        return Bands[^1];
    }

    static string? ShippedOrFound(string file, bool bold)
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "fonts", file);
        return File.Exists(shipped) ? shipped : Find(bold);
    }

    /// <summary>
    /// Rasterises every size band of both faces on worker threads, smallest first, so that the first frame finds its
    /// atlases made and only has to hand them to the graphics card. A band asked for before its worker got to it is
    /// made there and then, as it would be without this. The bands are kept until they are asked for, however late:
    /// the review's and the results' large titles ask for theirs mid-play, and making one then stopped that frame for
    /// up to 17 ms (the 150 px band), where handing a made one to the graphics card takes 0.1-7 ms. Keeping them
    /// costs 12-20 MB of resident memory (measured halfway through a level).
    /// </summary>
    public void PrepareInBackground()
    {
        regularFace.PrepareInBackground();
        boldFace.PrepareInBackground();
    }

    /// <summary>
    /// One typeface: its file read once, an atlas per size band made when first needed. Making one is in two parts:
    /// rasterising the glyphs and packing them into an image, which any thread can do, and making the texture, which
    /// only the window's thread can.
    /// </summary>
    sealed class Face
    {
        // raylib's own padding around each glyph of an atlas made from a TrueType file.
        const int GlyphPadding = 4;

        public readonly string? path;
        readonly byte[]? data;
        readonly Font?[] atlases = new Font?[Bands.Length];
        // Guarded by the lock on this face, as are the atlases; a band's glyphs are made outside it.
        readonly Lazy<Glyphs?>[] rasterised = new Lazy<Glyphs?>[Bands.Length];
        Thread? worker;
        volatile bool stopWorker;

        /// <summary>A band's glyphs and the atlas image they are packed into, not yet on the graphics card.</summary>
        sealed class Glyphs
        {
            public GlyphInfo* glyphs;
            public Rectangle* recs;
            public Image atlas;
            public int count;

            public void Free()
            {
                Raylib.UnloadImage(atlas);
                Raylib.UnloadFontData(glyphs, count);
                Raylib.MemFree(recs);
            }
        }

        public Face(string? path)
        {
            this.path = path;
            try { data = path != null ? File.ReadAllBytes(path) : null; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { data = null; }
            for (int i = 0; i < Bands.Length; i++) rasterised[i] = Unmade(i);
        }

        Lazy<Glyphs?> Unmade(int band)
        {
            int size = Bands[band];
            return new Lazy<Glyphs?>(() => Rasterise(size), LazyThreadSafetyMode.ExecutionAndPublication);
        }

        public bool loaded => data != null;

        public void PrepareInBackground()
        {
            if (data == null || worker != null) return;
            worker = new Thread(() =>
            {
                for (int i = 0; i < Bands.Length && !stopWorker; i++)
                {
                    Lazy<Glyphs?> band;
                    lock (this) band = rasterised[i];
                    _ = band.Value;
                }
            }) { Name = "font atlases", IsBackground = true, Priority = ThreadPriority.BelowNormal };
            worker.Start();
        }

        void FreeUnasked()
        {
            for (int i = 0; i < Bands.Length; i++)
                if (atlases[i] == null && rasterised[i].IsValueCreated)
                {
                    rasterised[i].Value?.Free();
                    rasterised[i] = Unmade(i);
                }
        }

        public Font AtSize(float pixelSize)
        {
            if (data == null) return Raylib.GetFontDefault();
            int band = Array.IndexOf(Bands, BandFor(pixelSize));
            // Only the window's thread writes the atlases, so it may read them without the lock.
            if (atlases[band] is { } ready) return ready;
            lock (this)
            {
                var font = Upload(rasterised[band].Value, Bands[band]);
                atlases[band] = font;
                return font;
            }
        }

        /// <summary>The glyphs of one band, as raylib's loading from memory makes them; none when the file has none.</summary>
        Glyphs? Rasterise(int size)
        {
            if (data == null) return null;
            GlyphInfo* glyphs;
            fixed (byte* d = data)
            fixed (int* cp = codepoints)
                glyphs = Raylib.LoadFontData(d, data.Length, size, cp, codepoints.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
            // Each glyph keeps its image cut from the atlas, with the atlas's alpha, as raylib's own loading leaves it.
            for (int i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
            }
            return new Glyphs { glyphs = glyphs, recs = recs, atlas = atlas, count = codepoints.Length };
        }

        static Font Upload(Glyphs? made, int size)
        {
            if (made == null) return Raylib.GetFontDefault();
            var texture = Raylib.LoadTextureFromImage(made.atlas);
            Raylib.UnloadImage(made.atlas);
            made.atlas = default;
            if (texture.Id == 0 || texture.Id == Raylib.GetFontDefault().Texture.Id)
            {
                Raylib.UnloadFontData(made.glyphs, made.count);
                Raylib.MemFree(made.recs);
                return Raylib.GetFontDefault();
            }
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return new Font
            {
                BaseSize = size, GlyphCount = made.count, GlyphPadding = GlyphPadding,
                Texture = texture, Recs = made.recs, Glyphs = made.glyphs,
            };
        }

        public void Unload()
        {
            stopWorker = true;
            worker?.Join();
            worker = null;
            uint builtIn = Raylib.GetFontDefault().Texture.Id;
            lock (this)
            {
                FreeUnasked();
                for (int i = 0; i < atlases.Length; i++)
                    if (atlases[i] is { } f)
                    {
                        if (f.Texture.Id != builtIn) Raylib.UnloadFont(f);
                        rasterised[i] = Unmade(i);
                    }
                Array.Clear(atlases);
            }
            stopWorker = false;
        }
    }

    /// <summary>The characters the atlases are made with: a character outside them is drawn as a box.</summary>
    internal static readonly int[] codepoints = Codepoints();

    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x221E, 0x2605, 0x2606, 0x2713]);
        return list.ToArray();
    }

    internal static string? Find(bool bold)
    {
        var fromFontconfig = FcMatch(bold ? "sans:bold" : "sans");
        if (fromFontconfig != null) return fromFontconfig;
        var windir = Environment.GetEnvironmentVariable("WINDIR") ?? @"C:\Windows";
        string[] candidates = bold
            ? [Path.Combine(windir, "Fonts", "segoeuib.ttf"), Path.Combine(windir, "Fonts", "arialbd.ttf"),
               "/System/Library/Fonts/Supplemental/Arial Bold.ttf", "/Library/Fonts/Arial Bold.ttf",
               "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"]
            : [Path.Combine(windir, "Fonts", "segoeui.ttf"), Path.Combine(windir, "Fonts", "arial.ttf"),
               "/System/Library/Fonts/Supplemental/Arial.ttf", "/Library/Fonts/Arial.ttf",
               "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf"];
        foreach (var c in candidates) if (File.Exists(c)) return c;
        return null;
    }

    static string? FcMatch(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000)) { try { p.Kill(); } catch (InvalidOperationException) { } return null; }
            // raylib reads TrueType and OpenType files, not collections.
            return p.ExitCode == 0 && File.Exists(output) && !output.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase) ? output : null;
        }
        catch (Win32Exception) { return null; }
        catch (InvalidOperationException) { return null; }
    }

    /// <summary>Encodes text into a reusable zero-terminated buffer for raylib's text calls.</summary>
    internal byte[] Utf8(ReadOnlySpan<char> text)
    {
        int need = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < need) utf8 = new byte[Math.Max(need, utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, utf8);
        utf8[n] = 0;
        return utf8;
    }

    public float Measure(ReadOnlySpan<char> text, float pixelSize, bool isBold)
    {
        if (text.IsEmpty) return 0f;
        var bytes = Utf8(text);
        fixed (byte* p = bytes) return Raylib.MeasureTextEx(For(isBold, pixelSize), (sbyte*)p, pixelSize, Spacing(isBold, pixelSize)).X;
    }

    /// <summary>Gap between letters: raylib's own font is drawn with one; TrueType fonts carry their spacing.</summary>
    internal float Spacing(bool isBold, float pixelSize) => (isBold ? boldFace : regularFace).loaded ? 0f : pixelSize / 10f;

    public void Dispose()
    {
        boldFace.Unload();
        regularFace.Unload();
    }
}
