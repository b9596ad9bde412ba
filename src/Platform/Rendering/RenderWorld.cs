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
    public readonly DrawList<MeshShape> Shapes = new();
    public readonly DrawList<MeshShape> StaticShapes = new();
    public readonly DrawList<ViewCamera> Cameras = new();
    public readonly DrawList<BlobShadow> Shadows = new();
    public readonly DrawList<ParticleEmitter> Emitters = new();
    public readonly DrawList<LineStrip> Lines = new();
    public readonly DrawList<PointLight> Lights = new();
    public readonly DrawList<Flash> Flashes = new();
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

    protected internal override void OnSceneUnloading(Scene scene) => StaticVersion++;
}

/// <summary>An unordered list with O(1) add and remove; items keep their slot index in a side table.</summary>
public sealed class DrawList<T> where T : class
{
    readonly List<T> items = new();
    readonly Dictionary<T, int> slots = new(ReferenceEqualityComparer.Instance);

    public IReadOnlyList<T> Items => items;
    public int Count => items.Count;

    public void Add(T item)
    {
        if (slots.ContainsKey(item)) return;
        slots[item] = items.Count;
        items.Add(item);
    }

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
