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
    Image? img;
    generalFunctions? gen;
    Scoring? scoring;

    const string Grey = "<color=#88949B>";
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
        Set(levelNameText, gen!.levelName);

        ShowMastery(profile);

        var rows = new[] { (SkillShot1Text, SkillShot1DescriptionText, SkillShot1Icon), (SkillShot2Text, SkillShot2DescriptionText, SkillShot2Icon),
            (SkillShot3Text, SkillShot3DescriptionText, SkillShot3Icon) };
        bool bladeOfTheDay = profile.selectedBlade == profile.bonusBladeToday;
        var unlocked = scoring?.bladeObjectives ?? new List<Objective>();
        for (int i = 0; i < unlocked.Count && i < rows.Length; i++)
        {
            var o = unlocked[i];
            Set(rows[i].Item1, o.objectiveName + "  (" + Num(o.multiplierForCompletion) + "X)");
            Set(rows[i].Item2, o.objectiveDescription);
            // The shot the blade of the day lends is marked in violet.
            int bonusRow = scoring!.bladeObjectivesUnlocked;
            if (bladeOfTheDay && bonusRow >= 1 && bonusRow <= rows.Length && !(bonusRow == 3 && scoring.allSkillShotsUnlocked)
                && rows[bonusRow - 1].Item3 is { } icon)
                icon.color = bonusTint;
        }

        var all = blade?.bladeObjectives ?? new List<Objective>();
        int c = unlocked.Count;
        string Greyed(int i) => i < all.Count ? Grey + all[i].objectiveName + "  <size=50>(" + Num(all[i].multiplierForCompletion) + "X)</size></color>" : "";
        if (c == 0) Locked(rows[0], Greyed(0), Grey + "Always unlocked</color>");
        if (c <= 1) Locked(rows[1], c == 0 ? Grey + "Hidden</color>" : Greyed(1), c == 0 ? "" : Grey + "Complete Bronze mastery to unlock</color>");
        if (c <= 2) Locked(rows[2], c < 2 ? Grey + "Hidden</color>" : Greyed(2), c < 2 ? "" : Grey + "Complete Silver mastery to unlock</color>");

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
    }

    void ShowMastery(Master profile)
    {
        if (profile.ownedBladeIndex < 0 || profile.ownedBladeIndex >= profile.ownedBlades.Count) return;
        var r = profile.ownedBlades[profile.ownedBladeIndex];
        if (masteryStars != null) masteryStars.bladeIndex = profile.ownedBladeIndex;
        string line;
        MasteryStars.StarTypes stars;
        if (r.platinumMastery > 0) (line, stars) = ("ABSOLUTE PRO", MasteryStars.StarTypes.diamond);
        else if (Mastery.Mastered(r.goldMastery)) (line, stars) = ("<color=#fff>GET 1000 </color>COINS<color=#88949B><size=50>(Advance to Diamond)</color></size>", MasteryStars.StarTypes.gold);
        else if (r.goldMastery >= 1) (line, stars) = ("GOLD MEDALIST", MasteryStars.StarTypes.gold);
        else if (r.silverMastery > 0) (line, stars) = ("<color=#fff>GET </color>500 COINS<color=#88949B> <size=50>(Advance to Gold)</color></size>", MasteryStars.StarTypes.silver);
        else (line, stars) = ("<color=#fff>GET </color>100 COINS<color=#88949B> <size=50>(Advance to Silver)</color></size>", MasteryStars.StarTypes.bronze);
        masteryStars?.AssignStars(stars);

        if (profile.selectedBlade == profile.bonusBladeToday)
        {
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

    static string Num(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
