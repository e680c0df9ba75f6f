using System.Globalization;
using System.Text;
using Stickpoint.Platform;

namespace Stickpoint;

/// <summary>
/// The developer's debug menu: a process-wide colour-coded log that everything writes to, a console that shows it,
/// two solver tuning sliders and a scene shortcut. The log is collected whether or not the menu is ever opened.
/// The view (labels, sliders, toggle) reads the caption properties and calls the operations.
/// </summary>
public sealed class Menu : Behaviour
{
    public const float baseVelocityIterations = 8.0f;
    public const float basePositionIterations = 3.0f;
    public const float baseLinearCorrections = 0.2f;
    public const float baseAngularCorrections = 8.0f;

    /// <summary>The whole log, newest entry first. Never trimmed: a developer tool that keeps everything.</summary>
    public static string logRecord = "";

    public bool menuIsActive;
    /// <summary>The object shown while the menu is open.</summary>
    public SceneObject? menuObject;
    /// <summary>Scene names of the shortcut buttons.</summary>
    public List<string> scenes = new() { "Dojo" };

    /// <summary>What the console shows: the log while the menu is open, nothing otherwise.</summary>
    public string consoleContent { get; private set; } = "";
    public string iterationCaption { get; private set; } = "";
    public string correctionCaption { get; private set; } = "";

    static readonly string[] iterationWords =
        { "Absolute Minimum", "Default", "Fast", "Fast", "Decent", "Decent", "Good", "Great", "Super", "Next Gen", "Way over the top" };
    static readonly string[] correctionWords =
        { "Practically no correction", "Default", "Good Amount of Correction", "Ton of Correction", "Way too much correction" };

    public static void Log(string msg) => Log(msg, "white");

    public static void Log(string msg, string color)
    {
        var t = GameClock.Now;
        logRecord = "\n  <color=" + color + ">" + t.Minute.ToString(CultureInfo.InvariantCulture) + ":" +
                    t.Second.ToString(CultureInfo.InvariantCulture) + ":" + t.Millisecond.ToString(CultureInfo.InvariantCulture) +
                    "  " + msg + "</color>" + logRecord;
    }

    public void openMenu()
    {
        menuIsActive = !menuIsActive;
        if (menuObject != null && SceneObject.Exists(menuObject)) menuObject.SetActive(menuIsActive);
        consoleContent = menuIsActive ? logRecord : "";
    }

    public void updateIterations(float quality)
    {
        var (position, velocity) = IterationsFor(quality);
        iterationCaption = Num(quality) + "). " + Word(iterationWords, quality) + "  - position iterations: " + Num(position) +
                           " | velocity iterations: " + Num(velocity);
        Log("Changed iterations to -  max linear corrections  - position iterations: " + Num(position) + " | velocity iterations: " + Num(velocity));
        PhysicsTuning.target.velocityIterations = (int)velocity;
        PhysicsTuning.target.positionIterations = (int)position;
    }

    public void updateCorrections(float quality)
    {
        var (linear, angular) = CorrectionsFor(quality);
        correctionCaption = Num(quality) + "). " + Word(correctionWords, quality) + "  - max linear corrections: " + Num(linear) +
                            " | max angular corrections: " + Num(angular);
        Log("Changed correction to -  max linear corrections: " + Num(linear) + " | max angular corrections: " + Num(angular));
        PhysicsTuning.target.maxLinearCorrection = linear;
        PhysicsTuning.target.maxAngularCorrection = angular;
    }

    public void selectScene(int index)
    {
        if (index < 0 || index >= scenes.Count) return;
        SceneManager.LoadScene(scenes[index]);
    }

    internal static (float position, float velocity) IterationsFor(float q)
    {
        double position = q * (double)basePositionIterations, velocity = q * (double)baseVelocityIterations;
        if (q == 0) position = velocity = 1;
        if (q >= 9) { position *= 10; velocity *= 10; }
        if (q >= 10) { position *= 20; velocity *= 20; }
        return ((float)position, (float)velocity);
    }

    // Worked in double from the decimal constants so that 3 × 0.2 × 20 is 12, not 12.000001.
    internal static (float linear, float angular) CorrectionsFor(float q)
    {
        double linear = q * 0.2, angular = q * 8.0;
        if (q == 0) linear = angular = 0.0001;
        if (q >= 3) { linear *= 20; angular *= 20; }
        if (q >= 4) linear = angular = 10000;
        return ((float)linear, (float)angular);
    }

    // The sliders give whole numbers from their lists; anything else gets no caption word rather than a crash.
    static string Word(string[] words, float q)
    {
        int i = (int)MathF.Round(q);
        return i >= 0 && i < words.Length ? words[i] : "";
    }

    static string Num(float v) => v.ToString(CultureInfo.InvariantCulture);
}

/// <summary>The solver settings the debug menu tunes.</summary>
public interface IPhysicsTuning
{
    int velocityIterations { get; set; }
    int positionIterations { get; set; }
    float maxLinearCorrection { get; set; }
    float maxAngularCorrection { get; set; }
}

/// <summary>
/// Where the debug menu's solver settings go. Until the physics world takes them, they are only kept here, so the
/// menu still works and shows what it set.
/// </summary>
public static class PhysicsTuning
{
    public static IPhysicsTuning target = new StoredPhysicsTuning();

    public sealed class StoredPhysicsTuning : IPhysicsTuning
    {
        public int velocityIterations { get; set; } = 8;
        public int positionIterations { get; set; } = 3;
        public float maxLinearCorrection { get; set; } = 0.2f;
        public float maxAngularCorrection { get; set; } = 8f;
    }
}
