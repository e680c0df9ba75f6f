/*
 * Fills the card from three sources: the player's profile and blade collection, both reached
 * through generalFunctions, and the level's Scoring. setDisplay does the work in one pass: blade
 * picture and names, then ShowMastery, the skill shot rows, the meter text and last ShowWhatPays.
 * It gives up before touching any label when there is no profile, no collection or no valid
 * selected blade. All text goes through Set, which tolerates labels the card does not have.
 * FinishIntro ends the card by restoring the camera view and switching the card's object off.
 */
using Stickpoint.Platform;
using Stickpoint.Platform.UI;

namespace Stickpoint;

/// <summary>
/// The card over a level before the first throw (and, as a second copy, the pause card): the blade, the level,
/// the blade's mastery or blade-of-the-day bonus, its skill shots with their lock state, and the bonus meter.
/// </summary>
public sealed class IntroScreen : Behaviour
{
    public TextLabel? bladeOfTheDayText;
    public TextLabel? bladeNameText;
    public TextLabel? levelNameText;
    public TextLabel? SkillShot1Text, SkillShot1DescriptionText;
    public SpriteImage? SkillShot1Icon;
    public TextLabel? SkillShot2Text, SkillShot2DescriptionText;
    public SpriteImage? SkillShot2Icon;
    public TextLabel? SkillShot3Text, SkillShot3DescriptionText;
    public SpriteImage? SkillShot3Icon;
    public TextLabel? MeterTypeName, MeterTypeDescription;
    public SpriteImage? lockIcon;
    public SpriteImage? bladeImage;
    public MasteryStars? masteryStars;
    public SceneObject? leftPanel;
    public SceneObject? moneyShotText;
    /// <summary>The rows of what the level pays: each objective's name and rule, and its coins.</summary>
    public (TextLabel what, TextLabel coins)[]? paysRows;
    /// <summary>The bonus meter's part of the card, shown only while the meter is on for this blade.</summary>
    public SceneObject? meterBlock;
    Image? img;
    generalFunctions? gen;
    Scoring? scoring;

    /// <summary>How many objectives the card lists: every level's own, then the main target's standard ones.</summary>
    public const int PaysRows = 8;

    /// <summary>
    /// Only the opening tag, so each string built with it has to add its own closing color tag.
    /// </summary>
    const string Grey = "<color=#88949B>";
    /// <summary>
    /// The same colour values as bladeOfTheDayTint on the home screen, so the two places match only
    /// while both are changed together.
    /// </summary>
    static readonly Color bonusTint = new(0.7686f, 0.2509f, 1f);

    protected override void OnCreate()
    {
        img = GetComponent<Image>();
        gen = FindObjectOfType<generalFunctions>();
        scoring = FindObjectOfType<Scoring>();
    }

    protected override void OnStart()
    {
        if (SceneObject.Exists(leftPanel)) leftPanel!.transform.localScale = new System.Numerics.Vector3(1.4f);
    }

