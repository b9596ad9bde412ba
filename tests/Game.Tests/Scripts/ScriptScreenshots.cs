using System.Numerics;
using OutpostStrike.Game.Frontend;
using OutpostStrike.Game.Level;
using OutpostStrike.Game.Level.Scripts;
using OutpostStrike.Game.Player;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Tests.Scripts;

/// <summary>
/// Screenshots of the scripted moments through the desktop host in this process: the jet over a mission and
/// its shattering, the boss cut-scene, the police chief waiting and his ending. Each run steers the moment
/// from the frame hook (the view turned to the jet, the last kill counted, the player put beside the chief)
/// so the picture shows it. For looking at, not for asserting the looks.
/// </summary>
public class ScriptScreenshots
{
    public const string FolderVariable = "OUTPOST_SCRIPT_SHOTS";

    /// <summary>Runs a scene in the window, calling step(engine, frame) each frame; saves the last frame as name.png.</summary>
    static void Shoot(string name, string[] args, int frames, Action<Engine, int> step, Action<PreferenceStore>? prepare = null)
    {
        if (!WindowShots.Wanted(FolderVariable, name)) return;
        WindowShots.Take(WindowShots.Folder(FolderVariable), name, args, frames, seed: 4,
            profile: prefs =>
            {
                prefs.SetInt(ProfileKeys.MMT, 1);
                prefs.SetInt(ProfileKeys.MenuTutorial, 2);
                prepare?.Invoke(prefs);
            },
            eachFrame: (engine, frame) =>
            {
                if (GameManagerScript.Instance is { } gm) gm.isInvincible = true;
                step(engine, frame);
            });
    }

    static string[] Mission(int episode, int mission) =>
        new[] { "--scene", "Episode_" + (episode + 1), "--mode", "0", "--episode", episode.ToString(), "--mission", mission.ToString() };

    /// <summary>Turns the player's view to a point.</summary>
    static void LookAt(Vector3 point)
    {
        if (GameManagerScript.Instance?.player is not { } player) return;
        var to = point - (player.Position + Vector3.UnitY * 1.6f);
        if (player.Get<playerrotate>() is { } yaw)
            yaw.rotationX = MathUtil.ToEuler(yaw.originalRotation).Y - MathF.Atan2(-to.X, -to.Z) * MathUtil.Rad2Deg;
        if (player.GetInChildren<camerarotate>() is { } pitch)
            pitch.rotationY = MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * MathUtil.Rad2Deg;
    }

    /// <summary>Where, from the player, the jet is held: the first heading with open sky up to the jet.</summary>
    static Vector3? jetOffset;

    /// <summary>Holds the jet still on a banked run in front of the player, where nothing stands between them.</summary>
    static void HoldJetInView(Engine engine)
    {
        var jet = engine.FindObjectOfType<FlyingJetControllerScript>();
        var player = GameManagerScript.Instance?.player;
        if (jet == null || player == null || jet.IsShattered) return;
        if (jet.Get<JetFlightPath>() is { Enabled: true } path) path.Enabled = false;
        var eye = player.Position + Vector3.UnitY * 1.6f;
        if (jetOffset == null)
        {
            for (int i = 0; i < 24 && jetOffset == null; i++)
            {
                float a = i * MathF.Tau / 24f;
                var offset = new Vector3(MathF.Cos(a) * 50f, 24f, MathF.Sin(a) * 50f);
                if (!engine.Physics.Raycast(eye, Vector3.Normalize(offset), out _, offset.Length(), ~Content.GameLayers.PlayerIgnores)) jetOffset = offset;
            }
            jetOffset ??= new Vector3(0f, 60f, -50f);
        }
        var flat = Vector3.Normalize(new Vector3(jetOffset.Value.X, 0f, jetOffset.Value.Z));
        var side = new Vector3(-flat.Z, 0f, flat.X);
        jet.Owner.Position = player.Position + jetOffset.Value;
        jet.Owner.Rotation = MathUtil.LookRotation(side, Vector3.UnitY) * Quaternion.CreateFromAxisAngle(-Vector3.UnitZ, 20f * MathUtil.Deg2Rad);
        LookAt(jet.Owner.Position);
    }

