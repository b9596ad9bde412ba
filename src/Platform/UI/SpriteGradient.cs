using System.Numerics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.UI;

/// <summary>The radial gradient primitive: a fade measured by elliptical distance from a centre.</summary>
public sealed partial record SpriteShape
{
    /// <summary>Colour at the centre of a radial gradient, up to <see cref="FadeStart"/>; <see cref="Color"/> is the outer one.</summary>
    public Color InnerColor { get; init; }
    /// <summary>Elliptical distance (1 on the ellipse) where a radial gradient starts leaving its inner colour.</summary>
    public float FadeStart { get; init; }
    /// <summary>Elliptical distance where a radial gradient reaches its outer colour, which it keeps out to the box's edges.</summary>
    public float FadeEnd { get; init; } = 1f;

    /// <summary>
    /// A fade from the inner colour at the centre (cx, cy) to the outer colour, over the whole sprite box: points
    /// whose elliptical distance (1 on the ellipse of radii rx, ry) is below fadeStart have the inner colour,
    /// points beyond fadeEnd the outer one, and the colour eases between them with a smooth step, so the fade
    /// shows no band or edge. The centre must lie inside the box. An end beyond 1 lets the corners of a
    /// rectangular box go further than the middles of its sides (a vignette).
    /// </summary>
    public static SpriteShape RadialGradient(float cx, float cy, float rx, float ry, Color inner, Color outer, float fadeStart = 0f, float fadeEnd = 1f)
    {
        float start = float.IsFinite(fadeStart) ? MathF.Max(0f, fadeStart) : 0f;
        float end = float.IsFinite(fadeEnd) ? MathF.Max(start + 1e-3f, fadeEnd) : start + 1f;
        return new SpriteShape(SpriteShapeKind.RadialGradient, new[] { new Vector2(cx - rx, cy - ry), new Vector2(cx + rx, cy + ry) }, outer)
        {
            InnerColor = inner, FadeStart = start, FadeEnd = end,
        };
    }

    /// <summary>A radial gradient's colour at an elliptical distance from its centre.</summary>
    public Color GradientAt(float distance)
    {
        float k = Math.Clamp((distance - FadeStart) / MathF.Max(1e-6f, FadeEnd - FadeStart), 0f, 1f);
        return Color.Lerp(InnerColor, Color, k * k * (3f - 2f * k));
    }

    /// <summary>Elliptical distance of a point of the unit box from a radial gradient's centre (1 on its ellipse).</summary>
    public float EllipticalDistance(Vector2 unitPoint)
    {
        var min = Points[0];
        var max = Points[1];
        var centre = (min + max) * 0.5f;
        var radii = Vector2.Max((max - min) * 0.5f, new Vector2(1e-6f));
        return ((unitPoint - centre) / radii).Length();
    }

    /// <summary>A radial gradient's colour at a point of the unit box.</summary>
    public Color GradientColorAt(Vector2 unitPoint) => GradientAt(EllipticalDistance(unitPoint));
}
