/*
 * Renders sound offline and checks the samples, voice states and play log that come out. A test
 * usually starts from Fixture, which makes an engine and one source, plays clips on that source
 * and calls Audio.RenderToBuffer for a stretch of interleaved stereo. Most clips hold one constant
 * value, so an expected level is a plain sum or product of the sounds alive at that frame. Audio
 * is static, so the engine and the settings a test changes act on state reached through that class
 * and not through the source alone.
 */
using Stickpoint.Platform;

using Audio = Stickpoint.Platform.Audio;

namespace Stickpoint.Tests.AudioTests;

public class MixerTests
{
    const int Rate = AudioMixer.SampleRate;

    /// <summary>
    /// Turns off host driving before the engine is made, so voices advance only through
    /// RenderToBuffer or the engine's own frames. The source sits on an object called "speaker",
    /// the name the play log test expects to read back.
    /// </summary>
    static (Engine engine, AudioSource src) Fixture()
    {
        Audio.drivenByHost = false;
        var engine = new Engine { rethrowHookExceptions = true };
        var src = SceneObject.Create("speaker").AddComponent<AudioSource>();
        return (engine, src);
    }

    /// <summary>
    /// The sample count is seconds times rate, rounded because a float such as 0.1f is not exact:
    /// 0.1 s at 22050 gives 2205 samples. The values are flat, so a wrong level in the mix comes
    /// from the mixing and not from the position in the clip.
    /// </summary>
    static AudioClip Constant(string name, float value, float seconds, int rate = Rate)
    {
        var d = new float[(int)Math.Round(seconds * rate)];
        Array.Fill(d, value);
        return AudioClip.Create(name, d, 1, rate);
    }

    /// <summary>
    /// Frames are stored as left, right pairs, so frame 10 has its left sample at index 20 and its
    /// right one at 21.
    /// </summary>
    static float Left(float[] stereo, int frame) => stereo[2 * frame];

    /// <summary>
    /// Gives the position just after the last non-zero left sample, or 0 for a silent buffer.
    /// Silence before or inside the sound is counted too, so for a delayed sound this is where it
    /// ends, not how long it lasts.
    /// </summary>
    static int SoundingFrames(float[] stereo)
    {
        int last = -1;
        for (int f = 0; f < stereo.Length / 2; f++) if (stereo[2 * f] != 0) last = f;
        return last + 1;
    }

    [Fact]
    public void OneShotLayersOverTheLoopAndLeavesItPlaying()
    {
        var (_, src) = Fixture();
        src.clip = Constant("bed", 0.2f, 0.05f);
        src.loop = true;
        src.Play();
        src.PlayOneShot(Constant("blip", 0.3f, 0.1f));

        var mix = Audio.RenderToBuffer(0.3);

        Assert.Equal(0.5f, Left(mix, 10), 5);
        // This is the right channel at frame 4000: the 2205-frame bed has already looped, while
        // the 4410-frame blip is still sounding, so 0.2 + 0.3 remains.
        Assert.Equal(0.5f, mix[2 * 4000 + 1], 5);
        // Frame 8820 lies past the end of the blip, so only the bed's 0.2 is left.
        Assert.Equal(0.2f, Left(mix, (int)(0.2 * Rate)), 5);
        Assert.Equal(0.2f, Left(mix, mix.Length / 2 - 1), 5);
        Assert.True(src.isPlaying);
        // A new Play replaces its own clip but never touches one-shots in flight.
        src.PlayOneShot(Constant("long blip", 0.3f, 1f));
        src.clip = Constant("other bed", 0.1f, 0.05f);
        src.Play();
        // The new bed's 0.1 plus the long blip's 0.3. It would be 0.6 if the old bed still played
        // and 0.1 if Play had cut the one-shot.
        Assert.Equal(0.4f, Left(Audio.RenderToBuffer(0.1), 100), 5);
    }

