using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Dev;

/// <summary>The developer scenes' shorthand for one coloured primitive on an object.</summary>
internal static class DevShapes
{
    public static MeshShape Shape(SceneObject o, PrimitiveKind kind, Color color, Vector3 size, bool isStatic)
    {
        var s = o.Add<MeshShape>();
        s.Kind = kind;
        s.Material = new Material(color);
        s.Size = size;
        s.IsStatic = isStatic;
        return s;
    }
}
