using System.Numerics;
using Stickpoint.Platform;

namespace Stickpoint.Bench;

enum BodyKind { Dynamic, Kinematic, Static }

abstract record ShapePlan;
/// <summary>A box of <paramref name="size"/> centred at <paramref name="offset"/> in the body's frame.</summary>
sealed record BoxPlan(Vector2 size, Vector2 offset) : ShapePlan;
sealed record CirclePlan(float radius, Vector2 offset) : ShapePlan;
/// <summary>A closed outline, concave allowed, in the body's frame.</summary>
sealed record OutlinePlan(Vector2[] points) : ShapePlan;

/// <summary>How a kinematic body is moved each step: a pose relative to where it was placed, as a function of time.</summary>
readonly record struct Motion(Vector2 amplitude, float turnAmplitude, float period, bool circular)
{
    public (Vector2 offset, float degrees) At(float t)
    {
        float a = MathF.Tau * t / period;
        var offset = circular
            ? new Vector2(MathF.Cos(a) - 1f, MathF.Sin(a)) * amplitude
            : amplitude * MathF.Sin(a);
        return (offset, turnAmplitude * MathF.Sin(a));
    }
}

/// <summary>A body; a continuous one is swept as a blade is (on the bare solver: a bullet).</summary>
sealed record BodyPlan(string name, BodyKind kind, Vector2 position, float rotation, float mass, ShapePlan[] shapes, Motion? motion = null,
    bool continuous = false);

/// <summary>Every <paramref name="everySteps"/> steps (first at <paramref name="firstStep"/>) the body is thrown again: placed, turned and given a speed.</summary>
sealed record ThrowPlan(int body, Vector2 from, float rotation, Vector2 velocity, int everySteps, int firstStep)
{
    public bool Due(long step) => step >= firstStep && (step - firstStep) % everySteps == 0;
}

/// <summary>A weld (hinge false) or a hinge between <paramref name="own"/> and <paramref name="other"/> (-1: the world) at a world point.</summary>
sealed record JointPlan(int own, int other, Vector2 anchor, bool hinge, float lowerAngle = 0, float upperAngle = 0, bool limited = false);

/// <summary>
/// The benchmark's level-sized scene, in game units, described once so that the engine and the bare solver build
/// exactly the same bodies: blades stuck in bobbing boards, a box pile in a rocking tray, a chain from a swaying
/// anchor and a ragdoll hanging from a circling hook; when throwing, also a bin holding a pile of thirty loose
/// blades, with blades thrown again and again: one into the pile, one at a board. The movers and the throws keep the
/// scene awake for the whole run, as a level in play is, rather than letting everything fall asleep and leave only
/// bookkeeping to measure; the thrown blades and the pile they strike are what the sweep rule has to judge.
/// </summary>
static class PhysicsScene
{
    public static readonly Vector2 gravity = new(0, -60f / 6f);   // what a level sets at time scale 6
    public const float friction = 0.4f;

    public static readonly Vector2[] bladeOutline =
    [
        new(-6, -0.6f), new(-1, -0.6f), new(-1, -1.2f), new(-0.5f, -1.2f), new(-0.5f, -0.9f), new(4.5f, -0.7f),
        new(6.5f, 0.2f), new(4.5f, 0.9f), new(-0.5f, 0.9f), new(-0.5f, 1.2f), new(-1, 1.2f), new(-1, 0.6f), new(-6, 0.6f),
    ];
    static readonly Vector2 bladeTip = new(6.5f, 0.2f);

    /// <summary>The scene; <paramref name="throwing"/> adds the bin with its pile and the thrown blades.</summary>
    public static (List<BodyPlan> bodies, List<JointPlan> joints, List<ThrowPlan> throws) Build(bool throwing)
    {
        var bodies = new List<BodyPlan>();
        var joints = new List<JointPlan>();
        var throws = new List<ThrowPlan>();
        int Add(BodyPlan b) { bodies.Add(b); return bodies.Count - 1; }

        Add(new("Ground", BodyKind.Static, new(150, -75), 0, 0, [new BoxPlan(new(800, 10), Vector2.Zero)]));

        // Three boards bobbing up and down, five blades stuck in each from the left.
        float[] bladeAngles = [-8, 4, -3, 7, 0];
        for (int b = 0; b < 3; b++)
        {
            var at = new Vector2(100 + 60 * b, 5 * b);
            int board = Add(new($"Board {b}", BodyKind.Kinematic, at, 0, 0, [new BoxPlan(new(4, 30), Vector2.Zero)],
                new Motion(new(0, 10), 0, 4f + b, false)));
            for (int k = 0; k < 5; k++)
            {
                float angle = bladeAngles[k];
                var tip = at + new Vector2(-0.5f, -13 + 6.5f * k);
                var pos = tip - Mathf.Rotate(bladeTip, angle);
                int blade = Add(new($"Blade {b}.{k}", BodyKind.Dynamic, pos, angle, 0.3f, [new OutlinePlan(bladeOutline)]));
                joints.Add(new(blade, board, tip, hinge: false));
            }
        }

        // A tray that rocks a pile of twenty crates from wall to wall.
        var trayAt = new Vector2(40, -40);
        Add(new("Tray", BodyKind.Kinematic, trayAt, 0, 0,
            [new BoxPlan(new(60, 2), new(0, -1)), new BoxPlan(new(2, 30), new(-29, 13)), new BoxPlan(new(2, 30), new(29, 13))],
            new Motion(Vector2.Zero, 20, 6, false)));
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 5; col++)
                Add(new($"Crate {row}.{col}", BodyKind.Dynamic, trayAt + new Vector2(-16 + 8 * col + (row & 1), 2.6f + 5.5f * row), 0, 1,
                    [new BoxPlan(new(5, 5), Vector2.Zero)]));

