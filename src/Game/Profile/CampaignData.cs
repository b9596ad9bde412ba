namespace OutpostStrike.Game.Profile;

/// <summary>The authored campaign data the state holder carries: episode scenes and per-mission records.</summary>
public static class CampaignData
{
    public static readonly IReadOnlyList<string> EpisodeSceneNames = new[] { "Episode_1", "Episode_2", "Episode_3", "Episode_4", "Episode_5" };

    /// <summary>
    /// The one name of each episode, by episode 0..4, wherever the player reads it: menus, briefing, result
    /// screens and the map's own title (the places: desert town, snow base, jungle camp, harbour, ruined city).
    /// </summary>
    public static readonly IReadOnlyList<string> EpisodeNames = new[] { "Dust Veil", "White Ridge", "Green Hell", "Harbour Siege", "Broken City" };

    /// <summary>
    /// Twenty missions whose enemy counts rise with the mission. Each count is drawn when the mission starts
    /// (3 + mission / 3, plus 0 or 1); the stored value is the base of that draw.
    /// </summary>
    public static List<LevelStats> CreateMissionData()
    {
        var list = new List<LevelStats>(ProfileKeys.MissionsPerEpisode);
        for (int m = 0; m < ProfileKeys.MissionsPerEpisode; m++)
            list.Add(new LevelStats("Mission " + (m + 1), 3 + m / 3, isRandonEnemies: true));
        return list;
    }
}
