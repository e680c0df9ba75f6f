/*
 * Builds the odd-shaped weapons, one BladeForm per public method. Each method sets where the form
 * is gripped, adds its outline to f.body, marks points and edges with f.Edge, and then paints
 * f.art, where later shapes cover earlier ones. Curved pieces come from Ribbon, which walks a
 * centreline and returns matching left, right and centre samples, and Loop, which joins the two
 * sides into a polygon; the rest use hand-placed points. No state is kept between calls. What ties
 * the steps of a method together is its point arrays, so a changed index or sample count affects
 * outline, edges and paint alike.
 */
using System.Numerics;
using Stickpoint.Platform;
using static Stickpoint.BladeArt;

namespace Stickpoint;

/// <summary>
/// Blades that are not knives: hooks, crescents, prongs, fish, pens and the rest. Each still has a real point or
/// edge, and each is shaped from a centreline or a handful of outline points shared by art, outline and edges.
/// </summary>
internal static class OddArt
{
    /// <summary>
    /// Two sides of a band along a centreline that starts at <paramref name="start"/> and turns as
    /// <paramref name="heading"/> says (degrees, by distance along it); widths may fall to 0 at either end for a point.
    /// </summary>
    static (Vector2[] left, Vector2[] right, Vector2[] centre) Ribbon(Vector2 start, float length, Func<float, float> heading,
        Func<float, float> leftWidth, Func<float, float> rightWidth, int n)
    {
        // Index i means the same station in all three arrays, and callers lean on that when they
        // pick l[i], r[i] and c[i] together for tips, bevels and gradients. The n steps give n + 1
        // samples, so index n is the far end.
        var l = new Vector2[n + 1]; var r = new Vector2[n + 1]; var c = new Vector2[n + 1];
        var p = start;
        float ds = length / n;
        for (int i = 0; i <= n; i++)
        {
            // The callbacks take different inputs: heading gets the distance s, the widths get the
            // fraction s / length. With length 13 and n = 24, sample 12 passes 6.5 to heading and
            // 0.5 to the widths.
            float s = i * ds;
            // A quarter turn anticlockwise from the direction of travel, so the left array really
            // is on the left when walking the centreline; for a heading of 0 it points straight
            // up.
            var nrm = Mathf.FromAngle(heading(s) + 90);
            c[i] = p;
            l[i] = p + nrm * leftWidth(s / length);
            r[i] = p - nrm * rightWidth(s / length);
            // Steps along the heading at the middle of the segment, not at its start, which keeps
            // a coarse polyline close to the true curve. On the last pass the new p is not stored,
            // but heading is still called half a step beyond the end and must cope with that.
            p += Mathf.FromAngle(heading(s + ds * 0.5f)) * ds;
        }
        return (l, r, c);
    }

    static List<Vector2> Loop(Vector2[] left, Vector2[] right, bool pointedStart, bool pointedEnd)
    {
        // Goes out along the left side and back along the right. At a pointed end both sides share
        // one position, so the right-hand sample is skipped there to avoid a doubled vertex: with
        // 25 samples and both ends pointed, right[23] down to right[1] are added. The caller must
        // have merged the tip samples beforehand.
        var poly = new List<Vector2>(left);
        int from = right.Length - (pointedEnd ? 2 : 1), to = pointedStart ? 1 : 0;
        for (int i = from; i >= to; i--) poly.Add(right[i]);
        return poly;
    }

    static void Shaft(BladeForm f, float x0, float x1, float half, Grip g)
    {
        // The corner radius is 0.8 of the half-thickness, so the ends are nearly semicircular. The
        // rim goes down first, and the thin streak last, stopping 0.4 short of both ends to keep
        // clear of the rounding.
        var poly = RoundedRect(x0, -half, x1 - x0, half * 2, half * 0.8f);
        Rimmed(f, poly, Shade(g.dark, 0.5f));
        f.art.Polygon(poly, g.light).Gradient(g.light, g.dark, V(0, half), V(0, -half));
        f.art.Polygon(Strip(new[] { V(x0 + 0.4f, half * 0.3f), V(x1 - 0.4f, half * 0.25f) }, 0.06f, 0.04f), Shade(g.dark, 0.9f).WithAlpha(0.5f));
    }

    public static BladeForm Boomerang(string name, Metal m, Color paint)
    {
        // Turning 120° over 13 units gives a radius of about 6.2, so starting at (-5.4, -3.1) puts
        // the crown of the arch close to the origin and the far tip near x = 5.35. The heading
        // falls from 60° to -60°, which makes the left side the outside of the bend.
        var f = new BladeForm(name);
        f.gripAt = -0.2f;
        // An arc of 120° with both ends pointed; its outer (right-hand) side is the ground leading edge.
        // An arch of 120° with both ends pointed; its outer (left-hand) side is the ground leading edge.
        var (l, r, c) = Ribbon(V(-5.4f, -3.1f), 13f, s => 60 - 120 * (s / 13f), t => 0.6f * MathF.Pow(MathF.Sin(MathF.PI * t), 0.7f), t => 1.1f * MathF.Pow(MathF.Sin(MathF.PI * t), 0.8f), 24);
        // Merges each end into one point, as Loop needs. It also replaces unusable values: at t =
        // 1 the sine of single-precision pi can come out just below 0, and a negative number
        // raised to 0.7 or 0.8 is NaN.
        l[0] = r[0] = c[0]; l[^1] = r[^1] = c[^1];
        // Sample 12 of 24 is the crown, where the heading passes through 0, so the grip follows
        // the curve if the arc's numbers change.
        f.gripAt = c[12].X;
        var poly = Loop(l, r, true, true);
        f.body.AddRange(poly);
        // Each tip is marked by its vertex with a neighbour two samples back on either side. The
        // outer side then takes samples 4, 7, 10, 13, 16 and 19, clear of those tip marks.
        f.Edge(l[22], l[24], r[22]);
        f.Edge(r[2], r[0], l[2]);
        f.Edge(Enumerable.Range(0, 6).Select(j => l[4 + j * 3]).ToArray());

        Rimmed(f, poly, m.rim);
        f.art.Polygon(poly.ToArray(), m.light).Gradient(m.dark, m.light, c[12] + V(0, -1.2f), c[12] + V(0, 0.8f));
        // The painted panel runs out at three quarters of the way from centreline to inner side
        // and returns close to the centreline, so its points form one loop without crossing.
        // Keeping to samples 3 to 21 leaves bare metal at the tips and along the outer half.
        var inner = new List<Vector2>();
        for (int i = 3; i <= 21; i++) inner.Add(Vector2.Lerp(c[i], r[i], 0.75f));
        for (int i = 21; i >= 3; i--) inner.Add(Vector2.Lerp(c[i], r[i], 0.05f));
        f.art.Polygon(inner.ToArray(), paint).Gradient(Shade(paint, 0.6f), paint, 90);
        // The sign of a bevel's width picks its side: positive lies left of the walk, negative
        // right. The outer side is walked from start to end with the steel on its right, hence
        // -0.3.
        Bevel(f, l, -0.3f, m, -0.3f);
        Rivet(f, c[12] + (r[12] - c[12]) * 0.4f, 0.22f, Palette.Gold.light);
        return f;
    }

