using Stickpoint.Platform;
using static Stickpoint.Platform.Synth;

namespace Stickpoint;

/// <summary>
/// Every sound the game makes, synthesised on first use and kept for the life of the process. Each recipe draws its
/// randomness from a stream seeded by its own name, so adding a sound never changes another.
/// </summary>
public static class SoundBank
{
    /// <summary>Hit sounds in rating order, from the best hit to the weakest.</summary>
    public static readonly string[] HitNames = ["hitPerfect", "hitSuperb", "hitSolid", "hitAdmirable", "hitSloppy", "hitBarely"];

    // Every clip of the bank exists from the start, but only as its recipe: a sound costs nothing until it is first
    // played (or a host with a sound device has it made in the background), so a start synthesises nothing.
    static class Store
    {
        internal static readonly Dictionary<string, AudioClip> clips = Synthesise(deferred: true);
    }

    public static IReadOnlyCollection<string> Names => Store.clips.Keys;

    public static AudioClip Get(string name) =>
        Store.clips.TryGetValue(name, out var c) ? c : throw new KeyNotFoundException($"no sound named \"{name}\"");

    public static bool TryGet(string name, out AudioClip clip) => Store.clips.TryGetValue(name, out clip!);

    static AudioClip[] Series(string prefix, int count)
    {
        var a = new AudioClip[count];
        for (int i = 0; i < count; i++) a[i] = Get(prefix + (i + 1));
        return a;
    }

    // ---- blades
    public static AudioClip[] Clinks => Series("clink", 4);
    public static AudioClip[] Hits => Array.ConvertAll(HitNames, Get);
    public static AudioClip[] Whooshes => Series("whoosh", 3);
    public static AudioClip[] PickUps => Series("pickUp", 2);
    public static AudioClip Scrape => Get("scrape");
    /// <summary>The clips one family of blades plays: six hits in rating order, contacts, throws, pick-ups and a scrape loop.</summary>
    public sealed record BladeSoundSet(string name, AudioClip[] hits, AudioClip[] contacts, AudioClip[] throws, AudioClip[] pickUps, AudioClip[] scrapes);

    /// <summary>The family sound sets, by the name a blade design gives in its sound set field.</summary>
    public static IReadOnlyList<string> SoundSetNames => Array.ConvertAll(Families, f => f.name);

    static readonly Dictionary<string, BladeSoundSet> sets = new(StringComparer.Ordinal);

    /// <summary>The clip lists of family <paramref name="name"/> ("knife", "sword", "axe", "star", "odd").</summary>
    public static BladeSoundSet SetFor(string name)
    {
        lock (sets)
        {
            if (sets.TryGetValue(name, out var set)) return set;
            int f = Array.FindIndex(Families, m => m.name == name);
            if (f < 0) throw new KeyNotFoundException($"no blade sound set named \"{name}\"");
            string p = Prefix(Families[f]);
            set = new BladeSoundSet(name, Array.ConvertAll(HitNames, h => Get(p + h)), Series(p + "clink", 4), Series(p + "whoosh", 3),
                Series(p + "pickUp", 2), [Get(p + "scrape")]);
            sets[name] = set;
            return set;
        }
    }

    // ---- targets
    public static AudioClip[] WoodHits => Series("wood", 3);
    public static AudioClip WoodKnock => Get("woodKnock");
    // ---- scoring and results
    public static AudioClip[] Coins => Series("coin", 2);
    public static AudioClip CoinCounter => Get("coinCounter");
    public static AudioClip BarFill => Get("barFill");
    public static AudioClip BarLose => Get("barLose");
    public static AudioClip BarFull => Get("barFull");
    public static AudioClip DrumRoll => Get("drumRoll");
    public static AudioClip MedalBronze => Get("medalBronze");
    public static AudioClip MedalSilver => Get("medalSilver");
    public static AudioClip MedalGold => Get("medalGold");
    public static AudioClip MedalDiamond => Get("medalDiamond");
    public static AudioClip MoneyShot => Get("moneyShot");
    public static AudioClip Objective => Get("objective");
    public static AudioClip SkillShot => Get("skillShot");
    public static AudioClip BonusPop => Get("bonusPop");
    public static AudioClip Defeat => Get("defeat");
    public static AudioClip MedalZoom => Get("medalZoom");
    public static AudioClip Star => Get("star");
    public static AudioClip Purchase => Get("purchase");
    public static AudioClip Success => Get("success");
    // ---- round
    public static AudioClip Warning => Get("warning");
    public static AudioClip WarningUrgent => Get("warningUrgent");
    public static AudioClip Ambience => Get("ambience");
    public static AudioClip SlowTime => Get("slowTime");
    public static AudioClip Flip => Get("flip");
    public static AudioClip Reverse => Get("reverse");
    public static AudioClip Grip => Get("grip");
    public static AudioClip TacticalTouch => Get("tacticalTouch");
    public static AudioClip LetGo => Get("letGo");
    // ---- interface
    public static AudioClip ButtonClick => Get("buttonClick");
    public static AudioClip SliderTick => Get("sliderTick");
    public static AudioClip PanelWhoosh => Get("panelWhoosh");
    /// <summary>A point that glanced off: a bright ring bent downward, over the blade's own clink.</summary>
    public static AudioClip Ricochet => Get("ricochet");
    /// <summary>A throw that came to nothing: a soft falling note, heard once the blade has settled.</summary>
    public static AudioClip MissDud => Get("missDud");

    // ---- props coming apart
    /// <summary>A melon split: a wet crack of rind and a splash of pulp.</summary>
    public static AudioClip MelonSplit => Get("melonSplit");
    /// <summary>A chain's hold snapping: a hard steel ping and the loose links rattling after it.</summary>
    public static AudioClip ChainSnap => Get("chainSnap");
    /// <summary>A stacked prop going over: a deep thump with a rattle of what was on it.</summary>
    public static AudioClip Topple => Get("topple");

