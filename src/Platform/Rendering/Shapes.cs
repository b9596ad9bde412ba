using System.Numerics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Rendering;

/// <summary>The unit meshes a <see cref="MeshShape"/> can draw; the low-poly look is built from these alone.</summary>
public enum PrimitiveKind
{
    /// <summary>A cube of side 1.</summary>
    Box,
    /// <summary>A sphere of diameter 1.</summary>
    Sphere,
    /// <summary>An upright cylinder of diameter 1 and height 1.</summary>
    Cylinder,
    /// <summary>An upright capsule of diameter 1 and height 2.</summary>
    Capsule,
    /// <summary>A flat square of side 1 facing up.</summary>
    Plane,
    /// <summary>An upright cone of base diameter 1 and height 1.</summary>
    Cone,
}

/// <summary>Surface look of a shape: flat colour, optional glow, optional unlit drawing.</summary>
public sealed class Material
{
    /// <summary>Base colour, lit by the sun and ambient unless <see cref="Unlit"/>.</summary>
    public Color Color = Color.White;
    /// <summary>Added on top of lighting; bright values read as glowing (muzzle flashes, tracers).</summary>
    public Color Emissive = Color.Black;
    /// <summary>Drawn at its colour whatever the lighting (sky props, markers).</summary>
    public bool Unlit;
    /// <summary>Strength of the rim light (0 none, about 1 strong): faces edge-on to the eye are lit by the sky,
    /// so the shape keeps an outline against ground and haze. Given to soldiers.</summary>
    public float Rim;
    /// <summary>A white lit material.</summary>
    public Material() { }
    /// <summary>A lit material of that colour.</summary>
    public Material(Color color) => Color = color;
    /// <summary>A copy to change without touching the shapes that share this one.</summary>
    public Material Clone() => (Material)MemberwiseClone();
}

/// <summary>
/// A primitive mesh drawn at its object's transform, a unit shape scaled by the object's scale and
/// <see cref="Size"/>. Static shapes never move and are merged per material when the scene loads.
/// </summary>
public sealed class MeshShape : Behaviour
{
    /// <summary>Which unit mesh is drawn.</summary>
    public PrimitiveKind Kind = PrimitiveKind.Box;
    /// <summary>How its surface looks; copies of a template get their own.</summary>
    public Material Material = new();
    /// <summary>Extra local scale of the unit primitive: box 1 x 1 x 1, sphere diameter 1, cylinder and cone diameter 1
    /// and height 1, capsule diameter 1 and height 2, plane 1 x 1 facing up; all centred on the object.</summary>
    public Vector3 Size = Vector3.One;
    /// <summary>Offset of the shape's centre from its object.</summary>
    public Vector3 Offset;
    /// <summary>Level geometry that never moves: merged with the other static shapes when it is enabled.</summary>
    public bool IsStatic;
    /// <summary>Whether it is drawn; a hidden shape stays in the draw lists, so showing it again costs nothing.</summary>
    public bool Visible = true;
    internal bool registeredStatic;

    /// <summary>Shorthand for the material's colour.</summary>
    public Color Color { get => Material.Color; set => Material.Color = value; }

    /// <summary>Joins the draw lists, as level geometry when <see cref="IsStatic"/> is set.</summary>
    protected internal override void OnEnabled()
    {
        registeredStatic = IsStatic;
        RenderWorld.Of(this)?.AddShape(this);
    }

    /// <summary>Leaves the draw lists.</summary>
    protected internal override void OnDisabled() => RenderWorld.Of(this)?.RemoveShape(this);

    /// <summary>World matrix of the scaled unit primitive.</summary>
    public Matrix4x4 ShapeMatrix => Matrix4x4.CreateScale(Size) * Matrix4x4.CreateTranslation(Offset) * Owner.WorldMatrix;

    /// <summary>A copy gets its own material, so tinting one copy leaves the others alone.</summary>
    protected internal override void OnCloned(Behaviour original) => Material = ((MeshShape)original).Material.Clone();
}

/// <summary>A soft dark disc on the ground under a character or pickup.</summary>
public sealed class BlobShadow : Behaviour
{
    /// <summary>Radius of the disc in metres.</summary>
    public float Radius = 0.45f;
    /// <summary>Darkness at the disc's centre, 0..1.</summary>
    public float Opacity = 0.45f;
    /// <summary>How far below the object the ground is looked for when physics offers a ground probe.</summary>
    public float MaxDrop = 4f;

    /// <summary>Starts drawing the shadow.</summary>
    protected internal override void OnEnabled() => RenderWorld.Of(this)?.Shadows.Add(this);
    /// <summary>Stops drawing the shadow.</summary>
    protected internal override void OnDisabled() => RenderWorld.Of(this)?.Shadows.Remove(this);
}

/// <summary>
/// A camera. The main camera draws the world; an overlay camera (the first-person weapon's) draws only its
/// layers, over the world, with its own field of view.
/// </summary>
public sealed class ViewCamera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    /// <summary>Nearest and farthest distances drawn, in metres.</summary>
    public float Near = 0.05f, Far = 400f;
    /// <summary>Cameras draw in ascending depth; higher ones draw over lower ones.</summary>
    public int Depth;
    /// <summary>Bit per layer this camera draws.</summary>
    public uint CullingMask = uint.MaxValue;
    /// <summary>True for a camera that clears only depth and draws over the cameras below it.</summary>
    public bool Overlay;
    /// <summary>The active non-overlay camera of lowest depth in the current engine.</summary>
    public static ViewCamera? Main => Engine.Current?.GetSystem<RenderWorld>()?.MainCamera;

    /// <summary>Joins the cameras the renderer draws with.</summary>
    protected internal override void OnEnabled() => RenderWorld.Of(this)?.Cameras.Add(this);
    /// <summary>Stops drawing with this camera.</summary>
    protected internal override void OnDisabled() => RenderWorld.Of(this)?.Cameras.Remove(this);

    /// <summary>World-to-view matrix from the object's position and forward.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pos = Owner.Position;
            return Matrix4x4.CreateLookAt(pos, pos + Owner.Forward, Owner.Up);
        }
    }
}