    public static BladeForm Scythe(string name, Metal m, Grip g)
    {
        // The blade leaves the shaft at 75° and bends clockwise through 150°, fastest near the
        // root because the power 0.85 is below 1. Turning clockwise puts the hollow of the curve
        // on the right, so r is the side that gets the bevel and l is the back.
        var f = new BladeForm(name);
        f.gripAt = -4f;
        var (l, r, c) = Ribbon(V(0.4f, 0.2f), 10f, s => 75 - 150 * MathF.Pow(s / 10f, 0.85f), t => 0.95f * (1 - MathF.Pow(t, 1.4f)) + 0.05f, t => 0.55f * (1 - MathF.Pow(t, 1.4f)), 24);
        // The left width is still 0.05 at the end, so both sides are pulled onto the centreline to
        // make a true point. The body and Loop below each use that vertex once.
        l[^1] = r[^1] = c[^1];
        // One closed outline for shaft and blade: along the underside of the shaft to just past
        // the blade's root, up the inner side to the tip, back along the outer side from sample
        // 23, and home along the top of the shaft.
        var body = new List<Vector2> { V(-7.6f, -0.42f), V(r[0].X + 0.05f, -0.42f) };
        for (int i = 0; i <= 24; i++) body.Add(r[i]);
        for (int i = 23; i >= 0; i--) body.Add(l[i]);
        body.Add(V(-7.6f, 0.42f));
        f.body.AddRange(body);
        f.Edge(r[22], r[24], l[22]);

        Shaft(f, -7.6f, 1.0f, 0.42f, g);
        Handle(f, -4.5f, -3.3f, 0.5f, Palette.DarkLeather, 0.1f);
        // The root is blunt, so Loop keeps both samples there. Paint order matters: the blade lies
        // over the end of the shaft, and the bar and rivet then cover the joint.
        var blade = Loop(l, r, false, true);
        Rimmed(f, blade, m.rim);
        // Runs the gradient squarely across the blade at sample 10, since its first point is l[10]
        // mirrored through the centreline.
        f.art.Polygon(blade.ToArray(), m.light).Gradient(m.dark, m.light, c[10] - (l[10] - c[10]), l[10]);
        Bevel(f, r, 0.28f, m, 0.05f);
        f.art.Polygon(Strip(l[2..20], -0.18f, -0.05f), Shade(m.dark, 0.7f));
        Bar(f, 1.2f, 0.8f, 0.6f, Palette.Black, 0.15f);
        Rivet(f, V(0.8f, 0), 0.15f, m.bevel);
        return f;
    }

