namespace Stickpoint.Platform;

/// <summary>
/// The software mixer: a fixed pool of voices summed into interleaved stereo at 44100 Hz, then through a soft
/// limiter so the output never leaves full scale. Everything runs on the main thread; the host pulls frames with
/// <see cref="Mix"/> (or skips them with <see cref="Advance"/> when there is nothing to hear them).
/// </summary>
public sealed class AudioMixer
{
    public const int SampleRate = 44100;
    public const int VoiceCount = 64;
    public const float MaxPitch = 4f;
    /// <summary>Below this level the limiter is exactly transparent.</summary>
    public const float KneeStart = 0.75f;

    struct Voice
    {
        public AudioClip? clip;
        public AudioSource? owner;
        public double position;     // in frames of the clip
        public long delay;          // output frames still to wait before starting
        public float volumeScale;
        public float gainL, gainR;  // gains reached at the end of the last block, ramped from to avoid zipper noise
        public bool main;           // the source's own clip, which follows its loop flag; otherwise a one-shot
        public bool fresh;
        public long order;
        public int generation;
    }

    readonly Voice[] voices = new Voice[VoiceCount];
    readonly Engine? engine;
    readonly double clockOrigin;
    long nextOrder;
    float masterVolume_ = 1f;
    float envelope;
    // Release of the gain stage in front of the soft knee: fast enough not to pump audibly, slow enough not to buzz.
    static readonly float Release = MathF.Exp(-1f / (0.12f * SampleRate));

    public readonly PlayLog playLog = new(256);

    internal AudioMixer(Engine? engine)
    {
        this.engine = engine;
        clockOrigin = engine?.clock.realTime ?? 0;
    }

    /// <summary>Output frames mixed or skipped so far.</summary>
    public long renderedFrames { get; private set; }
    public double renderedSeconds => renderedFrames / (double)SampleRate;

    public float masterVolume
    {
        get => masterVolume_;
        set => masterVolume_ = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public int activeVoices
    {
        get
        {
            int n = 0;
            for (int i = 0; i < voices.Length; i++) if (voices[i].clip != null) n++;
            return n;
        }
    }

    // ---------------------------------------------------------------- rendering

    /// <summary>Renders the next frames into <paramref name="interleavedStereo"/> (overwritten, even length).</summary>
    public void Mix(Span<float> interleavedStereo)
    {
        if ((interleavedStereo.Length & 1) != 0) throw new ArgumentException("stereo output needs an even number of samples", nameof(interleavedStereo));
        int frames = interleavedStereo.Length / 2;
        interleavedStereo.Clear();
        if (frames == 0) return;
        for (int i = 0; i < voices.Length; i++)
            if (voices[i].clip is { } clip && !WaitsForSamples(clip)) MixVoice(ref voices[i], interleavedStereo, frames);
        Limit(interleavedStereo);
        renderedFrames += frames;
    }

    /// <summary>Moves every voice on by <paramref name="frames"/> without rendering, as if they had been heard.</summary>
    public void Advance(long frames)
    {
        if (frames <= 0) return;
        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (v.clip == null || WaitsForSamples(v.clip)) continue;
            long left = frames;
            if (v.delay > 0)
            {
                long wait = Math.Min(v.delay, left);
                v.delay -= wait;
                left -= wait;
            }
            Gains(in v, out float gl, out float gr);
            v.gainL = gl;
            v.gainR = gr;
            v.fresh = false;
            if (left == 0) continue;
            v.position += StepOf(in v) * left;
            int len = v.clip.samples;
            if (v.position >= len)
            {
                if (Loops(in v) && len > 0) v.position %= len;
                else Free(ref v);
            }
        }
        envelope = 0;
        renderedFrames += frames;
    }

    /// <summary>Renders <paramref name="seconds"/> of output into a new interleaved stereo array (tests, listening).</summary>
    public float[] Render(double seconds)
    {
        int frames = (int)Math.Round(Math.Max(0, seconds) * SampleRate);
        var output = new float[frames * 2];
        // Host-sized blocks, so gain changes ramp the way they do when the device pulls.
        const int Block = 1024;
        for (int f = 0; f < frames; f += Block)
            Mix(output.AsSpan(f * 2, Math.Min(Block, frames - f) * 2));
        return output;
    }

