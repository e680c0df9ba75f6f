using System.Numerics;

namespace Stickpoint.Platform.Drawing;

/// <summary>
/// An orthographic view of the world. Screen points are window pixels with the origin at the bottom left and y up,
/// as the input model reports them; viewport points run 0..1 across the camera's rectangle.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Half the height of the view, in world units.</summary>
    public float orthographicSize = 5f;
    public Color backgroundColor = new(0.12f, 0.12f, 0.16f);
    /// <summary>The part of the window this camera fills, in 0..1 of the window, from the bottom left.</summary>
    public Bounds rect = new(Vector2.Zero, Vector2.One);
    /// <summary>
    /// The width over height the view is framed for, or 0 for none. In a view narrower than this the framed width
    /// stays in view: the view shows more height instead of losing its sides, so a level framed for a wide screen
    /// keeps its targets in a square or a tall window.
    /// </summary>
    public float framedAspect;
    /// <summary>
    /// Where the framed rectangle sits in the taller view a narrow window gives: 0 keeps its bottom edge (the ground
    /// stays at the bottom and the extra height is sky), 0.5 keeps it centred, 1 keeps its top edge.
    /// </summary>
    public float framedAnchorY;
    /// <summary>
    /// How far right of the camera's position the middle of the view lies, as a fraction of the framed half-width
    /// (the half-width at <see cref="framedAspect"/>): 0 centres the view on the camera, 0.6 puts the camera's
    /// position a fifth in from the left edge and shows more of what lies ahead. In a narrow window the lead is cut so the
    /// camera's position stays in view (<see cref="FurthestLead"/>).
    /// </summary>
    public float framedLead;
    /// <summary>The most the lead may be, as a fraction of the view's own half-width: the position stays a fifth in.</summary>
    public const float FurthestLead = 0.6f;
    /// <summary>
    /// In a window narrower than <see cref="framedAspect"/>, the most height the view may grow to, as a multiple of
    /// the framed height (0: none, the whole framed width always stays). A tall window then shows the part of the
    /// framed width nearest the camera's position, at a size that can still be played, rather than a thin strip.
    /// </summary>
    public float tallestFramedView;

    /// <summary>The first active camera of the running scene.</summary>
    public static Camera? main
    {
        get
        {
            var cams = DrawRegistry.current.cameras;
            return cams.Count > 0 ? cams[0] : null;
        }
    }

    protected internal override void OnEnable() => DrawRegistry.Add(DrawRegistry.current.cameras, this);
    protected internal override void OnDisable() => DrawRegistry.current.cameras.Remove(this);

    /// <summary>Width over height of the view.</summary>
    public float aspect
    {
        get
        {
            var (_, _, w, h) = PixelRect();
            return h > 0 ? w / h : 1f;
        }
    }

    /// <summary>
    /// Half the height actually in view: the orthographic size, or more when the view is narrower than
    /// <see cref="framedAspect"/>.
    /// </summary>
    public float viewHalfHeight => ViewHalfHeight(aspect);

    float ViewHalfHeight(float viewAspect) => FramedHalfHeight(orthographicSize, viewAspect, framedAspect, tallestFramedView);

    /// <summary>The world point at the middle of the view.</summary>
    public Vector2 viewCentre
    {
        get
        {
            float a = aspect;
            return ViewCentre(ViewHalfHeight(a), a);
        }
    }

    Vector2 ViewCentre(float halfHeight, float viewAspect) =>
        FramedCentre(transform.position.XY(), orthographicSize, halfHeight, viewAspect, framedAspect, framedAnchorY, framedLead);

    /// <summary>Half the height in view for a camera of <paramref name="size"/> framed as the fields above say.</summary>
    public static float FramedHalfHeight(float size, float viewAspect, float framedAspect, float tallestFramedView)
    {
        if (framedAspect <= 0 || viewAspect <= 0 || viewAspect >= framedAspect) return size;
        float keepWidth = size * framedAspect / viewAspect;
        return tallestFramedView > 0 ? MathF.Max(size, MathF.Min(keepWidth, size * tallestFramedView)) : keepWidth;
    }

    /// <summary>The middle of the view of a camera at <paramref name="position"/>, framed as the fields above say.</summary>
    public static Vector2 FramedCentre(Vector2 position, float size, float halfHeight, float viewAspect, float framedAspect, float anchorY, float lead)
    {
        float extra = halfHeight - size;
        float ahead = lead == 0 ? 0 : MathF.Min(lead * size * (framedAspect > 0 ? framedAspect : viewAspect), FurthestLead * halfHeight * viewAspect);
        return new Vector2(position.X + ahead, position.Y + extra * (1f - 2f * Math.Clamp(anchorY, 0f, 1f)));
    }

    /// <summary>The camera's rectangle in window pixels (bottom-left origin).</summary>
    public (float x, float y, float width, float height) PixelRect()
    {
        var e = Engine.Current;
        return PixelRect(e.screenWidth, e.screenHeight);
    }

    internal (float x, float y, float width, float height) PixelRect(float sw, float sh) =>
        (rect.min.X * sw, rect.min.Y * sh, rect.width * sw, rect.height * sh);

    /// <summary>The world area in view.</summary>
    public Bounds worldBounds
    {
        get
        {
            float a = aspect, hh = ViewHalfHeight(a);
            var c = ViewCentre(hh, a);
            var half = new Vector2(hh * a, hh);
            return new Bounds(c - half, c + half);
        }
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        float a = aspect, hh = ViewHalfHeight(a);
        var c = ViewCentre(hh, a);
        float h = hh * 2f, w = h * a;
        return new Vector3((world.X - c.X) / w + 0.5f, (world.Y - c.Y) / h + 0.5f, world.Z - transform.position.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float a = aspect, hh = ViewHalfHeight(a);
        var c = ViewCentre(hh, a);
        float h = hh * 2f, w = h * a;
        return new Vector3(c.X + (viewport.X - 0.5f) * w, c.Y + (viewport.Y - 0.5f) * h, transform.position.Z + viewport.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var (x, y, w, h) = PixelRect();
        return new Vector3(x + viewport.X * w, y + viewport.Y * h, viewport.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var (x, y, w, h) = PixelRect();
        return new Vector3(w > 0 ? (screen.X - x) / w : 0f, h > 0 ? (screen.Y - y) / h : 0f, screen.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>The world point under a screen point; its z is the camera's depth plus <paramref name="screen"/>.Z.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>
    /// The affine map from world x, y to draw-list pixels (origin top left, y down): px = sx·x + ox, py = sy·y + oy.
    /// </summary>
    internal PixelMap WorldToPixelMap(int windowWidth, int windowHeight)
    {
        var (x, y, w, h) = PixelRect(windowWidth, windowHeight);
        float a = h > 0 ? w / h : 1f, hh = ViewHalfHeight(a);
        var c = ViewCentre(hh, a);
        float scale = hh > 0 ? h / (hh * 2f) : 0f;
        float ox = x + w * 0.5f - c.X * scale;
        float screenY0 = y + h * 0.5f - c.Y * scale;       // bottom-left pixel y of world y = 0
        return new PixelMap(scale, ox, -scale, windowHeight - screenY0, windowWidth, windowHeight);
    }
}
