/*
 * Holds the tip lines as one read-only list, which LoadingWindow.AddTo copies into the
 * LoadingManager it builds, leaving the draw and the key names to be dealt with elsewhere.
 */
namespace OutpostStrike.Game.Boot;

/// <summary>The tips the loading window shows, one drawn at random per load; {Action} names the bound key (see <c>KeyPrompt</c>).</summary>
public static class LoadingTips
{
    /// <summary>
    /// Apart from {Pause}, the names in braces are spelled like the action ids in
    /// ControlSetup.Define, so an id renamed there has to be renamed here too. The figures (600
    /// coins, 50 kills, seven missions) are typed into the text, so a changed rule does not reach
    /// them by itself.
    /// </summary>
    public static readonly IReadOnlyList<string> All = new[]
    {
        "Hold {Aim} to aim down the sights: shots land tighter.",
        "Press {Reload} to reload before you round a corner, not in the middle of a fight.",
        "A headshot pays 600 coins and a kill 400 when the mission ends. Aim high.",
        "{Run} runs, {Crouch} crouches and {Jump} jumps. Move from cover to cover.",
        "{Grenade} throws a grenade and {HealthKit} uses a health kit. Both are earned as mission rewards.",
        "{Primary}, {Secondary} and {Knife} pick your primary, your secondary and the knife. {WeaponWheel} opens the weapon wheel.",
        "Campaign enemies come in waves of two; the next wave moves in when one of them is left.",
        "Finish seven missions of an episode to open the next episode.",
        "Team deathmatch: the first team to 50 kills wins, or the team ahead when the ten minutes run out.",
        "After a mission, watch a video to triple the coins you earned in it.",
        "Spend coins in the weapon store: every gun you buy stays yours.",
        "Choose a companion before a mission; she fights at your side in the campaign.",
        "{Pause} pauses the game. Every setting can be changed from the pause screen too.",
    };
}
