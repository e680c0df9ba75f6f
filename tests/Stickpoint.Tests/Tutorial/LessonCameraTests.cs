
namespace Stickpoint.Tests.TutorialTests;

public class LessonCameraTests(ITestOutputHelper output)
{
    public static TheoryData<int, int> Shapes => new() { { 1280, 720 }, { 800, 600 }, { 720, 1280 } };

    /// <summary>
    /// Every lesson of every set, thrown at by a newcomer's flicks: from each throw to the next press the camera keeps
    /// the lesson's board and the last blade (stuck, glanced off or lying where it fell) in view, and the continue
    /// button never covers the board.
    /// </summary>
    [Theory, MemberData(nameof(Shapes))]
    public void EveryLessonShowsItsBoardAndWhereTheLastBladeWent(int width, int height)
    {
        var worst = new List<string>();
        for (int set = 0; set < LessonSets.all.Length; set++)
        {
            using var range = new LessonRange(set, width, height, seed: 100 + set);
            do
            {
                range.framesWatched = range.framesBothInView = range.framesContinueOverBoard = 0;
                for (int n = 0; n < 3;) if (range.Flick()) n++;
                double share = (double)range.framesBothInView / range.framesWatched;
                string line = $"{range.tutorial.lesson!.name}: {share:P0} of {range.framesWatched} frames";
                output.WriteLine(line);
                if (share < 0.9) worst.Add(line + "\n  " + string.Join("\n  ", range.notInView));
                Assert.True(range.framesContinueOverBoard == 0, $"{line}: the continue button covered the board in {range.framesContinueOverBoard} frames\n" + string.Join("\n", range.notInView));
                range.notInView.Clear();
            } while (range.NextLesson());
        }
        Assert.True(worst.Count == 0, string.Join("\n", worst));
    }
}
