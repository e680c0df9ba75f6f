using Stickpoint.Platform;
using static Stickpoint.Platform.Synth;

namespace Stickpoint;

/// <summary>The material a prop is made of, which chooses what a blade striking it sounds like.</summary>
public enum PropSound { Wood, Metal, Bell, Melon, Hay, Stone, Crystal, Rubber, Chain, Glass }

/// <summary>
/// The impact sounds of the level props, synthesised once on first use: two takes of a strike for each material
/// (alternated, so repeated hits do not sound copied) and a lighter knock for a blade that glances off.
/// </summary>
public static class PropSounds
{
    static readonly Dictionary<(PropSound, int), AudioClip> clips = new();

    /// <summary>The clips a stuck blade plays.</summary>
    public static AudioClip[] HitsOf(PropSound s) => s == PropSound.Wood ? SoundBank.WoodHits : [Clip(s, 0), Clip(s, 1)];

    /// <summary>The clip a blade that glances off plays.</summary>
    public static AudioClip[] BouncesOf(PropSound s) => s == PropSound.Wood ? [SoundBank.WoodKnock] : [Clip(s, 2)];

    public static AudioClip Clip(PropSound s, int take)
    {
        if (clips.TryGetValue((s, take), out var c)) return c;
        var r = SynthRandom.FromName(s + " " + take);
        float soft = take == 2 ? 0.55f : 1f;
        var x = s switch
        {
            PropSound.Metal => Metal(r, 520, soft),
            PropSound.Bell => Bell(r, soft),
            PropSound.Melon => Melon(r, soft),
            PropSound.Hay => Hay(r, soft),
            PropSound.Stone => Stone(r, soft),
            PropSound.Crystal => Crystal(r, soft),
            PropSound.Rubber => Rubber(r, soft),
            PropSound.Chain => Chain(r, soft),
            PropSound.Glass => Glass(r, soft),
            _ => Stone(r, soft),
        };
        Normalize(x, take == 2 ? 0.55f : 0.85f);
        c = AudioClip.Create("prop " + s + " " + take, x);
        clips[(s, take)] = c;
        return c;
    }

    // A struck sheet of steel: inharmonic partials that ring for a while.
    static float[] Metal(SynthRandom r, float pitch, float soft)
    {
        var x = Buffer(0.7f);
        float f = pitch * r.Range(0.92f, 1.1f);
        float[] ratios = [1f, 1.58f, 2.31f, 3.07f, 4.2f];
        for (int k = 0; k < ratios.Length; k++) AddPartial(x, f * ratios[k], 1f / (k + 1), 0.22f * soft / (1 + k * 0.4f));
        Click(x, r, 0.5f, 0.004f, 3000);
        return x;
    }

    // A bell: a deep hum, its strike tone and a long shimmer above.
    static float[] Bell(SynthRandom r, float soft)
    {
        var x = Buffer(2.2f);
        float f = 330 * r.Range(0.97f, 1.03f);
        AddPartial(x, f * 0.5f, 0.5f, 1.4f * soft);
        AddPartial(x, f, 1f, 1.1f * soft);
        AddPartial(x, f * 1.19f, 0.55f, 0.8f * soft);
        AddPartial(x, f * 1.5f, 0.4f, 0.6f * soft);
        AddPartial(x, f * 2f, 0.45f, 0.5f * soft);
        AddPartial(x, f * 2.74f, 0.25f, 0.3f * soft);
        Click(x, r, 0.4f, 0.004f, 2500);
        return x;
    }

    // A wet thump: low body, a squelch of filtered noise and a little spatter after it.
    static float[] Melon(SynthRandom r, float soft)
    {
        var x = Buffer(0.45f);
        var n = Buffer(0.3f);
        AddNoise(n, r, 1f);
        BandPassSweep(n, 1800, 300, 1.2f);
        Decay(n, 0.003f, 0.06f * soft);
        AddInto(x, n, 0.9f);
        AddPartial(x, 95 * r.Range(0.9f, 1.1f), 1f, 0.07f);
        var spatter = Buffer(0.2f);
        AddNoise(spatter, r, 0.5f);
        HighPass(spatter, 2500);
        Decay(spatter, 0.01f, 0.04f);
        AddInto(x, spatter, 0.4f * soft, 0.06f);
        return x;
    }

