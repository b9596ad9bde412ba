using OutpostStrike.Game.Ai;
using OutpostStrike.Game.Content.Models;
using OutpostStrike.Game.Level;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Deathmatch;

/// <summary>
/// The fighter templates of a match, by member index: team A's four companions (blue-grey, with the team-companion
/// marker; none at the player's index 1) and team B's five bots (red-brown, with the enemy marker). Both teams are
/// soldiers of the tactical AI with the game's wrapper; member i of either team carries the same gun, so the sides
/// are even.
/// </summary>
public static class TdmFighters
{
    /// <summary>Health a fighter starts with (the player's rifle takes about ten body hits).</summary>
    public const float FighterHealth = 300f;

    // Per member index: name, seconds between shots, magazine, preferred range, damage to a soldier, to the player.
    static readonly (string kind, float interval, int magazine, float range, float damage, float playerDamage)[] Guns =
    {
        ("Rifleman", 0.12f, 30, 18f, 22f, 48f),
        ("Gunner", 0.1f, 45, 20f, 20f, 42f),
        ("Marksman", 0.5f, 10, 30f, 60f, 120f),
        ("Scout", 0.14f, 25, 14f, 21f, 46f),
        ("Breacher", 0.7f, 6, 9f, 70f, 140f),
    };

    public static readonly SoldierLook TeamALook = SoldierLook.PlayerSide with { Accent = Color.Hex("#4DA8FF") };
    public static readonly SoldierLook TeamBLook = SoldierLook.RedBrown with { Accent = Color.Hex("#E0432E"), Helmet = Color.Hex("#4A241A") };

    /// <summary>Team A's companion templates by member index (the player's index holds null).</summary>
    public static SceneObject?[] TeamA()
    {
        var list = new SceneObject?[TeamRosters.TeamSize];
        for (int i = 0; i < list.Length; i++)
        {
            if (i == TeamRosters.PlayerSlot) continue;
            var t = Make(AiTeam.TeamA, TeamALook, i);
            t.Add(new PlayerCompanionHandlerScript { companionID = i });
            list[i] = t;
        }
        return list;
    }

    /// <summary>Team B's bot templates by member index.</summary>
    public static SceneObject?[] TeamB()
    {
        var list = new SceneObject?[TeamRosters.TeamSize];
        for (int i = 0; i < list.Length; i++)
        {
            var t = Make(AiTeam.TeamB, TeamBLook, i);
            t.Add(new TDM_EnemyController { companionID = i });
            list[i] = t;
        }
        return list;
    }

    static SceneObject Make(AiTeam team, SoldierLook look, int member)
    {
        var g = Guns[member % Guns.Length];
        var t = EnemyCatalogue.Soldier(new SoldierOptions
        {
            Team = team, Look = look, Type = member == 3 ? AiType.Normal : AiType.Tactical, Idle = IdleBehaviour.Search,
            Health = FighterHealth, Name = (team == AiTeam.TeamA ? "Ally" : "Bot") + g.kind,
        }, solo: false);
        var gun = t.Get<SoldierGun>()!;
        gun.FireInterval = g.interval;
        gun.MagazineSize = g.magazine;
        gun.Damage = g.damage;
        gun.PlayerDamage = g.playerDamage;
        if (t.Get<SoldierAI>() is { } ai) ai.PreferredRange = g.range;
        var health = t.Get<SoldierHealth>()!;
        health.killPerson = member;
        health.killByTeamID = team == AiTeam.TeamA ? 1 : 0;
        return t;
    }
}
