using System.Numerics;
using OutpostStrike.Game.Ai;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Dev;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Physics;

namespace OutpostStrike.Game.Tests.Ai;

/// <summary>
/// A flat square yard (floor top at y = 0) with whatever cover a test builds, running in a headless host, and
/// helpers to place soldiers and a stand-in player. Soldiers made here are silent (no sound library needed).
/// </summary>
sealed class AiArena : IDisposable
{
    public const string SceneName = "AiArena";
    readonly Dictionary<(AiTeam, AiType), SceneObject> templates = new();

    public AiArena(Action<Scene>? build = null, float size = 60f, int seed = 1)
    {
        Host = new HeadlessHost(e => e.Scenes.Register(SceneName, s =>
        {
            s.Create("Floor", new Vector3(0, -0.5f, 0)).Add<BoxCollider>().Size = new Vector3(size, 1f, size);
            build?.Invoke(s);
        }), seed);
        Host.Load(SceneName);
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public AiDirector Director => AiDirector.For(Engine.Scenes.ActiveScene)!;

    /// <summary>A soldier standing at a place, facing yaw degrees (0 faces -Z). Idle soldiers hold their ground.</summary>
    public SoldierAI Spawn(AiTeam team, Vector3 at, float yaw = 0f, AiType type = AiType.Normal, float health = 100f,
        IdleBehaviour idle = IdleBehaviour.Wander)
    {
        if (!templates.TryGetValue((team, type), out var template))
        {
            template = SoldierTemplates.Create(new SoldierOptions { Team = team, Type = type, Silent = true });
            templates[(team, type)] = template;
        }
        var ai = SoldierTemplates.Spawn(Engine, template, at, yaw);
        ai.Idle = idle;
        ai.WanderRadius = 0f;
        ai.Health!.health = health;
        return ai;
    }

    /// <summary>The stand-in player: a character capsule tagged "Player" that counts the damage it takes.</summary>
    public PlayerStandIn SpawnPlayer(Vector3 at, float height = 1.8f)
    {
        var o = Engine.Scenes.ActiveScene!.Create("Player", at);
        o.Tag = GameTags.Player;
        var capsule = o.Add<CharacterCapsule>();
        capsule.Height = height;
        capsule.Radius = 0.35f;
        capsule.Center = new Vector3(0, height / 2, 0);
        return o.Add(new PlayerStandIn { MaxHitpoints = 1e6f, hitpoints = 1e6f });
    }

    /// <summary>A static box by its footprint centre on the floor and its full size.</summary>
    public static SceneObject Box(Scene s, Vector3 feet, Vector3 size, string name = "Cover")
    {
        var o = s.Create(name, feet + new Vector3(0, size.Y / 2, 0));
        o.Add<BoxCollider>().Size = size;
        return o;
    }

    public void Seconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Steps until the condition holds, for at most the given simulated seconds.</summary>
    public bool Within(float seconds, Func<bool> condition) => Host.StepUntil(condition, (int)MathF.Ceiling(seconds * 60f));

    /// <summary>True when a ray between the two points is stopped by level geometry (soldiers' hit boxes aside).</summary>
    public bool Blocked(Vector3 from, Vector3 to)
    {
        var d = to - from;
        return Engine.Physics.Raycast(from, d, out var hit, d.Length() - 0.05f, AiTeams.SightMask) && !AiTeams.IsPlayerBody(hit.Object);
    }

    /// <summary>Ends the host; an exception the engine caught and logged during the test fails it.</summary>
    public void Dispose()
    {
        var errors = Host.LogLines.Where(l => l.StartsWith("Exception", StringComparison.Ordinal)).ToList();
        Host.Dispose();
        if (errors.Count > 0) throw new Xunit.Sdk.XunitException("the engine logged exceptions:\n" + string.Join("\n", errors));
    }
}
