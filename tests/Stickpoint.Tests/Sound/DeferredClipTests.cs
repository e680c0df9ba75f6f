/*
 * Checks clips whose samples come from a recipe run only when wanted. A deferred clip starts with
 * isReady false; reading its data runs the recipe, while a frame count given at creation lets
 * samples be answered without running it. The last two tests work the mixer in both of its modes:
 * advanced by hand without a device, where a voice ends by its promised length, and pulled through
 * Mix as a device does, where an unmade clip stays silent until it is ready.
 */
using Stickpoint.Platform;

using Audio = Stickpoint.Platform.Audio;

namespace Stickpoint.Tests.SoundTests;

public class DeferredClipTests
{
    static void SameSamples(AudioClip expected, AudioClip actual)
    {
        Assert.Equal(expected.channels, actual.channels);
        Assert.Equal(expected.frequency, actual.frequency);
        var a = expected.data;
        var b = actual.data;
        Assert.True(a.Length == b.Length, $"\"{expected.name}\": {a.Length} samples made at once, {b.Length} made later");
        // Samples are compared by bit pattern, so 0 and -0 differ, and a NaN equals only the same
        // NaN. The length check above keeps b[i] within its array.
        for (int i = 0; i < a.Length; i++)
            if (BitConverter.SingleToInt32Bits(a[i]) != BitConverter.SingleToInt32Bits(b[i]))
                Assert.Fail($"\"{expected.name}\" differs at sample {i}: {a[i]} made at once, {b[i]} made later");
    }

    [Fact]
    public void EveryBankClipMadeLaterIsTheClipMadeAtOnce()
    {
        var eager = SoundBank.Synthesise();
        // The bank the game plays from, perhaps partly warmed up by now, and a fresh deferred bank asked for in
        // reverse, so derived clips are wanted before the clips they are made from.
        var deferred = SoundBank.Synthesise(deferred: true);
        Assert.All(deferred.Values, c => Assert.False(c.isReady));
        Assert.Equal(eager.Keys.Order(StringComparer.Ordinal), SoundBank.Names.Order(StringComparer.Ordinal));
        // A run that hears nothing ends its voices by these lengths, so each must be known unmade and be the length made.
        foreach (var (name, clip) in deferred) Assert.True(clip.samples == eager[name].samples, $"\"{name}\": {clip.samples} frames promised, {eager[name].samples} made");
        // Checked again because reading the lengths above must not have run a recipe.
        Assert.All(deferred.Values, c => Assert.False(c.isReady));
        foreach (var name in eager.Keys.Reverse()) SameSamples(eager[name], deferred[name]);
        foreach (var (name, clip) in eager) SameSamples(clip, SoundBank.Get(name));
    }

    [Fact]
    public void RecipeRunsOnceWhenFirstWantedWhoeverAsks()
    {
        int runs = 0;
        var clip = AudioClip.CreateDeferred("slow", () =>
        {
            // Counted atomically because several threads may arrive here. The sleep keeps the
            // recipe running while the others ask, so an unguarded second run would show in the
            // count.
            Interlocked.Increment(ref runs);
            Thread.Sleep(20);
            return new float[882];
        });
        Assert.Equal(0, runs);
        Assert.False(clip.isReady);

        AudioClip.PrepareInBackground([clip], threads: 3);
        var lengths = new int[4];
        // No frame count was given, so samples needs the made data. Four readers compete with the
        // background threads for one recipe, and each must wait for its result, 882.
        Parallel.For(0, lengths.Length, i => lengths[i] = clip.samples);
        Assert.Equal(1, runs);
        Assert.True(clip.isReady);
        Assert.All(lengths, n => Assert.Equal(882, n));
    }

    [Fact]
    public void HostCanHaveEveryUnmadeClipMadeInTheBackground()
    {
        var clips = Enumerable.Range(0, 5).Select(i => AudioClip.CreateDeferred("c" + i, () => new float[100 + i])).ToList();
        // One clip is made beforehand, so the background pass also meets a clip with nothing left
        // to do.
        clips[0].Prepare();
        AudioClip.PrepareAllInBackground();
        Assert.True(SpinWait.SpinUntil(() => clips.All(c => c.isReady), TimeSpan.FromSeconds(10)), "not every clip was made");
        Assert.Equal(104, clips[4].samples);
    }

