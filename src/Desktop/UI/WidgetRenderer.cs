/*
 * Turns the engine's laid-out widget nodes into raylib draw calls. HidesScene may run first in a
 * frame: Prepare does the layout and notes the last node that covers the screen, and Render starts
 * from that node. Classify sorts each node: plain rectangles gather in a stack that is drawn
 * flattened, and anything else flushes the stack first and goes through DrawPicture or DrawLabel,
 * which keeps the paint order. Clipping goes through SetClip, whose record must match raylib's
 * scissor state. Textures made from files and recipes are kept until Dispose.
 */
using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;
using Raylib_cs;
using PColor = OutpostStrike.Platform.Core.Color;
using RColor = Raylib_cs.Color;

namespace OutpostStrike.Desktop.UI;

/// <summary>
/// Draws every active canvas's widgets in order over the 3D view: pictures (plain rounded rectangles with
/// borders, or sprites drawn from their recipes or picture files), linear and radial fills, labels with
/// alignment, wrapping, best fit, outline and shadow, clipped to scroll viewports and faded by groups.
/// Drawing changes no game state. Call between BeginDrawing and EndDrawing, after the 3D pass.
/// </summary>
public sealed unsafe partial class WidgetRenderer : IDisposable
{
    const int RlTriangles = 0x0004;
    static WidgetRenderer? shared;

    readonly UiFonts fonts;
    readonly TextLayout layout = new();
    /// <summary>
    /// Scratch points shared by radial fills, ellipses and sprite windows. Each use overwrites the
    /// last, so the contents hold only until the next shape is built, and the length limits how
    /// many points a shape may have.
    /// </summary>
    readonly Vector2[] poly = new Vector2[160];
    /// <summary>
    /// Keyed by label identity and emptied when the active scene changes, so labels of a past scene
    /// are not kept alive.
    /// </summary>
    readonly Dictionary<Label, FitEntry> fits = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// A null value records a picture that failed to load, so the disk is not searched and the log
    /// not written again on later draws.
    /// </summary>
    readonly Dictionary<string, Texture2D?> files = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by the rounded size, not the requested one; see SpriteTexture.
    /// </summary>
    readonly Dictionary<(Sprite, int, int), RenderTexture2D> sprites = new();
    readonly RectStack stack = new();
    string? lastScene;
    /// <summary>
    /// The engine whose layout is ready to draw: set by Prepare and cleared by Render, so one
    /// layout serves one Render.
    /// </summary>
    Engine? preparedFor;
    /// <summary>
    /// Index of the first node worth drawing, 0 when nothing covers the screen.
    /// </summary>
    int coverFrom;
    /// <summary>
    /// The clip last asked for. It can be set while scissorOn is false, because a very wide clip
    /// needs no scissor.
    /// </summary>
    ScreenRect currentClip = ScreenRect.Unbounded;
    bool scissorOn;
    int screenHeight;

    /// <summary>
    /// The inputs of one best-fit search and the size it found; the result holds only while all the
    /// inputs match.
    /// </summary>
    struct FitEntry { public string Text; public float W, H, Size, Gap, Result; }

    /// <summary>Folder picture files of sprites are read from.</summary>
    public string AssetsFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <param name="fonts">Fonts to use; null loads the shipped font from assets/fonts.</param>
    public WidgetRenderer(UiFonts? fonts = null)
    {
        // The renderer owns these fonts from here on, even when the caller passed them in: Dispose
        // disposes them.
        this.fonts = fonts ?? new UiFonts();
        // Layout decisions in the engine (best fit, wrapping checks) measure with the real font from now on.
        Label.Measure = (s, size) => this.fonts.Measure(s, size);
    }

    /// <summary>Draws with a renderer made on first use (after the window opened); see <see cref="DisposeShared"/>.</summary>
    public static void Draw(Engine engine, int screenWidth, int screenHeight) => (shared ??= new WidgetRenderer()).Render(engine, screenWidth, screenHeight);