    // Straw: a soft, dull thud with a rustle.
    static float[] Hay(SynthRandom r, float soft)
    {
        var x = Buffer(0.35f);
        AddPartial(x, 120 * r.Range(0.9f, 1.1f), 1f, 0.05f);
        var n = Buffer(0.3f);
        AddNoise(n, r, 1f);
        BandPass(n, 3200, 0.7f);
        Decay(n, 0.01f, 0.08f * soft);
        AddInto(x, n, 0.5f);
        return x;
    }

    // A knock on stone: short, hard, almost no ring.
    static float[] Stone(SynthRandom r, float soft)
    {
        var x = Buffer(0.25f);
        float f = 240 * r.Range(0.9f, 1.15f);
        AddPartial(x, f, 1f, 0.025f * soft + 0.01f);
        AddPartial(x, f * 2.7f, 0.5f, 0.015f);
        Click(x, r, 0.9f, 0.006f, 1800);
        return x;
    }

    // Crystal: high, pure partials that chime on.
    static float[] Crystal(SynthRandom r, float soft)
    {
        var x = Buffer(1.6f);
        float f = 1320 * r.Range(0.95f, 1.08f);
        AddPartial(x, f, 1f, 0.9f * soft);
        AddPartial(x, f * 2.01f, 0.5f, 0.6f * soft);
        AddPartial(x, f * 2.99f, 0.3f, 0.4f * soft);
        AddPartial(x, f * 4.2f, 0.2f, 0.2f);
        Click(x, r, 0.2f, 0.002f, 6000);
        return x;
    }

    // Rubber: a bouncy low boing.
    static float[] Rubber(SynthRandom r, float soft)
    {
        var x = Buffer(0.35f);
        var tone = Buffer(0.3f);
        AddTone(tone, 150 * r.Range(0.9f, 1.1f), 80, 1f);
        Decay(tone, 0.003f, 0.08f * soft);
        AddInto(x, tone, 1f);
        Click(x, r, 0.3f, 0.003f, 900);
        return x;
    }

    // Chain: a few quick metal clinks one after another.
    static float[] Chain(SynthRandom r, float soft)
    {
        var x = Buffer(0.5f);
        for (int k = 0; k < 4; k++)
        {
            float f = 2100 * r.Range(0.85f, 1.2f), at = k * r.Range(0.03f, 0.06f);
            AddPartial(x, f, 1f / (k + 1), 0.04f * soft, at);
            AddPartial(x, f * 1.6f, 0.5f / (k + 1), 0.03f, at);
        }
        return x;
    }

    static float[] Glass(SynthRandom r, float soft)
    {
        var x = Buffer(0.6f);
        float f = 2600 * r.Range(0.95f, 1.1f);
        AddPartial(x, f, 1f, 0.25f * soft);
        AddPartial(x, f * 1.8f, 0.4f, 0.15f);
        Click(x, r, 0.3f, 0.002f, 5000);
        return x;
    }

    static void Click(float[] x, SynthRandom r, float amp, float length, float highPass)
    {
        var n = Buffer(length * 4);
        AddNoise(n, r, amp);
        HighPass(n, highPass);
        Decay(n, 0.0005f, length);
        AddInto(x, n);
    }

    static void Normalize(float[] x, float peak)
    {
        float m = 0;
        foreach (var v in x) m = MathF.Max(m, MathF.Abs(v));
        if (m > 0) for (int i = 0; i < x.Length; i++) x[i] *= peak / m;
        Fade(x, 0.0015f, 0.02f);
    }
}
