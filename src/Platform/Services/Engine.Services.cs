using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Services;

/// <summary>The engine's device, analytics and leaderboard services.</summary>
public static class ServiceEngineExtensions
{
    extension(Engine engine)
    {
        /// <summary>Quality level, links, quit, network reachability and stored templates.</summary>
        public DeviceService Device => engine.System<DeviceService>();
        /// <summary>Local analytics events.</summary>
        public AnalyticsService Analytics => engine.System<AnalyticsService>();
        /// <summary>Locally generated rankings.</summary>
        public LeaderboardService Leaderboard => engine.System<LeaderboardService>();
    }
}