    /// <summary>
    /// Builds every clip afresh (the cached bank is built once from this): synthesised here and now, or, when
    /// <paramref name="deferred"/>, each from its recipe when its samples are first wanted. Either way a clip's
    /// samples are the same, so a recipe must take what varies from its own arguments (copy a loop counter into a
    /// local before a lambda captures it), never from anything that changes after this returns.
    /// </summary>
    internal static Dictionary<string, AudioClip> Synthesise(bool deferred = false)
    {
        var d = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        void Derive(string name, string from, float speed, bool loop = false)
        {
            var source = d[from];
            d[name] = deferred
                ? AudioClip.CreateDeferred(name, () => Resample(source.data, speed, loop), frames: ResampledLength(source.samples, speed))
                : AudioClip.Create(name, Resample(source.data, speed, loop));
        }
        // A clip's length is given beside its recipe, worked out as the recipe works it out (from a fresh stream of
        // its own, when the length is drawn), so a run that hears nothing knows how long each sound lasts unmade.
        void Add(string name, Func<SynthRandom, float[]> make, float peak, Func<SynthRandom, int> frames, bool loop = false, int channels = 1)
        {
            float[] Make()
            {
                var x = make(SynthRandom.FromName(name));
                if (loop) FinishLoop(x, peak); else Finish(x, peak);
                return x;
            }
            d[name] = deferred
                ? AudioClip.CreateDeferred(name, Make, frames: frames(SynthRandom.FromName(name)), channels: channels)
                : AudioClip.Create(name, Make(), channels);
        }

        // Each blade family has its own set; the knife's carries the plain names the rest of the game uses. Hits are
        // where a family's character lives, so each family synthesises its own; its swings, scrape and (for metal)
        // clinks and pick-ups are the knife's played at the family's own speed, which costs almost nothing.
        var knife = Families[0];
        foreach (var m in Families)
        {
            string p = Prefix(m);
            bool own = m.name == knife.name;
            for (int g = 0; g < 6; g++) { int v = g; Add(p + HitNames[g], r => Hit(r, v, m), 0.9f - 0.03f * g, _ => Frames(HitSeconds(v, m))); }
            for (int k = 1; k <= 4; k++)
                if (own || !m.metal) { int v = k - 1; Add(p + "clink" + k, r => Clink(r, v, m), 0.8f, _ => Frames(ClinkSeconds)); }
                else Derive(p + "clink" + k, "clink" + k, m.clink / knife.clink);
            for (int k = 1; k <= 2; k++)
                if (own || !m.metal) { int v = k - 1; Add(p + "pickUp" + k, r => PickUp(r, v, m), 0.75f, _ => Frames(PickUpSeconds)); }
                else Derive(p + "pickUp" + k, "pickUp" + k, m.clink / knife.clink);
            for (int k = 1; k <= 3; k++)
                if (own) Add("whoosh" + k, r => Whoosh(r, m), 0.7f, r => Frames(WhooshSeconds(r, m)));
                else Derive(p + "whoosh" + k, "whoosh" + k, knife.swishLength / m.swishLength);
            if (own) Add("scrape", r => ScrapeLoop(r, m), 0.7f, _ => LoopFrames(Frames(ScrapeSeconds), ScrapeCrossfade), loop: true);
            else Derive(p + "scrape", "scrape", m.scrape / knife.scrape, loop: true);
        }
        for (int k = 0; k < 3; k++) Add("wood" + (k + 1), r => Wood(r, 160, 1f), 0.85f, _ => Frames(WoodSeconds));
        Add("woodKnock", r => Wood(r, 330, 0.55f), 0.75f, _ => Frames(WoodSeconds));
        for (int k = 0; k < 2; k++) { int v = k; Add("coin" + (k + 1), r => Coin(r, 3950f * (1 + 0.07f * v)), 0.7f, _ => Frames(0.25f)); }
        Add("coinCounter", CoinCounterLoop, 0.6f, _ => Frames(0.5f), loop: true);
        Add("barFill", BarFillSound, 0.7f, _ => Frames(0.16f));
        Add("barLose", BarLoseSound, 0.65f, _ => Frames(0.32f));
        Add("barFull", _ => Bells(0.9f, (84, 0f), (88, 0.06f), (91, 0.12f), (96, 0.18f)), 0.8f, _ => Frames(0.9f));
        Add("drumRoll", DrumRollLoop, 0.75f, _ => Frames(1f), loop: true);
        Add("medalBronze", _ => Fanfare(0.9f, [(67, 0, 0.14f), (72, 0.15f, 0.6f)], [(84, 0.15f)]), 0.85f, _ => Frames(0.9f));
        Add("medalSilver", _ => Fanfare(1.25f, [(72, 0, 0.12f), (76, 0.12f, 0.12f), (79, 0.24f, 0.12f), (84, 0.36f, 0.75f), (72, 0.36f, 0.75f), (76, 0.36f, 0.75f)], [(96, 0.36f)]), 0.85f, _ => Frames(1.25f));
        Add("medalGold", _ => Fanfare(1.6f, [(72, 0, 0.11f), (76, 0.11f, 0.11f), (79, 0.22f, 0.11f), (84, 0.33f, 1f), (72, 0.33f, 1f), (76, 0.33f, 1f), (79, 0.33f, 1f)], [(96, 0.33f), (100, 0.4f), (103, 0.47f)]), 0.85f, _ => Frames(1.6f));
        Add("medalDiamond", r => Diamond(r), 0.85f, _ => Frames(2.1f));
        Add("moneyShot", MoneyShotChime, 0.85f, _ => Frames(1.6f));
        Add("objective", _ => Bells(0.6f, (84, 0f), (91, 0.09f)), 0.75f, _ => Frames(0.6f));
        Add("skillShot", _ => Plucks(0.8f, (79, 0f), (84, 0.06f), (88, 0.12f), (91, 0.18f)), 0.8f, _ => Frames(0.8f));
        Add("bonusPop", BonusPopSound, 0.75f, _ => Frames(0.2f));
        Add("defeat", _ => Fanfare(0.95f, [(67, 0, 0.3f), (63, 0.3f, 0.6f)], [], 0.8f), 0.6f, _ => Frames(0.95f));
        Add("medalZoom", MedalZoomSound, 0.75f, _ => Frames(0.7f));
        Add("star", _ => Bells(0.5f, (93, 0f), (100, 0.04f)), 0.7f, _ => Frames(0.5f));
        Add("purchase", PurchaseSound, 0.8f, _ => Frames(0.8f));
        Add("success", _ => Plucks(0.5f, (84, 0f), (91, 0.08f)), 0.75f, _ => Frames(0.5f));
        Add("warning", _ => Beeps(0.45f, 440, 0.12f, 0f, 0.18f), 0.55f, _ => Frames(0.45f));
        Add("warningUrgent", _ => Beeps(0.45f, 523, 0.08f, 0f, 0.12f, 0.24f), 0.6f, _ => Frames(0.45f));
        Add("ambience", AmbienceLoop, 0.6f, _ => LoopFrames(Frames(AmbienceSeconds + AmbienceOverlap), AmbienceOverlap), loop: true, channels: 2);
        Add("slowTime", SlowTimeSound, 0.75f, _ => Frames(1f));
        Add("flip", FlipSound, 0.7f, _ => Frames(0.35f));
        Add("reverse", ReverseSound, 0.7f, _ => Frames(0.55f));
        Add("grip", GripSound, 0.65f, _ => Frames(0.3f));
        Add("tacticalTouch", _ => Blips(0.22f, (1500, 0f), (1900, 0.09f)), 0.6f, _ => Frames(0.22f));
        Add("letGo", r => Tick(r, 0.05f, 1700, 0.006f), 0.5f, _ => Frames(0.05f));
        Add("buttonClick", ButtonClickSound, 0.7f, _ => Frames(0.06f));
        Add("sliderTick", r => Tick(r, 0.03f, 3400, 0.004f), 0.5f, _ => Frames(0.03f));
        Add("panelWhoosh", r => Swish(r, 0.25f, 300, 1200, 0.5f), 0.5f, _ => Frames(0.25f));
        Add("ricochet", RicochetSound, 0.6f, _ => Frames(0.32f));
        Add("missDud", MissDudSound, 0.5f, _ => Frames(0.42f));
        Add("melonSplit", MelonSplitSound, 0.8f, _ => Frames(0.6f));
        Add("chainSnap", ChainSnapSound, 0.7f, _ => Frames(0.8f));
        Add("topple", ToppleSound, 0.75f, _ => Frames(0.7f));
        return d;
    }

