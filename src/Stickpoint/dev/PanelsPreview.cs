using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;
using Stickpoint.Platform.UI;

namespace Stickpoint;

/// <summary>
/// A look at the game's panels in one view: the debug menu with some log in its console, the settings panel beside
/// it, and an achievement banner dropping in, over a dusk backdrop.
/// </summary>
static class PanelsPreview
{
    public const string SceneName = "Panels Preview";

    public static void Register(Engine engine) => engine.RegisterScene(SceneName, Build);

    static void Build(Scene scene)
    {
        var cam = SceneObject.Create("Main Camera");
        cam.transform.position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>(c => { c.orthographicSize = 70; c.backgroundColor = Color.Hex("#2B2F5A"); });

        var back = SceneObject.Create("Backdrop").AddComponent<Canvas>(c => c.sortingOrder = -10);
        var sky = PanelKit.Fill(back.transform, "Sky");
        sky.gameObject.AddComponent<Image>(i => { i.color = Color.Hex("#2B2F5A"); i.gradient = true; i.bottomColor = Color.Hex("#F08A4B"); });

        var canvas = SceneObject.Create("Canvas").AddComponent<Canvas>();

        Menu.Log("Panels preview started");
        Menu.Log("Setting quality to mid");
        Menu.Log("Blade of the day: Tactical Tomahawk", "cyan");
        Menu.Log("Magnitude passed: 22.5 / 15", "#ABE098");
        Menu.Log("Backup save file was used", "orange");
        Menu.Log("GPGs is not logged in, cannot accept achievement!", "red");
        Menu.Log("Bullseye!", "#ffb800");

        var settings = SettingsConfig.Open(canvas);
        // Beside the debug menu rather than over it.
        if (settings.panel != null) settings.panel.anchoredPosition = new Vector2(540, 0);
        DebugMenu.Open(canvas);

        var toast = AchievementToast.Ensure();
        toast?.Show(AchievementCatalogue.coins1000);
    }
}
