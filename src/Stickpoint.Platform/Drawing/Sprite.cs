using System.Numerics;

namespace Stickpoint.Platform.Drawing;

/// <summary>
/// Vector art ready to draw: triangles over local vertices (world units, the pivot at the origin) with a colour per
/// vertex. Built once by <see cref="SpriteBuilder"/>; renderers only transform it.
/// </summary>
public sealed class Sprite
{
    public readonly string name;
    internal readonly Vector2[] positions;
    internal readonly Color[] colors;
    internal readonly uint[] packedColors;
    int[]? indices_;
    // The outlines the triangles are cut from, kept until the triangles are first wanted: cutting them is most of
    // what building a large piece of scenery costs, and a run without a window never draws it.
    readonly Vector2[][]? outlines;
    readonly int[]? outlineStarts;

    /// <summary>Extent of the art around its pivot, in local units.</summary>
    public readonly Bounds bounds;
    /// <summary>Where the pivot sits in the art's extent, 0..1 from the bottom left.</summary>
    public readonly Vector2 pivot;

    internal Sprite(string name, Vector2[] positions, Color[] colors, int[] indices, Bounds bounds, Vector2 pivot)
        : this(name, positions, colors, indices, null, null, bounds, pivot) { }

    /// <summary>Art whose triangles are cut from <paramref name="outlines"/> (vertices from each start on) when first wanted.</summary>
    internal Sprite(string name, Vector2[] positions, Color[] colors, Vector2[][] outlines, int[] outlineStarts, Bounds bounds, Vector2 pivot)
        : this(name, positions, colors, null, outlines, outlineStarts, bounds, pivot) { }

    Sprite(string name, Vector2[] positions, Color[] colors, int[]? indices, Vector2[][]? outlines, int[]? outlineStarts, Bounds bounds, Vector2 pivot)
    {
        this.name = name;
        this.positions = positions;
        this.colors = colors;
        indices_ = indices;
        this.outlines = outlines;
        this.outlineStarts = outlineStarts;
        this.bounds = bounds;
        this.pivot = pivot;
        packedColors = new uint[colors.Length];
        for (int i = 0; i < colors.Length; i++) packedColors[i] = colors[i].ToRgba32();
    }

    /// <summary>Vertex indices, three a triangle, counter-clockwise; the same whenever they are first asked for.</summary>
    internal int[] indices => Volatile.Read(ref indices_) ?? Triangulate();

    /// <summary>Whether the triangles are there yet.</summary>
    internal bool isCut => Volatile.Read(ref indices_) != null;

    int[] Triangulate()
    {
        var list = new List<int>();
        for (int k = 0; k < outlines!.Length; k++) Triangulation.EarClip(outlines[k], list, outlineStarts![k]);
        // Two threads asking at once cut the same triangles; either's may be kept.
        var made = list.ToArray();
        return Interlocked.CompareExchange(ref indices_, made, null) ?? made;
    }

    /// <summary>Drawn width of the art, in local units.</summary>
    public float width => bounds.width;
    public float height => bounds.height;
    public int vertexCount => positions.Length;
    public int triangleCount => indices.Length / 3;
    public ReadOnlySpan<Vector2> vertices => positions;
    public ReadOnlySpan<int> triangles => indices;

    Color? average;

    /// <summary>The art's colours averaged over its triangles by area: what it looks like from afar.</summary>
    public Color averageColor => average ??= Average();

    Color Average()
    {
        float r = 0, g = 0, b = 0, a = 0, total = 0;
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            int i0 = indices[i], i1 = indices[i + 1], i2 = indices[i + 2];
            var e1 = positions[i1] - positions[i0];
            var e2 = positions[i2] - positions[i0];
            float area = MathF.Abs(e1.X * e2.Y - e1.Y * e2.X);
            var c0 = colors[i0]; var c1 = colors[i1]; var c2 = colors[i2];
            r += area * (c0.r + c1.r + c2.r); g += area * (c0.g + c1.g + c2.g); b += area * (c0.b + c1.b + c2.b); a += area * (c0.a + c1.a + c2.a);
            total += area * 3;
        }
        return total > 0 ? new Color(r / total, g / total, b / total, a / total) : Color.white;
    }

    public override string ToString() => $"Sprite {name} ({vertexCount} vertices, {bounds})";
}

/// <summary>
/// Builds a <see cref="Sprite"/> from filled outlines drawn back to front. Colour calls (<see cref="Gradient(Color, Color, float)"/>,
/// <see cref="VertexColors"/>) apply to the outline added last.
/// <code>new SpriteBuilder("board").Circle(Vector2.Zero, 10, red).Gradient(red, darkRed, -90).Build(new(0.5f, 0.5f))</code>
/// </summary>
public sealed class SpriteBuilder
{
    sealed class Outline
    {
        public Vector2[] points = [];
        public Color color;
        public Color[]? vertexColors;
        public bool gradient;
        public Color from, to;
        public Vector2 start, end;      // explicit gradient axis
        public bool explicitAxis;
        public float angle;             // degrees, gradient runs across the outline's extent
    }

