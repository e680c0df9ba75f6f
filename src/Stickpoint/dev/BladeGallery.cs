using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;
using Stickpoint.Platform.UI;

namespace Stickpoint;

/// <summary>
/// Every blade of the catalogue on a few pages, for checking the art and the geometry by eye: first all sixty at
/// the size of a collection cell, then all sixty at the size they have in a level, then close-ups with the collision
/// outline, the marked edges and the direction each edge vertex faces. Right, Space or a click turns the page; Left
/// turns back.
/// </summary>
static class BladeGallery
{
    public const string SceneName = "Blade Gallery";

    // One world unit is one canvas unit, so sprites and labels share a layout.
    const float ViewHeight = 1080f, LevelPixelsPerUnit = 1080f / 140f;
    static readonly Color backdrop = Color.Hex("#1A1C23"), panel = Color.Hex("#2A2E38"), gold = PanelKit.gold;
    static readonly Color[] edgeColours = [Color.Hex("#FFE04A"), Color.Hex("#4AE8FF"), Color.Hex("#FF5AD8")];

    public static void Register(Engine engine) => engine.RegisterScene(SceneName, Build);

    static void Build(Scene scene)
    {
        var designs = BladeCatalogue.All;
        var cam = SceneObject.Create("Main Camera");
        cam.transform.position = new Vector3(960, 540, -10);
        cam.AddComponent<Camera>(c => { c.orthographicSize = ViewHeight / 2; c.backgroundColor = backdrop; });
        var canvas = SceneObject.Create("Gallery Canvas").AddComponent<Canvas>();

        var pages = new List<(SceneObject world, SceneObject labels, string title)>();
        (SceneObject, SceneObject) NewPage(string title)
        {
            var w = SceneObject.Create($"Page {pages.Count}");
            var l = SceneObject.Create($"Page {pages.Count} Labels", canvas.transform);
            pages.Add((w, l, title));
            return (w, l);
        }

        // Collection cells: 8 × 8 of about 220 × 120.
        {
            var (w, l) = NewPage("collection cells");
            const int Cols = 8; const float CellW = 232, CellH = 124, Left = 32, Top = 1030;
            for (int i = 0; i < designs.Count; i++)
            {
                var d = designs[i];
                float x = Left + (i % Cols) * CellW, y = Top - (i / Cols + 1) * CellH;
                Panel(w, x, y, CellW - 10, CellH - 8);
                // The name takes the cell's top; the blade gets the rest, with a margin all round.
                float fit = Fit(d.art, CellW - 44, CellH - 58);
                Place(w, d.art, new Vector2(x + (CellW - 10) / 2, y + (CellH - 8 - 26) / 2) - Centre(d.art) * fit, fit, 1);
                Label(l, $"<color=#FFB800>{d.id}</color> {d.name}", x + 8, y + CellH - 34, 17);
            }
        }
        // Level size: 10 × 6, each blade as large as it is in play.
        {
            var (w, l) = NewPage("in-level size");
            const int Cols = 10; const float CellW = 188, CellH = 165, Left = 22, Top = 1030;
            for (int i = 0; i < designs.Count; i++)
            {
                var d = designs[i];
                float x = Left + (i % Cols) * CellW, y = Top - (i / Cols + 1) * CellH;
                Panel(w, x, y, CellW - 8, CellH - 8);
                float s = LevelPixelsPerUnit * d.scale;
                var at = new Vector2(x + (CellW - 8) / 2 - Centre(d.art).X * s, y + (CellH - 8) / 2 - 12 - Centre(d.art).Y * s);
                Place(w, d.art, at, s, 1);
                Place(w, Overlay(d, s), at, s, 2);
                Label(l, $"<color=#FFB800>{d.id}</color> {d.name}", x + 6, y + CellH - 30, 15);
            }
        }
        // Close-ups: four times level size, fifteen a page, with outline, edges and facing drawn over the art.
        for (int first = 0; first < designs.Count; first += 15)
        {
            var (w, l) = NewPage($"close-ups {first}–{Math.Min(first + 14, designs.Count - 1)}: outline, marked edges, facing");
            const int Cols = 5; const float CellW = 378, CellH = 330, Left = 15, Top = 1030;
            for (int k = 0; k < 15 && first + k < designs.Count; k++)
            {
                var d = designs[first + k];
                float x = Left + (k % Cols) * CellW, y = Top - (k / Cols + 1) * CellH;
                Panel(w, x, y, CellW - 8, CellH - 8);
                // Three lines of text at the top leave the rest of the cell to the blade.
                float s = MathF.Min(LevelPixelsPerUnit * 4 * MathF.Min(d.scale, 1.1f), Fit(d.art, CellW - 40, CellH - 100));
                var at = new Vector2(x + (CellW - 8) / 2 - Centre(d.art).X * s, y + (CellH - 8) / 2 - 30 - Centre(d.art).Y * s);
                Place(w, d.art, at, s, 1);
                Place(w, Overlay(d, s), at, s, 2);
                string pts = string.Join(" ", d.edges.Select(e => $"{BladeGeometry.Pointiness(e):0}°"));
                Label(l, $"<color=#FFB800>{d.id}</color> {d.name}", x + 8, y + CellH - 32, 16, CellW - 24);
                Label(l, $"<color=#88949B>{d.mass:0.#} kg, {d.specialMode}, {d.rewardMeter} meter, {d.soundSet} sounds</color>", x + 8, y + CellH - 52, 13, CellW - 24);
                Label(l, $"<color=#88949B>edges {pts}</color>", x + 8, y + CellH - 70, 13, CellW - 24);
            }
        }

        // The second skins: October and flip skins beside the normal one.
        {
            var (w, l) = NewPage("alternative skins (normal, October, flip) and own hit bursts");
            var skinned = designs.Where(d => d.alternateArt != null || d.flipArt != null).ToList();
            const float CellW = 300, CellH = 190, Left = 20, Top = 1030;
            for (int k = 0; k < skinned.Count; k++)
            {
                var d = skinned[k];
                var skins = new List<(Sprite sprite, string label)> { (d.art, "normal") };
                if (d.altSpriteType == "october" && d.alternateArt != null) skins.Add((d.alternateArt, "October"));
                if (d.flipArt != null) skins.Add((d.flipArt, "flip"));
                float y = Top - (k + 1) * CellH * 0.72f;
                Label(l, $"<color=#FFB800>{d.id}</color> {d.name}", Left, y + CellH * 0.72f - 30, 18);
                for (int j = 0; j < skins.Count; j++)
                {
                    float x = Left + 260 + j * (CellW + 20);
                    Panel(w, x, y, CellW, CellH * 0.72f - 8);
                    float fit = Fit(skins[j].sprite, CellW - 30, CellH * 0.72f - 40);
                    Place(w, skins[j].sprite, new Vector2(x + CellW / 2, y + (CellH * 0.72f - 8) / 2 - 8) - Centre(skins[j].sprite) * fit, fit, 1);
                    Label(l, $"<color=#88949B>{skins[j].label}</color>", x + 8, y + CellH * 0.72f - 36, 15);
                }
            }

            // Blades with a hit burst of their own, beside the colours it throws, to judge the pair by eye.
            var bursting = designs.Where(d => d.customBurst is { Length: > 0 }).ToList();
            const float BurstW = 210, BurstH = 120, BurstLeft = 1245;
            Label(l, "<color=#88949B>own hit bursts</color>", BurstLeft, Top - 24, 18);
            for (int k = 0; k < bursting.Count; k++)
            {
                var d = bursting[k];
                float x = BurstLeft + (k % 3) * (BurstW + 10), y = Top - 40 - (k / 3 + 1) * (BurstH + 10);
                Panel(w, x, y, BurstW, BurstH);
                float fit = Fit(d.art, BurstW - 30, BurstH - 64);
                Place(w, d.art, new Vector2(x + BurstW / 2, y + BurstH - 52) - Centre(d.art) * fit, fit, 1);
                Place(w, Confetti(d.customBurst!, BurstW - 30), new Vector2(x + 15, y + 10), 1, 1);
                Label(l, $"<color=#FFB800>{d.id}</color> {d.name}", x + 8, y + BurstH - 26, 15, BurstW - 16);
            }
        }

        var title = SceneObject.Create("Title", canvas.transform).AddComponent<UIRect>(r =>
        {
            r.anchorMin = r.anchorMax = r.pivot = Vector2.Zero; r.sizeDelta = new Vector2(1900, 40);
        });
        title.anchoredPosition = new Vector2(32, 1034);
        var titleText = title.gameObject.AddComponent<TextLabel>(t => { t.fontSize = PanelKit.TypeScale.caption; t.bold = true; t.color = Color.white; t.shrinkToFit = true; });
        cam.AddComponent<GalleryPages>(g => { g.pages = pages; g.title = titleText; });
    }

