namespace OutpostStrike.Platform;

public sealed partial class Engine
{
    AdService? ads;
    /// <summary>The local advertising stand-in: consent, banners, interstitials and rewarded videos.</summary>
    public AdService Ads => ads ??= System<AdService>();
}