    void MixVoice(ref Voice v, Span<float> output, int frames)
    {
        Gains(in v, out float targetL, out float targetR);
        if (v.fresh) { v.gainL = targetL; v.gainR = targetR; v.fresh = false; }
        int start = 0;
        if (v.delay > 0)
        {
            long wait = Math.Min(v.delay, frames);
            v.delay -= wait;
            start = (int)wait;
            if (start == frames) { v.gainL = targetL; v.gainR = targetR; return; }
        }
        var clip = v.clip!;
        float[] d = clip.data;
        int len = clip.samples;
        double step = StepOf(in v);
        bool loop = Loops(in v);
        double pos = v.position;
        float gL = v.gainL, gR = v.gainR;
        float dL = (targetL - gL) / (frames - start), dR = (targetR - gR) / (frames - start);
        bool ended = false;
        bool stereo = clip.channels == 2;
        for (int f = start; f < frames; f++)
        {
            if (pos >= len)
            {
                if (!loop || len == 0) { ended = true; break; }
                pos %= len;
            }
            int i = (int)pos;
            float t = (float)(pos - i);
            int j = i + 1;
            bool past = j >= len;
            if (past && loop) j = 0;
            gL += dL;
            gR += dR;
            if (stereo)
            {
                float a = d[2 * i], b = past && !loop ? 0f : d[2 * j];
                float c = d[2 * i + 1], e = past && !loop ? 0f : d[2 * j + 1];
                output[2 * f] += (a + (b - a) * t) * gL;
                output[2 * f + 1] += (c + (e - c) * t) * gR;
            }
            else
            {
                float a = d[i], b = past && !loop ? 0f : d[j];
                float s = a + (b - a) * t;
                output[2 * f] += s * gL;
                output[2 * f + 1] += s * gR;
            }
            pos += step;
        }
        v.position = pos;
        v.gainL = targetL;
        v.gainR = targetR;
        if (ended || (!loop && pos >= len)) Free(ref v);
    }

    /// <summary>
    /// A device pulling sound in real time must never wait while a clip is made: the voice starts a block or two late
    /// instead, once a background thread has its samples. Without a device, time is the engine's own, so the samples
    /// are simply made when first wanted and every run hears the same.
    /// </summary>
    static bool WaitsForSamples(AudioClip clip)
    {
        if (clip.isReady || !Audio.drivenByHost) return false;
        clip.PrepareSoon();
        return true;
    }

    /// <summary>
    /// A peak follower with instant attack scales anything above full scale back to it, then a tanh knee rounds off
    /// the top quarter. Quiet mixes pass untouched; a pile of loud voices is squeezed, never clipped.
    /// </summary>
    void Limit(Span<float> s)
    {
        float env = envelope;
        for (int f = 0; f + 1 < s.Length; f += 2)
        {
            float l = s[f], r = s[f + 1];
            if (!float.IsFinite(l)) l = 0;
            if (!float.IsFinite(r)) r = 0;
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            env = peak > env ? peak : env * Release;
            if (env > 1f) { float g = 1f / env; l *= g; r *= g; }
            s[f] = Knee(l);
            s[f + 1] = Knee(r);
        }
        envelope = env < 1e-6f ? 0f : env;
    }

    static float Knee(float x)
    {
        float a = MathF.Abs(x);
        if (a <= KneeStart) return x;
        const float room = 1f - KneeStart;
        float y = KneeStart + room * MathF.Tanh((a - KneeStart) / room);
        return MathF.CopySign(MathF.Min(y, 1f), x);
    }

    void Gains(in Voice v, out float l, out float r)
    {
        float g = masterVolume_ * v.volumeScale;
        float pan = 0;
        if (v.owner != null)
        {
            g *= Sanitise(v.owner.volume, 1f);
            pan = Sanitise(v.owner.panStereo, 1f, -1f);
        }
        // A balance control: the centre leaves both sides at unity, so a centred mono clip is heard as written.
        l = g * MathF.Min(1f, 1f - pan);
        r = g * MathF.Min(1f, 1f + pan);
    }

