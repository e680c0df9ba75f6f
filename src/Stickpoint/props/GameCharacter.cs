using Stickpoint.Platform;

namespace Stickpoint;

/// <summary>
/// A ragdoll character of a level: every collision shape's object is one of its parts, and it stays alive from its
/// start until something kills it. Objectives ask whether it still lives and whether a blade bounced off one of its parts.
/// </summary>
public class GameCharacter : Behaviour
{
    public bool isAlive;
    /// <summary>The object of every collision shape of the character; an object with two shapes is listed twice.</summary>
    public List<SceneObject> characterParts = new();

    protected override void OnStart()
    {
        GatherBodyParts();
        isAlive = true;
    }

    public void GatherBodyParts()
    {
        foreach (var shape in GetComponentsInChildren<Shape2D>()) characterParts.Add(shape.gameObject);
    }

    public void Die() => isAlive = false;
}

/// <summary>The horse of the ranch, a character whose reactions to blades come with the level's props.</summary>
public class HorseLogic : GameCharacter
{
}
