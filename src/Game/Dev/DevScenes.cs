using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Dev;

/// <summary>
/// The developer's scenes: the renderer yard, the movement course, the AI yard, the weapon range, the map
/// previews and the HUD previews. No scene of the game leads to them; <c>--scene NAME</c> and the tests open them.
/// </summary>
public static class DevScenes
{
    public static void RegisterAll(Engine engine)
    {
        engine.Scenes.Register(SandboxScene.Name, SandboxScene.Build);
        engine.Scenes.Register(ProvingScene.Name, ProvingScene.Build);
        engine.Scenes.Register(WeaponRangeScene.Name, WeaponRangeScene.Build);
        for (int episode = 1; episode <= 5; episode++)
        {
            int e = episode;
            engine.Scenes.Register(MapPreviewScene.NameFor(e), s => MapPreviewScene.Build(e, s));
        }
        engine.Scenes.Register(AiYardScene.Name, AiYardScene.Build);
        HudPreviewScene.Register(engine);
        LookPreviewScene.Register(engine);
    }
}
