/*
 * Runs particle emitters, tween animations and screen fades for a counted number of frames and
 * checks their state and the vertices they draw. DrawFixture supplies the engine: Run advances it
 * by frames of 1/60 s and Draw returns the list of vertices for the current picture. Times in the
 * tests are therefore frame counts, and the amount and order of the vertices show what was painted
 * and what lies on top.
 */
using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint.Tests.Drawing;

public class EffectsTests
{
    /// <summary>
    /// Fixes speed and size and turns off fading so that particles differ only in age and place.
    /// The test's own settings run last, still inside the initializer, and so can override these.
    /// </summary>
    static ParticleEmitter Emitter(Action<ParticleEmitter> init) =>
        SceneObject.Create("Sparks").AddComponent<ParticleEmitter>(e =>
        {
            e.startSpeedMin = e.startSpeedMax = 1; e.startSizeMin = e.startSizeMax = 1; e.fadeOut = false;
            init(e);
        });

    [Fact]
    public void An_emitter_plays_stops_and_clears_and_its_particles_outlive_a_stop()
    {
        var f = new DrawFixture();
        var e = Emitter(e => { e.emissionRate = 60; e.lifetime = 2; e.looping = true; });
        f.Run(30);
        Assert.False(e.isPlaying);
        Assert.Equal(0, e.particleCount);

        e.Play();
        f.Run(60);
        Assert.True(e.isPlaying);
        // One second at 60 particles a second, with one either way for rounding at the frame
        // edges.
        Assert.InRange(e.particleCount, 59, 61);
        // Eight corners a disc, one disc a particle.
        Assert.Equal(e.particleCount * 8, f.Draw().vertexCount);

        e.Stop();
        int atStop = e.particleCount;
        f.Run(30);
        Assert.False(e.isPlaying);
        Assert.Equal(atStop, e.particleCount);        // none new, none old enough to die yet
        // With the 30 frames before it this makes 2.5 s since the stop, longer than the 2 s
        // lifetime, so even the youngest particle has died.
        f.Run(120);
        Assert.Equal(0, e.particleCount);

        e.Play();
        f.Run(20);
        Assert.True(e.particleCount > 0);
        e.Clear();
        Assert.Equal(0, e.particleCount);
        Assert.Equal(0, f.Draw().vertexCount);
        Assert.True(e.isPlaying);                     // clearing is not stopping
        f.Run(10);
        Assert.True(e.particleCount > 0);
    }

    [Fact]
    public void A_full_emitter_drops_new_particles_and_refills_as_old_ones_die()
    {
        var f = new DrawFixture();
        // At 1000 a second and 0.25 s of life the emitter would hold about 250 particles, so the
        // limit of 25 is reached within two frames. Sixty frames cover four lifetimes, so the
        // emitter has to refill several times.
        var e = Emitter(e => { e.emissionRate = 1000; e.lifetime = 0.25f; e.looping = true; e.maximumParticles = 25; e.playOnAwake = true; });
        for (int i = 0; i < 60; i++)
        {
            f.Run(1);
            Assert.InRange(e.particleCount, 0, 25);
        }
        Assert.Equal(25, e.particleCount);
    }

    [Fact]
    public void A_one_cycle_emitter_bursts_on_play_and_stops_after_its_duration()
    {
        var f = new DrawFixture();
        var e = Emitter(e => { e.emissionRate = 40; e.duration = 0.5f; e.lifetime = 5; e.burstCount = 7; });
        e.Play();
        // The burst appears within the Play call itself, before any frame has run.
        Assert.Equal(7, e.particleCount);
        f.Run(40);
        Assert.False(e.isPlaying);
        // 40 a second for 0.5 s is 20, plus the burst of 7. The 5 s lifetime keeps them all alive,
        // so the count equals what was emitted.
        Assert.InRange(e.particleCount, 7 + 19, 7 + 21);
        // Playing again while playing changes nothing; playing after the end starts a new cycle with its burst.
        int before = e.particleCount;
        e.Play();
        Assert.Equal(before + 7, e.particleCount);
        e.Play();
        Assert.Equal(before + 7, e.particleCount);
    }

    static (SceneObject card, SpriteRenderer title, AnimationController anim) Card()
    {
        var card = SceneObject.Create("Card");
        var title = SceneObject.Create("Title", card.transform).AddComponent<SpriteRenderer>(r => r.sprite = DrawFixture.Square());
        var anim = card.AddComponent<AnimationController>(a =>
        {
            // Idle has no tweens. Pop runs for 0.5 s, scaling the card itself and acting on the
            // child named "Title" for the colour and the hide, then returns to Idle without a
            // trigger.
            a.State("Idle")
             .State("Pop", Tween.Scale(Vector3.One, new Vector3(2, 2, 1), 0.5f, Ease.Linear),
                           Tween.Colour(Color.white, Color.Hex("#FFB800"), 0.5f, target: "Title"),
                           Tween.Show(false, at: 0.25f, target: "Title"))
             .Transition(AnimationTransition.AnyState, "Pop", trigger: "pop")
             .Transition("Pop", "Idle", whenFinished: true);
            a.defaultState = "Idle";
        });
        return (card, title, anim);
    }

