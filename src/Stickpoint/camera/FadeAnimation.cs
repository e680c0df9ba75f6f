using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint;

/// <summary>
/// Fades the whole screen out and back in around scene changes and the replay, through the animation controller
/// of a full-screen overlay. The newest overlay created is the one the static calls drive.
/// </summary>
public sealed class FadeAnimation : Behaviour
{
    public const string FadeOutTrigger = "FadeOut";
    public const string FadeBackInTrigger = "FadeBackIn";

    public static AnimationController? anim;

    protected override void OnCreate() => anim = GetComponent<AnimationController>();

    public static void FadeOut() => Fire(FadeOutTrigger);

    /// <summary>Kept for callers that ask for a slow fade; it is the same fade.</summary>
    public static void FadeOutSlowly() => Fire(FadeOutTrigger);

    public static void FadeBackIn() => Fire(FadeBackInTrigger);

    static void Fire(string trigger)
    {
        // The overlay belongs to a scene; after that scene is gone there is nothing to fade.
        if (anim == null || !Exists(anim)) return;
        // A fade asked for while the other one is still pending would otherwise play both, one frame apart.
        anim.ResetTrigger(trigger == FadeOutTrigger ? FadeBackInTrigger : FadeOutTrigger);
        anim.SetTrigger(trigger);
    }
}
