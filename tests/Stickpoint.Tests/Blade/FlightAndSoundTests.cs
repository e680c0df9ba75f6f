/*
 * Checks what a blade records and plays around a throw: its turning, flight time, sounds, wobble,
 * depth and coin value. Each test builds a fresh BladeFixture and takes a blade from it. It then
 * either sets fields and calls one blade method directly, or fires the blade and runs the engine
 * until alreadyConnected is set. Turning and flight time are counted from knifeWasThrown, so that
 * call comes before any reading of them. Sounds are read back from the play log, mostly through
 * the fixture's Played helper, which looks them up by clip name.
 */
using System.Numerics;
using Stickpoint.Platform;

namespace Stickpoint.Tests.Blade;

public class FlightAndSoundTests
{
    [Fact]
    public void Turning_is_counted_each_way_and_a_step_across_zero_is_not_counted()
    {
        var f = new BladeFixture();
        var blade = f.Blade(new Vector2(0, 20), 2);
        // The angle is set before the throw so that counting starts at 2 degrees. The step to 358
        // is then a jump of 356 across zero and adds to neither total.
        blade.rb!.rotation = 2;
        blade.knifeWasThrown();
        void StepAt(float degrees) { blade.rb.rotation = degrees; blade.TrackFlightStep(); }

        StepAt(358);
        Assert.Equal(0f, blade.zRotationSinceThrown, 3);
        Assert.Equal(0f, blade.zReverseRotationSinceThrown, 3);
        // From 358 down to 354 is 4 degrees clockwise. The two totals are separate, so turning
        // back later does not reduce this one.
        StepAt(354);
        Assert.Equal(4f, blade.zRotationSinceThrown, 3);
        StepAt(10);   // counter-clockwise through 0: a jump of 344, not counted
        StepAt(25);
        Assert.Equal(4f, blade.zRotationSinceThrown, 3);
        Assert.Equal(15f, blade.zReverseRotationSinceThrown, 3);
        // The uncounted step still moves the record on: 10 became the last angle, which is why the
        // next step counted 25 - 10 = 15.
        Assert.Equal(25f, blade.currentPositionAndRotation.Z, 3);
        Assert.Equal(10f, blade.lastPositionAndRotation.Z, 3);
    }

    [Fact]
    public void A_stuck_blade_stops_its_flight_record()
    {
        var f = new BladeFixture();
        var blade = f.Blade(new Vector2(20, 0), 0);
        BladeFixture.Fire(blade, new Vector2(80, 0));
        f.RunUntil(() => blade.alreadyConnected);
        var frozen = blade.currentPositionAndRotation;
        // The body is turned by hand after the hit, so a step that still recorded would put 90
        // into Z and break the comparison.
        blade.rb!.rotation = 90;
        blade.TrackFlightStep();
        Assert.Equal(frozen, blade.currentPositionAndRotation);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(17f, 1f)]
    [InlineData(34f, 0.5f)]
    public void Heavy_blades_sound_lower(float mass, float pitch)
    {
        var f = new BladeFixture();
        var design = BladeFixture.Knife();
        design.mass = mass;
        var blade = f.Blade(new Vector2(0, 20), 0, design);
        // With ThrowPitch at 1 the played pitch is the mass factor itself. The rows fit 17 / mass
        // capped at 1: mass 34 gives 0.5, while 1 and 17 leave the pitch alone.
        blade.ThrowPitch = 1f;
        blade.makeSound(PierceHazard.soundTypes.Throw, 0.8f);
        var played = Assert.Single(BladeFixture.Played("whoosh"));
        Assert.Equal(pitch, played.pitch, 4);
        Assert.Equal(0.8f, played.volume, 4);
    }

