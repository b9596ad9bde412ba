/*
 * Copies saved profile values into whichever widgets are assigned, once per enable; it keeps no
 * state and writes nothing back, so a change saved while the card is open waits for the next
 * enable.
 */
using OutpostStrike.Game.Content.Art;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Frontend;

/// <summary>The profile card over the home screen: avatar, name, flag and career totals from the saved profile.</summary>
public sealed class ProfileCardScreen : Behaviour
{
    public Picture? avatar, flag;
    public Label? playerName, country, kills, headshots;

    protected override void OnEnabled()
    {
        var prefs = Engine.Prefs;
        // Falls back to index 3, as the customization screen does; keep the two defaults equal or
        // they can show different avatars.
        if (avatar != null) avatar.SpriteName = ProfileArt.AvatarSprite(ProfileReads.Index(prefs, ProfileKeys.PlayerIconId, ProfileArt.AvatarCount, 3));
        // A negative result means no flag is chosen: the picture is hidden and the index below is
        // skipped.
        int f = ProfileReads.OptionalIndex(prefs, ProfileKeys.SelectedFlagId, ProfileArt.FlagCount, 0);
        if (flag != null)
        {
            flag.Owner.SetActive(f >= 0);
            if (f >= 0) flag.SpriteName = ProfileArt.FlagSprite(f);
        }
        // CountryNames needs an entry for each index below FlagCount.
        if (country != null) country.Text = f >= 0 ? ProfileArt.CountryNames[f] : "No flag chosen";
        if (playerName != null) playerName.Text = prefs.GetString(ProfileKeys.PlayerName);
        if (kills != null) kills.Text = prefs.GetInt(ProfileKeys.PlayerKills).ToString();
        if (headshots != null) headshots.Text = prefs.GetInt(ProfileKeys.PlayerHeadshots).ToString();
    }
}
