using OutpostStrike.Game.Profile;

namespace OutpostStrike.Game.Boot;

/// <summary>The names of the game's scenes, as scenes load them.</summary>
public static class SceneNames
{
    public const string Splash = "Splash";
    public const string MainMenu = "_MainMenu";
    public const string SoloIntro = "SoloIntroScene";
    public const string Warehouse = "WarhouseEnvironment";
    public const string WeaponSelection = "WeaponSelection";
    /// <summary>What the weapon-selection scene's main-menu button loads; it leads to the main menu.</summary>
    public const string MainMenuAlias = "MM";

    /// <summary>Campaign episodes 1..5, indexed by episode 0..4 ("Episode_" + (episode + 1)).</summary>
    public static IReadOnlyList<string> Episodes => CampaignData.EpisodeSceneNames;

    /// <summary>The four team-deathmatch arenas, indexed by environment 0..3: the match-making screen's list.</summary>
    public static readonly IReadOnlyList<string> TdmArenas = new[] { "TDM_Arena_1", "TDM_Arena_2", "TDM_Arena_3", "TDM_Arena_4" };

    /// <summary>The arenas' names as the player reads them, by environment index.</summary>
    public static readonly IReadOnlyList<string> TdmArenaTitles = new[] { "Rail Yard", "Dockside", "Quarry", "Frost Station" };

    /// <summary>The episode scene of an episode index 0..4, as the intro loads it.</summary>
    public static string Episode(int episode) => "Episode_" + (episode + 1);

    /// <summary>A name fit to show the player ("Episode 3", "Dockside", "Main menu").</summary>
    public static string DisplayName(string scene)
    {
        switch (scene)
        {
            case Splash: return "Outpost Strike";
            case MainMenu: case MainMenuAlias: return "Main menu";
            case SoloIntro: return "Campaign briefing";
            case Warehouse: return "Warehouse training ground";
            case WeaponSelection: return "Weapon store";
        }
        for (int i = 0; i < Episodes.Count; i++) if (scene == Episodes[i]) return "Episode " + (i + 1);
        for (int i = 0; i < TdmArenas.Count; i++) if (scene == TdmArenas[i]) return TdmArenaTitles[i];
        return scene;
    }
}
