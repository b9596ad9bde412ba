using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Player;

/// <summary>What the player's body, look, guns and gadgets call on the level's gameplay HUD.</summary>
public interface IGameplayHud
{
    /// <summary>True while the game is paused; guns and look components do nothing then.</summary>
    bool isGamePause { get; }
    /// <summary>Shows the crouch button's crouched or standing picture.</summary>
    void SetBtnCrouchState(bool crouched);
    /// <summary>Colours the crosshair for an enemy under it (and slows the look).</summary>
    void SetCrossHairOnEnemy(bool on);
    /// <summary>Colours the crosshair for a companion under it.</summary>
    void SetCrossHairOnCompanion(bool on);
    /// <summary>Shows or hides the player's team-deathmatch HUD and touch controls.</summary>
    void ToSetTDMPlayerUI(bool show);
    /// <summary>Shows a short message in the HUD's pop-up.</summary>
    void TriggerPopUpMessage(string message);
}

/// <summary>What the player side calls on the level's game manager.</summary>
public interface ILevelManager
{
    /// <summary>While true, the player body ignores every damage call.</summary>
    bool isInvincible { get; set; }
    /// <summary>Counts one headshot and shows its icon (solo play only).</summary>
    void TriggerHeadshot();
    /// <summary>Shows a floating damage number at an object: id 1 a critical hit, 0 a hit.</summary>
    void TriggerFloatingDamage(SceneObject? gamObj, int id);
    /// <summary>Shakes the player's view.</summary>
    void DoPlayerExplosionShake();
}

/// <summary>What the player's body and the enemies' death hook call on the team-deathmatch match manager.</summary>
public interface IMatchManager
{
    /// <summary>Members of both teams by member index: name, kills and deaths in this match.</summary>
    IReadOnlyList<PlayerInfo> TeamA { get; }
    IReadOnlyList<PlayerInfo> TeamB { get; }
    /// <summary>One kill to team A's (or B's) member with that index; nothing if there is none.</summary>
    void IncreamntInTeamAKillsCounter(int id);
    void IncreamntInTeamBKillsCounter(int id);
    /// <summary>One death to team A's member with that index.</summary>
    void IncreamntInTeamADeathsCounter(int id);
    /// <summary>One kill to a team's score.</summary>
    void DoIncrementInTeamAKills();
    void DoIncrementInTeamBKills();
    /// <summary>Counts the player's death and brings the player back with spawn protection.</summary>
    void RespawnPlayer();
    /// <summary>A team A companion with that member index has gone: counts its death and brings it back later.</summary>
    void SpawnTeamACompanion(int companionID);
}

/// <summary>What a level pick-up reports to the level's placement (found by type in the scene).</summary>
public interface ILevelPlacement
{
    /// <summary>Marks the base of a level as one to destroy (the hold-to-collect item calls it with 6).</summary>
    void SetKIllBAseInLevel(int levelID);
}

/// <summary>A level object that shots wear down: the jet's hit points, a land mine's damage pool.</summary>
public interface IDamagePool
{
    /// <summary>Lowers the pool; at 0 or below the object gives way (once).</summary>
    void DoDamage(float damageAmount);
}

/// <summary>
/// The level objects the player side reports to. Each registers itself as it is created (the first one wins
/// while its object exists) and is absent outside the scenes that hold one, so callers skip the call then.
/// </summary>
public static class LevelCalls
{
    [ResetOnNewEngine] static Behaviour? hud, manager, match;

    public static IGameplayHud? Hud => Live(hud) as IGameplayHud;
    public static ILevelManager? Manager => Live(manager) as ILevelManager;
    public static IMatchManager? Match => Live(match) as IMatchManager;

    /// <summary>Offers an object for every contract it keeps; a live earlier one is not replaced.</summary>
    public static void Register(Behaviour owner)
    {
        if (owner is IGameplayHud && Live(hud) == null) hud = owner;
        if (owner is ILevelManager && Live(manager) == null) manager = owner;
        if (owner is IMatchManager && Live(match) == null) match = owner;
    }

    /// <summary>Withdraws an object that is going away.</summary>
    public static void Unregister(Behaviour owner)
    {
        if (hud == owner) hud = null;
        if (manager == owner) manager = null;
        if (match == owner) match = null;
    }

    static Behaviour? Live(Behaviour? b) => b is { IsDestroyed: false } ? b : null;
}
