/*
 * Checks how a blade's contact is judged: which point counts, whether it is a hit, too weak, badly
 * focused or mere scenery, and how a Target component on the struck object changes the outcome.
 * The rating formulas are called directly with numbers. Other tests fire a blade and run the
 * engine until a contact is recorded or an event is counted. The rest fill contactNow by hand and
 * call JudgeContact, which gives exact speeds and angles that a simulated flight would not.
 * Results are read from historyOfContactHits, whose last entry is the newest, and from the event
 * counts and play log.
 */
using System.Numerics;
using Stickpoint.Platform;
using HitRating = Stickpoint.KnifeEvents.HitRating;
using HitType = Stickpoint.PierceHazard.hitContact.HitType;

namespace Stickpoint.Tests.Blade;

public class JudgingTests
{
    [Theory]
    // pointiness → allowed angle, minimum impact strength
    [InlineData(60f, 45, 3.75f)]
    [InlineData(89.9f, 45, 5.61875f)]
    [InlineData(135f, 67, 8.4375f)]
    [InlineData(180f, 90, 11.25f)]
    [InlineData(240f, 120, 15f)]
    [InlineData(400f, 200, 15f)]
    public void Blunter_points_allow_wider_angles_and_need_harder_impacts(float pointiness, int allowed, float minimum)
    {
        // The rows fit half the pointiness, cut to a whole number and never below 45: 135 / 2 =
        // 67.5 gives 67.
        Assert.Equal(allowed, PierceHazard.AllowedAngle(pointiness));
        // The strength needed fits pointiness / 16 with a ceiling of 15: 60 / 16 = 3.75, while 400
        // / 16 = 25 is held at 15.
        Assert.Equal(minimum, PierceHazard.MinimumImpactMagnitude(pointiness), 4);
    }

    [Theory]
    // value → focus (impact vs pointing), angle (to the surface normal), thrust (speed ratio)
    [InlineData(0f, HitRating.perfect, HitRating.perfect, HitRating.barely)]
    [InlineData(3f, HitRating.perfect, HitRating.perfect, HitRating.perfect)]
    [InlineData(5f, HitRating.perfect, HitRating.superb, HitRating.perfect)]
    [InlineData(9.99f, HitRating.superb, HitRating.solid, HitRating.perfect)]
    [InlineData(10f, HitRating.solid, HitRating.solid, HitRating.perfect)]
    [InlineData(15f, HitRating.admirable, HitRating.admirable, HitRating.perfect)]
    [InlineData(20f, HitRating.sloppy, HitRating.admirable, HitRating.perfect)]
    [InlineData(30f, HitRating.barely, HitRating.sloppy, HitRating.perfect)]
    [InlineData(50f, HitRating.barely, HitRating.barely, HitRating.perfect)]
    public void Ratings_change_at_their_boundaries(float value, HitRating focus, HitRating angle, HitRating thrustAtTenfold)
    {
        // For focus and angle a smaller number is better, and each has its own limits: 5 is still
        // perfect focus but only a superb angle. A limit can belong to the worse side, as 9.99 is
        // superb focus and 10 is solid.
        Assert.Equal(focus, PierceHazard.FocusRating(value));
        Assert.Equal(angle, PierceHazard.AngleRating(value));
        // Thrust runs the other way, larger being better. The value is multiplied by ten, so 3 is
        // tested as a ratio of 30, and only the zero row falls below perfect.
        Assert.Equal(thrustAtTenfold, PierceHazard.ThrustRating(value * 10f));
    }

    /// <summary>
    /// Each limit belongs to the better rating: 0.19 is barely but 0.2 is already sloppy, and 1.99
    /// is superb but 2 is perfect.
    /// </summary>
    [Theory]
    [InlineData(0.19f, HitRating.barely)]
    [InlineData(0.2f, HitRating.sloppy)]
    [InlineData(0.5f, HitRating.admirable)]
    [InlineData(0.7f, HitRating.solid)]
    [InlineData(1f, HitRating.superb)]
    [InlineData(1.99f, HitRating.superb)]
    [InlineData(2f, HitRating.perfect)]
    public void Thrust_rates_the_speed_against_what_the_point_needs(float ratio, HitRating rating) =>
        Assert.Equal(rating, PierceHazard.ThrustRating(ratio));

