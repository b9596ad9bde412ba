using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Platform.Services.Ads;

/// <summary>The kinds of advertising request the game makes.</summary>
public enum AdFormat
{
    /// <summary>The thin strip across the screen.</summary>
    Banner,
    /// <summary>The 300 x 250 banner view.</summary>
    MediumBanner,
    /// <summary>The full-screen card.</summary>
    Interstitial,
    /// <summary>The rewarded offer's bonus card.</summary>
    Rewarded,
}

// Whether banners and interstitials are drawn. On a desktop they are stand-ins that sell nothing, so they stay
// hidden unless the player asks for them in the settings (or the run is started to show them, as tests and the
// --ad-placeholders flag do). Every request is still taken at its moment, logged and counted in analytics.
public sealed partial class AdService
{
    readonly int[] requests = new int[4], drawnRequests = new int[4];
    bool? appliedShown;

    /// <summary>Draws banners and interstitials whatever the saved setting says (tests, the command-line flag).</summary>
    public bool PlaceholdersForced { get; set; }

    /// <summary>The player's saved setting "Show advertising placeholders" (off when never set).</summary>
    public bool PlaceholderSetting => Engine.Prefs.GetInt(settings.PlaceholdersKey, 0) == 1;

    /// <summary>Whether banners and interstitials are drawn now.</summary>
    public bool PlaceholdersShown => PlaceholdersForced || PlaceholderSetting;

    /// <summary>Saves the player's setting and shows or hides the overlays at once (a banner the game wants up appears).</summary>
    public void SetPlaceholderSetting(bool shown)
    {
        Engine.Prefs.SetInt(settings.PlaceholdersKey, shown ? 1 : 0);
        SyncPlaceholders();
    }

    /// <summary>Requests of a format taken since the engine started, drawn or not.</summary>
    public int RequestCount(AdFormat format) => requests[(int)format];

    /// <summary>Requests of a format that were drawn on screen.</summary>
    public int DrawnCount(AdFormat format) => drawnRequests[(int)format];

    void Requested(AdFormat format, bool drawn)
    {
        requests[(int)format]++;
        if (drawn) drawnRequests[(int)format]++;
        string name = format switch
        {
            AdFormat.MediumBanner => "medium banner",
            AdFormat.Interstitial => "interstitial",
            AdFormat.Rewarded => "rewarded offer",
            _ => "banner",
        };
        Log.Line($"Ads: {name} requested{(drawn ? "" : " (placeholder not drawn)")}");
        Engine.GetSystem<AnalyticsService>()?.CustomEvent("ad_request",
            new Dictionary<string, object> { ["format"] = name, ["drawn"] = drawn });
    }

    /// <summary>Brings the overlays in line with <see cref="PlaceholdersShown"/> when it changed; returns it.</summary>
    bool SyncPlaceholders()
    {
        bool shown = PlaceholdersShown;
        if (appliedShown == shown) return shown;
        appliedShown = shown;
        if (!shown) CloseInterstitial();
        if (IsBannerRequested && shown)
        {
            var root = BannerStrip();
            PlaceStrip(BannerPosition, BannerNetwork.Length > 0 ? BannerNetwork : settings.NetworkName);
            root.SetActive(true);
        }
        else if (banner != null && !banner.IsDestroyed) banner.SetActive(false);
        foreach (var v in views) v.SetDrawn(shown);
        return shown;
    }
}
