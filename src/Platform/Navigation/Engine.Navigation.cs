namespace OutpostStrike.Platform;

public sealed partial class Engine
{
    NavigationSystem? navigation;

    /// <summary>Walkable grids of the running scenes: paths, samples and floor ray casts for agents.</summary>
    public NavigationSystem Navigation => navigation ??= System<NavigationSystem>();
}
