/*
 * Turns a Bladed description into a BladeForm: an outline, marked edges and layered art.
 * BladedArt.Build steps along the centreline once and stores the centre, normal, spine and edge
 * points in arrays of n + 1 samples, with the root at index 0 and the tip at n. Upper and Lower
 * supply the width at each sample for the chosen Tip. The outline, the edges from EdgeRow, the
 * blade polygon and the decorations in DrawDetails are then taken from those same arrays, so a
 * change to the sampling moves them together. Art calls run back to front, and their order decides
 * what covers what.
 */
using System.Numerics;
using Stickpoint.Platform;
using static Stickpoint.BladeArt;

namespace Stickpoint;

/// <summary>
/// Picks the pair of width curves in Upper and Lower, and also steers edge marking: Needle marks
/// only its point unless the blade is double-edged, Tanto and Sheepsfoot end the lower row early,
/// and Clip gets a short bevel on the spine.
/// </summary>
internal enum Tip { Drop, Clip, Spear, Tanto, Needle, Leaf, Broad, Sheepsfoot }
internal enum Guard { None, Bolster, Cross, Finger, Disk, Lugs }
internal enum Pommel { None, Cap, Ring, Ball, Spike, Crown }

/// <summary>
/// Values are single bits so that one blade can combine several; a new entry needs the next unused
/// power of two. Glow is read twice, in Build for the halo behind the blade and in DrawDetails for
/// the bright core on top.
/// </summary>
[Flags]
internal enum Detail
{
    None = 0, Fuller = 1, Serrated = 2, SawBack = 4, Hole = 8, Gems = 16, Glow = 32, Cracks = 64, Jimping = 128,
    Runes = 256, Etch = 512, Hamon = 1024, Ridge = 2048, Rebar = 4096, Notches = 8192, Barbs = 16384,
}

/// <summary>
/// A knife or a sword: a handle along −x, a guard at the origin and a blade along +x whose spine and edge are width
/// profiles over a centreline that may curve. The same curves give the art, the outline and the marked edges.
/// </summary>
internal sealed record Bladed
{
    /// <summary>
    /// upper and lower are half-widths measured from the centreline to the spine and to the edge,
    /// before the tip profile scales them. length is measured along the centreline, so bending a
    /// blade does not lengthen it.
    /// </summary>
    public float length = 7f, upper = 0.5f, lower = 0.85f;
    /// <summary>Degrees the centreline turns from root to tip (positive curves up), and its heading at the root.</summary>
    public float bend, sweep;
    public Tip tip = Tip.Drop;
    /// <summary>
    /// Marks the spine as a second edge only if cuttingEdge is also true; the bevel and the
    /// two-tone face follow this flag alone.
    /// </summary>
    public bool doubleEdge;
    /// <summary>False where the edge runs along the inside of a curve (a claw): only the point can bite there.</summary>
    public bool cuttingEdge = true;
    /// <summary>
    /// handle is the length behind the guard, not counting the guard itself. guardHalf is read only
    /// for Cross, Disk and Lugs; Bolster and Finger derive their size from the grip and blade.
    /// </summary>
    public float handle = 4.5f, gripHalf = 0.62f, guardHalf = 1.2f;
    public Guard guard = Guard.Bolster;
    public Pommel pommel = Pommel.Cap;
    public Detail detail;
    public Metal metal = Palette.Steel, fittings = Palette.Satin;
    public Grip grip = Palette.Walnut;
    /// <summary>
    /// Sideways swing of a wavy blade, in the same units as the widths. It has no effect while
    /// waves is 0.
    /// </summary>
    public float wave;
    public int waves;
    public Color accent = Color.Hex("#E0304A");
}

internal static class BladedArt
{
    /// <summary>
    /// Segment count for a plain blade and the minimum for a wavy one, which Build rounds up.
    /// </summary>
    const int Samples = 24;

