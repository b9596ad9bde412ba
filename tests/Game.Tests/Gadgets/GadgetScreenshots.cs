using System.Numerics;
using OutpostStrike.Game.Ai;
using OutpostStrike.Game.Level;
using OutpostStrike.Game.Player;
using OutpostStrike.Game.Player.Gadgets;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Physics;

namespace OutpostStrike.Game.Tests.Gadgets;

/// <summary>
/// Screenshots of the gadgets in the first mission, through the desktop host in this process: a grenade's blast, a
/// barrel going up, the injector in hand, an enemy's floating health bar and an enemy's drop. Each run steers the
/// game from the input hook and, at the moment worth seeing, all but stops the clock, so the last frame shows it.
/// For looking at the effects, not for asserting their looks.
/// </summary>
public class GadgetScreenshots
{
    public const string FolderVariable = "OUTPOST_GADGET_SHOTS";

    sealed class Director
    {
        public float Since = -1f;
        public bool Frozen;
        public int Frame;
        public object? Target;
    }

    static void Look(SceneObject player, Vector3 at, float pitch = 0f)
    {
        if (player.Get<playerrotate>() is not { } yaw) return;
        var to = at - player.Position;
        float want = MathF.Atan2(-to.X, -to.Z) * MathUtil.Rad2Deg;
        yaw.rotationX = MathUtil.ToEuler(yaw.originalRotation).Y - want;
        if (player.GetInChildren<camerarotate>() is { } cam) cam.rotationY = pitch;
    }

    static void Teleport(SceneObject player, Vector3 at)
    {
        player.SetActive(false);
        player.Position = at;
        player.SetActive(true);
    }

    static void Freeze(Engine engine, Director d)
    {
        if (d.Frozen) return;
        d.Frozen = true;
        // The slow-motion keeper would bring the clock back; it holds it still instead.
        if (SlomoTimeManagerScript.Instance is { } slomo) slomo.StopTime();
        else engine.Clock.TimeScale = 0f;
    }

    static SoldierAI? NearestEnemy(Engine engine, Vector3 from, float within)
    {
        SoldierAI? best = null;
        float bd = within;
        foreach (var s in engine.FindObjectsOfType<SoldierAI>())
        {
            if (!s.IsAlive || s.Team.IsPlayerSide()) continue;
            float d = Vector3.Distance(s.Owner.Position, from);
            if (d < bd) { bd = d; best = s; }
        }
        return best;
    }

    /// <summary>OUTPOST_GADGET_SHOTS_ONLY="barrel,injector" limits the run to those pictures.</summary>
    void Run(string folder, string name, Action<Engine, Director> step, int frames = 420, int grenades = 5)
    {
        if (!WindowShots.Wanted(FolderVariable, name)) return;
        var director = new Director();
        WindowShots.Take(folder, name, new[] { "--scene", "Episode_1", "--mode", "0", "--episode", "0", "--mission", "0" }, frames, seed: 2,
            profile: prefs =>
            {
                prefs.SetInt(ProfileKeys.HaveGrenades, grenades);
                prefs.SetInt(ProfileKeys.HaveHealthKit, 3);
                prefs.SetInt(ProfileKeys.InsulinTutorial, 1);
                prefs.SetInt(ProfileKeys.IsAutoFire, 0);
            },
            eachFrame: (engine, frame) =>
            {
                director.Frame = frame;
                if (GameManagerScript.Instance is { } gm) gm.isInvincible = true;
                if (!director.Frozen) step(engine, director);
            });
    }

