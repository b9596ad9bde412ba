using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Platform.Services.Ads;

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition
{
    /// <summary>Across the top edge, centred.</summary>
    Top,
    /// <summary>Across the bottom edge, centred.</summary>
    Bottom,
    /// <summary>In the top-left corner.</summary>
    TopLeft,
    /// <summary>In the top-right corner.</summary>
    TopRight,
    /// <summary>In the bottom-left corner.</summary>
    BottomLeft,
    /// <summary>In the bottom-right corner.</summary>
    BottomRight,
}

/// <summary>Banner formats: the thin standard strip and the 300 x 250 medium rectangle.</summary>
public enum BannerSize
{
    /// <summary>The thin strip across the screen.</summary>
    Standard,
    /// <summary>The 300 x 250 box, placed in a corner or at an edge.</summary>
    MediumRectangle,
}

/// <summary>How a rewarded video ended: watched to the end or closed early, and the network that served it.</summary>
public readonly record struct RewardedResult(bool Completed, string Network);

/// <summary>
/// Every identifier and number of the local advertising stand-in, in one place. Nothing here is sent
/// anywhere; the identifiers only label what the overlays show and what the log says.
/// </summary>
public sealed class AdSettings
{
    /// <summary>Preference key under which the player's consent is kept (1 personalised, 0 not).</summary>
    public string ConsentKey = "AdConsent";
    /// <summary>Preference key of the setting "Show advertising placeholders" (1 drawn; absent or 0 hidden).</summary>
    public string PlaceholdersKey = "showAdPlaceholders";

    /// <summary>The first network: banners, interstitials and rewarded videos.</summary>
    public string NetworkName = "Local Ads";
    /// <summary>Application identifier of the first network, shown in the log when it initialises.</summary>
    public string AppId = "local-app-0001";
    /// <summary>Unit that labels the banner strip.</summary>
    public string BannerUnitId = "local-banner-0001";
    /// <summary>Unit that labels medium-rectangle banner views.</summary>
    public string MediumBannerUnitId = "local-mrec-0001";
    /// <summary>Unit that labels the interstitial card.</summary>
    public string InterstitialUnitId = "local-interstitial-0001";
    /// <summary>Unit that labels the rewarded video.</summary>
    public string RewardedUnitId = "local-rewarded-0001";

    /// <summary>The second network, which serves banners by placement name once it reports ready.</summary>
    public string SecondNetworkName = "Local Ads Two";
    /// <summary>Game identifier the second network is initialised with.</summary>
    public string SecondNetworkGameId = "local-game-0002";
    /// <summary>The one placement name the second network serves.</summary>
    public string SecondNetworkBannerPlacement = "banner";
    /// <summary>Real seconds the second network takes from initialising to a ready placement.</summary>
    public float SecondNetworkReadySeconds = 0.5f;

    /// <summary>Marks every overlay as a test advert.</summary>
    public bool TestMode = true;

    /// <summary>Real seconds the rewarded offer's bonus card counts down before the bonus is given.</summary>
    public float RewardedSeconds = 3f;

    /// <summary>Canvas order of the overlays: above every screen of the game.</summary>
    public int OverlaySortOrder = 10_000;

    /// <summary>Colours and sizes of the overlays; the game sets its theme here at boot.</summary>
    public AdLook Look = new();
}

/// <summary>The look of the advertising overlays.</summary>
public sealed class AdLook
{
    /// <summary>Dims the game behind the interstitial and the video.</summary>
    public Color Backdrop = new(0.02f, 0.03f, 0.04f, 0.78f);
    /// <summary>Card and banner background.</summary>
    public Color Panel = new(0.10f, 0.12f, 0.15f, 0.97f);
    /// <summary>Outline of cards and banners.</summary>
    public Color PanelBorder = UiStyle.PanelBorder;
    /// <summary>The picture area inside a card.</summary>
    public Color Inset = new(0.16f, 0.19f, 0.23f, 1f);
    /// <summary>Main text.</summary>
    public Color Text = UiStyle.Text;
    /// <summary>Labels and small print.</summary>
    public Color TextDim = UiStyle.TextDim;
    /// <summary>The "AD" badges, icons, main buttons and the video's progress bar.</summary>
    public Color Accent = UiStyle.Accent;
    /// <summary>Text drawn on the accent colour.</summary>
    public Color OnAccent = new(0.08f, 0.08f, 0.09f);
    /// <summary>Face of secondary buttons such as close.</summary>
    public Color ButtonFace = UiStyle.ButtonFace;
    /// <summary>Empty part of the progress bar.</summary>
    public Color Track = UiStyle.Track;
    /// <summary>Corner radius of cards and buttons, in reference units.</summary>
    public float Corner = UiStyle.Corner;
    /// <summary>Text sizes of titles, body text and small print, in reference units.</summary>
    public float TitleSize = 44f, BodySize = 30f, SmallSize = 22f;
}
