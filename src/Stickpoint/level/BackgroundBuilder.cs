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

/// <summary>
/// The sky: wide enough for any window shape at the normal zoom (the camera scales it when it zooms out), shaded
/// through three stops, with its sun, moon or planet and a scatter of stars.
/// </summary>
static class SkyArt
{
    const float halfWidth = 300f, top = 80f, bottom = -80f, tallWindowSky = 900f;

    public static Sprite Build(SkyRecipe sky, string name)
    {
        var b = new SpriteBuilder(name + " sky");
        float horizonY = -45f, middleY = sky.middleAt * 70f;
        b.Rect(-halfWidth, bottom, halfWidth * 2, horizonY - bottom, sky.horizon);
        b.Rect(-halfWidth, horizonY, halfWidth * 2, middleY - horizonY, sky.horizon).Gradient(sky.horizon, sky.middle, 90);
        b.Rect(-halfWidth, middleY, halfWidth * 2, top - middleY, sky.middle).Gradient(sky.middle, sky.top, 90);
        // A window taller than the level's framing shows more sky above it: the top colour carries on up there.
        b.Rect(-halfWidth, top, halfWidth * 2, tallWindowSky, sky.top);

        if (sky.stars > 0)
        {
            var rng = new System.Random(name.Length * 131 + sky.stars);
            for (int i = 0; i < sky.stars; i++)
            {
                float x = (float)(rng.NextDouble() * 2 - 1) * halfWidth;
                float y = -30f + (float)rng.NextDouble() * (top - -30f);
                float fade = Mathf.InverseLerp(-30f, 10f, y);
                float r = 0.18f + (float)rng.NextDouble() * 0.35f;
                b.Circle(new Vector2(x, y), r, Color.white.WithAlpha((0.35f + 0.6f * (float)rng.NextDouble()) * fade), 6);
            }
        }

        var at = sky.bodyAt;
        float rad = sky.bodyRadius;
        switch (sky.body)
        {
            case Celestial.Sun:
                RadialGlow(b, at, rad * 0.9f, rad * 2.2f, sky.glow.WithAlpha(0.5f), sky.glow.WithAlpha(0.16f), 48);
                RadialGlow(b, at, rad * 2.2f, rad * 7f, sky.glow.WithAlpha(0.16f), sky.glow.WithAlpha(0f), 48);
                b.Circle(at, rad, sky.bodyColor, 40).Gradient(Color.Lerp(sky.glow, sky.bodyColor, 0.5f), sky.bodyColor, 90);
                break;
            case Celestial.Moon:
                RadialGlow(b, at, rad * 0.9f, rad * 1.8f, sky.glow.WithAlpha(0.3f), sky.glow.WithAlpha(0.1f), 40);
                RadialGlow(b, at, rad * 1.8f, rad * 5f, sky.glow.WithAlpha(0.1f), sky.glow.WithAlpha(0f), 40);
                b.Circle(at, rad, sky.bodyColor, 40);
                b.Circle(at + new Vector2(-rad * 0.3f, rad * 0.2f), rad * 0.22f, Color.Lerp(sky.bodyColor, sky.glow, 0.35f), 16);
                b.Circle(at + new Vector2(rad * 0.35f, -rad * 0.3f), rad * 0.15f, Color.Lerp(sky.bodyColor, sky.glow, 0.3f), 16);
                b.Circle(at + new Vector2(rad * 0.1f, rad * 0.5f), rad * 0.1f, Color.Lerp(sky.bodyColor, sky.glow, 0.3f), 12);
                break;
            case Celestial.Planet:
                RadialGlow(b, at, rad * 0.95f, rad * 1.25f, sky.glow.WithAlpha(0.35f), sky.glow.WithAlpha(0f), 64);
                b.Circle(at, rad, sky.bodyColor, 64).Gradient(Color.Lerp(sky.bodyColor, sky.top, 0.7f), Color.Lerp(sky.bodyColor, sky.glow, 0.4f), 60);
                for (int k = 0; k < 3; k++)
                    b.Ellipse(at + new Vector2(-rad * 0.1f, rad * (0.35f - k * 0.3f)), rad * (0.8f - k * 0.05f), rad * 0.06f,
                              Color.Lerp(sky.bodyColor, sky.glow, 0.5f).WithAlpha(0.35f), 40);
                break;
        }
        return b.BuildAround(Vector2.Zero);
    }

    /// <summary>
    /// A band between two radii shaded from <paramref name="innerColor"/> to <paramref name="outerColor"/>, as one
    /// quad per segment (an inner radius of zero makes a disc): stacked, these make glows without visible steps.
    /// </summary>
    public static void RadialGlow(SpriteBuilder b, Vector2 centre, float inner, float outer, Color innerColor, Color outerColor, int segments)
    {
        for (int i = 0; i < segments; i++)
        {
            var d0 = Mathf.FromAngle(360f * i / segments);
            var d1 = Mathf.FromAngle(360f * (i + 1) / segments);
            if (inner <= 0f)
            {
                b.Polygon(innerColor, centre, centre + d0 * outer, centre + d1 * outer).VertexColors(innerColor, outerColor, outerColor);
                continue;
            }
            b.Polygon(innerColor, centre + d0 * inner, centre + d0 * outer, centre + d1 * outer, centre + d1 * inner)
             .VertexColors(innerColor, outerColor, outerColor, innerColor);
        }
    }
}
