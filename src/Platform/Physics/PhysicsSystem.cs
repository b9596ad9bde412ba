using System.Numerics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Physics;

/// <summary>
/// Runs one <see cref="PhysicsWorld"/> per loaded scene (and one for objects kept across loads), steps them at
/// the engine's fixed step and answers queries over all of them.
/// </summary>
public sealed class PhysicsSystem : EngineSystem
{
    /// <summary>A query mask that hits every layer.</summary>
    public const uint AllLayers = Layers.All;

    readonly List<PhysicsWorld> worlds = new();

    readonly uint[] layerCollides = CreateFullMatrix();

    static uint[] CreateFullMatrix()
    {
        var m = new uint[32];
        Array.Fill(m, uint.MaxValue);
        return m;
    }

    /// <summary>Stops (or restores) solid contacts between bodies on two layers; queries and triggers are unaffected.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA > 31 || (uint)layerB > 31) throw new ArgumentOutOfRangeException(nameof(layerA), "layers are 0..31");
        if (ignore) { layerCollides[layerA] &= ~(1u << layerB); layerCollides[layerB] &= ~(1u << layerA); }
        else { layerCollides[layerA] |= 1u << layerB; layerCollides[layerB] |= 1u << layerA; }
    }

    /// <summary>Whether bodies on the two layers block each other (layers taken modulo 32).</summary>
    public bool LayersCollide(int layerA, int layerB) => (layerCollides[layerA & 31] & (1u << (layerB & 31))) != 0;

    internal uint[] LayerMatrix => layerCollides;

    /// <summary>Worlds of the running scenes.</summary>
    public IReadOnlyList<PhysicsWorld> Worlds => worlds;

    /// <summary>The scene's world, made on first use; null for a scene that is not loaded.</summary>
    public PhysicsWorld? WorldOf(Scene? scene)
    {
        if (scene == null || !scene.IsLoaded || scene.Engine != Engine) return null;
        var w = scene.GetWorld<PhysicsWorld>();
        if (w != null && !w.IsDisposed) return w;
        w = new PhysicsWorld(scene, layerCollides);
        scene.SetWorld(w);
        worlds.Add(w);
        return w;
    }

    internal static PhysicsWorld? WorldFor(Behaviour b)
    {
        var scene = b.Owner?.Scene;
        return scene?.Engine.GetSystem<PhysicsSystem>()?.WorldOf(scene);
    }

    /// <summary>Gives each new scene its world before its objects wake, so their colliders can join it.</summary>
    protected internal override void OnSceneBuilt(Scene scene) => WorldOf(scene);

    /// <summary>The scene's colliders all registered as its objects woke: regroups the broad phase once for fast queries.</summary>
    protected internal override void OnSceneStarted(Scene scene) => WorldOf(scene)?.OptimizeBroadphase();

    /// <summary>Disposes the scene's world; bodies of objects kept across loads move to the world of their new scene.</summary>
    protected internal override void OnSceneUnloading(Scene scene)
    {
        var w = scene.GetWorld<PhysicsWorld>();
        if (w == null) return;
        scene.RemoveWorld<PhysicsWorld>();
        worlds.Remove(w);
        // Objects moved out of the scene (kept across loads) carry their physics into their new scene's world.
        var emigrants = new List<Behaviour>();
        w.CollectEmigrants(emigrants);
        w.Dispose();
        foreach (var b in emigrants)
        {
            if (b is Rigidbody rb) WorldOf(rb.Owner.Scene)?.AddRigidbody(rb);
            else if (b is ShapeCollider c) WorldOf(c.Owner.Scene)?.AddCollider(c);
        }
    }

    /// <summary>Steps every world; a step that fails is logged and the next one runs as usual.</summary>
    protected internal override void OnPhysicsStep(float dt)
    {
        for (int i = 0; i < worlds.Count; i++)
        {
            var w = worlds[i];
            if (w.IsDisposed) { worlds.RemoveAt(i--); continue; }
            try { w.Step(dt); }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or ArithmeticException)
            {
                // One bad body must not stop the game: report it and carry on with the next step.
                Log.Line($"Physics step of scene '{w.Scene.Name}' failed: {e.Message}");
            }
        }
    }

    /// <summary>Disposes every world.</summary>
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
        ArgumentNullException.ThrowIfNull(results);
        int start = results.Count, n = 0;
        for (int i = 0; i < worlds.Count; i++) n += worlds[i].RaycastAll(origin, direction, maxDistance, layerMask, results, hitTriggers);
        // Hits from several worlds merge into one nearest-first run; what the list held before stays put.
        if (worlds.Count > 1) PhysicsWorld.SortByDistance(results, start);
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