    public static BladeForm MeatHook(string name, Metal m, Grip g)
    {
        var f = new BladeForm(name);
        f.gripAt = -4.5f;
        // A butcher's hook whose point kicks back out of the curl, away from the shank. A point tucked inside the curve
        // would only ever bite what fits in it: against a flat board the bend always lands first. Flared down and
        // back past the bend, it is the hook's foremost part when thrown point-first, but only within a narrow band
        // of angles, beyond which the bend or the bar takes the blow.
        const float Shank = 4.0f, R = 2.3f, Curl = 180f, Rk = 1.2f, Kick = 50f, Spike = 1.8f;
        // An arc's length is its radius times its angle in radians: the curl is 2.3 × π ≈ 7.23 and
        // the kick 1.2 × 0.873 ≈ 1.05. With the straight shank and spike, L comes to about 14.07.
        float bend = R * Curl * Mathf.Deg2Rad, kick = Rk * Kick * Mathf.Deg2Rad, L = Shank + bend + kick + Spike;
        // Four stretches that meet without a jump in direction: straight at 0°, a clockwise curl
        // to -180°, a tighter turn the other way that gives back 50°, then straight at -130°.
        // Distance divided by radius is the turn in radians, so each arc has constant curvature.
        float Heading(float s) => s < Shank ? 0
            : s < Shank + bend ? -(s - Shank) / R * Mathf.Rad2Deg
            : s < Shank + bend + kick ? -Curl + (s - Shank - bend) / Rk * Mathf.Rad2Deg
            : -Curl + Kick;
        // Full thickness round the curl, a little swell where the point was forged out, then ground to a point.
        float taper = (Spike + kick * 0.6f) / L;
        // Here t is the fraction of the whole length and u the fraction of the tapered part, which
        // is about 0.17 of L and so begins near sample 30 of 36. The swell peaks at u = 0.3125 and
        // is gone by u = 0.625, while the power term takes the width to 0 at u = 1. At u = 0 the
        // result is 0.34, so there is no step where the plain rod ends.
        float W(float t)
        {
            if (t < 1 - taper) return 0.34f;
            float u = (t - 1 + taper) / taper;
            return 0.34f * (1 + 0.15f * MathF.Sin(MathF.PI * MathF.Min(1, u * 1.6f))) * MathF.Pow(1 - u, 0.85f);
        }
        const int N = 36;
        var (l, r, c) = Ribbon(V(-4.2f, 0), L, Heading, W, W, N);
        l[^1] = r[^1] = c[^1];
        // The outline steps from the bar to its binding to the rod, as drawn.
        var poly = new List<Vector2> { V(-4.9f, 1.6f), V(-4.15f, 1.6f), V(-4.15f, 0.5f), V(-3.55f, 0.5f), V(-3.55f, 0.34f) };
        // Samples lie about 0.39 apart from x = -4.2, so the first two fall inside the binding,
        // which ends at -3.55. Starting from sample 2, at about -3.42, keeps the outline from
        // doubling back; the return along r stops at 2 for the same reason.
        poly.AddRange(l.Skip(2));
        for (int i = N - 1; i >= 2; i--) poly.Add(r[i]);
        poly.AddRange([V(-3.55f, -0.34f), V(-3.55f, -0.5f), V(-4.15f, -0.5f), V(-4.15f, -1.6f), V(-4.9f, -1.6f)]);
        f.body.AddRange(poly);
        f.Edge(l[N - 3], l[N], r[N - 3]);

        var rod = Loop(l, r, false, true);
        Rimmed(f, rod, m.rim);
        f.art.Polygon(rod.ToArray(), m.light).Gradient(m.dark, m.light, 100);
        // Ends at sample 29, just before the taper, and the negative width keeps the shine inside
        // the rod.
        f.art.Polygon(Strip(l[1..(N - 6)], -0.1f, -0.08f), Mix(m.light, Color.white, 0.6f));
        // The ground faces of the point, on both sides of the flare, narrowing into the tip (walked from the tip back
        // so that a positive width lies inside the steel).
        Bevel(f, new[] { l[N], l[N - 2], l[N - 4], l[N - 6], l[N - 8] }, 0.03f, m, 0.2f);
        Bevel(f, new[] { r[N - 8], r[N - 6], r[N - 4], r[N - 2], r[N] }, 0.12f, m, 0.01f);
        // A wooden T-bar to pull on, bound to the rod.
        var bar = RoundedRect(-4.9f, -1.6f, 0.75f, 3.2f, 0.35f);
        Rimmed(f, bar, Shade(g.dark, 0.5f));
        f.art.Polygon(bar, g.light).Gradient(g.dark, g.light, 0);
        f.art.Rect(-4.15f, -0.5f, 0.6f, 1.0f, Palette.DarkLeather.light);
        f.art.Circle(c[16], 0.08f, m.rim.WithAlpha(0.5f), 8);
        return f;
    }

    public static BladeForm Khopesh(string name, Metal m, Grip g)
    {
        var f = new BladeForm(name);
        f.gripAt = -2.4f;
        const float L = 10.5f;
        // Straight for 3.5 units, then an anticlockwise curl that reaches 150° at the end, so the
        // blade rises and hooks back over itself.
        float Heading(float s) => s < 3.5f ? 0 : 150 * MathF.Pow((s - 3.5f) / (L - 3.5f), 0.9f);
        // Starts from the straight part's 0.32, so the curve joins it smoothly, and swells to
        // about 1.07 near s = 6.3. At the very end the swell is gone but 0.32 remains, which is
        // why the Ribbon call returns 0 for t >= 1 and the last samples are merged.
        float Outer(float t) { float s = t * L; return s < 3.5f ? 0.32f : 0.32f + 0.75f * MathF.Sin(MathF.PI * MathF.Pow((s - 3.5f) / (L - 3.5f), 0.75f)) * (1 - MathF.Pow((s - 3.5f) / (L - 3.5f), 6)); }
        float Inner(float t) { float s = t * L; return s < 3.5f ? 0.32f : 0.32f * (1 - MathF.Pow((s - 3.5f) / (L - 3.5f), 1.3f)); }
        // The outer side of the sickle is on the right of the centreline as it curls up and back.
        var (l, r, c) = Ribbon(V(0, 0), L, Heading, Inner, t => t >= 1 ? 0 : Outer(t), 28);
        l[^1] = r[^1] = c[^1];
        // Anticlockwise from the pommel: under the grip, out round the guard's step from 0.5 to
        // 0.9, along the outer side to the tip, back down the inner side from sample 27, and over
        // the guard again.
        var poly = new List<Vector2> { V(-4.4f, -0.5f), V(-0.5f, -0.5f), V(-0.5f, -0.9f), V(0, -0.9f) };
        poly.AddRange(r);
        for (int i = 27; i >= 0; i--) poly.Add(l[i]);
        poly.Add(V(0, 0.9f)); poly.Add(V(-0.5f, 0.9f)); poly.Add(V(-0.5f, 0.5f)); poly.Add(V(-4.4f, 0.5f));
        f.body.AddRange(poly);
        f.Edge(r[25], r[28], l[25]);
        // Samples 11 to 23, two apart, cover the belly of the outer side. Sample 9 is still on the
        // straight part, and 25 already belongs to the tip mark.
        f.Edge(Enumerable.Range(0, 7).Select(j => r[11 + j * 2]).ToArray());

        Handle(f, -4.4f, -0.5f, 0.5f, g);
        Bar(f, 0, 0.5f, 0.9f, Palette.Gold, 0.2f);
        var blade = Loop(l, r, false, true);
        Rimmed(f, blade, m.rim);
        f.art.Polygon(blade.ToArray(), m.light).Gradient(m.light, m.dark, c[18] + (l[18] - c[18]), r[18]);
        // Walking r backwards from the tip puts the steel on the right of the walk, so the widths
        // are negative. The range's upper bound is exclusive, which makes sample 28, the tip, the
        // first point.
        Bevel(f, r[10..29].Reverse().ToArray(), -0.35f, m, -0.04f);
        f.art.Polygon(Strip(c[1..12], 0.06f, 0.06f), Palette.Gold.light);
        return f;
    }

