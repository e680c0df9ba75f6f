namespace Stickpoint.Platform;

/// <summary>A seeded random stream: the same seed makes the same sound on every machine and every run.</summary>
public sealed class SynthRandom(ulong seed)
{
    ulong state = seed == 0 ? 0x9E3779B97F4A7C15UL : seed;

    public static SynthRandom FromName(string name)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in name) { h ^= c; h *= 1099511628211UL; }
        return new SynthRandom(h);
    }

    public ulong NextULong()
    {
        state ^= state << 13;
        state ^= state >> 7;
        state ^= state << 17;
        return state * 2685821657736338717UL;
    }

    /// <summary>0 inclusive to 1 exclusive.</summary>
    public float Next() => (NextULong() >> 40) * (1f / (1 << 24));
    public float Range(float min, float max) => min + (max - min) * Next();
    /// <summary>−1 to 1.</summary>
    public float Bipolar() => Next() * 2f - 1f;
}

/// <summary>A second-order filter (the usual cookbook forms), kept as state so a sweep can retune it as it runs.</summary>
public struct Biquad
{
    float b0, b1, b2, a1, a2, z1, z2;

    public static Biquad LowPass(float freq, float q = 0.7071f) { var f = new Biquad(); f.SetLowPass(freq, q); return f; }
    public static Biquad HighPass(float freq, float q = 0.7071f) { var f = new Biquad(); f.SetHighPass(freq, q); return f; }
    public static Biquad BandPass(float freq, float q = 1f) { var f = new Biquad(); f.SetBandPass(freq, q); return f; }

    public void SetLowPass(float freq, float q = 0.7071f)
    {
        Prepare(freq, q, out float cos, out float alpha, out float a0);
        b0 = (1 - cos) / 2 / a0; b1 = (1 - cos) / a0; b2 = b0;
        Poles(cos, alpha, a0);
    }

    public void SetHighPass(float freq, float q = 0.7071f)
    {
        Prepare(freq, q, out float cos, out float alpha, out float a0);
        b0 = (1 + cos) / 2 / a0; b1 = -(1 + cos) / a0; b2 = b0;
        Poles(cos, alpha, a0);
    }

    /// <summary>Unity gain at the centre, so retuning a sweep does not change its loudness.</summary>
    public void SetBandPass(float freq, float q = 1f)
    {
        Prepare(freq, q, out float cos, out float alpha, out float a0);
        b0 = alpha / a0; b1 = 0; b2 = -alpha / a0;
        Poles(cos, alpha, a0);
    }

    static void Prepare(float freq, float q, out float cos, out float alpha, out float a0)
    {
        float w = 2f * MathF.PI * Math.Clamp(freq, 10f, Synth.Rate * 0.49f) / Synth.Rate;
        cos = MathF.Cos(w);
        alpha = MathF.Sin(w) / (2f * MathF.Max(q, 0.05f));
        a0 = 1f + alpha;
    }

    void Poles(float cos, float alpha, float a0) { a1 = -2f * cos / a0; a2 = (1f - alpha) / a0; }

    public float Process(float x)
    {
        float y = b0 * x + z1;
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        return y;
    }

    public void Run(Span<float> s)
    {
        for (int i = 0; i < s.Length; i++) s[i] = Process(s[i]);
    }
}

public enum Wave { Sine, Triangle, SoftSquare, Brass }

/// <summary>
/// Building blocks for making clips from nothing at start-up: partials, tones, noise, envelopes, filters. All work
/// in place on mono buffers at the mixer's rate; every random choice comes from a <see cref="SynthRandom"/>.
/// </summary>
public static class Synth
{
    public const int Rate = AudioMixer.SampleRate;

    public static int Frames(float seconds) => Math.Max(0, (int)MathF.Round(seconds * Rate));
    public static float[] Buffer(float seconds) => new float[Frames(seconds)];

