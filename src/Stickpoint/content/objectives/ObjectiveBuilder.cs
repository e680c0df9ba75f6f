using Stickpoint.Platform;
using static Stickpoint.Goal.WinConditions;

namespace Stickpoint;

/// <summary>
/// One goal of an objective in content. <paramref name="target"/> names the object the goal refers to (a path of
/// object names joined by '/', looked up in the level); <paramref name="name"/> names the goal's own object, which is
/// what the partial-name goals match and what the scorer's standard objectives recognise ("target", "bullseye").
/// </summary>
public sealed record GoalRecord(Goal.WinConditions type, float number = 0, string? target = null, string? name = null);

/// <summary>An objective in content: its name (the object's name, shown in messages), its description and goals.</summary>
public sealed record ObjectiveRecord(string name, string description, params GoalRecord[] goals)
{
    public int coins { get; init; }
    /// <summary>Above 1 the objective is a skill shot and this is its coin multiplier.</summary>
    public float multiplier { get; init; } = 1f;
    public bool anyGoal { get; init; }
    public bool persist { get; init; }
    public int parts { get; init; }
    public bool consecutive { get; init; }
    public bool once { get; init; }
    public bool hide { get; init; }
    public Objective.AchievementUnlockedForCompletion achievement { get; init; }
}

/// <summary>An objective record that cannot be built as written.</summary>
public sealed class ObjectiveContentException(ObjectiveRecord entry, string problem)
    : Exception($"objective \"{entry.name}\" {problem}")
{
    public ObjectiveRecord entry { get; } = entry;
}

/// <summary>
/// Turns objective records into objects: an object named after the objective carrying the <see cref="Objective"/>, and
/// one child per goal carrying its <see cref="Goal"/>.
/// </summary>
public static class ObjectiveBuilder
{
    /// <summary>The goals whose test reads the object they refer to; without one they could never be met (or always).</summary>
    static readonly HashSet<Goal.WinConditions> needTarget =
    [
        target, bounceObject, hitMovingTarget, IsAlive, JointHasBroken, TargetGroup, BounceObjectGroup, SeparateObjective,
        SeparateObjectiveNotCompleted, SeparateObjectiveCompletedMoreTimesThan, ObjectIsOffTheMap,
    ];

    /// <summary>Goal object names the scorer points at the main target and its bullseye for the standard objectives.</summary>
    static readonly HashSet<string> scorerNamedTargets = ["target", "bullseye"];

    /// <summary>A goal that refers to a level object and names none (the scorer's own "target" and "bullseye" aside).</summary>
    internal static bool NeedsTarget(GoalRecord g) => needTarget.Contains(g.type) && !scorerNamedTargets.Contains(g.name ?? "");

    /// <summary>
    /// A template kept outside every scene, for objectives that refer to no level object: the skill shots on a blade
    /// template. A goal that needs a target is refused, since a blade travels from level to level.
    /// </summary>
    public static Objective BuildTemplate(ObjectiveRecord entry)
    {
        foreach (var g in entry.goals)
            if (g.target != null || NeedsTarget(g))
                throw new ObjectiveContentException(entry, $"has a {g.type} goal that refers to a level object; a blade's skill shot cannot");
        var root = SceneObject.CreateTemplate(entry.name);
        var objective = Assemble(root, entry);
        foreach (var g in entry.goals) AddGoal(root, entry, g, null);
        return objective;
    }

    /// <summary>
    /// Builds objectives in the running scene under <paramref name="parent"/>, then points their goals at the level
    /// objects they name. Names are looked up once every objective of the list exists, so one may name another.
    /// </summary>
    public static List<Objective> BuildInScene(IEnumerable<ObjectiveRecord> records, Transform parent)
    {
        var built = new List<(ObjectiveRecord entry, Objective objective)>();
        foreach (var entry in records)
        {
            var root = SceneObject.Create(entry.name, parent);
            built.Add((entry, Assemble(root, entry)));
        }
        var result = new List<Objective>(built.Count);
        foreach (var (entry, objective) in built)
        {
            foreach (var g in entry.goals)
            {
                SceneObject? t = null;
                if (g.target != null)
                {
                    t = Find(g.target);
                    if (t == null) throw new ObjectiveContentException(entry, $"names the level object \"{g.target}\", which the level does not have");
                }
                else if (NeedsTarget(g))
                    throw new ObjectiveContentException(entry, $"has a {g.type} goal without the object it refers to");
                AddGoal(objective.gameObject, entry, g, t);
            }
            result.Add(objective);
        }
        return result;
    }

    /// <summary>An object of the running scene by its path of names from any object with the first name.</summary>
    public static SceneObject? Find(string path)
    {
        var names = path.Split('/');
        var found = SceneManager.activeScene.Find(names[0]);
        for (int i = 1; i < names.Length && found != null; i++)
        {
            SceneObject? next = null;
            for (int c = 0; c < found.transform.childCount && next == null; c++)
            {
                var child = found.transform.GetChild(c).gameObject;
                if (child.name == names[i]) next = child;
            }
            found = next;
        }
        return found;
    }

    static Objective Assemble(SceneObject root, ObjectiveRecord entry)
    {
        if (entry.goals.Length == 0) throw new ObjectiveContentException(entry, "has no goal; it would complete with every hit");
        return root.AddComponent<Objective>(o =>
        {
            o.objectiveName = entry.name;
            o.objectiveDescription = entry.description;
            o.coinsForCompletion = entry.coins;
            o.multiplierForCompletion = entry.multiplier;
            o.allowAnyGoalToCompleteObjective = entry.anyGoal;
            o.allowPersist = entry.persist;
            o.partsRequired = entry.parts;
            o.consequtivePartCompletion = entry.consecutive;
            o.canOnlyBeCompletedOnce = entry.once;
            o.hideObjectiveWhenCompleted = entry.hide;
            o.achievement = entry.achievement;
        });
    }

    static void AddGoal(SceneObject objective, ObjectiveRecord entry, GoalRecord g, SceneObject? target)
    {
        bool byName = g.type is targetByPartialName or bladeEdgeByPartialName;
        if (byName && string.IsNullOrEmpty(g.name))
            throw new ObjectiveContentException(entry, $"has a {g.type} goal without the name it looks for");
        var child = SceneObject.Create(g.name ?? g.type.ToString(), objective.transform);
        child.AddComponent<Goal>(goal =>
        {
            goal.type = g.type;
            goal.numberRequiredToWin = g.number;
            goal.targetRequiredToWin = target;
        });
    }
}
