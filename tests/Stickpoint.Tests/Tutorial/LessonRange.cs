using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint.Tests.TutorialTests;

/// <summary>
/// The tutorial played by a newcomer's hand in a window of a given shape: a press near the middle of the window, a
/// flick of 50 to 400 pixels over 3 to 12 frames roughly toward the board, and a release, as people new to the game
/// throw. It watches, frame by frame, what the camera shows between each throw and the next press.
/// </summary>
sealed class LessonRange : IDisposable
{
    public readonly GameWorld world = new();
    public readonly Tutorial tutorial;
    readonly Leaving leave;
    readonly RawInput raw = new();
    readonly Random random;
    public readonly int width, height;

    /// <summary>Frames watched since the last throw, and those in which the board and the last blade were both in view.</summary>
    public int framesWatched, framesBothInView;
    /// <summary>Frames with the continue button up in which it covered part of the board.</summary>
    public int framesContinueOverBoard;
    /// <summary>Frames (one in thirty of each stretch) in which something was out of view, for the failure message.</summary>
    public readonly List<string> notInView = new();
    int missing;
    Vector2 lastAboveGround;
    const float Ground = -70f;

    public LessonRange(int set, int width, int height, int seed)
    {
        this.width = width; this.height = height;
        random = new Random(seed);
        GameSetup.Register(world.engine);
        var start = new DateTime(2026, 3, 1, 10, 0, 0);
        world.engine.clock.wallClock = () => start + TimeSpan.FromSeconds(world.engine.clock.realTime);
        world.engine.screenWidth = width;
        world.engine.screenHeight = height;
        StaticTempData.tutorialSetIndex = set;
        world.engine.LoadNow(TutorialScene.Name);
        leave = new Leaving(world.engine);
        Frames(2);
        tutorial = world.engine.FindObjectOfType<Tutorial>()!;
        if (tutorial.lesson!.introCard is { activeSelf: true }) tutorial.StartTurotial();
        Frames(20);
        StartCardRead();
    }

    /// <summary>Any press takes the start card away; the player then looks at the lesson for a moment.</summary>
    void StartCardRead()
    {
        Press(new Vector2(width / 2f, height / 2f), 2);
        Frames(70);
    }

    public generalFunctions gen => tutorial.gen!;

    void Frames(int n, bool watch = false)
    {
        for (int i = 0; i < n; i++)
        {
            world.engine.RunFrame(1.0 / 60, raw);
            if (watch) Watch();
        }
    }

    void Press(Vector2 at, int frames)
    {
        raw.pointer = at;
        raw.leftButton = true;
        Frames(frames);
        raw.leftButton = false;
        Frames(1);
    }

    /// <summary>
    /// One flick from near the middle of the window; then the throw is watched until it has settled. Returns whether
    /// it left the hand (a flick too quick is put back).
    /// </summary>
    public bool Flick(float holdSeconds = 0)
    {
        int throwsBefore = tutorial.attempts;
        var centre = new Vector2(width / 2f, height / 2f);
        var at = centre + new Vector2((float)(random.NextDouble() * 2 - 1) * width * 0.08f, (float)(random.NextDouble() * 2 - 1) * height * 0.08f);
        // Roughly toward the board as the throwing view shows it, give or take a newcomer's aim.
        var board = BoardOnScreen();
        var toward = board - at;
        float angle = MathF.Atan2(toward.Y, toward.X) + (float)(random.NextDouble() * 2 - 1) * 0.45f;
        float length = 50 + (float)random.NextDouble() * 350;
        int frames = 3 + random.Next(10);
        raw.pointer = at;
        raw.leftButton = true;
        Frames(1 + (int)(holdSeconds * 60));
        var step = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * length / frames;
        for (int i = 0; i < frames; i++)
        {
            raw.pointer += step;
            Frames(1);
        }
        raw.leftButton = false;
        Frames(1);
        bool thrown = tutorial.attempts > throwsBefore;
        if (!thrown) { Frames(20); return false; }
        Watch();
        // Long enough for a blade to fly, bounce and lie still, and for the player to look before the next press.
        Frames(150, watch: true);
        return true;
    }

    /// <summary>The middle of the lesson's board in the throwing view, in window pixels.</summary>
    Vector2 BoardOnScreen()
    {
        var board = Board();
        var b = board != null ? board.position.XY() : new Vector2(60, -30);
        return ZoomCam.NormalViewScreenPoint(b, width, height);
    }

    Transform? Board() => tutorial.lesson?.transform.Find(LevelBuilder.MainTargetName);

    /// <summary>Did the last throw stick in the lesson's board?</summary>
    public bool LastStuckInBoard()
    {
        var blade = gen.lastBladeThrown;
        var board = Board();
        return blade != null && board != null && blade.objectHit is { } hit && hit.transform.IsChildOf(board);
    }

    void Watch()
    {
        var board = Board();
        var blade = gen.lastBladeThrown;
        var cam = gen.zoomCam!.cam!;
        if (board == null || blade == null || !SceneObject.Exists(blade.gameObject)) return;
        framesWatched++;
        var view = cam.worldBounds;
        var b = board.Find(LevelBuilder.ArtName)!.gameObject.GetComponent<SpriteRenderer>()!.bounds;
        // A blade that has gone over the end of the range counts as where it went over.
        var p = blade.transform.position.XY();
        if (p.Y < Ground) p = lastAboveGround; else lastAboveGround = p;
        bool both = view.Contains(b.min) && view.Contains(b.max) && view.Contains(p);
        if (both) { framesBothInView++; missing = 0; }
        else if ((missing++ % 30) == 0 && notInView.Count < 12) notInView.Add($"frame {world.engine.clock.frameCount}: view {view}, board {b}, blade {p}");
        if (tutorial.continueButton!.activeInHierarchy && ContinueCovers(b, cam))
        {
            framesContinueOverBoard++;
            notInView.Add($"continue over the board at frame {world.engine.clock.frameCount}: view {view}, board {b}");
        }
    }

    bool ContinueCovers(Bounds board, Camera cam)
    {
        var rect = tutorial.continueButton!.GetComponent<Stickpoint.Platform.UI.UIRect>()!;
        var r = rect.worldRect;
        var canvas = rect.canvas!;
        var lo = canvas.CanvasToScreen(new Vector2(r.x, r.y));
        var hi = canvas.CanvasToScreen(new Vector2(r.xMax, r.yMax));
        var bl = cam.WorldToScreenPoint(new Vector3(board.min, 0)).XY();
        var tr = cam.WorldToScreenPoint(new Vector3(board.max, 0)).XY();
        return lo.X < tr.X && hi.X > bl.X && lo.Y < tr.Y && hi.Y > bl.Y;
    }

    /// <summary>On to the next lesson of the set, passed or not; false after the last.</summary>
    public bool NextLesson()
    {
        if (tutorial.lessonIndex + 1 >= tutorial.playingSet.Count) return false;
        tutorial.ContinueClickedFinishPhase();
        Frames(2);
        if (tutorial.lesson!.endCard is { activeSelf: true }) tutorial.GoToNextPhase();
        Frames(20);
        StartCardRead();
        return true;
    }

    public void Dispose()
    {
        leave.Dispose();
        world.Dispose();
    }
}
