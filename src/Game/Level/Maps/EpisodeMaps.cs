using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Level.Maps;

/// <summary>The five episode maps, numbered as their scenes "Episode_1" to "Episode_5".</summary>
public static class EpisodeMaps
{
    public const int Count = 5;

    /// <summary>Builds map 1 to 5 into a scene (lighting included) and returns its level objects.</summary>
    public static MapInfo Build(int episode, Scene scene) => episode switch
    {
        1 => DesertTownMap.Build(scene),
        2 => SnowBaseMap.Build(scene),
        3 => JungleCampMap.Build(scene),
        4 => HarbourMap.Build(scene),
        5 => RuinedCityMap.Build(scene),
        _ => throw new ArgumentOutOfRangeException(nameof(episode), episode, "episode maps are 1 to 5"),
    };

    /// <summary>The episode name of map 1 to 5 (the campaign's one table).</summary>
    public static string TitleOf(int episode) => episode switch
    {
        1 => DesertTownMap.Title,
        2 => SnowBaseMap.Title,
        3 => JungleCampMap.Title,
        4 => HarbourMap.Title,
        5 => RuinedCityMap.Title,
        _ => throw new ArgumentOutOfRangeException(nameof(episode), episode, "episode maps are 1 to 5"),
    };
}
