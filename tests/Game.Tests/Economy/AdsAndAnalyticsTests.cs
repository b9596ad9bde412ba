/*
 * Drives the ad service, its banner components and the analytics log through a headless game,
 * checking both what is drawn and what is recorded. Most tests start from BootedGame, because the
 * splash scene initialises the ad service; one test skips the splash to see requests refused. They
 * then call the service or a component, step the clock, and read state back from the service, the
 * overlay objects or a list of rewarded results. The play-time test is the exception: it shuts the
 * game down first and reads the events from disk.
 */
using System.Text.Json;
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Economy.Ads;
using OutpostStrike.Game.Economy.Analytics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Services;
using OutpostStrike.Platform.Services.Ads;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Tests.Economy;

public class AdsAndAnalyticsTests
{
    /// <summary>
    /// Loads the splash and steps once, since ad requests made without a splash show nothing. A
    /// caller that wants to read the saved files after the host is gone passes its own directory.
    /// </summary>
    static HeadlessHost BootedGame(string? dataDir = null)
    {
        var host = TestGame.Start(dataDir);
        host.Load(SceneNames.Splash);
        host.Step();
        return host;
    }

    static SceneObject Overlay(HeadlessHost host, string name) => host.Find(name);

    /// <summary>
    /// Looks the button up afresh on each call. The null-forgiving marks mean that an overlay
    /// without a "Close" button breaks the test here rather than in a later assertion.
    /// </summary>
    static Button CloseButton(HeadlessHost host, string overlay) =>
        Overlay(host, overlay).FindDescendant("Close")!.Get<Button>()!;

    [Theory]
    [InlineData(false, 5.5f, true)]  // watched to the end
    [InlineData(true, 2f, false)]    // closed early
    public void RewardedVideo_ReportsOnce_CompletedOnlyWhenWatchedToTheEnd(bool closeEarly, float watchSeconds, bool completed)
    {
        using var host = BootedGame();
        host.Engine.Clock.TimeScale = 0.00001f; // it counts real time, so a paused game still sees it end
        var results = new List<RewardedResult>();
        host.Engine.Ads.ShowRewardedVideo(results.Add);
        Assert.True(host.Engine.Ads.IsRewardedVideoShown);

        // At 5.5 s the video has ended and has already paid, so only the early case can expect an
        // empty list here.
        host.StepSeconds(watchSeconds);
        if (closeEarly) Assert.Empty(results);
        host.Click(CloseButton(host, "AdRewardedVideo"));
        // Runs on past the video's full length after the close, so that a second, late report
        // would land in the list and break Assert.Single.
        host.StepSeconds(6f);

        var result = Assert.Single(results);
        Assert.Equal(completed, result.Completed);
        Assert.Equal(host.Engine.Ads.Settings.NetworkName, result.Network);
        Assert.False(host.Engine.Ads.IsRewardedVideoShown);
    }

    [Fact]
    public void RewardedVideo_WatchedToTheEnd_PaysAtTheEndAndWaitsToBeClosed()
    {
        using var host = BootedGame();
        var results = new List<RewardedResult>();
        host.Engine.Ads.ShowRewardedVideo(results.Add);
        host.Engine.Ads.ShowRewardedVideo(results.Add); // a second request while one shows is refused
        // The refused request answers within the call itself, with Completed false, while the
        // first is still running. That is why one result is present before any time has passed,
        // and why the paid one is read as the last.
        Assert.False(Assert.Single(results).Completed);
        host.StepSeconds(5.2f);
        Assert.True(results[^1].Completed);
        Assert.True(host.Engine.Ads.IsRewardedVideoWatched);
        Assert.Equal("Collect", Overlay(host, "AdRewardedVideo").FindDescendant("Close")!.FindChild("Text")!.Get<Label>()!.Text);
        // One refusal plus one payment makes two. Nothing has been closed yet, so the payment came
        // from reaching the end and not from the button.
        Assert.Equal(2, results.Count);
    }

    [Fact]
    public void Interstitial_CoversTheScreen_UntilClosed_AndBannerComponentsShowAndHideTheStrip()
    {
        using var host = BootedGame();
        var ads = host.Engine.Ads;
        ads.ShowInterstitial();
        Assert.True(ads.IsInterstitialShown);
        var centre = new System.Numerics.Vector2(960f, 540f);
        // No frame has run since the interstitial was requested, so the layout is brought up to
        // date by hand before the hit test reads rectangles.
        host.Engine.Widgets.Layout();
        Assert.True(host.Engine.Widgets.HitTest(centre)!.IsDescendantOf(Overlay(host, "AdInterstitial")));
        host.Click(CloseButton(host, "AdInterstitial"));
        Assert.False(ads.IsInterstitialShown);

        var scene = host.Engine.Scenes.ActiveScene!;
        // The component's method is called straight after Add, with no step between, so the banner
        // has to appear from the call alone.
        scene.Create("BannerButton").Add<testadscript>().bannerss();
        Assert.True(ads.IsBannerShown);
        Assert.Equal(AdPosition.Top, ads.BannerPosition);
        // Here the component does its work by itself: one step after being added it has hidden the
        // banner the other one showed.
        scene.Create("NoAdsHere").Add<myadcallingscript>();
        host.Step();
        Assert.False(ads.IsBannerShown);
    }

