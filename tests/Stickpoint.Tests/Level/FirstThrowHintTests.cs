/*
 * Checks when the first-throw hint is on screen: for a fresh profile from the start of the round
 * until the blade is grabbed, and not at all for a profile with a finished game or in the
 * tutorial. The tests load a real scene, drive it by an input script or by plain frames, and read
 * the FirstThrowHint they find in it. Script lines carry absolute frame numbers, so a later
 * gesture has to be numbered from the engine's current frame count.
 */
using Stickpoint.Platform;

namespace Stickpoint.Tests.LevelTests;

public class FirstThrowHintTests
{
    [Fact]
    public void A_new_player_sees_the_hint_from_the_start_of_the_round_to_the_first_grab_and_never_again()
    {
        var (world, gen) = FirstLevel.Load();
        using var _ = world;
        // Declared after the world so that it is disposed before it: the empty scene has to be
        // loaded while the engine is still there.
        using var leave = new Leaving(world.engine);
        var hint = world.engine.FindObjectOfType<FirstThrowHint>()!;
        var host = new HeadlessHost(world.engine) { script = InputScript.Parse(string.Join("\n", FirstLevel.IntroClicks)) };
        // Stops between the two intro clicks, the first released at frame 32 and the second
        // pressed at 52, so the round has not started yet.
        host.Run(40);
        Assert.False(hint.shown, "the hint competes with the intro card");
        host.Run(60);
        Assert.True(gen.roundHasStarted);
        Assert.True(hint.shown);
        Assert.Equal(FirstThrowHint.Title, hint.title!.text);
        // The mark is where the press should land: the throwing spot, left of the middle as the view looks ahead.
        var at = hint.mark!.anchoredPosition * hint.mark.canvas!.scale;
        Assert.Equal(FirstLevel.SpotX, at.X, 1f);
        Assert.Equal(world.engine.screenHeight / 2f, at.Y, 1f);
        // In a tall window the mark follows the framing down toward the ground and the words stay on screen.
        (world.engine.screenWidth, world.engine.screenHeight) = (720, 1280);
        host.Run(1);
        var canvas = hint.mark.canvas!;
        at = hint.mark.anchoredPosition * canvas.scale;
        // Heights count up from the bottom, so 0 to 640 is the lower half of the 1280 pixel
        // window.
        Assert.InRange(at.Y, 0, 640);
        var plate = hint.plate!.worldRect;
        Assert.True(plate.x >= 0 && plate.xMax <= canvas.size.X && plate.yMax <= canvas.size.Y, $"{plate} in {canvas.size}");
        Assert.True(plate.y > hint.mark.anchoredPosition.Y, "the words cover the mark");
        (world.engine.screenWidth, world.engine.screenHeight) = (1920, 1080);

        var lines = new List<string>();
        int release = FirstLevel.Drag(lines, (int)world.engine.clock.frameCount + 1);
        host.script = InputScript.Parse(string.Join("\n", lines));
        host.Run(3);
        Assert.True(gen.holdsOnKnife.Count > 0);
        // The press comes on the next frame and the release 33 frames after it, so these 3 + 30
        // frames end with the blade still held: the grab hides the hint, not the throw.
        host.Run(30);
        Assert.False(hint.shown);
        Assert.True(hint.dismissed);
        // Back in the throwing view with the next blade to take, the player already knows how.
        host.Run(release - world.engine.clock.frameCount + 400);
        Assert.False(gen.holdsOnKnife.Count > 0 || gen.bladeIsOut);
        Assert.False(hint.shown);
    }

    [Fact]
    public void A_player_who_has_finished_a_level_gets_no_hint()
    {
        var (world, gen) = FirstLevel.Load(p => p.totalGamesPlayed = 1);
        using var _ = world;
        using var leave = new Leaving(world.engine);
        var hint = world.engine.FindObjectOfType<FirstThrowHint>()!;
        new HeadlessHost(world.engine) { script = InputScript.Parse(string.Join("\n", FirstLevel.IntroClicks)) }.Run(120);
        Assert.True(gen.roundHasStarted);
        Assert.False(hint.shown);
        // Inactive graphics are included, so a part left enabled under a hidden parent fails too.
        Assert.All(hint.GetComponentsInChildren<Stickpoint.Platform.UI.UIGraphic>(includeInactive: true), g => Assert.False(g.enabled));
    }

    [Fact]
    public void The_tutorial_teaches_with_its_own_cards_and_shows_no_hint()
    {
        var world = new GameWorld();
        using var _ = world;
        using var leave = new Leaving(world.engine);
        GameSetup.Register(world.engine);
        StaticTempData.tutorialSetIndex = 0;
        world.engine.LoadNow(TutorialScene.Name);
        world.RunFrames(2);
        var tutorial = world.engine.FindObjectOfType<Tutorial>()!;
        if (tutorial.lesson!.introCard is { activeSelf: true }) tutorial.StartTurotial();
        tutorial.DismissStartCard();
        world.RunFrames(120);
        var hint = world.engine.FindObjectOfType<FirstThrowHint>();
        // Either outcome will do: a scene without the component, or one whose hint stays off.
        Assert.True(hint == null || !hint.shown);
    }
}
