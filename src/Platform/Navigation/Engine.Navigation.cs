using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Navigation;

/// <summary>The engine's navigation service.</summary>
public static class NavigationEngineExtensions
{
    extension(Engine engine)
    {
        /// <summary>Walkable grids of the running scenes: paths, samples and floor ray casts for agents.</summary>
        public NavigationSystem Navigation => engine.System<NavigationSystem>();
    }
}
