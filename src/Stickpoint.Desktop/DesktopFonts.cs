using System.ComponentModel;
using System.Diagnostics;
using System.Text;
using Raylib_cs;
using Stickpoint.Platform.Drawing;

namespace Stickpoint.Desktop;

/// <summary>
/// The window's regular and bold fonts, found on the machine and rasterised once at a large size so that text
/// stays crisp when scaled down; raylib's built-in font when nothing is found. Also measures text for layout.
/// </summary>
internal sealed unsafe class DesktopFonts : ITextMeasurer, IDisposable
{
    const int LoadSize = 96;
    public Font regular, bold;
    readonly bool ownsRegular, ownsBold;
    byte[] utf8 = new byte[1024];

    public DesktopFonts()
    {
        (regular, ownsRegular) = Load(Find(bold: false));
        (bold, ownsBold) = Load(Find(bold: true));
        if (!ownsBold && ownsRegular) bold = regular;
    }

    public Font For(bool isBold) => isBold ? bold : regular;

    static (Font, bool) Load(string? path)
    {
        if (path == null) return (Raylib.GetFontDefault(), false);
        var codepoints = Codepoints();
        var font = Raylib.LoadFontEx(path, LoadSize, codepoints, codepoints.Length);
        // raylib hands back its own font when a file cannot be read; that one must never be unloaded.
        if (font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id || font.GlyphCount == 0)
            return (Raylib.GetFontDefault(), false);
        var tex = font.Texture;
        Raylib.GenTextureMipmaps(ref tex);
        font.Texture = tex;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return (font, true);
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
        fixed (byte* p = bytes) return Raylib.MeasureTextEx(For(isBold), (sbyte*)p, pixelSize, Spacing(pixelSize)).X;
    }

    /// <summary>Gap between letters: raylib's own font is drawn with one; TrueType fonts carry their spacing.</summary>
    internal float Spacing(float pixelSize) => ownsRegular ? 0f : pixelSize / 10f;

    public void Dispose()
    {
        if (ownsBold && bold.Texture.Id != regular.Texture.Id) Raylib.UnloadFont(bold);
        if (ownsRegular) Raylib.UnloadFont(regular);
    }
}