    /// <summary>
    /// The expected length is 0.1 s of output frames divided by the pitch: 4410 / 0.5 = 8820. A
    /// clip at 22050 has half the samples but is stepped through at half the speed, so its length
    /// in output frames stays 4410.
    /// </summary>
    [Theory]
    [InlineData(1f, Rate, 4410)]
    [InlineData(0.5f, Rate, 8820)]
    [InlineData(2f, Rate, 2205)]
    [InlineData(1f, 22050, 4410)]
    [InlineData(0.5f, 22050, 8820)]
    public void PitchAndRateSetHowLongAClipLasts(float pitch, int rate, int expectedFrames)
    {
        var (_, src) = Fixture();
        src.pitch = pitch;
        src.clip = Constant("tone", 0.5f, 0.1f, rate);
        src.Play();

        var mix = Audio.RenderToBuffer(0.5);

        Assert.InRange(SoundingFrames(mix), expectedFrames - 1, expectedFrames + 1);
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void SlowedPlaybackInterpolatesBetweenSamples()
    {
        var (_, src) = Fixture();
        src.clip = AudioClip.Create("ramp", [0f, 0.2f, 0.4f, 0.6f]);
        src.pitch = 0.5f;
        src.Play();

        var mix = Audio.RenderToBuffer(8.0 / Rate);

        // At half pitch each output frame moves half a sample, so odd frames fall midway between
        // neighbours: frame 1 is (0 + 0.2) / 2. The final 0.3 is midway between the last sample,
        // 0.6, and the silence after it.
        float[] expected = [0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.3f];
        for (int f = 0; f < expected.Length; f++) Assert.Equal(expected[f], Left(mix, f), 5);
    }

    /// <summary>
    /// The clip's 0.4 is multiplied by all three factors, as in 0.4 * 0.5 * 0.5 * 0.5 = 0.05. The
    /// row with volume 2 still expects 0.4, so a source's volume counts as 1 at most.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 0.4f)]
    [InlineData(0.5f, 1f, 1f, 0.2f)]
    [InlineData(1f, 0.25f, 1f, 0.1f)]
    [InlineData(1f, 1f, 0.5f, 0.2f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.05f)]
    [InlineData(2f, 1f, 1f, 0.4f)]
    [InlineData(1f, 1f, 0f, 0f)]
    public void SourceVolumeOneShotScaleAndMasterMultiply(float volume, float scale, float master, float expected)
    {
        var (_, src) = Fixture();
        Audio.masterVolume = master;
        src.volume = volume;
        src.PlayOneShot(Constant("blip", 0.4f, 0.1f), scale);

        Assert.Equal(expected, Left(Audio.RenderToBuffer(0.01), 50), 5);
    }

    [Fact]
    public void VolumeChangesReachSoundsAlreadyPlayingWithoutAJump()
    {
        var (_, src) = Fixture();
        src.clip = Constant("bed", 0.4f, 0.5f);
        src.Play();
        // Gets the bed sounding at its full 0.4 first; otherwise there would be no earlier level
        // for the change to glide from.
        Audio.RenderToBuffer(0.05);
        Audio.masterVolume = 0.5f;

        var mix = Audio.RenderToBuffer(0.1);

        // A total change of 0.2 in steps under 0.001 has to spread over more than 200 frames. By
        // frame 3000 the glide must have finished.
        for (int f = 1; f < 1024; f++) Assert.True(Math.Abs(Left(mix, f) - Left(mix, f - 1)) < 0.001f);
        Assert.Equal(0.2f, Left(mix, 3000), 5);
    }

    [Fact]
    public void ManyLoudVoicesNeverPassFullScale()
    {
        var (_, src) = Fixture();
        var d = new float[Rate / 2];
        for (int i = 0; i < d.Length; i++) d[i] = MathF.Sin(2 * MathF.PI * 220 * i / Rate) >= 0 ? 1f : -1f;
        var square = AudioClip.Create("square", d);
        // The copies start together and are in phase, so their peaks add up on the same samples to
        // far more than 1. The clip lasts 0.5 s, so no copy runs out during the 0.4 s render.
        for (int i = 0; i < 40; i++) src.PlayOneShot(square, 2.5f);

        var mix = Audio.RenderToBuffer(0.4);

        float peak = mix.Max(MathF.Abs);
        Assert.True(peak <= 1f, $"peak {peak}");
        Assert.True(peak > 0.8f, $"peak {peak}: the limiter should squeeze, not silence");
    }

    [Fact]
    public void DelayedPlayStartsLateAndCountsAsPlayingWhileItWaits()
    {
        var (_, src) = Fixture();
        src.clip = Constant("late", 0.3f, 0.1f);
        src.PlayDelayed(0.25f);

        Assert.True(src.isPlaying);
        var mix = Audio.RenderToBuffer(0.5);

        // The search runs over interleaved samples, so halving the index gives a frame. A silent
        // mix gives -1 / 2 = 0, which the range below rejects.
        int first = Array.FindIndex(mix, x => x != 0) / 2;
        Assert.InRange(first, Rate / 4 - 1, Rate / 4 + 1);
        Assert.InRange(SoundingFrames(mix), first + 4409, first + 4411);
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void SilencingASourceEndsItsClipAndItsOneShots(string how)
    {
        var (engine, src) = Fixture();
        src.clip = Constant("bed", 0.2f, 1f);
        src.loop = true;
        src.Play();
        src.PlayOneShot(Constant("blip", 0.3f, 1f));
        var other = SceneObject.Create("other").AddComponent<AudioSource>();
        other.PlayOneShot(Constant("elsewhere", 0.1f, 1f));

        switch (how)
        {
            case "stop": src.Stop(); break;
            case "disable": src.enabled = false; break;
            case "deactivate": src.gameObject.SetActive(false); break;
            // Destroying is put off to the end of a frame, so one has to run before the source is
            // gone. Zero seconds keeps the other source's sound from moving on.
            default: SceneObject.Destroy(src.gameObject); engine.RunFrame(0); break;
        }

        Assert.False(src.isPlaying);
        // Only the other source's 0.1 may remain; a surviving bed would add 0.2 and a surviving
        // blip 0.3.
        Assert.Equal(0.1f, Left(Audio.RenderToBuffer(0.05), 100), 5);
    }

    [Fact]
    public void ADisabledSourceStaysSilentAndPlayOnAwakeStartsWhenEnabled()
    {
        var (_, src) = Fixture();
        src.clip = Constant("bed", 0.2f, 1f);
        src.playOnAwake = true;
        src.enabled = false;
        src.Play();
        Assert.False(src.isPlaying);

        src.enabled = true;

        Assert.True(src.isPlaying);
        // The Play call on the disabled source must leave no entry, so the single one comes from
        // enabling it.
        Assert.Equal(1, Audio.playLog.CountOf("bed"));
    }

    [Fact]
    public void WithoutAHostVoicesFollowTheEnginesRealTimeEvenWhenTimeIsPaused()
    {
        var (engine, src) = Fixture();
        // No buffer is rendered here: RunFrame alone moves the voices, by the real seconds passed
        // to it. After 0.05 + 0.06 s the 0.1 s clip is over, although scaled time stands still.
        Time.timeScale = 0;
        src.clip = Constant("tick", 0.2f, 0.1f);
        src.Play();

        engine.RunFrame(0.05);
        Assert.True(src.isPlaying);
        Assert.InRange(src.time, 0.049f, 0.051f);
        engine.RunFrame(0.06);
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void AFullPoolGivesUpItsQuietestVoiceFirst()
    {
        var (_, src) = Fixture();
        var whisper = SceneObject.Create("whisper").AddComponent<AudioSource>();
        whisper.volume = 0.01f;
        whisper.PlayOneShot(Constant("soft", 0.1f, 1f));
        var loud = Constant("loud", 0.01f, 1f);
        // The whisper and these fill the pool exactly. Its level is 0.01 * 0.1 = 0.001 against
        // 0.01 for each of the others, so the next sound must take its voice.
        for (int i = 0; i < AudioMixer.VoiceCount - 1; i++) src.PlayOneShot(loud);
        Audio.RenderToBuffer(0.01);

        src.PlayOneShot(loud);

        Assert.Equal(AudioMixer.VoiceCount, Audio.mixer.activeVoices);
        Assert.False(whisper.isPlaying);
    }

    [Fact]
    public void ThePlayLogNamesWhatPlayedFromWhereAndIsBounded()
    {
        var (_, src) = Fixture();
        src.volume = 0.5f;
        src.pitch = 0.8f;
        src.PlayOneShot(Constant("clink", 0.1f, 0.1f), 0.4f);

        var entry = Assert.IsType<PlayedSound>(Audio.playLog.Last("clink"));
        Assert.Equal("speaker", entry.source);
        // The logged volume is the source's 0.5 times the one-shot's 0.4; the clip's own sample
        // level plays no part.
        Assert.Equal(0.2f, entry.volume, 5);
        Assert.Equal(0.8f, entry.pitch, 5);

        var tick = Constant("tick", 0.1f, 0.001f);
        // Ten more plays than the log can hold push out the oldest entries, the clink among them,
        // while the count stays at capacity.
        for (int i = 0; i < Audio.playLog.capacity + 10; i++) src.PlayOneShot(tick);
        Assert.Equal(Audio.playLog.capacity, Audio.playLog.Count);
        Assert.False(Audio.playLog.Contains("clink"));
    }

    [Fact]
    public void WavFilesHoldSixteenBitSamplesBehindAValidHeader()
    {
        var folder = TestDataFolder.NewFolder("wav-");
        var path = Path.Combine(folder, "clip.wav");
        try
        {
            WavWriter.Write(path, [0f, 1f, -1f, 2f, 0.5f, float.NaN], channels: 2);
            var b = File.ReadAllBytes(path);

            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
            Assert.Equal(b.Length - 8, BitConverter.ToInt32(b, 4));
            Assert.Equal(2, BitConverter.ToInt16(b, 22));
            Assert.Equal(Rate, BitConverter.ToInt32(b, 24));
            // Six samples of two bytes each. The other offsets read are the size of what follows
            // byte 8, the channel count at 22 and the sample rate at 24, with samples from byte
            // 44.
            Assert.Equal(12, BitConverter.ToInt32(b, 40));
            // Samples are clamped to -1..1, scaled by 32767 and rounded: 2 becomes 32767, 0.5
            // becomes 16383.5 and so 16384, and NaN is written as silence.
            short[] expected = [0, 32767, -32767, 32767, 16384, 0];
            for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], BitConverter.ToInt16(b, 44 + 2 * i));
        }
        finally { TestDataFolder.Release(folder); }
    }
}