    [Fact]
    public void MediumBanner_IsCountedShownAndCleared_ByItsComponents()
    {
        using var host = BootedGame();
        var scene = host.Engine.Scenes.ActiveScene!;
        var requester = scene.Create("MediumBannerRequest").Add<admyscript>();
        host.Step();
        requester.RequestBanner();
        // The counter belongs to the type, not to a component, so both components below work on
        // the same number: 1 after the request, 2 once the holder has stepped, 0 after
        // destroyer().
        Assert.Equal(1, MediumBanners.mediumbanner);
        Assert.Equal(BannerSize.MediumRectangle, requester.Banner!.Size);
        Assert.Equal(1, host.Engine.Ads.BannerViewCount);

        var destroyer = scene.Create("MediumBannerHolder").Add<mediumbannerdestroyer>();
        host.Step();
        Assert.Equal(2, MediumBanners.mediumbanner);
        destroyer.destroyer();
        // The step lets the removal complete before the view count and IsDestroyed are read.
        host.Step();
        Assert.Equal(0, MediumBanners.mediumbanner);
        Assert.Equal(0, host.Engine.Ads.BannerViewCount);
        Assert.True(destroyer.IsDestroyed);
    }

    [Fact]
    public void SecondNetworkBanner_ShowsOnlyOnceItsPlacementIsReady()
    {
        using var host = BootedGame();
        var ads = host.Engine.Ads;
        var banner = host.Engine.Scenes.ActiveScene!.Create("SecondBanner").Add<SecondNetworkBannerScript>();
        host.Step();
        Assert.True(ads.IsSecondNetworkInitialised);
        // Asking before the placement is ready is remembered: the banner turns up later without a
        // second call, which the StepUntil below waits for.
        banner.chedck();
        Assert.False(ads.IsBannerShown); // not ready yet: nothing shows at once
        Assert.True(host.StepUntil(() => ads.IsBannerShown, 120));
        Assert.True(banner.IsReady);
        Assert.Equal(ads.Settings.SecondNetworkName, ads.BannerNetwork);
    }

    [Fact]
    public void AdPlaceholders_AreHiddenByDefault_ShownWithTheSetting_AndEveryRequestIsStillRecorded()
    {
        using var host = TestGame.StartWithoutAdPlaceholders();
        host.Load(SceneNames.Splash);
        host.Step();
        host.Load(SceneNames.MainMenu); // the menu asks for its banner when it is ready
        host.Step(5);
        var ads = host.Engine.Ads;
        ads.ShowInterstitial();
        Assert.False(ads.PlaceholdersShown);
        Assert.True(ads.IsBannerRequested);
        Assert.False(ads.IsBannerShown || ads.IsInterstitialShown);
        // A lower bound, because the menu makes its own banner requests; the interstitial is asked
        // for only by this test, so its count is exact.
        Assert.True(ads.RequestCount(AdFormat.Banner) >= 1);
        Assert.Equal(1, ads.RequestCount(AdFormat.Interstitial));
        // The sum can be zero only if neither format was drawn, since counts do not go below zero.
        Assert.Equal(0, ads.DrawnCount(AdFormat.Banner) + ads.DrawnCount(AdFormat.Interstitial));
        var sent = host.Engine.Analytics.Events.Where(e => e.Name == "ad_request").ToList();
        // The static Equals compares the boxed values by content; the == operator on objects would
        // compare references and miss a matching false.
        Assert.Contains(sent, e => Equals(e.Data!["format"], "interstitial") && Equals(e.Data["drawn"], false));
        Assert.Contains(sent, e => Equals(e.Data!["format"], "banner"));
        Assert.True(host.LogContains("Ads: interstitial requested (placeholder not drawn)"));

        // Switched on: the banner the menu wants appears at once, and the next interstitial is drawn.
        ads.SetPlaceholderSetting(true);
        // The switch is also written to the preferences, under the key the ad settings name.
        Assert.Equal(1, host.Prefs.GetInt(ads.Settings.PlaceholdersKey));
        Assert.True(ads.IsBannerShown);
        ads.ShowInterstitial();
        Assert.True(ads.IsInterstitialShown);
        // Two interstitials have been requested by now but one drawn: turning placeholders on does
        // not draw the earlier request after the fact.
        Assert.Equal(1, ads.DrawnCount(AdFormat.Interstitial));

        // Off again: both leave the screen; the game's wish for a banner stays.
        ads.SetPlaceholderSetting(false);
        Assert.False(ads.IsBannerShown || ads.IsInterstitialShown);
        Assert.True(ads.IsBannerRequested);
        Assert.Empty(host.Exceptions());
    }