    /// <summary>
    /// Gives the share of b.upper left at t, from 1 at the root towards 0 at the tip. Piecewise
    /// cases must meet where they switch: for Tanto both formulas give 0.96 at t = 0.8. The Max
    /// inside Sheepsfoot's root keeps rounding near t = 1 from producing a negative radicand.
    /// </summary>
    static float Upper(Bladed b, float t) => b.tip switch
    {
        Tip.Drop => t < 0.6f ? 1f : MathF.Pow(MathF.Cos((t - 0.6f) / 0.4f * MathF.PI / 2), 0.8f),
        Tip.Clip => t < 0.52f ? 1f : MathF.Pow(1 - (t - 0.52f) / 0.48f, 1.6f),
        Tip.Spear => 1 - MathF.Pow(t, 1.5f),
        Tip.Tanto => t < 0.8f ? 1 - 0.05f * t : (1 - 0.04f) * (1 - t) / 0.2f,
        Tip.Needle => 1 - MathF.Pow(t, 1.15f),
        Tip.Leaf => Leaf(t),
        Tip.Broad => Broad(t),
        Tip.Sheepsfoot => t < 0.62f ? 1 : MathF.Sqrt(MathF.Max(0, 1 - MathF.Pow((t - 0.62f) / 0.38f, 2))),
        _ => 1 - t,
    };

    /// <summary>
    /// Same contract as Upper, for the edge side. Tanto's pieces meet at 0.8875 when t = 0.75.
    /// Sheepsfoot still has 0.04 left at t = 1, so it relies on Build pinning the last sample to
    /// close the point.
    /// </summary>
    static float Lower(Bladed b, float t) => b.tip switch
    {
        Tip.Drop => MathF.Sqrt(MathF.Max(0, 1 - MathF.Pow(t, 2.6f))),
        Tip.Clip => MathF.Sqrt(MathF.Max(0, 1 - MathF.Pow(t, 2.2f))),
        Tip.Spear => 1 - MathF.Pow(t, 1.5f),
        Tip.Tanto => t < 0.75f ? 1 - 0.2f * t * t : (1 - 0.2f * 0.5625f) * (1 - (t - 0.75f) / 0.25f),
        Tip.Needle => 1 - MathF.Pow(t, 1.3f),
        Tip.Leaf => Leaf(t),
        Tip.Broad => Broad(t),
        Tip.Sheepsfoot => 1 - 0.16f * t * t - 0.8f * MathF.Pow(t, 12),
        _ => 1 - t,
    };

    /// <summary>
    /// Starts at 1, swells to about 1.08 near a quarter of the length, then falls to 0 at the tip.
    /// </summary>
    static float Leaf(float t) => (1 - t * t) * (1 + 0.9f * t) / (1 + 0.25f * t);
    /// <summary>
    /// Barely narrows up to t = 0.8, where it is 0.936, then closes to the point over the last
    /// fifth.
    /// </summary>
    static float Broad(float t) => (1 - 0.1f * t * t) * (t < 0.8f ? 1 : 1 - MathF.Pow((t - 0.8f) / 0.2f, 1.4f));