    // ---------------------------------------------------------------- finishing

    // One-shots: no offset, a short fade at each end so nothing clicks, then a fixed peak.
    static void Finish(float[] x, float peak)
    {
        RemoveDc(x);
        Fade(x, 0.0015f, 0.02f);
        Normalize(x, peak);
    }

    /// <summary>
    /// A mono clip played <paramref name="speed"/> times as fast: higher and shorter above 1, lower and longer below.
    /// A loop is read round its end so it stays seamless.
    /// </summary>
    internal static float[] Resample(float[] x, float speed, bool loop)
    {
        int n = x.Length;
        int m = ResampledLength(n, speed);
        var y = new float[m];
        double step = loop ? n / (double)m : speed;
        for (int i = 0; i < m; i++)
        {
            double pos = i * step;
            int a = (int)pos;
            float f = (float)(pos - a);
            int b = a + 1;
            if (loop) { a %= n; b %= n; }
            else if (b >= n) { y[i] = a < n ? x[a] * (1 - f) : 0f; continue; }
            y[i] = x[a] + (x[b] - x[a]) * f;
        }
        return y;
    }

    static int ResampledLength(int frames, float speed) => Math.Max(1, (int)MathF.Round(frames / speed));

    // Loops are already seamless; a fade would put a dip at every repeat.
    static void FinishLoop(float[] x, float peak)
    {
        RemoveDc(x);
        Normalize(x, peak);
    }

    // ---------------------------------------------------------------- materials

    static readonly float[] SteelRatios = [1f, 1.47f, 2.09f, 2.56f, 3.14f, 3.8f, 4.6f];
    static readonly float[] SteelAmps = [1f, 0.75f, 0.55f, 0.45f, 0.3f, 0.2f, 0.12f];
    static readonly float[] SteelDecays = [1f, 0.8f, 0.6f, 0.5f, 0.35f, 0.25f, 0.18f];

    // A struck steel plate: inharmonic modes, each a little detuned so no two clinks ring alike.
    static void Steel(float[] x, SynthRandom r, float f, float amp, float decay, float start = 0f, float below = float.MaxValue)
    {
        Span<Mode> modes = stackalloc Mode[SteelRatios.Length];
        int count = 0;
        for (int i = 0; i < SteelRatios.Length; i++)
        {
            float fi = f * SteelRatios[i] * (1 + 0.015f * r.Bipolar());
            // A mode the clip's own low-pass will take away anyway is not worth computing.
            if (fi < below) modes[count++] = new Mode(fi, amp * SteelAmps[i], decay * SteelDecays[i]);
        }
        AddModes(x, modes[..count], start, 0.001f);
    }

    readonly record struct Mode(float freq, float amp, float decay);