    /// <summary>A central spike with two side prongs (a sai) or three tines on a shaft (a trident).</summary>
    public static BladeForm Prongs(string name, bool trident, Metal m, Grip g)
    {
        var f = new BladeForm(name);
        f.gripAt = trident ? -4f : -2.1f;
        // Both weapons use the same construction and differ in these measurements, plus two barbs
        // behind the trident's middle point. The sai's centre spike outreaches its prongs by 6.6,
        // the trident's by 1.6.
        float centreTip = trident ? 6.2f : 9.2f, spread = trident ? 1.9f : 1.7f, prongTip = trident ? 4.6f : 2.6f;
        float baseX = trident ? 1.2f : 0f, shaftHalf = trident ? 0.3f : 0.28f;
        float butt = trident ? -8.5f : -4.2f, gripHalf = trident ? 0.34f : 0.5f;
        // Seven points from the corner of the grip, round the outside to the tip at index 3, then
        // back along the inside to the shaft. The side is 1 or -1 and mirrors y, so an index names
        // the same feature on both prongs; the edges and bevels below depend on that.
        Vector2[] Prong(float side) => [
            V(baseX, side * gripHalf), V(baseX + 0.5f, side * spread), V(prongTip - 0.6f, side * (spread + 0.05f)), V(prongTip, side * (spread - 0.3f)),
            V(prongTip - 0.7f, side * (spread - 0.5f)), V(baseX + 0.9f, side * (spread - 0.7f)), V(baseX + 0.9f, side * shaftHalf)];
        var upperP = Prong(1); var lowerP = Prong(-1);
        var tipUpper = V(centreTip - 1.0f, shaftHalf * 0.55f); var tipLower = V(centreTip - 1.0f, -shaftHalf * 0.55f);
        // Anticlockwise from the butt: the lower prong in its own order, the centre spike from
        // below to above, then the upper prong reversed so that it is entered from the shaft and
        // left at the grip.
        var poly = new List<Vector2> { V(butt, -gripHalf) };
        poly.AddRange(lowerP);
        if (trident) { poly.Add(V(centreTip - 1.8f, -shaftHalf)); poly.Add(V(centreTip - 1.5f, -0.75f)); }
        poly.Add(tipLower); poly.Add(V(centreTip, 0)); poly.Add(tipUpper);
        if (trident) { poly.Add(V(centreTip - 1.5f, 0.75f)); poly.Add(V(centreTip - 1.8f, shaftHalf)); }
        poly.AddRange(upperP.Reverse());
        poly.Add(V(butt, gripHalf));
        // Started at the point rather than the butt: the solver's convex split loses a piece of this mirror-symmetric
        // outline when it begins at the handle.
        int from = poly.IndexOf(V(centreTip, 0));
        f.body.AddRange(poly.Skip(from).Concat(poly.Take(from)));
        f.Edge(tipUpper, V(centreTip, 0), tipLower);
        f.Edge(upperP[2], upperP[3], upperP[4]);
        f.Edge(lowerP[4], lowerP[3], lowerP[2]);

        if (trident) Shaft(f, butt, baseX, gripHalf, g);
        else
        {
            Handle(f, butt, baseX - 0.1f, gripHalf, g, 0.1f);
            Knob(f, V(butt - 0.3f, 0), 0.45f, 0.6f, m);
        }
        var spikeTop = new List<Vector2> { V(baseX, shaftHalf) };
        var centreSpike = new List<Vector2> { V(baseX, -shaftHalf) };
        if (trident) centreSpike.AddRange([V(centreTip - 1.8f, -shaftHalf), V(centreTip - 1.5f, -0.75f)]);
        centreSpike.AddRange([tipLower, V(centreTip, 0), tipUpper]);
        if (trident) centreSpike.AddRange([V(centreTip - 1.5f, 0.75f), V(centreTip - 1.8f, shaftHalf)]);
        centreSpike.AddRange(spikeTop);
        Steel(f, centreSpike, m, 90);
        f.art.Polygon(Strip(new[] { V(baseX + 0.2f, 0.05f), V(centreTip - 0.3f, 0.02f) }, 0.1f, 0.02f), m.bevel);
        foreach (var p in new[] { upperP, lowerP })
        {
            Steel(f, p, m, 90);
            // Both prongs are walked from base to tip, so the steel is on the right of the upper
            // one and on the left of the lower one; the sign of the width flips to match.
            Bevel(f, new[] { p[1], p[2], p[3] }, p[1].Y > 0 ? -0.14f : 0.14f, m, 0.0f);
        }
        Bar(f, baseX + 0.9f, 1.1f, 0.55f, trident ? Palette.Bronze : m, 0.2f);
        return f;
    }

