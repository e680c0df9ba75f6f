using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;
using Stickpoint.Platform.UI;

namespace Stickpoint;

/// <summary>
/// The level designer's bench (<c>--scene "Level Workbench" --level-file FILE</c>): the file's level played as
/// practice, blades without end, and built again within a second of every save, with the camera left where it was.
/// A version that does not read shows its problem where the level would be, and the next good save brings it back.
/// </summary>
public static class LevelWorkbench
{
    public const string SceneName = "Level Workbench";

    /// <summary>How often the file is looked at, in real seconds: a save shows well within a second.</summary>
    public const float LookEvery = 0.25f;

    /// <summary>What outlives each rebuild: the file, and the view to put the camera back to.</summary>
    public sealed class Bench(string? file)
    {
        public string? file { get; } = file;
        public (Vector3 position, float size, Vector3 destination, float zoom)? kept;
        /// <summary>When the version last built was written: taken before it was read, so a save after that is seen.</summary>
        public DateTime built;
    }

    public static void Register(Engine engine, string? file)
    {
        var bench = new Bench(file);
        engine.RegisterScene(SceneName, _ => Build(bench));
    }

    static void Build(Bench bench)
    {
        var file = bench.file;
        bench.built = WorkbenchWatch.LastWrite(file);
        LevelFileProblem? problem = null;
        if (file == null) problem = new(SceneName, 1, "start the workbench with --level-file FILE");
        else
        {
            try { LevelBuilder.Build(LevelFile.Load(file, -1) with { practice = true }); }
            catch (LevelFileException e) { problem = e.problem; }
        }
        if (problem != null) ShowProblem(problem);
        SceneObject.Create("Workbench").AddComponent<WorkbenchWatch>(w => w.bench = bench);
    }

    static void ShowProblem(LevelFileProblem problem)
    {
        // An empty stage with the problem on a plate: the designer sees at once which line to open.
        SceneObject.Create("Main Camera").AddComponent<Camera>(c => { c.orthographicSize = 70; c.backgroundColor = new Color(0.08f, 0.07f, 0.12f, 1f); });
        var canvas = SceneObject.Create("Problem Canvas").AddComponent<Canvas>();
        var plate = PanelKit.Place(canvas.transform, "Problem", new Vector2(0.5f, 0.5f), 0, 0, 1400, 320);
        PanelKit.Plate(plate, PanelKit.violet);
        var title = PanelKit.Place(plate.transform, "Problem Title", new Vector2(0.5f, 1), 0, -40, 1300, 60);
        PanelKit.Label(title, "THIS VERSION DOES NOT PLAY", 40, PanelKit.gold, HorizontalAlign.Center, bold: true);
        var text = PanelKit.Place(plate.transform, "Problem Text", new Vector2(0.5f, 0.5f), 0, -30, 1300, 180);
        PanelKit.Label(text, problem.ToString(), 30, PanelKit.text, HorizontalAlign.Center);
    }
}

/// <summary>Watches the workbench's file and builds the scene again when it changes, keeping the camera's view.</summary>
public sealed class WorkbenchWatch : Behaviour
{
    public LevelWorkbench.Bench? bench;
    double nextLook;
    string? file => bench?.file;

    protected override void OnStart()
    {
        nextLook = Time.realtimeSinceStartup + LevelWorkbench.LookEvery;
        // The view survives the reload: where the camera was and where it was heading.
        if (bench?.kept is { } view && FindObjectOfType<ZoomCam>() is { cam: { } cam } zoomCam)
        {
            cam.transform.position = view.position;
            cam.orthographicSize = view.size;
            zoomCam.destinationPos = view.destination;
            zoomCam.zoom = view.zoom;
        }
        if (bench != null) bench.kept = null;
    }

    protected override void OnUpdate()
    {
        if (file == null || Time.realtimeSinceStartup < nextLook) return;
        nextLook = Time.realtimeSinceStartup + LevelWorkbench.LookEvery;
        if (bench == null || LastWrite(file) == bench.built) return;
        if (FindObjectOfType<ZoomCam>() is { cam: { } cam } zoomCam)
            bench.kept = (cam.transform.position, cam.orthographicSize, zoomCam.destinationPos, zoomCam.zoom);
        SceneManager.LoadScene(LevelWorkbench.SceneName);
    }

    internal static DateTime LastWrite(string? file)
    {
        try { return file != null && File.Exists(file) ? File.GetLastWriteTimeUtc(file) : DateTime.MinValue; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return DateTime.MinValue; }
    }
}
