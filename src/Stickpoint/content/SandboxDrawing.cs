/*
 * Fills a scene with one example of each drawing feature, all built in a single call to
 * AddDrawingShowcase. Still pictures come from SpriteBuilder, some through the Hills, Board and
 * Blade helpers, and reach the scene through Add, which hands back the renderer so that further
 * components can join the same object. Movement is left to components: BendWobble flexes the
 * blade, the emitter loops sparks, an AnimationController drives the orb and ScreenFade uncovers
 * the view. Positions are world units chosen around the camera at x 120.
 */
using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint;

/// <summary>A look at every kind of drawing in one view: a dusk backdrop, a board, a flexing blade, sparks and a fade.</summary>
static class SandboxDrawing
{
    static readonly Color skyTop = Color.Hex("#2B2F5A"), skyLow = Color.Hex("#F08A4B");
    static readonly Color hillFar = Color.Hex("#6B4A6E"), hillNear = Color.Hex("#3E3050");
    static readonly Color groundTop = Color.Hex("#4A6B3A"), groundLow = Color.Hex("#23341C");

    public static void AddDrawingShowcase(Scene scene)
    {
        var camObj = SceneObject.Create("Main Camera");
        // With a half-height of 70 the view covers y -70 to 70, and in a 16:9 window about x -4 to
        // 244; the objects below are placed to fall inside that.
        camObj.transform.position = new Vector3(120, 0, -10);
        camObj.AddComponent<Camera>(c => { c.orthographicSize = 70; c.backgroundColor = skyTop; });

        Add("Sky", new Vector3(120, 0, 10), SortingLayer.BackgroundID, 0,
            new SpriteBuilder("sky").Rect(-200, -80, 400, 160, skyTop).Gradient(skyLow, skyTop, 90).Build());
        Add("Far hills", new Vector3(120, -40, 9), SortingLayer.BackgroundID, 1, Hills(hillFar, 1.3f, 28, 11));
        // Both ridges share a sorting layer, so the order value, 2 against 1, puts this one in
        // front.
        Add("Near hills", new Vector3(120, -52, 8), SortingLayer.BackgroundID, 2, Hills(hillNear, 2.1f, 20, 5));
        Add("Ground", new Vector3(120, -70, 0), SortingLayer.BackgroundID, 3,
            new SpriteBuilder("ground").Rect(-200, -30, 400, 42, groundTop).Gradient(groundLow, groundTop, 90).Build(new Vector2(0.5f, 0.7f)));

        Add("Board", new Vector3(200, 0, 0), SortingLayer.DefaultID, 0, Board());
        // Crates 10 wide set 12 apart leave gaps of 2, with centres at x 150, 162 and 174; the
        // third sits 11 higher.
        for (int i = 0; i < 3; i++)
            Add($"Crate {i}", new Vector3(150 + i * 12, -58 + (i == 2 ? 11 : 0), (i * 0.5f)), SortingLayer.DefaultID, 0,
                new SpriteBuilder("crate").RoundedRect(-5, -5, 10, 10, 1.2f, Color.Hex("#9A6B3F"))
                    .Gradient(Color.Hex("#6E4A2A"), Color.Hex("#B98552"), 60)
                    .Rect(-4, -0.6f, 8, 1.2f, Color.Hex("#5A3B20")).Build());

        var blade = Add("Blade", new Vector3(170, 0, -1), SortingLayer.ForegroundID, 0, Blade());
        blade.transform.localRotation = 8;
        blade.gameObject.AddComponent<BendWobble>();

        var sparks = SceneObject.Create("Sparks");
        // The board's left edge is at 200 - 16 = 184, so the sparks start just inside it, by the
        // blade's point. The half turn is the same one Particles.Aim adds to a blade's heading.
        sparks.transform.position = new Vector3(186, 2, -2);
        sparks.transform.localRotation = 180;
        sparks.AddComponent<ParticleEmitter>(e =>
        {
            // At 160 particles a second living 0.8 seconds, about 128 are alive at once, well
            // under the cap of 400.
            e.arc = 70; e.emissionRate = 160; e.looping = true; e.duration = 1; e.playOnAwake = true;
            e.lifetime = 0.8f; e.startSpeedMin = 15; e.startSpeedMax = 40; e.startSizeMin = 0.6f; e.startSizeMax = 1.4f;
            e.endSizeFactor = 0.3f; e.gravityModifier = 0.5f; e.maximumParticles = 400;
            e.startColorA = Color.Hex("#FFE08A"); e.startColorB = Color.Hex("#FFB800");
            e.sortingLayerID = SortingLayer.EffectsID;
        });

        var orb = Add("Orb", new Vector3(80, 30, 0), SortingLayer.DefaultID, 1,
            new SpriteBuilder("orb").Circle(Vector2.Zero, 6, Color.white).Gradient(Color.Hex("#C440FF"), Color.Hex("#F2C8FF"), 45)
                .Ring(Vector2.Zero, 6, 7, Color.Hex("#88949B")).Build());
        orb.gameObject.AddComponent<AnimationController>(a =>
        {
            // Up starts from fixed values while Down eases from wherever the orb is. Down ends at
            // y 20 and white, exactly where Up begins, so the loop repeats every 2.4 seconds
            // without a jump; changing one end means changing the other.
            a.State("Up", Tween.Position(new Vector3(80, 20, 0), new Vector3(80, 40, 0), 1.2f, Ease.InOutQuad),
                          Tween.Colour(Color.white, Color.Hex("#FFB800"), 1.2f))
             .State("Down", Tween.PositionTo(new Vector3(80, 20, 0), 1.2f, Ease.InOutQuad), Tween.ColourTo(Color.white, 1.2f))
             .Transition("Up", "Down", whenFinished: true)
             .Transition("Down", "Up", whenFinished: true);
            a.defaultState = "Up";
        });

        var fade = SceneObject.Create("Fade");
        // The colour is set to opaque black before FadeTo is called, so the scene opens dark and
        // clears over one second.
        fade.AddComponent<ScreenFade>(f => { f.color = new Color(0, 0, 0, 1); f.FadeTo(0, 1.0f); });
    }