    readonly string name;
    readonly List<Outline> outlines = new();

    public SpriteBuilder(string name = "sprite") { this.name = name; }

    /// <summary>A filled outline, convex or not, in either winding. It must not cross itself.</summary>
    public SpriteBuilder Polygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3) throw new ArgumentException("an outline needs three points or more", nameof(points));
        outlines.Add(new Outline { points = points.ToArray(), color = color });
        return this;
    }

    public SpriteBuilder Polygon(Color color, params Vector2[] points) => Polygon(points, color);

    public SpriteBuilder Rect(float x, float y, float width, float height, Color color) =>
        Polygon([new(x, y), new(x + width, y), new(x + width, y + height), new(x, y + height)], color);

    public SpriteBuilder RoundedRect(float x, float y, float width, float height, float radius, Color color, int cornerSegments = 8)
    {
        radius = MathF.Min(radius, MathF.Min(width, height) * 0.5f);
        if (radius <= 0) return Rect(x, y, width, height, color);
        var pts = new Vector2[(cornerSegments + 1) * 4];
        Span<Vector2> centres = [new(x + width - radius, y + radius), new(x + width - radius, y + height - radius),
                                 new(x + radius, y + height - radius), new(x + radius, y + radius)];
        int k = 0;
        for (int corner = 0; corner < 4; corner++)
            for (int s = 0; s <= cornerSegments; s++)
            {
                float a = (-90f + corner * 90f + 90f * s / cornerSegments) * Mathf.Deg2Rad;
                pts[k++] = centres[corner] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            }
        return Polygon(pts, color);
    }

    public SpriteBuilder Ellipse(Vector2 center, float radiusX, float radiusY, Color color, int segments = 40)
    {
        segments = Math.Max(segments, 6);
        var pts = new Vector2[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            pts[i] = center + new Vector2(MathF.Cos(a) * radiusX, MathF.Sin(a) * radiusY);
        }
        return Polygon(pts, color);
    }

    public SpriteBuilder Circle(Vector2 center, float radius, Color color, int segments = 40) =>
        Ellipse(center, radius, radius, color, segments);

    /// <summary>A ring between two radii (bullseye bands), as one outline cut open along a hairline.</summary>
    public SpriteBuilder Ring(Vector2 center, float innerRadius, float outerRadius, Color color, int segments = 48)
    {
        segments = Math.Max(segments, 6);
        var pts = new Vector2[(segments + 1) * 2];
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            pts[i] = center + dir * outerRadius;
            pts[pts.Length - 1 - i] = center + dir * innerRadius;
        }
        return Polygon(pts, color);
    }

    /// <summary>Shades the last outline from <paramref name="from"/> to <paramref name="to"/> across its extent, in the direction <paramref name="angleDegrees"/> (90 = bottom to top).</summary>
    public SpriteBuilder Gradient(Color from, Color to, float angleDegrees = 90f)
    {
        var o = Last();
        o.gradient = true; o.explicitAxis = false;
        o.from = from; o.to = to; o.angle = angleDegrees;
        return this;
    }

    /// <summary>Shades the last outline from <paramref name="from"/> at <paramref name="start"/> to <paramref name="to"/> at <paramref name="end"/>, held beyond both.</summary>
    public SpriteBuilder Gradient(Color from, Color to, Vector2 start, Vector2 end)
    {
        var o = Last();
        o.gradient = true; o.explicitAxis = true;
        o.from = from; o.to = to; o.start = start; o.end = end;
        return this;
    }

    /// <summary>One colour per point of the last outline.</summary>
    public SpriteBuilder VertexColors(params Color[] colors)
    {
        var o = Last();
        if (colors.Length != o.points.Length)
            throw new ArgumentException($"the outline has {o.points.Length} points but {colors.Length} colours were given", nameof(colors));
        o.vertexColors = (Color[])colors.Clone();
        return this;
    }

    Outline Last() => outlines.Count > 0 ? outlines[^1] : throw new InvalidOperationException("add an outline first");

    /// <summary>Triangulates the outlines and places the pivot at <paramref name="pivot"/> (0..1 of the art's extent).</summary>
    public Sprite Build(Vector2 pivot)
    {
        var extent = Bounds.Empty;
        foreach (var o in outlines) foreach (var p in o.points) extent.Encapsulate(p);
        if (outlines.Count == 0) extent = default;
        var origin = extent.min + extent.size * pivot;
        return Assemble(origin, pivot);
    }

    public Sprite Build() => Build(new Vector2(0.5f, 0.5f));

    /// <summary>Places the pivot at a point given in the outlines' own coordinates.</summary>
    public Sprite BuildAround(Vector2 pivotPoint)
    {
        var extent = Bounds.Empty;
        foreach (var o in outlines) foreach (var p in o.points) extent.Encapsulate(p);
        var size = extent.size;
        var pivot = new Vector2(size.X > 0 ? (pivotPoint.X - extent.min.X) / size.X : 0.5f,
                                size.Y > 0 ? (pivotPoint.Y - extent.min.Y) / size.Y : 0.5f);
        return Assemble(pivotPoint, pivot);
    }

    Sprite Assemble(Vector2 origin, Vector2 pivot)
    {
        var positions = new List<Vector2>();
        var colors = new List<Color>();
        var bounds = Bounds.Empty;
        // An outline's points are the builder's own copy and never change, so the sprite can keep them to cut later.
        var shapes = new Vector2[outlines.Count][];
        var starts = new int[outlines.Count];
        for (int k = 0; k < outlines.Count; k++)
        {
            var o = outlines[k];
            shapes[k] = o.points;
            starts[k] = positions.Count;
            for (int i = 0; i < o.points.Length; i++)
            {
                var p = o.points[i];
                positions.Add(p - origin);
                colors.Add(ColorAt(o, i));
                bounds.Encapsulate(p - origin);
            }
        }
        if (positions.Count == 0) bounds = default;
        return new Sprite(name, positions.ToArray(), colors.ToArray(), shapes, starts, bounds, pivot);
    }

    static Color ColorAt(Outline o, int i)
    {
        if (o.vertexColors != null) return o.vertexColors[i];
        if (!o.gradient) return o.color;
        var p = o.points[i];
        float t;
        if (o.explicitAxis)
        {
            var axis = o.end - o.start;
            float len2 = axis.LengthSquared();
            t = len2 > 0 ? Vector2.Dot(p - o.start, axis) / len2 : 0f;
        }
        else
        {
            var dir = Mathf.FromAngle(o.angle);
            float lo = float.MaxValue, hi = float.MinValue;
            foreach (var q in o.points) { float d = Vector2.Dot(q, dir); lo = MathF.Min(lo, d); hi = MathF.Max(hi, d); }
            t = hi > lo ? (Vector2.Dot(p, dir) - lo) / (hi - lo) : 0f;
        }
        return Color.Lerp(o.from, o.to, t);
    }
}