    /// <summary>
    /// Safe to repeat, since it rebuilds the text from current state. The two lookups run again
    /// here if OnCreate has found nothing or has not run yet.
    /// </summary>
    public void setDisplay()
    {
        gen ??= FindObjectOfType<generalFunctions>();
        scoring ??= FindObjectOfType<Scoring>();
        var profile = gen?.master;
        var collection = gen?.BladeCollection;
        if (profile == null || collection == null || profile.selectedBlade < 0 || profile.selectedBlade >= collection.knifeTemplates.Count) return;

        var template = collection.TemplateFor(profile.selectedBlade);
        var blade = template.GetComponent<PierceHazard>();
        var picture = template.GetComponent<Platform.Drawing.SpriteRenderer>();
        if (bladeImage != null && picture != null)
        {
            bladeImage.sprite = picture.sprite;
            bladeImage.sharedMaterial = picture.sharedMaterial;
        }
        Set(bladeNameText, template.name.ToUpperInvariant());
        // gen cannot be null here: profile came from it, and a null profile has already returned.
        Set(levelNameText, gen!.levelName);

        ShowMastery(profile);

        var rows = new[] { (SkillShot1Text, SkillShot1DescriptionText, SkillShot1Icon), (SkillShot2Text, SkillShot2DescriptionText, SkillShot2Icon),
            (SkillShot3Text, SkillShot3DescriptionText, SkillShot3Icon) };
        bool bladeOfTheDay = profile.selectedBlade == profile.bonusBladeToday;
        // Without a Scoring the list is empty, so the loop is skipped and every row falls through
        // to the locked texts below.
        var unlocked = scoring?.bladeObjectives ?? new List<Objective>();
        for (int i = 0; i < unlocked.Count && i < rows.Length; i++)
        {
            var o = unlocked[i];
            Set(rows[i].Item1, o.objectiveName + "  (" + Num(o.multiplierForCompletion) + "X)");
            Set(rows[i].Item2, o.objectiveDescription);
            // The shot the blade of the day lends is marked in violet.
            int bonusRow = scoring!.bladeObjectivesUnlocked;
            // bladeObjectivesUnlocked is read as a row number counted from 1, so 2 tints the icon
            // at index 1. Values outside 1 to 3 mark nothing, and neither does 3 when
            // allSkillShotsUnlocked is set.
            if (bladeOfTheDay && bonusRow >= 1 && bonusRow <= rows.Length && !(bonusRow == 3 && scoring.allSkillShotsUnlocked)
                && rows[bonusRow - 1].Item3 is { } icon)
                icon.color = bonusTint;
        }

        var all = blade?.bladeObjectives ?? new List<Objective>();
        int c = unlocked.Count;
        // Names come from the blade's full objective list, as the unlocked list ends before these
        // rows. A blade with fewer objectives gives an empty string instead of an index error.
        string Greyed(int i) => i < all.Count ? Grey + all[i].objectiveName + "  <size=50>(" + Num(all[i].multiplierForCompletion) + "X)</size></color>" : "";
        // Only the next shot to earn is named; those after it read Hidden. With c = 1, row 1 keeps
        // its unlocked text, row 2 shows its greyed name and the Bronze condition, and row 3 is
        // Hidden. With c = 3 or more none of these lines runs.
        if (c == 0) Locked(rows[0], Greyed(0), Grey + "Always unlocked</color>");
        if (c <= 1) Locked(rows[1], c == 0 ? Grey + "Hidden</color>" : Greyed(1), c == 0 ? "" : Grey + "Complete Bronze mastery to unlock</color>");
        if (c <= 2) Locked(rows[2], c < 2 ? Grey + "Hidden</color>" : Greyed(2), c < 2 ? "" : Grey + "Complete Silver mastery to unlock</color>");

        // With no Scoring the hits wording is used; a meter type not listed gets the Master text.
        var (meterName, meterRule) = (scoring?.meterType ?? moneyShot.MeterType.hits) switch
        {
            moneyShot.MeterType.bullseye => ("Bullseye", "Aim for Bullseyes! You only need a few to fill the bar."),
            moneyShot.MeterType.objective => ("Objective Focus", "Fill this bar by hitting any objective"),
            moneyShot.MeterType.discovery => ("Discovery", "Fill this bar by hitting unique objectives"),
            moneyShot.MeterType.hits => ("Combo Anything", "Hit anything at all to fill the bar. Re-use after your bonus!"),
            _ => ("Master", "Don't miss. It depletes the entire bar!"),
        };
        Set(MeterTypeName, meterName);
        Set(MeterTypeDescription, meterRule);
        // The meter's rule means nothing to a player whose meter is not on yet.
        bool meterOn = scoring?.moneyShotBars != null && scoring.moneyShotBars.moneyShotEnabled;
        if (SceneObject.Exists(meterBlock)) meterBlock!.SetActive(meterOn);

        ShowWhatPays();
    }

