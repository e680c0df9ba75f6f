/*
 * Paints one repeating background tile from a recipe and a palette. Build makes a TileCanvas
 * seeded from the recipe, sets the tone for shapes without a colour of their own, and hands the
 * canvas to one method per style, with Ground as the fallback. The methods first lay down terrain,
 * then set objects on it through c.Place or a cursor loop that stops at the first thing c.Fits
 * refuses. Local functions such as Ridge or Pile give the terrain's height, so objects can follow
 * it. Random values come from the canvas, so adding, removing or reordering a draw alters what is
 * placed after it.
 */
using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint;

/// <summary>
/// Turns a layer recipe into the art of one tile. Layers are flat silhouettes hazing toward the horizon colour
/// lower down, with a few lit or coloured details; everything is in world units with y as in the level (the
/// ground's surface at −70, the normal view reaching +70).
/// </summary>
static class LayerArt
{
    /// <summary>Where each tile's art begins, left of its object, so the first tile already covers a wide shot.</summary>
    public const float tileLeft = -300f;
    /// <summary>
    /// Spacings used for rows that run across the tile, such as 8, 10, 12, 16 and 24, divide this
    /// width exactly. A new period has to keep that true, or posts and seams will bunch or gap
    /// where tiles meet.
    /// </summary>
    public const float tilePeriod = 1200f;
    /// <summary>
    /// The bottom of filled shapes, far below the ground's surface at -70, so that no lower edge
    /// comes into view. Do not confuse it with the local function Floor in CaveCeiling.
    /// </summary>
    const float floor = -200f;

    /// <summary>
    /// For callers that have no use for the count of stray shapes.
    /// </summary>
    public static Sprite Build(LayerRecipe r, BackgroundPalette p, float overlap, string name) => Build(r, p, overlap, name, out _);

    public static Sprite Build(LayerRecipe r, BackgroundPalette p, float overlap, string name, out int strayShapes)
    {
        var c = new TileCanvas(name, tileLeft, tilePeriod, overlap, r.seed);
        // A tone outside the three named ones takes the ground colours.
        var (top, haze) = r.tone switch
        {
            LayerTone.Far => (p.far, p.farHaze),
            LayerTone.Mid => (p.mid, p.midHaze),
            LayerTone.Near => (p.near, p.nearHaze),
            _ => (p.ground, p.groundLow),
        };
        // Must come before the drawing, because shapes that name no colour rely on this gradient.
        // It runs from the tone's own colour 8 above the recipe's top to the haze colour at -75,
        // just under the ground's surface.
        c.Tone(top, haze, r.top + 8f, -75f);
        switch (r.style)
        {
            case LayerStyle.Hills: Hills(c, r, p); break;
            case LayerStyle.Mountains: Mountains(c, r, p); break;
            case LayerStyle.Mesas: Mesas(c, r); break;
            case LayerStyle.Coast: Coast(c, r, p); break;
            case LayerStyle.Skyline: Skyline(c, r, p); break;
            case LayerStyle.CaveCeiling: CaveCeiling(c, r, p); break;
            case LayerStyle.RoundTrees: RoundTrees(c, r, p); break;
            case LayerStyle.PineTrees: PineTrees(c, r, p); break;
            case LayerStyle.Temple: Temple(c, r, p); break;
            case LayerStyle.Fair: Fair(c, r, p); break;
            case LayerStyle.Farm: Farm(c, r, p); break;
            case LayerStyle.Stalls: Stalls(c, r, p); break;
            case LayerStyle.Docks: Docks(c, r, p); break;
            case LayerStyle.Junk: Junk(c, r, p); break;
            case LayerStyle.CastleWall: CastleWall(c, r, p); break;
            case LayerStyle.Crystals: Crystals(c, r, p); break;
            case LayerStyle.Station: Station(c, r, p); break;
            case LayerStyle.Chimneys: Chimneys(c, r, p); break;
            case LayerStyle.Yard: Yard(c, r, p); break;
            default: Ground(c, r, p); break;
        }
        // Read once the style method has run, since its drawing is what the count is about.
        strayShapes = c.strayShapes;
        return c.Build();
    }

