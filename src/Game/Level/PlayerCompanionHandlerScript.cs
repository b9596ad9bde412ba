using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Level;

/// <summary>
/// Marks a fighter as a team-deathmatch companion of the player's team and carries its member index, with the
/// name and flag of its roster line. Its presence also tells the death hook the fighter is no enemy of the solo game.
/// </summary>
public sealed class PlayerCompanionHandlerScript : Behaviour
{
    public int companionID;
    public Picture? companionFlag;
    public Label? companionName;

    /// <summary>Shows the member's name on the fighter.</summary>
    public void ToSetCompanionName(string name)
    {
        if (companionName != null) companionName.Text = name ?? "";
    }

    /// <summary>Kept for the roster's flag; the marker shows no flag of its own.</summary>
    public void ToSetCompanionFlag(Sprite? flag) { }
}
