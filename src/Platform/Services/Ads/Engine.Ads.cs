using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Services.Ads;

/// <summary>The engine's advertising stand-in.</summary>
public static class AdEngineExtensions
{
    extension(Engine engine)
    {
        /// <summary>The local advertising stand-in: consent, banners, interstitials and rewarded videos.</summary>
        public AdService Ads => engine.System<AdService>();
    }
}