    [Fact]
    public void The_nearest_point_of_a_segment_is_clamped_to_its_ends()
    {
        // The point (1, 5) projects inside the segment, at x = 1. The next two project to x = 9
        // and x = -3, outside it, and come back as the nearer end.
        Assert.Equal(new Vector2(1, 0), PierceHazard.NearestPointOnLine(new(0, 0), new(2, 0), new(1, 5)));
        Assert.Equal(new Vector2(2, 0), PierceHazard.NearestPointOnLine(new(0, 0), new(2, 0), new(9, 1)));
        Assert.Equal(new Vector2(0, 0), PierceHazard.NearestPointOnLine(new(0, 0), new(2, 0), new(-3, -1)));
    }

    // A blunt edge that also reaches the tip, listed before the sharp tip edge.
    static readonly Vector2[] bluntNearTip = [new(5.9f, 1f), new(6f, 0f), new(5.9f, -1f)];
    /// <summary>
    /// Its middle vertex, (6, 0), is the same as that of the blunt edge, so one contact at the tip
    /// is in reach of both and the order of the list decides.
    /// </summary>
    static readonly Vector2[] sharpTip = [new(5f, 0.6f), new(6f, 0f), new(5f, -0.6f)];
    // A sharp point a little behind the tip: in reach of a contact at the tip, but further than the tip edge.
    static readonly Vector2[] sharpBehindTip = [new(4f, 0.6f), new(5f, 0f), new(4f, -0.6f)];

    [Fact]
    public void The_first_point_that_passes_wins_over_a_nearer_later_one()
    {
        var f = new BladeFixture();
        // Edges are judged in the order given here, so swapping the two would make the test pass
        // for the wrong reason.
        var blade = f.Blade(new Vector2(20, 0), 0, BladeFixture.Knife([sharpBehindTip, sharpTip], ["Behind", "Tip"]));
        BladeFixture.Fire(blade, new Vector2(80, 0));
        f.RunUntil(() => blade.alreadyConnected);

        Assert.Equal("Behind", blade.historyOfContactHits[^1].pointHit.name);
        Assert.Equal(1, f.Count(KnifeEvents.EventTypes.Hit));
    }

    [Fact]
    public void A_point_in_reach_but_too_weak_ends_the_judgement_even_when_a_later_point_would_bite()
    {
        var f = new BladeFixture();
        var blade = f.Blade(new Vector2(30, 0), 0, BladeFixture.Knife([bluntNearTip, sharpTip], ["Blunt", "Tip"]));
        // Guards the set-up: the blunt edge must really come out blunt, or the weak impact below
        // would prove nothing.
        Assert.True(blade.pointsOnKnife[0].pointinessAngle > 160f);
        // Strong enough for the tip (about 2.7 × 4), far too weak for the blunt edge (about 10.5 × 4).
        BladeFixture.Fire(blade, new Vector2(30, 0));
        // The wait is on the history because this blade does not stick, so alreadyConnected would
        // not become true.
        f.RunUntil(() => blade.historyOfContactHits.Count > 0);

        Assert.Equal(HitType.tooWeak, blade.historyOfContactHits[^1].hitType);
        Assert.False(blade.alreadyConnected);
        // A contact that is too weak is recorded in the history but raises neither a Hit nor a
        // Miss event.
        Assert.Equal(0, f.Count(KnifeEvents.EventTypes.Hit) + f.Count(KnifeEvents.EventTypes.Miss));
    }

    [Fact]
    public void A_hit_after_a_bounce_is_a_hit_and_not_a_direct_hit()
    {
        var f = new BladeFixture();
        // A shelf of scenery under the flight path: the blade slides along it into the board.
        var shelf = SceneObject.Create("Shelf");
        shelf.transform.position = new Vector3(40, -1.6f, 0);
        shelf.AddComponent<BoxShape>(b => b.size = new Vector2(30, 1));
        var blade = f.Blade(new Vector2(24, 0), 0);
        // The slight downward speed brings the blade onto the shelf before it reaches the board,
        // so the first record is the scenery and the last is the hit.
        BladeFixture.Fire(blade, new Vector2(80, -3));
        f.RunUntil(() => blade.alreadyConnected);

        Assert.True(blade.alreadyConnected);
        Assert.Equal(HitType.nonTarget, blade.historyOfContactHits[0].hitType);
        Assert.Same(shelf, blade.historyOfContactHits[0].targetHit);
        Assert.Equal(HitType.hit, blade.historyOfContactHits[^1].hitType);
        // The earlier touch costs the blade its direct hit: the type is hit instead of directhit,
        // and scoring is told the same.
        Assert.False(f.scoring.lastHitWasDirect);
    }

