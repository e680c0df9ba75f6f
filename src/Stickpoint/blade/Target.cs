using Stickpoint.Platform;

namespace Stickpoint;

/// <summary>Level content on a struck object that needs its own sounds or its own sticking rule.</summary>
public sealed class Target : Behaviour
{
    public enum BladeConnectType
    {
        /// <summary>Judge the hit and stick by the kind of the struck body.</summary>
        Normal = 0,
        /// <summary>A hit always sticks rigidly, as into a static body.</summary>
        AlwaysPermaStick = 1,
        /// <summary>The blade never sticks; the contact only clinks.</summary>
        AlwaysBounce = 2,
    }

    public bool playInsteadOfOriginal;
    public bool playBounceInsteadOfOriginal;
    public AudioClip[]? audioList;
    public AudioClip[]? audioBounceList;
    public BladeConnectType bladeConnectType;
}