    public static BladeForm Spatula(string name, Metal m, Grip g)
    {
        var f = new BladeForm(name);
        f.gripAt = -2.6f;
        // Radius and angle fit the head: 3.2 × sin 30° = 1.6, its half-width. The arc's own ends
        // would lie at x ≈ 7.97, so they are dropped and the corners at x = 7.4 take their place,
        // which gives the front its rounded shape.
        var front = Arc(V(5.2f, 0), 3.2f, 30, -30, 6);
        var head = new List<Vector2> { V(2.6f, 0.3f), V(3.4f, 1.6f), V(7.4f, 1.6f) };
        head.AddRange(front.Skip(1).Take(front.Count - 2));
        head.Add(V(7.4f, -1.6f)); head.Add(V(3.4f, -1.6f)); head.Add(V(2.6f, -0.3f));
        var poly = new List<Vector2> { V(-5f, -0.55f), V(-0.3f, -0.5f), V(0, -0.2f) };
        // AsEnumerable is needed because List has a Reverse of its own that reorders the list in
        // place and returns nothing. The LINQ one leaves head in its order for the drawing further
        // down.
        poly.AddRange(head.AsEnumerable().Reverse());
        poly.Add(V(0, 0.2f)); poly.Add(V(-0.3f, 0.5f)); poly.Add(V(-5f, 0.55f));
        // Outline runs counter-clockwise, so the head was walked backwards; the front edge row reads top to bottom.
        f.body.AddRange(poly);
        var row = new List<Vector2> { V(7.4f, 1.6f) };
        row.AddRange(front.Skip(1).Take(front.Count - 2)); row.Add(V(7.4f, -1.6f));
        f.Edge(row.ToArray());

        Handle(f, -5f, -0.3f, 0.55f, g, 0.08f);
        Steel(f, new[] { V(-0.4f, 0.22f), V(2.8f, 0.22f), V(2.8f, -0.22f), V(-0.4f, -0.22f) }, m, 90);
        Rimmed(f, head, m.rim);
        f.art.Polygon(head.ToArray(), m.light).Gradient(m.dark, m.light, 60);
        // The row is turned to run from bottom to top so that the steel is on its left and the
        // width can be positive.
        Bevel(f, row.AsEnumerable().Reverse().ToArray(), 0.3f, m, 0.3f);
        for (int i = 0; i < 3; i++)
        {
            var slot = RoundedRect(3.6f, -1.05f + i * 0.8f, 2.9f, 0.38f, 0.19f);
            f.art.Polygon(slot, Shade(m.rim, 0.7f));
        }
        return f;
    }

    public static BladeForm FountainPen(string name, Metal nib, Color lacquer)
    {
        var f = new BladeForm(name);
        f.gripAt = -3f;
        var nibPts = new[] { V(2.4f, 0.4f), V(3.8f, 0.5f), V(4.9f, 0.2f), V(5.7f, 0), V(4.9f, -0.2f), V(3.8f, -0.5f), V(2.4f, -0.4f) };
        var poly = new List<Vector2> { V(-7f, -0.5f), V(-6.7f, -0.6f), V(1.2f, -0.6f), V(2.4f, -0.44f) };
        // Skipping one and taking five leaves out both base points of the nib, because the outline
        // has its own, slightly wider ones at y = ±0.44. The array itself keeps its order for the
        // Steel call below.
        poly.AddRange(nibPts.Reverse().Skip(1).Take(5));
        poly.Add(V(2.4f, 0.44f)); poly.Add(V(1.2f, 0.6f)); poly.Add(V(-6.7f, 0.6f)); poly.Add(V(-7f, 0.5f));
        f.body.AddRange(poly);
        f.Edge(V(4.9f, 0.2f), V(5.7f, 0), V(4.9f, -0.2f));
        f.Edge(V(2.4f, -0.44f), V(3.8f, -0.5f), V(4.9f, -0.2f));

        // Painted from the point backwards: the section covers the base of the nib, and the
        // barrel, which ends at x = 1.2, covers the back of the section at 1.1, so no gap shows at
        // either joint.
        Steel(f, nibPts, nib, 90);
        f.art.Polygon(nib.bevel, V(3.8f, 0.5f), V(5.7f, 0), V(4.9f, 0.2f));
        f.art.Polygon(Strip(new[] { V(3.4f, 0), V(5.6f, 0) }, 0.035f, 0.02f), nib.rim);
        f.art.Circle(V(3.4f, 0), 0.12f, nib.rim, 10);
        f.art.Polygon(Strip(new[] { V(2.6f, 0.15f), V(3.2f, 0.25f), V(3.6f, 0.1f) }, 0.03f, 0.03f), nib.rim.WithAlpha(0.6f));
        var section = new[] { V(1.1f, 0.58f), V(2.5f, 0.42f), V(2.5f, -0.42f), V(1.1f, -0.58f) };
        Steel(f, section, Palette.Black, 90);
        var barrel = RoundedRect(-7f, -0.6f, 8.2f, 1.2f, 0.45f);
        Rimmed(f, barrel, Shade(lacquer, 0.25f));
        f.art.Polygon(barrel, lacquer).Gradient(Shade(lacquer, 0.45f), Mix(lacquer, Color.white, 0.15f), 90);
        f.art.Polygon(Strip(new[] { V(-6.6f, 0.32f), V(0.8f, 0.3f) }, 0.1f, 0.06f), Color.white.WithAlpha(0.45f));
        foreach (float x in new[] { -6.4f, -1.6f, 0.9f }) f.art.Rect(x, -0.61f, 0.22f, 1.22f, Palette.Gold.light);
        // The clip along the cap, in gold.
        f.art.Polygon(Strip(new[] { V(-6.2f, 0.62f), V(-3.2f, 0.68f), V(-2.9f, 0.6f) }, 0.18f, 0.12f), Palette.Gold.dark);
        f.art.Circle(V(-2.95f, 0.72f), 0.13f, Palette.Gold.light, 10);
        return f;
    }

