using OutpostStrike.Game.Autopilot;
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Game.Deathmatch;
using OutpostStrike.Game.Dev;
using OutpostStrike.Game.Economy;
using OutpostStrike.Game.Frontend;
using OutpostStrike.Game.Level;
using OutpostStrike.Game.Level.Warhouse;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game;

/// <summary>
/// The game's composition root: every scene by name, each with the objects every scene brings along first
/// (first-run initialisation, sound manager, state holder, game services, and the pilot when asked for), so
/// any scene can be the first one opened. Each name is registered once.
/// </summary>
public static class GameScenes
{
    /// <summary>The scene a normal start opens: the boot splash.</summary>
    public const string StartScene = SceneNames.Splash;

    /// <summary>Every scene name of the game the player can reach, the alias "MM" included.</summary>
    public static IReadOnlyList<string> AllNames { get; } =
    [
        SceneNames.Splash, SceneNames.MainMenu, SceneNames.SoloIntro, .. SceneNames.Episodes,
        SceneNames.Warehouse, SceneNames.WeaponSelection, SceneNames.MainMenuAlias, .. SceneNames.TdmArenas,
    ];

    /// <summary>Registers every scene of the game, and the developer scenes, with an engine.</summary>
    public static void RegisterAll(Engine engine)
    {
        RegisterGame(engine);
        DevScenes.RegisterAll(engine);
    }

    /// <summary>Registers the scenes of the game alone.</summary>
    public static void RegisterGame(Engine engine)
    {
        Register(engine, SceneNames.Splash, SplashScene.Build);
        Register(engine, SceneNames.MainMenu, MainMenuScene.Build);
        Register(engine, SceneNames.SoloIntro, scene => SoloIntroScene.Build(scene, Level.Scripts.IntroGround.Build));
        for (int i = 0; i < SceneNames.Episodes.Count; i++) Register(engine, SceneNames.Episodes[i], EpisodeScene.For(i + 1));
        Register(engine, SceneNames.Warehouse, WarhouseScene.Build);
        Register(engine, SceneNames.WeaponSelection, MainMenuScene.BuildWeaponSelection);
        for (int i = 0; i < SceneNames.TdmArenas.Count; i++) Register(engine, SceneNames.TdmArenas[i], TdmArenaScene.For(i));
        // "MM" is not a scene of its own: it stands for the main menu.
        engine.Scenes.Register(SceneNames.MainMenuAlias, scene => SceneAlias.Build(scene, SceneNames.MainMenu));
    }

    /// <summary>Registers a scene's builder; the scene gets the objects that outlive loads first.</summary>
    public static void Register(Engine engine, string name, Action<Scene> build) =>
        engine.Scenes.Register(name, scene =>
        {
            AddSharedObjects(scene);
            build(scene);
        });

    /// <summary>The objects every scene of the game starts with; the first copy of each outlives every load.</summary>
    public static void AddSharedObjects(Scene scene)
    {
        PersistentObjects.AddTo(scene);
        GameServices.AddTo(scene, Theme.AdLook());
        AutopilotScript.InstallIfWanted(scene);
    }
}
