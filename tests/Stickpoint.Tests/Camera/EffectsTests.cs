/*
 * Checks the visual effects around a throw: particle bursts, the screen fade, the winding of drawn
 * particles and the set of emitters a level creates. The tests register a small scene, load it and
 * step frames of 1/60 s, because scene objects exist only after the load and particles need a
 * frame to appear. Components are captured by the scene callback and then driven directly, and
 * results are read from emitter settings, particle counts, overlay colour or the built draw list.
 */
using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint.Tests.CameraTests;

public class EffectsTests
{
    /// <summary>
    /// Builds a scene with one emitter and the Particles component that drives it. The callback
    /// assigns p while LoadNow runs, which is why p can be treated as non-null afterwards, and one
    /// frame has passed before a test touches the objects.
    /// </summary>
    static (Engine engine, Particles particles, ParticleEmitter emitter) BurstScene()
    {
        var engine = new Engine();
        Particles? p = null;
        engine.RegisterScene("burst", _ =>
        {
            var o = SceneObject.Create("Particle System");
            o.AddComponent<ParticleEmitter>(e => { e.duration = 0.1f; e.lifetime = 0.5f; });
            p = o.AddComponent<Particles>();
        });
        engine.LoadNow("burst");
        engine.RunFrame(1 / 60.0);
        return (engine, p!, p!.GetComponent<ParticleEmitter>()!);
    }

    /// <summary>
    /// The expected arc is the angle size with a floor of 10. The expected rate is 100 × velocity /
    /// angle size, using the angle before that floor: 100 × 90 / 45 = 200, and 100 × 10 / 0.5 =
    /// 2000. An angle of 0 divides by 1 instead, a negative velocity gives a rate of 0, and a
    /// custom burst ignores the formula.
    /// </summary>
    [Theory]
    // angleSize, velocity, custom → arc, rate
    [InlineData(4f, 60f, false, 10f, 1500f)]      // a narrow point still sprays 10 degrees, but densely: velocity × 25
    [InlineData(45f, 90f, false, 45f, 200f)]
    [InlineData(4f, 60f, true, 10f, 1000f)]       // a blade's own burst: 1000 whatever the impact
    [InlineData(120f, 5f, true, 120f, 1000f)]
    [InlineData(0f, 50f, false, 10f, 5000f)]      // no angle at all must not make the rate infinite
    [InlineData(0.5f, 10f, false, 10f, 2000f)]    // but a fine point sprays denser still
    [InlineData(30f, -20f, false, 30f, 0f)]
    public void A_directed_burst_sets_arc_and_rate_from_the_impact(float angleSize, float velocity, bool custom, float arc, float rate)
    {
        var (_, particles, emitter) = BurstScene();
        particles.generateParticles(new Vector2(120, -30), velocity, 60f, angleSize, custom);
        Assert.Equal(arc, emitter.arc, 3);
        Assert.Equal(rate, emitter.emissionRate, 2);
        Assert.True(emitter.isPlaying);
    }

    [Fact]
    public void A_burst_sprays_back_along_the_heading_from_the_impact_point()
    {
        var (_, particles, emitter) = BurstScene();
        particles.generateParticles(new Vector2(150, 12), 100f, 30f, 60f);
        Assert.Equal(new Vector3(150, 12, -3), particles.transform.position);
        // The spray points opposite to the heading: 30 + 180 = 210 degrees. The scrape below
        // follows the same rule, 90 + 180 = 270.
        Assert.Equal(210f, particles.transform.rotation, 3);
        Assert.Equal(1f, emitter.angle, 3);

        // A scrape sits a little nearer the viewer and keeps the rate the last burst set.
        particles.generateParticles(new Vector2(40, -68), 90f);
        Assert.Equal(new Vector3(40, -68, -4), particles.transform.position);
        Assert.Equal(270f, particles.transform.rotation, 3);
        // The scrape call passes only a position and a heading, so the rate is still the one from
        // the first burst: 100 × 100 / 60, about 166.67.
        Assert.Equal(100f * 100f / 60f, emitter.emissionRate, 2);
        Assert.InRange(emitter.arc, 10f, 349f);
        // A scrape's arc varies from call to call, so only its range and its being a whole number
        // can be asserted.
        Assert.Equal(MathF.Round(emitter.arc), emitter.arc);
    }

