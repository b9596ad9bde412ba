using System.Numerics;

namespace OutpostStrike.Platform.Core;

/// <summary>Sky, sun, ambient light and fog of a scene; the renderer reads it.</summary>
public sealed class SceneLighting
{
    /// <summary>Colour of the sky at the zenith, towards which the horizon fades into fog.</summary>
    public Color Sky = new(0.55f, 0.68f, 0.85f);
    /// <summary>Colour of the sunlight.</summary>
    public Color SunColor = new(1.0f, 0.93f, 0.80f);
    /// <summary>Direction the sunlight travels (from the sun towards the ground).</summary>
    public Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));
    /// <summary>Brightness of the sunlight; 0 lights the scene by ambient light alone.</summary>
    public float SunIntensity = 1.0f;
    /// <summary>Light that reaches every surface from all around.</summary>
    public Color Ambient = new(0.32f, 0.36f, 0.45f);
    /// <summary>Colour distant things fade to.</summary>
    public Color FogColor = new(0.62f, 0.70f, 0.80f);
    /// <summary>Distance where fog starts and where it is total.</summary>
    public float FogStart = 40f, FogEnd = 160f;
}

/// <summary>A loaded scene: its root objects and per-scene worlds (physics, navigation).</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> roots = new();

    internal Scene(Engine engine, string name, bool persistent = false)
    {
        Engine = engine; Name = name; IsPersistent = persistent;
    }

    /// <summary>The engine that loaded the scene.</summary>
    public Engine Engine { get; }
    /// <summary>The name it was registered and loaded by.</summary>
    public string Name { get; }
    /// <summary>The scene that holds objects kept across loads.</summary>
    public bool IsPersistent { get; }
    /// <summary>False while the scene is being built and after it has been unloaded.</summary>
    public bool IsRunning { get; internal set; }
    /// <summary>True once its builder has run, until it is unloaded.</summary>
    public bool IsLoaded { get; internal set; }
    /// <summary>Objects without a parent, in creation order.</summary>
    public IReadOnlyList<SceneObject> Roots => roots;
    /// <summary>The scene's sky, sun and fog; builders set it.</summary>
    public SceneLighting Lighting { get; set; } = new();

    /// <summary>Per-scene state owned by engine systems (physics world, navigation grid), keyed by type.</summary>
    readonly Dictionary<Type, object> worlds = new();
    /// <summary>The world of that type this scene holds, or null.</summary>
    public T? GetWorld<T>() where T : class => worlds.TryGetValue(typeof(T), out var w) ? (T)w : null;
    /// <summary>Gives the scene its world of that type, replacing one held before.</summary>
    public void SetWorld<T>(T world) where T : class => worlds[typeof(T)] = world;
    /// <summary>Drops the scene's world of that type.</summary>
    public void RemoveWorld<T>() where T : class => worlds.Remove(typeof(T));

    /// <summary>Creates a root object in this scene.</summary>
    public SceneObject Create(string name, Vector3? position = null)
    {
        var o = new SceneObject(name);
        if (position is Vector3 p) o.LocalPosition = p;
        o.Scene = this;
        roots.Add(o);
        o.RefreshActive();
        return o;
    }

    internal void AddRoot(SceneObject o) { if (!roots.Contains(o)) roots.Add(o); }
    internal void RemoveRoot(SceneObject o) => roots.Remove(o);

    /// <summary>Every object of the scene, depth first.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        for (int i = 0; i < roots.Count; i++)
            foreach (var o in roots[i].SelfAndDescendants()) yield return o;
    }

    /// <summary>Visits every object without allocating an enumerator per node.</summary>
    public void Visit(Action<SceneObject> visitor)
    {
        for (int i = 0; i < roots.Count; i++) VisitNode(roots[i], visitor);
    }

    static void VisitNode(SceneObject o, Action<SceneObject> visitor)
    {
        visitor(o);
        var cs = o.Children;
        for (int i = 0; i < cs.Count; i++) VisitNode(cs[i], visitor);
    }

    /// <summary>The scene's name.</summary>
    public override string ToString() => Name;
}

/// <summary>Linear RGBA colour with components in 0..1.</summary>
public record struct Color(float R, float G, float B, float A = 1f)
{
    /// <summary>Plain colours for code and tests.</summary>
    public static readonly Color White = new(1, 1, 1), Black = new(0, 0, 0), Clear = new(0, 0, 0, 0);
    /// <summary>Primary colours (and a warm yellow) for markers and tests.</summary>
    public static readonly Color Red = new(1, 0, 0), Green = new(0, 1, 0), Blue = new(0, 0, 1), Yellow = new(1, 0.92f, 0.016f);

    /// <summary>From 0..255 channels, as colour pickers give them.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);
    /// <summary>From "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color Hex(string hex)
    {
        var h = hex.TrimStart('#');
        byte P(int i) => Convert.ToByte(h.Substring(i, 2), 16);
        return FromBytes(P(0), P(2), P(4), h.Length >= 8 ? P(6) : (byte)255);
    }
    /// <summary>The same colour at another opacity.</summary>
    public Color WithAlpha(float a) => this with { A = a };
    /// <summary>Blends a to b by t clamped to 0..1, alpha included.</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }
    /// <summary>Brightens or darkens by k, keeping the alpha.</summary>
    public static Color operator *(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
    /// <summary>Tints a by b channel by channel, alpha included.</summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
