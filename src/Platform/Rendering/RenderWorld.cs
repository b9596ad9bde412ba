using System.Numerics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Rendering;

/// <summary>
/// Everything a renderer draws, kept as lists that drawable behaviours join when enabled and leave when
/// disabled, so a renderer never walks the scene tree. Static shapes bump <see cref="StaticVersion"/> when
/// the set changes, which tells a renderer to rebuild its merged level meshes.
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    /// <summary>Visible moving shapes, drawn one by one.</summary>
    public readonly DrawList<MeshShape> Shapes = new();
    /// <summary>Level geometry, merged by the renderer into a few meshes.</summary>
    public readonly DrawList<MeshShape> StaticShapes = new();
    /// <summary>Enabled cameras, main and overlay.</summary>
    public readonly DrawList<ViewCamera> Cameras = new();
    /// <summary>Shadow discs under characters and props.</summary>
    public readonly DrawList<BlobShadow> Shadows = new();
    /// <summary>Emitters whose particles are drawn.</summary>
    public readonly DrawList<ParticleEmitter> Emitters = new();
    /// <summary>Tracers and other camera-facing ribbons.</summary>
    public readonly DrawList<LineStrip> Lines = new();
    /// <summary>Point lights; the renderer uses the nearest few.</summary>
    public readonly DrawList<PointLight> Lights = new();
    /// <summary>Muzzle flashes and other brief glows.</summary>
    public readonly DrawList<Flash> Flashes = new();
    /// <summary>Bullet holes and scorch marks.</summary>
    public readonly DrawList<Decal> Decals = new();

    /// <summary>Changes whenever a static shape joins or leaves.</summary>
    public int StaticVersion { get; private set; }

    /// <summary>
    /// Optional ground finder for blob shadows: given a point and how far to look down, the height of the
    /// ground below it, or null. Physics installs one; without it shadows sit at their object's height.
    /// </summary>
    public Func<Vector3, float, float?>? GroundProbe { get; set; }

    internal static RenderWorld? Of(Behaviour b) => b.Owner?.Engine?.GetSystem<RenderWorld>();

    internal void AddShape(MeshShape s)
    {
        if (s.registeredStatic) { StaticShapes.Add(s); StaticVersion++; }
        else Shapes.Add(s);
    }

    internal void RemoveShape(MeshShape s)
    {
        if (s.registeredStatic) { if (StaticShapes.Remove(s)) StaticVersion++; }
        else Shapes.Remove(s);
    }

    /// <summary>The main camera: the active non-overlay camera of lowest depth.</summary>
    public ViewCamera? MainCamera
    {
        get
        {
            ViewCamera? best = null;
            var list = Cameras.Items;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (!c.Overlay && (best == null || c.Depth < best.Depth)) best = c;
            }
            return best;
        }
    }

    /// <summary>Bumps <see cref="StaticVersion"/>, since the level geometry goes with the scene.</summary>
    protected internal override void OnSceneUnloading(Scene scene) => StaticVersion++;
}

/// <summary>An unordered list with O(1) add and remove; items keep their slot index in a side table.</summary>
public sealed class DrawList<T> where T : class
{
    readonly List<T> items = new();
    readonly Dictionary<T, int> slots = new(ReferenceEqualityComparer.Instance);

    /// <summary>The items in no particular order (removal moves the last item into the gap).</summary>
    public IReadOnlyList<T> Items => items;
    /// <summary>Number of items.</summary>
    public int Count => items.Count;

    /// <summary>Adds an item once; adding it again does nothing.</summary>
    public void Add(T item)
    {
        if (slots.ContainsKey(item)) return;
        slots[item] = items.Count;
        items.Add(item);
    }

    /// <summary>Removes an item; false when it was not in the list.</summary>
    public bool Remove(T item)
    {
        if (!slots.Remove(item, out int slot)) return false;
        int last = items.Count - 1;
        if (slot != last)
        {
            var moved = items[last];
            items[slot] = moved;
            slots[moved] = slot;
        }
        items.RemoveAt(last);
        return true;
    }
}
