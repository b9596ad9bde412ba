using System.Globalization;
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Boot.Sound;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Economy.Companions;

/// <summary>
/// The companion screen: the six companions, each standing on the set in her own model with her name, role
/// and four stat bars; buy one with coins, select the one who fights beside the player (she jumps for it),
/// and Next leads to the solo screen. Showing another companion sends the one before walking off. The screen
/// stops taking clicks while the change settles and takes them again a moment later.
/// </summary>
public sealed class TeamHandlerScript : Behaviour
{
    public const int BuyState = 0, SelectState = 1, SelectedState = 2;
    public const float BarStep = 0.01f, BarStepSeconds = 0.005f;
    /// <summary>Real seconds after a change before the screen takes clicks again.</summary>
    public const float SettleSeconds = 0.4f;

    // ----- per companion, index = companion index -----
    public List<SceneObject?> females = new();
    /// <summary>List buttons; the first child of each is its highlight.</summary>
    public List<Selectable?> femaleButton = new();
    public List<int> amountToBuy = new();
    public List<string> femaleNames = new(), sideNames = new();
    public List<string> femaleCompanionTag = new();
    public List<float> health = new(), damage = new(), fireRate = new(), accuracy = new();
    /// <summary>The state line of each list button (price, owned, in the squad).</summary>
    public List<Label?> stateTags = new();

    // ----- screen -----
    /// <summary>The three button states: 0 buy, 1 select, 2 selected.</summary>
    public List<SceneObject?> btn = new();
    public Label? femaleNameTM, femaleSideName, buyTMAmount, cashTM;
    /// <summary>Four fills and labels: 0 health, 1 damage, 2 fire rate, 3 accuracy.</summary>
    public List<Picture?> bars = new();
    public List<Label?> percentage = new();
    /// <summary>The drag area that turns the companion shown.</summary>
    public Behaviour? girlsRotator;
    public WidgetGroup? canvasGroup;

    public int selectedTeamID = -1;

    readonly Dictionary<Picture, Routine> fills = new();

    PreferenceStore Prefs => Engine.Prefs;

    public int SelectedCompanion => ProfileReads.Index(Prefs, ProfileKeys.SelectedCompanion, ProfileKeys.CompanionCount, 4);
    public bool IsOwned(int id) => (uint)id < (uint)femaleCompanionTag.Count && Prefs.GetInt(femaleCompanionTag[id]) != 0;
    /// <summary>The button state shown (0 buy, 1 select, 2 selected), or -1.</summary>
    public int ButtonState
    {
        get
        {
            for (int i = 0; i < btn.Count; i++) if (btn[i] is { ActiveSelf: true }) return i;
            return -1;
        }
    }

    protected override void OnEnabled()
    {
        if (cashTM != null) cashTM.Text = Prefs.GetInt(ProfileKeys.HaveCoins).ToString(CultureInfo.InvariantCulture);
        RefreshTags();
        OnTeamMemberClick(SelectedCompanion);
    }

    protected override void OnDisabled()
    {
        selectedTeamID = -1;
        StopRoutine(settling);
        if (canvasGroup != null) canvasGroup.Clickable = true;
        if (girlsRotator != null) girlsRotator.Enabled = false;
        foreach (var f in females) f?.SetActive(false);
    }

