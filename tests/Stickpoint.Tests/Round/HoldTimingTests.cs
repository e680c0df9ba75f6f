using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint.Tests.Round;

/// <summary>
/// The first level's knife held and flicked by a scripted hand that keeps time in real seconds, at any frame rate:
/// a press at the throwing spot, a still hang, then a straight drag at a steady speed for a given time and a release.
/// </summary>
sealed class TimedHand : IDisposable
{
    public readonly GameWorld world;
    public readonly generalFunctions gen;
    readonly double frameSeconds;
    readonly RawInput raw = new();
    double elapsed;

    public TimedHand(int fps, string? bladeName = null)
    {
        (world, gen) = FirstLevel.Load();
        if (bladeName != null) gen.knifeTemplateToUse = SharedAssets.blades.knifeTemplates.Single(t => t.name == bladeName);
        frameSeconds = 1.0 / fps;
        gen.StartTheRound();
        // Long enough for time to come up to the level's speed and the camera to settle on the throwing view.
        For(2.0);
    }

    public Engine engine => world.engine;
    public PierceHazard? blade => gen.KnifeBehavior;

    Camera Cam => gen.mainCam!;

    /// <summary>Where the knife's grip is now, in world units.</summary>
    public Vector2 Grip => blade!.transform.TransformPoint(new Vector2(2f * blade.grabPoint, 0));

    void Frame()
    {
        engine.RunFrame(frameSeconds, raw);
        elapsed += frameSeconds;
    }

    /// <summary>Runs frames until <paramref name="seconds"/> more of real time have passed.</summary>
    public void For(double seconds, Action? everyFrame = null)
    {
        double until = elapsed + seconds - 1e-9;
        while (elapsed < until) { everyFrame?.Invoke(); Frame(); }
    }

    public void Press(Vector2 world)
    {
        raw.pointer = Cam.WorldToScreenPoint(new Vector3(world, 0)).XY();
        raw.leftButton = true;
        Frame();
    }

    /// <summary>
    /// Drags from where the finger is along <paramref name="direction"/> at <paramref name="speed"/> world units a
    /// real second for <paramref name="seconds"/> (to the end of the frame in which that time is up), letting go in
    /// that last frame. Each frame the finger is where the hand is at the end of that frame. Returns the knife's
    /// velocity as it leaves the hand.
    /// </summary>
    public Vector2 Flick(Vector2 from, Vector2 direction, float speed, double seconds)
    {
        var thrown = blade!;
        double start = elapsed;
        while (raw.leftButton)
        {
            double t = elapsed + frameSeconds - start;
            raw.pointer = Cam.WorldToScreenPoint(new Vector3(from + direction * (float)(speed * t), 0)).XY();
            if (t >= seconds - 1e-9) raw.leftButton = false;
            Frame();
        }
        return thrown.rb!.velocity;
    }

    /// <summary>Moves the finger, still pressed, from one point to another in a straight line over the given time.</summary>
    public void Carry(Vector2 from, Vector2 to, double seconds)
    {
        double start = elapsed;
        For(seconds, () =>
        {
            float k = (float)Math.Min(1, (elapsed + frameSeconds - start) / seconds);
            raw.pointer = Cam.WorldToScreenPoint(new Vector3(Vector2.Lerp(from, to, k), 0)).XY();
        });
    }

    public void Dispose()
    {
        new Leaving(engine).Dispose();
        world.Dispose();
    }
}

public class HoldTimingTests(ITestOutputHelper output)
{
    static readonly Vector2 Spot = new(0, 0);
    // A brisk throw: nine world units a sixtieth of a second, the pace of a player's flick across a third of the screen.
    const float HandSpeed = 540f;

    /// <summary>The knife's grip over a one-second hang, and its velocity after a fifth-of-a-second flick.</summary>
    static (List<Vector2> hang, Vector2 released, float timeScale) HangAndThrow(int fps)
    {
        using var hand = new TimedHand(fps);
        hand.Press(Spot);
        var hang = new List<Vector2>();
        for (int i = 0; i < 4; i++)
        {
            hand.For(0.25);
            hang.Add(hand.Grip);
        }
        var v = hand.Flick(Spot, Vector2.Normalize(new Vector2(1, 0.3f)), HandSpeed, 0.2);
        return (hang, v, Time.timeScale);
    }

    [Fact]
    public void The_held_knife_hangs_and_leaves_the_hand_the_same_at_30_60_and_144_frames_a_second()
    {
        var at60 = HangAndThrow(60);
        foreach (int fps in new[] { 30, 144 })
        {
            var other = HangAndThrow(fps);
            for (int i = 0; i < at60.hang.Count; i++)
                Assert.True(Vector2.Distance(at60.hang[i], other.hang[i]) < 0.25f,
                    $"at {fps} fps the grip hangs at {other.hang[i]} after {(i + 1) * 0.25:F2} s, at 60 at {at60.hang[i]}");
            float speed60 = at60.released.Length();
            Assert.True(Vector2.Distance(at60.released, other.released) < 0.05f * speed60,
                $"at {fps} fps the knife leaves at {other.released}, at 60 at {at60.released}");
            Assert.Equal(at60.timeScale, other.timeScale, 2);
        }
    }

    /// <summary>The knife's speed as it leaves the hand over the hand's own, both in simulated time.</summary>
    static float ReleaseRatio(int fps, double seconds, string? bladeName = null)
    {
        using var hand = new TimedHand(fps, bladeName);
        hand.Press(Spot);
        hand.For(1.0);
        var v = hand.Flick(Spot, new Vector2(1, 0), HandSpeed, seconds);
        return v.X / (HandSpeed / Time.timeScale);
    }

    [Fact]
    public void A_brisk_flick_leaves_the_hand_at_about_the_speed_it_was_thrown()
    {
        var curve = new[] { 50, 83, 117, 167, 250 }.Select(ms => (ms, ratio: ReleaseRatio(60, ms / 1000.0))).ToList();
        output.WriteLine(string.Join("  ", curve.Select(c => $"{c.ms} ms {c.ratio:F2}")));
        // Five frames is the flick a player makes by instinct; it used to leave at 0.61 of the hand's speed.
        Assert.InRange(curve[1].ratio, 0.8f, 1.15f);
        Assert.All(curve.Skip(2), c => Assert.InRange(c.ratio, 0.95f, 1.15f));
        // Even a whip of three frames is not swallowed by the grip.
        Assert.True(curve[0].ratio > 0.35f, $"a 50 ms whip leaves at {curve[0].ratio:F2}");
    }
}
