using System.Globalization;
using Stickpoint.Platform;
using Stickpoint.Platform.UI;

namespace Stickpoint;

/// <summary>
/// The developer's debug menu: a process-wide colour-coded log that everything writes to, a console that shows it,
/// two solver tuning sliders and a scene shortcut. The log is collected whether or not a menu is ever built; the
/// panel itself is made by <see cref="DebugMenu"/>.
/// </summary>
public sealed class Menu : Behaviour
{
    public const float baseVelocityIterations = 8.0f;
    public const float basePositionIterations = 3.0f;
    public const float baseLinearCorrections = 0.2f;
    public const float baseAngularCorrections = 8.0f;

    /// <summary>
    /// The log as one text, newest entry first. Made when it is read, from the entries kept (see <see cref="Log(string, string)"/>);
    /// setting it replaces the whole log, and setting it empty clears it.
    /// </summary>
    public static string logRecord
    {
        get
        {
            if (recordVersion != logVersion)
            {
                var sb = new System.Text.StringBuilder(keptTotal);
                for (int i = 0; i < keptCount; i++) AppendEntry(sb, i);
                record = sb.ToString();
                recordVersion = logVersion;
            }
            return record;
        }
        set
        {
            Array.Clear(entries);
            keptCount = 0; newestAt = -1; keptTotal = 0; droppedEntries = 0;
            logVersion++;
            if (!string.IsNullOrEmpty(value)) Keep(new LogEntry(value, null, default));
        }
    }

    // The log keeps only its newest entries: the console shows a screenful of them, and a log that grew for the whole
    // session made every entry cost more than the last (and kept megabytes of text after a few hundred levels).
    internal const int keptEntries = 2000;
    internal const int keptChars = 200_000;
    /// <summary>Longer messages are cut, so one runaway entry cannot push out all the others.</summary>
    internal const int longestMessage = 2000;
    static readonly LogEntry[] entries = new LogEntry[keptEntries];
    static int newestAt = -1, keptCount, keptTotal, logVersion, recordVersion, droppedEntries;
    static string record = "";

    /// <summary>How many entries the log holds now, and how many old ones it has let go.</summary>
    internal static int entryCount => keptCount;
    internal static int droppedCount => droppedEntries;
    /// <summary>Characters held by the kept entries.</summary>
    internal static int keptLength => keptTotal;

    /// <summary>
    /// An entry as its parts: written out only when the log is read, so logging during play costs the message alone.
    /// A text set as the whole log is kept as it is, with no colour.
    /// </summary>
    readonly struct LogEntry(string message, string? color, DateTime time)
    {
        public readonly string message = message;
        public readonly string? color = color;
        public readonly DateTime time = time;

        public int length => color == null ? message.Length
            : EntryMark.Length + color.Length + 1 + Digits(time.Minute) + 1 + Digits(time.Second) + 1 + Digits(time.Millisecond) + 2
              + message.Length + ColorEnd.Length;

        static int Digits(int n) => n < 10 ? 1 : n < 100 ? 2 : 3;

        public void AppendTo(System.Text.StringBuilder sb)
        {
            if (color == null) { sb.Append(message); return; }
            sb.Append(EntryMark).Append(color).Append('>').Append(time.Minute).Append(':').Append(time.Second).Append(':')
              .Append(time.Millisecond).Append("  ").Append(message).Append(ColorEnd);
        }
    }

    const string ColorEnd = "</color>";

    /// <summary>Writes entry <paramref name="i"/>, counting from the newest (0).</summary>
    static void AppendEntry(System.Text.StringBuilder sb, int i) => entries[(newestAt - i + keptEntries) % keptEntries].AppendTo(sb);

    static void Keep(in LogEntry entry)
    {
        int length = entry.length;
        while (keptCount > 0 && (keptCount == keptEntries || keptTotal + length > keptChars))
        {
            int oldest = (newestAt - keptCount + 1 + keptEntries) % keptEntries;
            keptTotal -= entries[oldest].length;
            entries[oldest] = default;
            keptCount--;
            droppedEntries++;
        }
        newestAt = (newestAt + 1) % keptEntries;
        entries[newestAt] = entry;
        keptCount++;
        keptTotal += length;
        logVersion++;
    }

    public bool menuIsActive;
    /// <summary>The object shown while the menu is open.</summary>
    public SceneObject? menuObject;
    public TextLabel? consoleText;
    public TextLabel? iterationDetails;
    public TextLabel? correctionDetails;
    /// <summary>The two tuning sliders, placed at start to match what the solver is using.</summary>
    public Slider? iterationSlider;
    public Slider? correctionSlider;
    /// <summary>What the solver is really using, including the settings the physics library keeps fixed.</summary>
    public TextLabel? solverReadout;
    /// <summary>Scene names of the shortcut buttons.</summary>
    public List<string> scenes = new() { "Dojo" };
    /// <summary>How many entries the console shows at once. The log itself keeps growing; showing all of it would
    /// make the open console slower the longer the game has run.</summary>
    public int consoleWindowEntries = 60;
    /// <summary>Entries the mouse wheel moves the console by per notch.</summary>
    public int consoleWheelEntries = 3;

