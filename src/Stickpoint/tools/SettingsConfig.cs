using System.Globalization;
using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.UI;

namespace Stickpoint;

/// <summary>
/// The settings panel: graphics quality, effects volume, ambience volume and vibration, written straight into the
/// profile as the sliders move and saved when the panel closes. <see cref="Open(Canvas)"/> builds one on any canvas.
/// </summary>
public sealed class SettingsConfig : Behaviour
{
    public Slider? qualitySlider;
    public Slider? volumeSlider;
    public Slider? ambianceSlider;
    public Slider? vibrationSlider;
    /// <summary>Shown while vibration is on.</summary>
    public SceneObject? vibrationSliderBG;
    /// <summary>The panel itself.</summary>
    public SceneObject? actualMenu;
    public Master master = SharedAssets.master;
    /// <summary>The ambience player on the panel's object, taken at creation.</summary>
    public AudioSource? ambience;

    /// <summary>The value texts beside the sliders; the panel works without them.</summary>
    public TextLabel? qualityValue, volumeValue, ambianceValue, vibrationValue;
    /// <summary>The plate of a built panel, for scenes that want it somewhere other than the middle.</summary>
    public UIRect? panel;

    /// <summary>
    /// False when this panel had to read the profile itself and found none stored. Saving then would write a profile
    /// for a player who has never started the game, and the next real start would take it for one who has.
    /// </summary>
    internal bool mayWriteProfile = true;

    protected override void OnCreate() => ambience = GetComponent<AudioSource>();

    protected override void OnStart()
    {
        // The home screen publishes the profile it loaded. A panel opened before that (a scene started on its own)
        // reads the stored profile first, so it shows the player's settings and never saves over them with blanks.
        if (StaticTempData.master == null && !StaticTempData.dataAlreadyLoaded) mayWriteProfile = master.load();

        qualitySlider?.SetValueWithoutNotify(master.quality);
        volumeSlider?.SetValueWithoutNotify(master.effectsVolume);
        ambianceSlider?.SetValueWithoutNotify(master.ambianceVolume);
        vibrationSlider?.SetValueWithoutNotify(master.vibrationIsOn ? 1 : 0);
        if (ambience != null && ambianceSlider != null) ambience.volume = ambianceSlider.value;
        if (vibrationSliderBG != null && SceneObject.Exists(vibrationSliderBG)) vibrationSliderBG.SetActive(master.vibrationIsOn);
        ShowValues();
    }

    public void SetQuality()
    {
        if (qualitySlider == null) return;
        // Read by the round controller when a level starts, so a change shows from the next level.
        master.quality = qualitySlider.value;
        ShowValues();
    }

    public void SetVolume()
    {
        if (volumeSlider == null) return;
        master.effectsVolume = volumeSlider.value;
        Audio.masterVolume = volumeSlider.value;
        ShowValues();
    }

    public void SetAmbiance()
    {
        if (ambianceSlider == null) return;
        master.ambianceVolume = ambianceSlider.value;
        if (ambience != null) ambience.volume = ambianceSlider.value;
        ShowValues();
    }

    public void SetVibration()
    {
        if (vibrationSlider == null) return;
        bool on = vibrationSlider.value == 1;
        master.vibrationIsOn = on;
        if (vibrationSliderBG != null && SceneObject.Exists(vibrationSliderBG)) vibrationSliderBG.SetActive(on);
        // Switching on gives a sample pulse; switching off is silent, as off should be.
        if (on) MMVibrationManager.Haptic(HapticTypes.LightImpact);
        ShowValues();
    }

    public void open()
    {
        if (actualMenu == null || !SceneObject.Exists(actualMenu)) return;
        if (!actualMenu.activeSelf) PanelKit.PlayUi("panelWhoosh", 0.5f);
        actualMenu.SetActive(true);
    }

    public void close()
    {
        if (actualMenu != null && SceneObject.Exists(actualMenu)) actualMenu.SetActive(false);
        if (mayWriteProfile) master.save();
        else Menu.Log("Settings kept for this session only: there is no stored profile to save them into yet", "orange");
    }

    public bool isOpen => actualMenu != null && SceneObject.Exists(actualMenu) && actualMenu.activeInHierarchy;

    void ShowValues()
    {
        if (qualityValue != null && qualitySlider != null) qualityValue.text = QualityName(qualitySlider.value);
        if (volumeValue != null && volumeSlider != null) volumeValue.text = Percent(volumeSlider.value);
        if (ambianceValue != null && ambianceSlider != null) ambianceValue.text = Percent(ambianceSlider.value);
        if (vibrationValue != null && vibrationSlider != null) vibrationValue.text = vibrationSlider.value == 1 ? "On" : "<color=#88949B>Off</color>";
    }

    /// <summary>The simulation quality a level will choose from this value.</summary>
    internal static string QualityName(float q) => q < 0.33f ? "Low" : q < 0.66f ? "Mid" : "High";

    static string Percent(float v) => MathF.Round(v * 100).ToString(CultureInfo.InvariantCulture) + "%";

    // ------------------------------------------------------------------ building

    /// <summary>The canvas's settings panel, built there the first time, and shown.</summary>
    public static SettingsConfig Open(Canvas canvas)
    {
        var s = PanelKit.FindUnder<SettingsConfig>(canvas) ?? Build(canvas);
        s.open();
        return s;
    }

