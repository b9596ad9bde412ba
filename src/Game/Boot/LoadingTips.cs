namespace OutpostStrike.Game.Boot;

/// <summary>The tips the loading window shows, one drawn at random per load.</summary>
public static class LoadingTips
{
    public static readonly IReadOnlyList<string> All = new[]
    {
        "Hold the right mouse button to aim down the sights: shots land tighter.",
        "Press R to reload before you round a corner, not in the middle of a fight.",
        "A headshot pays 600 coins and a kill 400 when the mission ends. Aim high.",
        "Shift runs, C crouches and Space jumps. Move from cover to cover.",
        "G throws a grenade and H uses a health kit. Both are earned as mission rewards.",
        "Keys 1, 2 and 3 pick your primary, your secondary and the knife. Tab opens the weapon wheel.",
        "Campaign enemies come in waves of two; the next wave moves in when one of them is left.",
        "Finish seven missions of an episode to open the next episode.",
        "Team deathmatch: the first team to 50 kills wins, or the team ahead when the ten minutes run out.",
        "After a mission, watch a video to triple the coins you earned in it.",
        "Spend coins in the weapon store: every gun you buy stays yours.",
        "Choose a companion before a mission; she fights at your side in the campaign.",
        "Esc pauses the game. Sound, music and look sensitivity can be changed from the pause screen.",
    };
}