    [Fact]
    public void Each_kind_of_sound_plays_its_clip_at_its_own_volume()
    {
        var f = new BladeFixture();
        var blade = f.Blade(new Vector2(0, 20), 0);
        blade.ContactPitch = 0.9f;

        blade.makeSound(PierceHazard.soundTypes.Contact, 0.4f);
        // A contact plays at half the volume asked for, 0.4 giving 0.2. Misses use the same clink
        // clip, so Last() is needed to pick the newest entry.
        Assert.Equal(0.2f, BladeFixture.Played("clink").Last().volume, 4);
        Assert.Equal(0.9f, BladeFixture.Played("clink").Last().pitch, 4);
        // A miss at contact speed 35 asks for 35 / 10 and clinks at a seventh of that.
        blade.makeSound(PierceHazard.soundTypes.Miss, 35f / 10f);
        Assert.Equal(0.5f, BladeFixture.Played("clink").Last().volume, 4);

        blade.hitRating = KnifeEvents.HitRating.sloppy;
        // The rating chooses the clip and lastHitWasDirect chooses the volume, 2.5 when direct and
        // 1 otherwise.
        f.scoring.lastHitWasDirect = true;
        blade.makeSound(PierceHazard.soundTypes.Hit);
        Assert.Equal(2.5f, BladeFixture.Played("hitSloppy").Last().volume, 4);
        f.scoring.lastHitWasDirect = false;
        blade.makeSound(PierceHazard.soundTypes.Hit);
        Assert.Equal(1f, BladeFixture.Played("hitSloppy").Last().volume, 4);

        blade.makeSound(PierceHazard.soundTypes.PickUp, 0.1f);
        // A pick-up ignores the 0.1 asked for and plays at full volume from the camera.
        var pick = BladeFixture.Played("pickUp").Last();
        Assert.Equal("Main Camera", pick.source);
        Assert.Equal(1f, pick.volume, 4);

        // The blade has no handle clip, so makeSound has to log a red line and leave the play log
        // as long as it was, without throwing.
        int before = Platform.Audio.playLog.Count;
        blade.makeSound(PierceHazard.soundTypes.Handle);
        Assert.Equal(before, Platform.Audio.playLog.Count);
        Assert.Contains("<color=red>", Menu.logRecord);
        Assert.Contains("ClipToUse is null when trying to play sound for blade", Menu.logRecord);
    }

    [Fact]
    public void A_stuck_hit_plays_its_rating_clip_loudly_when_direct()
    {
        var f = new BladeFixture();
        var blade = f.Blade(new Vector2(20, 0), 0);
        BladeFixture.Fire(blade, new Vector2(80, 0));
        f.RunUntil(() => blade.alreadyConnected);
        var hit = Assert.Single(Platform.Audio.playLog, p => p.clip.StartsWith("hit", StringComparison.Ordinal));
        Assert.Equal(SoundBank.HitNames[(int)blade.hitRating], hit.clip);
        Assert.Equal(2.5f, hit.volume, 4);
    }

    [Fact]
    public void A_poorly_focused_hit_wobbles_with_shrinking_swings_then_rests()
    {
        var f = new BladeFixture();
        var blade = f.Blade(new Vector2(0, 20), 0);
        var material = blade.rend!.material;
        blade.bendLimit = 0.1f;
        blade.speed = -0.2f;
        blade.bendiness = 0f;

        // The step passes the limit of 0.1 on the negative side, so the swing turns round: limit
        // and speed shrink to 0.7 of their size, speed changes sign, and bendiness ends at the new
        // limit, -0.07.
        blade.AdvanceBend();
        // The material gets the bend from before the step, so it trails the field by one call.
        Assert.Equal(0f, material.GetFloat("bendiness"));
        Assert.Equal(0.07f, blade.bendLimit, 5);
        Assert.Equal(0.14f, blade.speed, 5);
        Assert.Equal(-0.07f, blade.bendiness, 5);
        blade.AdvanceBend();
        Assert.Equal(-0.07f, material.GetFloat("bendiness"), 5);

        // The bound of 200 keeps a wobble that never dies down from hanging the test.
        for (int i = 0; i < 200 && MathF.Abs(blade.bendLimit) > 1e-5f; i++) blade.AdvanceBend();
        blade.AdvanceBend();
        Assert.Equal(0f, blade.bendiness);
        Assert.Equal(0f, material.GetFloat("bendiness"));
    }