    [Fact]
    public void Firing_while_a_burst_plays_does_not_restart_it_and_scrape_arcs_cover_their_range()
    {
        var (engine, particles, emitter) = BurstScene();
        particles.generateParticles(Vector2.Zero, 100f, 0f, 50f);
        engine.RunFrame(1 / 60.0);
        int before = emitter.particleCount;
        particles.generateParticles(Vector2.Zero, 100f, 0f, 50f);
        // No frame runs between the two calls, so a difference in the count could only come from
        // the second call itself.
        Assert.Equal(before, emitter.particleCount);     // no fresh opening burst, no reset of the cycle

        var arcs = new HashSet<float>();
        // There are 340 whole values from 10 to 349, so 2000 calls give about six per value,
        // enough to expect both ends. Finding exactly 10 and 349 shows that both ends are
        // included.
        for (int i = 0; i < 2000; i++) { particles.generateParticles(Vector2.Zero, 0f); arcs.Add(emitter.arc); }
        Assert.Equal(10f, arcs.Min());
        Assert.Equal(349f, arcs.Max());
    }

    [Fact]
    public void A_blade_burst_kept_on_a_template_is_brought_into_the_scene_once_and_fired_there()
    {
        var (engine, particles, own) = BurstScene();
        var template = SceneObject.CreateTemplate("Blade Sparks");
        var custom = template.AddComponent<ParticleEmitter>(e => { e.duration = 0.05f; e.lifetime = 0.3f; });
        particles.newParticles = custom;

        particles.generateParticles(new Vector2(200, 0), 80f, 10f, 30f, true);
        particles.generateParticles(new Vector2(210, 5), 80f, 10f, 30f, true);
        // The template's emitter does not turn up in this search, so after leaving out the scene's
        // own emitter a single result means two bursts shared one copy.
        var copies = Behaviour.FindObjectsOfType<ParticleEmitter>().Where(e => e != own).ToArray();
        var copy = Assert.Single(copies);
        // This is the position of the second call, which shows that the existing copy was moved
        // and fired again.
        Assert.Equal(new Vector3(210, 5, -3), copy.transform.position);
        Assert.True(copy.isPlaying);
        Assert.Equal(1000f, copy.emissionRate);
        // A custom burst replaces the scene's own emitter instead of joining it, and the template
        // itself must stay idle because it only serves as the source of the copy.
        Assert.False(own.isPlaying);
        Assert.False(custom.isPlaying);
        engine.RunFrame(1 / 60.0);
        Assert.True(copy.particleCount > 0);
    }

    [Fact]
    public void Both_fade_outs_fire_the_same_trigger_and_the_overlay_goes_black_and_back()
    {
        var engine = new Engine();
        ScreenFade? fade = null;
        engine.RegisterScene("fade", _ => fade = FadeOverlay.Create(opensFromBlack: true).GetComponent<ScreenFade>());
        engine.LoadNow("fade");
        // Thirty frames are half a second, about twice the length of a fade, so the overlay has
        // settled when its alpha is read.
        for (int i = 0; i < 30; i++) engine.RunFrame(1 / 60.0);
        Assert.Equal(0f, fade!.color.a, 3);             // the scene opened from black and faded in

        FadeAnimation.FadeOutSlowly();
        Assert.True(FadeAnimation.anim!.GetTrigger("FadeOut"));
        // Eight frames are about 0.13 s, roughly the middle of the fade. The 22 that follow bring
        // the total to the same half second.
        for (int i = 0; i < 8; i++) engine.RunFrame(1 / 60.0);
        Assert.InRange(fade.color.a, 0.05f, 0.95f);      // part way: it takes about a quarter of a second
        for (int i = 0; i < 22; i++) engine.RunFrame(1 / 60.0);
        Assert.Equal(1f, fade.color.a, 3);

        FadeAnimation.FadeBackIn();
        for (int i = 0; i < 30; i++) engine.RunFrame(1 / 60.0);
        Assert.Equal(0f, fade.color.a, 3);

        // Once its scene is gone the overlay is gone too; fading then does nothing rather than failing.
        engine.RegisterScene("empty", _ => { });
        engine.LoadNow("empty");
        FadeAnimation.FadeOut();
        engine.RunFrame(1 / 60.0);
    }
}

