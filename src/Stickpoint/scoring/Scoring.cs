using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint;

/// <summary>The level's scorer, as far as the round controller talks to it.</summary>
public sealed class Scoring : Behaviour
{
    public AudioSource? src;
    public moneyShot.MeterType meterType;
    public AnimationController? UIanimator;
    public bool moneyShotSucceeded;
    public int hitsInARow;
    public List<Objective> objectivesSinceMiss = new();
    public List<SceneObject> targetsSinceMiss = new();
    public moneyShot? moneyShotBars;
    readonly List<PierceHazard> knivesToScoreOn = new();
    internal int misses, displayResets, levelEnds, introRefreshes, bladeObjectiveChoices;

    protected override void OnStart() => moneyShotBars = FindObjectOfType<moneyShot>();

    public void AddKnifeToScoring(PierceHazard knifeBehavior) => knivesToScoreOn.Add(knifeBehavior);
    public void RemoveKnifeToScoreOn(PierceHazard knifeBehavior) => knivesToScoreOn.Remove(knifeBehavior);
    internal IReadOnlyList<PierceHazard> knives => knivesToScoreOn;

    public void lastHitMissed()
    {
        misses++;
        if (moneyShotBars != null && moneyShotBars.barIsFull()) { moneyShotBars.finishMoneyShot(); return; }
        objectivesSinceMiss.Clear();
        targetsSinceMiss.Clear();
        hitsInARow = 0;
    }

    public void resetScoreDisplay() => displayResets++;
    public void setIntroScreenDisplay() => introRefreshes++;
    public void SetBladeObjectives(int overrideForTutorial) => bladeObjectiveChoices++;
    public void EndLevel() => levelEnds++;
    public void GotoMainMenu() => SceneManager.LoadScene("start");
    public PierceHazard? findBestThrowScore() => null;
    public List<Objective>? GetBestThrowCompletedObjectives() => null;
}