    /// <summary>
    /// Judges a single made-up contact without running physics. JudgeContact takes the struck
    /// object and its body as arguments but the contact itself from contactNow, so that field must
    /// be filled first. Scenery is passed with a null body.
    /// </summary>
    static void Judge(PierceHazard blade, SceneObject struck, RigidBody2D? body, Vector2 relativeVelocity, Vector2 point, Vector2 normal)
    {
        blade.contactNow = new PierceHazard.ContactCopy { relativeVelocity = relativeVelocity, count = 1, point0 = point, normal0 = normal };
        blade.JudgeContact(struck, body);
    }

    [Fact]
    public void A_touch_of_scenery_at_exactly_the_threshold_is_recorded_without_a_sound()
    {
        var f = new BladeFixture();
        var blade = f.Blade(new Vector2(0, 20), 0);
        blade.knifeWasThrown();
        // At a speed of 0.3 the touch is recorded and raises a Contact event, but stays silent.
        Judge(blade, f.ground, null, new Vector2(0, 0.3f), new Vector2(0, 19.4f), Vector2.UnitY);

        var record = Assert.Single(blade.historyOfContactHits);
        Assert.Equal(HitType.nonTarget, record.hitType);
        Assert.Empty(BladeFixture.Played("clink"));
        Assert.Equal(1, f.Count(KnifeEvents.EventTypes.Contact));

        // Just under the threshold, 0.29 adds no record, so the history still holds the one from
        // before.
        Judge(blade, f.ground, null, new Vector2(0, 0.29f), new Vector2(0, 19.4f), Vector2.UnitY);
        Assert.Single(blade.historyOfContactHits);
    }

    [Theory]
    [InlineData("Throwable", true)]
    [InlineData("Untagged", false)]
    public void Only_a_blade_in_the_hand_scrapes_along_scenery(string tag, bool scrapes)
    {
        var f = new BladeFixture();
        // Point down, just above the ground (its top is at y = -70): the tip drags on it.
        var blade = f.Blade(new Vector2(0, -63.5f), -90, tag: tag);
        // The tip starts at y = -63.5 - 6 = -69.5, half a unit above the ground. The downward
        // speed closes that gap and the sideways speed makes the tip drag.
        blade.rb!.velocity = new Vector2(5, -6);
        f.RunUntil(() => blade.historyOfContactHits.Count > 0, 120);

        Assert.Equal(HitType.nonTarget, blade.historyOfContactHits[0].hitType);
        // The two sounds exclude each other: a blade tagged Throwable scrapes and does not clink,
        // and an untagged one does the reverse with scrapeVolume left at 0.
        Assert.Equal(scrapes, BladeFixture.Played("scrape").Any());
        Assert.Equal(!scrapes, BladeFixture.Played("clink").Any());
        Assert.Equal(scrapes ? 0.1f : 0f, blade.scrapeVolume, 2);
    }
}

/// <summary>
/// Covers the Target component's say in the outcome, with the rule put on the moving board, and the
/// choice of heading that a contact is judged by.
/// </summary>
public class TargetRuleTests
{
    /// <summary>
    /// Puts a Target on the fixture's dynamic board. The hit and bounce lists get different clips,
    /// so a test can tell from the clip name which list was played. Call it before firing, so that
    /// the rule is in place at the contact.
    /// </summary>
    static Target Rule(BladeFixture f, Target.BladeConnectType type, bool bounceInstead = false)
    {
        var t = f.dynamicBoard.gameObject.AddComponent<Target>(x =>
        {
            x.bladeConnectType = type;
            x.playBounceInsteadOfOriginal = bounceInstead;
            x.audioList = [SoundBank.WoodKnock];
            x.audioBounceList = [SoundBank.WoodHits[0]];
        });
        return t;
    }

    [Fact]
    public void A_target_that_always_holds_takes_a_blade_rigidly_even_when_it_moves()
    {
        var f = new BladeFixture();
        Rule(f, Target.BladeConnectType.AlwaysPermaStick);
        var blade = f.Blade(new Vector2(-20, 0), 180);
        BladeFixture.Fire(blade, new Vector2(-80, 0));
        f.RunUntil(() => blade.alreadyConnected);

        // Held rigidly means that the blade becomes a child of the board with a kinematic body and
        // no joint, so it moves with the board's transform.
        Assert.Same(f.dynamicBoard.transform, blade.transform.parent);
        Assert.Null(blade.GetComponent<FixedJoint>());
        Assert.Equal(RigidBodyType.Kinematic, blade.rb!.bodyType);
        Assert.Contains(Platform.Audio.playLog, p => p.clip == "woodKnock" && p.source == "Main Camera");
    }

