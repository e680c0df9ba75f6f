/*
 * Checks the settings panel and the window settings it edits. The panel writes to two places at
 * different times: quality, volumes and vibration change the published Master at once but reach
 * the disk when the panel closes, while the window rows are stored as soon as they change. Tests
 * therefore read a saved profile back into a new Master, and reset the key-value store before
 * reading window settings again. The last class checks stored window values without a panel.
 */
using Stickpoint.Platform;
using Stickpoint.Platform.UI;

namespace Stickpoint.Tests.Tools;

public class SettingsPanelTests : IDisposable
{
    readonly PanelWorld w = new();
    readonly Master profile = SharedAssets.master;
    public void Dispose() => w.Dispose();

    /// <summary>The home screen's part: the profile loaded (here: fresh) and published.</summary>
    void Published(float quality, float effects, float ambiance, bool vibration)
    {
        // The profile is a shared asset, so it is reset before the four values are set; otherwise
        // changes from an earlier use could remain.
        profile.ConfigureFreshStart();
        (profile.quality, profile.effectsVolume, profile.ambianceVolume, profile.vibrationIsOn) = (quality, effects, ambiance, vibration);
        StaticTempData.master = profile;
    }

    SettingsConfig Opened()
    {
        var s = SettingsConfig.Open(w.canvas);
        w.Frames(1);
        return s;
    }

    static Master Stored()
    {
        // Cleared so that load takes the profile as not yet read. The new Master has nothing from
        // the panel, so what it holds afterwards came from the file.
        StaticTempData.dataAlreadyLoaded = false;
        var m = new Master();
        Assert.True(m.load());
        return m;
    }

    [Fact]
    public void OpensOnTheProfileSlidersWriteItAndClosingSavesIt()
    {
        Published(0.2f, 0.5f, 0.4f, false);
        var s = Opened();
        // Opening again gives back the panel already there and does not build a second one.
        Assert.Same(s, SettingsConfig.Open(w.canvas));
        Assert.True(s.isOpen);
        Assert.Equal((0.2f, 0.5f, 0.4f, 0f), (s.qualitySlider!.value, s.volumeSlider!.value, s.ambianceSlider!.value, s.vibrationSlider!.value));
        Assert.False(s.vibrationSliderBG!.activeSelf);
        Assert.Equal(0.4f, s.ambience!.volume);
        Assert.Equal(("Low", "50%", "40%", "<color=#88949B>Off</color>"), (s.qualityValue!.text, s.volumeValue!.text, s.ambianceValue!.text, s.vibrationValue!.text));

        s.qualitySlider.value = 0.8f;
        s.volumeSlider.value = 0.3f;
        s.ambianceSlider.value = 0.9f;
        Assert.Equal((0.8f, 0.3f, 0.9f), (profile.quality, profile.effectsVolume, profile.ambianceVolume));
        // The effects slider sets the volume of the whole audio output, while ambiance has a
        // source of its own.
        Assert.Equal((0.3f, 0.9f), (Platform.Audio.masterVolume, s.ambience.volume));
        Assert.Equal("High", s.qualityValue.text);
        Assert.False(File.Exists(Saving.path));

        var done = s.GetComponentsInChildren<Platform.UI.Button>().Single(b => b.name == "Done");
        w.Click(done);
        Assert.False(s.isOpen);
        var back = Stored();
        Assert.Equal((0.8f, 0.3f, 0.9f, false), (back.quality, back.effectsVolume, back.ambianceVolume, back.vibrationIsOn));
    }

    [Theory]
    [InlineData(true, "Gamepad rumble")]
    [InlineData(false, "No effect: nothing here rumbles")]
    public void TheVibrationHintSaysWhatTheSwitchDoesOnThisMachine(bool rumble, string hint)
    {
        // Set before the panel opens, so that the hint can be worded from it.
        w.world.host.rumbleDevicePresent = rumble;
        Published(0.6f, 0.7f, 0.7f, true);
        var s = Opened();
        var label = s.GetComponentsInChildren<TextLabel>(includeInactive: true).Single(l => l.gameObject.name == "Vibration Hint");
        Assert.Equal(hint, label.text);
    }

