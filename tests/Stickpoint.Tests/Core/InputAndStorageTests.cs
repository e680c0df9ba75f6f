/*
 * Runs an Engine frame by frame, from a parsed script or a hand-filled RawInput, and checks what
 * the game sees through the static Input. The storage test then checks that a damaged store and a
 * failed write lose no data. It works on process-wide state, so its finally block clears the write
 * hook and resets the store before the folder is released.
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
        host.afterFrame = f =>
        {
            // Input shows the current frame's touches, so they are copied out after each frame and
            // judged once the run is over.
            for (int i = 0; i < Input.touchCount; i++) { var t = Input.GetTouch(i); seen.Add(((int)f, t.fingerId, t.phase, t.position)); }
        };
        host.Run(5);
        Assert.Contains((1, 0, TouchPhase.Began, new Vector2(100, 200)), seen);
        Assert.Contains((2, 0, TouchPhase.Moved, new Vector2(140, 220)), seen);
        // The script gives rdown no position: the second finger starts where the pointer moved to
        // in the same frame.
        Assert.Contains((2, 1, TouchPhase.Began, new Vector2(140, 220)), seen);
        Assert.Contains(seen, s => s is (3, 1, TouchPhase.Ended, _));
        Assert.Contains(seen, s => s is (4, 0, TouchPhase.Ended, _));
        // The script ends at frame 4, so the fifth frame shows that a lifted finger does not
        // linger.
        Assert.DoesNotContain(seen, s => s.frame == 5);
    }

    [Fact]
    public void A_claimed_press_is_hidden_from_the_game_until_it_lifts()
    {
        var e = new Engine();
        var raw = new RawInput { leftButton = true, pointer = new Vector2(5, 5) };
        e.inputHandlers.Add(() => e.input.Claim(0));
        e.RunFrame(1 / 60.0, raw);
        Assert.Equal(0, Input.touchCount);
        Assert.False(Input.GetMouseButtonDown(0));
        // The handler must go before the next press, or it would claim that one too. The frame
        // with the button up ends the claimed press, and the one after it brings a new press that
        // the game sees.
        e.inputHandlers.Clear();
        raw.leftButton = false;
        e.RunFrame(1 / 60.0, raw);
        raw.leftButton = true;
        e.RunFrame(1 / 60.0, raw);
        Assert.True(Input.GetMouseButtonDown(0));
    }

    [Theory]
    [InlineData("1 down 10", "line 1")]
    [InlineData("x down 1 2", "line 1")]
    [InlineData("# fine\n3 jump 1 2", "line 2")]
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
            KeyValueStore.Reset();
            File.WriteAllText(Path.Combine(dir, "prefs.json"), "{ not json");
            // This read meets the damaged text: the store answers as if the key were absent, and
            // the file is kept under a new name.
            Assert.False(KeyValueStore.HasKey("master"));
            Assert.Single(Directory.GetFiles(dir, "prefs.json.damaged-*"));
            KeyValueStore.SetString("master", "x");

            AtomicFile.beforeReplace = _ => throw new IOException("power cut");
            Assert.Throws<IOException>(() => AtomicFile.WriteAllText(Path.Combine(dir, "prefs.json"), "torn"));
            AtomicFile.beforeReplace = null;
            // Finding the key here also shows that SetString had already written it to disk.
            Assert.Contains("\"master\"", File.ReadAllText(Path.Combine(dir, "prefs.json")));
            Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
        }
        finally
        {
            AtomicFile.beforeReplace = null;
            KeyValueStore.Reset();
            TestDataFolder.Release(dir);
        }
    }
}
