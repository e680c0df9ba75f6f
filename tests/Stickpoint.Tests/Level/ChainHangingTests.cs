/*
 * Loads each catalogue level and the practice scene, then compares the drawn bounds of every
 * chain's links with those of the holder the design names. Two frames are run first, and bounds
 * are taken from the sprites in the scene rather than from the design's numbers. Faults are
 * gathered for the whole level and reported together, so one run shows every bad chain.
 */
using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint.Tests.LevelTests;

/// <summary>Every chain of every level is seen to hang from what holds it: unbroken links from the holder down to the prop.</summary>
public class ChainHangingTests
{
    /// <summary>
    /// Grows the first renderer's box to take in the others, children included. The check for an
    /// empty list must come first, because the box starts from element 0.
    /// </summary>
    static Bounds ArtOf(SceneObject o)
    {
        var renderers = o.GetComponentsInChildren<SpriteRenderer>();
        Assert.NotEmpty(renderers);
        var b = renderers[0].bounds;
        foreach (var r in renderers) { b.min = Vector2.Min(b.min, r.bounds.min); b.max = Vector2.Max(b.max, r.bounds.max); }
        return b;
    }

    [Theory]
    [MemberData(nameof(CatalogueTests.Catalogue), MemberType = typeof(CatalogueTests))]
    public void Every_chain_hangs_unbroken_from_its_holder(int index)
    {
        var design = index < 0 ? Stickpoint.Levels.Dojo : Stickpoint.Levels.all[index];
        using var world = new GameWorld();
        using var leave = new Leaving(world.engine);
        GameSetup.Register(world.engine);
        world.engine.LoadNow(design.sceneName);
        world.RunFrames(2);

        var faults = new List<string>();
        foreach (var row in design.props.Where(r => r.chain != null))
        {
            if (row.chain!.holder is not { } holderName || ObjectiveBuilder.Find(holderName) is not { } holder)
            {
                faults.Add($"{row.name}: hangs from nothing");
                continue;
            }
            var held = ArtOf(holder);
            var links = new List<Bounds>();
            // Links may sit under either of two parents named after the prop. They are pooled, so
            // a chain continued by a hanger is judged as one run.
            foreach (var part in new[] { row.name + " Chain", row.name + " Hanger" })
                if (ObjectiveBuilder.Find(part) is { } o)
                    foreach (Transform child in o.transform.ChildList)
                        if (child.gameObject.name.Contains("Link", StringComparison.Ordinal)) links.Add(ArtOf(child.gameObject));
            // Sorted from lowest to highest centre, the last link is the one that must reach the
            // holder, and neighbours in the list are neighbours in the chain.
            links.Sort((a, b) => a.center.Y.CompareTo(b.center.Y));
            float top = links[^1].max.Y;
            // With a holder spanning 40 to 44, a top at 41 passes, while 38 falls short and 45
            // pokes out above.
            if (top < held.min.Y - 0.01f || top > held.max.Y + 0.01f)
                faults.Add($"{row.name}: chain ends at {top:0.0}, {holderName} spans {held.min.Y:0.0} to {held.max.Y:0.0}");
            for (int k = 1; k < links.Count; k++)
                if (links[k].min.Y > links[k - 1].max.Y + 0.01f)
                    faults.Add($"{row.name}: a gap in the chain at {links[k - 1].max.Y:0.0}");
            foreach (var l in links)
                if (l.center.X < held.min.X || l.center.X > held.max.X) faults.Add($"{row.name}: a link beside {holderName}, at x {l.center.X:0.0}");
        }
        Assert.True(faults.Count == 0, string.Join("; ", faults));
    }
}
