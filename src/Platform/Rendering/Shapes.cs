using System.Numerics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Rendering;

public enum PrimitiveKind { Box, Sphere, Cylinder, Capsule, Plane, Cone }

/// <summary>Surface look of a shape: flat colour, optional glow, optional unlit drawing.</summary>
public sealed class Material
{
    public Color Color = Color.White;
    /// <summary>Added on top of lighting; bright values read as glowing (muzzle flashes, tracers).</summary>
    public Color Emissive = Color.Black;
    public bool Unlit;
    public Material() { }
    public Material(Color color) => Color = color;
    public Material Clone() => (Material)MemberwiseClone();
}

/// <summary>
/// A primitive mesh drawn at its object's transform, a unit shape scaled by the object's scale and
/// <see cref="Size"/>. Static shapes never move and are merged per material when the scene loads.
/// </summary>
public sealed class MeshShape : Behaviour
{
    public PrimitiveKind Kind = PrimitiveKind.Box;
    public Material Material = new();
    /// <summary>Extra local scale of the unit primitive: box 1 x 1 x 1, sphere diameter 1, cylinder and cone diameter 1
    /// and height 1, capsule diameter 1 and height 2, plane 1 x 1 facing up; all centred on the object.</summary>
    public Vector3 Size = Vector3.One;
    /// <summary>Offset of the shape's centre from its object.</summary>
    public Vector3 Offset;
    /// <summary>Level geometry that never moves: merged with the other static shapes when it is enabled.</summary>
    public bool IsStatic;
    public bool Visible = true;
    internal bool registeredStatic;

    public Color Color { get => Material.Color; set => Material.Color = value; }

    protected internal override void OnEnabled()
    {
        registeredStatic = IsStatic;
        RenderWorld.Of(this)?.AddShape(this);
    }

    protected internal override void OnDisabled() => RenderWorld.Of(this)?.RemoveShape(this);

    /// <summary>World matrix of the scaled unit primitive.</summary>
    public Matrix4x4 ShapeMatrix => Matrix4x4.CreateScale(Size) * Matrix4x4.CreateTranslation(Offset) * Owner.WorldMatrix;

    protected internal override void OnCloned(Behaviour original) => Material = ((MeshShape)original).Material.Clone();
}

/// <summary>A soft dark disc on the ground under a character or pickup.</summary>
public sealed class BlobShadow : Behaviour
{
    public float Radius = 0.45f;
    public float Opacity = 0.45f;
    /// <summary>How far below the object the ground is looked for when physics offers a ground probe.</summary>
    public float MaxDrop = 4f;

    protected internal override void OnEnabled() => RenderWorld.Of(this)?.Shadows.Add(this);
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
    public float Near = 0.05f, Far = 400f;
    /// <summary>Cameras draw in ascending depth; higher ones draw over lower ones.</summary>
    public int Depth;
    /// <summary>Bit per layer this camera draws.</summary>
    public uint CullingMask = uint.MaxValue;
    /// <summary>True for a camera that clears only depth and draws over the cameras below it.</summary>
    public bool Overlay;
    /// <summary>The active non-overlay camera of lowest depth in the current engine.</summary>
    public static ViewCamera? Main => Engine.Current?.GetSystem<RenderWorld>()?.MainCamera;

    protected internal override void OnEnabled() => RenderWorld.Of(this)?.Cameras.Add(this);
    protected internal override void OnDisabled() => RenderWorld.Of(this)?.Cameras.Remove(this);

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pos = Owner.Position;
            return Matrix4x4.CreateLookAt(pos, pos + Owner.Forward, Owner.Up);
        }
    }
}