    [ScreenshotFact(FolderVariable, "gadget")]
    public void Gadgets_InTheFirstMission()
    {
        var folder = WindowShots.Folder(FolderVariable);

        // A grenade thrown down the street, a fifth of a second into its blast.
        Run(folder, "grenade_blast", (engine, d) =>
        {
            var player = GameManagerScript.Instance?.player;
            if (player == null) return;
            engine.Controls.SetButton(ControlNames.ThrowGrenade, d.Frame is >= 90 and < 93);
            if (d.Frame < 94) Look(player, player.Position + new Vector3(0f, 0f, -10f), -12f);
            var blast = engine.FindObjectOfType<explosionForce>();
            if (blast == null) return;
            if (d.Since < 0f) d.Since = engine.Clock.Time;
            if (d.Frame > 94) Look(player, blast.Owner.Position + new Vector3(0f, 1.2f, 0f), -6f);
            if (engine.Clock.Time - d.Since >= 0.3f) Freeze(engine, d);
        });

        // The throwing hand, the pin just pulled.
        Run(folder, "grenade_throw", (engine, d) =>
        {
            var player = GameManagerScript.Instance?.player;
            if (player == null) return;
            engine.Controls.SetButton(ControlNames.ThrowGrenade, d.Frame is >= 90 and < 93);
            Look(player, player.Position + new Vector3(0f, 0f, -10f), 2f);
            if (engine.FindObjectOfType<throwgrenade>() is not { } hand) return;
            if (d.Since < 0f) d.Since = engine.Clock.Time;
            if (engine.Clock.Time - d.Since >= 0.42f) Freeze(engine, d);
        }, frames: 300);

        // A barrel by the square, set off 8 m in front of the player.
        Run(folder, "barrel", (engine, d) =>
        {
            var player = GameManagerScript.Instance?.player;
            if (player == null || d.Frame < 40) return;
            // The barrel by the square, chosen once.
            if (d.Target == null)
                foreach (var b in engine.FindObjectsOfType<explosive>())
                    if (d.Target is not explosive best || Vector3.Distance(b.Owner.Position, new Vector3(3f, 0f, 11.4f)) < Vector3.Distance(best.Owner.Position, new Vector3(3f, 0f, 11.4f))) d.Target = b;
            var barrel = d.Target as explosive;
            // Kept there, also after the mission has put the player on its start.
            var stand = barrel == null ? Vector3.Zero : new Vector3(3f, 0f, 11.4f) + new Vector3(-2f, 0.05f, 8f);
            if (barrel != null && d.Frame < 150 && Vector3.Distance(player.Position, stand) > 1f) Teleport(player, stand);
            if (barrel is { HasExploded: false })
            {
                Look(player, barrel.Owner.Position, -3f);
                if (d.Frame == 160) barrel.Damage(500f);
                return;
            }
            if (d.Since < 0f) d.Since = engine.Clock.Time;
            if (engine.Clock.Time - d.Since >= 0.25f) Freeze(engine, d);
        });

        // The injector, half-way through the jab.
        Run(folder, "injector", (engine, d) =>
        {
            var player = GameManagerScript.Instance?.player;
            if (player?.Get<playercontroller>() is not { } body) return;
            if (d.Frame == 50) body.hitpoints = 450f;
            engine.Controls.SetButton(ControlNames.Melee, d.Frame is >= 60 and < 62);
            var injector = engine.FindObjectOfType<InsulinHandlerScript>();
            if (injector == null) return;
            if (d.Since < 0f) d.Since = engine.Clock.Time;
            // Raised and about to jab.
            if (engine.Clock.Time - d.Since >= 0.34f) Freeze(engine, d);
        }, frames: 320);

        // A hurt enemy coming up the street, its bar over its head.
        Run(folder, "health_bar", (engine, d) =>
        {
            var player = GameManagerScript.Instance?.player;
            if (player == null) return;
            var enemy = NearestEnemy(engine, player.Position, 40f);
            if (enemy == null || !enemy.CanSeeTarget) return;
            var to = enemy.Owner.Position - player.Position;
            to.Y = 0f;
            if (d.Since < 0f)
            {
                d.Since = engine.Clock.Time;
                // Seven metres off, on the nearest side with a clear view of the whole soldier.
                var chest = enemy.Owner.Position + new Vector3(0f, 1.2f, 0f);
                var spot = enemy.Owner.Position - Vector3.Normalize(to) * 7f;
                float baseAngle = MathF.Atan2(-to.X, -to.Z);
                for (int i = 0; i < 16; i++)
                {
                    float a = baseAngle + (i % 2 == 0 ? 1 : -1) * (i / 2) * 0.35f;
                    var cand = enemy.Owner.Position + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * 7f;
                    var eye = cand + new Vector3(0f, 1.7f, 0f);
                    bool clear = true;
                    foreach (var h in new[] { 0.3f, 1.2f, 2.2f })
                    {
                        var p2 = enemy.Owner.Position + new Vector3(0f, h, 0f);
                        if (engine.Physics.Raycast(eye, Vector3.Normalize(p2 - eye), out var hit, Vector3.Distance(eye, p2) - 0.5f, ~((1u << 9) | (1u << 14)))) { clear = false; break; }
                    }
                    if (clear) { spot = cand; break; }
                }
                _ = chest;
                Teleport(player, spot + new Vector3(0f, 0.05f, 0f));
                enemy.Health!.Damage(enemy.Health.health * 0.45f);
            }
            Look(player, enemy.Owner.Position + new Vector3(0f, 1f, 0f), -1f);
            if (engine.Clock.Time - d.Since >= 0.35f) Freeze(engine, d);
        }, frames: 900);

        // What a fallen enemy left: a weapon on the ground where it dropped.
        Run(folder, "weapon_pickup", (engine, d) =>
        {
            var gm = GameManagerScript.Instance;
            var player = gm?.player;
            if (player == null || gm!.weaponPickUp == null) return;
            if (!gm.weaponPickUp.ActiveSelf)
            {
                var enemy = NearestEnemy(engine, player.Position, 30f);
                if (enemy == null) return;
                Look(player, enemy.Owner.Position, -6f);
                if (Vector3.Distance(enemy.Owner.Position, player.Position) < 16f) enemy.Health!.Damage(1e5f);
                return;
            }
            var pickup = gm.weaponPickUp.Get<InGameWeaponPickupScript>()!;
            if (pickup.IsEmpty || pickup.weaponID > 1)
            {
                // Shown again until it draws a weapon.
                gm.weaponPickUp.SetActive(false);
                gm.EnablingWeaponPickUp(gm.weaponPickHolder);
                return;
            }
            var at = gm.weaponPickHolder!.Position;
            if (d.Since < 0f)
            {
                // Wait for the street round it to clear, then look at it from an open side away from the living.
                var near = NearestEnemy(engine, at, 9f);
                if (near != null) return;
                d.Since = engine.Clock.Time;
                Vector3 best = at + new Vector3(0f, 0.05f, 3.4f);
                float bestScore = float.MinValue;
                for (int i = 0; i < 12; i++)
                {
                    float a = i * MathF.Tau / 12f;
                    var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
                    var eye = at + dir * 3.4f + new Vector3(0f, 1.7f, 0f);
                    var look = at + new Vector3(0f, 0.6f, 0f);
                    if (engine.Physics.Raycast(look, Vector3.Normalize(eye - look), out _, Vector3.Distance(eye, look), ~(1u << 9))) continue;
                    var enemy = NearestEnemy(engine, at + dir * 3.4f, 60f);
                    float score = enemy == null ? 100f : -Vector3.Dot(Vector3.Normalize(enemy.Owner.Position - at), -dir);
                    // Open ground behind it reads better than a wall.
                    if (engine.Physics.Raycast(look, -dir, out var behind, 12f, ~(1u << 9))) score -= (12f - behind.Distance) * 0.5f;
                    if (score > bestScore) { bestScore = score; best = at + dir * 3.4f + new Vector3(0f, 0.05f, 0f); }
                }
                Teleport(player, best);
            }
            Look(player, at + new Vector3(0f, 0.5f, 0f), -14f);
            if (engine.Clock.Time - d.Since < 2.5f) return;
            // The weapon turned side on to the camera, then held there.
            if (gm.weaponPickUp.Get<PickupSpin>()?.model is { } display) display.Rotation = player.Rotation;
            Freeze(engine, d);
        }, frames: 900);
    }
}