    /// <summary>A place at distance from a point with a clear line of sight to it.</summary>
    static Vector3 OpenSpotNear(Engine engine, Vector3 point, float distance)
    {
        var eyeAt = point + Vector3.UnitY * 1.6f;
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.Tau / 16f;
            var spot = point + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * distance;
            var eye = spot + Vector3.UnitY * 1.6f;
            var d = eyeAt - eye;
            if (!engine.Physics.Raycast(eye, Vector3.Normalize(d), out _, d.Length() - 0.8f)) return spot + Vector3.UnitY * 0.1f;
        }
        return point + new Vector3(distance, 0.1f, 0f);
    }

    [ScreenshotFact(FolderVariable, "scripted moments")]
    public void ScriptedMoments()
    {
        // The intro: the helicopter in over the map, in the cabin above the landing zone, out on the ground.
        var intro = new[] { "--scene", "SoloIntroScene", "--mode", "0", "--episode", "0", "--mission", "0" };
        void IntroAt(float seconds, Engine engine)
        {
            // Holds the intro's animation at a moment of its timeline, whatever the window's frame rate.
            if (engine.Find(SoloIntroScene.RigName)?.Get<Platform.Animation.Animator>() is not { } animator) return;
            string state = seconds < SoloIntroScene.FlightSeconds ? SoloIntroScene.FlightState
                : seconds < SoloIntroScene.FlightSeconds + SoloIntroScene.LandSeconds ? SoloIntroScene.LandState : SoloIntroScene.JumpState;
            float into = state == SoloIntroScene.FlightState ? seconds : state == SoloIntroScene.LandState ? seconds - SoloIntroScene.FlightSeconds
                : seconds - SoloIntroScene.FlightSeconds - SoloIntroScene.LandSeconds;
            float length = state == SoloIntroScene.FlightState ? SoloIntroScene.FlightSeconds : state == SoloIntroScene.LandState ? SoloIntroScene.LandSeconds : SoloIntroScene.JumpSeconds;
            animator.Play(state, into / length);
            animator.Speed = 0f;
        }
        Shoot("intro_flight", intro, 150, (engine, frame) => { if (frame > 100) IntroAt(3.4f, engine); });
        Shoot("intro_cabin", intro, 150, (engine, frame) => { if (frame > 100) IntroAt(SoloIntroScene.FlightSeconds + 3.3f, engine); });
        Shoot("intro_jump", intro, 150, (engine, frame) => { if (frame > 100) IntroAt(SoloIntroScene.FlightSeconds + SoloIntroScene.LandSeconds + 0.5f, engine); });

        // The jet on a run over the desert town, and the jet shattering.
        void OpenGround(Engine engine, int frame)
        {
            if (frame != 100 || GameManagerScript.Instance?.player is not { } p) return;
            // A start point from which the sky ahead (where the jet is held) is open.
            foreach (var start in engine.FindObjectOfType<EpisodeModeHandler>()!.PSpawnHolder!.Children)
            {
                var eye = start.Position + Vector3.UnitY * 1.6f;
                var ahead = Vector3.Normalize(new Vector3(start.Forward.X, 0f, start.Forward.Z) * 50f + Vector3.UnitY * 24f);
                if (engine.Physics.Raycast(eye, ahead, out _, 80f)) continue;
                p.SetPositionAndRotation(start.Position + Vector3.UnitY * 0.1f, start.Rotation);
                return;
            }
        }
        jetOffset = null;
        Shoot("jet", Mission(0, 4), 420, (engine, frame) => { OpenGround(engine, frame); if (frame > 120) HoldJetInView(engine); });
        jetOffset = null;
        Shoot("jet_shatter", Mission(0, 4), 440, (engine, frame) =>
        {
            OpenGround(engine, frame);
            if (frame > 120 && frame < 420) HoldJetInView(engine);
            if (frame == 420) engine.FindObjectOfType<FlyingJetControllerScript>()?.DoDamage(400f);
        });

        // The barrage: a shell just landed ahead, the next one's mark on the ground beside it.
        var shellSpots = new List<Vector3>();
        Shoot("barrage", Mission(0, 7), 203, (engine, frame) =>
        {
            if (GameManagerScript.Instance?.player is not { } player) return;
            var batteries = engine.FindObjectsOfType<TimerBombInstantiatorScript>();
            if (frame == 95)
            {
                var eye = player.Position + Vector3.UnitY * 1.6f;
                shellSpots.Clear();
                shellSpots.AddRange(batteries.SelectMany(b => b.explosionPoints).Where(p => p is { IsDestroyed: false }).Select(p => p!.Position)
                    .Where(p => Vector3.Distance(p, player.Position) is > 12f and < 28f)
                    .Where(p => !engine.Physics.Raycast(eye, Vector3.Normalize(p + Vector3.UnitY - eye), out _, Vector3.Distance(p + Vector3.UnitY, eye) - 0.5f, ~Content.GameLayers.PlayerIgnores))
                    .OrderBy(p => Vector3.Distance(p, player.Position)).Take(2));
            }
            if (shellSpots.Count == 0 || batteries.Count == 0) return;
            if (frame > 95) LookAt(Vector3.Lerp(shellSpots[0], shellSpots[^1], 0.3f) + Vector3.UnitY * 1.5f);
            if (frame == 100) engine.Instantiate(batteries[0].explosion!, shellSpots[0], Quaternion.Identity);
            if (frame == 150) engine.Instantiate(batteries[0].explosion!, shellSpots[^1], Quaternion.Identity);
        });

        // The store's stand, which turns when dragged, and the mode screen (risen into place) with its breathing Play.
        Shoot("store_turn", new[] { "--scene", "_MainMenu", "--input", "Click:PLAY@60-100" }, 240, (engine, frame) => { });
        Shoot("mode_screen", new[] { "--scene", "_MainMenu", "--input", "Click:PLAY@60-100,Click:PLAY@160-200" }, 320, (engine, frame) => { });

        // The mission-complete screen as the coins fly to the balance.
        void WinAt90(Engine engine, int frame)
        {
            if (frame != 90 || GameManagerScript.Instance is not { } gm) return;
            gm.totalKilledEnemies = gm.totalInLevelEnemy;
            gm.SetEnemyCounter();
        }
        foreach (int at in new[] { 500, 530 })
            Shoot("complete_coins_" + at, Mission(0, 0), at, WinAt90);

        // The boss cut-scene: the letterbox over the arena, then the fade.
        Shoot("boss_cutscene", Mission(0, 9), 175, (engine, frame) => { if (frame == 120) GameManagerScript.Instance?.StartBossCutScene(); });

        // The police chief: waiting under his beam once the harbour is clear, then his ending.
        void ClearHarbour(int frame)
        {
            if (frame != 90 || GameManagerScript.Instance is not { } gm) return;
            gm.totalKilledEnemies = gm.totalInLevelEnemy;
            gm.SetEnemyCounter();
        }
        Shoot("chief_waiting", Mission(3, 9), 240, (engine, frame) =>
        {
            ClearHarbour(frame);
            if (frame > 100 && engine.Find(PoliceChiefEnding.RootName) is { } chief && GameManagerScript.Instance?.player is { } player)
            {
                if (frame == 101 && engine.Find("BossCutScenePoint") is { } view) player.Position = new Vector3(view.Position.X, 0.1f, view.Position.Z);
                LookAt(chief.Position + Vector3.UnitY * 2.5f);
            }
        });
        Shoot("chief_ending", Mission(3, 9), 330, (engine, frame) =>
        {
            ClearHarbour(frame);
            if (frame == 120 && engine.Find(PoliceChiefEnding.RootName) is { } chief && GameManagerScript.Instance?.player is { } player)
                player.Position = chief.Position + new Vector3(1.5f, 0.1f, 1.5f);
        });
    }
}
