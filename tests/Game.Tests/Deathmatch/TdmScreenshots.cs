/*
 * Produces pictures by running the desktop host with a fixed seed, a prepared profile and a
 * callback on each frame. For an arena the callback keeps a fighting pair, places the player at a
 * spot that sees both and turns the view to the enemy; for the result it writes a score and sets
 * off the last kill. Menu pictures only switch to the wanted screen. The helpers judge sight with
 * physics rays between points above the fighters' feet.
 */
using System.Numerics;
using OutpostStrike.Game.Ai;
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Deathmatch;
using OutpostStrike.Game.Frontend;
using OutpostStrike.Game.Level;
using OutpostStrike.Game.Player;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;

namespace OutpostStrike.Game.Tests.Deathmatch;

/// <summary>
/// Screenshots of the team deathmatch through the desktop host, in this process: each arena in play, the view
/// kept just behind a team mate who is fighting an enemy in sight (so both teams show), and the match result.
/// For looking at the arenas, the fighters and the match screens, not for asserting their looks.
/// </summary>
public class TdmScreenshots
{
    public const string FolderVariable = "OUTPOST_TDM_SHOTS";

    /// <summary>
    /// A picture is taken only if Wanted accepts its key. Arena keys count from 0 while file names
    /// count from 1, so key "0" gives tdm_arena1.
    /// </summary>
    [ScreenshotFact(FolderVariable, "team deathmatch")]
    public void EachArenaInPlay_AndTheResult()
    {
        var folder = WindowShots.Folder(FolderVariable);
        for (int arena = 0; arena < SceneNames.TdmArenas.Count; arena++)
            if (WindowShots.Wanted(FolderVariable, arena.ToString()))
                Shoot(folder, arena, result: false);
        if (WindowShots.Wanted(FolderVariable, "result")) Shoot(folder, 1, result: true);
        // The first two entries open the same screen and differ only in length: opened at frame
        // 20, it has been up for 50 frames in one and 180 in the other.
        var menuShots = new (string name, int screen, int frames)[]
        {
            ("tdm_matchmaking_search", MainMenuHandler.MatchMaking, 70), ("tdm_matchmaking_found", MainMenuHandler.MatchMaking, 200),
            ("tdm_ranks", MainMenuHandler.Rankings, 160), ("tdm_arenas", MainMenuHandler.ArenaScreen, 100),
        };
        foreach (var (name, screen, frames) in menuShots)
            if (WindowShots.Wanted(FolderVariable, name)) ShootMenu(folder, name, screen, frames);
    }

    static void ShootMenu(string folder, string name, int screen, int frames) =>
        WindowShots.Take(folder, name, new[] { "--scene", "_MainMenu" }, frames, seed: 5,
            profile: prefs =>
            {
                prefs.SetInt(ProfileKeys.MMT, 1);
                prefs.SetInt(ProfileKeys.MenuTutorial, 1);
                prefs.SetInt(ProfileKeys.HaveCoins, 12500);
                prefs.SetInt(ProfileKeys.PlayerKills, 342);
                prefs.SetInt(ProfileKeys.PlayerHeadshots, 57);
                prefs.SetInt(ProfileKeys.IsTdmPlayed, 6);
            },
            eachFrame: (engine, frame) =>
            {
                // The switch is tried on this one frame; without a menu instance at that point it
                // is skipped.
                if (frame == 20 && MainMenuHandler.instance is { } menu) menu.TriggerScreenByID(screen);
            });

    static void Shoot(string folder, int arena, bool result)
    {
        // The callback captures these, so they carry the current pair, the viewing spot and the
        // finished flag from one frame to the next.
        SoldierAI? mate = null, enemy = null;
        Vector3? spot = null;
        bool ended = false;
        WindowShots.Take(folder, result ? "tdm_result" : $"tdm_arena{arena + 1}",
            new[] { "--scene", SceneNames.TdmArenas[arena], "--mode", "1", "--episode", arena.ToString() },
            frames: result ? 620 : 1500, seed: 4,
            profile: prefs =>
            {
                prefs.SetInt(ProfileKeys.IsAutoFire, 0);
                prefs.SetInt(ProfileKeys.HaveCoins, 12500);
            },
            eachFrame: (engine, frame) =>
            {
                var gm = GameManagerScript.Instance;
                if (gm?.player is not { } player) return;
                // Repeated each frame because the protection after a respawn clears the flag when
                // it ends.
                gm.isInvincible = true;
                if (result)
                {
                    // The flag makes this run once; otherwise each later frame would reset the
                    // scores and add another kill.
                    if (!ended && frame > 300 && DTMManagerScript.Instance is { } m)
                    {
                        ended = true;
                        // The members' kills match the final score: team A's add up to 50, which
                        // is 49 plus the increment below, and team B's to 32.
                        int[] a = { 9, 14, 6, 11, 10 }, ad = { 7, 8, 9, 6, 8 }, b = { 8, 6, 7, 5, 6 }, bd = { 10, 9, 12, 11, 8 };
                        for (int i = 0; i < 5; i++)
                        {
                            (m.teamAplayersData[i].playerKills, m.teamAplayersData[i].playerDeaths) = (a[i], ad[i]);
                            (m.teamBplayersData[i].playerKills, m.teamBplayersData[i].playerDeaths) = (b[i], bd[i]);
                        }
                        m.TeamAKills = 49;
                        m.TeamBKills = 32;
                        m.DoIncrementInTeamAKills();
                    }
                    return;
                }
                // A pair is kept while both live and the mate sees the enemy. A new pair drops the
                // old spot, so one is searched for in the same frame.
                if (!Fighting(engine, mate, enemy)) { (mate, enemy) = FindFight(engine); spot = null; }
                if (mate == null || enemy == null || player.Get<playerrotate>() is not { } yaw) return;
                // Just behind the mate's shoulder, looking where it shoots, from a spot that sees both.
                if (spot == null || frame % 60 == 0) spot = Spot(engine, mate, enemy) ?? spot;
                if (spot is not Vector3 at) return;
                // Small drifts are left alone, so the player is not moved back on each frame.
                if (Vector3.Distance(player.Position, at) > 0.4f) player.Position = at;
                var look = enemy.Feet - player.Position;
                // Zero yaw looks along negative Z: an enemy at (0, 0, -5) gives 0 degrees, one at
                // (-5, 0, 0) gives 90. rotationX runs the other way, hence the subtraction from
                // the original yaw.
                float want = MathF.Atan2(-look.X, -look.Z) * MathUtil.Rad2Deg;
                yaw.rotationX = MathUtil.ToEuler(yaw.originalRotation).Y - want;
            });
    }

