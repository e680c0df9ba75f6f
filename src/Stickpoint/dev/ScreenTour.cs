using System.Text.RegularExpressions;
using Stickpoint.Platform;
using Stickpoint.Platform.UI;

namespace Stickpoint;

/// <summary>
/// Visits every screen and state of the game in turn and asks the window for one picture of each, so a change to
/// any screen can be reviewed on one contact sheet, at any window size. It drives the game as the home screen, the
/// tutorial and a player would (the built-in player throws where a throw is needed), and only ever uses a profile of
/// its own: it starts from none and writes the progress it shows.
/// </summary>
public sealed partial class ScreenTour : IAutoPlayer
{
    /// <summary>
    /// One stop: <see cref="enter"/> runs as the tour gets there, <see cref="arrive"/> once <see cref="ready"/> holds
    /// (a scene loaded, a throw made), and the picture is taken <see cref="settle"/> frames after that.
    /// </summary>
    sealed record Stop(string name, Action<ScreenTour>? enter = null, Func<ScreenTour, bool>? ready = null,
        Action<ScreenTour>? arrive = null, int settle = 45);

    /// <summary>Longest a stop may wait for its moment, in frames of play, before its picture is taken as it is.</summary>
    const int MostWait = 90 * 60;

    readonly string folder;
    readonly List<Stop> stops;
    readonly List<(string name, string file, bool waited, List<string> texts)> taken = new();
    int current = -1, frameInStop;
    bool arrived;
    long frameToShoot = -1;
    string? fileToShoot;
    AutoThrower? bot;
    long throwsAtEnter;

    /// <summary>Stops whose moment never came: their pictures show what was on screen instead.</summary>
    public readonly List<string> missed = new();

    public ScreenTour(string folder)
    {
        this.folder = folder;
        stops = Stops();
    }

    public bool finished { get; private set; }

    public void Drive(long frame, RawInput raw)
    {
        if (!Engine.HasCurrent || finished) return;
        if (current < 0 || (frameToShoot >= 0 && frame > frameToShoot)) Next();
        if (finished) return;
        var stop = stops[current];
        frameInStop++;
        if (!paused) bot?.Drive(frame, raw);
        // The built-in player ends a run when its level is over; here the tour decides when the run ends.
        Engine.Current.quitRequested = false;
        if (frameToShoot >= 0) return;
        if (!arrived && (stop.ready == null || stop.ready(this) || frameInStop > MostWait))
        {
            if (stop.ready != null && frameInStop > MostWait)
            {
                missed.Add(stop.name);
                Console.Error.WriteLine($"stickpoint: tour stop \"{stop.name}\" did not come about; its picture shows what was on screen");
            }
            arrived = true;
            stop.arrive?.Invoke(this);
            frameToShoot = frame + stop.settle;
            fileToShoot = Path.Combine(folder, $"{current + 1:00}-{stop.name}.png");
        }
    }

    /// <summary>The picture to save once frame <paramref name="frame"/> is drawn, if any; the texts on screen go into the report.</summary>
    public string? ShotAfter(long frame)
    {
        if (frame != frameToShoot || fileToShoot == null) return null;
        taken.Add((stops[current].name, Path.GetFileName(fileToShoot), missed.Contains(stops[current].name), TextsOnScreen()));
        return fileToShoot;
    }

    void Next()
    {
        current++;
        frameInStop = 0;
        arrived = false;
        frameToShoot = -1;
        fileToShoot = null;
        if (current >= stops.Count)
        {
            finished = true;
            Application.Quit();
            return;
        }
        throwsAtEnter = RunCounters.Get("throws");
        stops[current].enter?.Invoke(this);
    }

    static readonly Regex tags = new("<[^>]*>", RegexOptions.Compiled);

    static List<string> TextsOnScreen()
    {
        var seen = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var label in Behaviour.FindObjectsOfType<TextLabel>())
        {
            var text = tags.Replace(label.text ?? "", "").Trim();
            if (text.Length > 0 && label.gameObject.activeInHierarchy) seen.Add(text);
        }
        return seen.ToList();
    }

    /// <summary>What the tour saw, for the run's report: each picture with the texts it shows, and all of them together.</summary>
    public System.Text.Json.Nodes.JsonObject Report()
    {
        var all = new SortedSet<string>(StringComparer.Ordinal);
        var pictures = new System.Text.Json.Nodes.JsonArray();
        foreach (var (name, file, waited, texts) in taken)
        {
            all.UnionWith(texts);
            pictures.Add(new System.Text.Json.Nodes.JsonObject
            {
                ["stop"] = name, ["file"] = file, ["cameAbout"] = !waited,
                ["texts"] = new System.Text.Json.Nodes.JsonArray(texts.Select(t => (System.Text.Json.Nodes.JsonNode)t).ToArray()),
            });
        }
        return new System.Text.Json.Nodes.JsonObject
        {
            ["folder"] = folder,
            ["pictures"] = pictures,
            ["missed"] = new System.Text.Json.Nodes.JsonArray(missed.Select(m => (System.Text.Json.Nodes.JsonNode)m).ToArray()),
            ["textsShown"] = new System.Text.Json.Nodes.JsonArray(all.Select(t => (System.Text.Json.Nodes.JsonNode)t).ToArray()),
        };
    }
}