    static float Sanitise(float x, float max, float min = 0f) => float.IsNaN(x) ? 0f : Math.Clamp(x, min, max);

    static double StepOf(in Voice v)
    {
        float pitch = v.owner != null ? Sanitise(v.owner.pitch, MaxPitch) : 1f;
        return pitch * (double)v.clip!.frequency / SampleRate;
    }

    static bool Loops(in Voice v) => v.main && v.owner != null && v.owner.loop;

    void Free(ref Voice v)
    {
        v.clip = null;
        v.owner = null;
        v.generation++;
    }

    // ---------------------------------------------------------------- voices

    internal readonly record struct Handle(int index, int generation)
    {
        public static readonly Handle None = new(-1, 0);
    }

    /// <summary>Brings the mixer up to the engine's real time when no host is pulling frames (headless play).</summary>
    internal void CatchUp()
    {
        if (Audio.drivenByHost || engine == null) return;
        long target = (long)Math.Round((engine.clock.realTime - clockOrigin) * SampleRate);
        if (target > renderedFrames) Advance(target - renderedFrames);
    }

    internal Handle Start(AudioClip clip, AudioSource? owner, float volumeScale, bool main, double delaySeconds)
    {
        CatchUp();
        int index = FreeVoice();
        ref var v = ref voices[index];
        v.clip = clip;
        v.owner = owner;
        v.position = 0;
        v.delay = (long)Math.Round(Math.Max(0, delaySeconds) * SampleRate);
        v.volumeScale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        v.main = main;
        v.fresh = true;
        v.order = nextOrder++;
        Record(clip, owner, v.volumeScale, (float)delaySeconds);
        return new Handle(index, v.generation);
    }

    int FreeVoice()
    {
        int steal = 0;
        float quietest = float.MaxValue;
        long oldest = long.MaxValue;
        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (v.clip == null) return i;
            float g = MathF.Max(v.gainL, v.gainR);
            if (g < quietest || (g == quietest && v.order < oldest)) { quietest = g; oldest = v.order; steal = i; }
        }
        Free(ref voices[steal]);
        return steal;
    }

    void Record(AudioClip clip, AudioSource? owner, float volumeScale, float delay)
    {
        float volume = volumeScale * (owner != null ? Sanitise(owner.volume, 1f) : 1f);
        float pitch = owner != null ? owner.pitch : 1f;
        string source = owner?.gameObject?.name ?? "";
        double time = engine != null ? engine.clock.scaledTime : 0;
        long frame = engine?.clock.frameCount ?? 0;
        playLog.Add(new PlayedSound(clip.name, source, volume, pitch, delay, time, frame));
    }

    internal bool IsLive(Handle h) => h.index >= 0 && voices[h.index].generation == h.generation && voices[h.index].clip != null;

    internal void Stop(Handle h)
    {
        if (IsLive(h)) Free(ref voices[h.index]);
    }

    internal void StopOwnedBy(AudioSource owner)
    {
        for (int i = 0; i < voices.Length; i++)
            if (voices[i].clip != null && voices[i].owner == owner) Free(ref voices[i]);
    }

    internal bool AnyOwnedBy(AudioSource owner)
    {
        for (int i = 0; i < voices.Length; i++)
            if (voices[i].clip != null && voices[i].owner == owner) return true;
        return false;
    }

    /// <summary>Seconds into the clip of a live voice (0 while it waits to start).</summary>
    internal float TimeOf(Handle h)
    {
        if (!IsLive(h)) return 0f;
        ref var v = ref voices[h.index];
        return (float)(v.position / v.clip!.frequency);
    }

    internal void Seek(Handle h, float seconds)
    {
        if (!IsLive(h)) return;
        ref var v = ref voices[h.index];
        v.position = Math.Clamp(seconds, 0f, v.clip!.length) * (double)v.clip.frequency;
    }

    /// <summary>Plays <paramref name="clip"/> once, owned by no source (interface sounds).</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip != null) Start(clip, null, volumeScale, main: false, 0);
    }

    public void StopAll()
    {
        for (int i = 0; i < voices.Length; i++) if (voices[i].clip != null) Free(ref voices[i]);
    }
}
