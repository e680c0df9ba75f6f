namespace Stickpoint;

/// <summary>
/// One lesson of the tutorial as data: its name ("Lesson - …", what the analytics report it as), the blade it hands
/// out, the simulation speed, the targets it puts up, the objectives that judge it and which of them passes it, the
/// skill shots it asks for, and the words on its cards. The board a lesson is about is its "Main Target"; objectives
/// name the lesson's props by their own names, and the builder turns those into paths under the lesson.
/// </summary>
public sealed record LessonDesign(string name, int blade, string startCard, PropRow[] props, ObjectiveRecord[] objectives)
{
    public float timeScale { get; init; } = 6f;
    public int attempts { get; init; } = 7;
    /// <summary>The objective whose completion passes the lesson; null when only skill shots judge it.</summary>
    public string? pass { get; init; }
    public string? passAlternative { get; init; }
    public bool skillShot1 { get; init; }
    public bool skillShot2 { get; init; }
    public bool skillShot3 { get; init; }
    public bool flipBlade { get; init; }
    /// <summary>Lessons about the second finger let it work; everywhere else it stays out of the way.</summary>
    public bool allowSpecial { get; init; }
    public string[] tips { get; init; } = [];
    /// <summary>Shown once, before the first lesson of a set; null for none.</summary>
    public string? introCard { get; init; }
    /// <summary>What the player just learned, on the card after the lesson is passed; null to go straight on.</summary>
    public string? endCard { get; init; }
    /// <summary>A pointer at the edge of the view for a target beyond it ("FAR BOARD 2.6 M"); null for none.</summary>
    public string? offscreenHint { get; init; }
}

/// <summary>A set of lessons: the main screen's label, what it is about, and the words that end it.</summary>
public sealed record LessonSetDesign(string label, string about, LessonDesign[] lessons, string successText, string failText);
