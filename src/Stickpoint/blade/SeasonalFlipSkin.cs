using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint;

/// <summary>
/// Lets a blade with an October skin also flip to a skin of its own. The round controller's skin flip toggles
/// between the blade's alternative sprite and the sprite it remembers as normal, but such a blade's alternative
/// sprite is its October skin. So each copy, as it is made, arranges the two for the day it is made on: in October
/// the October skin stays the alternative and the flip skin stands in as the remembered one (the flip turns the
/// October skin into the flip skin and back); in any other month the flip skin is the alternative and the blade's
/// own sprite the remembered one.
/// </summary>
public sealed class SeasonalFlipSkin : Behaviour
{
    public Sprite? flipSprite;

    protected override void OnCreate()
    {
        var blade = GetComponent<PierceHazard>();
        if (blade == null || flipSprite == null) return;
        if (blade.altSpriteType == PierceHazard.AltSpriteType.october && GameClock.Now.Month == 10)
            blade.originalSprite = flipSprite;
        else
            blade.alternateSprite = flipSprite;
    }
}