    [Fact]
    public void TheWindowRowsShowTheSettingsFileAndWriteItAtOnce()
    {
        Published(0.6f, 0.7f, 0.7f, true);
        WindowSettings.fullscreen = true;              // chosen by key before the panel opened
        var s = Opened();
        Assert.Equal((1f, 0f, 0f), (s.fullscreenSlider!.value, s.frameRateSlider!.value, s.muteAwaySlider!.value));
        Assert.Equal(("On", "V-Sync"), (s.fullscreenValue!.text, s.frameRateValue!.text));

        int before = WindowSettings.version;
        // The slider stands at 1, so a press near its left end takes it to 0.
        w.Click(s.fullscreenSlider, 0.05f);
        s.frameRateSlider.value = 2;
        s.muteAwaySlider.value = 1;
        Assert.True(WindowSettings.version > before, "the window is told");
        Assert.Equal(("<color=#88949B>Off</color>", "60 FPS", "On"), (s.fullscreenValue.text, s.frameRateValue.text, s.muteAwayValue!.text));
        // Without closing the panel: the file has them, as the next start reads it.
        KeyValueStore.Reset();
        // Step 2 of the frame-rate slider is stored as the rate itself, 60, and not as the step.
        Assert.Equal((false, 60, true), (WindowSettings.fullscreen, WindowSettings.frameRate, WindowSettings.muteWhenAway));
    }

    [Fact]
    public void VibrationIsOnOnlyAtExactlyOneAndOnlySwitchingOnGivesASample()
    {
        w.world.host.rumbleDevicePresent = true;
        Published(0.6f, 0.7f, 0.7f, true);
        var s = Opened();
        Assert.Empty(w.world.host.rumbles);           // showing the setting is not switching it on
        Assert.True(s.vibrationSliderBG!.activeSelf);

        var slider = s.vibrationSlider!;
        slider.wholeNumbers = false;                   // a continuous slider, as content may give
        slider.value = 0.99f;
        // Just below one is still off: 0.99 is not rounded up, and no sample is played.
        Assert.False(profile.vibrationIsOn);
        Assert.False(s.vibrationSliderBG.activeSelf);
        Assert.Empty(w.world.host.rumbles);

        slider.value = 1;
        Assert.True(profile.vibrationIsOn && s.vibrationSliderBG.activeSelf);
        var (durations, _) = Assert.Single(w.world.host.rumbles);
        Assert.Equal(new long[] { 100, 10, 10, 10, 300 }, durations);

        // The switch as the player uses it: a press on its left end turns it off, on its right end back on.
        slider.wholeNumbers = true;
        w.Click(slider, 0.05f);
        Assert.Equal((0f, false), (slider.value, profile.vibrationIsOn));
        Assert.Single(w.world.host.rumbles);
        w.Click(slider, 0.95f);
        Assert.Equal((1f, true), (slider.value, profile.vibrationIsOn));
        // Two samples in all, one from setting the value to 1 and one from the press on the right
        // end; switching off added none.
        Assert.Equal(2, w.world.host.rumbles.Count);
    }

    [Fact]
    public void OpenedBeforeTheProfileIsLoadedItReadsTheStoredOneAndSavesOverIt()
    {
        var stored = new Master();
        stored.ConfigureFreshStart();
        stored.coins = 1234;
        stored.quality = 0.9f;
        stored.save();

        // No profile has been published, so the panel has to load the stored one itself.
        var s = Opened();
        Assert.Equal(0.9f, s.qualitySlider!.value);
        s.volumeSlider!.value = 0.25f;
        s.close();
        var back = Stored();
        // The coins show that the whole stored profile was loaded and saved again: closing on a
        // fresh one would have lost the 1234.
        Assert.Equal((1234, 0.25f, 0.9f), (back.coins, back.effectsVolume, back.quality));
    }

    [Fact]
    public void OpenedWithNoStoredProfileItWritesNoneOnClose()
    {
        var s = Opened();
        s.ambianceSlider!.value = 0.1f;
        s.close();
        // Without a stored profile, closing leaves the disk alone and logs in orange instead, so a
        // made-up profile is not taken for a real one at the next start.
        Assert.False(File.Exists(Saving.path));
        Assert.Contains("<color=orange>", Menu.logRecord);
    }
}

public class WindowSettingsTests
{
    /// <summary>
    /// A negative position is accepted, but a width of 0, three numbers instead of four, a word or
    /// an empty text each give null.
    /// </summary>
    [Theory]
    [InlineData("40,-20,1000,700", true)]
    [InlineData("40,-20,0,700", false)]
    [InlineData("40,20,1000", false)]
    [InlineData("forty,20,1000,700", false)]
    [InlineData("", false)]
    public void A_kept_window_reads_back_only_when_whole_and_sane(string stored, bool kept)
    {
        using var world = new GameWorld();
        KeyValueStore.SetString("window.bounds", stored);
        KeyValueStore.SetInt("window.frameRate", 77);
        Assert.Equal(kept ? (40, -20, 1000, 700) : null, WindowSettings.windowed);
        Assert.Equal(0, WindowSettings.frameRate);   // an unknown rate is vertical sync

        WindowSettings.windowed = (5, 6, 800, 600);
        // The reset makes the next read come from what was stored, so the bounds must have been
        // written when they were set.
        KeyValueStore.Reset();
        Assert.Equal((5, 6, 800, 600), WindowSettings.windowed);
    }
}
