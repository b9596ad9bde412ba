using System.Numerics;
using OutpostStrike.Game.Level;
using OutpostStrike.Game.Level.Warhouse;
using OutpostStrike.Game.Player;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Tests.Player;

/// <summary>
/// A flat concrete floor with the range's real player rig, game manager and HUD, plus whatever a test adds
/// (ceilings, ladders, targets), run through the headless host.
/// </summary>
internal sealed class PlayerArena : IDisposable
{
    public const string SceneName = "PlayerArena";

    public HeadlessHost Host { get; }
    public PlayerRig Rig { get; private set; } = null!;
    public GameManagerScript Manager { get; private set; } = null!;
    public WarhouseHud.Parts? Hud { get; private set; }

    public Engine Engine => Host.Engine;
    public playercontroller Body => Rig.Body;
    public raycastfire Caster => Rig.Caster;
    public SceneObject Player => Rig.Player;
    public Vector3 Position => Rig.Player.Position;

    PlayerArena(HeadlessHost host) => Host = host;

    /// <param name="extra">Adds the test's own objects to the scene.</param>
    /// <param name="before">Adds objects ahead of the player rig (the state holder).</param>
    /// <param name="mode">The carried mode: 0 solo, 1 team deathmatch.</param>
    public static PlayerArena Start(Action<Scene>? extra = null, Vector3? start = null, float yaw = 0f, int mode = 0, bool withHud = true,
        Action<PlayerArena>? configure = null, Action<Scene>? before = null)
    {
        PlayerArena? arena = null;
        var host = new HeadlessHost(e => e.Scenes.Register(SceneName, scene =>
        {
            before?.Invoke(scene);
            var floor = scene.Create("Floor", new Vector3(0f, -0.5f, 0f));
            floor.Tag = "concrete";
            floor.Add(new BoxCollider { Size = new Vector3(80f, 1f, 80f) });
            var gm = scene.Create("Managers").Add(new GameManagerScript());
            var rig = PlayerRig.Build(scene, start ?? Vector3.Zero, yaw, sounds: null);
            PlayerDyingHandlerScript.AttachTo(rig);
            gm.player = rig.Player;
            gm.playerHead = rig.View;
            gm.playerRotator = rig.Yaw;
            gm.FPSPlayerData = new SceneObject?[] { rig.Player };
            arena!.Rig = rig;
            arena.Manager = gm;
            if (withHud) arena.Hud = WarhouseHud.Build(scene, rig, gm);
            extra?.Invoke(scene);
            configure?.Invoke(arena);
        }));
        arena = new PlayerArena(host);
        // The first-run profile carries weapon 1 (a rifle) as the primary weapon.
        host.Engine.Prefs.SetInt(ProfileKeys.PrimaryWeaponId, 1);
        host.Engine.Launch = new LaunchOptions { Mode = mode };
        host.Load(SceneName);
        host.Step(2);
        return arena;
    }

    /// <summary>Steps until the player stands on the ground (at most two seconds).</summary>
    public void Settle() => Assert.True(Host.StepUntil(() => Body.IsGrounded, 120), "the player lands on the floor");

    /// <summary>Releases every control and zeroes every axis the test set.</summary>
    public void ReleaseAll()
    {
        foreach (var c in ControlNames.TouchControls) { Host.Release(c); Host.SetAxis(c, 0f); }
    }

    public void Dispose() => Host.Dispose();
}

internal static class ArenaPieces
{
    public static SceneObject Box(this Scene s, string name, Vector3 center, Vector3 size, string tag = "concrete", int layer = 0)
    {
        var o = s.Create(name, center);
        o.Tag = tag;
        o.Layer = layer;
        o.Add(new BoxCollider { Size = size });
        return o;
    }
}

/// <summary>Counts the "Damage" messages that reach its object and the amounts they carried.</summary>
public sealed class DamageCounter : Behaviour
{
    public readonly List<float> Amounts = new();
    public void Damage(float amount) => Amounts.Add(amount);
}