    /// <summary>The console's viewport, where the wheel scrolls the log.</summary>
    internal UIRect? consoleView;
    /// <summary>Newest entries skipped by scrolling.</summary>
    internal int consoleOffset;
    int shownVersion = -1;
    int shownOffset = -1;

    static readonly string[] iterationWords =
        { "Absolute Minimum", "Default", "Fast", "Fast", "Decent", "Decent", "Good", "Great", "Super", "Next Gen", "Way over the top" };
    static readonly string[] correctionWords =
        { "Practically no correction", "Default", "Good Amount of Correction", "Ton of Correction", "Way too much correction" };

    /// <summary>Where one log entry begins; entries are found by it when the console shows a part of the log.</summary>
    internal const string EntryMark = "\n  <color=";

    public static void Log(string msg) => Log(msg, "white");

    public static void Log(string msg, string color)
    {
        if (msg.Length > longestMessage) msg = msg[..longestMessage] + "…";
        Keep(new LogEntry(msg, color, GameClock.Now));
    }

    protected override void OnStart()
    {
        if (menuObject != null && SceneObject.Exists(menuObject)) menuObject.SetActive(menuIsActive);
        ShowCurrentSolverSettings();
        RefreshConsole();
    }

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.Backquote)) openMenu();
        if (!menuIsActive) return;
        float wheel = Input.mouseScrollDelta;
        if (wheel != 0 && consoleView != null && PointerOver(consoleView))
            consoleOffset = Math.Max(0, consoleOffset - (int)MathF.Round(wheel) * consoleWheelEntries);
        // New entries arrive while the console is open; it follows them rather than showing the log as it was.
        if (shownVersion != logVersion || shownOffset != consoleOffset) RefreshConsole();
    }

    public void openMenu()
    {
        menuIsActive = !menuIsActive;
        if (menuObject != null && SceneObject.Exists(menuObject)) menuObject.SetActive(menuIsActive);
        if (menuIsActive) consoleOffset = 0;
        RefreshConsole();
    }

    public void updateIterations(float quality)
    {
        var (position, velocity) = IterationsFor(quality);
        if (iterationDetails != null) iterationDetails.text = IterationCaption(quality);
        Log("Changed iterations to -  max linear corrections  - position iterations: " + Num(position) + " | velocity iterations: " + Num(velocity));
        PhysicsTuning.target.velocityIterations = (int)velocity;
        PhysicsTuning.target.positionIterations = (int)position;
        PhysicsTuning.RaiseApplied();
        ShowReadout();
    }

    public void updateCorrections(float quality)
    {
        var (linear, angular) = CorrectionsFor(quality);
        if (correctionDetails != null) correctionDetails.text = CorrectionCaption(quality);
        Log("Changed correction to -  max linear corrections: " + Num(linear) + " | max angular corrections: " + Num(angular));
        PhysicsTuning.target.maxLinearCorrection = linear;
        PhysicsTuning.target.maxAngularCorrection = angular;
        PhysicsTuning.RaiseApplied();
        ShowReadout();
    }

    public void selectScene(int index)
    {
        if (index < 0 || index >= scenes.Count) return;
        var scene = scenes[index];
        // A shortcut to a scene this build does not have is a content slip, not a reason to stop the game.
        if (!SceneManager.IsRegistered(scene)) { Log("No scene named \"" + scene + "\" to go to", "red"); return; }
        SceneManager.LoadScene(scene);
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

    internal static string IterationCaption(float q)
    {
        var (position, velocity) = IterationsFor(q);
        return Num(q) + "). " + Word(iterationWords, q) + "  - position iterations: " + Num(position) + " | velocity iterations: " + Num(velocity);
    }

    internal static string CorrectionCaption(float q)
    {
        var (linear, angular) = CorrectionsFor(q);
        return Num(q) + "). " + Word(correctionWords, q) + "  - max linear corrections: " + Num(linear) + " | max angular corrections: " + Num(angular);
    }

    /// <summary>
    /// A part of the log for the console: <paramref name="count"/> entries after skipping the <paramref name="skip"/>
    /// newest (never past the oldest). The whole record itself when it all fits, so an unchanged console keeps its
    /// laid-out text.
    /// </summary>
    internal static string LogWindow(int skip, int count, out int skipped, out bool more)
    {
        skipped = 0; more = false;
        if (keptCount == 0 || count <= 0) return "";
        skipped = Math.Clamp(skip, 0, keptCount - 1);
        int end = Math.Min(keptCount, skipped + count);
        more = end < keptCount;
        if (skipped == 0 && !more) return logRecord;
        var sb = new System.Text.StringBuilder();
        for (int i = skipped; i < end; i++) AppendEntry(sb, i);
        return sb.ToString();
    }

    void RefreshConsole()
    {
        shownVersion = logVersion;
        if (consoleText == null) { shownOffset = consoleOffset; return; }
        if (!menuIsActive) { consoleText.text = ""; shownOffset = consoleOffset; return; }
        var window = LogWindow(consoleOffset, consoleWindowEntries, out int skipped, out bool more);
        consoleOffset = shownOffset = skipped;
        if (skipped > 0) window = "  <color=#88949B>" + Num(skipped) + " newer entries above</color>" + window;
        if (more) window += "\n\n  <color=#88949B>Older entries below: scroll to read them</color>";
        else if (droppedEntries > 0 && window.Length > 0) window += "\n\n  <color=#88949B>Older entries than these are not kept</color>";
        consoleText.text = window;
    }

    void ShowCurrentSolverSettings()
    {
        var t = PhysicsTuning.target;
        int qi = -1, qc = -1;
        for (int q = 0; q < iterationWords.Length && qi < 0; q++)
        {
            var (p, v) = IterationsFor(q);
            if ((int)p == t.positionIterations && (int)v == t.velocityIterations) qi = q;
        }
        for (int q = 0; q < correctionWords.Length && qc < 0; q++)
        {
            var (l, a) = CorrectionsFor(q);
            if (l == t.maxLinearCorrection && a == t.maxAngularCorrection) qc = q;
        }
        iterationSlider?.SetValueWithoutNotify(qi < 0 ? 1 : qi);
        correctionSlider?.SetValueWithoutNotify(qc < 0 ? 1 : qc);
        // Settings this menu did not make get no caption word: the slider would claim a value the solver is not using.
        if (iterationDetails != null)
            iterationDetails.text = qi >= 0 ? IterationCaption(qi)
                : "Set elsewhere  - position iterations: " + Num(t.positionIterations) + " | velocity iterations: " + Num(t.velocityIterations);
        if (correctionDetails != null)
            correctionDetails.text = qc >= 0 ? CorrectionCaption(qc)
                : "Library default  - max linear corrections: " + Num(t.maxLinearCorrection) + " | max angular corrections: " + Num(t.maxAngularCorrection);
        ShowReadout();
    }

    void ShowReadout()
    {
        if (solverReadout == null) return;
        solverReadout.text = PhysicsTuning.target.Describe();
    }

    bool PointerOver(UIRect r)
    {
        var canvas = r.canvas;
        if (canvas == null) return false;
        var p = canvas.ScreenToCanvas(new System.Numerics.Vector2(Input.mousePosition.X, Input.mousePosition.Y));
        return r.worldRect.Contains(p);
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
    /// <summary>One or two lines for the menu: what the solver really uses.</summary>
    string Describe();
}

/// <summary>
/// Where the debug menu's solver settings go: the running engine's physics world, which keeps them across scene
/// loads. The round controller, which owns the simulation's quality in a level, can listen to <see cref="applied"/>
/// (or put itself in <see cref="target"/>) to hear the menu's changes.
/// </summary>
public static class PhysicsTuning
{
    public static IPhysicsTuning target = new WorldPhysicsTuning();

    /// <summary>Raised after the menu has changed a solver setting.</summary>
    public static event Action? applied;

    internal static void RaiseApplied() => applied?.Invoke();

    /// <summary>The current engine's physics world; with no engine running, the values are only kept.</summary>
    public sealed class WorldPhysicsTuning : IPhysicsTuning
    {
        int velocity = 8, position = 3;
        float linear = baseLinear, angular = baseAngular;
        const float baseLinear = Menu.baseLinearCorrections, baseAngular = Menu.baseAngularCorrections;

        static PhysicsWorld? World => Engine.HasCurrent ? Engine.Current.physics : null;

        public int velocityIterations
        {
            get => World?.velocityIterations ?? velocity;
            set { velocity = value; if (World is { } w) w.velocityIterations = value; }
        }

        public int positionIterations
        {
            get => World?.positionIterations ?? position;
            set { position = value; if (World is { } w) w.positionIterations = value; }
        }

        public float maxLinearCorrection
        {
            get => World?.maxLinearCorrection ?? linear;
            set { linear = value; if (World is { } w) w.maxLinearCorrection = value; }
        }

        public float maxAngularCorrection
        {
            get => World?.maxAngularCorrection ?? angular;
            set { angular = value; if (World is { } w) w.maxAngularCorrection = value; }
        }

        public string Describe()
        {
            var w = World;
            if (w == null) return "";
            string iterations = "", fixedOnes = "";
            foreach (var s in w.DescribeSettings())
            {
                if (s.name.EndsWith("iterations", StringComparison.Ordinal))
                    iterations += (iterations.Length > 0 ? "  ·  " : "") + s.name + " " + N(s.value);
                else if (s.fixedByLibrary && s.name.StartsWith("max", StringComparison.Ordinal))
                    fixedOnes += (fixedOnes.Length > 0 ? "  ·  " : "") + s.name + " " + N(s.value);
            }
            return "<color=#88949B>Solver now:</color> " + iterations +
                   "\n<color=#88949B>Fixed by the physics library:</color> " + fixedOnes;
        }

        static string N(float v) => MathF.Round(v, 3).ToString(CultureInfo.InvariantCulture);
    }
}
