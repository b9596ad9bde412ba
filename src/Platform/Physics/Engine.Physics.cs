namespace OutpostStrike.Platform;

public sealed partial class Engine
{
    PhysicsSystem? physics;

    /// <summary>Physics worlds of the running scenes and their queries (ray casts, overlaps, shape casts).</summary>
    public PhysicsSystem Physics => physics ??= System<PhysicsSystem>();
}
