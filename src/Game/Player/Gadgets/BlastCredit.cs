using OutpostStrike.Game.Ai;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Player.Gadgets;

/// <summary>
/// Who set a blast off: the fighter that threw the grenade, placed the bomb, fired the rocket or shot the barrel
/// that went up. Kills made by the blast are credited to it, as a shot of theirs would be.
/// </summary>
/// <param name="HitBy">Member index of that fighter (the player's shot caster's <c>playerID</c>, a soldier's
/// <c>killPerson</c>); -1 when nobody is known, which leaves the victims' last attacker as it was.</param>
/// <param name="Attacker">The soldier who did it, when it was a soldier.</param>
/// <param name="ByPlayer">The player did it.</param>
public readonly record struct BlastCredit(int HitBy, SoldierAI? Attacker, bool ByPlayer)
{
    /// <summary>Nobody known: victims keep whoever hit them last.</summary>
    public static readonly BlastCredit Unknown = new(-1, null, false);

    public bool IsKnown => HitBy >= 0 || Attacker != null || ByPlayer;

    /// <summary>The player, known by the member index of its shot caster.</summary>
    public static BlastCredit Player(int playerID) => new(playerID, null, true);

    /// <summary>A soldier, credited under its member index.</summary>
    public static BlastCredit Soldier(SoldierAI soldier) => new(soldier.Health?.killPerson ?? -1, soldier, false);

    /// <summary>
    /// The credit for an attack that came from an object: the player's shot caster (or anything under the player),
    /// a soldier, or Unknown.
    /// </summary>
    public static BlastCredit From(SceneObject? attacker)
    {
        if (attacker == null || attacker.IsDestroyed) return Unknown;
        if (attacker.GetInParents<raycastfire>() is { } caster) return Player(caster.playerID);
        if (attacker.GetInParents<SoldierAI>() is { } soldier) return Soldier(soldier);
        if (attacker.GetInParents<playercontroller>() is { } body) return Player(body.rFire?.playerID ?? 1);
        return Unknown;
    }
}
