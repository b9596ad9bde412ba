using OutpostStrike.Game.Player;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Level;

/// <summary>
/// Marks a fighter as a team-deathmatch companion of the player's team and carries its member index, with the
/// name of its roster line; its presence also tells the death hook the fighter is no enemy of the solo game. When
/// the fighter's object goes, the match manager (if the scene has one) counts the death and brings it back.
/// </summary>
public sealed class PlayerCompanionHandlerScript : Behaviour
{
    public int companionID;
    public Picture? companionFlag;
    public Label? companionName;

    /// <summary>The name the match gave this fighter (also shown in its name label, when it has one).</summary>
    public string CompanionName { get; private set; } = "";

    public void ToSetCompanionName(string name)
    {
        CompanionName = name ?? "";
        if (companionName != null) companionName.Text = CompanionName;
    }

    /// <summary>Kept for the scenes that bind it; a companion shows no flag.</summary>
    public void ToSetCompanionFlag(Sprite? sprite) { }

    protected override void OnDestroyed() => LevelCalls.Match?.SpawnTeamACompanion(companionID);
}
