using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Physics;

/// <summary>The engine's physics service.</summary>
public static class PhysicsEngineExtensions
{
    extension(Engine engine)
    {
        /// <summary>Physics worlds of the running scenes and their queries (ray casts, overlaps, shape casts).</summary>
        public PhysicsSystem Physics => engine.System<PhysicsSystem>();
    }
}