    static SpriteRenderer Add(string name, Vector3 position, int layer, int order, Sprite sprite)
    {
        var o = SceneObject.Create(name);
        o.transform.position = position;
        return o.AddComponent<SpriteRenderer>(r => { r.sprite = sprite; r.sortingLayerID = layer; r.sortingOrder = order; });
    }

    /// <summary>
    /// The outline begins with the two bottom corners, right then left, and the ridge then runs
    /// left to right in 41 points, so the polygon closes down its right side without crossing
    /// itself. The seed only shifts the phase of the waves, so the same arguments give the same
    /// hills.
    /// </summary>
    static Sprite Hills(Color color, float frequency, float height, int seed)
    {
        var pts = new List<Vector2> { new(200, -30), new(-200, -30) };
        for (int i = 0; i <= 40; i++)
        {
            float x = -200 + i * 10;
            // The waves add at most 0.45 either way to 0.55, which keeps the ridge between 0.1 and
            // 1 times the height: 2.8 to 28 for the far hills, clear of the base at -30.
            float y = height * (0.55f + 0.3f * MathF.Sin(x * 0.02f * frequency + seed) + 0.15f * MathF.Sin(x * 0.07f * frequency + seed * 2));
            pts.Add(new Vector2(x, y));
        }
        // The second gradient colour takes 35% of the low sky colour, tying the hills to the
        // horizon behind them.
        return new SpriteBuilder("hills").Polygon(pts.ToArray(), color).Gradient(color, Color.Lerp(color, skyLow, 0.35f), 90).Build(new Vector2(0.5f, 0f));
    }

    static Sprite Board()
    {
        var b = new SpriteBuilder("board")
            .RoundedRect(-3, -40, 6, 40, 1, Color.Hex("#5A3B20"))
            .Circle(Vector2.Zero, 16, Color.Hex("#8A5A30")).Gradient(Color.Hex("#6E4424"), Color.Hex("#B07A45"), 70)
            .Ring(Vector2.Zero, 14.5f, 15.3f, Color.Hex("#6E4424"));
        float[] radii = [13, 10.4f, 7.8f, 5.2f, 2.6f];
        // Discs go from largest to smallest because each one covers the middle of the last. Even
        // indexes are red, so five radii give a red rim and a red centre.
        for (int i = 0; i < radii.Length; i++) b.Circle(Vector2.Zero, radii[i], i % 2 == 0 ? Color.Hex("#D8262B") : Color.Hex("#F4EFE6"));
        // The shape spans y -40 to 16, 56 in all. Putting the pivot 16 below the top makes the
        // object's position the centre of the target, not of the whole picture with its post.
        return b.Build(new Vector2(0.5f, 1 - 16f / 56f));
    }

    /// <summary>
    /// The outline runs from x -6 to 12, so a pivot at 0.35 lies 6.3 from the butt, at about x 0.3.
    /// That is within the guard, and the blade tilts about that point.
    /// </summary>
    static Sprite Blade()
    {
        // Handle at the small-x end (it holds still when the blade flexes), point at the far end.
        return new SpriteBuilder("knife")
            .RoundedRect(-6, -1.1f, 6, 2.2f, 0.8f, Color.Hex("#3A2A1E")).Gradient(Color.Hex("#2A1C12"), Color.Hex("#6A4A32"), 90)
            .Rect(-0.4f, -1.6f, 0.8f, 3.2f, Color.Hex("#B8A78A"))
            .Polygon(Color.white, new(0.4f, -1.2f), new(9, -1.0f), new(12, 0.2f), new(9, 1.2f), new(0.4f, 1.2f))
            .Gradient(Color.Hex("#6C7780"), Color.Hex("#E6ECF0"), 90)
            .Polygon(Color.Hex("#FFFFFF"), new(0.4f, -1.2f), new(9, -1.0f), new(12, 0.2f), new(9, -0.6f), new(0.4f, -0.8f))
            .Build(new Vector2(0.35f, 0.5f));
    }

    /// <summary>Swings the blade's bend back and forth so the flex can be seen.</summary>
    sealed class BendWobble : Behaviour
    {
        SpriteRenderer? rend;
        protected override void OnStart() => rend = GetComponent<SpriteRenderer>();
        /// <summary>
        /// The bend swings between -0.12 and 0.12, one full swing taking about 0.7 seconds (2π /
        /// 9). Without a renderer the update does nothing.
        /// </summary>
        protected override void OnUpdate() => rend?.material.SetFloat(Material.Bendiness, 0.12f * MathF.Sin(Time.time * 9f));
    }
}