    /// <summary>Frees the shared renderer's fonts and textures; call before the window closes.</summary>
    public static void DisposeShared() { shared?.Dispose(); shared = null; }

    /// <summary>
    /// Whether this frame's widgets hide the 3D view entirely (an opaque full-screen picture is showing), so the
    /// host can skip drawing it. Lays the widgets out for the frame; <see cref="Draw"/> then reuses that layout.
    /// </summary>
    public static bool HidesScene(Engine engine, int screenWidth, int screenHeight) =>
        (shared ??= new WidgetRenderer()).Prepare(engine, screenWidth, screenHeight);

    /// <summary>Lays the widgets out and finds the last opaque full-screen picture: nothing before it shows.</summary>
    bool Prepare(Engine engine, int screenWidth, int screenHeight)
    {
        var widgets = engine.Widgets;
        // The size must be set before Layout, which works from it.
        widgets.SetScreenSize(screenWidth, screenHeight);
        widgets.Layout();
        screenHeight = Math.Max(1, screenHeight);
        this.screenHeight = screenHeight;
        preparedFor = engine;
        coverFrom = 0;
        var nodes = widgets.Nodes;
        var screen = new ScreenRect(0f, 0f, screenWidth, screenHeight);
        // Searched from the end, so the first match is the topmost cover. If node 6 of 10 covers
        // the screen, only nodes 6 to 9 are drawn.
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            var n = nodes[i];
            // Classify has already cut the rectangle to its clip, so a large picture inside a
            // small viewport does not count. Alpha must round to 255: 0.999 passes, 0.998 gives
            // 254 and fails.
            if (Classify(n, out var r, out var c) == Plain && c.A == 255 && r.Left <= screen.Left && r.Top <= screen.Top
                && r.Right >= screen.Right && r.Bottom >= screen.Bottom)
            {
                coverFrom = i;
                return true;
            }
        }
        return false;
    }

    public void Render(Engine engine, int screenWidth, int screenHeight)
    {
        // After HidesScene for the same engine the layout is reused, and the size passed here
        // plays no part.
        if (preparedFor != engine) Prepare(engine, screenWidth, screenHeight);
        preparedFor = null;
        BeginPictureFrame();
        if (engine.Scenes.ActiveSceneName != lastScene) { lastScene = engine.Scenes.ActiveSceneName; fits.Clear(); }
        // No scissor is ended here: this relies on the previous Render having finished with an
        // unbounded clip, as its last SetClip does.
        currentClip = ScreenRect.Unbounded;
        stack.Clear();
        var nodes = engine.Widgets.Nodes;
        for (int i = coverFrom; i < nodes.Count; i++)
        {
            var n = nodes[i];
            switch (Classify(n, out var rect, out var colour))
            {
                case Nothing: continue;
                case Plain:
                    // Plain rectangles in a row are drawn together as the flat pieces they blend to.
                    if (stack.IsFull) FlushStack();
                    stack.Add(rect, colour);
                    continue;
            }
            // Rectangles waiting in the stack lie beneath this node, so they have to reach the
            // screen before it.
            FlushStack();
            SetClip(n.Clip);
            var bs = n.Object.Behaviours;
            // A node can hold several graphics; they are drawn in the order of its behaviours, all
            // under the node's one clip.
            for (int b = 0; b < bs.Count; b++)
            {
                if (bs[b] is not Graphic g || !g.IsActiveAndEnabled) continue;
                if (g is Picture p) DrawPicture(p, n);
                else if (g is Label l) DrawLabel(l, n);
            }
        }
        FlushStack();
        SetClip(ScreenRect.Unbounded);
        // The keyboard focus, over everything.
        var ring = engine.Widgets.Ring;
        if (ring.IsShown) StrokeRounded(ring.Rect, ring.PixelRadius, ring.PixelWidth, ToRl(ring.Color, PColor.White, 1f));
    }

    const int Nothing = 0, Plain = 1, Other = 2;

    /// <summary>
    /// What a node draws: nothing, one plain rectangle (a flat picture with square corners and no outline,
    /// clipped: its rectangle and colour are given), or anything else.
    /// </summary>
    int Classify(in WidgetNode n, out ScreenRect rect, out RColor colour)
    {
        // The tests here must agree with DrawPicture and FillRounded. A picture called Plain never
        // reaches them, so a visual feature added there has to make this return Other.
        rect = default;
        colour = default;
        if (n.Alpha <= 0.001f || n.Clip.IsEmpty) return Nothing;
        Picture? only = null;
        var bs = n.Object.Behaviours;
        for (int b = 0; b < bs.Count; b++)
        {
            if (bs[b] is not Graphic { IsActiveAndEnabled: true } g) continue;
            // A label, or a second graphic of any kind, sends the whole node down the general
            // path.
            if (g is not Picture p || only != null) return Other;
            only = p;
        }
        if (only == null) return Nothing;
        var pic = only;
        var r = n.Rect;
        if (r.Width <= 0.5f || r.Height <= 0.5f) return Nothing;
        if (pic.Sprite != null || pic.FillMethod is FillMethod.Radial90 or FillMethod.Radial180 or FillMethod.Radial360) return Other;
        colour = ToRl(pic.Color, pic.StateTint, n.Alpha);
        bool border = pic.BorderWidth > 0f && pic.BorderColor.A > 0f && pic.FillMethod == FillMethod.None;
        // Tested before the fill's alpha, because a picture with a transparent fill still shows
        // its border.
        if (border) return Other;
        if (colour.A == 0) return Nothing;
        if (pic.FillMethod != FillMethod.None && pic.FillAmount <= 0f) return Nothing;
        var part = pic.FilledPart(r);
        if (part.Width <= 0f || part.Height <= 0f) return Nothing;
        float radius = MathF.Max(0f, pic.CornerRadius * MathF.Abs(n.Transform.Scale.Y));
        // The same limits as in FillRounded, which draws square corners for a radius up to half a
        // pixel.
        if (radius > 0.5f && MathF.Min(part.Width, part.Height) > 1f) return Other;
        // The clip as the scissor would cut it: whole pixels.
        var clip = n.Clip;
        if (clip.Width < 1e8f)
        {
            float x0 = MathF.Floor(clip.X), y0 = MathF.Floor(clip.Y);
            // Rounded outwards as SetClip does: a clip from 10.4 to 20.2 keeps pixels 10 to 21. A
            // rectangle drawn from the stack is thus cut just as the scissor would cut it.
            part = part.Intersect(ScreenRect.FromMinMax(new Vector2(x0, y0), new Vector2(MathF.Ceiling(clip.Right), MathF.Ceiling(clip.Bottom))));
            if (part.Width <= 0f || part.Height <= 0f) return Nothing;
        }
        rect = part;
        return Plain;
    }

    void FlushStack()
    {
        if (stack.Count == 0) return;
        // Classify cut these rectangles to their own clips, and they may come from nodes with
        // different ones, so no scissor may apply here.
        SetClip(ScreenRect.Unbounded);
        // A single rectangle overlaps nothing, so there is nothing to flatten.
        if (stack.Count == 1)
        {
            Raylib.DrawRectangleRec(Rl(stack.RectAt(0)), stack.ColourAt(0));
        }
        else
        {
            stack.Flatten();
            var rects = stack.PieceRects;
            var colours = stack.PieceColours;
            for (int i = 0; i < rects.Length; i++) Raylib.DrawRectangleRec(Rl(rects[i]), colours[i]);
        }
        stack.Clear();
    }

    // ---------------- clipping ----------------

    void SetClip(ScreenRect clip)
    {
        // Leaving early matters for speed: a scissor change makes raylib submit the batch it has
        // gathered.
        if (clip == currentClip) return;
        currentClip = clip;
        if (scissorOn) { Raylib.EndScissorMode(); scissorOn = false; }
        // A width this large means no clipping. The old scissor has been ended by now, so drawing
        // is unrestricted.
        if (clip.Width >= 1e8f) return;
        int x = (int)MathF.Floor(clip.X), y = (int)MathF.Floor(clip.Y);
        // Measured from the floored origin, so a clip from 10.4 to 20.2 gives x 10 and width 11.
        // An inverted clip becomes zero wide and hides everything.
        int w = Math.Max(0, (int)MathF.Ceiling(clip.Right) - x), h = Math.Max(0, (int)MathF.Ceiling(clip.Bottom) - y);
        Raylib.BeginScissorMode(x, y, w, h);
        scissorOn = true;
    }

    /// <summary>Narrows the clip for one draw (linear fills of sprites) and returns the previous one.</summary>
    ScreenRect PushClip(ScreenRect r)
    {
        var old = currentClip;
        // Intersecting means the clip can only shrink, so a fill stays inside its viewport. The
        // caller must hand the returned clip back to SetClip.
        SetClip(old.Intersect(r));
        return old;
    }

    // ---------------- colours ----------------

    static RColor ToRl(PColor c, PColor tint, float alpha)
    {
        float r = c.R * tint.R, g = c.G * tint.G, b = c.B * tint.B, a = c.A * tint.A * alpha;
        return new RColor(ToByte(r), ToByte(g), ToByte(b), ToByte(a));
    }

    /// <summary>
    /// NaN and infinities become 0, and the added half rounds to nearest: 0.5 gives 128.
    /// </summary>
    static byte ToByte(float v) => (byte)(Math.Clamp(float.IsFinite(v) ? v : 0f, 0f, 1f) * 255f + 0.5f);

    static Rectangle Rl(ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);

    // ---------------- pictures ----------------

    void DrawPicture(Picture p, in WidgetNode n)
    {
        var rect = n.Rect;
        if (rect.Width <= 0.5f || rect.Height <= 0.5f) return;
        var colour = ToRl(p.Color, p.StateTint, n.Alpha);
        // A fully transparent picture goes on only if it has a visible border.
        if (colour.A == 0 && (p.BorderWidth <= 0 || p.BorderColor.A <= 0)) return;
        float unit = MathF.Abs(n.Transform.Scale.Y);
        var sprite = p.Sprite;
        // Done before any fill is worked out, so fill amounts are measured on the fitted rectangle
        // rather than the node's.
        if (sprite != null && p.PreserveAspect) rect = Fit(rect, sprite.AspectRatio);
        if (p.FillMethod != FillMethod.None && p.FillAmount <= 0f) return;

        bool radial = p.FillMethod is FillMethod.Radial90 or FillMethod.Radial180 or FillMethod.Radial360;
        if (sprite == null)
        {
            // A radial fill without a sprite is a flat polygon: corner radius and border have no
            // effect on it.
            if (radial) { FillRadialPolygon(p, rect, colour); return; }
            var part = p.FilledPart(rect);
            float radius = MathF.Max(0f, p.CornerRadius * unit);
            bool border = p.BorderWidth > 0f && p.BorderColor.A > 0f && p.FillMethod == FillMethod.None;
            var borderColour = border ? ToRl(p.BorderColor, p.StateTint, n.Alpha) : default;
            // A rounded panel's fill comes from its texture once drawn. (Its border is drawn as it is: raylib's
            // rounded outline drawn into a texture loses its straight sides.)
            bool cachedFill = colour.A > 0 && p.FillMethod == FillMethod.None && radius > 0.5f && MathF.Min(rect.Width, rect.Height) > 1f
                && DrawCachedPanel(rect, radius, colour, 0f, default);
            // Drawn directly when the cache was not tried or DrawCachedPanel returned false. The
            // fill comes before the border so that the border lies over its edge.
            if (colour.A > 0 && !cachedFill) FillRounded(part, radius, colour);
            if (border) StrokeRounded(rect, radius, p.BorderWidth * unit, borderColour);
            return;
        }
        // A window takes precedence over every fill method except an empty fill, which has already
        // returned.
        if (p.Window is SpriteWindow window) { DrawSpriteWindow(sprite, window, p.Mask, rect, colour); return; }
        if (radial) { DrawSpriteRadial(sprite, p, rect, colour); return; }
        if (p.FillMethod is FillMethod.Horizontal or FillMethod.Vertical)
        {
            // The sprite is drawn at full size and the clip reveals part of it, so it is cut
            // rather than squeezed as the amount changes.
            var old = PushClip(p.FilledPart(rect));
            DrawSprite(sprite, rect, colour);
            SetClip(old);
            return;
        }
        DrawSprite(sprite, rect, colour);
    }

    /// <summary>The largest rectangle of the given aspect centred inside r.</summary>
    static ScreenRect Fit(ScreenRect r, float aspect)
    {
        if (aspect <= 0f || r.Height <= 0f) return r;
        float w = r.Width, h = r.Height;
        // Whichever side is too long for the aspect (width over height) is shortened. A 200 by 100
        // rectangle with aspect 1 becomes 100 by 100, moved 50 to the right.
        if (w / h > aspect) w = h * aspect; else h = w / aspect;
        return new ScreenRect(r.X + (r.Width - w) * 0.5f, r.Y + (r.Height - h) * 0.5f, w, h);
    }

    static void FillRounded(ScreenRect r, float radius, RColor c)
    {
        if (r.Width <= 0f || r.Height <= 0f) return;
        float minSide = MathF.Min(r.Width, r.Height);
        if (radius <= 0.5f || minSide <= 1f) { Raylib.DrawRectangleRec(Rl(r), c); return; }
        // raylib takes roundness as a share of half the short side: radius 10 on a short side of
        // 40 gives 0.5. Larger radii stop at 1, a full half circle.
        float roundness = Math.Clamp(radius * 2f / minSide, 0f, 1f);
        Raylib.DrawRectangleRounded(Rl(r), roundness, Segments(radius), c);
    }

    static void StrokeRounded(ScreenRect r, float radius, float thickness, RColor c)
    {
        float minSide = MathF.Min(r.Width, r.Height);
        // Borders never get thinner than a pixel, however far the widget is scaled down.
        thickness = MathF.Max(1f, thickness);
        if (radius <= 0.5f || minSide <= 1f) { Raylib.DrawRectangleLinesEx(Rl(r), thickness, c); return; }
        float roundness = Math.Clamp(radius * 2f / minSide, 0f, 1f);
        Raylib.DrawRectangleRoundedLinesEx(Rl(r), roundness, Segments(radius), thickness, c);
    }

    /// <summary>
    /// One segment per two pixels of radius: 20 gives 10. Below radius 12 it stays at 6, and from
    /// 48 on at 24.
    /// </summary>
    static int Segments(float radius) => Math.Clamp((int)(radius * 0.5f), 6, 24);

    // ---------------- radial fills ----------------

    /// <summary>
    /// Builds the polygon a radial fill covers: the fill's centre, then points where rays from it leave the
    /// rectangle, every few degrees across the sweep. Returns the point count (0 when nothing shows).
    /// </summary>
    int RadialPolygon(Picture p, ScreenRect r)
    {
        var (start, sweep) = p.RadialSweep;
        if (MathF.Abs(sweep) < 0.01f) return 0;
        var c01 = p.RadialCenter;
        var centre = new Vector2(r.X + c01.X * r.Width, r.Y + c01.Y * r.Height);
        // At most 4 degrees per step: a sweep of 90 takes 23 steps. The cap leaves room for the
        // centre and the extra end point. A negative sweep uses the same count and turns the other
        // way.
        int steps = Math.Clamp((int)MathF.Ceiling(MathF.Abs(sweep) / 4f), 1, poly.Length - 2);
        poly[0] = centre;
        // Both ends are included, so the fill's edges lie exactly on its start and end angles.
        for (int i = 0; i <= steps; i++)
        {
            float deg = start + sweep * i / steps;
            float a = deg * MathUtil.Deg2Rad;
            var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a)); // 0 degrees is up, clockwise on screen
            poly[i + 1] = RayToRect(centre, dir, r);
        }
        return steps + 2;
    }

    /// <summary>
    /// Takes the nearest of the sides the ray faces. In a 100 by 100 rectangle from (50, 50) along
    /// (0.8, 0.6), the right side is 62.5 away and the bottom 83.3, so the result is (100, 87.5).
    /// The origin should lie inside or on the rectangle; the direction need not have length 1.
    /// </summary>
    static Vector2 RayToRect(Vector2 o, Vector2 d, ScreenRect r)
    {
        float t = float.MaxValue;
        if (d.X > 1e-6f) t = MathF.Min(t, (r.Right - o.X) / d.X);
        else if (d.X < -1e-6f) t = MathF.Min(t, (r.Left - o.X) / d.X);
        if (d.Y > 1e-6f) t = MathF.Min(t, (r.Bottom - o.Y) / d.Y);
        else if (d.Y < -1e-6f) t = MathF.Min(t, (r.Top - o.Y) / d.Y);
        // With no direction, or with a faced side already behind the origin, the ray collapses to
        // the origin itself.
        if (t == float.MaxValue || t < 0f) t = 0f;
        return o + d * t;
    }

    void FillRadialPolygon(Picture p, ScreenRect r, RColor c)
    {
        int n = RadialPolygon(p, r);
        // Neighbouring rim points form triangles with the centre; a count of 0 draws nothing.
        for (int i = 1; i + 1 < n; i++) Triangle(poly[0], poly[i], poly[i + 1], c);
    }

    /// <summary>A triangle in either winding (raylib culls one of them).</summary>
    static void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor col)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (MathF.Abs(cross) < 1e-6f) return;
        // With y down, a negative cross product is counter-clockwise on screen, the order raylib draws.
        if (cross < 0f) Raylib.DrawTriangle(a, b, c, col);
        else Raylib.DrawTriangle(a, c, b, col);
    }

    void DrawSpriteRadial(Sprite sprite, Picture p, ScreenRect r, RColor c)
    {
        int n = RadialPolygon(p, r);
        if (n < 3) return;
        Texture2D tex;
        bool flipped;
        // Fetched before Begin, since making the texture switches the render target. Render
        // textures are stored bottom row first, hence the flip; file textures are not.
        if (FileTexture(sprite) is Texture2D ft) { tex = ft; flipped = false; }
        else { tex = SpriteTexture(sprite, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height)).Texture; flipped = true; }
        // Begin first: starting a new draw mode resets the batch's texture.
        Rlgl.Begin(RlTriangles);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 1; i + 1 < n; i++)
        {
            var a = poly[0]; var b = poly[i]; var d = poly[i + 1];
            float cross = (b.X - a.X) * (d.Y - a.Y) - (b.Y - a.Y) * (d.X - a.X);
            // Swapping points needs no change to texture coordinates, because TexVertex derives
            // them from each position.
            if (cross > 0f) (b, d) = (d, b);
            TexVertex(a, r, flipped); TexVertex(b, r, flipped); TexVertex(d, r, flipped);
        }
        Rlgl.End();
        // Puts the batch back on its default texture, so shapes drawn next don't sample this
        // sprite.
        Rlgl.SetTexture(0);
    }

    static void TexVertex(Vector2 v, ScreenRect r, bool flipped)
    {
        // Coordinates come from the place within the whole rectangle, so the image stays still
        // while the sweep changes.
        float u = r.Width <= 0 ? 0 : (v.X - r.X) / r.Width;
        float t = r.Height <= 0 ? 0 : (v.Y - r.Y) / r.Height;
        Rlgl.TexCoord2f(u, flipped ? 1f - t : t);
        Rlgl.Vertex2f(v.X, v.Y);
    }

    // ---------------- sprites ----------------

    Texture2D? FileTexture(Sprite s)
    {
        if (s.File == null) return null;
        if (files.TryGetValue(s.File, out var t)) return t;
        Texture2D? loaded = null;
        // The folder counts only at a file's first use; changing AssetsFolder later does not
        // reload names already looked up.
        var path = Path.IsPathRooted(s.File) ? s.File : Path.Combine(AssetsFolder, s.File);
        if (File.Exists(path))
        {
            var tex = Raylib.LoadTexture(path);
            if (tex.Id != 0) { Raylib.SetTextureFilter(tex, TextureFilter.Bilinear); loaded = tex; }
        }
        if (loaded == null) Log.Line($"Picture file '{path}' of sprite '{s.Name}' is missing; drawing its recipe");
        files[s.File] = loaded;
        return loaded;
    }

    /// <summary>A sprite's recipe drawn once into a texture of about this size (for fills that need a texture).</summary>
    RenderTexture2D SpriteTexture(Sprite s, int w, int h)
    {
        // Round up so small size changes (tweens) reuse one texture.
        w = Math.Clamp((w + 15) / 16 * 16, 16, 1024); h = Math.Clamp((h + 15) / 16 * 16, 16, 1024);
        // Sizes arrive here rounded up to steps of 16: 100 by 40 becomes 112 by 48, and widths
        // from 97 to 112 share one texture.
        if (sprites.TryGetValue((s, w, h), out var rt)) return rt;
        rt = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        bool wasClipped = scissorOn;
        var clip = currentClip;
        // The scissor would also cut drawing into the texture. The record is reset along with it,
        // so that a SetClip during the recipe compares against the real state.
        if (scissorOn) { Raylib.EndScissorMode(); scissorOn = false; }
        currentClip = ScreenRect.Unbounded;
        Raylib.BeginTextureMode(rt);
        // Transparent white rather than black, so filtering at a shape's edge does not darken it.
        Raylib.ClearBackground(new RColor(255, 255, 255, 0));
        // Drawn with a white tint, so one texture serves every colour; the tint is applied when it
        // is used.
        DrawRecipe(s, new ScreenRect(0, 0, w, h), new RColor(255, 255, 255, 255));
        Raylib.EndTextureMode();
        if (wasClipped) SetClip(clip);
        sprites[(s, w, h)] = rt;
        return rt;
    }

    void DrawSprite(Sprite s, ScreenRect r, RColor tint)
    {
        // A picture file wins over the recipe, and the recipe is drawn directly only when the
        // cache declines it.
        if (FileTexture(s) is Texture2D tex)
        {
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), Rl(r), Vector2.Zero, 0f, tint);
            return;
        }
        if (!DrawCachedRecipe(s, r, tint)) DrawRecipe(s, r, tint);
    }

    void DrawRecipe(Sprite s, ScreenRect r, RColor tint)
    {
        // Ring and line thickness are fractions of this, so they scale with the whole sprite
        // rather than with their own box.
        float minSide = MathF.Min(r.Width, r.Height);
        var shapes = s.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var sh = shapes[i];
            var c = Multiply(sh.Color, tint);
            // A gradient takes its colours from GradientAt, so the alpha of the shape's plain
            // colour says nothing about it.
            if (c.A == 0 && sh.Kind != SpriteShapeKind.RadialGradient) continue;
            var pts = sh.Points;
            switch (sh.Kind)
            {
                case SpriteShapeKind.Rect:
                    Raylib.DrawRectangleRec(Rl(Box(r, pts[0], pts[1])), c);
                    break;
                case SpriteShapeKind.RoundedRect:
                {
                    var b = Box(r, pts[0], pts[1]);
                    // Here the radius is a fraction of the shape's own shorter side, not of the
                    // sprite's.
                    FillRounded(b, sh.Radius * MathF.Min(b.Width, b.Height), c);
                    break;
                }
                case SpriteShapeKind.Ellipse:
                {
                    var b = Box(r, pts[0], pts[1]);
                    if (MathF.Abs(b.Width - b.Height) < 0.5f) Raylib.DrawCircleV(b.Center, b.Width * 0.5f, c);
                    else DrawEllipse(b, c);
                    break;
                }
                case SpriteShapeKind.Ring:
                {
                    var b = Box(r, pts[0], pts[1]);
                    float outer = MathF.Min(b.Width, b.Height) * 0.5f;
                    // A thickness beyond the outer radius gives a full disc.
                    float inner = MathF.Max(0f, outer - sh.Thickness * minSide);
                    Raylib.DrawRing(b.Center, inner, outer, 0f, 360f, Math.Clamp((int)outer, 16, 64), c);
                    break;
                }
                case SpriteShapeKind.Line:
                {
                    var a = Map(r, pts[0]); var b = Map(r, pts[1]);
                    float th = MathF.Max(1f, sh.Thickness * minSide);
                    Raylib.DrawLineEx(a, b, th, c);
                    // Circles as wide as the line round off its ends, so joined lines show no
                    // notches.
                    Raylib.DrawCircleV(a, th * 0.5f, c);
                    Raylib.DrawCircleV(b, th * 0.5f, c);
                    break;
                }
                case SpriteShapeKind.RadialGradient:
                    DrawRadialGradient(sh, r, tint);
                    break;
                case SpriteShapeKind.Polygon:
                {
                    if (pts.Length < 3) break;
                    var a = Map(r, pts[0]);
                    // A fan from the first point fills correctly only if the whole outline can be
                    // seen from that point, as in any convex polygon.
                    for (int k = 1; k + 1 < pts.Length; k++) Triangle(a, Map(r, pts[k]), Map(r, pts[k + 1]), c);
                    break;
                }
            }
        }
    }

    void DrawEllipse(ScreenRect b, RColor c)
    {
        const int steps = 36;
        var centre = b.Center;
        float rx = b.Width * 0.5f, ry = b.Height * 0.5f;
        // One point more than there are steps: the last repeats the first and closes the ellipse
        // without wrapping the index.
        for (int i = 0; i <= steps; i++)
        {
            float a = i * MathF.Tau / steps;
            poly[i] = centre + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
        }
        for (int i = 0; i < steps; i++) Triangle(centre, poly[i], poly[i + 1], c);
    }

    /// <summary>
    /// Unit coordinates run from (0, 0) at the top left to (1, 1) at the bottom right.
    /// </summary>
    static Vector2 Map(ScreenRect r, Vector2 unit) => new(r.X + unit.X * r.Width, r.Y + unit.Y * r.Height);
    static ScreenRect Box(ScreenRect r, Vector2 min, Vector2 max) => ScreenRect.FromMinMax(Map(r, min), Map(r, max));

    /// <summary>
    /// Shape channels are fractions and tint channels bytes, so 0.5 times 200 gives 100. Values
    /// above 255 are capped before the cast, which could otherwise wrap to a dark colour.
    /// </summary>
    static RColor Multiply(PColor shape, RColor tint) => new(
        (byte)(shape.R * tint.R + 0.5f > 255 ? 255 : shape.R * tint.R + 0.5f),
        (byte)(shape.G * tint.G + 0.5f > 255 ? 255 : shape.G * tint.G + 0.5f),
        (byte)(shape.B * tint.B + 0.5f > 255 ? 255 : shape.B * tint.B + 0.5f),
        (byte)(shape.A * tint.A + 0.5f > 255 ? 255 : shape.A * tint.A + 0.5f));

    public void Dispose()
    {
        // Null entries stand for files that failed to load and own nothing.
        foreach (var t in files.Values) if (t is Texture2D tex) Raylib.UnloadTexture(tex);
        files.Clear();
        foreach (var rt in sprites.Values) Raylib.UnloadRenderTexture(rt);
        sprites.Clear();
        DisposePictureCache();
        fonts.Dispose();
        // The static measure still points at the fonts just disposed, so it is replaced to keep
        // later layouts from using them.
        Label.Measure = Label.ApproximateMeasure;
    }
}
