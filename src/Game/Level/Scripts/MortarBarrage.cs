using System.Numerics;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Content.Sounds;
using OutpostStrike.Game.Level.Maps;
using OutpostStrike.Game.Player.Gadgets;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.Tweening;

namespace OutpostStrike.Game.Level.Scripts;

/// <summary>
/// A mortar barrage over a mission: three batteries of timed explosions, each with its own share of the map's
/// open ground. Every shell is announced: a whistle and a red mark on the ground where it will land, the shell
/// dropping in the last half second, then the blast every grenade and barrel uses, at the shell's own size.
/// </summary>
public static class MortarBarrage
{
    public const int Batteries = 3;
    /// <summary>Seconds from the whistle to the blast: time for a player who hears it to step off the mark.</summary>
    public const float WarningSeconds = 1.6f;
    public const float ShellRadius = 6f, ShellPower = 260f, ShellDamage = 150f, ShellPlayerDamage = 300f;
    /// <summary>No shell lands this close to a player start, so the mission never opens with one at the player's feet.</summary>
    public const float KeepFromStarts = 8f;

    public sealed class Parts
    {
        public List<TimerBombInstantiatorScript> Batteries = new();
        public SceneObject Shell = null!;
    }

    public static Parts Place(Scene scene, MapInfo map)
    {
        var parts = new Parts { Shell = ShellTemplate(SoundLibrary.Shared) };
        var candidates = Candidates(map);
        var root = scene.Create("Barrage");
        for (int b = 0; b < Batteries; b++)
        {
            var battery = root.AddChild("MortarBattery_" + (b + 1));
            var points = new List<SceneObject?>();
            for (int i = b; i < candidates.Count; i += Batteries)
                points.Add(battery.AddChild("ShellPoint_" + i, candidates[i]));
            if (points.Count == 0) continue;
            parts.Batteries.Add(battery.Add(new TimerBombInstantiatorScript { explosion = parts.Shell, explosionPoints = points.ToArray() }));
        }
        root.Add(new BarrageGround { batteries = parts.Batteries.ToArray() });

        // Command calls the first shell in.
        var speaker = root.AddChild("Call");
        var voice = speaker.Add(new AudioSource { Volume = 0.9f });
        if (SoundLibrary.Shared.TryGet("vo_barrage_1", out var line)) voice.Clip = line;
        speaker.Add(new GenericActionScript());
        speaker.SetActive(false);
        root.Add(new BarrageCall { batteries = parts.Batteries.ToArray(), speaker = speaker });
        return parts;
    }

    /// <summary>
    /// Where shells may land: the map's spawn points and markers and the ground between the starts and the
    /// middle, away from the starts and a few metres apart. <see cref="BarrageGround"/> keeps those under open sky.
    /// </summary>
    public static List<Vector3> Candidates(MapInfo map)
    {
        var candidates = new List<Vector3>();
        candidates.AddRange(map.EnemySpawnPoints.Select(p => p.Position));
        candidates.AddRange(map.SpawnMarkers.Select(p => p.Position));
        foreach (var start in map.PlayerStarts)
            for (float f = 0.3f; f < 0.95f; f += 0.3f) candidates.Add(Vector3.Lerp(start.Position, map.SpawnFinderCenter, f));

        var points = new List<Vector3>();
        foreach (var c in candidates)
        {
            if (map.PlayerStarts.Any(s => Vector3.Distance(s.Position, c) < KeepFromStarts)) continue;
            if (points.Any(p => Vector3.DistanceSquared(p, c) < 9f)) continue;
            points.Add(c);
        }
        return points;
    }

    /// <summary>The ground a shell falling straight down from high above meets at a point, or null when a roof or nothing is met first.</summary>
    public static Vector3? OpenGround(PhysicsSystem physics, Vector3 point)
    {
        if (!physics.Raycast(point + new Vector3(0f, 80f, 0f), -Vector3.UnitY, out var hit, 90f, ~(GameLayers.PlayerIgnores | (1u << GameLayers.Enemies) | (1u << GameLayers.Companions)))) return null;
        if (hit.Point.Y > point.Y + 0.8f || hit.Point.Y < point.Y - 2f) return null;
        return hit.Point;
    }

