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
/// edge at a fresh hit's strength from frame 60 on. "HudPreviewReload": the range's rifle halfway through
/// reloading a magazine of 12, held there (time stands still) 0.3 s into the reload, which starts once the gun is
/// out and idle (frame 60 at the earliest).
/// "LoadingPreview": the loading window of a scene that is not in the build, so only its Cancel button shows;
/// "LoadingPreviewReady": the loading window of a real scene, which shows Continue beside Cancel once the load
/// is ready.
/// </summary>
public static class HudPreviewScene
{
    public const string Name = "HudPreview", ReloadName = "HudPreviewReload", LoadingName = "LoadingPreview", LoadingReadyName = "LoadingPreviewReady";

    public static void Register(Engine engine)
    {
        engine.Scenes.Register(Name, Build);
        engine.Scenes.Register(ReloadName, BuildReload);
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

    public static void BuildReload(Scene scene)
    {
        Shared(scene);
        WarhouseScene.Build(scene);
        scene.Create("HudPreviewDirector").Add(new FreezeMidReload());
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

/// <summary>
/// Once the armed gun is out and idle, empties its magazine to 12 and reloads; a short while into the reload
/// (before the fresh magazine goes in) stops time, so the reload and its label stay on screen.
/// </summary>
public sealed class FreezeMidReload : Behaviour
{
    public int magazine = 12;
    public float secondsIntoReload = 0.3f;
    int seen;
    float started = -1f;

    protected override void OnFrame()
    {
        seen++;
        var switcher = Engine.FindObjectOfType<weaponselector>();
        var gun = switcher != null && (uint)switcher.ArmedWeapon < (uint)switcher.Weapons.Count ? switcher.Weapons[switcher.ArmedWeapon]?.Get<genericShooter>() : null;
        if (gun == null) return;
        if (started < 0f)
        {
            if (seen < 60 || gun.isreloading || !switcher!.canswitch || !(gun.ClipPlayer?.IsIdle ?? true)) return;
            started = Time.Time;
            gun.currentammo = magazine;
            gun.reload();
        }
        else if (Time.Time - started >= secondsIntoReload && Engine.Clock.TimeScale > 0.001f) Engine.Clock.TimeScale = 1e-5f;
    }
}

/// <summary>Opens the loading window on a scene once the preview has started.</summary>
public sealed class OpenLoadingWindow : Behaviour
{
    public LoadingManager? manager;
    public string scene = "";

    protected override void OnFirstFrame() => manager?.LoadLevel(scene, "");
}
