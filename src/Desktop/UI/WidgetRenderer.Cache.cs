using System.Numerics;
using OutpostStrike.Platform.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace OutpostStrike.Desktop.UI;

public sealed unsafe partial class WidgetRenderer
{
    // Sprites drawn from their recipes and rounded panels are built of many triangles (fans for corners and
    // circles, thin strips for borders and rings); under software GL a widget layer of them costs a few
    // milliseconds a frame. Each is drawn once into a texture of its size in whole pixels and from then on
    // as one textured quad. The textures hold premultiplied colour, so a tint or a fade applied when the quad
    // is drawn blends exactly as the shapes drawn one by one did.

    /// <summary>What a cached picture shows: a recipe (drawn white, tinted when used) or a panel in its colours.</summary>
    readonly record struct PictureKey(Sprite? Sprite, int Width, int Height, uint Fill, uint Border, float Radius, float Stroke);

    sealed class CachedPicture
    {
        public RenderTexture2D Texture;
        public long LastUsed;
    }

    /// <summary>New textures made in one frame at most; pictures beyond that are drawn directly until the next frames.</summary>
    const int MaxNewPicturesPerFrame = 6;
    /// <summary>Frames a texture is kept without being drawn.</summary>
    const int PictureKeepFrames = 300;
    const int MaxCachedPictures = 384;
    const int MaxCachedSide = 1024;

    readonly Dictionary<PictureKey, CachedPicture> pictureCache = new();
    readonly List<PictureKey> staleKeys = new();
    long pictureFrame;
    int newPicturesThisFrame;

    /// <summary>Starts a frame of the cache: counts it and, now and then, frees what has not been drawn for a while.</summary>
    void BeginPictureFrame()
    {
        pictureFrame++;
        newPicturesThisFrame = 0;
        if (pictureFrame % 60 != 0 && pictureCache.Count < MaxCachedPictures) return;
        staleKeys.Clear();
        foreach (var (key, entry) in pictureCache)
            if (pictureFrame - entry.LastUsed > PictureKeepFrames || pictureCache.Count - staleKeys.Count > MaxCachedPictures && pictureFrame - entry.LastUsed > 1)
                staleKeys.Add(key);
        foreach (var key in staleKeys)
        {
            Raylib.UnloadRenderTexture(pictureCache[key].Texture);
            pictureCache.Remove(key);
        }
    }