    /// <summary>The incoming shell: whistle, mark and falling shell shown when it appears, the blast when it lands.</summary>
    public static SceneObject ShellTemplate(SoundLibrary? sounds)
    {
        var t = new SceneObject("IncomingShell");
        var whistle = t.Add(new AudioSource { SpatialBlend = 1f, MinDistance = 10f, MaxDistance = 160f, Volume = 0.9f });
        if (sounds != null && sounds.TryGet("shell_whistle", out var clip)) whistle.Clip = clip;
        t.Add(new GenericActionScript());

        var mark = t.AddChild("WarningMark", new Vector3(0f, 0.04f, 0f));
        mark.Add(new MeshShape
        {
            Kind = PrimitiveKind.Cylinder, Size = new Vector3(ShellRadius * 1.2f, 0.02f, ShellRadius * 1.2f),
            Material = new Material(new Color(0.85f, 0.12f, 0.08f, 0.45f)) { Unlit = true },
        });
        var core = mark.AddChild("Core", new Vector3(0f, 0.01f, 0f));
        core.Add(new MeshShape
        {
            Kind = PrimitiveKind.Cylinder, Size = new Vector3(1.2f, 0.02f, 1.2f),
            Material = new Material(new Color(1f, 0.3f, 0.1f, 0.8f)) { Unlit = true },
        });
        mark.SetActive(false);

        var shell = t.AddChild("Shell", new Vector3(0f, MortarShell.DropHeight, 0f));
        shell.Add(new MeshShape { Kind = PrimitiveKind.Capsule, Size = new Vector3(0.22f, 0.3f, 0.22f), Material = new Material(new Color(0.2f, 0.22f, 0.18f)) });
        shell.SetActive(false);

        t.Add(new ObjToExplodeScript { objToEnableOnStart = new SceneObject?[] { mark } });
        t.Add(new MortarShell
        {
            mark = mark, shell = shell, fuse = WarningSeconds,
            blast = BlastTemplates.Blast(ShellRadius, ShellPower, ShellDamage, sounds, playerDamage: ShellPlayerDamage, name: "ShellBlast"),
        });
        return t;
    }
}

/// <summary>A shell on its way down: the mark grows, the shell drops in the last half second, and the blast goes off where it lands.</summary>
public sealed class MortarShell : Behaviour
{
    public const float DropHeight = 45f, DropSeconds = 0.5f;

    public SceneObject? mark, shell, blast;
    public float fuse = MortarBarrage.WarningSeconds;

    /// <summary>The blast the landing made.</summary>
    public SceneObject? Blast { get; private set; }

    protected override void OnEnabled()
    {
        if (mark != null)
        {
            mark.LocalScale = new Vector3(0.25f, 1f, 0.25f);
            Engine.Tweens.Scale(mark, Vector3.One, fuse);
        }
        CallLater(nameof(Drop), MathF.Max(0f, fuse - DropSeconds));
        CallLater(nameof(Land), fuse);
    }

    void Drop()
    {
        if (shell == null) return;
        shell.SetActive(true);
        Engine.Tweens.MoveLocal(shell, Vector3.Zero, DropSeconds).WithCurve(Curve.InQuad);
    }

    void Land()
    {
        Blast = explosionForce.Spawn(Engine, blast, Owner.Position, Owner.Rotation, BlastCredit.Unknown);
        Engine.Destroy(Owner);
    }
}

/// <summary>At the barrage's first shell: command's warning on the HUD's pop-up and over the radio, once.</summary>
public sealed class BarrageCall : Behaviour
{
    public const string Message = "Command: incoming shells! Keep moving!";

    public TimerBombInstantiatorScript?[] batteries = Array.Empty<TimerBombInstantiatorScript?>();
    public SceneObject? speaker;
    bool called;

    protected override void OnFrame()
    {
        if (called) return;
        foreach (var b in batteries)
        {
            if (b is not { IsDestroyed: false, Fired: > 0 }) continue;
            called = true;
            Hud.GP_UIManagerScript.instance?.TriggerPopUpMessage(Message);
            speaker?.SetActive(true);
            return;
        }
    }
}

/// <summary>Once the map's colliders are in place: every impact point under a roof goes, the others sit on the ground.</summary>
public sealed class BarrageGround : Behaviour
{
    public TimerBombInstantiatorScript?[] batteries = Array.Empty<TimerBombInstantiatorScript?>();

    protected override void OnFirstFrame()
    {
        foreach (var b in batteries)
        {
            if (b == null) continue;
            foreach (var p in b.explosionPoints)
            {
                if (p is not { IsDestroyed: false }) continue;
                if (MortarBarrage.OpenGround(Engine.Physics, p.Position) is { } ground) p.Position = ground;
                else Engine.Destroy(p);
            }
        }
    }
}
