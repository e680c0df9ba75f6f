/*
 * Feeds scripted or raw device input through engine frames and checks the touches, mouse buttons
 * and pointer the game sees, then checks how stored settings survive damage and failed writes.
 * Input is read through static members that show the state of the latest frame, so a test changes
 * the raw input, runs a frame and only then looks. The storage test also changes static state, the
 * data folder and a write hook, and has to put both back.
 */
using System.Numerics;
using Stickpoint.Platform;

namespace Stickpoint.Tests.Core;

public class InputAndStorageTests
{
    [Fact]
    public void A_script_drives_fingers_with_phases_and_the_second_finger_from_the_right_button()
    {
        var e = new Engine();
        e.RegisterScene("s", _ => { });
        e.LoadNow("s");
        var host = new HeadlessHost(e)
        {
            script = InputScript.Parse("""
                # press, drag, second finger, release
                1 down 100 200
                2 move 140 220
                2 rdown
                3 rup
                4 up
                """),
        };
        var seen = new List<(int frame, int finger, TouchPhase phase, Vector2 pos)>();
        // Touches are collected after each frame because a phase such as Began or Ended lasts for
        // one frame only.
        host.afterFrame = f =>
        {
            for (int i = 0; i < Input.touchCount; i++) { var t = Input.GetTouch(i); seen.Add(((int)f, t.fingerId, t.phase, t.position)); }
        };
        host.Run(5);
        Assert.Contains((1, 0, TouchPhase.Began, new Vector2(100, 200)), seen);
        Assert.Contains((2, 0, TouchPhase.Moved, new Vector2(140, 220)), seen);
        // The script gives the right button no position, so the second finger appears where the
        // pointer was moved in the same frame.
        Assert.Contains((2, 1, TouchPhase.Began, new Vector2(140, 220)), seen);
        Assert.Contains(seen, s => s is (3, 1, TouchPhase.Ended, _));
        Assert.Contains(seen, s => s is (4, 0, TouchPhase.Ended, _));
        // The finger lifted in frame 4 is reported as Ended there and must be gone one frame
        // later.
        Assert.DoesNotContain(seen, s => s.frame == 5);
    }

    [Fact]
    public void A_claimed_press_is_hidden_from_the_game_until_it_lifts()
    {
        var e = new Engine();
        var raw = new RawInput { leftButton = true, pointer = new Vector2(5, 5) };
        // The handler claims finger 0 during the frame, before the test reads the input, so the
        // press shows neither as a touch nor as a mouse button.
        e.inputHandlers.Add(() => e.input.Claim(0));
        e.RunFrame(1 / 60.0, raw);
        Assert.Equal(0, Input.touchCount);
        Assert.False(Input.GetMouseButtonDown(0));
        e.inputHandlers.Clear();
        raw.leftButton = false;
        // The claim lasts as long as the press. This frame without the button ends it, so the next
        // press reaches the game.
        e.RunFrame(1 / 60.0, raw);
        raw.leftButton = true;
        e.RunFrame(1 / 60.0, raw);
        Assert.True(Input.GetMouseButtonDown(0));
    }

    /// <summary>
    /// Keeps the order of the touch indexes, so comparing the list checks both which finger comes
    /// first and its phase.
    /// </summary>
    static List<(int finger, TouchPhase phase)> Touches()
    {
        var list = new List<(int, TouchPhase)>();
        for (int i = 0; i < Input.touchCount; i++) list.Add((Input.GetTouch(i).fingerId, Input.GetTouch(i).phase));
        return list;
    }

    [Fact]
    public void The_first_touch_stays_the_finger_that_landed_first_until_it_lifts()
    {
        var e = new Engine();
        var raw = new RawInput();
        void Frame() => e.RunFrame(1 / 60.0, raw);
        var a = new RawTouchPoint { id = 9, position = new Vector2(100, 100) };
        var b = new RawTouchPoint { id = 2, position = new Vector2(800, 500) };

        raw.touchPoints.Add(a);
        Frame();
        int first = Input.GetTouch(0).fingerId;
        // The device lists the newer finger first, and with the lower id: neither decides which finger is first.
        raw.touchPoints.Insert(0, b);
        Frame();
        Assert.Equal(TouchPhase.Began, Input.GetTouch(1).phase);
        int second = Input.GetTouch(1).fingerId;
        Assert.Equal([(first, TouchPhase.Stationary), (second, TouchPhase.Began)], Touches());
        raw.touchPoints.Remove(a);
        Frame();
        Assert.Equal([(first, TouchPhase.Ended), (second, TouchPhase.Stationary)], Touches());
        // The device no longer lists the lifted finger, yet its Ended touch keeps the last known
        // position.
        Assert.Equal(new Vector2(100, 100), Input.GetTouch(0).position);
        // The ended touch drops out after its one frame, and the second finger moves to index 0
        // while keeping its finger number.
        Frame();
        Assert.Equal([(second, TouchPhase.Stationary)], Touches());

        // With the mouse the left button is the first finger, whichever went down first and whichever lifts.
        raw.touchPoints.Clear();
        // An empty frame lets the remaining touch lift before the mouse and keys take over.
        Frame();
        // The space key stands in for a finger too, as number 1. It goes down a frame before the
        // button, yet finger 0 must still be listed ahead of it.
        raw.keys[(int)Key.Space] = true;
        Frame();
        raw.leftButton = true;
        Frame();
        Assert.Equal([(0, TouchPhase.Began), (1, TouchPhase.Stationary)], Touches());
        raw.leftButton = false;
        Frame();
        Assert.Equal([(0, TouchPhase.Ended), (1, TouchPhase.Stationary)], Touches());
    }

