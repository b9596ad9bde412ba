using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Services.Ads;

namespace OutpostStrike.Game.Economy.Ads;

/// <summary>The count of medium-rectangle banners on screen; 0 means none. Screens that switch clear it.</summary>
public static class MediumBanners
{
    [ResetOnNewEngine] public static int mediumbanner;
}

/// <summary>
/// Keeps the game's advertising identifiers and hands them to the advertising service. One instance lives
/// through every scene change; a later copy removes itself at once.
/// </summary>
public sealed class AdIds : Behaviour
{
    public static AdIds? Instance;

    /// <summary>Every identifier of both networks, the test switch and the overlays' look.</summary>
    public AdSettings Settings = CreateSettings();

    public static AdSettings CreateSettings() => new()
    {
        NetworkName = "Field Ads",
        AppId = "outpost-strike-desktop",
        BannerUnitId = "outpost-banner-top",
        MediumBannerUnitId = "outpost-banner-mrec",
        InterstitialUnitId = "outpost-interstitial",
        RewardedUnitId = "outpost-rewarded",
        SecondNetworkName = "Relay Ads",
        SecondNetworkGameId = "outpost-strike-relay",
        SecondNetworkBannerPlacement = "banner",
        TestMode = true,
        RewardedSeconds = 3f,
    };

    /// <summary>How the stand-in's cards look; the game hands its theme's style in (default: the service's own).</summary>
    public AdLook? Look;

    protected override void OnCreated()
    {
        // The copy that comes with a later scene leaves the running one alone.
        if (!ClassWide.KeepFirst(ref Instance, this)) return;
        if (Look != null) Settings.Look = Look;
        Engine.Ads.Settings = Settings;
    }

    protected override void OnDestroyed()
    {
        ClassWide.Release(ref Instance, this);
    }
}

/// <summary>Loads a 300 x 250 banner at the bottom left on request; the banner goes with this component.</summary>
public sealed class admyscript : Behaviour
{
    public static admyscript? Instance;
    AdBannerView? view;

    /// <summary>The banner this component shows, if any.</summary>
    public AdBannerView? Banner => view is { IsShown: true } ? view : null;

    protected override void OnFirstFrame() => Instance = this;

    /// <summary>Bound in the scene: counts one more medium banner and shows it (replacing this component's earlier one).</summary>
    public void RequestBanner()
    {
        MediumBanners.mediumbanner++;
        view?.Destroy();
        view = Engine.Ads.ShowBannerView(BannerSize.MediumRectangle, AdPosition.BottomLeft);
    }

    /// <summary>Removes this component's banner from the screen.</summary>
    public void destroyanner()
    {
        view?.Destroy();
        view = null;
    }

    protected override void OnDestroyed()
    {
        destroyanner();
        ClassWide.Release(ref Instance, this);
    }
}

/// <summary>Counts a medium banner when it appears; <see cref="destroyer"/> clears the count, the banners and itself.</summary>
public sealed class mediumbannerdestroyer : Behaviour
{
    public static mediumbannerdestroyer? Instance;

    protected override void OnFirstFrame()
    {
        MediumBanners.mediumbanner++;
        Instance = this;
    }

    public void destroyer()
    {
        MediumBanners.mediumbanner = 0;
        // The count says none are on screen, so none may stay there.
        Engine.Ads.DestroyBannerViews(BannerSize.MediumRectangle);
        Engine.Destroy(Owner);
    }

    protected override void OnDestroyed()
    {
        ClassWide.Release(ref Instance, this);
    }
}

/// <summary>Hides the banner strip when its object appears (screens that must stay clear of adverts).</summary>
public sealed class myadcallingscript : Behaviour
{
    protected override void OnFirstFrame() => Engine.Ads.HideBanner();
}

/// <summary>
/// The second network's banner (identifiers from the advertising settings): initialised before the first frame, then waited for frame by frame until its
/// placement is ready. <see cref="chedck"/> shows it at once and again once the network reports ready.
/// </summary>
public sealed class SecondNetworkBannerScript : Behaviour
{
    public bool IsReady { get; private set; }

    AdSettings Settings => Engine.Ads.Settings;
    string GameId => Settings.SecondNetworkGameId;
    string Placement => Settings.SecondNetworkBannerPlacement;
    bool TestMode => Settings.TestMode;

    protected override void OnFirstFrame()
    {
        Engine.Ads.InitialiseSecondNetwork(GameId, TestMode);
        StartRoutine(WaitUntilReady());
    }

    IEnumerable<Wait> WaitUntilReady()
    {
        while (!Engine.Ads.IsPlacementReady(Placement)) yield return Wait.NextFrame;
        IsReady = true;
    }

    /// <summary>Bound in the scene: shows the banner now, and once more when the network is ready.</summary>
    public void chedck()
    {
        Engine.Ads.ShowPlacementBanner(Placement);
        StartRoutine(ShowWhenReady());
    }

    IEnumerable<Wait> ShowWhenReady()
    {
        Engine.Ads.InitialiseSecondNetwork(GameId, TestMode);
        while (!Engine.Ads.IsPlacementReady(Placement)) yield return Wait.NextFrame;
        Engine.Ads.ShowPlacementBanner(Placement);
    }
}

/// <summary>Shows the first network's standard banner at the top when asked.</summary>
public sealed class testadscript : Behaviour
{
    public void bannerss() => Engine.Ads.ShowBanner(AdPosition.Top, BannerSize.Standard);
}