    /// <summary>The rectangle in whole pixels a picture covers (the pixels whose centres lie inside it).</summary>
    static (int X, int Y, int W, int H) PixelBounds(ScreenRect r)
    {
        int x0 = (int)MathF.Round(r.Left), y0 = (int)MathF.Round(r.Top);
        int x1 = (int)MathF.Round(r.Right), y1 = (int)MathF.Round(r.Bottom);
        return (x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Draws a recipe sprite from its texture with the tint; false when it must be drawn shape by shape.</summary>
    bool DrawCachedRecipe(Sprite s, ScreenRect r, RColor tint)
    {
        var (x, y, w, h) = PixelBounds(r);
        if (w <= 0 || h <= 0) return true;
        var key = new PictureKey(s, w, h, 0, 0, 0f, 0f);
        if (!CachedTexture(key, out var tex)) return false;
        var (left, top, _, _) = Overhang(s, w, h);
        DrawPremultiplied(tex, x - left, y - top, tint);
        return true;
    }

    readonly Dictionary<Sprite, (float MinX, float MinY, float MaxX, float MaxY)> recipeBounds = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Whole pixels a recipe reaches past its rectangle on each side (left, top, right, bottom) at this size:
    /// shapes may overhang their box (an avatar's shoulders under its ring), and the texture must hold them.
    /// </summary>
    (int Left, int Top, int Right, int Bottom) Overhang(Sprite s, int w, int h)
    {
        if (!recipeBounds.TryGetValue(s, out var b))
        {
            b = (0f, 0f, 1f, 1f);
            foreach (var shape in s.Shapes)
            {
                // Lines are as thick as a share of the shorter side, with round ends.
                float grow = shape.Kind == SpriteShapeKind.Line ? shape.Thickness : 0f;
                foreach (var p in shape.Points)
                    b = (MathF.Min(b.MinX, p.X - grow), MathF.Min(b.MinY, p.Y - grow), MathF.Max(b.MaxX, p.X + grow), MathF.Max(b.MaxY, p.Y + grow));
            }
            recipeBounds[s] = b;
        }
        static int Past(float share, int side) => share <= 0f ? 0 : (int)MathF.Ceiling(share * side) + 1;
        return (Past(-b.MinX, w), Past(-b.MinY, h), Past(b.MaxX - 1f, w), Past(b.MaxY - 1f, h));
    }

    /// <summary>Draws a rounded panel (fill and border, already coloured) from its texture; false when it must be drawn directly.</summary>
    bool DrawCachedPanel(ScreenRect r, float radius, RColor fill, float stroke, RColor border)
    {
        var (x, y, w, h) = PixelBounds(r);
        if (w <= 0 || h <= 0) return true;
        var key = new PictureKey(null, w, h, Pack(fill), Pack(border), radius, stroke);
        if (!CachedTexture(key, out var tex)) return false;
        DrawPremultiplied(tex, x, y, new RColor(255, 255, 255, 255));
        return true;
    }

    static uint Pack(RColor c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);

    bool CachedTexture(in PictureKey key, out Texture2D texture)
    {
        texture = default;
        if (pictureCache.TryGetValue(key, out var entry))
        {
            entry.LastUsed = pictureFrame;
            texture = entry.Texture.Texture;
            return true;
        }
        // Only a picture asked for again in a later frame gets a texture: one whose size or colour changes every
        // frame (a pulsing marker, a fading panel) would otherwise make a texture a frame and use none of them.
        if (!SeenBefore(key)) return false;
        var (left, top, right, bottom) = key.Sprite != null ? Overhang(key.Sprite, key.Width, key.Height) : (0, 0, 0, 0);
        int tw = key.Width + left + right, th = key.Height + top + bottom;
        if (tw > MaxCachedSide || th > MaxCachedSide || newPicturesThisFrame >= MaxNewPicturesPerFrame) return false;
        var rt = Raylib.LoadRenderTexture(tw, th);
        if (rt.Id == 0) return false;
        newPicturesThisFrame++;
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Point);
        bool wasClipped = scissorOn;
        var clip = currentClip;
        if (scissorOn) { Raylib.EndScissorMode(); scissorOn = false; }
        currentClip = ScreenRect.Unbounded;
        Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        // Over transparent black: colour times its alpha, alpha added over what lies below (premultiplied).
        const int SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, One = 1, Add = 0x8006;
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, Add, Add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        var area = new ScreenRect(left, top, key.Width, key.Height);
        if (key.Sprite != null) DrawRecipe(key.Sprite, area, new RColor(255, 255, 255, 255));
        else
        {
            var fill = Unpack(key.Fill);
            if (fill.A > 0) FillRounded(area, key.Radius, fill);
            if (key.Stroke > 0f) StrokeRounded(area, key.Radius, key.Stroke, Unpack(key.Border));
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        if (wasClipped) SetClip(clip);
        pictureCache[key] = new CachedPicture { Texture = rt, LastUsed = pictureFrame };
        texture = rt.Texture;
        return true;
    }

    // The pictures asked for lately that have no texture yet, with the frame each was asked for in.
    readonly PictureKey[] recentKeys = new PictureKey[128];
    readonly long[] recentFrames = new long[128];
    int recentNext;

    /// <summary>True when this picture was asked for in an earlier frame; otherwise remembers it and says false.</summary>
    bool SeenBefore(in PictureKey key)
    {
        for (int i = 0; i < recentKeys.Length; i++)
            if (recentFrames[i] != 0 && recentFrames[i] < pictureFrame && recentKeys[i].Equals(key)) return true;
        for (int i = 0; i < recentKeys.Length; i++)
            if (recentFrames[i] == pictureFrame && recentKeys[i].Equals(key)) return false;
        recentKeys[recentNext] = key;
        recentFrames[recentNext] = pictureFrame;
        recentNext = (recentNext + 1) % recentKeys.Length;
        return false;
    }

    static RColor Unpack(uint v) => new((byte)v, (byte)(v >> 8), (byte)(v >> 16), (byte)(v >> 24));

    /// <summary>A premultiplied texture at whole pixels, 1:1, with a tint (its colour and alpha applied as premultiplied).</summary>
    static void DrawPremultiplied(Texture2D tex, int x, int y, RColor tint)
    {
        float a = tint.A / 255f;
        var premultiplied = new RColor((byte)(tint.R * a + 0.5f), (byte)(tint.G * a + 0.5f), (byte)(tint.B * a + 0.5f), tint.A);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // Render textures are stored bottom-up: a negative source height turns them upright.
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), new Rectangle(x, y, tex.Width, tex.Height), Vector2.Zero, 0f, premultiplied);
        Raylib.EndBlendMode();
    }

    void DisposePictureCache()
    {
        foreach (var entry in pictureCache.Values) Raylib.UnloadRenderTexture(entry.Texture);
        pictureCache.Clear();
    }
}