    public static BladeForm Build(string name, Bladed b)
    {
        var f = new BladeForm(name);
        // Rounds n up to a multiple of 4 × waves, so every quarter wave, and thus every crest,
        // lands exactly on a sample. Five waves give 4 × 5 × ceil(24 / 20) = 40 segments; EdgeRow
        // depends on this.
        int n = b.waves > 0 ? 4 * b.waves * (int)MathF.Ceiling(Samples / (4f * b.waves)) : Samples;
        var centre = new Vector2[n + 1];
        var normal = new Vector2[n + 1];
        var up = new Vector2[n + 1];
        var low = new Vector2[n + 1];
        float dt = 1f / n;
        var c = Vector2.Zero;
        for (int i = 0; i <= n; i++)
        {
            float t = i * dt;
            float heading = b.sweep + b.bend * t;
            centre[i] = c;
            // The normal is the heading turned 90 degrees, so it points to the spine side;
            // positive offsets go towards the spine and negative ones towards the edge.
            normal[i] = Mathf.FromAngle(heading + 90);
            // The swing fades to nothing at the tip. It is added along the normal for the spine
            // and taken off the edge's half-width, which shifts both sides the same way, so the
            // blade snakes without changing width.
            float wv = b.waves > 0 ? b.wave * MathF.Sin(MathF.Tau * b.waves * t) * MathF.Sqrt(1 - t) : 0;
            up[i] = c + normal[i] * (b.upper * Upper(b, t) + wv);
            low[i] = c - normal[i] * (b.lower * Lower(b, t) - wv);
            // Steps with the heading at the middle of the segment, which follows the bend more
            // closely than the heading at its start. This comes after the sample is stored, so
            // centre[0] stays at the origin.
            c += Mathf.FromAngle(b.sweep + b.bend * (t + dt * 0.5f)) * (b.length * dt);
        }
        // Forces both sides to meet in one point whatever the profiles return at the end. The
        // outline, the tip triple and the blade polygon all count on up[n] and low[n] being the
        // same vertex.
        up[n] = low[n] = centre[n];

        float guardW = b.guard switch { Guard.Cross => 0.5f, Guard.Disk => 0.4f, Guard.Lugs => 0.35f, Guard.None => 0f, _ => 0.55f };
        // Bolster and Finger are made 6% larger than the widest part they join, so they stand
        // proud of it; the remaining guards take the configured size.
        float guardHalf = b.guard switch
        {
            Guard.Bolster => MathF.Max(b.gripHalf, MathF.Max(b.upper, b.lower)) * 1.06f,
            Guard.Finger => MathF.Max(b.gripHalf, b.upper) * 1.06f,
            Guard.None => 0f,
            _ => b.guardHalf,
        };
        // The guard fills x from −guardW to 0, and the handle lies behind it. With the defaults
        // that is −0.55 − 4.5 = −5.05, which puts gripAt at the handle's middle, −2.8.
        float butt = -guardW - b.handle;
        f.gripAt = (butt - guardW) * 0.5f;

        // Outline: handle, guard, then the blade's spine to the tip and its edge back.
        var top = new List<Vector2> { V(butt, b.gripHalf * 0.85f), V(butt + 0.2f, b.gripHalf), V(-guardW, b.gripHalf) };
        // Built from butt to blade like top, and walked backwards later so that the outline forms
        // a single loop.
        var bottom = new List<Vector2> { V(butt, -b.gripHalf * 0.85f), V(butt + 0.2f, -b.gripHalf), V(-guardW, -b.gripHalf) };
        if (b.guard != Guard.None)
        {
            // A finger guard reaches further down than up. DrawGuard repeats this formula for its
            // art, so the two must change together.
            float gBottom = b.guard == Guard.Finger ? MathF.Max(b.lower * 1.5f, b.gripHalf * 1.7f) : guardHalf;
            top.Add(V(-guardW, guardHalf)); top.Add(V(0, guardHalf));
            bottom.Add(V(-guardW, -gBottom)); bottom.Add(V(0, -gBottom));
        }
        top.AddRange(up);
        // Stops before n because top already holds the tip; including it would put the vertex in
        // twice.
        for (int i = 0; i < n; i++) bottom.Add(low[i]);
        var outline = new List<Vector2>(top);
        for (int i = bottom.Count - 1; i >= 0; i--) outline.Add(bottom[i]);
        // Skips a point within 0.001 of the previous one, which would make a zero-length side.
        // This happens, for example, with no guard and a straight root when gripHalf equals upper.
        foreach (var p in outline)
            if (f.body.Count == 0 || (f.body[^1] - p).LengthSquared() > 1e-6f) f.body.Add(p);

        // Marked edges: the three vertices around the tip, the cutting edge, and the back edge of a two-edged blade.
        int k = Math.Max(1, (int)MathF.Round(0.8f / (b.length / n)));
        // k is how many samples make up about 0.8 of length, and at least one. The default blade
        // has segments of 7 / 24 ≈ 0.29, so k is 3 and the point is marked by samples 21, 24 and
        // 21.
        f.Edge(up[n - k], up[n], low[n - k]);
        if (b.cuttingEdge && (b.tip != Tip.Needle || b.doubleEdge))
        {
            if (EdgeRow(low, n, k, b, lowerSide: true) is { } lowerRow) f.Edge(lowerRow);
            if (b.doubleEdge && EdgeRow(up, n, k, b, lowerSide: false) is { } upperRow) f.Edge(upperRow);
        }

        // ---- art, back to front
        var bladePoly = new List<Vector2>(up);
        // Starts at n − 1 so the tip appears once. The polygon runs out along the spine and back
        // along the edge, and serves the halo, the rim and the face.
        for (int i = n - 1; i >= 0; i--) bladePoly.Add(low[i]);

        // The wider, fainter layer goes first and the tighter one over it, so the halo strengthens
        // towards the blade. Both must precede the handle and blade to stay behind them.
        if (b.detail.HasFlag(Detail.Glow))
        {
            f.art.Polygon(Grow(bladePoly, 0.7f), b.metal.dark.WithAlpha(0.18f));
            f.art.Polygon(Grow(bladePoly, 0.35f), b.metal.dark.WithAlpha(0.35f));
        }

        Handle(f, butt, -guardW, b.gripHalf, b.grip);
        DrawPommel(f, b, butt);
        DrawGuard(f, b, guardW, guardHalf);

        Rimmed(f, bladePoly, b.metal.rim);
        int mid = n / 2;
        Face(f, bladePoly, b.metal, up[mid], Vector2.Lerp(low[mid], up[mid], 0.3f));
        if (b.doubleEdge || b.detail.HasFlag(Detail.Ridge))
        {
            // A diamond section: the lower half of the face turned away from the light.
            var half = new List<Vector2>(centre); half.RemoveAt(n);
            var lowerHalf = new List<Vector2>();
            // Sets the shaded half's upper border 6% of the way from the centreline to the spine,
            // so it overlaps the centreline slightly.
            for (int i = 0; i < n; i++) lowerHalf.Add(Vector2.Lerp(centre[i], up[i], 0.06f));
            lowerHalf.Add(centre[n]);
            for (int i = n - 1; i >= 0; i--) lowerHalf.Add(low[i]);
            f.art.Polygon(lowerHalf.ToArray(), b.metal.dark).Gradient(Mix(b.metal.light, b.metal.dark, 0.35f), b.metal.dark, centre[mid], low[mid]);
        }

        // Bevel along the cutting edge, from the heel to the tip.
        int heel = Math.Max(1, n / 14);
        float bevel = MathF.Max(0.16f, b.lower * 0.3f);
        // The edge is reversed to run from tip to heel, matching the outline's direction. The
        // spine already runs that way from heel to tip, so both bevels can use the same negative
        // sign for their width.
        Bevel(f, low[heel..(n + 1)].Reverse().ToArray(), -bevel, b.metal, -0.05f);
        // A single-edged Clip blade instead gets a thinner bevel from 55% of the spine, just past
        // where its profile starts to drop at 52%.
        if (b.doubleEdge) Bevel(f, up[heel..(n + 1)], -MathF.Max(0.16f, b.upper * 0.3f), b.metal, -0.05f);
        else if (b.tip == Tip.Clip) Bevel(f, up[(int)(n * 0.55f)..(n + 1)], -MathF.Max(0.1f, b.upper * 0.25f), b.metal, -0.04f);

        DrawDetails(f, b, centre, normal, up, low, n);
        return f;
    }

