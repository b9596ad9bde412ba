using OutpostStrike.Game.Boot.Sound;
using OutpostStrike.Game.Deathmatch;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Frontend;

/// <summary>
/// The team-deathmatch arena choice with an entry price per arena. An arena the balance cannot pay for shows
/// the not-enough-coins message and leaves the previous choice; the play control pays the price and moves on
/// to match-making.
/// </summary>
public sealed class EnvSelectionScript : Behaviour, IArenaChoice
{
    /// <summary>Entry price of each arena.</summary>
    public List<int> envAmount = new();
    public List<SceneObject> btnBorder = new();
    public SceneObject? notEnoughCoins;
    public Label? coinText;
    /// <summary>The price of the chosen arena.</summary>
    public int playAmount;
    /// <summary>Price labels per arena; optional.</summary>
    public List<Label> priceLabels = new();

    /// <summary>Set once the entry of the chosen arena is paid; match-making then plays that arena.</summary>
    public bool entryPaid;
    bool IArenaChoice.entryPaid { get => entryPaid; set => entryPaid = value; }
    int chosen = -1;

    protected override void OnEnabled()
    {
        notEnoughCoins?.SetActive(false);
        entryPaid = false;
        for (int i = 0; i < priceLabels.Count && i < envAmount.Count; i++)
            if (priceLabels[i] != null) priceLabels[i].Text = envAmount[i] == 0 ? "FREE" : envAmount[i].ToString();
        RefreshCoins();
        // Start on the arena chosen before if it is still affordable, else on the first one.
        int start = chosen >= 0 && chosen < envAmount.Count && Balance >= envAmount[chosen] ? chosen : 0;
        chosen = -1;
        playAmount = 0;
        foreach (var b in btnBorder) b?.SetActive(false);
        if (envAmount.Count > 0 && Balance >= envAmount[start]) Choose(start);
    }

    int Balance => Engine.Prefs.GetInt(ProfileKeys.HaveCoins);

    void RefreshCoins()
    {
        if (coinText != null) coinText.Text = Balance.ToString();
    }

    public void BtnOnEnvClick(int envID)
    {
        if ((uint)envID >= (uint)envAmount.Count) return;
        SoundManagerScript.Instance?.TriggerBtnSFX(0);
        if (Balance < envAmount[envID])
        {
            notEnoughCoins?.SetActive(true);
            return;
        }
        notEnoughCoins?.SetActive(false);
        Choose(envID);
    }

    void Choose(int envID)
    {
        if (MMDataPersistenceHolderScript.Instance is { } holder) holder.selectedEpisode = envID;
        for (int i = 0; i < btnBorder.Count; i++) btnBorder[i]?.SetActive(i == envID);
        playAmount = envAmount[envID];
        chosen = envID;
    }

    /// <summary>
    /// The play control: pays the chosen arena's price and moves on to match-making. Without a chosen arena,
    /// or when the balance no longer covers the price, it shows the message and charges nothing.
    /// </summary>
    public void AmountTDMReduct()
    {
        if (chosen < 0 || Balance < playAmount)
        {
            notEnoughCoins?.SetActive(true);
            return;
        }
        var prefs = Engine.Prefs;
        ProfileCounters.Add(prefs, ProfileKeys.HaveCoins, -playAmount);
        if (playAmount > 0) MMDataPersistenceHolderScript.Instance?.ReductAmountM(playAmount, coinText);
        entryPaid = true;
        MainMenuHandler.instance?.OnBtnPlayClick();
    }
}