    /// <summary>
    /// Adds an exponentially decaying sine (time constant <paramref name="decay"/> seconds) from <paramref name="start"/>
    /// seconds, with a short linear attack so it never starts with a click. With <paramref name="wrap"/> the tail
    /// continues from the buffer's start, which is how loops stay seamless.
    /// </summary>
    public static void AddPartial(Span<float> buf, float freq, float amp, float decay, float start = 0f, float attack = 0.001f, bool wrap = false)
    {
        if (freq <= 0 || freq >= Rate * 0.48f || buf.Length == 0) return;
        double w = 2 * Math.PI * freq / Rate;
        double c = Math.Cos(w), s = Math.Sin(w), x = 1, y = 0;
        double g = amp, fall = Math.Exp(-1.0 / (Math.Max(decay, 1e-4) * Rate));
        int at = Frames(start), rise = Math.Max(1, Frames(attack));
        for (int n = 0; g > 1e-5 * Math.Abs(amp) + 1e-9; n++)
        {
            int i = at + n;
            if (i >= buf.Length) { if (!wrap || n >= buf.Length) break; i %= buf.Length; }
            double a = n < rise ? (double)n / rise : 1;
            buf[i] += (float)(y * g * a);
            double nx = x * c - y * s;
            y = x * s + y * c;
            x = nx;
            g *= fall;
            if ((n & 1023) == 1023) { double m = 1 / Math.Sqrt(x * x + y * y); x *= m; y *= m; }
        }
    }

    /// <summary>A tone filling <paramref name="buf"/>, gliding exponentially from <paramref name="f0"/> to <paramref name="f1"/>.</summary>
    public static void AddTone(Span<float> buf, float f0, float f1, float amp, Wave wave = Wave.Sine, float vibratoDepth = 0f, float vibratoRate = 5f)
    {
        int n = buf.Length;
        if (n == 0 || f0 <= 0 || f1 <= 0) return;
        // One band-limited cycle, looked up: harmonics stop below Nyquist for the highest pitch the tone reaches.
        var table = CycleTable(wave, MathF.Max(f0, f1) * (1 + vibratoDepth));
        double ratio = n > 1 ? Math.Pow(f1 / (double)f0, 1.0 / (n - 1)) : 1, f = f0, phase = 0;
        double vib = 2 * Math.PI * vibratoRate / Rate;
        for (int i = 0; i < n; i++)
        {
            double fi = f;
            if (vibratoDepth > 0) fi *= 1 + vibratoDepth * Math.Sin(vib * i) * Math.Min(1.0, 4.0 * i / n);
            double u = phase * TableSize;
            int k = (int)u;
            float t = (float)(u - k);
            float a = table[k & (TableSize - 1)], b = table[(k + 1) & (TableSize - 1)];
            buf[i] += amp * (a + (b - a) * t);
            phase += fi / Rate;
            phase -= Math.Floor(phase);
            f *= ratio;
        }
    }

    const int TableSize = 2048;

    static float[] CycleTable(Wave wave, float topFrequency)
    {
        var table = new float[TableSize];
        for (int k = 1; k <= 15 && k * topFrequency < Rate * 0.45f; k++)
        {
            double amp = wave switch
            {
                Wave.Sine => k == 1 ? 1 : 0,
                Wave.Triangle => k % 2 == 1 ? (((k - 1) / 2) % 2 == 0 ? 1 : -1) * 8 / (Math.PI * Math.PI * k * k) : 0,
                Wave.SoftSquare => k % 2 == 1 && k <= 9 ? 0.9 * 4 / Math.PI / k : 0,
                // Harmonics falling a little faster than a sawtooth's: bright but not buzzing.
                _ => k <= 10 ? 0.6 / Math.Pow(k, 1.3) : 0,
            };
            if (amp == 0) continue;
            for (int i = 0; i < TableSize; i++) table[i] += (float)(amp * Math.Sin(2 * Math.PI * k * i / TableSize));
        }
        return table;
    }

    public static void AddNoise(Span<float> buf, SynthRandom rng, float amp)
    {
        for (int i = 0; i < buf.Length; i++) buf[i] += amp * rng.Bipolar();
    }

    /// <summary>Band-passes in place with a centre gliding from <paramref name="f0"/> to <paramref name="f1"/> (exponentially).</summary>
    public static void BandPassSweep(Span<float> buf, float f0, float f1, float q)
    {
        var f = Biquad.BandPass(f0, q);
        for (int i = 0; i < buf.Length; i++)
        {
            if ((i & 31) == 0) f.SetBandPass(f0 * MathF.Pow(f1 / f0, i / (float)Math.Max(1, buf.Length - 1)), q);
            buf[i] = f.Process(buf[i]);
        }
    }

    public static void LowPass(Span<float> buf, float freq, float q = 0.7071f) => Biquad.LowPass(freq, q).Run(buf);
    public static void HighPass(Span<float> buf, float freq, float q = 0.7071f) => Biquad.HighPass(freq, q).Run(buf);
    public static void BandPass(Span<float> buf, float freq, float q = 1f) => Biquad.BandPass(freq, q).Run(buf);

