using OutpostStrike.Game.Ai;
using OutpostStrike.Game.Content.Models;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Level.Companions;

/// <summary>
/// The six companion templates of a campaign mission, by companion index: each the soldier of the tactical AI on
/// the player's side in her own model and kit, with the health, bullet damage, rate of fire and aim of her
/// companion screen. She follows the player, fights within a leash of the player, takes cover near the player
/// and steps out of the player's way.
/// </summary>
public static class CompanionTemplates
{
    /// <summary>How far from the player she goes in a fight, and how far from the player she looks for cover.</summary>
    public const float LeashRadius = 14f, CoverNearPlayer = 9f;

    public static SceneObject?[] Build()
    {
        var set = new SceneObject?[CompanionTable.Count];
        for (int i = 0; i < set.Length; i++) set[i] = Build(CompanionTable.Get(i));
        return set;
    }

    public static SceneObject Build(CompanionData c)
    {
        var t = EnemyCatalogue.Soldier(new SoldierOptions
        {
            Team = AiTeam.Companion, Type = AiType.Tactical, Look = c.Look, Female = true, Name = "Companion_" + c.Name,
            Health = CompanionTable.HitPoints(c),
        }, solo: false);
        CompanionModel.Dress(t, c);
        var wrapper = t.Get<AIWrapperScript>()!;
        wrapper.isFCompanion = true;
        wrapper.isFemale = true;

        var gun = t.Get<SoldierGun>()!;
        gun.FireInterval = CompanionTable.FireInterval(c);
        gun.MagazineSize = 30;
        gun.Damage = CompanionTable.BulletDamage(c);
        gun.PlayerDamage = 0f;

        var ai = t.Get<SoldierAI>()!;
        ai.FollowPlayer = true;
        ai.PreferredRange = 16f;
        ai.AimSpread = CompanionTable.AimSpread(c);
        ai.LeashRadius = LeashRadius;
        ai.CoverNearPlayer = CoverNearPlayer;
        ai.MaxCoverTravel = 10f;
        t.Add(new CompanionMakeWay());
        return t;
    }
}
