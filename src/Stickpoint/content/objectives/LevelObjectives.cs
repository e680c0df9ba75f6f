using Stickpoint.Platform;
using static Stickpoint.Goal.WinConditions;
using Achievement = Stickpoint.Objective.AchievementUnlockedForCompletion;

namespace Stickpoint;

/// <summary>
/// The objectives every level scores, held by the round controller. The scorer prices them from the level's main
/// target and points the goals named "target" and "bullseye" at the main target and its bullseye.
/// </summary>
public static class StandardObjectives
{
    /// <summary>The description that gives an objective the main target's own coin value.</summary>
    public const string MainTargetDescription = "hit main target";

    public static readonly ObjectiveRecord[] all =
    [
        // A blade in the bullseye is in the main target too, though the bullseye is the object it struck.
        new("HIT", MainTargetDescription, new GoalRecord(target, name: "target"), new GoalRecord(target, name: "bullseye")) { anyGoal = true },
        new("BULLSEYE", "Land a blade in the bullseye", new GoalRecord(target, name: "bullseye")) { achievement = Achievement.genericBullseye },
        new("THREE BULLSEYES", "Three bullseyes with three hits in a row", new GoalRecord(target, name: "bullseye"))
            { parts = 3, consecutive = true, achievement = Achievement.generic_ThreeBullseyesInARow },
    ];

    /// <summary>Builds them under <paramref name="parent"/> (not under the scorer, which gathers its own objectives).</summary>
    public static List<Objective> Build(Transform parent) => ObjectiveBuilder.BuildInScene(all, parent);
}

/// <summary>
/// The first level's own objectives, from its file. The level names its objects as <see cref="Targets"/> says; the
/// objectives go under the scorer's object, where the scorer gathers them.
/// </summary>
public static class BackyardRange
{
    /// <summary>Object names the objectives refer to: three boards, the fence, and the shelf whose children are bottles.</summary>
    public static class Targets
    {
        public const string MainTarget = "Main Target";
        public const string Bullseye = "Main Target/Bullseye";
        public const string HighBoard = "High Board";
        public const string FarBoard = "Far Board";
        public const string Fence = "Fence";
        public const string BottleShelf = "Bottle Shelf";
    }

    /// <summary>The objectives its level file gives it.</summary>
    public static ObjectiveRecord[] objectives => Levels.all[0].objectives;

    public static List<Objective> Build(Transform scorerObject) => ObjectiveBuilder.BuildInScene(objectives, scorerObject);
}
