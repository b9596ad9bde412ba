using OutpostStrike.Game.Level.Hud;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Level.Results;

/// <summary>
/// The mission-failed screen: a lost mission still pays for its kills and headshots, counted up like a won one.
/// It has no video of its own; the HUD's double-coins offer works on it.
/// </summary>
public sealed class MissionFailedHandlerScript : Behaviour, IRewardedResultScreen
{
    public Label? headshotTM, totalKillTM, achievedCoinsTM;
    /// <summary>The coin balance, shown when the screen opens and once the coins have flown in.</summary>
    public Label? haveCoinTM;
    public int killMultiplier = 400;
    public int headshotMultiplier = 600;
    public int RewardedAmount;
    int tKIlls, tHeadshot;
    public List<SceneObject> objDisableOnStart = new();
    public MMDataPersistenceHolderScript? mmData;

    public int Kills => tKIlls;
    public int Headshots => tHeadshot;

    bool IRewardedResultScreen.IsFailedScreen => true;
    int IRewardedResultScreen.RewardedAmount => RewardedAmount;
    Label? IRewardedResultScreen.achievedCoinsTM => achievedCoinsTM;
    SceneObject? IRewardedResultScreen.btnRewarded => null;
    SceneObject? IRewardedResultScreen.btnHolder => null;
    SceneObject? IRewardedResultScreen.btnNoThanks => null;

    protected override void OnEnabled()
    {
        GP_UIManagerScript.instance?.HoldForResult();
        mmData = ClassWide.Live(MMDataPersistenceHolderScript.Instance);
        var gm = GameManagerScript.Instance;
        tKIlls = gm?.totalKilledEnemies ?? 0;
        tHeadshot = gm?.totalHeadshot ?? 0;
        ResultCounters.SetLabel(totalKillTM, tKIlls);
        ResultCounters.SetLabel(headshotTM, tHeadshot);
        RewardedAmount = killMultiplier * tKIlls + headshotMultiplier * tHeadshot;
        foreach (var o in objDisableOnStart) o?.SetActive(false);
        SetHaveCoinTM();
    }

    /// <summary>Counts the kills up onto the number the label already shows.</summary>
    public void AddKills() => StartRoutine(ResultCounters.CountUp(totalKillTM, tKIlls, 1));

    public void AddHeadshot() => StartRoutine(ResultCounters.CountUp(headshotTM, tHeadshot, 1));

    /// <summary>Stores the mission's coins and counts them up on the coin label.</summary>
    public void AddReward() => StartRoutine(ResultCounters.CountCoins(Engine.Prefs, achievedCoinsTM, RewardedAmount));

    public void SetHaveCoinTM() => ResultCounters.SetLabel(haveCoinTM, Engine.Prefs.GetInt(ProfileKeys.HaveCoins));
}