    /// <summary>
    /// The level's own objectives first (they are what makes it this level), then the standard ones on the main
    /// target, each with the coins it pays; rows left over stay empty.
    /// </summary>
    void ShowWhatPays()
    {
        // Returning here leaves the rows as they were, without clearing them.
        if (paysRows == null || scoring == null) return;
        var standard = gen?.alwaysUseTheseObjectives;
        int row = 0;
        for (int pass = 0; pass < 2; pass++)
            foreach (var o in scoring.objectivesToScoreOn)
            {
                // Leaves only the inner loop; a second pass over full rows stops at its first
                // objective in the same way.
                if (row >= paysRows.Length) break;
                bool isStandard = standard != null && standard.Contains(o);
                // Pass 0 takes the objectives that are not standard, pass 1 the standard ones, so
                // each group keeps its own order. If the standard list is missing, everything
                // lands in pass 0.
                if (isStandard != (pass == 1) || o.hideObjectiveWhenCompleted || o.ignoreInEvaluation) continue;
                string rule = o.objectiveDescription == StandardObjectives.MainTargetDescription ? "Any blade in the main target" : o.objectiveDescription;
                Set(paysRows[row].what, "<b>" + o.objectiveName + "</b>  " + Grey + rule + "</color>");
                Set(paysRows[row].coins, "+" + o.coinsForCompletion);
                row++;
            }
        // Row carries on from the last one filled, so text from an earlier call cannot remain
        // below a shorter list.
        for (; row < paysRows.Length; row++)
        {
            Set(paysRows[row].what, "");
            Set(paysRows[row].coins, "");
        }
    }

    void ShowMastery(Master profile)
    {
        if (profile.ownedBladeIndex < 0 || profile.ownedBladeIndex >= profile.ownedBlades.Count) return;
        var r = profile.ownedBlades[profile.ownedBladeIndex];
        // Set before AssignStars below, so the stars component already points at this blade when
        // it is called.
        if (masteryStars != null) masteryStars.bladeIndex = profile.ownedBladeIndex;
        string line;
        MasteryStars.StarTypes stars;
        // Tested from the highest medal down, and the first match wins. A goldMastery of at least
        // 1 that does not pass Mastered reads GOLD MEDALIST; one that passes shows the coin goal
        // for Diamond instead.
        if (r.platinumMastery > 0) (line, stars) = ("ABSOLUTE PRO", MasteryStars.StarTypes.diamond);
        else if (Mastery.Mastered(r.goldMastery)) (line, stars) = ("<color=#fff>GET 1000 </color>COINS<color=#88949B><size=50>(Advance to Diamond)</color></size>", MasteryStars.StarTypes.gold);
        else if (r.goldMastery >= 1) (line, stars) = ("GOLD MEDALIST", MasteryStars.StarTypes.gold);
        else if (r.silverMastery > 0) (line, stars) = ("<color=#fff>GET </color>500 COINS<color=#88949B> <size=50>(Advance to Gold)</color></size>", MasteryStars.StarTypes.silver);
        else (line, stars) = ("<color=#fff>GET </color>100 COINS<color=#88949B> <size=50>(Advance to Silver)</color></size>", MasteryStars.StarTypes.bronze);
        masteryStars?.AssignStars(stars);

        // Replaces only the text line; the stars assigned above still show the blade's own
        // mastery.
        if (profile.selectedBlade == profile.bonusBladeToday)
        {
            // The home screen takes one bonus off before the level loads, so this counts what is
            // left afterwards. Starting with 2 leaves 1 and shows 3x; starting with 1 leaves 0 and
            // shows 5x, matching the home button's offer.
            int m = profile.bladeOfTheDayBonusesLeft == 0 ? 5 : 3;
            line = profile.bladeOfTheDayBonusesLeft < 0
                ? "BLADE OF THE DAY"
                : "<b>BLADE OF THE DAY</b> <color=#88949B><size=50>(" + m + "x Multiplier)</size></color>";
        }
        Set(bladeOfTheDayText, line);
    }

    void Locked((TextLabel? name, TextLabel? description, SpriteImage? icon) row, string name, string description)
    {
        Set(row.name, name);
        Set(row.description, description);
        if (row.icon != null && lockIcon != null) row.icon.sprite = lockIcon.sprite;
    }

    public void FinishIntro()
    {
        FindObjectOfType<ZoomCam>()?.goBackToNormalView();
        gameObject.SetActive(false);
    }

    static void Set(TextLabel? label, string text)
    {
        if (label != null) label.text = text;
    }

    /// <summary>
    /// Invariant culture keeps the decimal point on every machine: 1.5 never becomes 1,5.
    /// </summary>
    static string Num(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