    [Fact]
    public void BadRecipeFailsWhereTheClipIsUsedEveryTime()
    {
        int runs = 0;
        var broken = AudioClip.CreateDeferred("broken", () => { runs++; throw new InvalidOperationException("no such oscillator"); });
        // Three floats do not divide into frames of two channels. That shows only when the data is
        // made, whereas a channel count of 3 is refused at creation.
        var odd = AudioClip.CreateDeferred("odd", () => new float[3], channels: 2);

        Assert.Throws<InvalidOperationException>(() => broken.data);
        Assert.Throws<InvalidOperationException>(() => broken.length);
        // Two reads made two runs: a failure is not kept as a result, so each use runs the recipe
        // and throws again.
        Assert.Equal(2, runs);
        var e = Assert.Throws<InvalidOperationException>(() => odd.data);
        Assert.Contains("\"odd\"", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.CreateDeferred("x", () => [], channels: 3));

        var longer = AudioClip.CreateDeferred("longer", () => new float[12], frames: 10);
        // The promised 10 is answered without running the recipe; only reading data compares it
        // with the 12 frames made.
        Assert.Equal(10, longer.samples);
        e = Assert.Throws<InvalidOperationException>(() => longer.data);
        Assert.Contains("\"longer\" made 12 sample frames, not the 10", e.Message);
    }

    [Fact]
    public void WithoutADeviceAVoiceOfAKnownLengthEndsWithoutItsSamplesBeingMade()
    {
        int runs = 0;
        var clip = AudioClip.CreateDeferred("unheard", () => { runs++; return new float[4410]; }, frames: 4410);
        var engine = new Engine { rethrowHookExceptions = true };
        var src = SceneObject.Create("speaker").AddComponent<AudioSource>();
        // The results' sounds are warmed up for a device; without one that makes nothing either.
        clip.PrepareSoon();
        src.PlayOneShot(clip);
        // 4409 of 4410 frames leave the voice one frame to go, so it still plays; the next single
        // frame ends it.
        Audio.mixer.Advance(4409);
        Assert.True(src.isPlaying);
        Audio.mixer.Advance(1);
        Assert.False(src.isPlaying);
        Assert.False(clip.warmUpAsked);
        Assert.Equal(0, runs);
        Assert.False(clip.isReady);
        // Nothing after the constructor uses the engine, so this keeps it from being collected
        // while the mixer runs.
        GC.KeepAlive(engine);
    }

    [Fact]
    public void DevicePulledMixerStartsAnUnmadeClipLateRatherThanWaiting()
    {
        var gate = new ManualResetEventSlim();
        var clip = AudioClip.CreateDeferred("late", () =>
        {
            // Holds the recipe until the first Mix has surely met an unmade clip. The limit frees
            // the background thread even if the gate is not opened.
            gate.Wait(TimeSpan.FromSeconds(5));
            var d = new float[4410];
            Array.Fill(d, 0.5f);
            return d;
        });
        var engine = new Engine { rethrowHookExceptions = true };
        // A static switch, so it is put back in the finally block; otherwise later tests would run
        // with a mixer that expects a device.
        Audio.drivenByHost = true;
        try
        {
            Audio.mixer.PlayOneShot(clip);
            var silent = new float[2048];
            Audio.mixer.Mix(silent);
            Assert.All(silent, s => Assert.Equal(0f, s));
            // The voice is kept through the silent buffer rather than dropped, so it can begin
            // once the clip is ready.
            Assert.Equal(1, Audio.mixer.activeVoices);

            gate.Set();
            Assert.True(SpinWait.SpinUntil(() => clip.isReady, TimeSpan.FromSeconds(5)), "the clip was never made in the background");
            var heard = new float[2048];
            Audio.mixer.Mix(heard);
            // From its first sample, not skipped ahead by the wait.
            Assert.Equal(0.5f, heard[0]);
            // The clip has 4410 samples of 0.5, more than the buffer takes, so the last value is
            // 0.5 as well.
            Assert.Equal(0.5f, heard[2047]);
        }
        finally
        {
            Audio.drivenByHost = false;
            // Needed when an assertion failed before the gate was opened; setting it twice does no
            // harm.
            gate.Set();
            GC.KeepAlive(engine);
        }
    }
}
