using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Boot.Sound;
using OutpostStrike.Game.Level.Hud;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Services.Ads;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Level.Results;

/// <summary>
/// The mission-complete screen: counts up the mission's kills, headshots and coins (storing the coins when the
/// coin count starts), opens the next mission of the episode, offers a video for three times the coins and
/// hands out the screen's direct reward (grenades or health kits) on the missions that carry one.
/// </summary>
public sealed class MissionCompleteHandlerScript : Behaviour, IRewardedResultScreen
{
    /// <summary>The last mission index that can open a next one.</summary>
    public const int LastUnlockingMission = 18, LastMission = 19;

    public Label? headshotTM, totalKillTM, achievedCoinsTM;
    /// <summary>Texts after the screen's own video: "X " and the amount, and the new balance.</summary>
    public Label? doubleRewardTM, afterrewardtext, totalamount;
    public Label? haveCoinTM;

    public int killMultiplier = 400;
    public int headshotMultiplier = 600;
    /// <summary>Coins of this mission, computed when the screen opens.</summary>
    public int RewardedAmount;
    public int tKIlls, tHeadshot;

    /// <summary>Shown after the screen's own video.</summary>
    public SceneObject? thankyou;
    public SceneObject? btnNext, btnNextLevel;
    public Picture? healthBar;
    /// <summary>Hidden when the screen opens in solo play.</summary>
    public List<SceneObject> objToDisableOnStart = new();

    /// <summary>Parallel lists: mission index and item type (0 grenades, 1 health kits) of the direct reward.</summary>
    public int[] rewardedLevelCount = { 2, 4, 8, 12, 16 };
    public int[] rewardType = { 1, 0, 1, 0, 1 };
    public SceneObject? RewardedScreen;
    /// <summary>Entry 0 the grenade picture; entry 1 the picture used when the mission has no direct reward.</summary>
    public Sprite?[] icons = new Sprite?[2];
    public Picture? iconImage;
    public Label? rewardeditemText;

    public SceneObject? btnRewarded, btnNoThanks, btnHolder;
    public MMDataPersistenceHolderScript? mmData;

    // What the HUD's double-coins payout reads.
    bool IRewardedResultScreen.IsFailedScreen => false;
    int IRewardedResultScreen.RewardedAmount => RewardedAmount;
    Label? IRewardedResultScreen.achievedCoinsTM => achievedCoinsTM;
    SceneObject? IRewardedResultScreen.btnRewarded => btnRewarded;
    SceneObject? IRewardedResultScreen.btnHolder => btnHolder;
    SceneObject? IRewardedResultScreen.btnNoThanks => btnNoThanks;

    protected override void OnEnabled()
    {
        // The banner's animation opens this screen directly: the game stands still here whatever came before.
        GP_UIManagerScript.instance?.HoldForResult();
        mmData = ClassWide.Live(MMDataPersistenceHolderScript.Instance);
        var prefs = Engine.Prefs;
        SetHaveCoinTM();

        var gm = GameManagerScript.Instance;
        tHeadshot = gm?.totalHeadshot ?? 0;
        tKIlls = gm?.totalKilledEnemies ?? 0;
        RewardedAmount = killMultiplier * tKIlls + headshotMultiplier * tHeadshot;

        int mission = LevelContext.SelectedMission(Engine);
        if (LevelContext.SelectedMode(Engine) == 0)
        {
            // Winning the highest open mission of the episode opens the next one; a replay opens nothing.
            var key = ProfileKeys.Episode(LevelContext.SelectedEpisode(Engine));
            int unlocked = prefs.GetInt(key);
            if (mission == unlocked && mission <= LastUnlockingMission) prefs.SetInt(key, unlocked + 1);
            if (mission >= ProfileKeys.MissionsPerEpisode) btnNextLevel?.SetActive(false);
            foreach (var o in objToDisableOnStart) o?.SetActive(false);
        }
        if (mission == LastMission) btnNext?.SetActive(false);

        SoundManagerScript.Instance?.TriggerMusic(2);
        gm?.giveReward();
    }

    // ---------------- count-ups (started by the screen's animation through the relay) ----------------

    public void AddKills() => StartRoutine(ResultCounters.CountUp(totalKillTM, tKIlls, 1));

    public void AddHeadshot() => StartRoutine(ResultCounters.CountUp(headshotTM, tHeadshot, 1));

    /// <summary>Stores the mission's coins and counts them up on the coin label.</summary>
    public void AddReward() => StartRoutine(ResultCounters.CountCoins(Engine.Prefs, achievedCoinsTM, RewardedAmount));

    /// <summary>Shows the saved coin balance (called when the coins have flown in).</summary>
    public void SetHaveCoinTM() => ResultCounters.SetLabel(haveCoinTM, Engine.Prefs.GetInt(ProfileKeys.HaveCoins));

    // ---------------- the screen's own video ----------------

    /// <summary>The video button: a watched video pays three times the mission's coins, through this screen.</summary>
    public void rewardbuttonn()
    {
        Log.Line("rewarded ad ");
        var engine = Engine;
        Engine.Ads.ShowRewardedVideo(result => OnVideoClosed(engine, result));
    }

    void OnVideoClosed(Engine engine, RewardedResult result)
    {
        Log.Line("Closed rewarded from: " + result.Network + " -> Completed " + (result.Completed ? "True" : "False"));
        if (!result.Completed) return;
        // The player watched it: pay even if the screen went away meanwhile.
        var prefs = engine.Prefs;
        RewardedAmount = (int)Math.Min(3L * RewardedAmount, int.MaxValue);
        ProfileCounters.Add(prefs, ProfileKeys.HaveCoins, RewardedAmount);
        if (IsDestroyed) return;
        thankyou?.SetActive(true);
        ResultCounters.SetLabel(achievedCoinsTM, RewardedAmount);
        if (afterrewardtext != null) afterrewardtext.Text = "X " + ResultCounters.Number(RewardedAmount);
        ResultCounters.SetLabel(totalamount, prefs.GetInt(ProfileKeys.HaveCoins));
    }

    /// <summary>The decline button: an interstitial advert.</summary>
    public void BtnOnNoThanks() => Engine.Ads.ShowInterstitial();

    // ---------------- direct reward ----------------

    /// <summary>Pays the direct reward of this mission, if it carries one, and shows its panel.</summary>
    public void GiveReward()
    {
        int mission = LevelContext.SelectedMission(Engine);
        var prefs = Engine.Prefs;
        for (int i = 0; i < rewardedLevelCount.Length; i++)
        {
            if (rewardedLevelCount[i] != mission) continue;
            int type = i < rewardType.Length ? rewardType[i] : -1;
            if (type == 0)
            {
                ProfileCounters.Add(prefs, ProfileKeys.HaveGrenades, 2);
                if (rewardeditemText != null) rewardeditemText.Text = "2 Grenades.";
                if (iconImage != null && icons.Length > 0) iconImage.Sprite = icons[0];
            }
            else if (type == 1)
            {
                ProfileCounters.Add(prefs, ProfileKeys.HaveHealthKit, 2);
                if (rewardeditemText != null) rewardeditemText.Text = "2 Health Kits.";
            }
            RewardedScreen?.SetActive(true);
            return;
        }
        if (iconImage != null && icons.Length > 1) iconImage.Sprite = icons[1];
    }
}
