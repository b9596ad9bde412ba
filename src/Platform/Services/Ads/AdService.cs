using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Platform.Services.Ads;

/// <summary>
/// Local, offline stand-in for the advertising networks. It records the player's consent in the preference
/// store, and once initialised takes every request, logs it and counts it in analytics. Banners and
/// interstitials are drawn as widget overlays above every screen (a banner strip, caller-owned banner views such
/// as the medium rectangle, a full-screen card the player closes) only while placeholders are shown (see
/// <see cref="PlaceholdersShown"/>). The rewarded offer is always drawn: a short bonus card that counts down in
/// real time, can be skipped, and reports whether the bonus was taken. A second network serves banners by
/// placement once it reports ready. Nothing goes over a network.
/// </summary>
public sealed partial class AdService : EngineSystem
{
    AdSettings settings = new();
    Action<RewardedResult>? rewardedCallback;
    float rewardedLeft;
    bool rewardedWatched;
    double secondReadyAt = double.MaxValue;
    readonly List<AdBannerView> views = new();

    /// <summary>Identifiers and look of the adverts. Replacing it rebuilds the overlays the next time they show.</summary>
    public AdSettings Settings
    {
        get => settings;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            settings = value;
            DiscardOverlays();
        }
    }

    // ---------------- consent ----------------

    /// <summary>True once the player's choice (either way) is in the preference store.</summary>
    public bool IsConsentRecorded => Consent != null;

    /// <summary>The recorded choice: true personalised adverts, false not, null not recorded yet.</summary>
    public bool? Consent
    {
        get
        {
            var prefs = Engine.Prefs;
            var key = settings.ConsentKey;
            if (!prefs.HasKey(key)) return null;
            // A value of another type (a hand-edited file) counts as no recorded choice.
            int a = prefs.GetInt(key, int.MinValue), b = prefs.GetInt(key, int.MaxValue);
            if (a != b) return null;
            return a != 0;
        }
    }

    /// <summary>Stores the player's choice, so it is asked once and the networks start with it.</summary>
    public void RecordConsent(bool personalised)
    {
        Engine.Prefs.SetInt(settings.ConsentKey, personalised ? 1 : 0);
        Log.Line($"Ads: consent recorded, {(personalised ? "personalised" : "non-personalised")} adverts");
    }

    // ---------------- initialise ----------------

    /// <summary>Set by <see cref="Initialise"/>; nothing shows before it.</summary>
    public bool IsInitialised { get; private set; }

    /// <summary>Starts the first network with the recorded consent; again is harmless.</summary>
    public void Initialise()
    {
        if (IsInitialised) return;
        IsInitialised = true;
        Log.Line($"Ads: {settings.NetworkName} initialised (app {settings.AppId}, {ConsentText}{(settings.TestMode ? ", test mode" : "")})");
    }

    string ConsentText => Consent == true ? "personalised" : "non-personalised";

    bool Ready(string what)
    {
        if (IsInitialised) return true;
        Log.Line($"Ads: {what} requested before the advertising service was initialised; nothing shown");
        return false;
    }

    // ---------------- banner strip ----------------

    /// <summary>Whether the banner strip is on screen (requested, and placeholders shown).</summary>
    public bool IsBannerShown => banner != null && !banner.IsDestroyed && banner.ActiveSelf;
    /// <summary>Whether the game wants the banner up: the last banner request has not been followed by a hide.</summary>
    public bool IsBannerRequested { get; private set; }
    /// <summary>Edge the strip sits on: corner positions fold to their edge.</summary>
    public AdPosition BannerPosition { get; private set; } = AdPosition.Top;
    /// <summary>The network whose banner the strip shows.</summary>
    public string BannerNetwork { get; private set; } = "";

    /// <summary>Shows the banner strip of the first network. A medium rectangle asked for here opens a banner view instead.</summary>
    public void ShowBanner(AdPosition position = AdPosition.Top, BannerSize size = BannerSize.Standard)
    {
        if (size == BannerSize.MediumRectangle) { ShowBannerView(size, position); return; }
        if (!Ready("banner")) return;
        ShowStrip(position, settings.NetworkName);
    }

    /// <summary>Takes the strip off the screen; a later show puts it back.</summary>
    public void HideBanner()
    {
        IsBannerRequested = false;
        if (banner != null && !banner.IsDestroyed) banner.SetActive(false);
    }

    void ShowStrip(AdPosition position, string network)
    {
        BannerPosition = position == AdPosition.Bottom || position == AdPosition.BottomLeft || position == AdPosition.BottomRight
            ? AdPosition.Bottom : AdPosition.Top;
        BannerNetwork = network;
        IsBannerRequested = true;
        bool drawn = SyncPlaceholders();
        Requested(AdFormat.Banner, drawn);
        if (!drawn) return;
        var root = BannerStrip();
        PlaceStrip(BannerPosition, network);
        root.SetActive(true);
    }

    // ---------------- banner views ----------------

    /// <summary>Banner views on screen now.</summary>
    public int BannerViewCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < views.Count; i++) if (views[i].IsShown) n++;
            return n;
        }
    }

    /// <summary>
    /// Loads a banner view that the caller owns: it stays until <see cref="AdBannerView.Destroy"/>. Null (with
    /// a log line) before the service is initialised.
    /// </summary>
    public AdBannerView? ShowBannerView(BannerSize size, AdPosition position)
    {
        if (!Ready("banner view")) return null;
        views.RemoveAll(static v => !v.IsLive);
        bool drawn = SyncPlaceholders();
        Requested(size == BannerSize.MediumRectangle ? AdFormat.MediumBanner : AdFormat.Banner, drawn);
        var root = BuildBannerView(size, position);
        root.SetActive(drawn);
        var view = new AdBannerView(this, root, size, position);
        views.Add(view);
        return view;
    }

    /// <summary>Removes every banner view of a size from the screen.</summary>
    public void DestroyBannerViews(BannerSize size)
    {
        foreach (var v in views.ToArray()) if (v.Size == size) v.Destroy();
    }

    internal void Forget(AdBannerView view) => views.Remove(view);

    // ---------------- interstitial ----------------

    /// <summary>Whether the full-screen card is on screen.</summary>
    public bool IsInterstitialShown => interstitial != null && !interstitial.IsDestroyed && interstitial.ActiveSelf;

    /// <summary>Shows the full-screen card; the player closes it. Not shown over a running rewarded video.</summary>
    public void ShowInterstitial()
    {
        if (!Ready("interstitial")) return;
        if (IsRewardedVideoShown) { Log.Line("Ads: interstitial skipped while a rewarded video is showing"); return; }
        bool drawn = SyncPlaceholders();
        Requested(AdFormat.Interstitial, drawn);
        if (drawn) Interstitial().SetActive(true);
    }

    /// <summary>Takes the card off the screen, as its close button does.</summary>
    public void CloseInterstitial()
    {
        if (interstitial != null && !interstitial.IsDestroyed) interstitial.SetActive(false);
    }

    // ---------------- rewarded video ----------------

    /// <summary>Whether a rewarded video is on screen, running or watched.</summary>
    public bool IsRewardedVideoShown => rewarded != null && !rewarded.IsDestroyed && rewarded.ActiveSelf;
    /// <summary>True once the shown video has run to its end (it stays on screen until closed).</summary>
    public bool IsRewardedVideoWatched => IsRewardedVideoShown && rewardedWatched;
    /// <summary>Real seconds until the shown video counts as watched.</summary>
    public float RewardedSecondsLeft => IsRewardedVideoShown ? rewardedLeft : 0f;

    /// <summary>
    /// Shows the bonus card of a rewarded offer. The callback runs exactly once: completed when the countdown
    /// reaches its end or the player skips it, not completed when the player closes it early or when no card can
    /// be shown.
    /// </summary>
    public void ShowRewardedVideo(Action<RewardedResult>? onFinished)
    {
        if (!Ready("rewarded video")) { Report(onFinished, false); return; }
        if (IsRewardedVideoShown)
        {
            Log.Line("Ads: a rewarded video is already showing; the new request is refused");
            Report(onFinished, false);
            return;
        }
        CloseInterstitial();
        Requested(AdFormat.Rewarded, true);
        rewardedCallback = onFinished;
        rewardedLeft = MathF.Max(0.1f, float.IsFinite(settings.RewardedSeconds) ? settings.RewardedSeconds : 5f);
        rewardedTotal = rewardedLeft;
        rewardedWatched = false;
        Rewarded().SetActive(true);
        RefreshRewarded(force: true);
    }

    /// <summary>Takes the bonus now: ends the countdown, reports it completed and closes the card.</summary>
    public void SkipRewardedCountdown()
    {
        if (!IsRewardedVideoShown) return;
        if (!rewardedWatched) FinishRewarded();
        CloseRewardedVideo();
    }

    /// <summary>Closes the video: before its end this reports it as not completed.</summary>
    public void CloseRewardedVideo()
    {
        if (!IsRewardedVideoShown) return;
        rewarded!.SetActive(false);
        if (rewardedWatched) return;
        var callback = rewardedCallback;
        rewardedCallback = null;
        Log.Line("Ads: rewarded video closed early");
        Report(callback, false);
    }

    void FinishRewarded()
    {
        rewardedWatched = true;
        rewardedLeft = 0f;
        RefreshRewarded(force: true);
        var callback = rewardedCallback;
        rewardedCallback = null;
        Log.Line("Ads: rewarded video watched to the end");
        Report(callback, true);
    }

    void Report(Action<RewardedResult>? callback, bool completed)
    {
        if (callback == null) return;
        try { callback(new RewardedResult(completed, settings.NetworkName)); }
        catch (Exception e) { Log.Line($"Exception in a rewarded-video callback: {e}"); }
    }

    // ---------------- second network ----------------

    /// <summary>Set by <see cref="InitialiseSecondNetwork"/>.</summary>
    public bool IsSecondNetworkInitialised { get; private set; }

    /// <summary>Initialises the second network; its placement is ready a moment later. Again is harmless.</summary>
    public void InitialiseSecondNetwork(string gameId, bool testMode)
    {
        if (IsSecondNetworkInitialised) return;
        IsSecondNetworkInitialised = true;
        secondReadyAt = Engine.Clock.RealTime + MathF.Max(0f, settings.SecondNetworkReadySeconds);
        Log.Line($"Ads: {settings.SecondNetworkName} initialised (game {gameId}{(testMode ? ", test mode" : "")})");
    }

    /// <summary>Whether the second network can show that placement now.</summary>
    public bool IsPlacementReady(string placement) =>
        IsSecondNetworkInitialised && Engine.Clock.RealTime >= secondReadyAt
        && string.Equals(placement, settings.SecondNetworkBannerPlacement, StringComparison.Ordinal);

    /// <summary>Shows the second network's banner in the strip at the top; nothing while the placement is not ready.</summary>
    public void ShowPlacementBanner(string placement)
    {
        if (!IsPlacementReady(placement))
        {
            Log.Line($"Ads: placement \"{placement}\" of {settings.SecondNetworkName} is not ready");
            return;
        }
        ShowStrip(AdPosition.Top, settings.SecondNetworkName);
    }

    // ---------------- frame ----------------

    /// <summary>Counts a running video down in real time (it plays on while the game is paused) and finishes it at zero.</summary>
    protected internal override void OnFrame()
    {
        SyncPlaceholders();
        if (!IsRewardedVideoShown || rewardedWatched) return;
        rewardedLeft -= Engine.Clock.RealDeltaTime;
        if (rewardedLeft <= 0f) FinishRewarded();
        else RefreshRewarded(force: false);
    }
}

/// <summary>A banner view on screen, owned by whoever asked for it.</summary>
public sealed class AdBannerView
{
    readonly AdService service;
    readonly SceneObject root;

    internal AdBannerView(AdService service, SceneObject root, BannerSize size, AdPosition position)
    {
        this.service = service; this.root = root; Size = size; Position = position;
    }

    /// <summary>Its format.</summary>
    public BannerSize Size { get; }
    /// <summary>Where it sits.</summary>
    public AdPosition Position { get; }
    /// <summary>Whether it is on screen: not destroyed, and placeholders shown.</summary>
    public bool IsShown => !root.IsDestroyed && root.ActiveSelf;
    /// <summary>Whether its owner still holds it (drawn or not).</summary>
    public bool IsLive => !root.IsDestroyed;

    internal void SetDrawn(bool drawn)
    {
        if (!root.IsDestroyed && root.ActiveSelf != drawn) root.SetActive(drawn);
    }

    /// <summary>Removes the banner from the screen for good.</summary>
    public void Destroy()
    {
        service.Forget(this);
        if (!root.IsDestroyed) root.Engine?.DestroyNow(root);
    }
}
