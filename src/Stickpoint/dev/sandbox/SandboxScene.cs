using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint;

/// <summary>
/// "Sandbox": one scene that exercises the whole engine and stays in the game for later work. Loose bodies of every
/// shape fall into a valley; the pointer carries a strongbox on a target joint; a chain hangs on hinges; every impact
/// sparks and sounds; the interface shows rich text, a button, sliders and a scrolling strip of cells.
/// </summary>
static class SandboxScene
{
    public const string Name = "Sandbox";

    public static void Build(Scene scene)
    {
        var physics = Engine.Current.physics;
        float previousTimeScale = Time.timeScale;
        var previousGravity = physics.gravity;

        SandboxArt.AddBackdrop(SandboxWorld.cameraAt, SandboxWorld.groundProfile);
        var effects = SandboxWorld.AddEffects();
        SandboxWorld.AddGround(effects);
        SandboxWorld.AddChain(SandboxWorld.chain, effects);
        SandboxWorld.AddGlow(new Vector3(194, 40, 2));
        var grab = SandboxWorld.AddStrongbox(new Vector2(150, -20), effects);

        var spawner = SceneObject.Create("Spawner").AddComponent<SandboxSpawner>(s => s.effects = effects);
        foreach (var d in SandboxWorld.openingDrops) spawner.Place(SandboxWorld.Kind(d.kind), new Vector2(d.x, d.y), d.rotation);

        var panel = SandboxInterface.Build(spawner, effects, grab);
        panel.Remember(previousTimeScale, previousGravity);

        var fade = SceneObject.Create("Fade");
        fade.AddComponent<ScreenFade>(f => { f.color = new Color(0, 0, 0, 1); f.FadeTo(0, 0.8f); });
    }
}

/// <summary>Drops loose bodies, kind after kind, and keeps their number within bounds by retiring the oldest.</summary>
sealed class SandboxSpawner : Behaviour
{
    public SandboxEffects? effects;
    public int maximumBodies = 40;
    /// <summary>New bodies appear anywhere in this band above the top of the view.</summary>
    public Vector2 dropFrom = new(96, 80), dropTo = new(224, 96);
    /// <summary>A body that falls this far below the ground has left the world.</summary>
    public float lostBelow = -160;

    readonly List<SceneObject> bodies = new();
    int nextKind;
    uint rng = 0x2545F491;

    public int bodyCount => bodies.Count;
    public IReadOnlyList<SceneObject> liveBodies => bodies;

    /// <summary>Drops the next kind of body from a random point above the view.</summary>
    public void Drop()
    {
        var kinds = SandboxWorld.kinds;
        var kind = kinds[nextKind++ % kinds.Length];
        var at = new Vector2(Mathf.LerpUnclamped(dropFrom.X, dropTo.X, Next()), Mathf.LerpUnclamped(dropFrom.Y, dropTo.Y, Next()));
        Place(kind, at, Next() * 360f);
    }

    public SceneObject Place(SandboxBodyKind kind, Vector2 at, float rotation)
    {
        while (bodies.Count >= Math.Max(1, maximumBodies))
        {
            SceneObject.Destroy(bodies[0]);
            bodies.RemoveAt(0);
        }
        var o = SandboxWorld.Spawn(kind, at, rotation, effects, bodies.Count % 4);
        bodies.Add(o);
        return o;
    }

    protected override void OnUpdate()
    {
        for (int i = bodies.Count - 1; i >= 0; i--)
        {
            var o = bodies[i];
            if (SceneObject.Exists(o) && o.transform.position.Y >= lostBelow) continue;
            SceneObject.Destroy(o);
            bodies.RemoveAt(i);
        }
    }

    float Next()
    {
        rng ^= rng << 13; rng ^= rng >> 17; rng ^= rng << 5;
        return (rng >> 8) * (1f / 16777216f);
    }
}
