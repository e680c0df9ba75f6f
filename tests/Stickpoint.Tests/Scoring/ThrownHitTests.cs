/*
 * Follows one throw from launch to score: a blade is fired at a board, frames run until it
 * connects, and the scorer must credit the objective whose goal names that board and leave the
 * fence's objective alone. Both objectives are handed to the scorer before the blade is made.
 */
using System.Numerics;
using Stickpoint.Platform;

namespace Stickpoint.Tests.ScoringTests;

public sealed class ThrownHitTests
{
    [Fact]
    public void A_real_throw_that_sticks_in_the_board_completes_its_objective_for_that_blade_only()
    {
        var f = new BladeFixture();
        var holder = SceneObject.Create("Lesson");
        var board = SceneObject.Create("HIT THE BOARD", holder.transform).AddComponent<Objective>(o => o.coinsForCompletion = 5);
        var fence = SceneObject.Create("HIT THE FENCE", holder.transform).AddComponent<Objective>(o => o.coinsForCompletion = 9);
        SceneObject.Create("board goal", board.transform).AddComponent<Goal>(g => { g.type = Goal.WinConditions.target; g.targetRequiredToWin = f.staticBoard; });
        SceneObject.Create("fence goal", fence.transform).AddComponent<Goal>(g => { g.type = Goal.WinConditions.target; g.targetRequiredToWin = f.ground; });
        f.RunFrames(1);
        f.scoring.SetTutorialObjectives(0, holder);

        var blade = f.Blade(new Vector2(20, 0), 0);
        BladeFixture.Fire(blade, new Vector2(80, 0));
        f.RunUntil(() => blade.alreadyConnected);
        // The contact flag comes from the blade, while the checks read what scoring recorded, so
        // ten more frames run first.
        f.RunFrames(10);

        Assert.Same(board, Assert.Single(blade.completedObjectives));
        // Entries are keyed by the blade's name.
        Assert.Same(board, Assert.Single(f.scoring.individualBladeScoreIndex[blade.name]));
        Assert.Equal(1, f.scoring.hitsInARow);
        Assert.Same(f.staticBoard, Assert.Single(f.scoring.targetsSinceMiss));
        Assert.Contains(blade, f.scoring.knivesToScoreOn);
    }
}
