#pragma warning disable CS1591 // documented with the store/grid rework
using System.Numerics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Navigation;

/// <summary>
/// Builds a <see cref="NavGrid"/> for each scene once its objects are awake (so every static collider is in the
/// physics world) and drops it when the scene unloads. The grid lives in the scene (<c>scene.GetWorld&lt;NavGrid&gt;()</c>).
/// </summary>
public sealed class NavigationSystem : EngineSystem
{
    // Scenes whose objects are still waking: their static colliders are not all in the physics world yet.
    readonly HashSet<Scene> waking = new();

    /// <summary>
    /// The scene's grid, built on first use; null for the scene kept across loads, for unloaded scenes and while a
    /// scene's objects are still waking (the grid is built right after).
    /// </summary>
    public NavGrid? GridOf(Scene? scene)
    {
        if (scene == null || scene.IsPersistent || !scene.IsLoaded || scene.Engine != Engine || waking.Contains(scene)) return null;
        var grid = scene.GetWorld<NavGrid>();
        if (grid != null) return grid;
        grid = new NavGrid(scene, scene.GetWorld<NavBuildSettings>() ?? new NavBuildSettings()) { Cache = Cache };
        scene.SetWorld(grid);
        grid.Rebuild();
        if (grid.NodeCount > 0)
            Log.Line($"Navigation: '{scene.Name}' grid {grid.Width} x {grid.Depth} cells of {grid.CellSize:0.###} m, "
            + $"{grid.NodeCount} walkable floors in {grid.RegionCount} areas, "
            + (grid.FromCache ? "read from the cache" : "built") + $" in {grid.BuildMilliseconds:0.#} ms");
        return grid;
    }

    /// <summary>
    /// Where grids are kept between runs (the data folder's cache/navigation in a windowed game); null builds
    /// every grid afresh.
    /// </summary>
    public NavGridCache? Cache { get; set; }

    /// <summary>Sets up the cache in the engine's data folder; headless engines (tests, servers) build every grid.</summary>
    protected internal override void OnAttached() =>
        Cache = Engine.Options.Headless ? null : new NavGridCache(Path.Combine(Storage.DataDirectory.For(Engine.Options), "cache", "navigation"));

    /// <summary>The grid of the active scene.</summary>
    public NavGrid? ActiveGrid => GridOf(Engine.Scenes.ActiveScene);

    /// <inheritdoc cref="NavGrid.FindPath"/>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> path)
    {
        var g = ActiveGrid;
        if (g != null) return g.FindPath(from, to, path);
        path.Clear();
        return false;
    }

    /// <inheritdoc cref="NavGrid.SamplePosition"/>
    public bool SamplePosition(Vector3 near, float maxDistance, out Vector3 onGrid)
    {
        var g = ActiveGrid;
        if (g != null) return g.SamplePosition(near, maxDistance, out onGrid);
        onGrid = near;
        return false;
    }

    /// <inheritdoc cref="NavGrid.Raycast"/>
    public bool Raycast(Vector3 from, Vector3 to, out NavHit hit)
    {
        var g = ActiveGrid;
        if (g != null) return g.Raycast(from, to, out hit);
        hit = new NavHit { Position = from, Hit = true };
        return true;
    }

    protected internal override void OnSceneBuilt(Scene scene) => waking.Add(scene);

    protected internal override void OnSceneStarted(Scene scene)
    {
        waking.Remove(scene);
        GridOf(scene);
    }

    protected internal override void OnSceneUnloading(Scene scene)
    {
        waking.Remove(scene);
        scene.RemoveWorld<NavGrid>();
    }
}