    public static BladeForm Swordfish(string name, Color back, Color belly)
    {
        var f = new BladeForm(name);
        f.gripAt = -5.8f;
        // The bill bows out a little on both sides, sampled evenly so its marked vertices face squarely outward.
        var billTop = Enumerable.Range(0, 7).Select(i => { float t = i / 6f; return V(2.8f + 5.8f * t, 0.35f * (1 - t) + 0.08f * MathF.Sin(MathF.PI * t)); }).ToList();
        var billBottom = Enumerable.Range(0, 7).Select(i => { float t = i / 6f; return V(2.8f + 5.8f * t, -0.2f * (1 - t) - 0.12f * MathF.Sin(MathF.PI * t)); }).ToList();
        var top = new List<Vector2> { V(-7.3f, 1.9f), V(-6.6f, 1.6f), V(-5.6f, 0.4f), V(-4f, 0.9f), V(-2f, 1.5f), V(0.5f, 1.35f), V(2f, 0.85f) };
        top.AddRange(billTop);
        var bottom = new List<Vector2> { V(-7.3f, -1.9f), V(-6.6f, -1.6f), V(-5.6f, -0.4f), V(-4f, -0.8f), V(-2f, -1.2f), V(0.5f, -1.05f), V(2.1f, -0.6f) };
        // Both sides of the bill end at the same tip, so the lower one gives up its last sample
        // here. Take makes no change to billBottom, whose indices are still used for the edges.
        bottom.AddRange(billBottom.Take(billBottom.Count - 1));
        var poly = new List<Vector2>(top);
        for (int i = bottom.Count - 1; i >= 0; i--) poly.Add(bottom[i]);
        // The tail's fork: the outline dips in between its two lobes.
        poly.Add(V(-6.5f, 0));
        f.body.AddRange(poly);
        f.Edge(billTop[4], billTop[6], billBottom[4]);
        f.Edge(billBottom[0], billBottom[2], billBottom[4]);

        // The sail along the back, behind the body.
        Steel(f, new[] { V(-3.5f, 0.9f), V(-2.5f, 3.1f), V(-0.6f, 3.3f), V(0.6f, 1.3f) }, new Metal(Shade(back, 0.8f), Shade(back, 0.45f), back, Shade(back, 0.25f)), 90);
        for (int i = 0; i < 4; i++) f.art.Polygon(Strip(new[] { V(-2.9f + i * 0.7f, 1.2f), V(-2.4f + i * 0.65f, 3.0f) }, 0.06f, 0.04f), Shade(back, 0.35f));
        Rimmed(f, poly, Shade(back, 0.25f));
        f.art.Polygon(poly.ToArray(), back).Gradient(belly, back, V(0, -0.9f), V(0, 0.9f));
        for (int i = 0; i < 4; i++) f.art.Polygon(Strip(new[] { V(-4.2f + i * 1.3f, 0.9f), V(-4.5f + i * 1.3f, -0.2f) }, 0.18f, 0.08f), Shade(back, 0.7f).WithAlpha(0.6f));
        f.art.Polygon(Strip(billTop, -0.08f, -0.02f), Color.white.WithAlpha(0.8f));
        f.art.Polygon(Strip(new[] { V(1.1f, 0.9f), V(1.5f, 0f), V(1.2f, -0.8f) }, 0.08f, 0.08f), Shade(back, 0.4f));
        f.art.Circle(V(1.9f, 0.35f), 0.28f, Color.white, 14);
        f.art.Circle(V(1.95f, 0.35f), 0.16f, Color.Hex("#101018"), 12);
        Steel(f, new[] { V(0.2f, -0.5f), V(-1.2f, -1.8f), V(-0.6f, -0.6f) }, new Metal(back, Shade(back, 0.5f), back, Shade(back, 0.25f)), 90);
        return f;
    }

    public static BladeForm Upvote(string name, Color colour)
    {
        var f = new BladeForm(name);
        f.gripAt = -1f;
        // The points at (3.4, ±0.55) sit almost on the straight line from barb to tip. They give
        // the tip and both barbs a close neighbour, and the edge marks below use them by index.
        var poly = new[] { V(-2.4f, -0.8f), V(0.8f, -0.8f), V(0.8f, -2.1f), V(3.4f, -0.55f), V(4.3f, 0), V(3.4f, 0.55f), V(0.8f, 2.1f), V(0.8f, 0.8f), V(-2.4f, 0.8f) };
        f.body.AddRange(poly);
        f.Edge(poly[3], poly[4], poly[5]);
        f.Edge(poly[1], poly[2], poly[3]);
        f.Edge(poly[5], poly[6], poly[7]);
        var m = new Metal(Mix(colour, Color.white, 0.35f), Shade(colour, 0.65f), Mix(colour, Color.white, 0.75f), Shade(colour, 0.3f));
        Rimmed(f, poly, m.rim, 0.16f);
        f.art.Polygon(poly, m.light).Gradient(m.dark, m.light, 90);
        Bevel(f, new[] { poly[6], poly[5], poly[4] }, -0.3f, m, -0.1f);
        Bevel(f, new[] { poly[4], poly[3], poly[2] }, -0.3f, m, -0.3f);
        f.art.Polygon(Strip(new[] { V(-2.1f, 0.45f), V(0.9f, 0.45f) }, 0.16f, 0.16f), Color.white.WithAlpha(0.55f));
        return f;
    }

