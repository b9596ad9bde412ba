using System.Globalization;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Services;

namespace OutpostStrike.Game.Economy.Analytics;

/// <summary>Named game events for analytics.</summary>
public static class Constant
{
    /// <summary>
    /// Sends an event by name to both channels: the built-in analytics as a custom event and the analytics
    /// service as a design event. Events sent before analytics starts wait for it.
    /// </summary>
    public static void DesignEvent(Engine engine, string name)
    {
        var analytics = engine.GetSystem<AnalyticsService>();
        if (analytics == null) return;
        analytics.CustomEvent(name);
        analytics.DesignEvent(name);
    }
}

/// <summary>Starts the analytics service before its first frame. The desktop asks no tracking permission, so it starts at once.</summary>
public sealed class analyticsstartscript : Behaviour
{
    protected override void OnFirstFrame() => Engine.Analytics.Initialise();
}

/// <summary>
/// Adds up the time played and, when the game quits, sends it as the custom event
/// "GameQuit_GameplayTime: h:m:s".
/// </summary>
public sealed class UAnalytical : Behaviour
{
    public const string QuitEventPrefix = "GameQuit_GameplayTime: ";

    /// <summary>Seconds of play: the sum of every frame's (scaled) time.</summary>
    public double TotalGamePlayTime;
    Engine? subscribed;

    protected override void OnCreated()
    {
        if (IsDestroyed) return; // a copy whose object was removed while waking
        subscribed = Engine;
        subscribed.ShuttingDown += SendPlayTime;
    }

    protected override void OnFrame() => TotalGamePlayTime += Time.DeltaTime;

    protected override void OnDestroyed()
    {
        if (subscribed != null) subscribed.ShuttingDown -= SendPlayTime;
        subscribed = null;
    }

    /// <summary>Hours, minutes and seconds joined by ":", each cut down to a whole number, no leading zeros (3909.5 s gives "1:5:9").</summary>
    public static string FormatPlayTime(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds < 0) seconds = 0;
        long whole = (long)Math.Floor(seconds);
        long h = whole / 3600, m = whole % 3600 / 60, s = whole % 60;
        return string.Create(CultureInfo.InvariantCulture, $"{h}:{m}:{s}");
    }

    void SendPlayTime()
    {
        var analytics = subscribed?.GetSystem<AnalyticsService>();
        if (analytics == null) return;
        if (!analytics.IsInitialised)
        {
            Log.Line("Analytics not started; the play-time event is not sent");
            return;
        }
        analytics.CustomEvent(QuitEventPrefix + FormatPlayTime(TotalGamePlayTime));
    }
}