    /// <summary>
    /// Several decaying sines from one moment, as <see cref="Synth.AddPartial"/> adds one: worked out side by side in
    /// a single pass, because each one's recurrence waits on itself and the processor can run the others meanwhile.
    /// </summary>
    static void AddModes(float[] buf, ReadOnlySpan<Mode> modes, float start, float attack)
    {
        const int Max = 8;
        Span<double> x = stackalloc double[Max], y = stackalloc double[Max], g = stackalloc double[Max];
        Span<double> c = stackalloc double[Max], s = stackalloc double[Max], fall = stackalloc double[Max];
        Span<int> life = stackalloc int[Max];
        int at = Frames(start), rise = Math.Max(1, Frames(attack));
        int room = Math.Max(0, buf.Length - at);
        // Longest-lived first, so the modes still sounding at any moment are always the first few.
        Span<int> order = stackalloc int[Max];
        int n = 0;
        for (int k = 0; k < modes.Length && n < Max; k++)
        {
            var m = modes[k];
            double threshold = 1e-5 * Math.Abs(m.amp) + 1e-9;
            if (m.freq <= 0 || m.freq >= Rate * 0.48f || m.amp <= threshold) continue;
            double w = 2 * Math.PI * m.freq / Rate;
            c[n] = Math.Cos(w); s[n] = Math.Sin(w); x[n] = 1; y[n] = 0; g[n] = m.amp;
            fall[n] = Math.Exp(-1.0 / (Math.Max(m.decay, 1e-4) * Rate));
            life[n] = (int)Math.Min(room, Math.Ceiling(Math.Log(threshold / m.amp) / Math.Log(fall[n])));
            n++;
        }
        for (int a = 1; a < n; a++)
            for (int b = a; b > 0 && life[b] > life[b - 1]; b--)
            {
                (x[b], x[b - 1]) = (x[b - 1], x[b]); (y[b], y[b - 1]) = (y[b - 1], y[b]); (g[b], g[b - 1]) = (g[b - 1], g[b]);
                (c[b], c[b - 1]) = (c[b - 1], c[b]); (s[b], s[b - 1]) = (s[b - 1], s[b]);
                (fall[b], fall[b - 1]) = (fall[b - 1], fall[b]); (life[b], life[b - 1]) = (life[b - 1], life[b]);
            }
        int active = n;
        for (int t = 0; active > 0; t++)
        {
            while (active > 0 && t >= life[active - 1]) active--;
            if (active == 0) break;
            double sum = 0;
            for (int k = 0; k < active; k++)
            {
                sum += y[k] * g[k];
                double nx = x[k] * c[k] - y[k] * s[k];
                y[k] = x[k] * s[k] + y[k] * c[k];
                x[k] = nx;
                g[k] *= fall[k];
            }
            if (t < rise) sum *= (double)t / rise;
            buf[at + t] += (float)sum;
            if ((t & 1023) == 1023)
                for (int k = 0; k < active; k++) { double m = 1 / Math.Sqrt(x[k] * x[k] + y[k] * y[k]); x[k] *= m; y[k] *= m; }
        }
    }

    static readonly float[] BellRatios = [1f, 2f, 2.76f, 4.07f, 5.4f];
    static readonly float[] BellAmps = [1f, 0.5f, 0.35f, 0.2f, 0.12f];
    static readonly float[] BellDecays = [1f, 0.7f, 0.5f, 0.35f, 0.25f];

    static void Bell(float[] x, float f, float amp, float decay, float start = 0f)
    {
        Span<Mode> modes = stackalloc Mode[BellRatios.Length];
        for (int i = 0; i < BellRatios.Length; i++) modes[i] = new Mode(f * BellRatios[i], amp * BellAmps[i], decay * BellDecays[i]);
        AddModes(x, modes, start, 0.002f);
    }

    static void Burst(float[] x, SynthRandom r, float amp, float decay, float highPass, float start = 0f, bool wrap = false)
    {
        var b = Buffer(decay * 8 + 0.002f);
        AddNoise(b, r, 1f);
        HighPass(b, highPass);
        Decay(b, 0.0003f, decay);
        AddInto(x, b, amp, start, wrap);
    }

    static void Knock(float[] x, SynthRandom r, float amp, float decay, float centre, float q, float start = 0f, bool wrap = false)
    {
        var b = Buffer(decay * 8 + 0.002f);
        AddNoise(b, r, 1f);
        BandPass(b, centre, q);
        Decay(b, 0.0005f, decay);
        AddInto(x, b, amp, start, wrap);
    }

    // The body of a blow: a low tone falling onto its pitch as the wood gives.
    static void Thunk(float[] x, float f, float amp, float decay, float start = 0f)
    {
        var b = Buffer(decay * 7);
        AddTone(b, f * 1.8f, f, 1f);
        Decay(b, 0.001f, decay);
        AddInto(x, b, amp, start);
    }

    // ---------------------------------------------------------------- blades

    /// <summary>
    /// What a family of blades is made of, as far as the ear can tell: the pitch and length of its ring, how much of
    /// it is ring and how much thud, how high its clinks sit, how wide it swings through the air, how its scrape hisses.
    /// </summary>
    readonly record struct BladeMaterial(string name, bool metal, float ring, float ringLevel, float ringLength, float thunk,
        float knock, float clink, float swishLow, float swishHigh, float swishLength, float scrape);

    static readonly BladeMaterial[] Families =
    [
        new("knife", true, 1850, 0.6f, 1f, 1f, 900, 2400, 400, 2000, 0.38f, 2600),
        new("sword", true, 1250, 0.7f, 1.35f, 0.9f, 760, 1900, 260, 1500, 0.5f, 2100),
        new("axe", true, 760, 0.42f, 0.75f, 0.7f, 520, 1450, 170, 950, 0.52f, 1500),
        new("star", true, 3100, 0.55f, 0.6f, 1.25f, 1300, 3500, 700, 3600, 0.24f, 3900),
        // Wood, bone, plastic and fish: a knock with a short hollow body instead of a ring.
        new("odd", false, 640, 0.5f, 0.5f, 1.1f, 700, 1100, 340, 1700, 0.36f, 1200),
    ];