    [Fact]
    public void A_target_that_always_bounces_only_clinks_and_records_nothing()
    {
        var f = new BladeFixture();
        Rule(f, Target.BladeConnectType.AlwaysBounce);
        var blade = f.Blade(new Vector2(-20, 0), 180);
        BladeFixture.Fire(blade, new Vector2(-80, 0));
        // This rule leaves no record and no connection, so the Contact event is the one sign that
        // the blade has arrived.
        f.RunUntil(() => f.Count(KnifeEvents.EventTypes.Contact) > 0);

        Assert.Empty(blade.historyOfContactHits);
        Assert.False(blade.alreadyConnected);
        Assert.Equal(0.2f, BladeFixture.Played("clink").Single().volume, 4);
    }

    [Fact]
    public void A_target_that_sounds_its_own_bounce_silences_the_blades_miss()
    {
        var f = new BladeFixture();
        Rule(f, Target.BladeConnectType.Normal, bounceInstead: true);
        // At 90 degrees the blade flies sideways, its point square to the travel, which makes the
        // contact a miss.
        var blade = f.Blade(new Vector2(-30, 0), 90);
        BladeFixture.Fire(blade, new Vector2(-80, 0));
        f.RunUntil(() => f.Count(KnifeEvents.EventTypes.Miss) > 0);

        // The target's bounce clip replaces the blade's own clink, so hearing both would be a
        // failure.
        Assert.Empty(BladeFixture.Played("clink"));
        Assert.Contains(Platform.Audio.playLog, p => p.clip == "wood1");
    }

    [Theory]
    [InlineData(RigidBodyType.Dynamic, Stickpoint.PierceHazard.hitContact.HitType.badFocus)]
    [InlineData(RigidBodyType.Static, Stickpoint.PierceHazard.hitContact.HitType.directhit)]
    public void A_blade_fixed_in_place_is_judged_by_what_meets_it_not_by_its_own_heading(RigidBodyType bladeBody, Stickpoint.PierceHazard.hitContact.HitType expected)
    {
        var f = new BladeFixture();
        var blade = f.Blade(new Vector2(0, 20), 0);
        blade.knifeWasThrown();
        blade.rb!.bodyType = bladeBody;
        // Its last tracked steps went straight up, square to where the point faces.
        blade.lastPositionAndRotation = new Vector3(0, 10, 0);
        blade.currentPositionAndRotation = new Vector3(0, 20, 0);
        blade.contactNow = new PierceHazard.ContactCopy
        {
            relativeVelocity = new Vector2(-50, 0), count = 1, point0 = new Vector2(6, 20), normal0 = new Vector2(-1, 0),
        };
        // The dynamic blade is judged by its tracked path, 90 degrees off its point, and fails on
        // focus. The static one has no travel of its own, so the relative velocity counts: it
        // meets the point head on and gives a direct hit.
        blade.JudgeContact(f.dynamicBoard.gameObject, f.dynamicBoard);
        Assert.Equal(expected, blade.historyOfContactHits[^1].hitType);
    }

    [Fact]
    public void A_blade_flying_left_is_judged_the_short_way_round()
    {
        var f = new BladeFixture();
        // Pointing at 181 degrees (wrapped: -179) into an impact from 179 degrees: two degrees apart.
        var blade = f.Blade(new Vector2(0, 20), 181);
        blade.knifeWasThrown();
        blade.lastPositionAndRotation = new Vector3(10, 20, 181);
        // Ten units left and 0.2 up is a heading of about 178.9 degrees, so the tracked path
        // agrees with the impact built below.
        blade.currentPositionAndRotation = new Vector3(0, 20.2f, 181);
        var tip = blade.transform.TransformPoint(new Vector2(6, 0));
        // Relative velocity and normal both point back at the blade, so each is the negative of
        // the inward direction.
        var inward = Mathf.FromAngle(179f) * 50f;
        blade.contactNow = new PierceHazard.ContactCopy { relativeVelocity = -inward, count = 1, point0 = tip, normal0 = Vector2.Normalize(-inward) };
        blade.JudgeContact(f.dynamicBoard.gameObject, f.dynamicBoard);
        Assert.Equal(Stickpoint.PierceHazard.hitContact.HitType.directhit, blade.historyOfContactHits[^1].hitType);
        // Plain subtraction of -179 from 179 would give 358 and a bad focus. The short way round
        // is about 2 degrees, within the perfect range.
        Assert.Equal(KnifeEvents.HitRating.perfect, blade.historyOfContactHits[^1].pointHit.focusHitRating);
    }
}
