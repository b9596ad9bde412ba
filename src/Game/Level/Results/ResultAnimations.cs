using System.Numerics;
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Level.Maps;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Services;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Level.Results;

/// <summary>
/// The victory banner's animation, in real time (the game is stopped under it): the band opens, the title
/// slams in, the line under it fades in, the banner holds and fades, and the mission-complete screen opens.
/// The banner object stays active afterwards (invisible), so showing it again changes nothing.
/// </summary>
public sealed class VictoryBannerAnimation : Behaviour
{
    public VictorySoloTagHandlerScript? handler;
    public WidgetGroup? group;
    public SceneObject? band, title;
    public Label? subtitle;
    public float holdSeconds = 1.3f;

    protected override void OnEnabled() => StartRoutine(Play());

    IEnumerable<Wait> Play()
    {
        if (group != null) group.Alpha = 1f;
        SetScale(band, 1f, 0f);
        SetScale(title, 1.8f, 1.8f);
        var titleLabel = title?.Get<Label>();
        if (titleLabel != null) titleLabel.Alpha = 0f;
        if (subtitle != null) subtitle.Alpha = 0f;

        for (float t = 0f; t < 0.25f; t += Time.RealDeltaTime)
        {
            SetScale(band, 1f, Ease(t / 0.25f));
            yield return Wait.NextFrame;
        }
        SetScale(band, 1f, 1f);
        for (float t = 0f; t < 0.22f; t += Time.RealDeltaTime)
        {
            float k = Ease(t / 0.22f);
            float s = MathUtil.Lerp(1.8f, 1f, k);
            SetScale(title, s, s);
            if (titleLabel != null) titleLabel.Alpha = k;
            yield return Wait.NextFrame;
        }
        SetScale(title, 1f, 1f);
        if (titleLabel != null) titleLabel.Alpha = 1f;
        handler?.TriggerSlam();
        for (float t = 0f; t < 0.3f; t += Time.RealDeltaTime)
        {
            if (subtitle != null) subtitle.Alpha = t / 0.3f;
            yield return Wait.NextFrame;
        }
        if (subtitle != null) subtitle.Alpha = 1f;
        yield return Wait.ForRealSeconds(holdSeconds);
        for (float t = 0f; t < 0.35f; t += Time.RealDeltaTime)
        {
            if (group != null) group.Alpha = 1f - t / 0.35f;
            yield return Wait.NextFrame;
        }
        if (group != null) group.Alpha = 0f;
        handler?.TriggerMCScreen();
    }

    static void SetScale(SceneObject? o, float x, float y)
    {
        if (o != null) o.LocalScale = new Vector3(x, y, 1f);
    }

    static float Ease(float k)
    {
        k = Math.Clamp(k, 0f, 1f);
        return 1f - (1f - k) * (1f - k) * (1f - k);
    }
}

/// <summary>
/// A result screen's entrance, in real time: the screen fades in and its card rises into place, then the relay
/// starts the kill, headshot and coin count-ups one after the other. The buttons that leave the screen wake
/// when the coins are stored, so no quick press can lose them. Once counted, the balance shows the new total
/// and keeps up with later payouts (the videos); the complete screen then hands out its direct reward.
/// </summary>
public sealed class ResultScreenAnimation : Behaviour
{
    public SoloMissionCompleteAnimatorEventHandler? relay;
    public MissionCompleteHandlerScript? complete;
    public MissionFailedHandlerScript? failed;
    public WidgetGroup? screenGroup;
    /// <summary>The buttons that leave or restart the level.</summary>
    public WidgetGroup? actions;
    public RectPlacement? card;
    public Label? missionLabel;
    /// <summary>The coins that fly to the balance as the earned coins count up.</summary>
    public SceneObject? coinBurst;
    /// <summary>Pause before each count-up starts.</summary>
    public float beat = 0.25f;

    Vector2 cardHome;
    bool homeKnown;
    int shownBalance = int.MinValue;

    protected override void OnEnabled()
    {
        if (card != null && !homeKnown) { cardHome = card.AnchoredPosition; homeKnown = true; }
        if (missionLabel != null) missionLabel.Text = MissionName(LevelContext.SelectedEpisode(Engine), LevelContext.SelectedMission(Engine));
        SetActions(0f, false);
        StartRoutine(Play());
    }

