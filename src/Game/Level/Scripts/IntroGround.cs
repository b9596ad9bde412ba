using System.Numerics;
using OutpostStrike.Game.Level.Maps;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Navigation;

namespace OutpostStrike.Game.Level.Scripts;

/// <summary>The ground of the solo intro: an episode's map, with where the insertion lands and the map's middle.</summary>
public static class IntroGround
{
    /// <summary>Builds the map of episode (0..4) into the intro scene; returns the first start point (the landing zone) and the middle.</summary>
    public static (Vector3 landing, Vector3 centre) Build(Scene scene, int episode)
    {
        // Nobody walks in the intro: a token navigation area instead of the map's whole grid.
        scene.SetWorld(new NavBuildSettings { Bounds = (new Vector3(-1f, -1f, -1f), new Vector3(1f, 1f, 1f)), CellSize = 0.5f });
        var map = EpisodeMaps.Build(Math.Clamp(episode, 0, EpisodeMaps.Count - 1) + 1, scene);
        var landing = map.PlayerStarts.Count > 0 ? map.PlayerStarts[0].Position : map.CompanionSpawnPoint.Position;
        return (landing, map.SpawnFinderCenter);
    }
}
