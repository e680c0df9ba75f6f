/*
 * Builds SmartChain props in a physics world and checks the links, joints and break limits that
 * ChainSetup lays out, then the torque its joint motors brake with. LinkTemplate supplies the link
 * that Chain copies into a configured but still unbuilt chain. A test that needs a built one
 * creates a PhysicsFixture first, calls ChainSetup itself, and then reads jointsMotorsInChain and
 * the children of the chain's transform.
 */
using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Tests.Physics;
using Strength = Stickpoint.SmartChain.BreakForce;

namespace Stickpoint.Tests.Props;

public class ChainTests
{
    static SceneObject LinkTemplate()
    {
        var link = SceneObject.CreateTemplate("Link");
        link.AddComponent<RigidBody2D>(rb => rb.mass = 0.3f);
        link.AddComponent<BoxShape>(b => b.size = new Vector2(0.3f, 0.9f));
        link.AddComponent<HingeJoint>();
        return link;
    }

    static SmartChain Chain(int links, RigidBody2D? hung, Strength strength = Strength.Medium)
    {
        var root = PhysicsFixture.Object("Chain", new Vector2(0, 10));
        return root.AddComponent<SmartChain>(c =>
        {
            c.numOfLinks = links;
            c.heightOffset = 1;
            c.chainLink = LinkTemplate();
            c.objectToAttach = hung;
            c.offsetForObjectPosition = new Vector2(0, 1f);
            c.chainStrength = strength;
        });
    }

    [Theory]
    [InlineData(Strength.Strong, 5000f, 30000f)]
    [InlineData(Strength.Medium, 3000f, 10000f)]
    [InlineData(Strength.Weak, 1000f, 5000f)]
    public void A_built_chain_hangs_its_body_below_its_links_and_only_that_joint_can_break(Strength strength, float force, float torque)
    {
        var world = new PhysicsFixture();
        // The bell starts 40 units to the side, so finding it under the chain later shows that
        // ChainSetup moved and reparented it.
        var bell = PhysicsFixture.Box("Bell", new Vector2(40, 0), Vector2.One, 2);
        var chain = Chain(3, bell, strength);
        chain.ChainSetup();

        var root = chain.transform;
        Assert.Equal(SmartChain.TopLinkName, root.GetChild(0).gameObject.name);
        Assert.Equal(RigidBodyType.Static, root.GetChild(0).gameObject.GetComponent<RigidBody2D>()!.bodyType);
        for (int i = 1; i <= 3; i++)
        {
            Assert.Equal("Link " + i, root.GetChild(i).gameObject.name);
            // With a heightOffset of 1, link i sits i units below the root: -1, -2 and -3.
            Assert.Equal(-i, root.GetChild(i).localPosition.Y, 4);
        }
        Assert.Same(root, bell.transform.parent);
        // The third link is at -3 and the offset of 1 for the hung body takes it one further down,
        // to -4.
        Assert.Equal(-4f, bell.transform.localPosition.Y, 4);

        Assert.Equal(4, chain.jointsMotorsInChain.Count);
        // Joint i holds link i + 1, so joints 0 to 2 carry the links and the fourth, checked
        // below, carries the bell.
        for (int i = 0; i < 3; i++)
        {
            var j = chain.jointsMotorsInChain[i];
            Assert.True(float.IsPositiveInfinity(j.breakForce) && float.IsPositiveInfinity(j.breakTorque));
            Assert.Same(root.GetChild(i + 1).gameObject.GetComponent<RigidBody2D>(), j.connectedBody);
            // The link's box is 0.9 tall, so -0.45 is its lower end, measured from its centre.
            Assert.Equal(new Vector2(0, -0.45f), j.anchor);
        }
        var last = chain.jointsMotorsInChain[3];
        Assert.Same(bell, last.connectedBody);
        Assert.Equal((force, torque), (last.breakForce, last.breakTorque));
        Assert.True(last.autoConfigureConnectedAnchor);
        Assert.Equal(3, chain.lastLayoutLinkCount);

        // Built as it stands, it hangs: nothing breaks under its own weight.
        world.RunSeconds(2);
        Assert.False(last.broken);
        // The root is at height 10, so the bell was built at 6; the range leaves room for some
        // stretch and sway.
        Assert.InRange(bell.position.Y, 4.5f, 6.5f);
    }

    [Fact]
    public void A_chain_with_nothing_to_hang_switches_its_last_joint_off_and_keeps_its_old_link_count()
    {
        _ = new PhysicsFixture();
        var chain = Chain(3, null);
        chain.ChainSetup();

        var lastLink = chain.transform.GetChild(3).gameObject.GetComponent<HingeJoint>()!;
        Assert.False(lastLink.enabled);
        Assert.Equal(3, chain.jointsMotorsInChain.Count);
        // The chain that hung a body recorded 3 here; without a body the count stays at 0 although
        // three links were made.
        Assert.Equal(0, chain.lastLayoutLinkCount);
    }

    /// <summary>
    /// The torque is 2500 for each degree per second, whichever way the joint swings: 399 gives
    /// 997500, and 400 just reaches the cap of 1000000. At 2000 the product would be 5000000, but
    /// the cap holds it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(100f, 250000f)]
    [InlineData(-100f, 250000f)]
    [InlineData(399f, 997500f)]
    [InlineData(400f, 1000000f)]
    [InlineData(2000f, 1000000f)]
    public void The_brake_on_a_joint_grows_with_its_swing_up_to_a_cap(float degreesPerSecond, float torque)
        => Assert.Equal(torque, SmartChain.DampingTorque(degreesPerSecond));

    [Fact]
    public void Every_step_each_joint_motor_brakes_by_its_own_swing()
    {
        var world = new PhysicsFixture();
        var weight = PhysicsFixture.Box("Weight", new Vector2(40, 0), Vector2.One, 2);
        var chain = Chain(2, weight);
        chain.useMotor = true;
        chain.ChainSetup();
        // The sideways push makes the links swing; a chain hanging still could leave each motor at
        // a torque of 0.
        weight.velocity = new Vector2(30, 0);
        world.RunSeconds(0.1);
        foreach (var j in chain.jointsMotorsInChain)
        {
            Assert.True(j.useMotor);
            Assert.InRange(j.maxMotorTorque, 0f, SmartChain.DampingCap);
        }
        // The range above also accepts 0 for each joint, so this makes sure at least one really
        // braked.
        Assert.Contains(chain.jointsMotorsInChain, j => j.maxMotorTorque > 0);
    }
}
