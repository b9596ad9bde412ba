using System.Numerics;
using System.Runtime.CompilerServices;

namespace OutpostStrike.Platform;

/// <summary>
/// Runs one <see cref="PhysicsWorld"/> per loaded scene (and one for objects kept across loads), steps them at
/// the engine's fixed step and answers queries over all of them.
/// </summary>
public sealed class PhysicsSystem : EngineSystem
{
    public const uint AllLayers = Layers.All;

    readonly List<PhysicsWorld> worlds = new();

#pragma warning disable CA2255 // the platform registers its services as the assembly loads
    [ModuleInitializer]
    internal static void Register() =>
        EngineSystemCatalog.Add(EngineSystemCatalog.Physics, "Physics", static _ => new PhysicsSystem());
#pragma warning restore CA2255

    /// <summary>Worlds of the running scenes.</summary>
    public IReadOnlyList<PhysicsWorld> Worlds => worlds;

    /// <summary>The scene's world, made on first use; null for a scene that is not loaded.</summary>
    public PhysicsWorld? WorldOf(Scene? scene)
    {
        if (scene == null || !scene.IsLoaded || scene.Engine != Engine) return null;
        var w = scene.GetWorld<PhysicsWorld>();
        if (w != null && !w.IsDisposed) return w;
        w = new PhysicsWorld(scene);
        scene.SetWorld(w);
        worlds.Add(w);
        return w;
    }

    internal static PhysicsWorld? WorldFor(Behaviour b)
    {
        var scene = b.Owner?.Scene;
        return scene?.Engine.GetSystem<PhysicsSystem>()?.WorldOf(scene);
    }

    protected internal override void OnSceneBuilt(Scene scene) => WorldOf(scene);

    protected internal override void OnSceneUnloading(Scene scene)
    {
        var w = scene.GetWorld<PhysicsWorld>();
        if (w == null) return;
        scene.RemoveWorld<PhysicsWorld>();
        worlds.Remove(w);
        w.Dispose();
    }

    protected internal override void OnPhysicsStep(float dt)
    {
        for (int i = 0; i < worlds.Count; i++)
        {
            var w = worlds[i];
            if (w.IsDisposed) { worlds.RemoveAt(i--); continue; }
            w.Step(dt);
        }
    }

    protected internal override void OnShutdown()
    {
        foreach (var w in worlds) { w.Scene.RemoveWorld<PhysicsWorld>(); w.Dispose(); }
        worlds.Clear();
    }

    // ---------------- queries over every world ----------------

    /// <inheritdoc cref="PhysicsWorld.Raycast"/>
    public bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        uint layerMask = AllLayers, bool hitTriggers = false)
    {
        hit = default;
        bool any = false;
        for (int i = 0; i < worlds.Count; i++)
        {
            if (!worlds[i].Raycast(origin, direction, out var h, maxDistance, layerMask, hitTriggers)) continue;
            if (!any || h.Distance < hit.Distance) { hit = h; any = true; maxDistance = h.Distance; }
        }
        return any;
    }

    /// <inheritdoc cref="PhysicsWorld.RaycastAll"/>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, uint layerMask, List<RayHit> results,
        bool hitTriggers = false)
    {
        int n = 0;
        for (int i = 0; i < worlds.Count; i++) n += worlds[i].RaycastAll(origin, direction, maxDistance, layerMask, results, hitTriggers);
        if (worlds.Count > 1) results.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return n;
    }

    /// <inheritdoc cref="PhysicsWorld.OverlapSphere"/>
    public int OverlapSphere(Vector3 center, float radius, uint layerMask, List<Collider> results, bool hitTriggers = false)
    {
        int n = 0;
        for (int i = 0; i < worlds.Count; i++) n += worlds[i].OverlapSphere(center, radius, layerMask, results, hitTriggers);
        return n;
    }

    /// <inheritdoc cref="PhysicsWorld.CheckSphere"/>
    public bool CheckSphere(Vector3 center, float radius, uint layerMask = AllLayers, bool hitTriggers = false)
    {
        for (int i = 0; i < worlds.Count; i++) if (worlds[i].CheckSphere(center, radius, layerMask, hitTriggers)) return true;
        return false;
    }

    /// <inheritdoc cref="PhysicsWorld.CheckCapsule"/>
    public bool CheckCapsule(Vector3 bottom, Vector3 top, float radius, uint layerMask = AllLayers, bool hitTriggers = false)
    {
        for (int i = 0; i < worlds.Count; i++) if (worlds[i].CheckCapsule(bottom, top, radius, layerMask, hitTriggers)) return true;
        return false;
    }

    /// <inheritdoc cref="PhysicsWorld.SphereCast"/>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        uint layerMask = AllLayers, bool hitTriggers = false)
    {
        hit = default;
        bool any = false;
        for (int i = 0; i < worlds.Count; i++)
        {
            if (!worlds[i].SphereCast(origin, radius, direction, out var h, maxDistance, layerMask, hitTriggers)) continue;
            if (!any || h.Distance < hit.Distance) { hit = h; any = true; maxDistance = h.Distance; }
        }
        return any;
    }

    /// <inheritdoc cref="PhysicsWorld.CapsuleCast"/>
    public bool CapsuleCast(Vector3 bottom, Vector3 top, float radius, Vector3 direction, out RayHit hit,
        float maxDistance = float.PositiveInfinity, uint layerMask = AllLayers, bool hitTriggers = false)
    {
        hit = default;
        bool any = false;
        for (int i = 0; i < worlds.Count; i++)
        {
            if (!worlds[i].CapsuleCast(bottom, top, radius, direction, out var h, maxDistance, layerMask, hitTriggers)) continue;
            if (!any || h.Distance < hit.Distance) { hit = h; any = true; maxDistance = h.Distance; }
        }
        return any;
    }
}