    [Fact]
    public void On_a_touch_screen_the_first_finger_is_the_primary_button_and_the_pointer()
    {
        var e = new Engine();
        var raw = new RawInput { pointer = new Vector2(5, 5) };
        void Frame() => e.RunFrame(1 / 60.0, raw);
        var a = new RawTouchPoint { id = 3, position = new Vector2(400, 300) };
        var b = new RawTouchPoint { id = 4, position = new Vector2(900, 700) };

        raw.touchPoints.Add(a);
        Frame();
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.Equal(new Vector3(400, 300, 0), Input.mousePosition);
        a.position = new Vector2(420, 310);
        raw.touchPoints[0] = a;
        raw.touchPoints.Add(b);                        // a second finger neither presses again nor moves the pointer
        Frame();
        Assert.Equal((false, true), (Input.GetMouseButtonDown(0), Input.GetMouseButton(0)));
        Assert.Equal(new Vector3(420, 310, 0), Input.mousePosition);
        raw.touchPoints.Remove(a);
        Frame();
        Assert.True(Input.GetMouseButtonUp(0));
        // The pointer stays where the first finger lifted and does not jump to the finger still
        // down at (900, 700).
        Assert.Equal(new Vector3(420, 310, 0), Input.mousePosition);
        Frame();                                       // the finger left behind does not become a new press
        Assert.False(Input.GetMouseButton(0) || Input.GetMouseButtonDown(0));
        raw.touchPoints.Clear();
        // With the screen empty for a frame, the same second finger can land again and now count
        // as the first.
        Frame();
        raw.touchPoints.Add(b);
        Frame();
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.Equal(new Vector3(900, 700, 0), Input.mousePosition);

        // The interface that takes the press hides that finger, whatever its number.
        e.inputHandlers.Add(() => e.input.ClaimPointer());
        raw.touchPoints.Clear();
        Frame();
        raw.touchPoints.Add(a);
        Frame();
        Assert.Equal((0, false), (Input.touchCount, Input.GetMouseButtonDown(0)));
    }

    [Theory]
    [InlineData("1 down 10", "line 1")]
    [InlineData("x down 1 2", "line 1")]
    [InlineData("# fine\n3 jump 1 2", "line 2")]
    // Keys by name only: a number was taken as an index into the key table, and a list as one key.
    [InlineData("1 key 9999", "line 1")]
    [InlineData("1 key F\n2 keyup 5", "line 2")]
    [InlineData("1 tap F,Space", "line 1")]
    [InlineData("1 key None", "line 1")]
    public void A_bad_script_line_is_reported_with_its_place(string text, string where)
    {
        var ex = Assert.Throws<FormatException>(() => InputScript.Parse(text, "moves.txt"));
        Assert.Contains("moves.txt", ex.Message);
        Assert.Contains(where.Split(' ')[1], ex.Message);
    }

    [Fact]
    public void A_damaged_store_is_kept_aside_and_a_failed_write_leaves_the_old_file_whole()
    {
        var dir = TestDataFolder.NewFolder("store-");
        try
        {
            DataFolder.Use(dir);
            // Makes the store forget what it holds, so the HasKey call below has to load the
            // broken file from the new folder.
            KeyValueStore.Reset();
            File.WriteAllText(Path.Combine(dir, "prefs.json"), "{ not json");
            Assert.False(KeyValueStore.HasKey("master"));
            // The unreadable file is treated as an empty store, and exactly one copy of it is kept
            // under a new name.
            Assert.Single(Directory.GetFiles(dir, "prefs.json.damaged-*"));
            KeyValueStore.SetString("master", "x");

            // Fails the write just before the new text would take the old file's place. The old
            // content must survive and the temporary file must be cleaned up.
            AtomicFile.beforeReplace = _ => throw new IOException("power cut");
            Assert.Throws<IOException>(() => AtomicFile.WriteAllText(Path.Combine(dir, "prefs.json"), "torn"));
            AtomicFile.beforeReplace = null;
            Assert.Contains("\"master\"", File.ReadAllText(Path.Combine(dir, "prefs.json")));
            Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
        }
        finally
        {
            // The hook is static, so it is cleared here as well in case an assertion failed while
            // it was set; left in place it would break later writes. The store is reset before the
            // folder goes, so no later test sees its values.
            AtomicFile.beforeReplace = null;
            KeyValueStore.Reset();
            TestDataFolder.Release(dir);
        }
    }
}
