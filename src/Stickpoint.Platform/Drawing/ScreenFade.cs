namespace Stickpoint.Platform.Drawing;

/// <summary>
/// A colour laid over the whole window after everything else. Fade it with <see cref="FadeTo"/>, or let an
/// <see cref="AnimationController"/> on the same object tween its colour.
/// </summary>
public sealed class ScreenFade : Behaviour, ITintable
{
    /// <summary>The overlay colour; its alpha is how much of the frame it hides.</summary>
    public Color color = new(0, 0, 0, 0);
    /// <summary>Fades with a higher order draw over those with a lower one.</summary>
    public int sortingOrder;
    /// <summary>Fades run on real time by default, so a paused or slowed game still fades.</summary>
    public bool unscaledTime = true;

    float fromAlpha, toAlpha, fadeTime, fadeLength;
    bool fading;

    Color ITintable.tint { get => color; set { color = value; fading = false; } }

    public float alpha { get => color.a; set { color.a = value; fading = false; } }
    public bool isFading => fading;

    /// <summary>Moves the overlay's alpha to <paramref name="target"/> over <paramref name="seconds"/>; 0 s jumps.</summary>
    public void FadeTo(float target, float seconds)
    {
        target = Mathf.Clamp01(target);
        if (seconds <= 0f) { alpha = target; return; }
        fromAlpha = color.a; toAlpha = target;
        fadeTime = 0f; fadeLength = seconds;
        fading = true;
    }

    protected internal override void OnEnable() => DrawRegistry.Add(DrawRegistry.current.fades, this);
    protected internal override void OnDisable() => DrawRegistry.current.fades.Remove(this);

    protected internal override void OnUpdate()
    {
        if (!fading) return;
        fadeTime += unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        float k = fadeTime / fadeLength;
        color.a = Mathf.Lerp(fromAlpha, toAlpha, k);
        if (k >= 1f) fading = false;
    }
}