    [Theory]
    // accuracy (angle rating), pointiness, speed → depth along the travel
    [InlineData(0f, 30f, 50f, 0.583f)]
    [InlineData(5f, 30f, 50f, 0.1667f)]
    public void Sharper_points_and_squarer_impacts_sink_deeper(float accuracy, float pointiness, float speed, float depth)
    {
        var f = new BladeFixture();
        var blade = f.Blade(new Vector2(0, 20), 0);
        // With no placement offset, the shift measured below is the depth alone. Speed over
        // pointiness is 50 / 30 = 1.667 in both rows, and the expected depths are 0.35 and 0.1 of
        // that.
        blade.offsetForStickingContact = Vector2.Zero;
        var before = blade.rb!.position;
        // The velocity is relative and points against the travel, so -X here sinks the blade
        // towards +X.
        blade.stickKnifeInFurther(accuracy, pointiness, new Vector2(-speed, 0));
        var moved = blade.rb.position - before;
        Assert.Equal(depth, moved.X, 3);
        Assert.Equal(0f, moved.Y, 4);
        Assert.Equal(speed, blade.lastStickInDepthMagnitude, 3);
    }

    [Fact]
    public void The_placement_correction_moves_the_edge_onto_the_contact_point()
    {
        var f = new BladeFixture();
        var blade = f.Blade(new Vector2(20, 0), 0);
        BladeFixture.Fire(blade, new Vector2(80, 0));
        f.RunUntil(() => blade.alreadyConnected);
        Assert.Equal(blade.lastExactTouchPointOnBladeEdge - blade.lastCollissionPoint, blade.offsetForStickingContact);
        Assert.True(blade.offsetForStickingContact.Length() < 1.8f);
    }

    static Objective Objective(SceneObject parent, int coins, float multiplier)
    {
        var o = SceneObject.Create("objective", parent.transform);
        return o.AddComponent<Objective>(x => { x.coinsForCompletion = coins; x.multiplierForCompletion = multiplier; });
    }

    [Fact]
    public void A_throw_is_worth_its_coins_times_its_skill_shot_multipliers()
    {
        var f = new BladeFixture();
        var blade = f.Blade(new Vector2(0, 20), 0);
        var holder = SceneObject.Create("objectives");
        // Neither multiplier is above 1, so there is no skill shot to multiply the 15 coins by and
        // the total is 0.
        blade.completedObjectives = [Objective(holder, 10, 1), Objective(holder, 5, 0.5f)];
        Assert.Equal(0, blade.getTotalCoinsForThisBladeInstance());
        // The multiplier counts as a whole 3 and its own 999 coins are left out: (10 + 5) × 3 =
        // 45.
        blade.completedObjectives.Add(Objective(holder, 999, 3.7f));
        Assert.Equal(45, blade.getTotalCoinsForThisBladeInstance());
    }

    [Fact]
    public void Flight_time_runs_on_the_wall_clock_and_the_stored_span_is_divided_by_the_time_scale()
    {
        var f = new BladeFixture();
        var now = new DateTime(2026, 3, 1, 12, 0, 0);
        // The lambda reads the local variable, so changing now moves the clock without any
        // waiting.
        f.engine.clock.wallClock = () => now;
        var blade = f.Blade(new Vector2(0, 20), 0);
        blade.knifeWasThrown();
        now = now.AddSeconds(3);
        Assert.Equal(3f, blade.GetTotalTimeInFlight(), 4);
        // The call returns the scaled time, 3 / 6 = 0.5, while the field checked next keeps the
        // full 3 seconds.
        Assert.Equal(0.5f, blade.setTotalTimeInFlight(), 4);
        Assert.Equal(TimeSpan.FromSeconds(3), blade.totalTimeInFlight);
    }
}