    static string Prefix(in BladeMaterial m) => m.name == "knife" ? "" : m.name + ".";

    static readonly float[] HollowRatios = [1f, 2.3f, 4.1f, 6.9f];
    static readonly float[] HollowAmps = [1f, 0.6f, 0.35f, 0.2f];

    // Struck wood or plastic: a few quickly dying modes.
    static void Hollow(float[] x, SynthRandom r, float f, float amp, float decay, float start = 0f)
    {
        Span<Mode> modes = stackalloc Mode[HollowRatios.Length];
        for (int i = 0; i < HollowRatios.Length; i++)
            modes[i] = new Mode(f * HollowRatios[i] * (1 + 0.02f * r.Bipolar()), amp * HollowAmps[i], decay / (1 + i * 0.7f));
        AddModes(x, modes, start, 0.001f);
    }

    static void Struck(float[] x, SynthRandom r, in BladeMaterial m, float f, float amp, float decay, float start = 0f, float below = float.MaxValue)
    {
        if (m.metal) Steel(x, r, f, amp, decay, start, below); else Hollow(x, r, f, amp, decay * 0.5f, start);
    }

    const float ClinkSeconds = 0.4f, PickUpSeconds = 0.14f, WoodSeconds = 0.4f, ScrapeSeconds = 1.2f, ScrapeCrossfade = 0.2f;
    const float AmbienceSeconds = 8f, AmbienceOverlap = 0.6f;

    static float[] Clink(SynthRandom r, int variant, BladeMaterial m)
    {
        var x = Buffer(ClinkSeconds);
        float f = m.clink * (1 + 0.146f * variant) + r.Range(-0.05f, 0.05f) * m.clink;
        Struck(x, r, m, f, 1f, r.Range(0.12f, 0.2f));
        AddPartial(x, f * 0.62f, 0.3f, 0.06f);
        Burst(x, r, 0.6f, 0.003f, m.metal ? 4000 : 2000);
        return x;
    }

    static readonly float[] RingDecays = [0.55f, 0.4f, 0.28f, 0.18f, 0.1f, 0.06f];
    static float HitSeconds(int grade, in BladeMaterial m) => 0.35f + RingDecays[grade] * m.ringLength * (m.metal ? 4 : 2);

    static float[] Hit(SynthRandom r, int grade, BladeMaterial m)
    {
        ReadOnlySpan<float> ring = [1f, 0.75f, 0.5f, 0.3f, 0.15f, 0f];
        ReadOnlySpan<float> thunkPitch = [150f, 140f, 130f, 120f, 105f, 90f];
        ReadOnlySpan<float> brightness = [16000f, 11000f, 7000f, 4200f, 2200f, 900f];
        float decay = RingDecays[grade] * m.ringLength;
        var x = Buffer(HitSeconds(grade, m));
        if (ring[grade] > 0)
        {
            Struck(x, r, m, m.ring, ring[grade] * m.ringLevel, decay, below: brightness[grade] * 1.6f);
            if (m.metal) AddPartial(x, m.ring * 2.81f, ring[grade] * 0.2f, decay * 0.6f);
        }
        Thunk(x, thunkPitch[grade] * m.thunk, grade == 0 ? 0.9f : 1f, 0.07f + 0.02f * grade);
        Knock(x, r, 0.5f + 0.02f * grade, 0.012f, m.knock, 1.2f);
        // The weaker the hit, the more it sounds like something flat slapping the board.
        if (grade >= 3) Knock(x, r, 0.3f * (grade - 2) / 3f, 0.04f, m.knock * 0.39f, 0.8f);
        LowPass(x, brightness[grade]);
        return x;
    }

