using System.Numerics;
using OutpostStrike.Game.Content.Art;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Level.Maps;

/// <summary>An axis-aligned box in world space: the playable area of a map.</summary>
public readonly record struct MapBounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    /// <summary>True when the point lies inside the area seen from above (height ignored).</summary>
    public bool ContainsFlat(Vector3 p) => p.X >= Min.X && p.X <= Max.X && p.Z >= Min.Z && p.Z <= Max.Z;
}

/// <summary>
/// What an episode map built into a scene: its level objects by role, for the game manager, the mission
/// spawner and the level scripts to wire up.
/// </summary>
/// <param name="Episode">Map number, 1 to 5.</param>
/// <param name="Title">The episode's name ("Dust Veil", ...).</param>
/// <param name="Root">The map's root object; everything the map built lies under it.</param>
/// <param name="PlayerStartHolder">"PSpawnHolder": its children are the player's start points.</param>
/// <param name="EnemySpawnHolder">"SSpawnHolder": its children are the fall-back enemy spawn points.</param>
/// <param name="SpawnMarkers">Enemy spawn-point markers: trigger colliders on layer 26.</param>
/// <param name="SpawnFinderCenter">Where a spawn-point finder with <see cref="SpawnFinderRadius"/> sees every marker.</param>
/// <param name="CompanionSpawnPoint">"fCompanionSpawnPoint": where the companion starts.</param>
/// <param name="BossArenaPoint">The open ground where the boss fight happens.</param>
/// <param name="BossCutScenePoint">"BossCutScenePoint": where the boss cut-scene rig is placed, facing the arena.</param>
/// <param name="ResetVolume">Trigger box tagged "ResetVolume" below every floor, to catch a falling player.</param>
/// <param name="EnemyContainer">The "EnemyContainer" group; child 0 is the inactive group placed spawners go into.</param>
/// <param name="Ladders">Every ladder of the map.</param>
/// <param name="Bounds">The playable area, ground to the highest roof.</param>
public sealed record MapInfo(
    int Episode,
    string Title,
    EpisodePalette Palette,
    SceneObject Root,
    SceneObject PlayerStartHolder,
    IReadOnlyList<SceneObject> PlayerStarts,
    SceneObject EnemySpawnHolder,
    IReadOnlyList<SceneObject> EnemySpawnPoints,
    IReadOnlyList<SceneObject> SpawnMarkers,
    Vector3 SpawnFinderCenter,
    float SpawnFinderRadius,
    SceneObject CompanionSpawnPoint,
    SceneObject BossArenaPoint,
    SceneObject BossCutScenePoint,
    SceneObject ResetVolume,
    SceneObject EnemyContainer,
    IReadOnlyList<LadderVolume> Ladders,
    MapBounds Bounds)
{
    /// <summary>The group inside <see cref="EnemyContainer"/> that activating the container switches on.</summary>
    public SceneObject EnemyGroup => EnemyContainer.Children[0];
}
