using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.UI;

namespace Stickpoint;

/// <summary>
/// Builds the debug menu on a canvas: a small toggle in the top-left corner (the backquote key works too) and a
/// panel with the console, the two solver tuning sliders with their captions, what the solver really uses, and the
/// scene shortcuts.
/// </summary>
public static class DebugMenu
{
    /// <summary>The canvas's debug menu, built there the first time, and opened.</summary>
    public static Menu Open(Canvas canvas)
    {
        var m = PanelKit.FindUnder<Menu>(canvas) ?? Build(canvas);
        if (!m.menuIsActive) m.openMenu();
        return m;
    }

    /// <summary>Builds a closed debug menu on <paramref name="canvas"/>, with its toggle unless told otherwise.</summary>
    public static Menu Build(Canvas canvas, bool withToggle = true)
    {
        var root = PanelKit.Fill(canvas.transform, "Debug Menu");
        var menu = root.gameObject.AddComponent<Menu>();

        if (withToggle)
        {
            var toggle = PanelKit.Place(root.transform, "Debug Toggle", new Vector2(0, 1), 24, -24, 150, 52);
            PanelKit.TextButton(toggle, "DEBUG", new Color(0.10f, 0.10f, 0.14f, 0.78f), PanelKit.violet, 24, () => { PanelKit.Click(); menu.openMenu(); });
        }

        var panel = PanelKit.Place(root.transform, "Debug Panel", new Vector2(0, 0.5f), 40, -20, 880, 960);
        panel.pivot = new Vector2(0, 0.5f);
        PanelKit.Plate(panel, PanelKit.violet);
        PanelKit.Title(panel.transform, "DEBUG", PanelKit.violet);
        menu.menuObject = panel.gameObject;

        var close = PanelKit.Place(panel.transform, "Close", new Vector2(1, 1), -24, -30, 64, 56);
        PanelKit.TextButton(close, "X", new Color(1, 1, 1, 0.08f), PanelKit.text, 28, () => { PanelKit.Click(); menu.openMenu(); });

        // The console: the newest entries of the log, wrapped, clipped to their box; the wheel scrolls older ones in.
        Section(panel.transform, "Console", -112);
        var view = PanelKit.Place(panel.transform, "Console View", new Vector2(0, 1), 36, -150, 808, 380);
        PanelKit.Box(view, PanelKit.inset, 16, takesPresses: true);
        var textRect = PanelKit.Fill(view.transform, "Console Text", 14);
        menu.consoleText = PanelKit.Label(textRect, "", 21, PanelKit.text, v: VerticalAlign.Top);
        menu.consoleText.wordWrap = true;
        menu.consoleText.lineSpacing = 1.1f;
        // A scroll view with no content of its own: it only clips. The log scrolls by entries (see Menu), which keeps
        // the console's text short however long the log grows.
        view.gameObject.AddComponent<ScrollView>();
        menu.consoleView = view;

        float y = -556;
        Section(panel.transform, "Solver iterations", y);
        menu.iterationSlider = TuningSlider(panel.transform, "Iterations", y - 40, 10, out menu.iterationDetails);
        menu.iterationSlider.onValueChanged.AddListener(menu.updateIterations);
        y -= 124;
        Section(panel.transform, "Position corrections", y);
        menu.correctionSlider = TuningSlider(panel.transform, "Corrections", y - 40, 4, out menu.correctionDetails);
        menu.correctionSlider.onValueChanged.AddListener(menu.updateCorrections);
        y -= 120;

        var readout = PanelKit.Place(panel.transform, "Solver Readout", new Vector2(0, 1), 36, y, 808, 52);
        menu.solverReadout = PanelKit.Label(readout, "", 18, PanelKit.text, v: VerticalAlign.Top);
        menu.solverReadout.wordWrap = true;

        var go = PanelKit.Place(panel.transform, "Scenes Label", new Vector2(0, 0), 36, 30, 160, 60);
        PanelKit.Label(go, "GO TO", 24, PanelKit.locked, bold: true);
        for (int i = 0; i < menu.scenes.Count; i++)
        {
            int index = i;
            string scene = menu.scenes[i];
            bool present = SceneManager.IsRegistered(scene);
            var r = PanelKit.Place(panel.transform, scene + " Button", new Vector2(0, 0), 190 + i * 200, 30, 180, 60);
            // A scene this build does not have yet is shown, greyed, so the shortcut list still reads as designed.
            var b = PanelKit.TextButton(r, scene, present ? PanelKit.violet : new Color(1, 1, 1, 0.06f), present ? Color.white : PanelKit.locked, 28,
                () => { PanelKit.Click(); menu.selectScene(index); });
            b.interactable = present;
            b.colors.disabled = Color.white;
        }

        panel.gameObject.SetActive(false);
        return menu;
    }

    static void Section(Transform panel, string caption, float y)
    {
        var r = PanelKit.Place(panel, caption + " Header", new Vector2(0, 1), 36, y, 600, 32);
        PanelKit.Label(r, caption.ToUpperInvariant(), 22, PanelKit.gold, bold: true);
    }

    static Slider TuningSlider(Transform panel, string name, float y, float max, out TextLabel caption)
    {
        var sr = PanelKit.Place(panel, name + " Slider", new Vector2(0, 1), 36, y, 300, 44);
        var slider = PanelKit.MakeSlider(sr, 0, max, true, PanelKit.violet);
        var c = PanelKit.Place(panel, name + " Details", new Vector2(0, 1), 356, y + 4, 490, 56);
        caption = PanelKit.Label(c, "", 20, PanelKit.text, v: VerticalAlign.Middle);
        caption.wordWrap = true;
        return slider;
    }
}
