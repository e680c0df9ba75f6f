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

    /// <summary>One typeface: its file read once, an atlas per size band made when first needed.</summary>
    sealed class Face
    {
        public readonly string? path;
        readonly byte[]? data;
        readonly Font?[] atlases = new Font?[Bands.Length];
        static int[]? codepoints;

        public Face(string? path)
        {
            this.path = path;
            try { data = path != null ? File.ReadAllBytes(path) : null; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { data = null; }
        }

        public bool loaded => data != null;

        public Font AtSize(float pixelSize)
        {
            if (data == null) return Raylib.GetFontDefault();
            int band = Array.IndexOf(Bands, BandFor(pixelSize));
            if (atlases[band] is { } ready) return ready;
            var font = Load(Bands[band]);
            atlases[band] = font;
            return font;
        }

        Font Load(int size)
        {
            codepoints ??= Codepoints();
            Font font;
            fixed (byte* d = data)
            fixed (int* cp = codepoints)
            {
                var ext = ".ttf"u8;
                fixed (byte* e = ext) font = Raylib.LoadFontFromMemory((sbyte*)e, d, data!.Length, size, cp, codepoints.Length);
            }
            // raylib hands back its own font when a file cannot be read; that one must never be unloaded.
            if (font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id || font.GlyphCount == 0)
                return Raylib.GetFontDefault();
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            return font;
        }

        public void Unload()
        {
            uint builtIn = Raylib.GetFontDefault().Texture.Id;
            for (int i = 0; i < atlases.Length; i++)
                if (atlases[i] is { } f && f.Texture.Id != builtIn) Raylib.UnloadFont(f);
            Array.Clear(atlases);
        }
    }

    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713]);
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