    static string Upper(string s) => s.ToUpperInvariant();

    /// <summary>Shows one page at a time and turns them on keys and clicks.</summary>
    sealed class GalleryPages : Behaviour
    {
        public List<(SceneObject world, SceneObject labels, string title)> pages = new();
        public TextLabel? title;
        int page = -1;

        protected override void OnStart() => Show(0);

        protected override void OnUpdate()
        {
            if (Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.Space) || Input.GetMouseButtonDown(0)) Show((page + 1) % pages.Count);
            else if (Input.GetKeyDown(Key.Left)) Show((page + pages.Count - 1) % pages.Count);
        }

        void Show(int p)
        {
            page = p;
            for (int i = 0; i < pages.Count; i++) { pages[i].world.SetActive(i == p); pages[i].labels.SetActive(i == p); }
            if (title != null)
                title.text = $"BLADE GALLERY   <color=#FFB800>{Upper(pages[p].title)}</color>   <color=#88949B>{p + 1} OF {pages.Count}   ·   LEFT OR RIGHT TO TURN</color>";
        }
    }

    /// <summary>A strip of squares in a burst's colours, blended from the first to the last as its particles are.</summary>
    static Sprite Confetti(Color[] colours, float width)
    {
        var b = new SpriteBuilder("confetti");
        const int Count = 14;
        float step = width / Count;
        for (int i = 0; i < Count; i++)
        {
            float t = i / (float)(Count - 1);
            var c = colours.Length > 2 && i % 3 == 1 ? colours[1] : Color.Lerp(colours[0], colours[^1], t);
            float size = step * (0.55f + 0.25f * ((i * 7) % 3) / 2f), lift = 4 + 10 * ((i * 5) % 4) / 3f;
            b.Rect(i * step, lift, size, size, c);
        }
        return b.Build(Vector2.Zero);
    }

    // Measured over the drawn vertices rather than the art's stated bounds: a blade whose head or body reaches past
    // its handle's bounds (the guitar's body, a broad axe head) must still fit its cell.
    static (Vector2 min, Vector2 max) Extent(Sprite s)
    {
        var v = s.vertices;
        if (v.Length == 0) return (s.bounds.min, s.bounds.max);
        Vector2 lo = v[0], hi = v[0];
        foreach (var p in v) { lo = Vector2.Min(lo, p); hi = Vector2.Max(hi, p); }
        return (lo, hi);
    }

    static Vector2 Centre(Sprite s) { var (lo, hi) = Extent(s); return (lo + hi) * 0.5f; }

    static float Fit(Sprite s, float w, float h)
    {
        var (lo, hi) = Extent(s);
        return MathF.Min(w / MathF.Max(hi.X - lo.X, 1e-3f), h / MathF.Max(hi.Y - lo.Y, 1e-3f));
    }

    static void Place(SceneObject parent, Sprite sprite, Vector2 at, float scale, int order)
    {
        var o = SceneObject.Create(sprite.name, parent.transform);
        o.transform.position = new Vector3(at.X, at.Y, 0);
        o.transform.localScale = new Vector3(scale, scale, 1);
        o.AddComponent<SpriteRenderer>(r => { r.sprite = sprite; r.sortingOrder = order; });
    }

    static void Panel(SceneObject parent, float x, float y, float w, float h)
    {
        var o = SceneObject.Create("Cell", parent.transform);
        o.transform.position = new Vector3(x, y, 0);
        var sprite = new SpriteBuilder("cell").RoundedRect(0, 0, w, h, 10, panel).Gradient(Color.Hex("#23262E"), panel, 90).Build(Vector2.Zero);
        o.AddComponent<SpriteRenderer>(r => { r.sprite = sprite; r.sortingOrder = 0; });
    }

    static void Label(SceneObject parent, string text, float x, float y, float size, float width = 400)
    {
        var r = SceneObject.Create("Label", parent.transform).AddComponent<UIRect>(r =>
        {
            r.anchorMin = r.anchorMax = r.pivot = Vector2.Zero; r.sizeDelta = new Vector2(width, size + 8);
        });
        r.anchoredPosition = new Vector2(x, y);
        r.gameObject.AddComponent<TextLabel>(t => { t.text = text; t.fontSize = size; t.color = Color.white; });
    }

    /// <summary>
    /// The collision outline in white, each marked edge in its own colour with its vertices, and from every interior
    /// vertex an arrow along the direction it faces. Widths are in screen pixels whatever the zoom.
    /// </summary>
    static Sprite Overlay(BladeDesign d, float pixelsPerUnit)
    {
        var b = new SpriteBuilder("overlay " + d.name);
        float px = 1f / pixelsPerUnit;
        var line = Color.white.WithAlpha(0.55f);
        for (int i = 0; i < d.body.Length; i++) Segment(b, d.body[i], d.body[(i + 1) % d.body.Length], 1.2f * px, line);
        for (int e = 0; e < d.edges.Length; e++)
        {
            var edge = d.edges[e];
            var c = edgeColours[e % edgeColours.Length];
            for (int i = 0; i + 1 < edge.Length; i++) Segment(b, edge[i], edge[i + 1], 2.2f * px, c);
            for (int i = 0; i < edge.Length; i++) b.Rect(edge[i].X - 2.5f * px, edge[i].Y - 2.5f * px, 5 * px, 5 * px, c);
            for (int i = 1; i < edge.Length - 1; i++)
            {
                var dir = Mathf.FromAngle(BladeGeometry.PointingAt(edge, i));
                // Arrows stay short next to a blade drawn small, so they do not hide it.
                var tip = edge[i] + dir * MathF.Min(16 * px, 1.4f);
                Segment(b, edge[i], tip, 1.6f * px, c);
                var side = new Vector2(-dir.Y, dir.X);
                float head = MathF.Min(px, 0.25f / 3.5f);
                b.Polygon(c, tip + dir * 5 * head, tip + side * 3.5f * head, tip - side * 3.5f * head);
            }
        }
        return b.BuildAround(Vector2.Zero);
    }

    static void Segment(SpriteBuilder b, Vector2 a, Vector2 c, float width, Color colour)
    {
        var d = c - a;
        if (d.LengthSquared() < 1e-12f) return;
        var n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * (width * 0.5f);
        b.Polygon(colour, a - n, c - n, c + n, a + n);
    }
}
