using System.Numerics;
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Content.Art;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Game.Content.Models;
using OutpostStrike.Game.Content.Sounds;
using OutpostStrike.Game.Economy;
using OutpostStrike.Game.Level;
using OutpostStrike.Game.Level.Maps;
using OutpostStrike.Game.Level.Warhouse;
using OutpostStrike.Game.Player;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Dev;

/// <summary>
/// Views held for judging how the game reads. "EnemyPreview_1" to "EnemyPreview_5": an episode's map seen from
/// a player's eye at a start point, with the player's field of view, along the first open line of 40 m from it
/// (turning from the start's facing), an enemy soldier in the episode's uniform at 40 m on that line and one at
/// 25 m beside it. "VictoryPreview": the first episode's mission whose victory (its slow motion) starts at frame
/// 240 as though the last enemy fell. "SightPreview": the player with the HUD on open sand in the desert's
/// light, a soldier standing 25 m ahead on the line of sight and one 50 m ahead, 4 m to its right, for pictures of
/// each sight picture (hold "Aim" with <c>--input</c>), and press "Secondary" first for the pistol's).
/// </summary>
public static class LookPreviewScene
{
    public const string VictoryName = "VictoryPreview";
    public static string EnemyNameFor(int episode) => $"EnemyPreview_{episode}";

    public static void Register(Engine engine)
    {
        for (int episode = 1; episode <= 5; episode++)
        {
            int e = episode;
            engine.Scenes.Register(EnemyNameFor(e), s => BuildEnemies(e, s));
        }
        engine.Scenes.Register(VictoryName, BuildVictory);
        engine.Scenes.Register(SightName, BuildSight);
    }

    public const string SightName = "SightPreview";

    static void BuildSight(Scene scene)
    {
        PersistentObjects.AddTo(scene);
        GameServices.AddTo(scene, Theme.AdLook());
        var pal = EpisodePalettes.DesertTown;
        pal.ApplyTo(scene.Lighting);
        var ground = scene.Create("Ground", new Vector3(0f, -0.5f, 0f));
        ground.Tag = "sand";
        ground.Add(new BoxCollider { Size = new Vector3(240f, 1f, 240f) });
        ground.Add(new MeshShape { Size = new Vector3(240f, 1f, 240f), Material = new Material(pal.Tones.Ground), IsStatic = true });

        var gm = scene.Create("LevelManagers").Add(new GameManagerScript());
        var rig = PlayerRig.Build(scene, Vector3.Zero, 0f, SoundLibrary.Shared);
        gm.player = rig.Player;
        gm.playerHead = rig.View;
        gm.playerRotator = rig.Yaw;
        gm.FPSPlayerData = new SceneObject?[] { rig.Player };
        WarhouseHud.Build(scene, rig, gm, rangeScreens: false);

        var soldier = SoldierModel.CreateTemplate(SoldierLook.ForEpisode(0));
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        scene.Engine.Instantiate(soldier, new Vector3(0f, 0f, -25f), facing);
        scene.Engine.Instantiate(soldier, new Vector3(4f, 0f, -50f), facing);
    }

    static void BuildEnemies(int episode, Scene scene)
    {
        var map = EpisodeMaps.Build(episode, scene);
        var start = map.PlayerStarts.Count > 0 ? map.PlayerStarts[0] : map.PlayerStartHolder;
        var camObj = scene.Create("Preview Camera", start.Position + new Vector3(0f, 1.7f, 0f));
        camObj.Add(new ViewCamera { FieldOfView = 65f, Near = 0.04f, Far = 160f });
        var director = camObj.Add(new EnemyLineUp { template = SoldierModel.CreateTemplate(SoldierLook.ForEpisode(episode - 1)) });
        director.facing = start.Forward;
    }

    static void BuildVictory(Scene scene)
    {
        EpisodeScene.Build(scene, 1);
        scene.Create("VictoryPreviewDirector").Add(new VictoryAtFrame { frame = 240 });
    }
}

/// <summary>
/// On the first frame turns its camera to the first open 40 m line (in steps of 30 degrees from
/// <see cref="facing"/>) and stands a soldier at 40 m and one at 25 m on the ground along it.
/// </summary>
public sealed class EnemyLineUp : Behaviour
{
    public SceneObject? template;
    public Vector3 facing = -Vector3.UnitZ;

    protected override void OnFirstFrame()
    {
        var physics = Engine.GetSystem<PhysicsSystem>();
        var eye = Owner.Position;
        var flat = new Vector3(facing.X, 0f, facing.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : -Vector3.UnitZ;
        var dir = flat;
        for (int step = 0; step < 12; step++)
        {
            var d = Vector3.Transform(flat, Quaternion.CreateFromAxisAngle(Vector3.UnitY, step * MathF.PI / 6f));
            if (physics == null || Open(physics, eye, d)) { dir = d; break; }
        }
        Owner.LookAt(eye + dir * 40f - new Vector3(0f, 0.8f, 0f));
        if (template == null) return;
        var side = Vector3.Cross(dir, Vector3.UnitY);
        Stand(physics, eye + dir * 40f);
        Stand(physics, eye + dir * 25f + side * 2.5f);
    }

    /// <summary>Whether the eye sees a standing figure's head, chest and knees 40 m along a direction.</summary>
    static bool Open(PhysicsSystem physics, Vector3 eye, Vector3 dir)
    {
        foreach (float drop in new[] { 0.2f, 0.8f, 1.3f })
        {
            var to = eye + dir * 40f - new Vector3(0f, drop, 0f);
            if (physics.Raycast(eye, Vector3.Normalize(to - eye), out _, Vector3.Distance(eye, to) + 1f)) return false;
        }
        return true;
    }

    void Stand(PhysicsSystem? physics, Vector3 at)
    {
        float y = at.Y - 1.7f;
        if (physics != null && physics.Raycast(at + new Vector3(0f, 3f, 0f), -Vector3.UnitY, out var hit, 10f)) y = hit.Point.Y;
        var toEye = Owner.Position - at;
        Engine.Instantiate(template!, at with { Y = y }, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-toEye.X, -toEye.Z)));
    }
}

/// <summary>Starts the mission's victory (slow motion, the banner) at a given frame.</summary>
public sealed class VictoryAtFrame : Behaviour
{
    public int frame = 240;
    int seen;

    protected override void OnFrame()
    {
        if (++seen == frame) GameManagerScript.Instance?.ShowVictory();
    }
}