    public static BladeForm Shard(string name, Metal m, Grip g)
    {
        var f = new BladeForm(name);
        f.gripAt = -2.8f;
        // The height of the long side at x = 4.6: it runs from y = -0.75 to -1.25 over 7.6 units,
        // and 4.6 is 5.8 units along, giving about -1.13. The extra vertex thus leaves the side
        // straight while lying about 1.8 from the shoulder, as the next vertex does on the other
        // side.
        float flank = -0.75f - 5.8f * (0.5f / 7.6f);
        var poly = new[] { V(-4.6f, -0.6f), V(-1.2f, -0.75f), V(4.6f, flank), V(6.4f, -1.25f), V(8.1f, -0.6f), V(9.4f, 0), V(8.1f, 0.6f), V(6.4f, 1.25f), V(4.6f, -flank), V(-1.2f, 0.75f), V(-4.6f, 0.6f) };
        f.body.AddRange(poly);
        // The point, then each shoulder marked with neighbours at equal distances so it faces squarely out.
        f.Edge(poly[4], poly[5], poly[6]);
        f.Edge(poly[2], poly[3], poly[4]);
        f.Edge(poly[6], poly[7], poly[8]);
        var crystal = new[] { V(-1.6f, -0.75f), V(6.4f, -1.25f), V(8.1f, -0.6f), V(9.4f, 0), V(8.1f, 0.6f), V(6.4f, 1.25f), V(-1.6f, 0.75f) };
        // The halo is the crystal's outline grown by 0.45, and it has to be painted before the
        // crystal to show only round the rim. The handle and guard come last and hide the
        // crystal's square base at x = -1.6.
        f.art.Polygon(Grow(crystal, 0.45f), m.dark.WithAlpha(0.25f));
        Steel(f, crystal, m, 90);
        // Facets: a bright ridge down the middle and darker planes either side.
        f.art.Polygon(Mix(m.light, Color.white, 0.5f), V(-1.6f, 0.1f), V(6.4f, 0.35f), V(9.4f, 0), V(6.4f, -0.2f), V(-1.6f, -0.1f));
        f.art.Polygon(Shade(m.dark, 0.85f), V(-1.6f, -0.75f), V(6.4f, -1.25f), V(8.1f, -0.6f), V(6.4f, -0.55f), V(-1.6f, -0.35f));
        f.art.Polygon(m.bevel, V(6.4f, 1.25f), V(8.1f, 0.6f), V(9.4f, 0), V(7.6f, 0.35f));
        f.art.Polygon(Mix(m.light, m.dark, 0.3f), V(1.4f, 0.8f), V(3.8f, 0.95f), V(2.6f, 0.3f));
        Handle(f, -4.6f, -1.1f, 0.6f, g, 0.12f);
        Bar(f, -0.9f, 0.4f, 0.95f, Palette.Gold, 0.15f);
        return f;
    }

    public static BladeForm DroneFin(string name, Metal edge, Color panel, Color light)
    {
        var f = new BladeForm(name);
        f.gripAt = -2.4f;
        // The curve is the lower, leading side, from the mount to the tip at lead[8]. Outline,
        // fin, edge marks and bevel share it, so its step count must stay in line with the indices
        // used below.
        var lead = Bezier(V(-0.6f, -1.0f), V(3f, -1.6f), V(7f, -1.3f), V(10.2f, -0.1f), 8);
        var poly = new List<Vector2> { V(-4.4f, -0.8f), V(-0.6f, -0.8f) };
        poly.AddRange(lead);
        poly.Add(V(9.0f, 0.45f)); poly.Add(V(-0.6f, 1.5f)); poly.Add(V(-4.4f, 0.8f));
        f.body.AddRange(poly);
        f.Edge(lead[6], lead[8], V(9.0f, 0.45f));
        f.Edge(lead[1], lead[3], lead[5], lead[7]);

        var fin = new List<Vector2>(lead) { V(9.0f, 0.45f), V(-0.6f, 1.5f) };
        Rimmed(f, fin, Shade(panel, 0.3f));
        f.art.Polygon(fin.ToArray(), panel).Gradient(Shade(panel, 0.55f), Mix(panel, Color.white, 0.25f), 90);
        // The leading side is walked from tip to root, which puts the panel on the right of the
        // walk, so the metal strip and its bevel have negative widths. The strip is also widest,
        // at 0.42, near the tip.
        f.art.Polygon(Strip(lead.AsEnumerable().Reverse().ToArray(), -0.42f, -0.12f), edge.light).Gradient(edge.dark, edge.light, 90);
        Bevel(f, lead.AsEnumerable().Reverse().ToArray(), -0.18f, edge, -0.06f);
        for (int i = 0; i < 3; i++) f.art.Polygon(Strip(new[] { V(1.2f + i * 2.3f, 1.25f - i * 0.28f), V(1.0f + i * 2.3f, -0.9f - 0.05f * i) }, 0.05f, 0.05f), Shade(panel, 0.5f));
        f.art.Circle(V(7.6f, 0.2f), 0.34f, light.WithAlpha(0.35f), 14);
        f.art.Circle(V(7.6f, 0.2f), 0.17f, Mix(light, Color.white, 0.4f), 12);
        // The mount block with its hazard stripes and bolts.
        var mount = RoundedRect(-4.4f, -0.8f, 4.0f, 1.6f, 0.25f);
        Rimmed(f, mount, Color.Hex("#101214"));
        f.art.Polygon(mount, Color.Hex("#3A3F45")).Gradient(Color.Hex("#1E2226"), Color.Hex("#5A6168"), 90);
        for (int i = 0; i < 4; i++) f.art.Polygon(Color.Hex("#FFC21A"), V(-4.1f + i * 0.7f, -0.75f), V(-3.8f + i * 0.7f, -0.75f), V(-3.4f + i * 0.7f, -0.2f), V(-3.7f + i * 0.7f, -0.2f));
        Rivet(f, V(-3.6f, 0.35f), 0.15f, Palette.Satin.light);
        Rivet(f, V(-1.2f, 0.35f), 0.15f, Palette.Satin.light);
        return f;
    }