    // The cutting edge as a row of vertices between the heel and the tip triple; a wavy edge is marked at its crests,
    // the only places where the outline bulges outward.
    static Vector2[]? EdgeRow(Vector2[] side, int n, int k, Bladed b, bool lowerSide)
    {
        // Holds sample indices rather than points, so they can be compared with the tip triple's
        // range before being looked up in side.
        var idx = new List<int>();
        if (b.waves > 0)
        {
            // Divides exactly thanks to the rounding of n. With 40 samples and 5 waves, per is 8:
            // for a positive wave the spine bulges at 2, 10, 18 and so on, and the edge at 6, 14,
            // 22 and so on.
            int per = n / b.waves;
            for (int j = 0; j < b.waves; j++) idx.Add(j * per + (lowerSide ? per * 3 / 4 : per / 4));
            // Drops crests that would run into the tip triple. This can leave fewer than three, in
            // which case the method returns null and Build marks no row; straight edges always ask
            // for at least three.
            idx.RemoveAll(i => i >= n - k || i < 1);
        }
        else
        {
            int from = Math.Max(2, (int)(n * 0.14f)), to = n - k - 1;
            // Ends the row at 75%, where the lower profile turns sharply up to the point, so the
            // marked row stays on the long edge.
            if (b.tip == Tip.Tanto && lowerSide) to = Math.Min(to, (int)(n * 0.75f));
            if (b.tip == Tip.Sheepsfoot && lowerSide) to = Math.Min(to, (int)(n * 0.8f));
            // Evenly spaced, so each vertex's neighbours pull equally and it faces square off the edge; a slender
            // blade's edge is nearly straight, so it gets fewer, wider-spaced vertices that each bend it visibly.
            int count = b.upper + b.lower < 0.9f ? 4 : Math.Clamp((to - from) / 2 + 1, 3, 7);
            int step = Math.Max(1, (to - from) / (count - 1));
            // Integer division can leave samples over; moving the start keeps the row's end fixed
            // near the tip and puts the slack at the heel. For the default blade, from 3 and to 20
            // give 7 vertices with step 2, so the row becomes 8, 10, … 20.
            from = to - step * (count - 1);
            for (int j = 0; j < count; j++) idx.Add(from + step * j);
        }
        // Too short a run to mark (a blade with fewer waves than it needs): the point does the work.
        return idx.Count < 3 ? null : idx.Select(i => side[i]).ToArray();
    }

