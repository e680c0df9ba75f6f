/*
 * Checks what starting the game services leaves behind: whether the player is signed in, which
 * analytics events are written, and which files exist. The shared GameWorld begins with analytics
 * not ready, so order matters: start the services, wait for the readiness answer, run frames that
 * take it in, and only then read events. A stored profile has to be on disk before the start,
 * which decides from it whether to sign in.
 */
using Stickpoint.Platform;

namespace Stickpoint.Tests.Services;

public class GameServicesTests : IDisposable
{
    readonly GameWorld world = new(analyticsReady: false);
    public void Dispose() => world.Dispose();

    /// <summary>The analytics answer, once posted, taken in with what it sets off.</summary>
    void AnswerHeard()
    {
        // The answer must be posted before the frames run, or both could pass without taking it in
        // and okToUse would still be false.
        GameWorld.AwaitReadinessAnswer();
        world.RunFrames(2);
        Assert.True(FBaseLogging.okToUse);
    }

    void StoreProfile(bool trained, bool agreed)
    {
        var m = new Master();
        // Defaults first, so that they cannot overwrite the two fields a test chooses.
        m.ConfigureFreshStart();
        m.completedBasicTraining = trained;
        m.GooglePlayGamesLoginAuthorized = agreed;
        m.save();
    }

    /// <summary>
    /// With stored false, trained and agreed are not used. Among the stored rows agreed alone
    /// decides: with it false there is no sign-in, trained or not.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, true)]   // a new profile starts agreed
    [InlineData(true, false, true, true)]
    [InlineData(true, true, false, false)]
    [InlineData(true, false, false, false)]
    [InlineData(true, true, true, true)]
    public void StartChecksAnalyticsAndSignsInANewPlayerOrOneWhoAgreed(bool stored, bool trained, bool agreed, bool signsIn)
    {
        if (stored) StoreProfile(trained, agreed);
        GameServices.Start(world.engine);
        // The second start must add nothing: signing in again would make two reports below.
        GameServices.Start(world.engine);
        AnswerHeard();

        Assert.Equal(signsIn, StaticTempData.gpgsIsLoggedIn);
        Assert.Equal(signsIn, GooglePlayGamesFunctions.platform!.isAuthenticated);
        // The sign-in's report comes after the analytics answer, so it is never dropped; and there is only one.
        var reports = world.Events().Where(e => e.name == "general").ToList();
        Assert.Equal(signsIn ? 1 : 0, reports.Count);
        if (signsIn) Assert.Equal(("SignInStatus", "Success"), reports[0].parameters.Single());
        Assert.True(File.Exists(world.File(LocalAnalytics.FileName)));
        Assert.True(File.Exists(world.File(LocalGameService.FileName)));
        // Peeking at the profile is not loading it: the home screen still reads it as the first opening.
        Assert.False(StaticTempData.dataAlreadyLoaded);
        Assert.False(File.Exists(Saving.backupPath));
    }

    [Fact]
    public void AReturningPlayerStartingOnTheHomeScreenIsSignedInOnce()
    {
        using var h = HomeWorld.Open(p => p.GooglePlayGamesLoginAuthorized = true);
        GameWorld.AwaitReadinessAnswer();
        h.Frames(3);

        // Narrowed to sign-in reports, so Assert.Single fails on a second sign-in as well as on
        // none.
        var signIns = h.world.Events().Where(e => e.name == "general" && e.parameters.Any(p => p.param == "SignInStatus")).ToList();
        Assert.Equal(("SignInStatus", "Success"), Assert.Single(signIns).parameters.Single());
        Assert.True(StaticTempData.gpgsIsLoggedIn);
    }

    sealed class LastWords : Behaviour
    {
        protected internal override void OnUpdate()
        {
            // Logged in the same update that quits, so no later frame can be relied on to write
            // it.
            FBaseLogging.Log(FBaseLogging.Category.general, "Choice", "quit");
            Application.Quit();
        }
    }

    [Fact]
    public void EventsOfTheFrameThatQuitsAreWritten()
    {
        GameServices.Start(world.engine);
        AnswerHeard();
        SceneObject.Create("quitter").AddComponent<LastWords>();

        new HeadlessHost(world.engine).Run(10);

        Assert.True(world.engine.quitRequested);
        Assert.Contains("\"quit\"", File.ReadAllText(world.File(LocalAnalytics.FileName)));
    }
}