    public static BladeForm Guitar(string name, Color paint, Color guard, Metal bitMetal)
    {
        var f = new BladeForm(name);
        f.gripAt = -3.5f;
        // The curved cutting side of the axe, from its front corner back toward the neck. It is
        // reversed for the outline, which travels the other way, and used as it stands for the
        // edge and the bevel.
        var bit = Bezier(V(6.9f, -1.4f), V(6.2f, -3.4f), V(3.8f, -3.9f), V(1.6f, -3.3f), 7);
        // The body's upper side from the neck joint: a horn swept back toward the neck, two bouts and a waist.
        Vector2[] bodyTop = [V(-0.2f, 0.45f), V(-0.6f, 1.5f), V(0.1f, 2.2f), V(1.5f, 2.45f), V(2.8f, 1.8f), V(3.9f, 2.15f), V(5.3f, 2.25f), V(6.4f, 1.5f), V(6.8f, 0.4f)];
        var poly = new List<Vector2> { V(-8.2f, -0.7f), V(-6.4f, -0.45f), V(-0.2f, -0.45f), V(0.4f, -1.9f) };
        poly.AddRange(bit.AsEnumerable().Reverse());
        poly.Add(V(7.1f, -0.6f));
        poly.AddRange(bodyTop.Reverse());
        poly.Add(V(-6.4f, 0.45f)); poly.Add(V(-8.2f, 0.7f));
        f.body.AddRange(poly);
        // The edge row starts at the corner where the bit meets the body and takes the curve's
        // first seven points, stopping short of its last one at the neck end.
        var e = new List<Vector2> { V(7.1f, -0.6f) };
        e.AddRange(bit.Take(7));
        f.Edge(e.ToArray());

        // Headstock with its pegs, the neck with frets, then the axe bit bolted under the body, then the body.
        var head = new[] { V(-8.2f, -0.7f), V(-6.3f, -0.45f), V(-6.3f, 0.45f), V(-8.2f, 0.7f) };
        Steel(f, head, new Metal(paint, Shade(paint, 0.5f), paint, Shade(paint, 0.25f)), 90);
        for (int i = 0; i < 3; i++) { Rivet(f, V(-7.8f + i * 0.55f, 0.82f), 0.14f, Palette.Satin.light); Rivet(f, V(-7.8f + i * 0.55f, -0.82f), 0.14f, Palette.Satin.light); }
        var neck = RoundedRect(-6.4f, -0.42f, 7.0f, 0.84f, 0.1f);
        Rimmed(f, neck, Color.Hex("#2A160A"));
        f.art.Polygon(neck, Color.Hex("#6A3A1E")).Gradient(Color.Hex("#3A1E0C"), Color.Hex("#8A5430"), 90);
        for (int i = 0; i < 9; i++) f.art.Rect(-6.0f + i * 0.68f, -0.42f, 0.06f, 0.84f, Palette.Satin.light);
        // Frets are 0.68 apart from x = -6.0, so -5.66 + 0.68 × i falls midway between fret i and
        // the next; taking odd i puts a dot in every second space.
        for (int i = 1; i < 8; i += 2) f.art.Circle(V(-5.66f + i * 0.68f, 0), 0.09f, Color.Hex("#F2EEE0"), 8);
        var bitPoly = new List<Vector2> { V(0.9f, -1.6f) };
        bitPoly.AddRange(bit.AsEnumerable().Reverse());
        bitPoly.Add(V(7.1f, -0.6f));
        bitPoly.Add(V(5.5f, -0.9f));
        Steel(f, bitPoly, bitMetal, 90);
        Bevel(f, bit, -0.4f, bitMetal, -0.4f);
        for (int i = 0; i < 3; i++) Rivet(f, V(2.2f + i * 1.5f, -1.75f + 0.25f * i), 0.13f, bitMetal.bevel);
        // The body is painted after the bit and dips below the bit's upper points, so the two
        // overlap and no background shows between them. Pickups, knobs and strings follow on top.
        var bodyPoly = new List<Vector2> { V(-0.2f, -0.45f), V(0.4f, -1.6f), V(2.8f, -1.75f), V(5.6f, -1.0f), V(6.9f, -0.5f) };
        bodyPoly.AddRange(bodyTop.Reverse());
        Rimmed(f, bodyPoly, Shade(paint, 0.25f));
        f.art.Polygon(bodyPoly.ToArray(), paint).Gradient(Shade(paint, 0.5f), Mix(paint, Color.white, 0.2f), 90);
        f.art.Polygon(Strip(bodyTop[2..8], -0.14f, -0.14f), Mix(paint, Color.white, 0.35f).WithAlpha(0.7f));
        f.art.Polygon(guard, V(0.4f, 1.2f), V(2.2f, 1.4f), V(3.4f, 0.4f), V(3.1f, -0.9f), V(1.2f, -1.15f), V(0.3f, -0.5f));
        f.art.Rect(1.3f, -0.62f, 0.5f, 1.24f, Color.Hex("#202024"));
        f.art.Rect(2.5f, -0.62f, 0.5f, 1.24f, Color.Hex("#202024"));
        f.art.Rect(4.3f, -0.55f, 0.3f, 1.1f, Palette.Satin.dark);
        for (int k = 0; k < 3; k++) Knob(f, V(4.9f + 0.45f * k, 1.2f - 0.35f * k), 0.18f, 0.18f, Palette.Gold);
        // Four strings 0.18 apart, centred on the neck. They start near the headstock at x = -6.3
        // and end at 4.5, on the bridge drawn from 4.3 to 4.6.
        for (int st = 0; st < 4; st++) f.art.Rect(-6.3f, -0.27f + st * 0.18f, 10.8f, 0.035f, Color.Hex("#F2EEE0"));
        return f;
    }
}
