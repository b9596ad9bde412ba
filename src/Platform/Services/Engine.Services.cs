namespace OutpostStrike.Platform;

public sealed partial class Engine
{
    /// <summary>Quality level, links, quit, network reachability and stored templates.</summary>
    public DeviceService Device => System<DeviceService>();
    /// <summary>Local analytics events.</summary>
    public AnalyticsService Analytics => System<AnalyticsService>();
    /// <summary>Locally generated rankings.</summary>
    public LeaderboardService Leaderboard => System<LeaderboardService>();
}
