/*
 * Holds a colour as four plain floats, with hex parsing, blending and packing around them.
 * Construction and multiplication do not clamp, so values may leave 0..1 until ToRgba32 forces
 * them back into bytes. Hex text goes through TryParseHex and FromBytes; Hex is the same parse,
 * throwing instead of returning false.
 */
using System.Globalization;
using System.Numerics;

namespace Stickpoint.Platform;

/// <summary>Linear RGBA colour with components in 0..1, as content and tints are authored.</summary>
public struct Color : IEquatable<Color>
{
    public float r, g, b, a;

    public Color(float r, float g, float b, float a = 1f) { this.r = r; this.g = g; this.b = b; this.a = a; }

    public static readonly Color white = new(1, 1, 1);
    public static readonly Color black = new(0, 0, 0);
    /// <summary>
    /// Its colour channels are black, so a Lerp from here to white passes through half-transparent
    /// grey (0.5 in all four), not white.
    /// </summary>
    public static readonly Color clear = new(0, 0, 0, 0);
    public static readonly Color red = new(1, 0, 0);
    public static readonly Color green = new(0, 1, 0);
    public static readonly Color blue = new(0, 0, 1);
    public static readonly Color yellow = new(1, 0.92f, 0.016f);
    public static readonly Color grey = new(0.5f, 0.5f, 0.5f);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RGB", "#RRGGBB" or "#RRGGBBAA"; false for anything else.</summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out Color color)
    {
        color = default;
        if (text.Length == 0 || text[0] != '#') return false;
        var hex = text[1..];
        // Checking each digit first means the parsing below cannot throw on bad text; the method
        // returns false with color left at default.
        foreach (var ch in hex) if (!Uri.IsHexDigit(ch)) return false;
        switch (hex.Length)
        {
            case 3:
                color = FromBytes(Nib(hex[0]), Nib(hex[1]), Nib(hex[2]));
                return true;
            case 6:
            case 8:
                byte r = byte.Parse(hex[0..2], NumberStyles.HexNumber), g = byte.Parse(hex[2..4], NumberStyles.HexNumber), b = byte.Parse(hex[4..6], NumberStyles.HexNumber);
                byte a = hex.Length == 8 ? byte.Parse(hex[6..8], NumberStyles.HexNumber) : (byte)255;
                color = FromBytes(r, g, b, a);
                return true;
            default:
                return false;
        }
        // Multiplying by 17 repeats the digit, as short hex notation expects: A is 10, giving 170
        // or 0xAA, and F reaches the full 255.
        static byte Nib(char c) { int v = Convert.ToInt32(c.ToString(), 16); return (byte)(v * 17); }
    }

    public static Color Hex(string text) => TryParseHex(text, out var c) ? c : throw new FormatException($"not a colour: {text}");

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
    }

    /// <summary>
    /// Alpha is multiplied too, so two half-transparent colours give an alpha of 0.25.
    /// </summary>
    public static Color operator *(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);
    public Color WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>Packed as R | G &lt;&lt; 8 | B &lt;&lt; 16 | A &lt;&lt; 24 — the byte order vertex buffers use.</summary>
    public readonly uint ToRgba32()
    {
        // The clamp keeps an out-of-range channel from spilling into its neighbour's bits once
        // shifted: 1.2 rounds to 306 and is stored as 255.
        static uint B(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return B(r) | (B(g) << 8) | (B(b) << 16) | (B(a) << 24);
    }

    public readonly Vector4 ToVector4() => new(r, g, b, a);
    /// <summary>
    /// Compares floats exactly, so a computed colour can differ from a constant that packs to the
    /// same bytes.
    /// </summary>
    public readonly bool Equals(Color o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public static bool operator ==(Color a, Color b) => a.Equals(b);
    public static bool operator !=(Color a, Color b) => !a.Equals(b);
    public override readonly string ToString() => $"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})";
}