    /// <summary>"EPISODE 1 · DUST VEIL · MISSION 3".</summary>
    public static string MissionName(int episode, int mission)
    {
        string place = episode is >= 0 and < EpisodeMaps.Count ? " · " + EpisodeMaps.TitleOf(episode + 1).ToUpperInvariant() : "";
        return $"EPISODE {episode + 1}{place} · MISSION {mission + 1}";
    }

    IEnumerable<Wait> Play()
    {
        const float fadeSeconds = 0.35f, rise = 60f;
        int kills = complete?.tKIlls ?? failed?.Kills ?? 0;
        int headshots = complete?.tHeadshot ?? failed?.Headshots ?? 0;
        int coins = complete?.RewardedAmount ?? failed?.RewardedAmount ?? 0;
        if (complete == null && failed != null)
        {
            // The failed screen opens showing the totals; its count-ups add onto the labels, so count from zero.
            ResultCounters.SetLabel(failed.totalKillTM, 0);
            ResultCounters.SetLabel(failed.headshotTM, 0);
        }
        for (float t = 0f; t < fadeSeconds; t += Time.RealDeltaTime)
        {
            float k = 1f - (1f - t / fadeSeconds) * (1f - t / fadeSeconds);
            if (screenGroup != null) screenGroup.Alpha = k;
            if (card != null) card.AnchoredPosition = cardHome + new Vector2(0f, rise * (1f - k));
            yield return Wait.NextFrame;
        }
        if (screenGroup != null) screenGroup.Alpha = 1f;
        if (card != null) card.AnchoredPosition = cardHome;

        yield return Wait.ForRealSeconds(beat);
        relay?.AddKillCounter();
        yield return Wait.ForRealSeconds(ResultCounters.Duration(kills, 1) + beat);
        relay?.AddHeadshotCounter();
        yield return Wait.ForRealSeconds(ResultCounters.Duration(headshots, 1) + beat);
        relay?.AddRewardCounter();
        if (coins > 0) coinBurst?.SetActive(true);

        // The coins are stored: leaving is safe from here on.
        for (float t = 0f; t < 0.3f; t += Time.RealDeltaTime)
        {
            SetActions(t / 0.3f, true);
            yield return Wait.NextFrame;
        }
        SetActions(1f, true);
        float coinSeconds = ResultCounters.Duration(coins, Math.Max(1, coins / ResultCounters.CoinSteps));
        yield return Wait.ForRealSeconds(MathF.Max(0f, coinSeconds - 0.3f) + 0.1f);
        complete?.SetHaveCoinTM();
        failed?.SetHaveCoinTM();
        shownBalance = Engine.Prefs.GetInt(ProfileKeys.HaveCoins);
        complete?.GiveReward();

        // Videos may pay later on: keep the balance true.
        while (true)
        {
            yield return Wait.ForRealSeconds(0.25f);
            int balance = Engine.Prefs.GetInt(ProfileKeys.HaveCoins);
            if (balance == shownBalance) continue;
            shownBalance = balance;
            complete?.SetHaveCoinTM();
            failed?.SetHaveCoinTM();
        }
    }

    void SetActions(float alpha, bool on)
    {
        if (actions == null) return;
        actions.Alpha = alpha;
        actions.Interactable = on;
        actions.Clickable = on;
    }
}

/// <summary>Hides its object: the close button of a panel.</summary>
public sealed class PanelCloser : Behaviour
{
    public SceneObject? panel;

    public void Close() => (panel ?? Owner).SetActive(false);
}

/// <summary>
/// Hides a rewarded-video offer once the reward behind its pending flag has been paid, so a result pays its
/// video bonus once; a video closed early leaves the flag pending and the offer in place.
/// </summary>
public sealed class PaidOfferHider : Behaviour
{
    public string pendingFlag = Profile.ProfileKeys.MissionCompletDouble;
    bool pending;

    protected override void OnEnabled() => pending = Engine.Prefs.GetInt(pendingFlag) == 1;

    /// <summary>Bound after the offer's request: with network the request was made (and may be paid at once).</summary>
    public void Requested()
    {
        if (Engine.Device.IsNetworkReachable) pending = true;
    }

    protected override void OnFrame()
    {
        bool now = Engine.Prefs.GetInt(pendingFlag) == 1;
        if (pending && !now) Owner.SetActive(false);
        else pending = now;
    }
}
