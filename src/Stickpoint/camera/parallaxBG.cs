using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint;

/// <summary>
/// What the background needs of the level camera: it hands over the primary background, which the camera keeps
/// scaled with its zoom.
/// </summary>
public interface IBackgroundHolder
{
    void SetBackgroundElements(SceneObject? bgContainer);
}

/// <summary>
/// Scrolls a level's background against the camera. The root's first child is the primary background, carried
/// by the camera; every other child is a layer that slides by its depth and grows tiles to the right before the
/// view can run past its end.
/// </summary>
public sealed class parallaxBG : Behaviour
{
    public SceneObject? primaryBG;
    public Transform[] parallaxLayers = [];
    public float[] bgWidths = [];
    public float[] paralaxScales = [];
    public float smoothing;
    /// <summary>Horizontal and vertical parallax strength, in percent.</summary>
    public float scaleVecX, scaleVecY;
    public float[] startingY = [];
    public Camera? mainCam;
    public Transform? cam;
    /// <summary>Space between added tiles in world units; negative overlaps them so no hairline of sky shows.</summary>
    public float offsetForClipping = -1.15f;

    /// <summary>The camera x at which every layer sits where it was authored.</summary>
    public const float restingCameraX = 1000f;
    /// <summary>How far past the view's right edge a layer must reach before it needs another tile.</summary>
    public const float lookAhead = 500f;

    Vector3 startingCameraPosition;

    protected override void OnCreate() => TakeCamera();

    void TakeCamera()
    {
        mainCam = Camera.main;
        cam = mainCam != null ? mainCam.transform : null;
    }

    protected override void OnStart()
    {
        // The camera may have been built after the background; by the first frame it is live.
        if (mainCam == null || !Exists(mainCam)) TakeCamera();
        if (cam != null) startingCameraPosition = cam.position;

        int n = transform.childCount;
        int layers = Math.Max(0, n - 1);
        parallaxLayers = new Transform[layers];
        startingY = new float[layers];
        bgWidths = new float[layers];
        paralaxScales = new float[layers];
        if (n == 0) return;

        primaryBG = transform.GetChild(0).gameObject;
        for (int c = 1; c < n; c++)
        {
            var layer = transform.GetChild(c);
            int i = c - 1;
            parallaxLayers[i] = layer;
            startingY[i] = layer.position.Y;
            var sprite = layer.gameObject.GetComponent<SpriteRenderer>()?.sprite;
            bgWidths[i] = sprite?.width ?? 0f;
            paralaxScales[i] = -layer.position.Z;
        }

        if (cam != null)
        {
            primaryBG.transform.SetParent(cam, true);
            var p = cam.position;
            primaryBG.transform.position = new Vector3(p.X, p.Y, 10f);
            mainCam!.GetComponent<IBackgroundHolder>()?.SetBackgroundElements(primaryBG);
        }
    }

    protected override void OnLateUpdate()
    {
        if (cam == null || mainCam == null || !Exists(mainCam)) return;
        var c = cam.position;
        float right = mainCam.ViewportToWorldPoint(new Vector3(1f, 1f, 0f)).X;
        for (int i = 0; i < parallaxLayers.Length; i++)
        {
            var layer = parallaxLayers[i];
            if (layer == null || !SceneObject.Exists(layer.gameObject)) continue;
            float s = paralaxScales[i];
            float z = layer.position.Z;
            layer.position = new Vector3(s * (c.X - restingCameraX) * (scaleVecX / -100f),
                                         startingY[i] - s * c.Y * (scaleVecY / 100f), z);
            if (z >= 0f && IsRunningOut(i, right)) Extend(i);
        }
    }

    /// <summary>True when the layer's tiles end less than <see cref="lookAhead"/> past <paramref name="right"/>.</summary>
    public bool IsRunningOut(int i, float right)
    {
        var layer = parallaxLayers[i];
        float w = bgWidths[i];
        // A layer with nothing drawn has no width to tile by: it would grow a tile every frame for ever.
        if (!(w > 0f)) return false;
        float sx = layer.localScale.X;
        int m = layer.childCount;
        return right + lookAhead - (layer.position.X + w * sx * (m + 1)) >= 0f;
    }

    void Extend(int i)
    {
        var layer = parallaxLayers[i];
        float w = bgWidths[i], sx = layer.localScale.X;
        int m = layer.childCount;
        var p = layer.position;
        var tile = SceneObject.Instantiate(layer.gameObject);
        for (int k = tile.transform.childCount - 1; k >= 0; k--) SceneObject.Destroy(tile.transform.GetChild(k).gameObject);
        tile.transform.position = new Vector3(p.X + offsetForClipping * (m + 1) + w * sx * (m + 1), p.Y, p.Z);
        tile.transform.SetParent(layer, true);
    }
}
