using System.Globalization;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Economy.Ranks;

/// <summary>One place of a ranking board: the place number, name, flag and count, with the icons and flairs of the first three.</summary>
public sealed class PlayerStatsSetterScript : Behaviour
{
    public Label? playerIDText, playerNameText, playerKillText;
    public Picture? playerFlagImage;
    /// <summary>Index 0 the first place's, 1 the second's, 2 the third's.</summary>
    public SceneObject?[] icons = new SceneObject?[3], flairs = new SceneObject?[3];

    public void SetPlayerData(int playerID, string playerName, string? playerFlagSprite, int playerKills)
    {
        if (playerIDText != null) playerIDText.Text = playerID.ToString(CultureInfo.InvariantCulture);
        if (playerNameText != null) playerNameText.Text = playerName ?? "";
        if (playerFlagImage != null)
        {
            playerFlagImage.SpriteName = playerFlagSprite;
            playerFlagImage.Owner.SetActive(playerFlagSprite != null);
        }
        if (playerKillText != null) playerKillText.Text = playerKills.ToString(CultureInfo.InvariantCulture);
    }
}