    // Air torn by a blade: noise whose band rises and falls with the swing.
    static float[] Swish(SynthRandom r, float seconds, float low, float high, float q)
    {
        var x = Buffer(seconds);
        AddNoise(x, r, 1f);
        var f = Biquad.BandPass(low, q);
        float peakAt = r.Range(0.4f, 0.6f);
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)(x.Length - 1);
            float shape = MathF.Sin(MathF.PI * MathF.Pow(t, MathF.Log(0.5f) / MathF.Log(peakAt)));
            if ((i & 31) == 0) f.SetBandPass(low + (high - low) * MathF.Pow(shape, 1.5f), q);
            x[i] = f.Process(x[i]) * shape * shape;
        }
        return x;
    }

    // The swing's length is the first thing drawn, so the bank can work it out from a fresh stream.
    static float WhooshSeconds(SynthRandom r, in BladeMaterial m) => m.swishLength * r.Range(0.85f, 1.15f);

    static float[] Whoosh(SynthRandom r, BladeMaterial m) =>
        Swish(r, WhooshSeconds(r, m), m.swishLow * r.Range(0.88f, 1.25f), m.swishHigh * r.Range(0.8f, 1.2f), 1.2f);

    static float[] PickUp(SynthRandom r, int variant, BladeMaterial m)
    {
        var x = Buffer(PickUpSeconds);
        float lift = m.clink / 2400f;
        Struck(x, r, m, (3000 + 400 * variant) * lift, 0.6f, 0.018f);
        AddPartial(x, 900 * MathF.Sqrt(lift), 0.5f, 0.012f);
        Burst(x, r, 0.5f, 0.0015f, 2500);
        // The second, smaller tick of the grip settling.
        Struck(x, r, m, (4200 + 300 * variant) * lift, 0.3f, 0.01f, 0.035f);
        Burst(x, r, 0.3f, 0.001f, 3000, 0.035f);
        return x;
    }

    static float[] ScrapeLoop(SynthRandom r, BladeMaterial m)
    {
        var a = Buffer(ScrapeSeconds);
        var b = Buffer(ScrapeSeconds);
        var grain = Buffer(ScrapeSeconds);
        AddNoise(a, r, 1f);
        AddNoise(b, r, 1f);
        AddNoise(grain, r, 1f);
        BandPass(a, m.scrape, m.metal ? 2.5f : 1.2f);
        BandPass(b, m.scrape * 2, m.metal ? 3f : 1.5f);
        LowPass(grain, 30);
        Normalize(grain, 1f);
        for (int i = 0; i < a.Length; i++) a[i] = (a[i] + 0.6f * b[i]) * (0.55f + 0.45f * grain[i]);
        return Loop(a, ScrapeCrossfade);
    }

    // ---------------------------------------------------------------- targets

    static float[] Wood(SynthRandom r, float pitch, float weight)
    {
        var x = Buffer(WoodSeconds);
        float f = pitch * r.Range(0.95f, 1.2f);
        AddPartial(x, f, 1f, 0.09f * weight + 0.02f);
        AddPartial(x, f * 2.3f, 0.6f, 0.05f * weight + 0.01f);
        AddPartial(x, f * 4.1f, 0.35f, 0.03f);
        AddPartial(x, f * 6.9f, 0.2f, 0.02f);
        Thunk(x, f * 0.7f, 0.6f * weight, 0.05f);
        Knock(x, r, 0.7f, 0.01f, 1400 / weight, 1f);
        return x;
    }

    // ---------------------------------------------------------------- scoring

    static float[] Coin(SynthRandom r, float f)
    {
        var x = Buffer(0.25f);
        AddCoinTick(x, r, f, 1f, 0f, 0.05f, wrap: false);
        return x;
    }

    static void AddCoinTick(float[] x, SynthRandom r, float f, float amp, float at, float decay, bool wrap)
    {
        AddPartial(x, f, amp, decay, at, 0.0005f, wrap);
        AddPartial(x, f * 1.5f, 0.6f * amp, decay * 0.8f, at, 0.0005f, wrap);
        AddPartial(x, f * 2.7f, 0.3f * amp, decay * 0.5f, at, 0.0005f, wrap);
        Burst(x, r, 0.3f * amp, 0.0008f, 6000, at, wrap);
    }

    static float[] CoinCounterLoop(SynthRandom r)
    {
        var x = Buffer(0.5f);
        for (int i = 0; i < 8; i++) AddCoinTick(x, r, i % 2 == 0 ? 3900 : 4400, r.Range(0.8f, 1f), i * 0.0625f, 0.03f, wrap: true);
        return x;
    }

    static float[] BarFillSound(SynthRandom r)
    {
        var x = Buffer(0.16f);
        AddTone(x, 660, 1320, 1f, Wave.Triangle);
        Adsr(x, 0.005f, 0.04f, 0.6f, 0.08f);
        Bell(x, 1320, 0.3f, 0.1f, 0.06f);
        return x;
    }

    static float[] BarLoseSound(SynthRandom r)
    {
        var x = Buffer(0.32f);
        AddTone(x, 520, 220, 0.8f, Wave.SoftSquare);
        LowPass(x, 2500);
        Adsr(x, 0.005f, 0.05f, 0.7f, 0.15f);
        return x;
    }

    static float[] DrumRollLoop(SynthRandom r)
    {
        var x = Buffer(1f);
        const int Strokes = 24;
        for (int i = 0; i < Strokes; i++)
        {
            // Alternate hands, one a touch weaker, with a little human unevenness.
            float accent = (i % 2 == 0 ? 1f : 0.88f) * r.Range(0.8f, 1f);
            float at = i / (float)Strokes + r.Range(-0.002f, 0.002f);
            if (at < 0) at += 1f;
            Knock(x, r, accent, 0.02f, 1900, 0.7f, at, wrap: true);
            AddPartial(x, 210, 0.5f * accent, 0.018f, at, 0.001f, wrap: true);
        }
        return x;
    }

    static void BrassNote(float[] x, int midi, float start, float seconds, float amp)
    {
        var b = Buffer(seconds);
        float f = Note(midi);
        AddTone(b, f, f, 1f, Wave.Brass, 0.004f);
        LowPass(b, f * 6);
        Adsr(b, 0.025f, 0.1f, 0.75f, MathF.Min(0.25f, seconds * 0.4f));
        AddInto(x, b, amp, start);
    }

    static float[] Fanfare(float seconds, (int midi, float at, float length)[] notes, (int midi, float at)[] bells, float amp = 1f)
    {
        var x = Buffer(seconds);
        foreach (var (midi, at, length) in notes) BrassNote(x, midi, at, length, amp * 0.5f);
        foreach (var (midi, at) in bells) Bell(x, Note(midi), 0.2f, 0.4f, at);
        return x;
    }

    static float[] Diamond(SynthRandom r)
    {
        var x = Fanfare(2.1f,
            [(72, 0, 0.1f), (76, 0.1f, 0.1f), (79, 0.2f, 0.1f), (84, 0.3f, 0.1f), (88, 0.4f, 0.1f),
             (84, 0.5f, 1.3f), (88, 0.5f, 1.3f), (91, 0.5f, 1.3f), (72, 0.5f, 1.3f)],
            [(96, 0.5f), (100, 0.56f), (103, 0.62f), (108, 0.68f)]);
        Burst(x, r, 0.1f, 0.5f, 7000, 0.5f);
        return x;
    }

    static float[] MoneyShotChime(SynthRandom r)
    {
        var x = Buffer(1.6f);
        Bell(x, Note(76), 0.5f, 0.8f);
        ReadOnlySpan<int> notes = [88, 92, 95, 100];
        for (int i = 0; i < notes.Length; i++) Bell(x, Note(notes[i]), 1f - 0.07f * i, 0.5f, 0.045f * i);
        Burst(x, r, 0.15f, 0.35f, 6000, 0.01f);
        return x;
    }

    static float[] Bells(float seconds, params (int midi, float at)[] notes)
    {
        var x = Buffer(seconds);
        foreach (var (midi, at) in notes) Bell(x, Note(midi), 1f, MathF.Min(0.35f, seconds * 0.4f), at);
        return x;
    }

    static float[] Plucks(float seconds, params (int midi, float at)[] notes)
    {
        var x = Buffer(seconds);
        foreach (var (midi, at) in notes)
        {
            float f = Note(midi);
            AddPartial(x, f, 1f, 0.2f, at, 0.002f);
            AddPartial(x, 2 * f, 0.4f, 0.1f, at, 0.002f);
            AddPartial(x, 3 * f, 0.2f, 0.06f, at, 0.002f);
        }
        return x;
    }

    static float[] BonusPopSound(SynthRandom r)
    {
        var x = Buffer(0.2f);
        AddTone(x, 320, 900, 1f);
        Decay(x, 0.003f, 0.05f);
        Burst(x, r, 0.3f, 0.002f, 2000);
        return x;
    }

    static float[] MedalZoomSound(SynthRandom r)
    {
        var x = Swish(r, 0.7f, 300, 4000, 1.5f);
        Bell(x, Note(96), 0.4f, 0.2f, 0.5f);
        return x;
    }

    static float[] PurchaseSound(SynthRandom r)
    {
        var x = Buffer(0.8f);
        for (int i = 0; i < 6; i++) AddCoinTick(x, r, r.Range(3700, 4700), r.Range(0.5f, 0.9f), r.Range(0f, 0.35f), 0.04f, wrap: false);
        Bell(x, Note(91), 0.6f, 0.3f, 0.3f);
        return x;
    }

    static float[] Beeps(float seconds, float f, float length, params float[] starts)
    {
        var x = Buffer(seconds);
        foreach (float at in starts)
        {
            var b = Buffer(length);
            AddTone(b, f, f, 1f, Wave.SoftSquare);
            LowPass(b, 2500);
            Adsr(b, 0.005f, 0.02f, 0.8f, 0.03f);
            AddInto(x, b, 1f, at);
        }
        return x;
    }

    static float[] Blips(float seconds, params (float f, float at)[] blips)
    {
        var x = Buffer(seconds);
        foreach (var (f, at) in blips)
        {
            var b = Buffer(0.05f);
            AddTone(b, f, f, 1f, Wave.Triangle);
            Adsr(b, 0.003f, 0.01f, 0.7f, 0.02f);
            AddInto(x, b, 1f, at);
        }
        return x;
    }

    // ---------------------------------------------------------------- round

    static float[] AmbienceLoop(SynthRandom r)
    {
        const float Length = AmbienceSeconds, Overlap = AmbienceOverlap;
        var sides = new float[2][];
        {
            var low = Buffer(Length + Overlap);
            var whistle = Buffer(Length + Overlap);
            AddNoise(low, r, 1f);
            AddNoise(whistle, r, 1f);
            LowPass(low, 420);
            BandPass(whistle, 900, 3f);
            // Gusts repeat with the loop, so the crossfade joins like with like. They change slowly, so they are
            // worked out once per block of samples rather than once per sample.
            const int Block = 64;
            for (int start = 0; start < low.Length; start += Block)
            {
                float t = (start + Block * 0.5f) / Rate;
                float gust = 0.55f + 0.45f * MathF.Sin(2 * MathF.PI * t / Length);
                float sigh = 0.3f * (0.5f + 0.5f * MathF.Sin(2 * MathF.PI * t / (Length / 2) + 1.3f));
                int end = Math.Min(start + Block, low.Length);
                for (int i = start; i < end; i++) low[i] = low[i] * gust + whistle[i] * sigh;
            }
            sides[0] = Loop(low, Overlap);
            // The right side is the same seamless wind three seconds on: at any moment the two sides blow
            // differently, and the loop stays seamless on both.
            var right = new float[sides[0].Length];
            int shift = Frames(3f);
            for (int i = 0; i < right.Length; i++) right[i] = sides[0][(i + shift) % right.Length];
            sides[1] = right;
        }
        float windPeak = MathF.Max(Peak(sides[0]), Peak(sides[1]));
        for (int c = 0; c < 2; c++) { var s = sides[c]; for (int i = 0; i < s.Length; i++) s[i] *= 0.45f / windPeak; }

        // Crickets: a chirp of three pulses every 0.8 s, a little later and softer on the right.
        for (int k = 0; k < 10; k++)
            for (int p = 0; p < 3; p++)
            {
                float at = k * 0.8f + p * 0.035f;
                AddPartial(sides[0], 4700, 0.03f, 0.008f, at, 0.002f, wrap: true);
                AddPartial(sides[1], 4700, 0.018f, 0.008f, at + 0.011f, 0.002f, wrap: true);
            }
        // A few distant birds, each somewhere in the stereo field.
        for (int k = 0; k < 4; k++)
        {
            float at = k * 2f + r.Range(0.2f, 1.6f), pan = r.Next(), f = r.Range(2500, 3100);
            for (int syllable = 0; syllable < 2; syllable++)
            {
                var b = Buffer(0.07f);
                AddTone(b, f, f * 1.5f, 1f);
                Adsr(b, 0.01f, 0.02f, 0.8f, 0.03f);
                AddInto(sides[0], b, 0.05f * (1 - pan), at + syllable * 0.11f, wrap: true);
                AddInto(sides[1], b, 0.05f * pan, at + syllable * 0.11f, wrap: true);
            }
        }
        return Interleave(sides[0], sides[1]);
    }

    static float[] SlowTimeSound(SynthRandom r)
    {
        var x = Buffer(1f);
        AddNoise(x, r, 1f);
        BandPassSweep(x, 3500, 250, 2f);
        Adsr(x, 0.05f, 0.2f, 0.7f, 0.5f);
        var tone = Buffer(1f);
        AddTone(tone, 700, 140, 1f);
        Decay(tone, 0.02f, 0.4f);
        AddInto(x, tone, 0.35f * Peak(x));
        return x;
    }

    static float[] FlipSound(SynthRandom r)
    {
        var x = Swish(r, 0.35f, 500, 2500, 1.4f);
        Steel(x, r, 3500, 0.3f * MathF.Max(Peak(x), 0.01f), 0.02f, 0.28f);
        return x;
    }

    // A bell played backwards: swelling into a sudden stop.
    static float[] ReverseSound(SynthRandom r)
    {
        var x = Buffer(0.55f);
        Bell(x, 1200, 1f, 0.15f);
        var air = Buffer(0.55f);
        AddNoise(air, r, 0.3f);
        HighPass(air, 2000);
        Decay(air, 0.001f, 0.12f);
        AddInto(x, air);
        Array.Reverse(x);
        return x;
    }

    // Leather tightening: narrow noise in little grains, then the click of the grip.
    static float[] GripSound(SynthRandom r)
    {
        var x = Buffer(0.3f);
        AddNoise(x, r, 1f);
        BandPass(x, 600, 6f);
        for (int i = 0; i < x.Length; i++) x[i] *= MathF.Pow(MathF.Abs(MathF.Sin(2 * MathF.PI * 35 * i / Rate)), 4);
        Adsr(x, 0.02f, 0.05f, 0.8f, 0.1f);
        Burst(x, r, 0.5f * MathF.Max(Peak(x), 0.01f), 0.001f, 2500);
        return x;
    }

    static float[] Tick(SynthRandom r, float seconds, float f, float decay)
    {
        var x = Buffer(seconds);
        AddPartial(x, f, 0.8f, decay);
        Burst(x, r, 0.3f, 0.0005f, 4000);
        return x;
    }

    static float[] ButtonClickSound(SynthRandom r)
    {
        var x = Buffer(0.06f);
        AddPartial(x, 2100, 0.7f, 0.008f);
        AddPartial(x, 650, 0.6f, 0.012f);
        Burst(x, r, 0.4f, 0.0008f, 3000);
        return x;
    }

    static float[] RicochetSound(SynthRandom r)
    {
        var x = Buffer(0.32f);
        // The zing: a bright tone bending down as the point skates away.
        AddTone(x, 3400, 1500, 0.45f);
        Decay(x, 0.002f, 0.07f);
        AddPartial(x, 4700, 0.25f, 0.05f);
        AddPartial(x, 6900, 0.12f, 0.03f);
        Burst(x, r, 0.35f, 0.0008f, 5000);
        return x;
    }

    static float[] MissDudSound(SynthRandom r)
    {
        var x = Buffer(0.42f);
        AddTone(x, 392, 196, 0.6f, Wave.Triangle);
        Adsr(x, 0.01f, 0.12f, 0.5f, 0.25f);
        Burst(x, r, 0.2f, 0.002f, 700);
        return x;
    }

    static float[] MelonSplitSound(SynthRandom r)
    {
        var x = Buffer(0.6f);
        // The rind cracking: a sharp, dry snap first.
        Burst(x, r, 0.6f, 0.004f, 2200);
        // Then the flesh tearing open: noise swept down, wet and short.
        var tear = Buffer(0.35f);
        AddNoise(tear, r, 1f);
        BandPassSweep(tear, 2600, 380, 1.4f);
        Decay(tear, 0.004f, 0.09f);
        AddInto(x, tear, 0.9f, 0.008f);
        AddTone(x, 150, 70, 0.35f);
        Decay(x, 0.001f, 0.22f);
        // Juice and seeds landing a moment later.
        for (int k = 0; k < 5; k++) Burst(x, r, 0.18f, 0.006f, 3200, 0.12f + k * r.Range(0.03f, 0.06f));
        return x;
    }

    static float[] ChainSnapSound(SynthRandom r)
    {
        var x = Buffer(0.8f);
        // The hold letting go: a hard metallic ping over a crack.
        Burst(x, r, 0.7f, 0.002f, 3500);
        float f = 1750 * r.Range(0.95f, 1.05f);
        AddPartial(x, f, 0.6f, 0.12f);
        AddPartial(x, f * 1.53f, 0.4f, 0.09f);
        AddPartial(x, f * 2.41f, 0.25f, 0.06f);
        // The freed links rattling against each other as they swing.
        float at = 0.07f;
        for (int k = 0; k < 7; k++)
        {
            float g = 2300 * r.Range(0.8f, 1.25f), amp = 0.3f / (1 + k * 0.35f);
            AddPartial(x, g, amp, 0.025f, at);
            AddPartial(x, g * 1.6f, amp * 0.5f, 0.018f, at);
            at += r.Range(0.04f, 0.08f);
        }
        return x;
    }

    static float[] ToppleSound(SynthRandom r)
    {
        var x = Buffer(0.7f);
        // The weight landing: a low body thump with its knock.
        var thump = Buffer(0.45f);
        AddTone(thump, 110, 55, 1f);
        Decay(thump, 0.002f, 0.12f);
        AddInto(x, thump, 0.9f);
        var knock = Buffer(0.2f);
        AddNoise(knock, r, 1f);
        LowPass(knock, 900);
        Decay(knock, 0.001f, 0.03f);
        AddInto(x, knock, 0.7f);
        // What it carried clattering after it.
        for (int k = 0; k < 4; k++)
        {
            float at = 0.08f + k * r.Range(0.05f, 0.09f);
            AddPartial(x, 420 * r.Range(0.8f, 1.3f), 0.22f / (k + 1), 0.03f, at);
            Burst(x, r, 0.15f / (k + 1), 0.004f, 1500, at);
        }
        return x;
    }
}
