using Stickpoint.Platform;

namespace Stickpoint;

/// <summary>Turns the level catalogue into scenes: one per level, and the practice range.</summary>
public static class LevelScenes
{
    /// <summary>
    /// Registers each level's scene and fills the level catalogue with one entry per level (a template holding its
    /// <see cref="Level"/> record), in catalogue order.
    /// </summary>
    public static void Register(Engine engine)
    {
        var entries = new Level[Levels.all.Count];
        for (int i = 0; i < Levels.all.Count; i++)
        {
            var design = Levels.all[i];
            engine.RegisterScene(design.sceneName, _ => LevelBuilder.Build(design));
            var entry = SceneObject.CreateTemplate(design.name).AddComponent<Level>(l =>
            {
                l.levelName = design.name;
                l.levelMainScreenText = design.levelMainScreenText;
                l.sceneName = design.sceneName;
            });
            entries[i] = entry;
        }
        SharedAssets.levels.levelsToUse = entries;
        // Practice is no level of the catalogue: it is reached from the debug menu and pays nothing.
        // Its own name always: a name carried over from the last level played, or none, would head its card.
        engine.RegisterScene(Levels.Dojo.sceneName, _ =>
        {
            StaticTempData.level_name = Levels.Dojo.name;
            LevelBuilder.Build(Levels.Dojo);
        });
    }
}
