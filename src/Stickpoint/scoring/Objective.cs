using Stickpoint.Platform;

namespace Stickpoint;

/// <summary>One objective of a level or a blade: a set of goals that pay coins or multiply them.</summary>
public sealed class Objective : Behaviour
{
    public string objectiveName = "";
    public int coinsForCompletion;
    public float multiplierForCompletion;
    public bool hideObjectiveWhenCompleted;
}
