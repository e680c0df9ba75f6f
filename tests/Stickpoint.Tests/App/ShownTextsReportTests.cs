using System.Text.Json;

namespace Stickpoint.Tests.App;

/// <summary>The run report's list of what the player was told: every text that came into sight, with its first frame.</summary>
public class ShownTextsReportTests : IDisposable
{
    readonly GameWorld world = new();
    public void Dispose() => world.Dispose();

    static List<(string text, long frame)> Shown(JsonElement report) =>
        report.GetProperty("textsShown").EnumerateArray().Select(t => (t.GetProperty("text").GetString()!, t.GetProperty("frame").GetInt64())).ToList();

    [Fact]
    public void A_press_let_go_within_50_ms_is_put_back_and_says_to_hold_where_it_was_made()
    {
        var script = world.File("tap.txt");
        // Two clicks past the intro card and the round's start, then a press let go two frames (33 ms) later.
        File.WriteAllText(script, "60 down 640 360\n61 up\n120 down 640 360\n121 up\n200 down 500 300\n202 up\n");
        var (exit, report) = world.RunGame("--headless", "--level", "0", "--input", script, "--frames", "260");
        Assert.Equal(0, exit);
        Assert.Equal(0, report.GetProperty("throws").GetInt32());
        var shown = Shown(report);
        var cue = shown.Single(t => t.text == ThrowWords.TooQuick);
        Assert.Contains("HOLD", cue.text);
        Assert.InRange(cue.frame, 202, 204);
        // The first-throw hint is built with the level but faded out: it is listed when it fades in, as the round starts.
        Assert.InRange(shown.Single(t => t.text == FirstThrowHint.Title).frame, 120, 130);
        // In order of first appearance, each text once.
        Assert.Equal(shown.Select(t => t.frame).OrderBy(f => f), shown.Select(t => t.frame));
        Assert.Equal(shown.Count, shown.Select(t => t.text).Distinct().Count());
    }

    [Fact]
    public void The_first_levels_autoplay_is_told_of_its_misses_and_glances_as_they_happen()
    {
        var (exit, report) = world.RunGame("--headless", "--autoplay", "--level", "0", "--seed", "1");
        Assert.Equal(0, exit);
        var shown = Shown(report).Select(t => t.text).ToList();
        Assert.Contains(ThrowWords.Miss, shown);
        Assert.Contains(ThrowWords.Glanced, shown);
        // Texts with markup are listed as read.
        Assert.DoesNotContain(shown, t => t.Contains('<'));
        Assert.Contains("LEVEL COMPLETE", shown);
    }
}
