using System.Numerics;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Level.Maps;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Navigation;
using OutpostStrike.Platform.Physics;

namespace OutpostStrike.Game.Tests.Maps;

/// <summary>Loads an episode map (or a small test level) into a headless host.</summary>
internal static class MapFixture
{
    public const string SceneName = "MapTest";

    public static IEnumerable<object[]> Episodes => Enumerable.Range(1, EpisodeMaps.Count).Select(e => new object[] { e });

    /// <summary>A host running the map; fails with the build's own error when the map could not be built.</summary>
    public static (HeadlessHost Host, MapInfo Map) Load(int episode)
    {
        MapInfo? info = null;
        var host = new HeadlessHost(e => e.Scenes.Register(SceneName, s => info = EpisodeMaps.Build(episode, s)));
        host.Load(SceneName);
        if (info == null)
        {
            var log = string.Join("\n", host.LogLines);
            host.Dispose();
            throw new InvalidOperationException($"map {episode} did not build:\n{log}");
        }
        return (host, info);
    }

    /// <summary>A host running a scene built by build (a ground slab and whatever it adds).</summary>
    public static HeadlessHost Run(Action<Scene> build)
    {
        var host = new HeadlessHost(e => e.Scenes.Register(SceneName, build));
        host.Load(SceneName);
        return host;
    }

    public static NavGrid Grid(this HeadlessHost host) =>
        host.Engine.Navigation.GridOf(host.Engine.Scenes.ActiveScene) ?? throw new InvalidOperationException("no grid");

    /// <summary>Solid colliders only, spawn markers left out: what a character bumps into.</summary>
    public const uint SolidMask = ~(1u << GameLayers.SpawnPoints);

    /// <summary>World-space box round a static box collider (turned boxes included).</summary>
    public static (Vector3 Min, Vector3 Max) WorldBounds(BoxCollider c)
    {
        var o = c.Owner;
        var half = c.Size * Vector3.Abs(o.LossyScale) * 0.5f;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var p = o.Position + Vector3.Transform(c.Center + corner, o.Rotation);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}

/// <summary>
/// Walks a character capsule: falls under gravity and, given waypoints, heads for each in turn at walking
/// speed, as a player holding forward would.
/// </summary>
internal sealed class CapsuleWalker : Behaviour
{
    public readonly List<Vector3> Waypoints = new();
    public float Speed = 4f;
    public int Next;
    float fall;
    CharacterCapsule? capsule;

    protected override void OnCreated() => capsule = Get<CharacterCapsule>();

    protected override void OnFrame()
    {
        if (capsule == null) return;
        float dt = Time.DeltaTime;
        var move = Vector3.Zero;
        while (Next < Waypoints.Count)
        {
            var to = Waypoints[Next] - Owner.Position;
            to.Y = 0;
            if (to.Length() < 0.25f) { Next++; continue; }
            move = Vector3.Normalize(to) * MathF.Min(Speed * dt, to.Length());
            break;
        }
        fall = capsule.IsGrounded ? -1f : fall - 9.81f * dt;
        capsule.Move(move + new Vector3(0, fall * dt, 0));
    }
}
