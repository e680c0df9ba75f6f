using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint;

/// <summary>An eye of a character; its first child is the pupil, which turns to crosses when the character dies.</summary>
#pragma warning disable CS8981 // the name is the one content and objectives use
public sealed class eyeball : Behaviour
#pragma warning restore CS8981
{
    public bool isDead;
    public Sprite? alivePupil;
    public Sprite? deadPupil;
    SceneObject? pupil;
    SpriteRenderer? pupilSprite;
    RigidBody2D? pupilRB;

    protected override void OnStart() => FindPupil();

    void FindPupil()
    {
        if (pupil != null || transform.childCount == 0) return;
        pupil = transform.GetChild(0).gameObject;
        pupilSprite = pupil.GetComponent<SpriteRenderer>();
        pupilRB = pupil.GetComponent<RigidBody2D>();
    }

    public void Dead()
    {
        // A character can die before its eyes have had their first frame.
        FindPupil();
        if (pupilSprite != null) pupilSprite.sprite = deadPupil;
    }

    public void Alive()
    {
        FindPupil();
        if (pupilSprite != null) pupilSprite.sprite = alivePupil;
    }

    internal Sprite? shownPupil => pupilSprite?.sprite;
    internal bool hasPupilBody => pupilRB != null;
}
