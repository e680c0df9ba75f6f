using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint;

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