    /// <summary>Shows a companion: her model, name, role, stats and what can be done with her.</summary>
    public void OnTeamMemberClick(int teamMemberID)
    {
        int id = teamMemberID;
        if (id == selectedTeamID || (uint)id >= (uint)femaleCompanionTag.Count) return;
        // A change of companion holds clicks while the one before walks off; the first one shown has nothing to wait for.
        bool change = selectedTeamID >= 0;
        if (change)
        {
            foreach (var f in females) Turner(f)?.Let(false);
            if (Model(selectedTeamID) is { } previous) previous.SetTrigger(CompanionStand.IsWalk);
        }
        if (canvasGroup != null) canvasGroup.Clickable = !change;
        if (girlsRotator != null) girlsRotator.Enabled = false;

        selectedTeamID = id;
        if (IsOwned(id)) SetButtonState(id == SelectedCompanion ? SelectedState : SelectState);
        else
        {
            if (buyTMAmount != null) buyTMAmount.Text = Price(id).ToString(CultureInfo.InvariantCulture);
            SetButtonState(BuyState);
        }
        SteHighlighter(id);
        var model = At(females, id);
        if (model != null)
        {
            // Back on her spot if she was last seen walking off.
            model.SetActive(false);
            model.SetActive(true);
        }
        if (femaleNameTM != null) femaleNameTM.Text = (uint)id < (uint)femaleNames.Count ? femaleNames[id] : "";
        if (femaleSideName != null) femaleSideName.Text = (uint)id < (uint)sideNames.Count ? sideNames[id] : "";
        var stats = new[] { Stat(health, id), Stat(damage, id), Stat(fireRate, id), Stat(accuracy, id) };
        for (int i = 0; i < stats.Length; i++)
        {
            Fill(At(bars, i), stats[i]);
            if (At(percentage, i) is { } label) label.Text = ((int)(stats[i] * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
        }
        SoundManagerScript.Instance?.TriggerBtnSFX(2);
        StopRoutine(settling);
        settling = StartRoutine(SettleLater(change ? SettleSeconds : 0f));
    }

    Routine? settling;

    IEnumerable<Wait> SettleLater(float seconds)
    {
        if (seconds > 0f) yield return Wait.ForRealSeconds(seconds);
        Settle();
    }

    /// <summary>The change has settled: the screen takes clicks again and the companion can be turned.</summary>
    void Settle()
    {
        if (canvasGroup != null) canvasGroup.Clickable = true;
        if (girlsRotator != null) girlsRotator.Enabled = true;
        Turner(At(females, selectedTeamID))?.Let(true);
    }

    /// <summary>Hides every list button's highlight and shows that of the companion given.</summary>
    public void SteHighlighter(int femaleID)
    {
        for (int i = 0; i < femaleButton.Count; i++)
        {
            var b = femaleButton[i];
            if (b == null || b.Owner.Children.Count == 0) continue;
            b.Owner.Children[0].SetActive(i == femaleID);
        }
    }

    /// <summary>Shows button state 0 (buy), 1 (select) or 2 (selected) alone.</summary>
    public void SetButtonState(int btnStateID)
    {
        for (int i = 0; i < btn.Count; i++) btn[i]?.SetActive(i == btnStateID);
    }

    /// <summary>Buys the companion shown; with too few coins nothing happens. She is not selected until select.</summary>
    public void btnOnBuyClick()
    {
        int id = selectedTeamID;
        if ((uint)id >= (uint)femaleCompanionTag.Count || IsOwned(id)) return;
        int price = Price(id);
        var prefs = Prefs;
        if (prefs.GetInt(ProfileKeys.HaveCoins) < price) { SoundManagerScript.Instance?.TriggerBtnSFX(1); return; }
        ProfileCounters.Add(prefs, ProfileKeys.HaveCoins, -price);
        if (MMDataPersistenceHolderScript.Instance is { IsDestroyed: false } holder) holder.ReductAmountM(price, cashTM);
        else if (cashTM != null) cashTM.Text = prefs.GetInt(ProfileKeys.HaveCoins).ToString(CultureInfo.InvariantCulture);
        prefs.SetInt(femaleCompanionTag[id], 1);
        SetButtonState(SelectState);
        RefreshTags();
        SoundManagerScript.Instance?.TriggerCoinSFX();
    }

    /// <summary>Makes the companion shown the one who fights beside the player; she jumps for it.</summary>
    public void btnOnSelectClick()
    {
        int id = selectedTeamID;
        if (!IsOwned(id)) return;
        Model(id)?.SetTrigger(CompanionStand.Jump);
        Prefs.SetInt(ProfileKeys.SelectedCompanion, id);
        SetButtonState(SelectedState);
        RefreshTags();
        SoundManagerScript.Instance?.TriggerBtnSFX(0);
    }

    /// <summary>On to the solo screen.</summary>
    public void btnOnNextClick() => MenuCalls.Menu?.TriggerScreenByID(MenuScreen.SoloCampaign);

    /// <summary>The list buttons' state lines: price, owned, or in the squad.</summary>
    public void RefreshTags()
    {
        int chosen = SelectedCompanion;
        for (int i = 0; i < stateTags.Count; i++)
        {
            if (stateTags[i] is not { } tag) continue;
            bool owned = IsOwned(i);
            tag.Text = owned ? (i == chosen ? "IN YOUR SQUAD" : "READY") : Price(i).ToString(CultureInfo.InvariantCulture);
            tag.Color = owned ? (i == chosen ? new Color(0.95f, 0.65f, 0.23f) : new Color(0.37f, 0.68f, 0.35f)) : new Color(0.61f, 0.66f, 0.71f);
        }
    }

    void Fill(Picture? bar, float target)
    {
        if (bar == null) return;
        if (fills.TryGetValue(bar, out var running)) StopRoutine(running);
        fills[bar] = StartRoutine(BarFiller(bar, target));
    }

    /// <summary>Moves a bar by 0.01 every 0.005 s of real time until it reaches or passes the target.</summary>
    public static IEnumerable<Wait> BarFiller(Picture bar, float target)
    {
        if (bar.FillAmount < target)
            while (bar.FillAmount < target && bar.FillAmount < 1f)
            {
                yield return Wait.ForRealSeconds(BarStepSeconds);
                bar.FillAmount += BarStep;
            }
        else
            while (bar.FillAmount > target && bar.FillAmount > 0f)
            {
                yield return Wait.ForRealSeconds(BarStepSeconds);
                bar.FillAmount -= BarStep;
            }
    }

    int Price(int id) => (uint)id < (uint)amountToBuy.Count ? amountToBuy[id] : 0;

    static float Stat(List<float> list, int id) => (uint)id < (uint)list.Count ? list[id] : 0f;

    static T? At<T>(List<T> list, int i) where T : class? => (uint)i < (uint)list.Count ? list[i] : default;

    CompanionStand? Model(int id) => At(females, id)?.Get<CompanionStand>();

    static CompanionTurner? Turner(SceneObject? model) => model?.Get<CompanionTurner>();
}
