using OutpostStrike.Game.Economy.Ads;
using OutpostStrike.Game.Economy.Analytics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Services.Ads;

namespace OutpostStrike.Game.Economy;

/// <summary>The advertising identifiers, the analytics start and the play-time event, kept across loads.</summary>
public static class GameServices
{
    public const string ObjectName = "GameServices";

    /// <summary>Adds the services object to a scene being built; a later copy removes itself before waking the rest.</summary>
    /// <param name="adLook">The look of the advertising stand-in's cards.</param>
    public static void AddTo(Scene scene, AdLook? adLook = null)
    {
        var services = scene.Create(ObjectName);
        services.Add(new AdIds { Look = adLook }); // first: a later copy removes the whole object before the others wake
        services.Add<analyticsstartscript>();
        services.Add<UAnalytical>();
    }
}