    /// <summary>
    /// Builds a hidden settings panel on <paramref name="canvas"/>. Its object also carries the scene's ambience
    /// player, which plays the ambience loop whether or not the panel is showing.
    /// </summary>
    public static SettingsConfig Build(Canvas canvas, bool playAmbience = true)
    {
        var root = PanelKit.Fill(canvas.transform, "Settings");
        if (playAmbience && SoundBank.TryGet("ambience", out var loop))
            root.gameObject.AddComponent<AudioSource>(a => { a.clip = loop; a.loop = true; a.playOnAwake = true; });

        var menu = PanelKit.Fill(root.transform, "Settings Menu");
        // A light dim over the game; a press on it closes the panel, as a press outside a dialog does.
        var dim = menu.gameObject.AddComponent<Image>(i => { i.color = new Color(0, 0, 0, 0.35f); i.raycastTarget = true; });
        var dimButton = menu.gameObject.AddComponent<Button>(b =>
        {
            b.targetGraphic = dim;
            b.colors = new ColorTints { highlighted = Color.white, pressed = Color.white };
        });

        var panel = PanelKit.Place(menu.transform, "Settings Panel", new Vector2(0.5f, 0.5f), 0, 0, 760, 940);
        panel.pivot = new Vector2(0.5f, 0.5f);
        PanelKit.Plate(panel, PanelKit.gold);
        PanelKit.Title(panel.transform, "SETTINGS", PanelKit.violet);

        var s = root.gameObject.AddComponent<SettingsConfig>(c =>
        {
            c.actualMenu = menu.gameObject;
            c.master = SharedAssets.master;
            c.panel = panel;
        });

        float y = -140;
        s.qualitySlider = Row(panel.transform, "Quality", "Graphics quality", ref y, out s.qualityValue, false, s.SetQuality);
        Note(panel.transform, "Applies from the next level", ref y);
        s.volumeSlider = Row(panel.transform, "Effects", "Effects volume", ref y, out s.volumeValue, false, () => { s.SetVolume(); s.Tick(); });
        s.ambianceSlider = Row(panel.transform, "Ambience", "Ambience volume", ref y, out s.ambianceValue, false, s.SetAmbiance);
        s.vibrationSlider = Switch(panel.transform, ref y, out s.vibrationValue, out s.vibrationSliderBG, s.SetVibration);
        ClipSettingsRow.Add(panel.transform, ref y);

        var done = PanelKit.Place(panel.transform, "Done", new Vector2(0.5f, 0), 0, 44, 280, 84);
        done.pivot = new Vector2(0.5f, 0);
        PanelKit.TextButton(done, "DONE", PanelKit.gold, new Color(0.12f, 0.08f, 0.02f), 36, () => { PanelKit.Click(); s.close(); });
        dimButton.onClick.AddListener(s.close);

        menu.gameObject.SetActive(false);
        return s;
    }

    float lastTick = -1;

    /// <summary>A click at the new effects volume, so the player hears what the slider sets; not on every drag frame.</summary>
    void Tick()
    {
        float now = Time.realtimeSinceStartup;
        if (lastTick >= 0 && now - lastTick < 0.09f) return;
        lastTick = now;
        PanelKit.PlayUi("sliderTick", 1f);
    }

    static Slider Row(Transform panel, string name, string caption, ref float y, out TextLabel value, bool whole, Action changed)
    {
        var label = PanelKit.Place(panel, name + " Label", new Vector2(0, 1), 60, y, 460, 48);
        PanelKit.Label(label, caption, 32, PanelKit.text);
        var v = PanelKit.Place(panel, name + " Value", new Vector2(1, 1), -60, y, 200, 48);
        value = PanelKit.Label(v, "", 32, PanelKit.gold, HorizontalAlign.Right, bold: true);
        var sr = PanelKit.Place(panel, name + " Slider", new Vector2(0, 1), 60, y - 54, 640, 48);
        var slider = PanelKit.MakeSlider(sr, 0, 1, whole, PanelKit.gold);
        slider.onValueChanged.AddListener(_ => changed());
        y -= 124;
        return slider;
    }

    static void Note(Transform panel, string text, ref float y)
    {
        var n = PanelKit.Place(panel, "Note", new Vector2(0, 1), 60, y + 16, 640, 30);
        PanelKit.Label(n, text, 22, PanelKit.locked);
        y -= 26;
    }

    static Slider Switch(Transform panel, ref float y, out TextLabel value, out SceneObject bg, Action changed)
    {
        y -= 10;
        var label = PanelKit.Place(panel, "Vibration Label", new Vector2(0, 1), 60, y - 6, 300, 48);
        PanelKit.Label(label, "Vibration", 32, PanelKit.text);
        var hint = PanelKit.Place(panel, "Vibration Hint", new Vector2(0, 1), 60, y - 50, 400, 30);
        PanelKit.Label(hint, "Gamepad rumble", 22, PanelKit.locked);

        var glow = PanelKit.Place(panel, "Vibration Glow", new Vector2(1, 1), -46, y + 8, 168, 76);
        PanelKit.Box(glow, PanelKit.violet.WithAlpha(0.28f), 38);
        bg = glow.gameObject;
        var sr = PanelKit.Place(panel, "Vibration Slider", new Vector2(1, 1), -60, y - 6, 140, 48);
        var slider = PanelKit.MakeSlider(sr, 0, 1, true, PanelKit.violet);
        slider.onValueChanged.AddListener(_ => changed());
        var v = PanelKit.Place(panel, "Vibration Value", new Vector2(1, 1), -220, y - 6, 120, 48);
        value = PanelKit.Label(v, "", 32, PanelKit.gold, HorizontalAlign.Right, bold: true);
        y -= 110;
        return slider;
    }
}