    /// <summary>Attack, decay to a sustain level, hold, and release over the last <paramref name="release"/> seconds.</summary>
    public static void Adsr(Span<float> buf, float attack, float decay, float sustain, float release)
    {
        int n = buf.Length, a = Frames(attack), d = Frames(decay), r = Math.Min(Frames(release), n);
        for (int i = 0; i < n; i++)
        {
            float e = i < a ? i / (float)a
                : i < a + d ? 1f - (1f - sustain) * (i - a) / d
                : sustain;
            int fromEnd = n - i;
            if (fromEnd <= r) e *= fromEnd / (float)r;
            buf[i] *= e;
        }
    }

    /// <summary>A linear rise then an exponential fall with time constant <paramref name="decay"/>.</summary>
    public static void Decay(Span<float> buf, float attack, float decay, float start = 0f)
    {
        int a = Math.Max(1, Frames(attack)), s = Frames(start);
        float fall = MathF.Exp(-1f / (MathF.Max(decay, 1e-4f) * Rate)), g = 1f;
        for (int i = 0; i < buf.Length; i++)
        {
            if (i < s) { buf[i] = 0; continue; }
            int k = i - s;
            buf[i] *= (k < a ? k / (float)a : 1f) * g;
            if (k >= a) g *= fall;
        }
    }

    /// <summary>Raised-cosine fades at both ends, so nothing starts or stops with a click.</summary>
    public static void Fade(Span<float> buf, float fadeIn, float fadeOut)
    {
        int n = buf.Length, a = Math.Min(Frames(fadeIn), n), b = Math.Min(Frames(fadeOut), n);
        for (int i = 0; i < a; i++) buf[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / a);
        for (int i = 0; i < b; i++) buf[n - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / b);
    }

    /// <summary>Adds <paramref name="src"/> × <paramref name="gain"/> at <paramref name="offset"/> seconds (wrapping round for loops).</summary>
    public static void AddInto(Span<float> dst, ReadOnlySpan<float> src, float gain = 1f, float offset = 0f, bool wrap = false)
    {
        if (dst.Length == 0) return;
        int at = Frames(offset);
        for (int i = 0; i < src.Length; i++)
        {
            int j = at + i;
            if (j >= dst.Length) { if (!wrap) break; j %= dst.Length; }
            dst[j] += gain * src[i];
        }
    }

    public static float Peak(ReadOnlySpan<float> buf)
    {
        float p = 0;
        for (int i = 0; i < buf.Length; i++) p = MathF.Max(p, MathF.Abs(buf[i]));
        return p;
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/> (a silent buffer stays silent).</summary>
    public static void Normalize(Span<float> buf, float peak)
    {
        float p = Peak(buf);
        if (p < 1e-9f) return;
        float g = peak / p;
        for (int i = 0; i < buf.Length; i++) buf[i] *= g;
    }

    public static void RemoveDc(Span<float> buf)
    {
        if (buf.Length == 0) return;
        double mean = 0;
        for (int i = 0; i < buf.Length; i++) mean += buf[i];
        float m = (float)(mean / buf.Length);
        for (int i = 0; i < buf.Length; i++) buf[i] -= m;
    }

    /// <summary>
    /// Turns a sound <paramref name="crossfade"/> seconds longer than the loop into a seamless loop: its tail is faded
    /// into its head with equal-power curves (right for noise, which does not correlate with itself).
    /// </summary>
    public static float[] Loop(ReadOnlySpan<float> longer, float crossfade)
    {
        int n = LoopFrames(longer.Length, crossfade), c = longer.Length - n;
        var y = longer[..n].ToArray();
        for (int i = 0; i < c; i++)
        {
            float t = (i + 0.5f) / c * MathF.PI / 2;
            y[i] = longer[i] * MathF.Sin(t) + longer[n + i] * MathF.Cos(t);
        }
        return y;
    }

    /// <summary>How many frames <see cref="Loop"/> makes of <paramref name="longer"/> frames.</summary>
    public static int LoopFrames(int longer, float crossfade) => longer - Math.Min(Frames(crossfade), longer / 2);

    public static float[] Interleave(ReadOnlySpan<float> left, ReadOnlySpan<float> right)
    {
        int n = Math.Min(left.Length, right.Length);
        var y = new float[n * 2];
        for (int i = 0; i < n; i++) { y[2 * i] = left[i]; y[2 * i + 1] = right[i]; }
        return y;
    }

    /// <summary>Equal-tempered frequency of a MIDI note number (69 = A 440).</summary>
    public static float Note(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);
}
