using Stickpoint.Platform;

namespace Stickpoint;

/// <summary>Every blade of the game. A blade's id is its place in <see cref="knifeTemplates"/>.</summary>
public sealed class bladeCollection
{
    /// <summary>Blade templates in id order (content).</summary>
    public List<SceneObject> knifeTemplates = new();
    /// <summary>The blade component of the template last shown on the main screen.</summary>
    public PierceHazard? selectedBlade;

    /// <summary>The template of a blade id; an id outside the list is a content error and throws.</summary>
    public SceneObject TemplateFor(int bladeId) => knifeTemplates[bladeId];
}

/// <summary>The playable levels; the level of the day is the one at today's weekday (0 = Sunday).</summary>
public sealed class LevelManager
{
    public Level[] levelsToUse = Array.Empty<Level>();

    public Level LevelForDay(DateTime localDate) => levelsToUse[(int)localDate.DayOfWeek];
}

/// <summary>The root component of a level.</summary>
public sealed class Level : Behaviour
{
    public string levelName = "";
    /// <summary>The main screen's button text: name, two hyphens, subtitle.</summary>
    public string levelMainScreenText = "";
    public string sceneName = "";

    protected override void OnCreate() => levelName = gameObject.name;

    /// <summary>The button shows the first and third '-' pieces on two lines; a missing piece is shown empty.</summary>
    public static string MainScreenButtonText(string levelMainScreenText)
    {
        var pieces = (levelMainScreenText ?? "").Split('-');
        return pieces[0] + "\n" + (pieces.Length > 2 ? pieces[2] : "");
    }

    public string mainScreenButtonText => MainScreenButtonText(levelMainScreenText);
}

/// <summary>The data assets shared by every scene of the process.</summary>
public static class SharedAssets
{
    public static readonly Master master = new();
    public static readonly KnifeEvents knifeEvents = new();
    public static readonly SpecialAbility specialAbility = new();
    public static readonly bladeCollection blades = new();
    public static readonly LevelManager levels = new();
}
