using Stickpoint.Platform;

namespace Stickpoint;

/// <summary>
/// The rules of a practice scene: the stock of blades never runs out, so the round never ends, and the back key
/// leaves for the home screen (or, before there is one, the first level) instead of pausing.
/// </summary>
public sealed class PracticeRules : Behaviour
{
    /// <summary>The stock is topped up to this whenever it falls, well above the counts that sound the warnings.</summary>
    public const int Stock = 999;
    public const string HomeScene = "start";

    generalFunctions? gen;
    bool leaving;

    protected override void OnStart()
    {
        gen = GetComponent<generalFunctions>() ?? FindObjectOfType<generalFunctions>();
        TopUp();
    }

    protected override void OnUpdate()
    {
        TopUp();
        if (!leaving && Input.GetKeyDown(Key.Escape)) Leave();
    }

    void TopUp()
    {
        if (gen == null || gen.bladeSpawnsAllowed >= Stock / 2) return;
        gen.bladeSpawnsAllowed = Stock;
        gen.totalBlades = Stock;
    }

    const string EndlessCount = "× ∞";

    // After the controller has written the count for the blade it just handed out.
    protected override void OnLateUpdate()
    {
        if (gen?.BladeCountText is { } label && label.text != EndlessCount) label.text = EndlessCount;
    }

    /// <summary>Where the back key goes: home when the game has a home screen, else the first level.</summary>
    public static string? ExitScene() => SceneManager.IsRegistered(HomeScene) ? HomeScene : GameSetup.EnterLevel(0);

    public void Leave()
    {
        var scene = ExitScene();
        if (scene == null) return;
        leaving = true;
        Time.timeScale = 1f;
        SceneManager.LoadScene(scene);
    }
}
