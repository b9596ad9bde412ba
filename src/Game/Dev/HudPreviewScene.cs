using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Game.Economy;
using OutpostStrike.Game.Level.Warhouse;
using OutpostStrike.Game.Player;
using OutpostStrike.Game.Player.Hud;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Dev;

/// <summary>
/// HUD states held still for screenshots. "HudPreview": the practice range with the player hurt and the damage
/// edge at a fresh hit's strength from frame 60 on. "LoadingPreview": the loading window of a scene that is not
/// in the build, so only its Cancel button shows; "LoadingPreviewReady": the loading window of a real scene,
/// which shows Continue beside Cancel once the load is ready.
/// </summary>
public static class HudPreviewScene
{
    public const string Name = "HudPreview", LoadingName = "LoadingPreview", LoadingReadyName = "LoadingPreviewReady";

    public static void Register(Engine engine)
    {
        engine.Scenes.Register(Name, Build);
        engine.Scenes.Register(LoadingName, s => BuildLoading(s, "NoSuchScene"));
        engine.Scenes.Register(LoadingReadyName, s => BuildLoading(s, SandboxScene.Name));
    }

    static void Shared(Scene scene)
    {
        PersistentObjects.AddTo(scene);
        GameServices.AddTo(scene, Theme.AdLook());
    }

    public static void Build(Scene scene)
    {
        Shared(scene);
        WarhouseScene.Build(scene);
        scene.Create("HudPreviewDirector").Add(new HurtPlayerFromFrame { frame = 60 });
    }

    static void BuildLoading(Scene scene, string target)
    {
        Shared(scene);
        var bg = Theme.Canvas(scene, "Backdrop");
        Theme.Backdrop(bg.Owner);
        var manager = LoadingWindow.AddTo(scene);
        scene.Create("LoadingPreviewDirector").Add(new OpenLoadingWindow { manager = manager, scene = target });
    }
}

/// <summary>From a given frame on, keeps the player at 62 % health and the damage edge at a hit's strength.</summary>
public sealed class HurtPlayerFromFrame : Behaviour
{
    public int frame = 60;
    int seen;

    protected override void OnFrame()
    {
        if (++seen < frame) return;
        if (Engine.FindObjectOfType<playercontroller>() is { } body)
        {
            body.regen = 0f;
            body.hitpoints = body.maxhitpoints * 0.62f;
        }
        Engine.FindObjectOfType<DamageOverlay>()?.SetTrigger(DamageOverlay.IsHit);
    }
}

/// <summary>Opens the loading window on a scene once the preview has started.</summary>
public sealed class OpenLoadingWindow : Behaviour
{
    public LoadingManager? manager;
    public string scene = "";

    protected override void OnFirstFrame() => manager?.LoadLevel(scene, "");
}
