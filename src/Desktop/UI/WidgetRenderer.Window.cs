using System.Numerics;
using OutpostStrike.Platform.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace OutpostStrike.Desktop.UI;

public sealed unsafe partial class WidgetRenderer
{
    const int EllipseSegments = 64;
    /// <summary>Texture pixels per screen pixel for windowed sprites, so turned and zoomed views stay sharp.</summary>
    const float WindowOversample = 1.5f;

    /// <summary>
    /// A turned, zoomed part of a sprite cut to the picture's rectangle or inscribed ellipse: the outline as a
    /// triangle fan whose texture coordinates come from the window, so the cut edge is exact at any turn.
    /// </summary>
    void DrawSpriteWindow(Sprite sprite, SpriteWindow window, PictureMask mask, ScreenRect r, RColor c)
    {
        if (window.Span <= 0f || !float.IsFinite(window.Span)) return;
        Texture2D tex;
        bool flipped;
        if (FileTexture(sprite) is Texture2D ft) { tex = ft; flipped = false; }
        else
        {
            // The whole sprite at the window's zoom, capped by the texture size limit.
            float w = r.Width / window.Span * WindowOversample;
            int tw = (int)MathF.Min(1024f, MathF.Ceiling(w));
            int th = (int)MathF.Min(1024f, MathF.Ceiling(w / sprite.AspectRatio));
            tex = SpriteTexture(sprite, tw, th).Texture;
            flipped = true;
        }
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);

        int n;
        var centre = r.Center;
        if (mask == PictureMask.Ellipse)
        {
            n = Math.Min(EllipseSegments, poly.Length - 1);
            float rx = r.Width * 0.5f, ry = r.Height * 0.5f;
            for (int i = 0; i < n; i++)
            {
                float a = i * MathF.Tau / n;
                poly[i] = centre + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
            }
        }
        else
        {
            n = 4;
            poly[0] = new Vector2(r.Left, r.Top); poly[1] = new Vector2(r.Right, r.Top);
            poly[2] = new Vector2(r.Right, r.Bottom); poly[3] = new Vector2(r.Left, r.Bottom);
        }

        float aspect = sprite.AspectRatio;
        Rlgl.Begin(RlTriangles);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 0; i < n; i++)
        {
            var a = poly[i]; var b = poly[(i + 1) % n];
            // Counter-clockwise on screen (y down), the order raylib keeps.
            WindowVertex(window, r, centre, aspect, flipped);
            WindowVertex(window, r, b, aspect, flipped);
            WindowVertex(window, r, a, aspect, flipped);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void WindowVertex(in SpriteWindow window, ScreenRect r, Vector2 v, float aspect, bool flipped)
    {
        var uv = window.SpritePointAt(r, v, aspect);
        Rlgl.TexCoord2f(uv.X, flipped ? 1f - uv.Y : uv.Y);
        Rlgl.Vertex2f(v.X, v.Y);
    }
}
