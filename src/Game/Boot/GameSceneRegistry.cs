using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Boot;

/// <summary>
/// Registers every scene of the game. Each scene starts with the objects that outlive loads (first-run
/// initialisation, sound manager, state holder, game services), so any scene can be the first one opened.
/// </summary>
public static class GameSceneRegistry
{
    /// <summary>The game's first scene.</summary>
    public const string StartScene = SceneNames.Splash;

    /// <summary>Every scene name the game can load, the alias "MM" included.</summary>
    public static IReadOnlyList<string> AllNames { get; } = BuildNames();

    static string[] BuildNames()
    {
        var names = new List<string> { SceneNames.Splash, SceneNames.MainMenu, SceneNames.SoloIntro };
        names.AddRange(SceneNames.Episodes);
        names.Add(SceneNames.Warehouse);
        names.Add(SceneNames.WeaponSelection);
        names.Add(SceneNames.MainMenuAlias);
        names.AddRange(SceneNames.TdmArenas);
        return names.ToArray();
    }

    public static void RegisterAll(Engine engine)
    {
        Register(engine, SceneNames.Splash, SplashScene.Build);
        Register(engine, SceneNames.MainMenu, Frontend.MainMenuScene.Build);
        Register(engine, SceneNames.SoloIntro, Frontend.SoloIntroScene.Build);
        for (int i = 0; i < SceneNames.Episodes.Count; i++) Register(engine, SceneNames.Episodes[i], Scenes.EpisodeScene.For(i + 1));
        Register(engine, SceneNames.Warehouse, PlaceholderScene.Build);
        Register(engine, SceneNames.WeaponSelection, PlaceholderScene.Build);
        foreach (var arena in SceneNames.TdmArenas) Register(engine, arena, PlaceholderScene.Build);
        // "MM" is not a scene of its own: it stands for the main menu.
        engine.Scenes.Register(SceneNames.MainMenuAlias, scene => SceneAlias.Build(scene, SceneNames.MainMenu));
    }

    /// <summary>Registers (or replaces) a scene's builder; the scene gets the objects that outlive loads first.</summary>
    public static void Register(Engine engine, string name, Action<Scene> build) =>
        engine.Scenes.Register(name, scene =>
        {
            PersistentObjects.AddTo(scene);
            build(scene);
        });
}