    /// <summary>
    /// Sizes follow gripHalf, so pommels scale with the handle. Build's outline stops at butt and
    /// takes no account of the pommel, even where its art reaches beyond.
    /// </summary>
    static void DrawPommel(BladeForm f, Bladed b, float butt)
    {
        var m = b.fittings;
        switch (b.pommel)
        {
            case Pommel.Cap:
                Bar(f, butt + 0.3f, 0.45f, b.gripHalf * 1.08f, m, 0.2f);
                break;
            case Pommel.Ball:
                Knob(f, V(butt - 0.35f, 0), 0.55f, b.gripHalf * 1.25f, m);
                break;
            case Pommel.Ring:
            {
                // The centre sits 0.92 of the outer radius behind the butt, so the ring overlaps
                // the handle by 8% of that radius and leaves no gap.
                float outer = MathF.Max(0.8f, b.gripHalf * 2.2f), inner = outer * 0.6f;
                var centre = V(butt - outer * 0.92f, 0);
                RingBand(f, centre, inner - RimWidth, outer + RimWidth, m.rim, m.rim);
                RingBand(f, centre, inner, outer, m.light, m.dark);
                break;
            }
            case Pommel.Spike:
                Steel(f, new[] { V(butt + 0.1f, b.gripHalf), V(butt - 0.9f, 0), V(butt + 0.1f, -b.gripHalf) }, m);
                break;
            case Pommel.Crown:
                Knob(f, V(butt - 0.3f, 0), 0.5f, b.gripHalf * 1.5f, m);
                Gem(f, V(butt - 0.3f, 0), 0.3f, b.accent);
                break;
        }
    }

    /// <summary>
    /// half is the height worked out in Build, not b.guardHalf, which would be wrong for Bolster
    /// and Finger. w is the thickness, with the guard's front face at x = 0.
    /// </summary>
    static void DrawGuard(BladeForm f, Bladed b, float w, float half)
    {
        var m = b.fittings;
        switch (b.guard)
        {
            case Guard.Bolster:
                Bar(f, 0, w, half, m, 0.15f);
                break;
            case Guard.Finger:
            {
                float down = MathF.Max(b.lower * 1.5f, b.gripHalf * 1.7f);
                // Starts at full height on top, drops below the blade, then returns only to the
                // grip's underside, which leaves a hook in front of the fingers.
                var poly = new[] { V(-w, half), V(0, half), V(0, -down + 0.2f), V(-0.15f, -down), V(-w - 0.1f, -down + 0.1f), V(-w, -b.gripHalf) };
                Steel(f, poly, m, 0);
                break;
            }
            case Guard.Cross:
            {
                var poly = RoundedRect(-w, -half, w, half * 2, 0.2f);
                Rimmed(f, poly, m.rim);
                f.art.Polygon(poly, m.light).Gradient(m.light, m.dark, 0);
                Knob(f, V(-w * 0.5f, half), w * 0.7f, w * 0.7f, m);
                Knob(f, V(-w * 0.5f, -half), w * 0.7f, w * 0.7f, m);
                if (b.detail.HasFlag(Detail.Gems)) Gem(f, V(-w * 0.5f, 0), w * 0.45f, b.accent);
                break;
            }
            case Guard.Disk:
                // Three nested ellipses: the rim shows as a border around the face, and the dark
                // inner one reads as a recess.
                f.art.Ellipse(V(-w * 0.5f, 0), w * 0.6f + RimWidth, half + RimWidth, m.rim, 28);
                f.art.Ellipse(V(-w * 0.5f, 0), w * 0.6f, half, m.light, 28).Gradient(m.dark, m.light, 20);
                f.art.Ellipse(V(-w * 0.5f, 0), w * 0.3f, half * 0.55f, Shade(m.dark, 0.8f), 20);
                break;
            case Guard.Lugs:
            {
                var poly = new[] { V(-w, half), V(0, half * 0.7f), V(0, -half * 0.7f), V(-w, -half) };
                Steel(f, poly, m, 0);
                break;
            }
        }
    }

