using System.Globalization;
using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.UI;

namespace Stickpoint;

/// <summary>
/// The settings panel: graphics quality, effects volume, ambience volume, vibration and achievements, written straight
/// into the profile as the sliders move and saved when the panel closes; and the window's own (full screen, frame
/// pacing, silence in other windows), which live in the settings file and take effect at once.
/// <see cref="Open(Canvas)"/> builds one on any canvas.
/// </summary>
public sealed class SettingsConfig : Behaviour
{
    public Slider? qualitySlider;
    public Slider? volumeSlider;
    public Slider? ambianceSlider;
    public Slider? vibrationSlider;
    /// <summary>Achievements on (signed in to the local service) or off: the way back for a player who once said no.</summary>
    public Slider? achievementsSlider;
    SceneObject? achievementsGlow;
    /// <summary>Told when the player turns achievements on or off, for a screen that offers the same choice.</summary>
    public event Action? achievementsChanged;
    /// <summary>Shown while vibration is on.</summary>
    public SceneObject? vibrationSliderBG;
    /// <summary>The panel itself.</summary>
    public SceneObject? actualMenu;
    public Master master = SharedAssets.master;
    /// <summary>The ambience player on the panel's object, taken at creation.</summary>
    public AudioSource? ambience;

    /// <summary>The value texts beside the sliders; the panel works without them.</summary>
    public TextLabel? qualityValue, volumeValue, ambianceValue, vibrationValue, achievementsValue;
    /// <summary>The window's settings: switches for full screen and muting, and a step slider over the frame rates.</summary>
    public Slider? fullscreenSlider, frameRateSlider, muteAwaySlider;
    public TextLabel? fullscreenValue, frameRateValue, muteAwayValue;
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
        achievementsSlider?.SetValueWithoutNotify(master.GooglePlayGamesLoginAuthorized ? 1 : 0);
        if (ambience != null && ambianceSlider != null) ambience.volume = ambianceSlider.value;
        if (vibrationSliderBG != null && SceneObject.Exists(vibrationSliderBG)) vibrationSliderBG.SetActive(master.vibrationIsOn);
        if (achievementsGlow != null && SceneObject.Exists(achievementsGlow)) achievementsGlow.SetActive(master.GooglePlayGamesLoginAuthorized);
        ShowWindowSettings();
        ShowValues();
    }

    /// <summary>The window's settings as the settings file has them (full screen may have changed by key since).</summary>
    void ShowWindowSettings()
    {
        fullscreenSlider?.SetValueWithoutNotify(WindowSettings.fullscreen ? 1 : 0);
        frameRateSlider?.SetValueWithoutNotify(Math.Max(0, Array.IndexOf(WindowSettings.FrameRates, WindowSettings.frameRate)));
        muteAwaySlider?.SetValueWithoutNotify(WindowSettings.muteWhenAway ? 1 : 0);
    }

    public void SetFullscreen()
    {
        if (fullscreenSlider == null) return;
        WindowSettings.fullscreen = fullscreenSlider.value == 1;
        ShowValues();
    }

    public void SetFrameRate()
    {
        if (frameRateSlider == null) return;
        WindowSettings.frameRate = RateAt(frameRateSlider);
        ShowValues();
    }

    public void SetMuteWhenAway()
    {
        if (muteAwaySlider == null) return;
        WindowSettings.muteWhenAway = muteAwaySlider.value == 1;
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

    public void SetAchievements()
    {
        if (achievementsSlider == null) return;
        bool on = achievementsSlider.value == 1;
        if (on == master.GooglePlayGamesLoginAuthorized) return;
        master.GooglePlayGamesLoginAuthorized = on;
        if (on)
        {
            GooglePlayGamesFunctions.StartGPGS();
            GooglePlayGamesFunctions.LogIn(_ => { });
        }
        // Off stops recording from now on; what was earned stays in the record for when it is turned on again.
        else StaticTempData.gpgsIsLoggedIn = false;
        if (achievementsGlow != null && SceneObject.Exists(achievementsGlow)) achievementsGlow.SetActive(on);
        achievementsChanged?.Invoke();
        ShowValues();
    }

    public void open()
    {
        if (actualMenu == null || !SceneObject.Exists(actualMenu)) return;
        if (!actualMenu.activeSelf) PanelKit.PlayUi("panelWhoosh", 0.5f);
        actualMenu.SetActive(true);
        ShowWindowSettings();
        ShowValues();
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
        if (vibrationValue != null && vibrationSlider != null) vibrationValue.text = OnOff(vibrationSlider.value == 1);
        if (achievementsValue != null && achievementsSlider != null) achievementsValue.text = OnOff(achievementsSlider.value == 1);
        if (fullscreenValue != null && fullscreenSlider != null) fullscreenValue.text = OnOff(fullscreenSlider.value == 1);
        if (muteAwayValue != null && muteAwaySlider != null) muteAwayValue.text = OnOff(muteAwaySlider.value == 1);
        if (frameRateValue != null && frameRateSlider != null)
            frameRateValue.text = WindowSettings.FrameRateName(RateAt(frameRateSlider));
    }

    /// <summary>The frame rate a step of the frame-rate slider stands for.</summary>
    static int RateAt(Slider s) => WindowSettings.FrameRates[Math.Clamp((int)s.value, 0, WindowSettings.FrameRates.Length - 1)];

    static string OnOff(bool on) => on ? "On" : "<color=#88949B>Off</color>";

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
        // The same dim as every dialog's; a press on it closes the panel, as a press outside a dialog does.
        var dim = menu.gameObject.AddComponent<Image>(i => { i.color = new Color(0, 0, 0, 0.55f); i.raycastTarget = true; });
        var dimButton = menu.gameObject.AddComponent<Button>(b =>
        {
            b.targetGraphic = dim;
            b.colors = new ColorTints { highlighted = Color.white, pressed = Color.white };
        });

        var panel = PanelKit.Place(menu.transform, "Settings Panel", new Vector2(0.5f, 0.5f), 0, 0, 760, 970);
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
        // The switch only reaches a device that rumbles; where there is none the hint says it changes nothing.
        bool canRumble = Engine.HasCurrent && Engine.Current.host.hasRumbleDevice;
        s.vibrationSlider = Switch(panel.transform, "Vibration", canRumble ? "Gamepad rumble" : "No effect: nothing here rumbles", ref y,
            out s.vibrationValue, out s.vibrationSliderBG, s.SetVibration);
        s.achievementsSlider = Switch(panel.transform, "Achievements", "Kept with your profile", ref y, out s.achievementsValue, out s.achievementsGlow, s.SetAchievements);
        ClipSettingsRow.Add(panel.transform, ref y);
        WindowRows(s, panel.transform, ref y);
        // As tall as its rows, and never taller than the window: a small one shows it whole, a little smaller.
        panel.sizeDelta = new Vector2(panel.sizeDelta.X, -y + 150);
        FitToCanvas.Add(panel);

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

    static void WindowRows(SettingsConfig s, Transform panel, ref float y)
    {
        s.fullscreenSlider = Toggle(panel, "Full Screen", "Full screen", ref y, out s.fullscreenValue, s.SetFullscreen);
        s.frameRateSlider = Row(panel, "Frame Rate", "Frame rate", ref y, out s.frameRateValue, true, s.SetFrameRate);
        s.frameRateSlider.maxValue = WindowSettings.FrameRates.Length - 1;
        s.muteAwaySlider = Toggle(panel, "Mute Away", "Mute in other windows", ref y, out s.muteAwayValue, s.SetMuteWhenAway);
    }

    /// <summary>An on/off row: its caption on the left, the value and a two-stop slider on the right.</summary>
    static Slider Toggle(Transform panel, string name, string caption, ref float y, out TextLabel value, Action changed)
    {
        var label = PanelKit.Place(panel, name + " Label", new Vector2(0, 1), 60, y, 400, 48);
        PanelKit.Label(label, caption, 32, PanelKit.text);
        var v = PanelKit.Place(panel, name + " Value", new Vector2(1, 1), -220, y, 120, 48);
        value = PanelKit.Label(v, "", 32, PanelKit.gold, HorizontalAlign.Right, bold: true);
        var sr = PanelKit.Place(panel, name + " Slider", new Vector2(1, 1), -60, y, 140, 48);
        var slider = PanelKit.MakeSlider(sr, 0, 1, true, PanelKit.violet);
        slider.onValueChanged.AddListener(_ => changed());
        y -= 84;
        return slider;
    }

    static void Note(Transform panel, string text, ref float y)
    {
        var n = PanelKit.Place(panel, "Note", new Vector2(0, 1), 60, y + 16, 640, 30);
        PanelKit.Label(n, text, PanelKit.TypeScale.caption, PanelKit.locked);
        y -= 26;
    }

    static Slider Switch(Transform panel, string name, string hintText, ref float y, out TextLabel value, out SceneObject bg, Action changed)
    {
        y -= 10;
        var label = PanelKit.Place(panel, name + " Label", new Vector2(0, 1), 60, y - 6, 300, 48);
        PanelKit.Label(label, name, 32, PanelKit.text);
        var hint = PanelKit.Place(panel, name + " Hint", new Vector2(0, 1), 60, y - 50, 400, 30);
        PanelKit.Label(hint, hintText, PanelKit.TypeScale.caption, PanelKit.locked);

        var glow = PanelKit.Place(panel, name + " Glow", new Vector2(1, 1), -46, y + 8, 168, 76);
        PanelKit.Box(glow, PanelKit.violet.WithAlpha(0.28f), 38);
        bg = glow.gameObject;
        var sr = PanelKit.Place(panel, name + " Slider", new Vector2(1, 1), -60, y - 6, 140, 48);
        var slider = PanelKit.MakeSlider(sr, 0, 1, true, PanelKit.violet);
        slider.onValueChanged.AddListener(_ => changed());
        var v = PanelKit.Place(panel, name + " Value", new Vector2(1, 1), -220, y - 6, 120, 48);
        value = PanelKit.Label(v, "", 32, PanelKit.gold, HorizontalAlign.Right, bold: true);
        y -= 110;
        return slider;
    }
}
