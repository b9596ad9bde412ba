using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Level.Maps;
using OutpostStrike.Game.Scenes;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game;

/// <summary>The game's scenes by name, and which one a run starts in.</summary>
public static class GameScenes
{
    /// <summary>The scene a normal start opens (the boot splash). When it is not part of the build, the game
    /// opens <see cref="FallbackScene"/> instead.</summary>
    public static string StartScene { get; set; } = GameSceneRegistry.StartScene;

    /// <summary>The scene opened when the start scene is not registered.</summary>
    public const string FallbackScene = SandboxScene.Name;

    /// <summary>Registers every scene builder of the game with an engine.</summary>
    public static void RegisterAll(Engine engine)
    {
        engine.Scenes.Register(SandboxScene.Name, SandboxScene.Build);
        engine.Scenes.Register(ProvingScene.Name, ProvingScene.Build);
        GameSceneRegistry.RegisterAll(engine);
        GameSceneRegistry.Register(engine, WarhouseScene.Name, WarhouseScene.Build);
        engine.Scenes.Register(Content.Weapons.WeaponRangeScene.Name, Content.Weapons.WeaponRangeScene.Build);
        engine.Scenes.Register("MapPreview_1", s => MapPreviewScene.Build(1, s));
        engine.Scenes.Register("MapPreview_2", s => MapPreviewScene.Build(2, s));
        engine.Scenes.Register("MapPreview_3", s => MapPreviewScene.Build(3, s));
        engine.Scenes.Register("MapPreview_4", s => MapPreviewScene.Build(4, s));
        engine.Scenes.Register("MapPreview_5", s => MapPreviewScene.Build(5, s));
        engine.Scenes.Register(AiYardScene.Name, AiYardScene.Build);
    }

    /// <summary>The first scene of a run: <see cref="StartScene"/> when registered, else the fallback.</summary>
    public static string FirstScene(Engine engine) =>
        engine.Scenes.IsRegistered(StartScene) ? StartScene : FallbackScene;
}