    [Fact]
    public void A_trigger_plays_a_named_state_whose_tweens_run_to_their_end()
    {
        var f = new DrawFixture();
        var (card, title, anim) = Card();
        f.Run(5);
        Assert.True(anim.IsInState("Idle"));

        anim.SetTrigger("pop");
        f.Run(1);
        Assert.True(anim.IsInState("Pop"));
        Assert.False(anim.GetTrigger("pop"));         // used up by the transition
        // The frame that enters a state shows its tweens at time zero, so the frames counted below
        // start from here.
        Assert.Equal(Vector3.One, card.transform.localScale);

        f.Run(12);                                    // 0.2 s in
        // 0.2 s of 0.5 s is 0.4 of the way, so the scale is 1 + 0.4 * (2 - 1) = 1.4; the colour is
        // at the same fraction.
        Assert.Equal(1.4f, card.transform.localScale.X, 0.01f);
        Assert.Equal(Color.Lerp(Color.white, Color.Hex("#FFB800"), 0.4f).g, title.color.g, 0.01f);
        Assert.True(title.enabled);
        f.Run(6);                                     // 0.3 s: the hide has happened
        Assert.False(title.enabled);

        f.Run(12);                                    // past 0.5 s: at the end values, then back to idle
        // The end values must be in place before the change to Idle, otherwise the tween could
        // stop just short of them.
        Assert.Equal(new Vector3(2, 2, 1), card.transform.localScale);
        Assert.Equal(Color.Hex("#FFB800"), title.color);
        f.Run(1);
        Assert.True(anim.IsInState("Idle"));

        // A trigger no transition listens to waits, set, for one that does; an unknown state is an error.
        anim.SetTrigger("nobody");
        f.Run(3);
        Assert.True(anim.GetTrigger("nobody"));
        Assert.Throws<ArgumentException>(() => anim.Play("Missing"));
    }

    /// <summary>
    /// The last vertex belongs to whatever was painted last and so lies on top. Its alpha is in the
    /// highest byte, which is why callers shift by 24.
    /// </summary>
    static uint OverlayColor(DrawList list) => list.vertices[list.vertexCount - 1].color;

    [Fact]
    public void A_fade_covers_the_whole_window_over_everything_and_moves_while_the_game_is_paused()
    {
        var f = new DrawFixture(800, 600);
        DrawFixture.Sprite("board", DrawFixture.Square(20), Vector3.Zero);
        var fade = SceneObject.Create("Fade").AddComponent<ScreenFade>();
        int worldVertices = f.Draw().vertexCount;     // a clear fade paints nothing
        Assert.Equal(4, worldVertices);

        Time.timeScale = 0;
        fade.FadeTo(1, 0.5f);
        // 15 frames are 0.25 s, half of the fade, although scaled time is stopped.
        f.Run(15);
        Assert.True(fade.isFading);
        Assert.Equal(0.5f, fade.alpha, 0.02f);
        var list = f.Draw();
        Assert.Equal(worldVertices + 4, list.vertexCount);
        // The fade adds its four corners at the end of the list, in window pixels and not in world
        // units.
        var corners = list.vertices.Skip(list.vertexCount - 4).Take(4).Select(v => v.position).ToArray();
        Assert.Equal([new(0, 0), new(800, 0), new(800, 600), new(0, 600)], corners);
        // An alpha of 0.5 is about 127 of 255; the range allows for the same small error as the
        // check on alpha above.
        Assert.InRange(OverlayColor(list) >> 24, 120u, 135u);

        f.Run(20);
        Assert.False(fade.isFading);
        Assert.Equal(1f, fade.alpha);
        Assert.Equal(255u, OverlayColor(f.Draw()) >> 24);
    }

    [Fact]
    public void An_animation_controller_can_drive_a_fade_and_the_higher_order_fade_lies_on_top()
    {
        var f = new DrawFixture(800, 600);
        var under = SceneObject.Create("Flash").AddComponent<ScreenFade>(s => { s.color = Color.white.WithAlpha(0.3f); s.sortingOrder = 0; });
        var o = SceneObject.Create("Fade");
        var fade = o.AddComponent<ScreenFade>(s => s.sortingOrder = 5);
        var anim = o.AddComponent<AnimationController>(a =>
        {
            // The controller has a clock setting of its own; with this on, its tween follows real
            // time, as the fade does.
            a.unscaledTime = true;
            a.State("Clear").State("Black", Tween.Colour(Color.clear, Color.black, 0.25f));
            a.Transition("Clear", "Black", trigger: "fadeOut");
            a.defaultState = "Clear";
        });
        f.Run(2);
        anim.SetTrigger("fadeOut");
        // The tween needs 15 frames after the one that enters Black, so 31 leave plenty to reach
        // the exact end colour.
        f.Run(31);
        Assert.Equal(Color.black, fade.color);
        var list = f.Draw();
        Assert.Equal(0xFF000000u, OverlayColor(list));
        // The last four vertices are the black fade, so the fifth from the end is the final corner
        // of the white one, painted before it and thus beneath it.
        Assert.Equal(Color.white.WithAlpha(0.3f).ToRgba32(), list.vertices[list.vertexCount - 5].color);
    }
}