    [Fact]
    public void TheBonusCard_ShowsWithoutAdPlaceholders_AndTakingItNowPaysAtOnce()
    {
        using var host = TestGame.StartWithoutAdPlaceholders();
        host.Load(SceneNames.Splash);
        host.Step();
        var ads = host.Engine.Ads;
        var results = new List<RewardedResult>();
        ads.ShowRewardedVideo(results.Add);
        Assert.True(ads.IsRewardedVideoShown);
        var card = Overlay(host, "AdRewardedVideo");
        Assert.DoesNotContain(card.GetAllInChildren<Label>(includeInactive: true), l => l.Text.Contains("Advert", StringComparison.OrdinalIgnoreCase));
        host.StepSeconds(1f);
        Assert.Empty(results);
        // Skip pays in full, unlike closing the video early, which reports Completed false. The
        // second stepped before it shows that the payment comes from the click and not from time
        // passing.
        host.Click(card.FindDescendant("Skip")!.Get<Button>()!);
        Assert.True(Assert.Single(results).Completed);
        Assert.False(ads.IsRewardedVideoShown);
        Assert.Equal(1, ads.RequestCount(AdFormat.Rewarded));
    }

    [Fact]
    public void AdsBeforeInitialise_ShowNothing_AndARewardedRequestReportsNotCompleted()
    {
        using var host = TestGame.Start();
        host.Load(SceneNames.WeaponSelection); // no splash: nobody initialised the service
        host.Step();
        var ads = host.Engine.Ads;
        var results = new List<RewardedResult>();
        ads.ShowBanner();
        ads.ShowInterstitial();
        // The callback runs inside this call, as no step follows before the result is read; a
        // caller waiting for its reward is answered even when no video can show.
        ads.ShowRewardedVideo(results.Add);
        Assert.False(ads.IsBannerShown || ads.IsInterstitialShown || ads.IsRewardedVideoShown);
        Assert.False(Assert.Single(results).Completed);
    }

    /// <summary>
    /// Whole seconds are split by 3600 and 60: 3909.5 is cut to 3909, which is 1 hour, 5 minutes
    /// and 9 seconds. Hours do not roll over into days, so 90061 gives 25:1:1, and a negative time
    /// counts as zero.
    /// </summary>
    [Theory]
    [InlineData(3909.5, "1:5:9")]
    [InlineData(0.0, "0:0:0")]
    [InlineData(59.99, "0:0:59")]
    [InlineData(3600.0, "1:0:0")]
    [InlineData(90061.0, "25:1:1")]
    [InlineData(-4.0, "0:0:0")]
    public void PlayTime_IsHoursMinutesSeconds_CutDown_WithoutLeadingZeros(double seconds, string text) =>
        Assert.Equal(text, UAnalytical.FormatPlayTime(seconds));

    /// <summary>
    /// Each line of the file is one JSON object. The documents are not disposed, because a
    /// JsonElement is readable only while its document lives.
    /// </summary>
    static List<JsonElement> ReadEvents(string dir) =>
        File.ReadAllLines(Path.Combine(dir, AnalyticsService.FileName)).Select(l => JsonDocument.Parse(l).RootElement).ToList();

    [Fact]
    public void Quitting_SendsThePlayTimeOnce_AndDesignEventsReachTheAnalyticsFile()
    {
        var dir = TestGame.TempDir();
        try
        {
            // The inner block ends the host before the file is read; disposing it is the quit that
            // sends the play time.
            using (var host = BootedGame(dir))
            {
                Constant.DesignEvent(host.Engine, "solo_mode");
                host.Load(SceneNames.MainMenu); // the services object of the menu is a copy and goes at once
                // The few boot and menu steps add a fraction of a second to the 65, which the
                // formatter cuts off, so the text is still 0:1:5.
                host.StepSeconds(65f);
                Constant.DesignEvent(host.Engine, "multi_mode");
            }
            var events = ReadEvents(dir);
            var named = events.Select(e => (e.GetProperty("kind").GetString(), e.GetProperty("name").GetString())).ToList();
            // One DesignEvent call leaves two lines with the same name, one of kind "design" and
            // one of kind "custom".
            Assert.Contains(("design", "solo_mode"), named);
            Assert.Contains(("custom", "solo_mode"), named);
            Assert.Contains(("design", "multi_mode"), named);
            // Single proves that the menu's short-lived copy of the services object did not send a
            // quit event of its own.
            var quit = Assert.Single(named, n => n.Item2!.StartsWith(UAnalytical.QuitEventPrefix, StringComparison.Ordinal));
            Assert.Equal(("custom", "GameQuit_GameplayTime: 0:1:5"), quit);
        }
        finally { TestGame.DeleteDir(dir); }
    }
}