    static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);
    static Color Glow(Color c, float alpha) => c.WithAlpha(alpha);

    /// <summary>A bank for a near layer to stand on: low, gently rolling, reaching down out of view.</summary>
    static float Bank(TileCanvas c, float y, float u) => y + 1.6f * c.Wave(u, 7, 0.3f) + 0.9f * c.Wave(u, 17, 1.1f);
    /// <summary>A layer's ground: the rolling bank at height <paramref name="y"/>, filled down to the floor.</summary>
    static void BankBand(TileCanvas c, float y) => c.Band(u => Bank(c, y, u), floor, 200);

    // ------------------------------------------------------------------ far

    static void Hills(TileCanvas c, LayerRecipe r, BackgroundPalette p)
    {
        // The recipe's seed doubles as the wave phase. Multiplying it by 2 and 3 for the finer
        // waves keeps their crests from lining up, and a new seed gives a new skyline with the
        // same character.
        float s = r.seed;
        float amp = r.tone == LayerTone.Far ? 13f : 8f;
        // The three weights add up to 1, so as long as Wave stays within ±1 the ridge stays within
        // amp of r.top: 13 for a far layer, 8 otherwise.
        Func<float, float> ridge = u => r.top + amp * (0.55f * c.Wave(u, 4, s) + 0.3f * c.Wave(u, 7, 2 * s) + 0.15f * c.Wave(u, 13, 3 * s));
        c.Band(ridge, floor, 300);
        if (r.tone != LayerTone.Far)
        {
            // A tree line along the crest keeps the middle distance from reading as bare paper.
            c.Place(-2f, 5f, () => c.Range(2.5f, 5f), (u, hw) =>
            {
                // The ellipse's centre ends up 0.2 × hw above the ridge while its height radius is
                // at least 0.8 × hw, so each crown is rooted well below the crest and leaves no
                // gap on a slope.
                float y = ridge(u) - hw * 0.4f;
                c.Ellipse(u, y + hw * 0.6f, hw, hw * c.Range(0.8f, 1.3f));
            });
        }
    }

    static void Mountains(TileCanvas c, LayerRecipe r, BackgroundPalette p)
    {
        // The cast cuts the fraction off: a density of 0.9 gives 12 peaks, not 13.
        int n = (int)(14 * r.density);
        var peaks = new (float c, float h, float slope)[n];
        for (int i = 0; i < n; i++) peaks[i] = (c.Range(0, c.period), r.top + c.Range(-18f, 22f), c.Range(0.55f, 1.2f));
        float s = r.seed;
        // Each peak is a tent that loses slope units of height per unit of distance from its
        // centre, and the ridge is the highest tent at u, never below r.top - 34 before the
        // ripple. A peak at r.top + 10 with slope 1 therefore meets that base 44 units out. Taking
        // the maximum merges neighbours without a seam.
        float Ridge(float u)
        {
            float y = r.top - 34f;
            foreach (var k in peaks) y = MathF.Max(y, k.h - k.slope * c.Around(u, k.c));
            return y + 1.4f * c.Wave(u, 47, s) + 0.7f * c.Wave(u, 113, 2 * s);
        }
        c.Band(Ridge, floor, 400);
        // Snow, tinted by the light of the sky, on the peaks that stand clear.
        var snow = Mix(p.far, p.sky.horizon, 0.55f);
        foreach (var k in peaks)
        {
            if (k.h < r.top + 6f) continue;
            // The half-width over which the peak's sides drop by 9, so steep peaks get narrow caps
            // and gentle ones wide caps.
            float w = 9f / k.slope;
            if (!c.Fits(k.c - w, k.c + w) || Ridge(k.c) < k.h - 2f) continue;
            // The cap's upper side follows Ridge, raised by 0.05 to cover the rock's outline. The
            // way back is 3.5 to 5.7 below it, with the sine making a ragged snow line. The 0.01
            // in both loops keeps rounding in u from dropping the last point.
            var pts = new List<Vector2>();
            for (float u = k.c - w; u <= k.c + w + 0.01f; u += 1.5f) pts.Add(new(u, Ridge(u) + 0.05f));
            for (float u = k.c + w; u >= k.c - w - 0.01f; u -= 1.5f)
                pts.Add(new(u, Ridge(u) - 3.5f - 2.2f * MathF.Abs(MathF.Sin(u * 0.9f + k.c))));
            c.Fill(pts.ToArray(), snow, Mix(snow, p.far, 0.4f), k.h, k.h - 10f);
        }
    }

    static void Mesas(TileCanvas c, LayerRecipe r)
    {
        int n = 6;
        var mesas = new (float c, float hw, float h, float sw)[n];
        for (int i = 0; i < n; i++) mesas[i] = (c.Range(0, c.period), c.Range(25f, 80f), c.Range(8f, 26f), c.Range(6f, 12f));
        float s = r.seed;
        // Inside hw the clamp gives 1 and the top is flat; beyond it the height falls in a
        // straight line to 0 over sw. With hw = 40, sw = 10 and h = 20, a point 45 from the centre
        // stands at 10. Where mesas overlap, the higher one wins, and the small waves roughen the
        // result.
        float Ridge(float u)
        {
            float y = 0f;
            foreach (var m in mesas) y = MathF.Max(y, m.h * Mathf.Clamp01((m.hw + m.sw - c.Around(u, m.c)) / m.sw));
            return r.top - 14f + y + 0.8f * c.Wave(u, 61, s) + 0.4f * c.Wave(u, 149, s);
        }
        c.Band(Ridge, floor, 400);
    }

    static void Coast(TileCanvas c, LayerRecipe r, BackgroundPalette p)
    {
        float s = r.seed;
        Func<float, float> ridge = u => r.top + 9f * (0.6f * c.Wave(u, 3, s) + 0.4f * c.Wave(u, 8, 2 * s));
        c.Band(ridge, floor, 300);
        // A lighthouse on the far shore, lit.
        float lu = c.period * 0.4f;
        // Sunk 1 below the ridge so that the tower's flat foot does not show a gap on sloping
        // ground.
        float ly = ridge(lu) - 1f;
        c.Poly(new Vector2(lu - 2.2f, ly), new(lu + 2.2f, ly), new(lu + 1.3f, ly + 16f), new(lu - 1.3f, ly + 16f));
        c.Rect(lu - 1.8f, ly + 16f, 3.6f, 3f);
        c.Glow(lu, ly + 17.5f, 8f, p.light, 0.35f);
        c.Circle(lu, ly + 17.5f, 1.2f, p.light);
        // The sea in front of it, reflecting the sky, with glints.
        float sea = r.top - 14f;
        var seaTop = Mix(p.sky.horizon, p.farHaze, 0.45f);
        c.Strip(_ => sea, _ => floor, 4, gradient: (seaTop, Mix(p.far, p.near, 0.5f), sea, -70f));
        for (int i = 0; i < 70; i++)
        {
            float u = c.Range(4f, c.period - 4f), y = c.Range(-68f, sea - 1f);
            // A glint just under the horizon keeps nearly its full length, and one 30 lower keeps
            // half, so the glitter is longest far out.
            float len = c.Range(1.5f, 6f) * (1f - (sea - y) / 60f);
            // A sky without a glow colour, recognised by its default value, reflects the palette's
            // light instead.
            c.Ellipse(u, y, len, 0.25f, Glow(p.sky.glow == default ? p.light : p.sky.glow, c.Range(0.2f, 0.45f)), 10);
        }
    }

    static void Skyline(TileCanvas c, LayerRecipe r, BackgroundPalette p)
    {
        float baseY = floor;
        c.Band(u => r.top - 22f, floor, 4);
        // The chance that a window is lit: 0.1 at density 0.5, 0.25 at density 1, and 0 at about
        // 0.17 or less, where the window loops are skipped altogether.
        float lit = Mathf.Clamp01(0.1f + 0.3f * (r.density - 0.5f));
        var window = Glow(p.light, r.tone == LayerTone.Far ? 0.55f : 0.8f);
        c.Place(0f, 3f, () => c.Range(5f, 16f), (u, hw) =>
        {
            float h = r.top + c.Range(-18f, 16f);
            c.Rect(u - hw, baseY, hw * 2, h - baseY);
            // Roof 0 is a plain flat top. A building of half-width 7 or less that draws 4 also
            // stays flat, because the water tank would be too wide for it.
            int roof = c.rng.Next(5);
            if (roof == 1) c.Rect(u - hw * 0.6f, h, hw * 1.2f, c.Range(2f, 6f));
            else if (roof == 2) c.Bar(new(u, h), new(u, h + c.Range(6f, 14f)), 0.5f);
            else if (roof == 3) c.Poly(new Vector2(u - hw, h), new(u + hw, h), new(u, h + hw * 0.7f));
            else if (roof == 4 && hw > 7f)
            {
                c.Rect(u - 3f, h, 0.6f, 4f); c.Rect(u + 2.4f, h, 0.6f, 4f);
                c.Ellipse(u, h + 6f, 3.6f, 2.6f);
            }
            if (lit <= 0f) return;
            // Rows go down from just under the roof and stop above -66, near the ground. Columns
            // stop 2 short of the right wall, which leaves at least 0.8 beside a window 1.2 wide.
            for (float wy = h - 3f; wy > -66f; wy -= 3.4f)
                for (float wx = u - hw + 1.4f; wx < u + hw - 2f; wx += 2.8f)
                    if (c.Chance(lit)) c.Rect(wx, wy, 1.2f, 1.6f, window);
        });
    }

    static void CaveCeiling(TileCanvas c, LayerRecipe r, BackgroundPalette p)
    {
        int n = 40;
        var spikes = new (float c, float len, float w)[n];
        for (int i = 0; i < n; i++) spikes[i] = (c.Range(0, c.period), c.Range(8f, 40f), c.Range(3f, 9f));
        float s = r.seed;
        // Stalactites are tents hung upside down: at a centre the ceiling drops by the full len,
        // and by nothing at w or farther. With len = 30 and w = 6, a point 3 away hangs 15 lower.
        // The longest at each u wins, so overlapping spikes merge.
        float Ceiling(float u)
        {
            float d = 0f;
            foreach (var k in spikes) d = MathF.Max(d, k.len * Mathf.Clamp01(1f - c.Around(u, k.c) / k.w));
            return r.top + 36f - d + 3f * c.Wave(u, 9, s) + 1.2f * c.Wave(u, 41, s);
        }
        // Filled from 260, far above the normal view's limit of 70, down to the ceiling line, so
        // the rock has no visible top. The 600 steps are there because spikes may be just 3 wide
        // to a side.
        c.Strip(_ => 260f, Ceiling, 600, gradient: (Mix(p.far, p.near, 0.5f), p.far, 110f, r.top));
        var mites = new (float c, float h, float w)[24];
        for (int i = 0; i < mites.Length; i++) mites[i] = (c.Range(0, c.period), c.Range(10f, 36f), c.Range(4f, 11f));
        // The same tent shape turned upward from a base at -52, giving the stalagmites.
        float Floor(float u)
        {
            float h = 0f;
            foreach (var k in mites) h = MathF.Max(h, k.h * Mathf.Clamp01(1f - c.Around(u, k.c) / k.w));
            return -52f + h + 2f * c.Wave(u, 11, s) + 0.8f * c.Wave(u, 53, s);
        }
        c.Band(Floor, floor, 600);
        // Faint glow motes in the dark between them.
        for (int i = 0; i < 50; i++)
            c.Circle(c.Range(3f, c.period - 3f), c.Range(-40f, 60f), c.Range(0.2f, 0.5f), Glow(i % 2 == 0 ? p.accent : p.accent2, c.Range(0.3f, 0.7f)), 8);
    }

    // ------------------------------------------------------------------ near

    static void RoundTrees(TileCanvas c, LayerRecipe r, BackgroundPalette p)
    {
        float bank = -57f;
        BankBand(c, bank);
        // Where the next house may stand. It moves on only when a house is really drawn, so if
        // there is no room for one at this spot a tree goes here and a later spot is tried.
        float nextHouse = c.Range(60f, 200f);
        var window = p.light;
        c.Place(-4f, 18f, () => c.Range(6f, 13f), (u, hw) =>
        {
            if (u > nextHouse && c.Fits(u - 22f, u + 22f))
            {
                // A neighbour's house behind the garden, a window lit.
                nextHouse = u + c.Range(250f, 420f);
                float hb = bank - 2f, hh = c.Range(16f, 20f), hwid = c.Range(15f, 20f);
                c.Rect(u - hwid, hb, hwid * 2, hh);
                c.Poly(new Vector2(u - hwid - 2.5f, hb + hh), new(u + hwid + 2.5f, hb + hh), new(u, hb + hh + hwid * 0.7f));
                c.Rect(u + hwid * 0.4f, hb + hh + 2f, 2.5f, hwid * 0.55f);
                c.Rect(u - hwid * 0.6f, hb + hh * 0.45f, 4f, 4.5f, window);
                c.Rect(u + hwid * 0.15f, hb + hh * 0.45f, 4f, 4.5f, Glow(window, 0.7f));
                c.Glow(u - hwid * 0.6f + 2f, hb + hh * 0.45f + 2.2f, 7f, window, 0.25f);
                // The house takes the place of the tree that would have stood here.
                return;
            }
            float trunk = c.Range(7f, 15f);
            // The trunk is drawn up to cy, the middle of the crown, so its top is hidden inside
            // the leaves. Its foot starts 2 below the nominal bank height, because the real bank
            // rolls around that height.
            float cy = bank + trunk + hw * 0.7f;
            c.Poly(new Vector2(u - 1.1f, bank - 2f), new(u + 1.1f, bank - 2f), new(u + 0.6f, cy), new(u - 0.6f, cy));
            for (int k = 0; k < 5; k++)
            {
                // Five overlapping blobs, shifted sideways by up to 0.55 of hw and more upward
                // than downward, which gives each crown its own lumpy outline.
                float ox = c.Range(-0.55f, 0.55f) * hw, oy = c.Range(-0.3f, 0.45f) * hw, rr = c.Range(0.45f, 0.7f) * hw;
                c.Ellipse(u + ox, cy + oy, rr, rr * c.Range(0.85f, 1.1f));
            }
        });
        // Bushes along the bank.
        c.Place(8f, 40f, () => c.Range(2.5f, 6f), (u, hw) =>
        {
            // Bushes are low enough for a gap to show, so they read the bank's real height at u
            // instead of the nominal one.
            float y = Bank(c, bank, u);
            c.Ellipse(u, y + hw * 0.3f, hw, hw * 0.7f);
            c.Ellipse(u + hw * 0.6f, y + hw * 0.1f, hw * 0.7f, hw * 0.5f);
        });
    }

    static void Pine(TileCanvas c, float u, float baseY, float height, float halfWidth)
    {
        // Builds the tree from the ground up: a trunk of 12% of the height, starting 3 below baseY
        // so that uneven ground does not expose its end, then four overlapping tiers. Shared by
        // PineTrees and Temple.
        float trunk = height * 0.12f;
        c.Rect(u - halfWidth * 0.12f, baseY - 3f, halfWidth * 0.24f, trunk + 3f);
        int tiers = 4;
        for (int t = 0; t < tiers; t++)
        {
            float f = t / (float)tiers;
            // Tier bases climb in steps of 0.195 of the crown while a tier is 0.36 tall, so each
            // one tucks under the next. The last tier starts at 0.585 and is 0.42 tall, which
            // brings its tip to about the requested height: for a height of 30, just over 30.
            float y0 = baseY + trunk + f * (height - trunk) * 0.78f;
            float hwT = halfWidth * (1f - f * 0.62f);
            float tierH = (height - trunk) * (t == tiers - 1 ? 0.42f : 0.36f);
            // The two inner points lift the middle of the lower edge, so the tips of the boughs
            // hang below it.
            c.Poly(new Vector2(u - hwT, y0), new(u - hwT * 0.55f, y0 + tierH * 0.18f), new(u + hwT * 0.55f, y0 + tierH * 0.18f),
                   new(u + hwT, y0), new(u, y0 + tierH));
        }
    }

    static void PineTrees(TileCanvas c, LayerRecipe r, BackgroundPalette p)
    {
        // The same method serves two distances: a farther layer has a higher bank, trees 0.7 as
        // wide, colours mixed further into the background, and no log piles.
        bool near = r.tone == LayerTone.Near;
        float bank = near ? -57f : -46f;
        float scale = near ? 1f : 0.7f;
        BankBand(c, bank);
        float nextPile = c.Range(80f, 200f);
        var woodEnd = Mix(p.accent, p.near, near ? 0.25f : 0.55f);
        var woodCore = Mix(p.accent2, p.near, near ? 0.3f : 0.6f);
        c.Place(-3f, 10f / r.density, () => c.Range(3.5f, 7f) * scale, (u, hw) =>
        {
            if (near && u > nextPile && c.Fits(u - 16f, u + 16f))
            {
                // A stack of cut logs, ends toward us.
                nextPile = u + c.Range(220f, 380f);
                float rr = 2.4f;
                // Rows of 5, 4 and 3 logs. Each row starts one radius farther in, so a log rests
                // in the dip between two below, and rising by 1.75 radii instead of 2 closes the
                // gaps: row 0 has centres from u - 9.6 to u + 9.6, row 1 from u - 7.2 to u + 7.2.
                for (int row = 0; row < 3; row++)
                    for (int k = 0; k < 5 - row; k++)
                    {
                        float x = u - (4 - row) * rr + k * rr * 2f, y = bank - 1f + rr + row * rr * 1.75f;
                        c.Circle(x, y, rr, woodEnd, 14);
                        c.Ring(x, y, rr * 0.45f, rr * 0.6f, woodCore, 14);
                    }
                return;
            }
            // Trees reach from 22 below the layer's top to 8 above it, measured from the bank, and
            // about 7% less on a farther layer. The floor of 14 on the next line keeps a low layer
            // from producing stumps.
            float h = c.Range(r.top - bank - 22f, r.top - bank + 8f) * (0.75f + 0.25f * scale);
            Pine(c, u, Bank(c, bank, u), MathF.Max(h, 14f), hw);
        });
    }

    static void Temple(TileCanvas c, LayerRecipe r, BackgroundPalette p)
    {
        float bank = -56f;
        BankBand(c, bank);
        var red = Mix(p.accent, p.near, 0.35f);
        var window = p.light;
        // Walks from left to right, choosing a kind, reserving its half-width and moving on past
        // it plus a random gap. Since each pass moves the cursor forward, it must run out of room
        // in the end.
        float cursor = 20f;
        while (true)
        {
            int kind = c.rng.Next(4);
            float hw = kind == 0 ? 18f : kind == 1 ? 10f : 5f;
            float u = cursor + hw;
            // Ends the row at the first thing that does not fit; a narrower kind is not tried in
            // its place. The extra 4 on both sides allows for parts that stick out beyond hw, such
            // as the gate's beam.
            if (!c.Fits(u - hw - 4f, u + hw + 4f)) break;
            if (kind == 0)
            {
                // A pagoda: walls, upturned eaves, a lit window on each storey, a spire.
                int tiers = 3 + c.rng.Next(2);
                // Three or four storeys, with walls 11, 9, 7 and 5 to each side. The lowest eaves
                // reach w + 7 = 18, which is the half-width reserved above, so wider storeys need
                // a larger hw as well.
                float y = bank - 1f;
                for (int t = 0; t < tiers; t++)
                {
                    float w = 11f - t * 2f, wallH = t == 0 ? 8f : 5.5f;
                    c.Rect(u - w, y, w * 2, wallH);
                    c.Rect(u - 1.2f, y + wallH * 0.3f, 2.4f, wallH * 0.45f, Glow(window, 0.85f));
                    y += wallH;
                    float e = w + 5f;
                    c.Poly(new Vector2(u - e - 2f, y + 2.4f), new(u - e, y + 0.6f), new(u - w, y), new(u + w, y),
                           new(u + e, y + 0.6f), new(u + e + 2f, y + 2.4f), new(u + w * 0.55f, y + 4f), new(u - w * 0.55f, y + 4f));
                    // The roof is 4 tall but y moves up 3.4, so the next storey's walls start
                    // inside it and leave no slit.
                    y += 3.4f;
                }
                c.Rect(u - 0.4f, y, 0.8f, 9f);
                for (int k = 0; k < 4; k++) c.Circle(u, y + 2f + k * 1.8f, 1f - k * 0.15f, null, 10);
            }
            else if (kind == 1)
            {
                // A gate in lacquer red.
                float gh = 20f;
                c.Rect(u - 7f, bank - 2f, 1.6f, gh, red);
                c.Rect(u + 5.4f, bank - 2f, 1.6f, gh, red);
                c.Rect(u - 8.5f, bank + gh - 6f, 17f, 1.4f, red);
                c.Poly(red, new Vector2(u - 11f, bank + gh), new(u + 11f, bank + gh), new(u + 11.5f, bank + gh + 2.6f), new(u, bank + gh + 1.6f), new(u - 11.5f, bank + gh + 2.6f));
            }
            else if (kind == 2)
            {
                // A stone lantern with its flame.
                c.Rect(u - 0.8f, bank - 1f, 1.6f, 5f);
                c.Rect(u - 2f, bank + 4f, 4f, 3.2f);
                c.Rect(u - 1f, bank + 4.8f, 2f, 1.6f, window);
                c.Glow(u, bank + 5.6f, 5f, window, 0.35f);
                c.Poly(new Vector2(u - 3.2f, bank + 7.2f), new(u + 3.2f, bank + 7.2f), new(u, bank + 9.6f));
            }
            else Pine(c, u, bank, c.Range(22f, 34f), hw);
            cursor = u + hw + c.Range(4f, 26f);
        }
    }

    static void Fair(TileCanvas c, LayerRecipe r, BackgroundPalette p)
    {
        float bank = -57f;
        BankBand(c, bank);
        var stripeA = Mix(p.accent, p.near, 0.3f);
        var stripeB = Mix(p.accent2, p.near, 0.45f);
        var bulb = p.light;
        float cursor = 10f;
        // The place where the last string of lights ended; -1 means that there is none yet, which
        // works because real positions are never negative here.
        float lastPoleU = -1f, lastPoleY = 0f;
        while (true)
        {
            int kind = c.rng.Next(3);
            // A wheel needs 38 to each side for its radius of 33 and the cabins on its rim, a tent
            // 13 and a stall 9.
            float hw = kind == 0 ? 38f : kind == 1 ? 13f : 9f;
            float u = cursor + hw;
            if (!c.Fits(u - hw - 2f, u + hw + 2f)) break;
            // Each kind sets the height at which the strings of bulbs are tied to it.
            float poleTop;
            if (kind == 0)
            {
                // The big wheel, its cabins hanging level.
                float rad = 33f, hy = bank + rad + 8f;
                c.Bar(new(u, hy), new(u - 20f, bank - 2f), 1.6f);
                c.Bar(new(u, hy), new(u + 20f, bank - 2f), 1.6f);
                c.Ring(u, hy, rad - 1.1f, rad, null, 48);
                c.Ring(u, hy, rad * 0.55f - 0.6f, rad * 0.55f, null, 36);
                for (int k = 0; k < 12; k++)
                {
                    // Twelve spokes 30° apart, turned by 7° so that none is exactly level or
                    // upright. A cabin hangs straight down from its rim point, from 4.2 to 1 below
                    // it, without being turned with the spoke.
                    var d = Mathf.FromAngle(k * 30f + 7f);
                    c.Bar(new Vector2(u, hy), new Vector2(u, hy) + d * rad, 0.4f);
                    var at = new Vector2(u, hy) + d * rad;
                    c.Rect(at.X - 1.6f, at.Y - 4.2f, 3.2f, 3.2f, k % 2 == 0 ? stripeA : stripeB);
                    c.Circle(at.X, at.Y, 0.55f, bulb, 8);
                }
                c.Circle(u, hy, 2.2f);
                poleTop = bank + 10f;
            }
            else if (kind == 1)
            {
                // A striped tent with a pennant.
                float th = c.Range(14f, 20f), wall = 5f;
                for (int k = 0; k < 8; k++)
                {
                    // Eight panels of hw / 4 fill the full width. Each is a wall piece with a
                    // triangle above that runs to the same peak, so the stripes meet at the top.
                    float a = u - hw + k * hw / 4f, b = a + hw / 4f;
                    c.Rect(a, bank - 2f, hw / 4f, wall + 2f, k % 2 == 0 ? stripeA : stripeB);
                    c.Poly(k % 2 == 0 ? stripeA : stripeB, new Vector2(a, bank + wall), new(b, bank + wall), new(u, bank + th));
                }
                c.Bar(new(u, bank + th), new(u, bank + th + 4f), 0.3f);
                c.Poly(stripeA, new Vector2(u, bank + th + 4f), new(u + 3f, bank + th + 3.2f), new(u, bank + th + 2.4f));
                poleTop = bank + th;
            }
            else
            {
                // A stall roof on poles.
                c.Rect(u - 7f, bank - 2f, 14f, 7f);
                c.Rect(u - 7.5f, bank + 11f, 15f, 2.5f, stripeA);
                c.Rect(u - 7f, bank + 5f, 0.8f, 6f); c.Rect(u + 6.2f, bank + 5f, 0.8f, 6f);
                for (int k = 0; k < 5; k++) c.Circle(u - 6f + k * 3f, bank + 11f, 1.5f, k % 2 == 0 ? stripeB : stripeA, 12);
                poleTop = bank + 13.5f;
            }
            // Strings of bulbs from one attraction to the next.
            if (lastPoleU >= 0f)
            {
                // The string runs from 0.3 hw right of the last attraction's middle to 0.3 hw left
                // of this one's. Bulbs hang about 2.5 apart with none at the two ends, so a span
                // of 20 gives 8 steps and 7 bulbs, and a span under 5 gives none.
                float a = lastPoleU, b = u - hw * 0.3f;
                int bulbs = (int)((b - a) / 2.5f);
                for (int k = 1; k < bulbs; k++)
                {
                    float t = k / (float)bulbs;
                    // A straight line between the two heights, minus a sine that sags 5 in the
                    // middle and nothing at the ends.
                    float y = Mathf.LerpUnclamped(lastPoleY, poleTop, t) - 5f * MathF.Sin(t * MathF.PI);
                    c.Circle(a + (b - a) * t, y, 0.45f, bulb, 8);
                    c.Glow(a + (b - a) * t, y, 1.8f, bulb, 0.3f);
                }
            }
            lastPoleU = u + hw * 0.3f; lastPoleY = poleTop;
            cursor = u + hw + c.Range(6f, 30f);
        }
    }

    static void Farm(TileCanvas c, LayerRecipe r, BackgroundPalette p)
    {
        float bank = -57f;
        BankBand(c, bank);
        var barn = Mix(p.accent, p.near, 0.4f);
        var trim = Mix(p.accent2, p.near, 0.45f);
        var window = p.light;
        float cursor = 15f;
        while (true)
        {
            int kind = c.rng.Next(5);
            // Kinds 3 and 4 are both trees, of half-width 8 and 6, so trees come up twice as often
            // as any one of the others.
            float hw = kind == 0 ? 22f : kind == 1 ? 10f : kind == 2 ? 5f : kind == 3 ? 8f : 6f;
            float u = cursor + hw;
            if (!c.Fits(u - hw - 3f, u + hw + 3f)) break;
            if (kind == 0)
            {
                float y = bank - 1f, wallH = 14f, w = 16f;
                c.Rect(u - w, y, w * 2, wallH, barn);
                c.Poly(barn, new Vector2(u - w - 1.5f, y + wallH), new(u + w + 1.5f, y + wallH), new(u + w * 0.6f, y + wallH + 7f),
                       new(u, y + wallH + 10f), new(u - w * 0.6f, y + wallH + 7f));
                c.Rect(u - 5f, y, 10f, 10f, Mix(barn, p.near, 0.4f));
                c.Bar(new(u - 5f, y), new(u + 5f, y + 10f), 0.6f, trim);
                c.Bar(new(u + 5f, y), new(u - 5f, y + 10f), 0.6f, trim);
                c.Rect(u - 1.6f, y + wallH + 3f, 3.2f, 3.2f, window);
                c.Glow(u, y + wallH + 4.6f, 6f, window, 0.25f);
                // A silo beside it.
                c.Rect(u + w + 3f, y, 7f, 26f);
                c.Ellipse(u + w + 6.5f, y + 26f, 3.5f, 3f);
            }
            else if (kind == 1)
            {
                // A windmill pump: lattice tower, wheel of vanes, tail.
                float top = bank + 34f;
                c.Bar(new(u - 5f, bank - 1f), new(u - 0.8f, top), 0.7f);
                c.Bar(new(u + 5f, bank - 1f), new(u + 0.8f, top), 0.7f);
                for (int k = 0; k < 4; k++)
                {
                    float y0 = bank + k * 8f, y1 = y0 + 8f;
                    // The tower's half-width at a given height, matching the leaning legs: 5 at
                    // the bank and 0.8 at the top, 34 higher. The four crossed braces thus end on
                    // the legs, and stop 2 short of the top.
                    float w0 = 5f - (y0 - bank) / 34f * 4.2f, w1 = 5f - (y1 - bank) / 34f * 4.2f;
                    c.Bar(new(u - w0, y0), new(u + w1, y1), 0.35f);
                    c.Bar(new(u + w0, y0), new(u - w1, y1), 0.35f);
                }
                for (int k = 0; k < 14; k++)
                {
                    // Each vane is a triangle with its point 2 from the hub and its wide end 8
                    // out; n, at right angles to d, gives it width.
                    var d = Mathf.FromAngle(k * 360f / 14f);
                    var n = new Vector2(-d.Y, d.X);
                    var hub = new Vector2(u, top + 1f);
                    c.Poly(hub + d * 2f, hub + d * 8f + n * 0.9f, hub + d * 8f - n * 0.9f);
                }
                c.Poly(new Vector2(u, top), new(u + 10f, top + 2f), new(u + 10f, top + 4.5f), new(u, top + 2f));
                c.Circle(u, top + 1f, 1.4f);
            }
            else if (kind == 2)
            {
                // Round hay bales.
                var hay = Mix(p.accent2, p.groundLip, 0.5f);
                hay = Mix(hay, p.near, 0.45f);
                c.Circle(u - 2.5f, bank + 2.5f, 3.5f, hay, 18);
                c.Circle(u + 3f, bank + 2.2f, 3.2f, hay, 18);
                c.Ring(u - 2.5f, bank + 2.5f, 1.8f, 2.2f, Mix(hay, p.near, 0.3f), 16);
            }
            else
            {
                float h = c.Range(18f, 28f);
                c.Rect(u - 0.9f, bank - 2f, 1.8f, h * 0.5f);
                for (int k = 0; k < 4; k++)
                {
                    float ox = c.Range(-0.5f, 0.5f) * hw, oy = c.Range(-0.2f, 0.4f) * hw, rr = c.Range(0.5f, 0.75f) * hw;
                    c.Ellipse(u + ox, bank + h * 0.5f + hw * 0.5f + oy, rr, rr * 0.9f);
                }
            }
            cursor = u + hw + c.Range(8f, 40f);
        }
        // A paddock fence runs the whole way: rails across the tile, posts on a spacing that divides it.
        var rail = Mix(p.near, p.nearHaze, 0.2f);
        // Drawn last so that the fence passes in front of the buildings. Posts 8 apart start at 4,
        // so the last one, at 1196, is again 8 from the first post of the next tile.
        c.Strip(u => bank + 5.6f, u => bank + 5f, 4, rail);
        c.Strip(u => bank + 2.6f, u => bank + 2f, 4, rail);
        for (float u = 4f; u + 0.6f <= c.period - 0.5f; u += 8f) c.Rect(u - 0.5f, bank - 2f, 1f, 9f, rail);
    }

    static void Stalls(TileCanvas c, LayerRecipe r, BackgroundPalette p)
    {
        float bank = -58f;
        // Density here also sets the time of day: above 1.1 more windows are lit, lanterns hang
        // closer together and shine brighter, and the awnings sink further into the background
        // colour.
        bool night = r.density > 1.1f;
        c.Band(u => bank, floor, 4);
        var stripeA = Mix(p.accent, p.near, night ? 0.35f : 0.3f);
        var stripeB = Mix(p.accent2, p.near, night ? 0.45f : 0.35f);
        var window = p.light;
        // Houses behind the stalls.
        c.Place(0f, 4f, () => c.Range(9f, 18f), (u, hw) =>
        {
            float h = r.top + c.Range(-10f, 12f);
            var wall = Mix(p.near, p.nearHaze, 0.35f);
            c.Rect(u - hw, bank - 2f, hw * 2, h - bank + 2f, wall);
            c.Poly(wall, new Vector2(u - hw - 1.5f, h), new(u + hw + 1.5f, h), new(u, h + hw * 0.55f));
            // Windows stop 14 above the bank, about where the stalls' awnings begin, so few are
            // wasted behind the stalls.
            for (float wy = h - 5f; wy > bank + 14f; wy -= 6f)
                for (float wx = u - hw + 3f; wx < u + hw - 3f; wx += 5.5f)
                    if (c.Chance(night ? 0.55f : 0.25f)) c.Rect(wx, wy, 2.2f, 3f, Glow(window, 0.85f));
        });
        float lastU = -1f;
        c.Place(2f, 14f, () => c.Range(10f, 15f), (u, hw) =>
        {
            float counter = bank + 7f, roof = bank + 15f;
            c.Rect(u - hw, bank - 2f, hw * 2, counter - bank + 2f);
            c.Rect(u - hw + 0.5f, counter, 0.9f, roof - counter);
            c.Rect(u + hw - 1.4f, counter, 0.9f, roof - counter);
            // Striped awning with a scalloped hem.
            int stripes = (int)(hw * 2 / 3f);
            float sw = hw * 2 / stripes;
            for (int k = 0; k < stripes; k++)
            {
                var col = k % 2 == 0 ? stripeA : stripeB;
                float a = u - hw - 1f + k * (sw + 2f / stripes), b = a + sw + 2f / stripes;
                c.Poly(col, new Vector2(a, roof), new(b, roof), new(b - 0.4f, roof + 4.5f), new(a - 0.4f, roof + 4.5f));
                c.Ellipse((a + b) * 0.5f, roof, (b - a) * 0.5f, 1.2f, col, 12);
            }
            // Goods on the counter.
            for (float x = u - hw + 2f; x < u + hw - 2f; x += c.Range(1.6f, 2.6f))
                c.Circle(x, counter + 1f, c.Range(0.8f, 1.2f), Mix(c.Chance(0.5f) ? p.accent : p.accent2, p.near, 0.45f), 10);
            // Lanterns strung from the last stall to this one.
            if (lastU >= 0f)
            {
                // From just inside the last stall's right post to just inside this one's left. At
                // least 2 steps are forced, so even neighbours have one lantern between them; by
                // day the spacing is about 7, by night about 4.
                float a = lastU, b = u - hw + 1f;
                int n = Math.Max(2, (int)((b - a) / (night ? 4f : 7f)));
                for (int k = 1; k < n; k++)
                {
                    float t = k / (float)n;
                    float y = roof + 5f - 3f * MathF.Sin(t * MathF.PI);
                    float x = a + (b - a) * t;
                    c.Glow(x, y - 1.2f, night ? 4.5f : 3f, window, night ? 0.4f : 0.3f);
                    c.Ellipse(x, y - 1.2f, 0.8f, 1.1f, k % 3 == 0 ? Mix(p.accent, window, 0.4f) : window, 10);
                }
            }
            lastU = u + hw - 1f;
        });
    }

    static void Docks(TileCanvas c, LayerRecipe r, BackgroundPalette p)
    {
        float bank = -58f;
        var water = Mix(p.sky.horizon, p.mid, 0.55f);
        // The water is laid first and everything on the quay goes over it, including the quay's
        // own edge, which is drawn at the very end and hides the line where the two meet.
        c.Strip(_ => bank - 3f, _ => floor, 4, gradient: (water, Mix(p.near, p.mid, 0.5f), bank - 3f, -72f));
        var boxA = Mix(p.accent, p.near, 0.4f);
        var boxB = Mix(p.accent2, p.near, 0.5f);
        var window = p.light;
        float cursor = 10f;
        while (true)
        {
            int kind = c.rng.Next(3);
            float hw = kind == 0 ? 22f : kind == 1 ? 40f : 10f;
            float u = cursor + hw;
            if (!c.Fits(u - hw - 2f, u + hw + 2f)) break;
            if (kind == 0)
            {
                // A dock crane: legs, cab, a jib over the water, a hook on its line.
                float top = r.top + c.Range(0f, 16f);
                c.Bar(new(u - 8f, bank - 2f), new(u - 3f, top), 1.4f);
                c.Bar(new(u + 8f, bank - 2f), new(u + 3f, top), 1.4f);
                for (float y = bank + 6f; y < top - 4f; y += 9f)
                {
                    // Follows the legs as they close in, from 8 to each side at the bank to 3 at
                    // the top, so the braces meet them at any height.
                    float w = 8f - (y - bank) / (top - bank) * 5f;
                    c.Bar(new(u - w, y), new(u + w - 0.6f, y + 6f), 0.4f);
                }
                c.Rect(u - 5f, top, 10f, 6f);
                c.Rect(u - 3.5f, top + 1.8f, 3f, 2.4f, Glow(window, 0.9f));
                c.Bar(new(u - 14f, top + 6f), new(u + hw, top + 8f), 1.6f);
                c.Bar(new(u - 2f, top + 12f), new(u + hw, top + 8.5f), 0.35f);
                c.Bar(new(u + 1f, top + 6f), new(u - 2f, top + 12f), 0.8f);
                c.Rect(u - 15f, top + 3f, 4f, 4f);
                // The line drops from the jib at a random length. The range is in order only while
                // the crane's top is more than 16 above the bank, so a recipe for docks needs a
                // top well clear of the quay.
                float hookX = u + hw * 0.7f, hookY = c.Range(bank + 10f, top - 6f);
                c.Bar(new(hookX, top + 7.6f), new(hookX, hookY), 0.25f);
                c.Rect(hookX - 1f, hookY - 2f, 2f, 2f);
            }
            else if (kind == 1)
            {
                // A ship at the quay: hull, bridge with lit windows, funnel, masts.
                float deck = bank + 10f;
                // The bow reaches u + hw + 6, beyond the reserved width. The cursor's smallest gap
                // is also 6, so the next object's space starts no nearer than the bow's tip.
                c.Poly(new Vector2(u - hw, deck), new(u + hw + 6f, deck + 2f), new(u + hw - 2f, bank - 3f), new(u - hw + 4f, bank - 3f));
                c.Rect(u - hw * 0.6f, deck, 16f, 8f);
                c.Rect(u - hw * 0.55f, deck + 8f, 12f, 5f);
                for (float x = u - hw * 0.6f + 1.5f; x < u - hw * 0.6f + 15f; x += 2.6f) c.Rect(x, deck + 4f, 1.4f, 1.6f, Glow(window, 0.85f));
                c.Rect(u - hw * 0.2f, deck + 8f, 4f, 9f, boxA);
                // The mast's two stays are tied to other parts: one runs to the bow, the other to
                // the top of the funnel at deck + 17. Move the funnel or mast and the lines must
                // follow.
                c.Bar(new(u + hw * 0.4f, deck), new(u + hw * 0.4f, deck + 26f), 0.6f);
                c.Bar(new(u + hw * 0.4f, deck + 26f), new(u + hw + 5f, deck + 2f), 0.2f);
                c.Bar(new(u + hw * 0.4f, deck + 26f), new(u - hw * 0.2f, deck + 17f), 0.2f);
                c.Bar(new(u + hw * 0.4f - 6f, deck + 18f), new(u + hw * 0.4f + 6f, deck + 18f), 0.4f);
            }
            else
            {
                // Stacked containers.
                for (int row = 0; row < 3; row++)
                    for (int k = 0; k < 3 - row; k++)
                    {
                        // Three, two and one containers, each row shifted by 3.5, half the pitch
                        // of 7. Adding row and k before testing for even gives neighbours in a row
                        // different colours.
                        float x = u - hw + k * 7f + row * 3.5f, y = bank - 1f + row * 5f;
                        var col = (row + k) % 2 == 0 ? boxA : boxB;
                        c.Rect(x, y, 6.6f, 4.6f, col);
                        for (float s = x + 0.8f; s < x + 6f; s += 1.2f) c.Rect(s, y + 0.5f, 0.3f, 3.6f, Mix(col, p.near, 0.35f));
                    }
            }
            cursor = u + hw + c.Range(6f, 30f);
        }
        // The quay's edge runs the whole way along.
        c.Strip(_ => bank, _ => bank - 3f, 4);
        // Piles 12 apart hang below the quay's edge; 12 divides the tile, so the rhythm carries on
        // into the next one.
        for (float u = 6f; u + 0.5f <= c.period - 0.5f; u += 12f) c.Rect(u - 0.4f, bank - 6f, 0.8f, 3.2f);
    }

    static void Junk(TileCanvas c, LayerRecipe r, BackgroundPalette p)
    {
        bool near = r.tone == LayerTone.Near;
        int n = 12;
        var heaps = new (float c, float w, float h)[n];
        for (int i = 0; i < n; i++) heaps[i] = (c.Range(0, c.period), c.Range(25f, 60f), c.Range(6f, 22f) * (near ? 1f : 1.3f));
        float s = r.seed;
        // Each heap is a rounded dome, h × (1 - d²) with d as the distance in units of its width:
        // one 20 high and 40 wide still stands 15 high at a distance of 20. The highest dome
        // counts, and the fine waves on top make the surface jagged.
        float Pile(float u)
        {
            float y = 0f;
            foreach (var k in heaps) { float d = c.Around(u, k.c) / k.w; if (d < 1f) y = MathF.Max(y, k.h * (1f - d * d)); }
            return r.top - 16f + y + 1.4f * c.Wave(u, 97, s) + 0.9f * c.Wave(u, 211, 2 * s) + 0.6f * MathF.Abs(c.Wave(u, 389, s));
        }
        c.Band(Pile, floor, 600);
        var rust = Mix(p.accent, near ? p.near : p.mid, near ? 0.5f : 0.65f);
        var steel = Mix(p.accent2, near ? p.near : p.mid, near ? 0.55f : 0.7f);
        // Things sticking out of the heap: tyres, car bodies, panels.
        c.Place(4f, 30f, () => c.Range(3f, 8f), (u, hw) =>
        {
            // Sunk by 0.4 of its size, so the piece looks half buried in the heap.
            float y = Pile(u) - hw * 0.4f;
            switch (c.rng.Next(4))
            {
                case 0:
                    c.Ring(u, y, hw * 0.45f, hw * 0.85f, Mix(steel, p.near, 0.5f), 20);
                    break;
                case 1:
                    // A car body under half-width 5 would be too small to read, so a tyre is drawn
                    // instead.
                    if (hw < 5f) goto case 0;
                    c.Poly(rust, new Vector2(u - hw * 1.6f, y - 1f), new(u + hw * 1.6f, y - 1f), new(u + hw * 1.5f, y + hw * 0.55f),
                           new(u + hw * 0.7f, y + hw * 0.6f), new(u + hw * 0.3f, y + hw * 1.05f), new(u - hw * 0.7f, y + hw * 1.05f), new(u - hw * 1.1f, y + hw * 0.6f), new(u - hw * 1.55f, y + hw * 0.5f));
                    c.Poly(Mix(p.sky.horizon, rust, 0.6f), new Vector2(u - hw * 0.6f, y + hw * 0.62f), new(u + hw * 0.2f, y + hw * 0.62f),
                           new(u + hw * 0.1f, y + hw * 0.95f), new(u - hw * 0.5f, y + hw * 0.95f));
                    c.Circle(u - hw, y - 1f, hw * 0.4f, Mix(steel, p.near, 0.6f), 14);
                    c.Circle(u + hw, y - 1f, hw * 0.4f, Mix(steel, p.near, 0.6f), 14);
                    break;
                case 2:
                {
                    float a = c.Range(-35f, 35f);
                    // d points along the panel and nn across it at 0.6 of the length, so the four
                    // sums of the two are the corners of a tilted rectangle centred on o.
                    var d = Mathf.FromAngle(a) * hw; var nn = Mathf.FromAngle(a + 90f) * hw * 0.6f;
                    var o = new Vector2(u, y);
                    c.Poly(steel, o - d - nn, o + d - nn, o + d + nn, o - d + nn);
                    break;
                }
                default:
                    c.Bar(new(u - hw, y), new(u + hw, y + c.Range(-hw, hw)), 1.1f, rust);
                    break;
            }
        });
        if (!near) return;
        // A scrap crane with its magnet.
        float cu = c.period * 0.55f, top = r.top + 30f;
        // The mast's foot is 4 below the surface at that spot, so it stands in the scrap however
        // the heaps fall. The crane is drawn once, a little right of the tile's middle, and in the
        // near layer alone.
        c.Bar(new(cu, Pile(cu) - 4f), new(cu, top), 1.8f);
        c.Bar(new(cu - 6f, top), new(cu + 28f, top + 6f), 1.4f);
        c.Bar(new(cu + 24f, top + 5f), new(cu + 24f, top - 10f), 0.25f);
        c.Ellipse(cu + 24f, top - 11.5f, 3.5f, 1.6f);
        c.Rect(cu - 3f, top - 6f, 6f, 5f);
        c.Rect(cu - 2f, top - 4.5f, 2.4f, 2f, Glow(p.light, 0.85f));
    }

    static void CastleWall(TileCanvas c, LayerRecipe r, BackgroundPalette p)
    {
        float wallTop = r.top - 14f, merlon = 2.6f;
        // Battlements on a spacing that divides the tile: each merlon 5 wide, 3 between.
        var pts = new List<Vector2> { new(0, floor) };
        for (float u = 0; u < c.period - 0.01f; u += 8f)
        {
            pts.Add(new(u, wallTop + merlon)); pts.Add(new(u + 5f, wallTop + merlon));
            pts.Add(new(u + 5f, wallTop)); pts.Add(new(u + 8f, wallTop));
        }
        // Past the period the outline goes on at merlon height, like the start of the next tile.
        // That matches as long as the overlap is no wider than the merlon's 5.
        pts.Add(new(c.period, wallTop + merlon));
        pts.Add(new(c.period + c.overlap, wallTop + merlon));
        pts.Add(new(c.period + c.overlap, floor));
        c.Across(pts.ToArray());
        var stone = Mix(p.near, p.nearHaze, 0.5f);
        // Courses are 5 apart. Where y is an exact multiple of 10 the row starts at 3, otherwise
        // at 8. C#'s remainder keeps the sign of y, so below 0 the step lies between 13 and 16: at
        // y = -35 it is 14. Rows with different steps do not line up their joints.
        for (float y = wallTop - 5f; y > -66f; y -= 5f)
            for (float u = (y % 10f == 0 ? 3f : 8f); u + 8f < c.period; u += 16f + (y % 3f))
                c.Rect(u, y, 6f, 0.35f, stone);
        var banner = Mix(p.accent, p.near, 0.3f);
        var gold = Mix(p.accent2, p.near, 0.3f);
        var window = p.light;
        c.Place(60f, 180f, () => c.Range(9f, 13f), (u, hw) =>
        {
            float top = wallTop + c.Range(14f, 24f);
            // The tower starts 10 below the top of the wall, so it hides the battlements behind it
            // and grows out of the wall without a gap.
            c.Rect(u - hw, wallTop - 10f, hw * 2, top - wallTop + 10f);
            if (c.Chance(0.5f))
            {
                c.Poly(banner, new Vector2(u - hw - 1.5f, top), new(u + hw + 1.5f, top), new(u, top + hw * 1.5f));
                c.Bar(new(u, top + hw * 1.5f), new(u, top + hw * 1.5f + 4f), 0.3f);
                c.Poly(gold, new Vector2(u, top + hw * 1.5f + 4f), new(u + 3f, top + hw * 1.5f + 3.2f), new(u, top + hw * 1.5f + 2.4f));
            }
            else
            {
                // Without the cone, the tower gets small merlons 2.4 wide and 4 apart, from its
                // left edge.
                for (float x = u - hw; x < u + hw - 0.5f; x += 4f) c.Rect(x, top, 2.4f, 2.4f);
            }
            c.Rect(u - 0.6f, top - 8f, 1.2f, 3.6f, Glow(window, 0.85f));
            c.Glow(u, top - 6.2f, 4f, window, 0.3f);
            // A banner hanging down the wall beside the tower.
            float bx = u + hw + 3f, by = wallTop - 1f;
            c.Poly(banner, new Vector2(bx, by), new(bx + 4f, by), new(bx + 4f, by - 12f), new(bx + 2f, by - 10f), new(bx, by - 12f));
            c.Rect(bx + 1.6f, by - 5f, 0.8f, 0.8f, gold);
        }, reach: 2.2f);
    }

    static void Crystals(TileCanvas c, LayerRecipe r, BackgroundPalette p)
    {
        bool near = r.tone == LayerTone.Near;
        float bank = near ? -58f : -48f;
        float s = r.seed;
        // The absolute value turns the finest wave's troughs into peaks, so the rock has sharp
        // little bumps instead of a smooth roll.
        Func<float, float> rocks = u => bank + 2f * c.Wave(u, 13, s) + 1.2f * c.Wave(u, 37, s) + 0.6f * MathF.Abs(c.Wave(u, 91, s));
        c.Band(rocks, floor, 400);
        // How far crystal colours fade into the layer's own: 0.15 near and 0.45 farther off.
        // Bodies get another 0.35, so they are always duller than the tips.
        float dim = near ? 0.15f : 0.45f;
        var back = near ? p.near : p.mid;
        c.Place(near ? 10f : 6f, near ? 70f : 40f, () => c.Range(5f, 11f) * (near ? 1f : 0.7f), (u, hw) =>
        {
            var hue = c.Chance(0.5f) ? p.accent : p.accent2;
            var body = Mix(hue, back, 0.35f + dim);
            var tip = Mix(Mix(hue, p.light, 0.5f), back, dim);
            float by = rocks(u) - 1f;
            c.Glow(u, by + hw * 0.8f, hw * 2.2f, hue, near ? 0.22f : 0.14f);
            int shards = 3 + c.rng.Next(4);
            for (int k = 0; k < shards; k++)
            {
                // Shards lean up to 38° either way from upright and start from points spread over
                // half of hw to each side, so the three to six of them fan out from one cluster.
                float a = 90f + c.Range(-38f, 38f);
                float len = hw * c.Range(1.2f, 2.6f), w = hw * c.Range(0.22f, 0.35f);
                var d = Mathf.FromAngle(a); var n = new Vector2(-d.Y, d.X);
                var o = new Vector2(u + c.Range(-hw * 0.5f, hw * 0.5f), by);
                // Straight sides up to 80% of the length, then a taper to the point. The colour
                // runs from body at the base to tip at the height of an upright shard.
                c.Fill([o - n * w, o + n * w, o + n * w + d * len * 0.8f, o + d * len, o - n * w + d * len * 0.8f], tip, body, by + len, by);
                // A see-through facet over one half of the shard, from its axis to 0.9 of the
                // width, so that side looks lit.
                c.Fill([o, o + n * w * 0.9f + d * len * 0.02f, o + n * w * 0.9f + d * len * 0.78f, o + d * len * 0.97f],
                       Mix(tip, p.light, 0.3f).WithAlpha(0.6f), body.WithAlpha(0.25f), by + len, by);
            }
        }, reach: 2.5f);
    }

    static void Station(TileCanvas c, LayerRecipe r, BackgroundPalette p)
    {
        bool near = r.tone == LayerTone.Near;
        var panel = Mix(p.accent2, near ? p.near : p.far, near ? 0.4f : 0.6f);
        var lamp = p.light;
        var warn = Mix(p.accent, p.near, 0.3f);
        if (!near)
        {
            // Far: a long truss across the whole sky with modules and panel wings along it.
            float ty = r.top - 6f;
            // The two rails of the truss are one solid bar here; the sloping braces after it skip
            // the first and last bay, which keeps their thick ends inside the tile.
            c.Strip(_ => ty + 1.6f, _ => ty - 1.6f, 4);
            for (float u = 0f; u + 6f <= c.period + 0.01f; u += 6f)
            {
                if (u + 6.2f > c.period || u < 0.2f) continue;
                c.Bar(new(u, ty - 1.6f), new(u + 6f, ty + 1.6f), 0.3f);
            }
            c.Place(20f, 90f, () => c.Range(8f, 20f), (u, hw) =>
            {
                switch (c.rng.Next(3))
                {
                    case 0:
                        c.Rect(u - hw, ty - 4f, hw * 2, 8f);
                        c.Ellipse(u - hw, ty, 1.5f, 4f); c.Ellipse(u + hw, ty, 1.5f, 4f);
                        for (float x = u - hw + 2f; x < u + hw - 1f; x += 3f) c.Rect(x, ty + 0.5f, 1f, 1.2f, Glow(lamp, 0.8f));
                        break;
                    case 1:
                        // A mast 18 up and down carries four panels, at 7 and 14 from the truss on
                        // both sides; k = 0 is skipped because the truss itself runs there. The
                        // outermost panels end at 16.6, just short of the mast's ends.
                        c.Rect(u - 0.4f, ty - 18f, 0.8f, 36f);
                        for (int k = -2; k <= 2; k++)
                        {
                            if (k == 0) continue;
                            c.Rect(u - hw, ty + k * 7f - 2.6f, hw * 2, 5.2f, panel);
                            for (float x = u - hw + 2.4f; x < u + hw; x += 2.4f) c.Rect(x, ty + k * 7f - 2.6f, 0.2f, 5.2f, Mix(panel, p.far, 0.5f));
                        }
                        break;
                    default:
                        c.Circle(u, ty, hw * 0.6f, null, 28);
                        c.Ring(u, ty, hw * 0.75f, hw * 0.85f, null, 32);
                        c.Circle(u, ty, 0.8f, lamp, 10);
                        break;
                }
            });
            // The station's lower hull out of which the dock rises.
            c.Band(u => -50f + 3f * c.Wave(u, 5, 1f), floor, 60);
            // The rest of the method belongs to the near layer alone.
            return;
        }
        // Near: pylons and pipes standing on the deck.
        float bank = -58f;
        c.Band(u => bank, floor, 4);
        c.Strip(_ => bank + 7f, _ => bank + 5.5f, 4);
        c.Place(10f, 50f, () => c.Range(4f, 9f), (u, hw) =>
        {
            float top = r.top + c.Range(-26f, 18f);
            c.Rect(u - hw * 0.35f, bank - 2f, hw * 0.7f, top - bank + 2f);
            // Crossed braces 6 tall, one set every 8, starting 4 above the deck and ending before
            // the platform at the top.
            for (float y = bank + 4f; y < top - 6f; y += 8f)
            {
                c.Bar(new(u - hw, y), new(u + hw, y + 6f), 0.5f);
                c.Bar(new(u + hw, y), new(u - hw, y + 6f), 0.5f);
            }
            c.Rect(u - hw, top, hw * 2, 3f);
            c.Circle(u, top + 4f, 0.6f, lamp, 10);
            c.Glow(u, top + 4f, 3f, lamp, 0.4f);
            // Four pylons in ten, on average, get hazard stripes at their foot. Each stripe is
            // moved 1 to the right at its upper edge, which slants it, and those right of the
            // middle are duller.
            if (c.Chance(0.4f))
                for (float x = u - hw; x < u + hw - 1f; x += 2f)
                    c.Poly(x < u ? warn : Mix(warn, p.near, 0.4f), new Vector2(x, bank + 1f), new(x + 1f, bank + 1f), new(x + 2f, bank + 3f), new(x + 1f, bank + 3f));
        });
    }

    static void Chimneys(TileCanvas c, LayerRecipe r, BackgroundPalette p)
    {
        var window = p.light;
        var roofEdge = Mix(p.near, p.accent, 0.15f);
        // A solid base far below the ground's surface; the buildings reach down to the floor
        // themselves and so stand in front of it.
        c.Band(_ => -110f, floor, 4);
        c.Place(0f, 6f, () => c.Range(10f, 22f), (u, hw) =>
        {
            float h = r.top + c.Range(-14f, 10f);
            c.Rect(u - hw, floor, hw * 2, h - floor);
            if (c.Chance(0.55f))
            {
                c.Poly(roofEdge, new Vector2(u - hw - 1.2f, h), new(u + hw + 1.2f, h), new(u + hw * 0.4f, h + hw * 0.45f), new(u - hw * 0.4f, h + hw * 0.45f));
                if (c.Chance(0.6f))
                {
                    // The stack starts at the eaves and rises 5 above the roof's flat top. Drawn
                    // after the roof, it covers the slope wherever it lands, so it needs no
                    // fitting to the roof's angle.
                    float cx = u + c.Range(-hw * 0.5f, hw * 0.5f);
                    c.Rect(cx - 1.6f, h, 3.2f, hw * 0.45f + 5f);
                    c.Rect(cx - 2f, h + hw * 0.45f + 5f, 4f, 1f);
                    c.Rect(cx - 1f, h + hw * 0.45f + 6f, 0.8f, 1.4f);
                    c.Rect(cx + 0.3f, h + hw * 0.45f + 6f, 0.8f, 1.1f);
                }
            }
            else
            {
                c.Rect(u - hw - 0.6f, h, hw * 2 + 1.2f, 1f, roofEdge);
                if (c.Chance(0.5f))
                {
                    // A water tank on legs.
                    c.Rect(u - 3f, h, 0.5f, 5f); c.Rect(u + 2.5f, h, 0.5f, 5f);
                    c.Rect(u - 3.6f, h + 5f, 7.2f, 7f);
                    c.Poly(new Vector2(u - 4f, h + 12f), new(u + 4f, h + 12f), new(u, h + 14.5f));
                }
                else
                {
                    c.Bar(new(u, h), new(u, h + 12f), 0.3f);
                    c.Bar(new(u - 3f, h + 9f), new(u + 3f, h + 9f), 0.25f);
                    c.Bar(new(u - 2f, h + 11f), new(u + 2f, h + 11f), 0.25f);
                }
            }
            for (float wy = h - 4f; wy > -64f; wy -= 5.5f)
                for (float wx = u - hw + 2f; wx < u + hw - 3f; wx += 4.6f)
                    if (c.Chance(0.3f)) c.Rect(wx, wy, 2f, 2.6f, Glow(window, 0.85f));
        });
    }

    static void Yard(TileCanvas c, LayerRecipe r, BackgroundPalette p)
    {
        float bank = -57f;
        BankBand(c, bank);
        var flag = Mix(p.accent, p.near, 0.25f);
        var flag2 = Mix(p.accent2, p.near, 0.3f);
        var sand = Mix(p.groundLip, p.near, 0.55f);
        var window = p.light;
        float cursor = 12f;
        while (true)
        {
            int kind = c.rng.Next(4);
            // Half-widths for the watchtower, sandbags, flag pole and target in that order; each
            // must cover what its case draws, or neighbours will run into each other.
            float hw = kind == 0 ? 9f : kind == 1 ? 12f : kind == 2 ? 4f : 6f;
            float u = cursor + hw;
            if (!c.Fits(u - hw - 2f, u + hw + 2f)) break;
            switch (kind)
            {
                case 0:
                {
                    // A watchtower with a lit cabin.
                    float top = bank + 30f;
                    // The legs lean in from 7 to 4.5 to each side, and the crossed braces after
                    // them run from just above the ground to 8 below the cabin.
                    c.Bar(new(u - 7f, bank - 2f), new(u - 4.5f, top), 0.9f);
                    c.Bar(new(u + 7f, bank - 2f), new(u + 4.5f, top), 0.9f);
                    c.Bar(new(u - 6.5f, bank + 4f), new(u + 5.5f, top - 8f), 0.4f);
                    c.Bar(new(u + 6.5f, bank + 4f), new(u - 5.5f, top - 8f), 0.4f);
                    c.Rect(u - 6f, top, 12f, 7f);
                    c.Rect(u - 4.5f, top + 2.5f, 9f, 3f, Glow(window, 0.85f));
                    c.Poly(new Vector2(u - 8f, top + 7f), new(u + 8f, top + 7f), new(u, top + 11f));
                    c.Bar(new(u, top + 11f), new(u, top + 16f), 0.3f);
                    c.Poly(flag, new Vector2(u, top + 16f), new(u + 4f, top + 15f), new(u, top + 14f));
                    break;
                }
                case 1:
                    // Sandbags.
                    for (int row = 0; row < 3; row++)
                        for (float x = u - hw + row * 1.5f; x < u + hw - row * 1.5f - 2f; x += 3.4f)
                            c.Ellipse(x + 1.7f, bank + 0.8f + row * 2f, 1.9f, 1.1f, sand, 12);
                    break;
                case 2:
                    // A flag pole.
                    c.Bar(new(u, bank - 2f), new(u, bank + 26f), 0.4f);
                    c.Poly(c.Chance(0.5f) ? flag : flag2, new Vector2(u, bank + 26f), new(u + 7f, bank + 24f), new(u + 6f, bank + 22.5f), new(u, bank + 21f));
                    break;
                default:
                    // Straw practice targets on legs.
                    c.Bar(new(u - 2f, bank - 2f), new(u, bank + 8f), 0.5f);
                    c.Bar(new(u + 2f, bank - 2f), new(u, bank + 8f), 0.5f);
                    c.Circle(u, bank + 9f, 4.2f, sand, 20);
                    c.Ring(u, bank + 9f, 2f, 2.8f, flag, 20);
                    c.Circle(u, bank + 9f, 0.9f, flag, 10);
                    break;
            }
            cursor = u + hw + c.Range(8f, 34f);
        }
        // A rope barrier the whole way along.
        for (float u = 5f; u + 0.5f <= c.period - 0.5f; u += 10f)
        {
            c.Rect(u - 0.4f, bank - 2f, 0.8f, 6f);
            // A length of rope is drawn only where the post at its far end is also inside the
            // tile.
            if (u + 10f + 0.5f <= c.period - 0.5f)
                for (int k = 0; k < 5; k++)
                {
                    // Five straight pieces follow a sine that sags up to 1.2 between posts and is
                    // 0 at them, so both ends meet the posts at the same height.
                    float t0 = k / 5f, t1 = (k + 1) / 5f;
                    c.Bar(new(u + 10f * t0, bank + 3.6f - 1.2f * MathF.Sin(t0 * MathF.PI)), new(u + 10f * t1, bank + 3.6f - 1.2f * MathF.Sin(t1 * MathF.PI)), 0.25f);
                }
        }
    }

    // ------------------------------------------------------------------ ground

    static void Ground(TileCanvas c, LayerRecipe r, BackgroundPalette p)
    {
        float s = r.seed;
        // The one source of the ground's height. The decorations below call it at their own
        // position, so they stay on the surface if the waves change.
        Func<float, float> surface = u => r.top + 0.7f * c.Wave(u, 9, s) + 0.4f * c.Wave(u, 23, 2 * s);
        c.Strip(surface, _ => floor, 300, gradient: (p.ground, p.groundLow, r.top, -80f));
        // A second strip 1.4 thick over the first, using the same curve for both sides, gives the
        // lip an even thickness along the surface.
        c.Strip(surface, u => surface(u) - 1.4f, 300, gradient: (p.groundLip, p.ground, r.top + 0.5f, r.top - 1.6f));
        // Gaps are divided by the density, so 2 halves the spacing and doubles the amount; styles
        // that ignore d look the same at any density.
        float d = r.density;
        var stoneA = Mix(p.groundLip, p.ground, 0.5f);
        var stoneB = Mix(p.ground, p.groundLow, 0.4f);
        switch (r.style)
        {
            case LayerStyle.GrassGround:
                // Rooted 0.6 below the surface, so the flat bottoms of the blades do not show.
                c.Place(0.5f / d, 6f / d, () => c.Range(0.8f, 2.2f), (u, hw) => Tuft(c, u, surface(u) - 0.6f, hw, p));
                c.Place(8f, 40f / d, () => 0.6f, (u, _) =>
                {
                    float y = surface(u);
                    c.Bar(new(u, y - 1f), new(u + 0.3f, y + 3f), 0.2f, p.groundLip);
                    c.Circle(u + 0.3f, y + 3.2f, 0.6f, c.Chance(0.5f) ? p.accent : p.accent2, 8);
                });
                Pebbles(c, surface, stoneA, stoneB, 25f);
                break;
            case LayerStyle.DirtGround:
                Pebbles(c, surface, stoneA, stoneB, 9f / d);
                c.Place(3f, 18f / d, () => c.Range(0.4f, 1.1f), (u, hw) =>
                {
                    var o = new Vector2(u, surface(u) - 0.3f);
                    var dir = Mathf.FromAngle(c.Range(-40f, 40f)) * hw;
                    // A small chip: dir is half its length at a random tilt of up to 40°, and n,
                    // at right angles, is 0.35 of that for the width.
                    var n = new Vector2(-dir.Y, dir.X) * 0.35f;
                    c.Poly(Mix(p.accent, p.groundLip, 0.3f), o - dir - n, o + dir - n, o + dir + n, o - dir + n);
                });
                c.Place(20f, 90f, () => c.Range(0.8f, 1.6f), (u, hw) => Tuft(c, u, surface(u) - 0.6f, hw, p));
                c.Place(120f, 300f, () => c.Range(6f, 10f), (u, hw) =>
                {
                    float y = surface(u);
                    c.Rect(u - hw, y - 0.8f, hw * 2, 1.3f, Mix(p.accent, p.ground, 0.35f));
                    c.Rect(u - hw, y - 0.8f, hw * 2, 0.3f, Mix(p.accent, p.groundLow, 0.5f));
                });
                break;
            case LayerStyle.CobbleGround:
                c.Place(0.3f, 0.8f, () => c.Range(1.4f, 2.4f), (u, hw) =>
                {
                    float y = surface(u);
                    var col = Mix(stoneA, stoneB, c.Range(0f, 1f));
                    // The bottom is fixed at 2.6 below the surface and the height varies from 2.2
                    // to 3, so the tops of the stones end between 0.4 below it and 0.4 above, and
                    // the road looks uneven.
                    c.RoundedBox(u - hw, y - 2.6f, hw * 2, c.Range(2.2f, 3f), 0.9f, Mix(col, p.groundLow, 0.35f), Mix(col, p.groundLip, 0.35f));
                });
                c.Place(30f, 120f, () => c.Range(0.7f, 1.2f), (u, hw) => Tuft(c, u, surface(u) - 0.4f, hw, p));
                break;
            case LayerStyle.DockGround:
                // Plank seams 24 apart, each with a bolt just to its right. The tile holds exactly
                // 50 of them.
                for (float u = 6f; u + 0.5f <= c.period - 0.5f; u += 24f)
                {
                    c.Rect(u, r.top - 5f, 0.35f, 4.5f, p.groundLow);
                    c.Circle(u + 2f, r.top - 2.5f, 0.35f, stoneA, 8);
                }
                c.Place(80f, 200f, () => 2f, (u, _) =>
                {
                    float y = surface(u);
                    c.Rect(u - 1.6f, y - 0.5f, 3.2f, 3f, p.groundLow);
                    c.Ellipse(u, y + 2.6f, 2.2f, 0.9f, stoneB, 14);
                });
                c.Place(150f, 320f, () => 2.2f, (u, hw) =>
                {
                    float y = surface(u) + 0.8f;
                    c.Ring(u, y, 0.9f, 2f, Mix(p.accent2, p.ground, 0.4f), 18);
                });
                break;
            case LayerStyle.DeckGround:
                // Plate joints 16 apart, 75 to the tile, with a rivet on either side.
                for (float u = 4f; u < c.period; u += 16f)
                {
                    c.Rect(u, r.top - 6f, 0.3f, 5.6f, p.groundLow);
                    c.Circle(u + 1.4f, r.top - 1.1f, 0.25f, stoneA, 6);
                    c.Circle(u - 1.1f, r.top - 1.1f, 0.25f, stoneA, 6);
                }
                c.Place(60f, 220f, () => c.Range(6f, 12f), (u, hw) =>
                {
                    float y = r.top - 1.6f;
                    for (float x = u - hw; x < u + hw - 1.4f; x += 2.8f)
                    {
                        // A light and a dark slanted stripe, each 1.4 wide, make up one step of
                        // 2.8. Both are shifted by 1 at the upper edge, so they fit together
                        // without a gap.
                        c.Poly(Mix(p.accent, p.ground, 0.2f), new Vector2(x, y), new(x + 1.4f, y), new(x + 2.4f, y + 1.3f), new(x + 1f, y + 1.3f));
                        c.Poly(p.groundLow, new Vector2(x + 1.4f, y), new(x + 2.8f, y), new(x + 3.8f, y + 1.3f), new(x + 2.4f, y + 1.3f));
                    }
                });
                c.Place(30f, 90f, () => 1.5f, (u, hw) =>
                {
                    c.Rect(u - hw, r.top + 0.4f, hw * 2, 0.5f, p.light);
                    c.Glow(u, r.top + 0.6f, hw * 2.2f, p.light, 0.25f);
                });
                break;
            case LayerStyle.TileGround:
                // Round tile ends 3 wide and 3 apart, so they just touch, and 400 fill the tile.
                // Counting from 0, each third one is darker.
                for (float u = 1.5f; u + 1.5f <= c.period + 0.01f; u += 3f)
                {
                    float y = r.top - 0.6f;
                    var col = (int)(u / 3f) % 3 == 0 ? Mix(p.groundLip, p.ground, 0.5f) : p.groundLip;
                    c.Ellipse(u, y, 1.5f, 1.2f, col, 12);
                }
                c.Place(60f, 180f, () => c.Range(1.2f, 2f), (u, hw) =>
                {
                    float y = r.top;
                    c.Rect(u - hw, y, hw * 2, hw * 1.6f, Mix(p.ground, p.groundLow, 0.3f));
                    c.Rect(u - hw * 0.6f, y + hw * 0.5f, hw * 1.2f, hw * 0.8f, Glow(p.light, 0.8f));
                });
                break;
            case LayerStyle.SandGround:
                c.Place(2f, 10f, () => c.Range(1.5f, 4f), (u, hw) =>
                {
                    // Ripples lie up to 3.5 under the surface line, on the face of the sand, and
                    // are almost flat at a height radius of 0.18.
                    float y = surface(u) - c.Range(0.6f, 3.5f);
                    c.Ellipse(u, y, hw, 0.18f, Mix(p.groundLip, p.ground, 0.3f), 10);
                });
                Pebbles(c, surface, stoneA, stoneB, 20f);
                c.Place(30f, 110f, () => c.Range(0.8f, 1.4f), (u, hw) => Tuft(c, u, surface(u) - 0.6f, hw, p));
                break;
            default:
                // Reached by ground styles without a case of their own, and by styles that Build
                // does not know: pebbles and small glowing crystals, cut off aslant by the uneven
                // top points.
                Pebbles(c, surface, stoneA, stoneB, 7f);
                c.Place(10f, 45f, () => c.Range(0.6f, 1.3f), (u, hw) =>
                {
                    float y = surface(u) - 0.8f;
                    var hue = c.Chance(0.5f) ? p.accent : p.accent2;
                    c.Glow(u, y + hw, hw * 2.6f, hue, 0.25f);
                    c.Poly(Mix(hue, p.light, 0.3f), new Vector2(u - hw * 0.5f, y), new(u + hw * 0.5f, y), new(u + hw * 0.3f, y + hw * 2.4f), new(u, y + hw * 3f));
                });
                break;
        }
    }

    static void Tuft(TileCanvas c, float u, float y, float hw, BackgroundPalette p)
    {
        // Three to five blades. The tip alone is shifted by lean while the base stays 0.7 wide, so
        // blades bend without leaving the ground. Height grows with the tuft: the factor is 1 for
        // hw = 1 and 1.5 for hw = 2.
        int blades = 3 + c.rng.Next(3);
        var dark = Mix(p.ground, p.groundLip, 0.4f);
        for (int k = 0; k < blades; k++)
        {
            float x = u + c.Range(-hw, hw) * 0.6f;
            float h = c.Range(1.6f, 4.5f) * (hw * 0.5f + 0.5f);
            float lean = c.Range(-1.2f, 1.2f);
            c.Poly(k % 2 == 0 ? p.groundLip : dark, new Vector2(x - 0.35f, y), new(x + 0.35f, y), new(x + lean, y + h));
        }
    }

    static void Pebbles(TileCanvas c, Func<float, float> surface, Color a, Color b, float gap)
    {
        // The gap varies between 0.3 of the given value and all of it, so a smaller gap means more
        // stones. Centres lie 0.2 to 0.9 below the surface, which embeds the stones, and each gets
        // a random shade between a and b.
        c.Place(gap * 0.3f, gap, () => c.Range(0.3f, 0.9f), (u, hw) =>
            c.Ellipse(u, surface(u) - c.Range(0.2f, 0.9f), hw, hw * 0.6f, Color.Lerp(a, b, c.Range(0f, 1f)), 10));
    }
}
