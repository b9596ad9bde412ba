using OutpostStrike.Game.Economy.Rewards;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Level.Hud;

/// <summary>The rewarded-video offers made in a level and the double-coins payout.</summary>
public sealed partial class GP_UIManagerScript
{
    /// <summary>Triple coins for the mission's result (paid by <see cref="CounterAfterDoubleEarn"/>).</summary>
    public void DoubleCashAd() => RewardedRequest.Request(Engine, ProfileKeys.MissionCompletDouble, isTestingRewardedVideo);

    /// <summary>The won mission's reward item (paid by the game manager).</summary>
    public void ClaimReward() => RewardedRequest.Request(Engine, ProfileKeys.GiveMCReward, isTestingRewardedVideo);

    /// <summary>A trial weapon (paid by the trial offer).</summary>
    public void WatchadToGiveTrail() => RewardedRequest.Request(Engine, ProfileKeys.GiveTrail, isTestingRewardedVideo);

    /// <summary>
    /// Pays three times the open result screen's coins (the failed screen is asked first) into the balance at
    /// once and counts its coin label up; the screen's video button goes away.
    /// </summary>
    public void CounterAfterDoubleEarn()
    {
        int amount = 0;
        var screen = FindResultScreen(failed: true) ?? FindResultScreen(failed: false);
        if (screen != null)
        {
            amount = screen.RewardedAmount;
            cashTM = screen.achievedCoinsTM;
            if (!screen.IsFailedScreen)
            {
                btnReward = screen.btnRewarded;
                screen.btnHolder?.SetActive(true);
                screen.btnNoThanks?.SetActive(false);
            }
        }
        int pay = amount > 0 ? (int)Math.Min(3L * amount, int.MaxValue) : 0;
        if (holder is { IsDestroyed: false } h) StartRoutine(h.AddTotalCoins(pay, cashTM));
        else
        {
            // A level without the state holder still pays the balance; the label shows the new sum.
            var prefs = Engine.Prefs;
            ProfileCounters.Add(prefs, ProfileKeys.HaveCoins, pay);
            if (cashTM != null && int.TryParse(cashTM.Text, out int shown)) cashTM.Text = ProfileCounters.Sum(shown, pay).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        btnReward?.SetActive(false);
    }

    IRewardedResultScreen? FindResultScreen(bool failed)
    {
        foreach (var s in Engine.FindObjectsOfType<IRewardedResultScreen>())
            if (s.IsFailedScreen == failed && s is Behaviour { IsActiveAndEnabled: true }) return s;
        return null;
    }
}
