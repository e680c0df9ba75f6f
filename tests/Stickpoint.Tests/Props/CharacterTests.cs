/*
 * Checks how a horse answers blade hits and how a character's weight is shared among its parts.
 * Paddock builds a floor and a horse listening to its own KnifeEvents channel; Hit raises an event
 * there, and the tests read the horse's state, joints and eyes straight afterwards. Changes that
 * need time show only after the test steps the world with RunSeconds. The last test leaves the
 * horse out and puts a GameCharacter over plain boxes.
 */
using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Tests.Physics;
using States = Stickpoint.HorseLogic.HorseStates;

namespace Stickpoint.Tests.Props;

public class CharacterTests
{
    /// <summary>The level's horse standing on a floor, heard by its own channel.</summary>
    sealed class Paddock
    {
        /// <summary>
        /// Field initializers run before the constructor body, so the world and the channel exist
        /// by the time the floor and the horse are made.
        /// </summary>
        public readonly PhysicsFixture world = new();
        public readonly KnifeEvents channel = new();
        public readonly HorseLogic horse;

        public Paddock()
        {
            PhysicsFixture.StaticBox("Floor", new Vector2(0, -5), new Vector2(200, 10));
            horse = HorseBuilder.Build(new HorseRow("Horse", Vector2.Zero), SceneObject.Create("Props").transform, channel);
            world.RunSeconds(0.1);
        }

        /// <summary>
        /// Walks down one child per name, so "horse head/eye" finds the head and then the eye
        /// inside it. The names must exist, as a missing one is not checked for.
        /// </summary>
        public SceneObject Part(string path)
        {
            var t = horse.transform;
            foreach (var name in path.Split('/')) t = t.Find(name)!;
            return t.gameObject;
        }

        /// <summary>A blade biting into <paramref name="struck"/>, reported on the channel as the blade reports it.</summary>
        public void Hit(SceneObject struck, KnifeEvents.EventTypes type = KnifeEvents.EventTypes.Hit)
        {
            // A new blade for each hit keeps its contact history to this single entry. Blade and
            // event type go onto the channel before Raise, which takes no arguments of its own.
            var blade = new PierceHazard();
            blade.historyOfContactHits.Add(new PierceHazard.hitContact(PierceHazard.hitContact.HitType.hit, struck));
            channel.knifeObject = blade;
            channel.eventType = type;
            channel.Raise();
        }
    }

    [Fact]
    public void Only_a_blade_in_a_direct_part_or_a_hit_event_makes_the_horse_react()
    {
        var p = new Paddock();
        Assert.Equal(States.eating, p.horse.horseState);
        // The eye hangs from the head: a grandchild of the horse.
        p.Hit(p.Part("horse head/eye"));
        // The leg is a direct part, but the event is a miss. The eye failed on the part and this
        // fails on the event, so a reaction needs both to be right.
        p.Hit(p.Part("front leg"), KnifeEvents.EventTypes.Miss);
        Assert.Equal(States.eating, p.horse.horseState);
        Assert.True(p.horse.isAlive);
    }

    [Fact]
    public void Two_limb_hits_startle_the_horse_for_a_second_and_the_struck_leg_goes_limp()
    {
        var p = new Paddock();
        p.Hit(p.Part("front leg"));
        Assert.Equal(States.alert, p.horse.horseState);
        // Only the struck leg loses its motor; the other leg keeps its own.
        Assert.False(p.horse.jointsIndex["front leg"].useMotor);
        Assert.True(p.horse.jointsIndex["back leg"].useMotor);
        Assert.Equal(-50f, p.horse.jointsIndex[HorseLogic.BodyName].motorSpeed);

        p.Hit(p.Part("back leg"));
        Assert.Equal(States.freaked, p.horse.horseState);
        // The two runs stand on either side of the one-second startle: still freaked at 0.8
        // seconds, back to alert at 1.2.
        p.world.RunSeconds(0.8);
        Assert.Equal(States.freaked, p.horse.horseState);
        p.world.RunSeconds(0.4);
        Assert.Equal(States.alert, p.horse.horseState);
    }

    [Fact]
    public void A_head_hit_while_startled_kills_the_horse_and_its_body_goes_slack_three_seconds_later()
    {
        var p = new Paddock();
        p.Hit(p.Part("front leg"));
        // The same leg is struck twice, so the startle comes from the number of limb hits and not
        // from two different legs.
        p.Hit(p.Part("front leg"));
        Assert.Equal(States.freaked, p.horse.horseState);

        p.Hit(p.Part(HorseLogic.HeadName));
        Assert.Equal(States.dead, p.horse.horseState);
        Assert.False(p.horse.isAlive);
        Assert.All(p.horse.jointsList, j => Assert.False(j.useMotor));
        Assert.All(p.horse.eyeballs, e => { Assert.True(e.isDead); Assert.Same(HorseArt.DeadPupil, e.shownPupil); });
        // At the moment of death the motors are off but the joint limits still hold; those go
        // later.
        Assert.All(p.horse.jointsList, j => Assert.True(j.useLimits));

        // The runs add up to 2.8 and then 3.2 seconds, on either side of the three-second delay.
        // Before it, some joint other than the body's must still have its limits.
        p.world.RunSeconds(2.8);
        Assert.Contains(p.horse.jointsList, j => j.useLimits && j.gameObject.name != HorseLogic.BodyName);
        p.world.RunSeconds(0.4);
        // The joint on the body object keeps its limits for good, while those of the other joints
        // must be off.
        foreach (var j in p.horse.jointsList) Assert.Equal(j.gameObject.name == HorseLogic.BodyName, j.useLimits);

        // Dead is final: neither the end of the startle nor a later blade in a leg brings it back to alert.
        p.Hit(p.Part("back leg"));
        Assert.Equal(States.dead, p.horse.horseState);
    }

    /// <summary>
    /// The masses 1, 2 and 3 add up to 6, so an overall weight of 60 multiplies each by 10. An
    /// overall weight of 0 leaves them as they are, and 4 + 4 + 1 is already 9, so the last row's
    /// factor is 1.
    /// </summary>
    [Theory]
    [InlineData(60f, new[] { 1f, 2f, 3f }, new[] { 10f, 20f, 30f })]
    [InlineData(0f, new[] { 1f, 2f, 3f }, new[] { 1f, 2f, 3f })]
    [InlineData(9f, new[] { 4f, 4f, 1f }, new[] { 4f, 4f, 1f })]
    public void Part_masses_are_scaled_to_the_overall_weight_keeping_their_proportions(float overall, float[] masses, float[] expected)
    {
        var world = new PhysicsFixture();
        var root = SceneObject.Create("Character");
        var bodies = masses.Select((m, i) => PhysicsFixture.Box("Part " + i, new Vector2(i * 3, 0), Vector2.One, m)).ToArray();
        // The parts become children before the GameCharacter is added, so they are there for it to
        // count and scale in the short run that follows.
        foreach (var b in bodies) b.transform.SetParent(root.transform);
        var character = root.AddComponent<GameCharacter>(c => c.overallWeight = overall);
        world.RunSeconds(0.02);
        for (int i = 0; i < bodies.Length; i++) Assert.Equal(expected[i], bodies[i].mass, 3);
        Assert.Equal(3, character.characterParts.Count);
        Assert.True(character.isAlive);
    }
}