    /// <summary>
    /// Tests each flag separately, so details stack in the order written here. They are placed by
    /// fraction of length and offset across, which lets one recipe fit blades of any length or
    /// bend.
    /// </summary>
    static void DrawDetails(BladeForm f, Bladed b, Vector2[] centre, Vector2[] normal, Vector2[] up, Vector2[] low, int n)
    {
        var m = b.metal;
        // Maps a fraction of length and a signed offset to a point on the curved blade. The
        // interpolated normal is normalised again because blending two directions shortens it. The
        // index is clamped but the fraction is not, so t = 1 lands on the tip and a slightly
        // negative t extends behind the root.
        Vector2 At(float t, float across)
        {
            float x = t * n; int i = Math.Clamp((int)x, 0, n - 1); float fr = x - i;
            var cpt = Vector2.Lerp(centre[i], centre[i + 1], fr);
            var nn = Vector2.Normalize(Vector2.Lerp(normal[i], normal[i + 1], fr));
            return cpt + nn * across;
        }
        if (b.detail.HasFlag(Detail.Fuller))
        {
            var line = new List<Vector2>();
            float off = (b.upper - b.lower) * 0.25f + b.upper * 0.15f;
            for (int i = 0; i <= 10; i++) line.Add(At(0.04f + 0.56f * i / 10f, off));
            var strip = Strip(line, -0.22f * MathF.Min(b.upper, b.lower) - 0.06f, -0.02f);
            f.art.Polygon(strip, m.dark).Gradient(Shade(m.dark, 0.8f), Mix(m.dark, m.light, 0.5f), line[5], strip[strip.Length - 6]);
        }
        if (b.detail.HasFlag(Detail.Hamon))
        {
            // The temper line of a folded blade, a soft wave between spine and edge.
            var line = new List<Vector2>();
            // The wave stays between 23% and 47% of the lower half-width, so on an untapered
            // stretch it never touches the edge.
            for (int i = 0; i <= 24; i++) { float t = 0.02f + 0.8f * i / 24f; line.Add(At(t, -b.lower * (0.35f + 0.12f * MathF.Sin(t * 40)))); }
            f.art.Polygon(Strip(line, -0.08f, -0.04f), Color.white.WithAlpha(0.55f));
        }
        if (b.detail.HasFlag(Detail.Serrated))
        {
            // Samples low directly instead of using At, so the dots keep to the edge as the blade
            // narrows; each is moved 0.07 inward along the normal.
            for (float t = 0.08f; t < 0.78f; t += 0.045f)
            {
                float x = t * n; int i = Math.Clamp((int)x, 0, n - 1);
                var p = Vector2.Lerp(low[i], low[i + 1], x - i);
                f.art.Circle(p + normal[i] * 0.07f, 0.12f, m.rim, 8);
            }
        }
        if (b.detail.HasFlag(Detail.SawBack))
        {
            // The larger rim-coloured tooth goes under a smaller light one, which leaves a dark
            // border. Directions come from the local spine segment, so teeth follow its slope.
            for (float t = 0.1f; t < 0.5f; t += 0.05f)
            {
                float x = t * n; int i = Math.Clamp((int)x, 0, n - 1);
                var p = Vector2.Lerp(up[i], up[i + 1], x - i);
                var dir = Vector2.Normalize(up[i + 1] - up[i]);
                f.art.Polygon(m.rim, p - dir * 0.12f - normal[i] * 0.05f, p + normal[i] * 0.28f + dir * 0.05f, p + dir * 0.16f - normal[i] * 0.05f);
                f.art.Polygon(m.light, p - dir * 0.08f, p + normal[i] * 0.22f + dir * 0.04f, p + dir * 0.12f);
            }
        }
        if (b.detail.HasFlag(Detail.Jimping))
            for (float t = 0.02f; t < 0.14f; t += 0.025f)
            {
                var p = At(t, b.upper * 0.95f);
                f.art.Rect(p.X - 0.03f, p.Y - 0.16f, 0.06f, 0.16f, m.rim);
            }
        if (b.detail.HasFlag(Detail.Hole))
        {
            var p = At(0.12f, (b.upper - b.lower) * 0.3f);
            f.art.Circle(p, 0.3f + RimWidth, m.rim, 18);
            f.art.Circle(p, 0.3f, Shade(m.dark, 0.45f), 18);
        }
        // Stones shrink towards the tip, with radii 0.24, 0.20 and 0.16; the middle one has a
        // fixed colour and the others take the accent.
        if (b.detail.HasFlag(Detail.Gems))
            for (int g = 0; g < 3; g++) Gem(f, At(0.1f + 0.11f * g, (b.upper - b.lower) * 0.2f), 0.16f + 0.04f * (2 - g), g == 1 ? Color.Hex("#2AC8FF") : b.accent);
        if (b.detail.HasFlag(Detail.Runes))
            for (int g = 0; g < 5; g++)
            {
                var p = At(0.08f + 0.1f * g, (b.upper - b.lower) * 0.2f);
                // Corners are offset in plain x and y, so the glyphs stay upright even where the
                // blade bends.
                f.art.Polygon(b.accent, p + V(-0.12f, -0.14f), p + V(0.02f, 0.16f), p + V(0.12f, -0.14f), p + V(0.02f, 0.02f));
            }
        if (b.detail.HasFlag(Detail.Etch))
        {
            var line = new List<Vector2>();
            for (int i = 0; i <= 16; i++) { float t = 0.05f + 0.5f * i / 16f; line.Add(At(t, (b.upper - b.lower) * 0.2f + 0.16f * MathF.Sin(t * 38))); }
            f.art.Polygon(Strip(line, 0.05f, 0.05f), b.accent.WithAlpha(0.9f));
        }
        if (b.detail.HasFlag(Detail.Cracks))
        {
            f.art.Polygon(Strip(new[] { At(0.15f, b.upper * 0.8f), At(0.2f, 0.1f), At(0.28f, -b.lower * 0.2f) }, 0.06f, 0.02f), m.rim.WithAlpha(0.8f));
            f.art.Polygon(Strip(new[] { At(0.45f, b.upper * 0.6f), At(0.5f, 0f), At(0.47f, -b.lower * 0.4f) }, 0.05f, 0.02f), m.rim.WithAlpha(0.7f));
            for (int g = 0; g < 3; g++) f.art.Circle(At(0.3f + 0.18f * g, b.upper * 0.1f), 0.07f, m.rim.WithAlpha(0.6f), 8);
        }
        if (b.detail.HasFlag(Detail.Rebar))
            for (float t = 0.04f; t < 0.9f; t += 0.07f)
            {
                // Bars cross the centreline at 60 degrees to the local heading, recomputed from
                // the same sweep and bend as in Build.
                var p = At(t, 0); var d = Mathf.FromAngle(b.sweep + b.bend * t + 60);
                var w = MathF.Max(b.upper, b.lower) * (1 - t) * 1.0f + 0.08f;
                f.art.Polygon(Strip(new[] { p - d * w, p + d * w }, 0.07f, 0.07f), m.rim.WithAlpha(0.8f));
            }
        if (b.detail.HasFlag(Detail.Notches))
            for (int g = 0; g < 3; g++)
            {
                var p = At(0.2f + 0.2f * g, b.upper);
                f.art.Polygon(m.rim, p + V(-0.15f, 0.02f), p + V(0, -0.2f), p + V(0.15f, 0.02f));
            }
        if (b.detail.HasFlag(Detail.Barbs))
            foreach (float side in new[] { 1f, -1f })
            {
                // Swept-back barbs at the head's root, the reason a harpoon does not come out.
                var root = At(0.08f, side * (side > 0 ? b.upper : b.lower) * 0.7f);
                // Uses a negative t so the barb's point lies behind its root at 0.08, and 1.7
                // half-widths out so it clears the blade's side.
                var tip = At(-0.02f, side * (side > 0 ? b.upper : b.lower) * 1.7f);
                var along = At(0.32f, side * (side > 0 ? b.upper : b.lower) * 0.75f);
                Steel(f, new[] { root, tip, along }, m, 90);
            }
        // Two strips with opposite widths cover both sides of the centreline and taper towards the
        // tip. Coming last, the core stays above the other details.
        if (b.detail.HasFlag(Detail.Glow))
        {
            var line = new List<Vector2>();
            for (int i = 0; i <= 12; i++) line.Add(At(0.03f + 0.85f * i / 12f, 0));
            f.art.Polygon(Strip(line, 0.09f, 0.02f), Color.white.WithAlpha(0.9f));
            f.art.Polygon(Strip(line, -0.09f, -0.02f), Color.white.WithAlpha(0.9f));
        }
    }
}
