namespace OutpostStrike.Game.Profile;

/// <summary>
/// The ranges of the settings the main menu and the pause screen both change: the look sensitivity and the
/// three graphics quality levels.
/// </summary>
public static class SettingsRange
{
    /// <summary>One press of a sensitivity arrow.</summary>
    public const float SensitivityStep = 0.3f;
    public const float SensitivityMin = 0.5f, SensitivityMax = 5f;
    public static readonly IReadOnlyList<string> QualityNames = ["LOW", "MEDIUM", "HIGH"];
    public const int HighestQuality = 2;
}

/// <summary>The build's external links: the game's store page, the maker's other games, the privacy policy.</summary>
public static class MenuLinks
{
    public const string RateUs = "https://outpoststrike.example.com/rate";
    public const string MoreGames = "https://outpoststrike.example.com/games";
    public const string PrivacyPolicy = "https://outpoststrike.example.com/privacy";
}