    /// <summary>
    /// The mask for placing the view leaves out the layers the player ignores; Sees uses the full
    /// sight mask.
    /// </summary>
    static readonly uint Level = AiTeams.SightMask & ~OutpostStrike.Game.Content.GameLayers.PlayerIgnores;

    /// <summary>A clear place a few metres behind the mate from which the mate and the enemy are both in sight.</summary>
    static Vector3? Spot(Engine engine, SoldierAI mate, SoldierAI enemy)
    {
        var to = enemy.Feet - mate.Feet;
        // Dropping the height keeps the steps back and to the side level. For a direction of (0,
        // 0, -1) the side vector is (1, 0, 0).
        to.Y = 0f;
        var dir = Vector3.Normalize(to);
        var side = new Vector3(-dir.Z, 0f, dir.X);
        // The order is the preference: the first of the 20 combinations that passes is taken,
        // starting 3.5 m back and 1.4 m to the side.
        foreach (float back in new[] { 3.5f, 5f, 6.5f, 2.5f })
            foreach (float s in new[] { 1.4f, -1.4f, 2.4f, -2.4f, 0.6f })
            {
                var at = mate.Feet - dir * back + side * s;
                at.Y = mate.Feet.Y;
                // With its radius the capsule reaches from 0.1 m to 1.9 m above the mate's foot
                // level, so level ground does not count as an obstacle.
                if (engine.Physics.CheckCapsule(at + Vector3.UnitY * 0.55f, at + Vector3.UnitY * 1.45f, 0.45f, Level)) continue;
                var eye = at + Vector3.UnitY * 1.7f;
                if (!Clear(engine, eye, enemy.Feet + Vector3.UnitY * 1.3f) || !Clear(engine, eye, mate.Feet + Vector3.UnitY * 1.3f)) continue;
                return at;
            }
        return null;
    }

    static bool Clear(Engine engine, Vector3 from, Vector3 to)
    {
        var d = to - from;
        float len = d.Length();
        // The ray stops 0.3 m short, so something right at the target point does not block the
        // view: over 5 m only 4.7 m are tested.
        return !engine.Physics.Raycast(from, d / len, out _, len - 0.3f, Level);
    }

    /// <summary>
    /// The patterns reject null and destroyed fighters first, so the ray is cast only between two
    /// living ones.
    /// </summary>
    static bool Fighting(Engine engine, SoldierAI? mate, SoldierAI? enemy) =>
        mate is { IsDestroyed: false, IsAlive: true } && enemy is { IsDestroyed: false, IsAlive: true } && Sees(engine, mate, enemy);

    static (SoldierAI?, SoldierAI?) FindFight(Engine engine)
    {
        var all = engine.FindObjectsOfType<SoldierAI>();
        foreach (var m in all)
        {
            if (m.Team != AiTeam.TeamA || !m.IsAlive) continue;
            foreach (var e in all)
            {
                if (e.Team != AiTeam.TeamB || !e.IsAlive) continue;
                float d = Vector3.Distance(m.Feet, e.Feet);
                // Takes the first match in the order found, not the nearest. Both limits are
                // exclusive, so a pair exactly 7 m apart is passed over.
                if (d is > 7f and < 30f && Sees(engine, m, e)) return (m, e);
            }
        }
        return (null, null);
    }

    static bool Sees(Engine engine, SoldierAI a, SoldierAI b)
    {
        var eye = a.Feet + Vector3.UnitY * 1.6f;
        var head = b.Feet + Vector3.UnitY * 1.4f;
        var d = head - eye;
        float len = d.Length();
        // Stopping 0.5 m before the target keeps the enemy's own colliders near that point from
        // hiding it.
        return !engine.Physics.Raycast(eye, d / len, out _, len - 0.5f, AiTeams.SightMask);
    }
}