/// <summary>Splits simple outlines into triangles.</summary>
public static class Triangulation
{
    /// <summary>
    /// Ear clipping: appends counter-clockwise triangles of <paramref name="points"/> (indices offset by
    /// <paramref name="indexBase"/>) to <paramref name="output"/>. Collinear points are dropped rather than making
    /// slivers, so a self-touching or degenerate outline still yields what area it has.
    /// </summary>
    public static void EarClip(ReadOnlySpan<Vector2> points, List<int> output, int indexBase = 0)
    {
        int n = points.Length;
        if (n < 3) return;
        var v = new int[n];
        bool ccw = SignedArea(points) >= 0;
        for (int i = 0; i < n; i++) v[i] = ccw ? i : n - 1 - i;
        int count = n;
        while (count > 3)
        {
            int ear = -1, collinear = -1;
            for (int i = 0; i < count && ear < 0; i++)
            {
                int ia = v[(i + count - 1) % count], ib = v[i], ic = v[(i + 1) % count];
                var a = points[ia]; var b = points[ib]; var c = points[ic];
                float cross = Cross(b - a, c - b);
                float scale = MathF.Max((b - a).LengthSquared(), (c - b).LengthSquared());
                if (MathF.Abs(cross) <= 1e-7f * scale) { if (collinear < 0) collinear = i; continue; }
                if (cross < 0) continue;    // reflex corner
                bool empty = true;
                for (int j = 0; j < count && empty; j++)
                {
                    int id = v[j];
                    if (id == ia || id == ib || id == ic) continue;
                    var p = points[id];
                    if (p == a || p == b || p == c) continue;
                    if (InTriangle(p, a, b, c)) empty = false;
                }
                if (empty) ear = i;
            }
            int remove;
            if (ear >= 0)
            {
                output.Add(indexBase + v[(ear + count - 1) % count]);
                output.Add(indexBase + v[ear]);
                output.Add(indexBase + v[(ear + 1) % count]);
                remove = ear;
            }
            else if (collinear >= 0) remove = collinear;
            else
            {
                // Not simple (it crosses itself): cut the first convex corner anyway so nothing hangs.
                remove = 0;
                output.Add(indexBase + v[count - 1]); output.Add(indexBase + v[0]); output.Add(indexBase + v[1]);
            }
            Array.Copy(v, remove + 1, v, remove, count - remove - 1);
            count--;
        }
        if (MathF.Abs(Cross(points[v[1]] - points[v[0]], points[v[2]] - points[v[1]])) > 0)
        {
            output.Add(indexBase + v[0]); output.Add(indexBase + v[1]); output.Add(indexBase + v[2]);
        }
    }

    public static float SignedArea(ReadOnlySpan<Vector2> points)
    {
        float area = 0;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            area += points[j].X * points[i].Y - points[i].X * points[j].Y;
        return area * 0.5f;
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0 && Cross(c - b, p - b) >= 0 && Cross(a - c, p - c) >= 0;
}