        // Ten links hinged end to end under an anchor that sways.
        var chainTop = new Vector2(290, 60);
        int previous = Add(new("Chain anchor", BodyKind.Kinematic, chainTop, 0, 0, [new CirclePlan(1, Vector2.Zero)],
            new Motion(new(6, 0), 0, 7, false)));
        for (int i = 0; i < 10; i++)
        {
            var top = chainTop - new Vector2(0, 6 * i);
            int link = Add(new($"Link {i}", BodyKind.Dynamic, top - new Vector2(0, 3), 0, 0.2f, [new BoxPlan(new(1.2f, 6), Vector2.Zero)]));
            joints.Add(new(link, previous, top, hinge: true));
            previous = link;
        }

        // A ten-part ragdoll hanging by the head from a hook that circles.
        var c = new Vector2(370, 30);
        int hook = Add(new("Hook", BodyKind.Kinematic, c + new Vector2(0, 9.4f), 0, 0, [new CirclePlan(0.8f, Vector2.Zero)],
            new Motion(new(5, 5), 0, 4, true)));
        int torso = Add(new("Torso", BodyKind.Dynamic, c, 0, 3, [new BoxPlan(new(4, 10), Vector2.Zero)]));
        int head = Add(new("Head", BodyKind.Dynamic, c + new Vector2(0, 7.2f), 0, 1, [new CirclePlan(2.2f, Vector2.Zero)]));
        joints.Add(new(head, hook, c + new Vector2(0, 9.4f), hinge: true));
        joints.Add(new(torso, head, c + new Vector2(0, 5), hinge: true, -30, 30, true));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var shoulder = c + new Vector2(3 * side, 4);
            int upperArm = Add(new("Upper arm", BodyKind.Dynamic, shoulder - new Vector2(0, 2.5f), 0, 0.5f, [new BoxPlan(new(1.6f, 5), Vector2.Zero)]));
            int lowerArm = Add(new("Lower arm", BodyKind.Dynamic, shoulder - new Vector2(0, 7.5f), 0, 0.4f, [new BoxPlan(new(1.4f, 5), Vector2.Zero)]));
            joints.Add(new(upperArm, torso, shoulder, hinge: true, -60, 60, true));
            joints.Add(new(lowerArm, upperArm, shoulder - new Vector2(0, 5), hinge: true, -45, 45, true));
            var hip = c + new Vector2(1 * side, -5);
            int upperLeg = Add(new("Upper leg", BodyKind.Dynamic, hip - new Vector2(0, 3), 0, 0.8f, [new BoxPlan(new(1.8f, 6), Vector2.Zero)]));
            int lowerLeg = Add(new("Lower leg", BodyKind.Dynamic, hip - new Vector2(0, 9), 0, 0.6f, [new BoxPlan(new(1.6f, 6), Vector2.Zero)]));
            joints.Add(new(upperLeg, torso, hip, hinge: true, -60, 60, true));
            joints.Add(new(lowerLeg, upperLeg, hip - new Vector2(0, 6), hinge: true, -45, 45, true));
        }
        if (!throwing) return (bodies, joints, throws);

        // A bin on the ground with thirty loose blades dropped in, crossed every way.
        var binAt = new Vector2(-60, -70);
        Add(new("Bin", BodyKind.Static, binAt, 0, 0,
            [new BoxPlan(new(2, 30), new(-20, 15)), new BoxPlan(new(2, 30), new(20, 15))]));
        for (int i = 0; i < 30; i++)
            Add(new($"Loose blade {i}", BodyKind.Dynamic, binAt + new Vector2(i % 2 == 0 ? -6 : 6, 4 + 3 * i), (i * 23) % 40 - 20, 0.3f,
                [new OutlinePlan(bladeOutline)], continuous: true));

        // Thrown blades: one point first into the pile every two seconds, one at the first board every second.
        int intoPile = Add(new("Thrown blade 0", BodyKind.Dynamic, binAt + new Vector2(0, 110), -90, 0.3f, [new OutlinePlan(bladeOutline)], continuous: true));
        throws.Add(new(intoPile, binAt + new Vector2(0, 110), -90, new(0, -90), 100, 10));
        int atBoard = Add(new("Thrown blade 1", BodyKind.Dynamic, new(40, 25), 0, 0.3f, [new OutlinePlan(bladeOutline)], continuous: true));
        throws.Add(new(atBoard, new(40, 25), 0, new(160, 0), 50, 35));
        return (bodies, joints, throws);
    }
}
