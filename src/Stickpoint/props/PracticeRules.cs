using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint;

/// <summary>
/// The rules of a practice scene: the stock of blades never runs out, so the round never ends, and the back key
/// leaves for the home screen (or, before there is one, the first level) instead of pausing. A miss that has come to
/// rest loose fades away: blades stuck in the props stay to show the grouping, but hundreds of loose ones piled in the
/// grass would hide the props and cost every frame, since a pile touching itself never quite sleeps.
/// </summary>
public sealed class PracticeRules : Behaviour
{
    /// <summary>
    /// The stock is topped up to this whenever it falls, well above the counts that sound the warnings; the counter
    /// shows "× ∞".
    /// </summary>
    public const int Stock = 999;
    public const string HomeScene = "start";

    generalFunctions? gen;
    bool leaving;

    /// <summary>How long a loose blade lies still before it starts to fade, and how long the fade takes (real seconds).</summary>
    public const float RestBeforeFade = 1.5f, FadeSeconds = 0.6f;
    const int CheckEveryFrames = 15;

    readonly Dictionary<PierceHazard, float> stillSince = new(64);
    readonly List<(PierceHazard blade, SpriteRenderer? art, float started)> fading = new(16);
    readonly HashSet<PierceHazard> cleared = new(16);
    int frame;

    protected override void OnStart()
    {
        gen = GetComponent<generalFunctions>() ?? FindObjectOfType<generalFunctions>();
        if (gen != null)
        {
            // Practice has no review, so nothing needs the flight recorded; it would only grow with the blades.
            gen.skipReplayForPerformance = true;
            gen.unlimitedStock = true;
        }
        TopUp();
        gen?.UpdateBladeCounter();
    }

    protected override void OnUpdate()
    {
        TopUp();
        if (!leaving && Input.GetKeyDown(Key.Escape)) Leave();
        if (++frame % CheckEveryFrames == 0) FindRestingMisses();
        Fade();
    }

    static bool Stuck(PierceHazard b) => b.transform.parent != null || b.GetComponent<FixedJoint>() != null;

    void FindRestingMisses()
    {
        if (gen == null) return;
        float now = Time.realtimeSinceStartup;
        var blades = gen.allKnivesInPlay;
        for (int i = 0; i < blades.Count; i++)
        {
            var b = blades[i];
            if (!Behaviour.Exists(b) || b.rb == null || !b.rb.simulated || cleared.Contains(b)) continue;
            // The blade in the hand, and blades held by what they struck, are left alone.
            if (b.CompareTag(generalFunctions.ThrowableTag) || Stuck(b)) { stillSince.Remove(b); continue; }
            bool still = b.rb.IsSleeping() || b.rb.velocity.LengthSquared() < 0.25f;
            if (!still) { stillSince.Remove(b); continue; }
            if (!stillSince.TryGetValue(b, out var since)) { stillSince[b] = now; continue; }
            if (now - since < RestBeforeFade) continue;
            stillSince.Remove(b);
            cleared.Add(b);
            fading.Add((b, b.GetComponent<SpriteRenderer>(), now));
        }
    }

    void Fade()
    {
        float now = Time.realtimeSinceStartup;
        for (int i = fading.Count - 1; i >= 0; i--)
        {
            var (b, art, started) = fading[i];
            if (!Behaviour.Exists(b)) { fading.RemoveAt(i); continue; }
            float t = (now - started) / FadeSeconds;
            if (art != null) { var c = art.color; c.a = Math.Clamp(1f - t, 0f, 1f); art.color = c; }
            if (t < 1f) continue;
            // Out of the simulation: no contacts, no sweeps; the object stays so every list that names it holds.
            if (art != null) art.enabled = false;
            if (b.rb != null) b.rb.simulated = false;
            fading.RemoveAt(i);
        }
    }

    void TopUp()
    {
        if (gen == null || gen.bladeSpawnsAllowed >= Stock / 2) return;
        gen.bladeSpawnsAllowed = Stock;
        gen.totalBlades = Stock;
    }

    /// <summary>Where the back key goes: home when the game has a home screen, else the first level.</summary>
    public static string? ExitScene() => SceneManager.IsRegistered(HomeScene) ? HomeScene : GameSetup.EnterLevel(0);

    public void Leave()
    {
        var scene = ExitScene();
        if (scene == null) return;
        leaving = true;
        Time.timeScale = 1f;
        SceneManager.LoadScene(scene);
    }
}
