using System.Numerics;
using OutpostStrike.Platform.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace OutpostStrike.Desktop.UI;

public sealed unsafe partial class WidgetRenderer
{
    /// <summary>Rays from a gradient's centre (four more go to the box's corners).</summary>
    const int GradientRays = 96;
    /// <summary>Rings across a gradient's fade: enough that the smooth step shows no steps.</summary>
    const int GradientRings = 20;

    readonly float[] gradientAngles = new float[GradientRays + 4];
    readonly float[] gradientLevels = new float[GradientRings + 3];

    /// <summary>
    /// A radial gradient over the whole box: a polar mesh of rays from the centre to the box's edges (and
    /// corners, so nothing of the box is left out and nothing outside it is drawn), with a vertex wherever a ray
    /// crosses a ring of the fade and one where it leaves the box. Each vertex carries the gradient's exact
    /// colour there; between rings the colour runs linearly, so the smooth step is followed closely.
    /// </summary>
    void DrawRadialGradient(SpriteShape sh, ScreenRect r, RColor tint)
    {
        if (r.Width <= 0f || r.Height <= 0f) return;
        var pts = sh.Points;
        var min = Map(r, pts[0]);
        var max = Map(r, pts[1]);
        var centre = (min + max) * 0.5f;
        var radii = Vector2.Max((max - min) * 0.5f, new Vector2(1e-3f));
        centre = Vector2.Clamp(centre, new Vector2(r.Left, r.Top), new Vector2(r.Right, r.Bottom));

        // Ray angles: evenly spread, plus the four corners, in order.
        int rays = 0;
        for (int i = 0; i < GradientRays; i++) gradientAngles[rays++] = MathF.Tau * i / GradientRays;
        foreach (var corner in new[] { new Vector2(r.Right, r.Bottom), new Vector2(r.Left, r.Bottom), new Vector2(r.Left, r.Top), new Vector2(r.Right, r.Top) })
        {
            var d = corner - centre;
            float a = MathF.Atan2(d.Y, d.X);
            gradientAngles[rays++] = a < 0f ? a + MathF.Tau : a;
        }
        Array.Sort(gradientAngles, 0, rays);

        // Distances where vertices go (the ray's exit is appended per ray): the centre, then the fade's rings.
        int levels = 0;
        gradientLevels[levels++] = 0f;
        for (int i = 0; i <= GradientRings; i++) gradientLevels[levels++] = sh.FadeStart + (sh.FadeEnd - sh.FadeStart) * i / GradientRings;

        Rlgl.Begin(RlTriangles);
        for (int k = 0; k < rays; k++)
        {
            float a0 = gradientAngles[k], a1 = gradientAngles[(k + 1) % rays];
            if (k + 1 == rays) a1 += MathF.Tau;
            if (a1 - a0 < 1e-5f) continue;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            // Where each ray leaves the box, as an elliptical distance.
            var exit0 = RayToRect(centre, d0, r);
            var exit1 = RayToRect(centre, d1, r);
            float t0 = ((exit0 - centre) / radii).Length(), t1 = ((exit1 - centre) / radii).Length();
            // Pixels per unit of elliptical distance along each ray.
            float s0 = t0 > 1e-6f ? (exit0 - centre).Length() / t0 : 0f, s1 = t1 > 1e-6f ? (exit1 - centre).Length() / t1 : 0f;
            for (int l = 0; l < levels; l++)
            {
                float lo = gradientLevels[l], hi = l + 1 < levels ? gradientLevels[l + 1] : float.MaxValue;
                float in0 = MathF.Min(lo, t0), in1 = MathF.Min(lo, t1), out0 = MathF.Min(hi, t0), out1 = MathF.Min(hi, t1);
                if (out0 > in0 || out1 > in1) Cell(sh, tint, centre, d0 * s0, d1 * s1, in0, in1, out0, out1);
            }
        }
        Rlgl.End();
    }

    /// <summary>One cell of the polar mesh between two rays and two distances (a triangle where the inner ones meet).</summary>
    static void Cell(SpriteShape sh, RColor tint, Vector2 centre, Vector2 step0, Vector2 step1, float in0, float in1, float out0, float out1)
    {
        var a = centre + step0 * in0;
        var b = centre + step1 * in1;
        var c = centre + step1 * out1;
        var d = centre + step0 * out0;
        GradientTriangle(sh, tint, a, in0, c, out1, d, out0);
        GradientTriangle(sh, tint, a, in0, b, in1, c, out1);
    }

    static void GradientTriangle(SpriteShape sh, RColor tint, Vector2 p, float tp, Vector2 q, float tq, Vector2 s, float ts)
    {
        float cross = (q.X - p.X) * (s.Y - p.Y) - (q.Y - p.Y) * (s.X - p.X);
        if (MathF.Abs(cross) < 1e-6f) return;
        // Counter-clockwise on screen (y down), the order raylib keeps.
        if (cross > 0f) { (q, s) = (s, q); (tq, ts) = (ts, tq); }
        GradientVertex(sh, tint, p, tp);
        GradientVertex(sh, tint, q, tq);
        GradientVertex(sh, tint, s, ts);
    }

    static void GradientVertex(SpriteShape sh, RColor tint, Vector2 v, float distance)
    {
        var c = Multiply(sh.GradientAt(distance), tint);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(v.X, v.Y);
    }
}
