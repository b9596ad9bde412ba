using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Economy.Store;

/// <summary>
/// A one-time offer over the store that points the player at a weapon worth saving for: once two campaign
/// missions are won, the CQ-16; once five are, the SPECTRE M4. Each offer shows once ("CQ16", "spectreM4"),
/// never for a weapon the player already owns. Its buttons close it (<see cref="SwitchToMM"/>); one of them
/// shows the weapon in the store first.
/// </summary>
public sealed class ForceFullyBuyNewWeaponHandler : Behaviour
{
    public const int Cq16Id = 8, SpectreId = 5;
    public const int Cq16AfterWins = 2, SpectreAfterWins = 5;

    public SceneObject? CQ16, Spectre;
    /// <summary>An advertising container kept out of the offer's way while it shows.</summary>
    public SceneObject? adsHolder;
    public WeaponSelectionScript? store;

    /// <summary>The weapon the open offer is about, or -1.</summary>
    public int Offered { get; private set; } = -1;

    protected override void OnEnabled()
    {
        CQ16?.SetActive(false);
        Spectre?.SetActive(false);
        Offered = -1;
        var prefs = Engine.Prefs;
        int wins = MissionsWon(prefs);
        if (wins >= Cq16AfterWins && prefs.GetInt(ProfileKeys.OfferShownCq16) == 0 && !Owns(prefs, Cq16Id))
        {
            prefs.SetInt(ProfileKeys.OfferShownCq16, 1);
            Open(CQ16, Cq16Id);
        }
        else if (wins >= SpectreAfterWins && prefs.GetInt(ProfileKeys.OfferShownSpectreM4) == 0 && !Owns(prefs, SpectreId))
        {
            prefs.SetInt(ProfileKeys.OfferShownSpectreM4, 1);
            Open(Spectre, SpectreId);
        }
    }

    void Open(SceneObject? panel, int weaponId)
    {
        if (panel == null) return;
        adsHolder?.SetActive(false);
        panel.SetActive(true);
        Offered = weaponId;
    }

    /// <summary>Missions won in the campaign: the missions each episode has opened beyond its first.</summary>
    public static int MissionsWon(PreferenceStore prefs)
    {
        int n = 0;
        for (int e = 0; e < ProfileKeys.EpisodeCount; e++) n += Math.Clamp(prefs.GetInt(ProfileKeys.Episode(e)), 0, ProfileKeys.MissionsPerEpisode);
        return n;
    }

    static bool Owns(PreferenceStore prefs, int id) => prefs.GetInt(ProfileKeys.WeaponKeys[id]) != 0;

    /// <summary>Closes the offer and gives the advertising container its place back.</summary>
    public void SwitchToMM()
    {
        adsHolder?.SetActive(true);
        CQ16?.SetActive(false);
        Spectre?.SetActive(false);
        Offered = -1;
    }

    /// <summary>Closes the offer with the weapon on show in the store.</summary>
    public void ShowOfferedWeapon()
    {
        int id = Offered;
        SwitchToMM();
        if (id >= 0) store?.ShowWeapon(id);
    }
}
