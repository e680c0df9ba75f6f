namespace Stickpoint.Platform;

/// <summary>
/// A sound in memory: float PCM, mono or interleaved stereo, at any rate (the mixer resamples). A clip may be made
/// from its samples at once, or from a recipe that is run the first time its samples are wanted, so a game can hold
/// every sound it might make and pay only for the ones it plays.
/// </summary>
public sealed class AudioClip
{
    public readonly string name;
    public readonly int channels;
    public readonly int frequency;

    float[]? data_;
    Func<float[]>? recipe;
    // Only a deferred clip needs one: the recipe may be run by a warm-up thread while the game asks for the samples.
    readonly object? gate;
    int queued;
    // What a deferred clip's recipe will make, when its maker knows: the length of a clip nobody hears (a run without
    // a sound device) is then known without making its samples. Negative when unknown.
    readonly int promisedFrames;

    AudioClip(string name, float[]? data, Func<float[]>? recipe, int channels, int frequency, int promisedFrames = -1)
    {
        this.name = name;
        data_ = data;
        this.recipe = recipe;
        this.promisedFrames = promisedFrames;
        gate = recipe != null ? new object() : null;
        this.channels = channels;
        this.frequency = frequency;
    }

    /// <summary>Interleaved samples, nominally in −1..1; a deferred clip runs its recipe here the first time.</summary>
    public float[] data => Volatile.Read(ref data_) ?? Make();

    /// <summary>Sample frames per channel; for a deferred clip whose length was given, known without making it.</summary>
    public int samples => Volatile.Read(ref data_) is { } made ? made.Length / channels : promisedFrames >= 0 ? promisedFrames : data.Length / channels;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float length => samples / (float)frequency;

    /// <summary>Whether the samples exist yet (always, for a clip made from its samples).</summary>
    public bool isReady => Volatile.Read(ref data_) != null;

    /// <summary>Makes the samples now if they are not made yet.</summary>
    public void Prepare() => _ = data;

    float[] Make()
    {
        lock (gate!)
        {
            if (data_ != null) return data_;
            var made = recipe!() ?? throw new InvalidOperationException($"the recipe of clip \"{name}\" made no samples");
            if (made.Length % channels != 0)
                throw new InvalidOperationException($"the recipe of clip \"{name}\" made an odd number of samples for a stereo clip");
            // Its length may have been used already (a voice ended by it): samples of another length would contradict that.
            if (promisedFrames >= 0 && made.Length / channels != promisedFrames)
                throw new InvalidOperationException($"the recipe of clip \"{name}\" made {made.Length / channels} sample frames, not the {promisedFrames} it was created with");
            recipe = null;
            Volatile.Write(ref data_, made);
            return made;
        }
    }

    /// <summary>Wraps <paramref name="samples"/> (not copied: the clip owns the array from now on).</summary>
    public static AudioClip Create(string name, float[] samples, int channels = 1, int rate = AudioMixer.SampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Check(channels, rate);
        if (samples.Length % channels != 0) throw new ArgumentException("a stereo clip needs an even number of samples", nameof(samples));
        return new AudioClip(name ?? "", samples, null, channels, rate);
    }

    /// <summary>
    /// A clip whose samples <paramref name="recipe"/> makes the first time they are wanted, once, on whichever thread
    /// asks first. The recipe must depend on nothing that changes: it may run at any moment, or on a warm-up thread.
    /// </summary>
    public static AudioClip CreateDeferred(string name, Func<float[]> recipe, int channels = 1, int rate = AudioMixer.SampleRate) =>
        CreateDeferred(name, recipe, -1, channels, rate);

    /// <summary>
    /// A deferred clip whose recipe will make <paramref name="frames"/> sample frames per channel: its length is known
    /// before its samples are made (or without them ever being made, when nothing hears it). A recipe that then makes
    /// another length fails where its samples are wanted. A negative count means the length is not known in advance.
    /// </summary>
    public static AudioClip CreateDeferred(string name, Func<float[]> recipe, int frames, int channels = 1, int rate = AudioMixer.SampleRate)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        Check(channels, rate);
        var clip = new AudioClip(name ?? "", null, recipe, channels, rate, frames);
        lock (deferred) deferred.Add(new WeakReference<AudioClip>(clip));
        return clip;
    }

    // Every deferred clip made so far, weakly: a clip nobody holds any more need never be made.
    static readonly List<WeakReference<AudioClip>> deferred = new();

    /// <summary>
    /// Makes every deferred clip not made yet on background threads, in the order they were created: for a host
    /// with a sound device, once it is up, so that no sound starts late the first time it is played.
    /// </summary>
    public static void PrepareAllInBackground()
    {
        var unmade = new List<AudioClip>();
        lock (deferred)
        {
            deferred.RemoveAll(w => !w.TryGetTarget(out var c) || c.isReady);
            foreach (var w in deferred) if (w.TryGetTarget(out var c)) unmade.Add(c);
        }
        // One thread: nothing waits for the whole set, and a second one took processor time from the game's own
        // frames just after its start (a window's second frame took twice as long).
        if (unmade.Count > 0) PrepareInBackground(unmade, threads: 1);
    }

    static void Check(int channels, int rate)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip is mono or stereo");
        if (rate <= 0) throw new ArgumentOutOfRangeException(nameof(rate), rate, "the sample rate must be positive");
    }

    /// <summary>
    /// Makes the samples of <paramref name="clips"/> on background threads, in order, so that by the time the game
    /// plays one it is there. A clip the game asks for meanwhile is made by whichever side gets to it first.
    /// </summary>
    public static void PrepareInBackground(IReadOnlyList<AudioClip> clips, int threads = 2)
    {
        ArgumentNullException.ThrowIfNull(clips);
        int next = -1;
        for (int t = 0; t < Math.Max(1, threads); t++)
        {
            var worker = new Thread(() =>
            {
                for (int i = Interlocked.Increment(ref next); i < clips.Count; i = Interlocked.Increment(ref next))
                {
                    // A faulty recipe leaves the clip unmade; it fails where the game itself asks for the samples.
                    try { clips[i].Prepare(); }
                    catch (Exception) { }
                }
            })
            {
                IsBackground = true,
                Priority = ThreadPriority.BelowNormal,
                Name = "clip warm-up",
            };
            worker.Start();
        }
    }

    /// <summary>
    /// Makes this clip's samples on a background thread, while a host drives the sound, unless they are made, or on
    /// their way, already.
    /// </summary>
    public void PrepareSoon()
    {
        // A warm-up is for a sound device that must never wait. Without one nothing is heard, and the samples are
        // made where they are first wanted, if they ever are: a length given at creation needs none.
        if (!Audio.drivenByHost) return;
        if (isReady || Volatile.Read(ref queued) != 0 || Interlocked.Exchange(ref queued, 1) != 0) return;
        ThreadPool.UnsafeQueueUserWorkItem(static c =>
        {
            // A faulty recipe leaves the clip unmade (a device then never starts it); it fails where the game itself
            // asks for the samples, with the game's own error handling.
            try { c.Prepare(); }
            catch (Exception) { }
        }, this, preferLocal: false);
    }

    /// <summary>Whether a background warm-up of this clip has been asked for (tests).</summary>
    internal bool warmUpAsked => Volatile.Read(ref queued) != 0;

    public override string ToString() => name;
}
