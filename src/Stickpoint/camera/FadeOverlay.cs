using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint;

/// <summary>
/// The full-screen fade every scene carries: a quarter of a second to black on "FadeOut", held there, and a quarter
/// of a second back on "FadeBackIn". Both tweens start from the colour the overlay has, so a repeated request, or
/// a fade back in while nothing is faded, shows no flash.
/// </summary>
public static class FadeOverlay
{
    public const float seconds = 0.25f;
    public const string FadedOut = "Faded Out", FadingIn = "Fading In";
    static readonly Color black = new(0.02f, 0.015f, 0.03f, 1f);
    static readonly Color clear = new(0.02f, 0.015f, 0.03f, 0f);

    /// <summary>
    /// Adds the overlay to the scene being built. With <paramref name="opensFromBlack"/> the scene begins black
    /// and fades in, which is how a scene reached through a fade-out should open.
    /// </summary>
    public static SceneObject Create(bool opensFromBlack = true)
    {
        var obj = SceneObject.Create("Fade");
        obj.AddComponent<ScreenFade>(f =>
        {
            f.color = opensFromBlack ? black : clear;
            f.sortingOrder = 1000;
        });
        obj.AddComponent<AnimationController>(a =>
        {
            a.unscaledTime = true;
            a.State(FadedOut, Tween.ColourTo(black, seconds, Ease.InOutQuad))
             .State(FadingIn, Tween.ColourTo(clear, seconds, Ease.InOutQuad))
             .Transition(AnimationTransition.AnyState, FadedOut, FadeAnimation.FadeOutTrigger)
             .Transition(AnimationTransition.AnyState, FadingIn, FadeAnimation.FadeBackInTrigger);
            a.defaultState = FadingIn;
        });
        obj.AddComponent<FadeAnimation>();
        return obj;
    }
}
