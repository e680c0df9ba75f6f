using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint;

/// <summary>
/// Builds a level's background from its set: a root carrying <see cref="parallaxBG"/>, the sky as its first child
/// (the camera carries it), then one object per layer at the layer's depth, each with one tile of art.
/// </summary>
public static class BackgroundBuilder
{
    /// <summary>Drawn first in the background layer; each layer after it draws in front of the one before.</summary>
    public const int skyOrder = -100;
    public const float defaultOffsetForClipping = -1.15f;

    // Art is the same every time a set is built; triangulating it once keeps scene loads quick. Sets are keyed by
    // identity, so a level's own set never picks up the art of another that happens to share its name.
    sealed class SetArt
    {
        public Sprite? sky;
        public readonly Dictionary<(int layer, float overlap), Sprite> layers = new();
    }

    // Filled on the main thread or ahead on a worker (see PrepareInBackground), so every look-up and fill holds the
    // lock: a scene that needs art still being made waits for it rather than making it again.
    static readonly Dictionary<BackgroundSet, SetArt> cache = new(ReferenceEqualityComparer.Instance);

    static SetArt ArtOf(BackgroundSet set)
    {
        if (!cache.TryGetValue(set, out var art)) cache[set] = art = new SetArt();
        return art;
    }

    /// <summary>
    /// Makes a set's art, and the props' art every level is built from, on a worker thread, triangles cut, so the
    /// first scene built from them does not: the first entry into Lumber Yard allocated 3.8 MB on the main thread,
    /// 2 MB of it this art. A failure here only leaves the work to the scene.
    /// </summary>
    public static void PrepareInBackground(BackgroundSet? set)
    {
        if (set == null) return;
        Task.Run(() =>
        {
            try
            {
                _ = SkySprite(set).triangleCount;
                for (int i = 0; i < set.layers.Length; i++) _ = LayerSprite(set, i, -defaultOffsetForClipping).triangleCount;
                PropArt.PrepareAll();
            }
            catch (Exception) { }
        });
    }

    public static SceneObject Create(BackgroundSet set, Transform? parent = null, float offsetForClipping = defaultOffsetForClipping)
    {
        // Tiles laid further apart than their width would leave a strip of sky between them.
        if (offsetForClipping > 0f)
            throw new ArgumentOutOfRangeException(nameof(offsetForClipping), offsetForClipping, "tiles must meet or overlap");
        var root = SceneObject.Create("Background", parent);
        root.AddComponent<parallaxBG>(p =>
        {
            p.scaleVecX = set.scaleVecX;
            p.scaleVecY = set.scaleVecY;
            p.offsetForClipping = offsetForClipping;
        });
        var sky = SceneObject.Create("Sky", root.transform);
        sky.transform.localPosition = new Vector3(0, 0, 10);
        sky.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = SkySprite(set);
            r.sortingLayerID = SortingLayer.BackgroundID;
            r.sortingOrder = skyOrder;
        });
        for (int i = 0; i < set.layers.Length; i++)
        {
            var recipe = set.layers[i];
            var layer = SceneObject.Create($"{recipe.style} {i}", root.transform);
            layer.transform.localPosition = new Vector3(0, 0, recipe.depth);
            var sprite = LayerSprite(set, i, -offsetForClipping);
            layer.AddComponent<SpriteRenderer>(r =>
            {
                r.sprite = sprite;
                r.sortingLayerID = SortingLayer.BackgroundID;
                r.sortingOrder = skyOrder + 10 * (i + 1);
            });
        }
        return root;
    }

    public static Sprite LayerSprite(BackgroundSet set, int index, float overlap)
    {
        lock (cache)
        {
            var art = ArtOf(set);
            if (art.layers.TryGetValue((index, overlap), out var s)) return s;
            var recipe = set.layers[index];
            s = LayerArt.Build(recipe, set.palette, overlap, $"{set.name} {recipe.style}");
            art.layers[(index, overlap)] = s;
            return s;
        }
    }

    public static Sprite SkySprite(BackgroundSet set)
    {
        lock (cache)
        {
            var art = ArtOf(set);
            return art.sky ??= SkyArt.Build(set.palette.sky, set.name);
        }
    }
}
