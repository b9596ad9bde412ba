using OutpostStrike.Platform.Animation;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Navigation;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.Services;
using OutpostStrike.Platform.Services.Ads;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.Tweening;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Platform.Hosting;

/// <summary>
/// The systems every game engine runs, in frame order: plain input, widgets (which feed the on-screen
/// controls), the named controls' edges, physics, navigation, animation, tweening, audio, rendering, then the
/// local services and the preference store.
/// </summary>
public static class StandardSystems
{
    /// <summary>A fresh set of the standard systems, in the order the engine runs them.</summary>
    public static IEnumerable<EngineSystem> Create() =>
    [
        new BasicInput(),
        new WidgetSystem(),
        new OnScreenControlPanel(),
        new TouchControls(),
        new InputBindings(),
        new PhysicsSystem(),
        new NavigationSystem(),
        new AnimationSystem(),
        new Tweens(),
        new AudioService(),
        new RenderWorld(),
        new AdService(),
        new AnalyticsService(),
        new DeviceService(),
        new LeaderboardService(),
        new PreferenceStore(),
    ];

    /// <summary>An engine with the standard systems.</summary>
    public static Engine NewEngine(EngineOptions options) => new(options, Create());
}
