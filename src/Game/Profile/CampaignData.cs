namespace OutpostStrike.Game.Profile;

/// <summary>The authored campaign data the state holder carries: episode scenes and per-mission records.</summary>
public static class CampaignData
{
    public static readonly IReadOnlyList<string> EpisodeSceneNames = new[] { "Episode_1", "Episode_2", "Episode_3", "Episode_4", "Episode_5" };

    /// <summary>
    /// Twenty missions whose enemy counts rise with the mission: drawn at mission start (3 + mission / 3 plus
    /// 0 or 1) for most, fixed for the milestone missions.
    /// </summary>
    public static List<LevelStats> CreateMissionData()
    {
        var list = new List<LevelStats>(ProfileKeys.MissionsPerEpisode);
        for (int m = 0; m < ProfileKeys.MissionsPerEpisode; m++)
        {
            // Every fifth mission is a set piece with a fixed, slightly larger force.
            bool fixedCount = m % 5 == 4;
            int count = fixedCount ? 4 + m / 3 + 1 : 3 + m / 3;
            list.Add(new LevelStats("Mission " + (m + 1), count, isRandonEnemies: !fixedCount));
        }
        return list;
    }
}