/// <summary>
/// Compares the winding of particle triangles with that of an ordinary sprite, since a triangle
/// wound the other way would be culled and never be seen in the window. The sprite provides the
/// reference, so the test does not depend on which direction the renderer treats as front.
/// </summary>
public class BurstDrawingTests
{
    /// <summary>The signed areas of every triangle the world pass paints, in window pixels.</summary>
    static List<float> PaintedAreas(Engine engine)
    {
        var list = new DrawList();
        FrameBuilder.Build(engine, list, 1920, 1080);
        var areas = new List<float>();
        for (int i = 0; i + 2 < list.indexCount; i += 3)
        {
            var a = list.vertices[list.indices[i]].position;
            var b = list.vertices[list.indices[i + 1]].position;
            var c = list.vertices[list.indices[i + 2]].position;
            // The cross product of two sides is twice the signed area; its sign gives the winding.
            // Corners (0,0), (1,0), (0,1) give 1, and swapping the last two gives -1.
            areas.Add((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X));
        }
        return areas;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Particles_are_wound_like_sprites_so_the_window_does_not_cull_them(bool round)
    {
        var engine = new Engine();
        engine.RegisterScene("wind", _ =>
        {
            SceneObject.Create("Main Camera").AddComponent<Stickpoint.Platform.Drawing.Camera>(c => c.orthographicSize = 70);
            SceneObject.Create("Sprite").AddComponent<SpriteRenderer>(r =>
                r.sprite = new SpriteBuilder().Rect(-60, -60, 20, 20, Color.white).Build());
        });
        engine.LoadNow("wind");
        engine.RunFrame(1 / 60.0);
        var spriteAreas = PaintedAreas(engine);
        Assert.NotEmpty(spriteAreas);
        float spriteSign = MathF.Sign(spriteAreas[0]);
        // A collapsed triangle has sign 0 and would fail here against a reference of 1 or -1.
        Assert.All(spriteAreas, a => Assert.Equal(spriteSign, MathF.Sign(a)));

        var burst = SceneObject.Create("Burst");
        // With the emission rate at 0, the particles come from the explicit Emit call alone, and
        // equal size limits make them the same size.
        var e = burst.AddComponent<ParticleEmitter>(p => { p.round = round; p.startSizeMin = p.startSizeMax = 3; p.emissionRate = 0; });
        e.Emit(20);
        var all = PaintedAreas(engine);
        // Without this check the winding test could pass on the sprite's triangles alone, with no
        // particle drawn.
        Assert.True(all.Count > spriteAreas.Count);
        Assert.All(all, a => Assert.Equal(spriteSign, MathF.Sign(a)));
    }
}

public class LevelEffectsTests
{
    [Fact]
    public void A_level_gets_hit_scrape_and_impact_bursts_the_blades_can_find_by_name()
    {
        var engine = new Engine();
        LevelEffects.Emitters? fx = null;
        engine.RegisterScene("fx", _ => fx = LevelEffects.Create());
        engine.LoadNow("fx");
        engine.RunFrame(1 / 60.0);

        var byName = Behaviour.FindObjectsOfType<Particles>().Select(p => p.name).ToArray();
        Assert.Contains("Particle System", byName);
        Assert.Contains(byName, n => n.Contains("Scrape"));
        Assert.Contains(byName, n => n.Contains("Impact"));
        // Exactly one object may carry this name, or a lookup by name could pick either of two.
        Assert.Equal(1, byName.Count(n => n == "Particle System"));

        // A hit throws chips, and its spark and flash go off with it.
        fx!.hit.generateParticles(new Vector2(100, 0), 80f, -10f, 40f);
        engine.RunFrame(1 / 60.0);
        var hitEmitters = fx.hit.gameObject.GetComponentsInChildren<ParticleEmitter>();
        // The search takes in the hit object as well as its children, so three covers the chips,
        // the spark and the flash. A single generateParticles call on the parent has to set off
        // the whole group.
        Assert.True(hitEmitters.Length >= 3);
        Assert.All(hitEmitters, e => Assert.True(e.particleCount > 0, e.name));
        Assert.All(hitEmitters, e => Assert.True(e.sortingLayerID == SortingLayer.EffectsID, e.name));

        // A blade's own burst, with a third colour sparkling on its companion.
        fx.hit.newParticles = LevelEffects.CustomBurst("Test Blade", [Color.red, Color.white, Color.blue]);
        // The slow impact makes the custom rate visible: velocity 10 over 40 degrees would give
        // only 25 by the ordinary formula, while the copy must show 1000.
        fx.hit.generateParticles(new Vector2(120, 5), 10f, 0f, 40f, true);
        engine.RunFrame(1 / 60.0);
        // The copy is matched by the start of its name, so a suffix added when it is brought into
        // the scene does not matter.
        var copy = Behaviour.FindObjectsOfType<ParticleEmitter>().First(e => e.name.StartsWith("Test Blade Burst"));
        Assert.Equal(1000f, copy.emissionRate);
        Assert.All(copy.gameObject.GetComponentsInChildren<ParticleEmitter>(), e => Assert.True(e.particleCount > 0, e.name));
    }
}
