/*
 * Runs the achievement banner on a headless host, frame by frame, to check its timing and its
 * queue. Unlocks made through GooglePlayGamesFunctions wait in the platform's toast list, and the
 * presenter found in the current scene shows them one by one. The constructor signs in first, so
 * each test starts with a working platform.
 */
using Stickpoint.Platform;

namespace Stickpoint.Tests.Services;

public class AchievementToastTests : IDisposable
{
    readonly GameWorld world = new();
    readonly HeadlessHost host;
    // Slide in, hold, slide out, at 60 frames a second, and a frame to spare.
    static readonly int framesPerToast = (int)MathF.Ceiling((AchievementToast.slideSeconds * 2 + AchievementToast.holdSeconds) * 60) + 1;

    public AchievementToastTests()
    {
        // The presenter keeps static state, which is cleared before the host and scenes are set up
        // so that no earlier test shows through.
        AchievementToast.ResetForNewProcess();
        host = new HeadlessHost(world.engine);
        world.engine.RegisterScene("a", _ => { });
        world.engine.RegisterScene("b", _ => { });
        world.engine.LoadNow("a");
        GooglePlayGamesFunctions.StartGPGS();
        GooglePlayGamesFunctions.LogIn(_ => { });
        MainThread.RunPending();
    }

    public void Dispose() => world.Dispose();

    static AchievementToast? Presenter() => Engine.Current.FindObjectOfType<AchievementToast>();

    [Fact]
    public void UnlocksAreShownOneAtATimeOnRealTimeAndThenLeave()
    {
        Time.timeScale = 6;   // a level's fast simulation must not hurry the banner
        GooglePlayGamesFunctions.TotalCoinsEarnedInRoundAchievementCheck(12000);
        host.Run(2);
        var toast = Presenter()!;
        Assert.Equal("coins10000", toast.current!.role);
        Assert.True(toast.banner!.gameObject.activeSelf);
        Assert.Equal("Jackpot", toast.titleText!.text);

        // This brings the total to framesPerToast - 8, still within the first banner. The next 11
        // frames make it framesPerToast + 3, when the second must be up.
        host.Run(framesPerToast - 10);
        Assert.Equal("coins10000", toast.current!.role);
        host.Run(11);
        Assert.Equal("coins1000", toast.current!.role);
        host.Run(framesPerToast);
        Assert.Null(toast.current);
        Assert.False(toast.banner.gameObject.activeSelf);
        Assert.Empty(GooglePlayGamesFunctions.platform!.toasts);
    }

    [Fact]
    public void ABannerCutShortByASceneChangeIsShownAgainInTheNextScene()
    {
        GooglePlayGamesFunctions.TotalCoinsEarnedInRoundAchievementCheck(1500);
        host.Run(30);
        // The toast must outlive the scene.
        world.engine.LoadNow("b");
        host.Run(1);
        var toast = Presenter()!;
        Assert.Equal("coins1000", toast.current!.role);
        host.Run(framesPerToast);
        Assert.Null(toast.current);
        Assert.Empty(GooglePlayGamesFunctions.platform!.toasts);
    }
}
