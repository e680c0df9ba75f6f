/*
 * Builds one screen of scoring widgets, then sets them going from a component that acts once.
 * Build lays out the camera, canvas, captions and widgets around a throwaway Master and hands the
 * references to PreviewDriver, which gives them their values on its first update instead of during
 * the build. The fills table ties the two halves together: Build creates one meter per entry, in
 * order, and the driver reads the same entry by index. Each caption states the bars asked for, so
 * a meter can be checked against its label.
 */
using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;
using Stickpoint.Platform.UI;

namespace Stickpoint;

/// <summary>
/// Every meter kind at a different fill, a disabled meter, a blade's stat block and two coin counters (a level's
/// count and a balance) running up, over a dusk backdrop, to judge the scoring interface at a glance. It works on a
/// profile of its own, so the player's is never touched.
/// </summary>
static class MeterPreview
{
    /// <summary>
    /// The grid has room for seven entries: an eighth would land at (690, -250), where the disabled
    /// meter stands.
    /// </summary>
    static readonly (moneyShot.MeterType kind, int bars)[] fills =
    {
        (moneyShot.MeterType.bullseye, 2),
        (moneyShot.MeterType.objective, 7),
        (moneyShot.MeterType.discovery, 4),
        (moneyShot.MeterType.hits, 8),
        (moneyShot.MeterType.master, 1),
        (moneyShot.MeterType.master2, 0),
        (moneyShot.MeterType.master3, 5),
    };

    public static void Build(Scene scene)
    {
        SceneObject.Create("Main Camera").AddComponent<Camera>(c => { c.orthographicSize = 70; c.backgroundColor = Color.Hex("#3A2E4F"); });
        var profile = new Master { coins = 12480, selectedBlade = 0 };
        // Built with the same 0 as selectedBlade, so that the record belongs to the blade the
        // profile has selected.
        profile.ownedBlades.Add(new Master.OwnedBlade(0) { coinsEarned = 1000, timesThrown = 30, bestScore = 1240, bestThrow = 310 });

        var canvas = ScoreHud.Canvas("Meter Preview").transform;
        Caption(canvas, new(0.5f, 1), new(0, -20), "METERS", 30, PanelKit.gold);

        var meters = new List<moneyShot>();
        for (int i = 0; i < fills.Length; i++)
        {
            int column = i % 4, row = i / 4;
            // Four meters to a row, measured from the top centre: entry 6 is column 2, row 1,
            // which gives (230, -250).
            var at = new Vector2(-690 + column * 460, -80 - row * 170);
            meters.Add(ScoreHud.Meter(canvas, new(0.5f, 1), at, "Meter " + fills[i].kind));
            Caption(canvas, new(0.5f, 1), at + new Vector2(0, -100), fills[i].kind + ": " + fills[i].bars + " added", 22, PanelKit.locked);
        }
        var disabled = ScoreHud.Meter(canvas, new(0.5f, 1), new(690, -250), "Meter disabled");
        Caption(canvas, new(0.5f, 1), new(690, -350), "master, switched off", 22, PanelKit.locked);

        Caption(canvas, new(0.5f, 0.5f), new(-420, -40), "BLADE RECORD", 30, PanelKit.gold);
        ScoreHud.StatPanel(canvas, new(0.5f, 0.5f), new(-420, -90), new(0.5f, 1), profile,
            Stat.StatTypes.BestGame, Stat.StatTypes.BestThrow, Stat.StatTypes.CoinsPerThrow, Stat.StatTypes.CoinsPerGame);

        Caption(canvas, new(1, 0.5f), new(-240, 10), "COIN COUNTERS", 30, PanelKit.gold);
        var level = ScoreHud.CoinCounter(canvas, new(1, 0.5f), new(0, -90), profile, "Level Coins");
        var balance = ScoreHud.CoinCounter(canvas, new(1, 0.5f), new(0, -190), profile, "Balance");

        SceneObject.Create("Preview Driver").AddComponent<PreviewDriver>(d =>
        {
            d.meters = meters; d.disabled = disabled; d.levelCoins = level; d.balance = balance; d.profile = profile;
        });
    }

    static void Caption(Transform parent, Vector2 anchor, Vector2 position, string text, float size, Color color)
    {
        var o = SceneObject.Create("Caption", parent);
        // The pivot is the top middle, so position is where the text box begins and it grows
        // downwards. At 440 wide it stays inside the 460 between meter columns.
        o.AddComponent<UIRect>(r => { r.SetAnchor(anchor); r.pivot = new Vector2(0.5f, 1); r.sizeDelta = new Vector2(440, size * 1.4f); })
            .anchoredPosition = position;
        o.AddComponent<TextLabel>(t =>
        {
            t.text = text; t.fontSize = size; t.bold = size >= 30; t.color = color;
            t.horizontalAlignment = HorizontalAlign.Center; t.verticalAlignment = VerticalAlign.Middle;
        });
    }

    /// <summary>Sets the meters once they have started, then feeds the level counter coins as throws would.</summary>
    sealed class PreviewDriver : Behaviour
    {
        public List<moneyShot> meters = new();
        public moneyShot? disabled;
        public CoinDisplay? levelCoins, balance;
        public Master? profile;

        protected override void OnUpdate()
        {
            // Once: the meters have had their first frame, which empties them.
            enabled = false;
            for (int i = 0; i < meters.Count; i++)
            {
                meters[i].SetMeterType(fills[i].kind);
                meters[i].setNumberOfBars(fills[i].bars);
            }
            if (disabled != null)
            {
                // Bars are asked for after the meter is switched off, to show how a disabled meter
                // takes them.
                disabled.SetMeterType(moneyShot.MeterType.master);
                disabled.moneyShotEnabled = false;
                disabled.setNumberOfBars(3);
            }
            levelCoins?.showInGameAmount();
            levelCoins?.addInGameCoins(1000);
            // A second, later throw: the level counter has been given 1000 + 245 = 1245 coins once
            // this runs.
            DelayedExecute(() => levelCoins?.addInGameCoins(245), 1.2f);
            // Passes 12480 - 1310 = 11170, which is 1310 below the coins the profile holds.
            if (profile != null) balance?.showTotalsAndUpdate(profile.coins - 1310);
            balance?.UpdateCoinDisplay();
        }
    }
}
