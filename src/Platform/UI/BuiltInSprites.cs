/*
 * Registers a fixed set of named icons with SpriteAtlas, each composed of simple coloured shapes.
 * AddAll is the entry point: it makes one Add call per icon, passing the name, a proportion and
 * the shapes, and gets the two computed outlines from Star and Gear. Coordinates are fractions of
 * the icon's box, with x growing to the right and y growing downward, so arrow_up has its tip at y
 * 0.08. Shapes are listed back to front, because many icons hide part of an earlier piece under a
 * later one. Nothing here keeps state beyond two constant greys.
 */
using System.Numerics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.UI;

/// <summary>The icon set drawn from primitives: interface shapes, control icons, pickups and gun silhouettes.</summary>
static class BuiltInSprites
{
    /// <summary>
    /// Shorthand for polygon corners. The polygons in this class list their corners clockwise as
    /// seen on screen, so keep that order when adding one.
    /// </summary>
    static Vector2 V(float x, float y) => new(x, y);
    /// <summary>
    /// Both greys have equal channels, so they darken secondary parts without tinting them. Pieces
    /// given no colour, or null, are left to the default of SpriteShape.
    /// </summary>
    static readonly Color Shade = new(0.72f, 0.72f, 0.72f);
    static readonly Color Dark = new(0.45f, 0.45f, 0.45f);

    /// <summary>
    /// Names are the keys of the icons and each is used once here, so a new icon needs a name of
    /// its own. The number after the name is 1 for square icons, 4.5 for the long sniper and 0.35
    /// for the narrow bullet, which fits width over height.
    /// </summary>
    internal static void AddAll()
    {
        SpriteAtlas.Add("square", 1f, SpriteShape.Rect(0, 0, 1, 1));
        SpriteAtlas.Add("rounded", 1f, SpriteShape.Rounded(0, 0, 1, 1, 0.2f));
        SpriteAtlas.Add("circle", 1f, SpriteShape.Circle(0.5f, 0.5f, 0.5f));
        SpriteAtlas.Add("ring", 1f, SpriteShape.Ring(0.5f, 0.5f, 0.5f, 0.1f));
        SpriteAtlas.Add("dot", 1f, SpriteShape.Circle(0.5f, 0.5f, 0.18f));

        // The four arms stop at 0.36 and 0.64, which is 0.14 from the centre. With a dot of radius
        // 0.045 that leaves a clear gap of 0.095 on each side.
        SpriteAtlas.Add("crosshair", 1f,
            SpriteShape.Line(0.5f, 0.02f, 0.5f, 0.36f, 0.07f), SpriteShape.Line(0.5f, 0.64f, 0.5f, 0.98f, 0.07f),
            SpriteShape.Line(0.02f, 0.5f, 0.36f, 0.5f, 0.07f), SpriteShape.Line(0.64f, 0.5f, 0.98f, 0.5f, 0.07f),
            SpriteShape.Circle(0.5f, 0.5f, 0.045f));

        // The shaft ends at x 0.55 while the head starts at 0.5, and this 0.05 overlap hides the
        // joint. The other three arrows are mirrored or turned copies of these numbers, so change
        // all four together.
        SpriteAtlas.Add("arrow_right", 1f, SpriteShape.Rect(0.1f, 0.4f, 0.45f, 0.2f), SpriteShape.Polygon(null, V(0.5f, 0.15f), V(0.92f, 0.5f), V(0.5f, 0.85f)));
        SpriteAtlas.Add("arrow_left", 1f, SpriteShape.Rect(0.45f, 0.4f, 0.45f, 0.2f), SpriteShape.Polygon(null, V(0.5f, 0.15f), V(0.5f, 0.85f), V(0.08f, 0.5f)));
        SpriteAtlas.Add("arrow_up", 1f, SpriteShape.Rect(0.4f, 0.45f, 0.2f, 0.45f), SpriteShape.Polygon(null, V(0.15f, 0.5f), V(0.5f, 0.08f), V(0.85f, 0.5f)));
        SpriteAtlas.Add("arrow_down", 1f, SpriteShape.Rect(0.4f, 0.1f, 0.2f, 0.45f), SpriteShape.Polygon(null, V(0.15f, 0.5f), V(0.85f, 0.5f), V(0.5f, 0.92f)));
        // Both strokes share the point (0.3, 0.5), which makes the corner. chevron_right is the
        // same figure mirrored about x 0.5.
        SpriteAtlas.Add("chevron_left", 1f, SpriteShape.Line(0.65f, 0.15f, 0.3f, 0.5f, 0.12f), SpriteShape.Line(0.3f, 0.5f, 0.65f, 0.85f, 0.12f));
        SpriteAtlas.Add("chevron_right", 1f, SpriteShape.Line(0.35f, 0.15f, 0.7f, 0.5f, 0.12f), SpriteShape.Line(0.7f, 0.5f, 0.35f, 0.85f, 0.12f));

        // Both stars come from the same outline and differ only in colour, so exchanging one for
        // the other does not shift the picture.
        SpriteAtlas.Add("star", 1f, Star(new Color(1f, 0.84f, 0.2f)));
        SpriteAtlas.Add("star_empty", 1f, Star(new Color(0.35f, 0.35f, 0.4f)));

        // The order matters: the lighter disc of radius 0.4 covers the darker one of 0.5 and
        // leaves a rim 0.1 wide, then the bar in the rim's colour goes on top.
        SpriteAtlas.Add("coin", 1f,
            SpriteShape.Circle(0.5f, 0.5f, 0.5f, new Color(0.85f, 0.62f, 0.1f)),
            SpriteShape.Circle(0.5f, 0.5f, 0.4f, new Color(1f, 0.82f, 0.25f)),
            SpriteShape.Rect(0.44f, 0.27f, 0.12f, 0.46f, new Color(0.85f, 0.62f, 0.1f)));
        // Two lobes and a triangle overlap to form one outline. They must keep the same red, or
        // the joints would show.
        SpriteAtlas.Add("heart", 1.1f,
            SpriteShape.Circle(0.29f, 0.33f, 0.25f, new Color(0.9f, 0.2f, 0.25f)),
            SpriteShape.Circle(0.71f, 0.33f, 0.25f, new Color(0.9f, 0.2f, 0.25f)),
            SpriteShape.Polygon(new Color(0.9f, 0.2f, 0.25f), V(0.06f, 0.42f), V(0.94f, 0.42f), V(0.5f, 0.95f)));

        SpriteAtlas.Add("pause", 1f, SpriteShape.Rounded(0.2f, 0.15f, 0.2f, 0.7f, 0.3f), SpriteShape.Rounded(0.6f, 0.15f, 0.2f, 0.7f, 0.3f));
        SpriteAtlas.Add("play", 1f, SpriteShape.Polygon(null, V(0.25f, 0.12f), V(0.88f, 0.5f), V(0.25f, 0.88f)));
        SpriteAtlas.Add("check", 1f, SpriteShape.Line(0.15f, 0.52f, 0.4f, 0.78f, 0.13f), SpriteShape.Line(0.4f, 0.78f, 0.87f, 0.22f, 0.13f));
        SpriteAtlas.Add("cross", 1f, SpriteShape.Line(0.18f, 0.18f, 0.82f, 0.82f, 0.13f), SpriteShape.Line(0.82f, 0.18f, 0.18f, 0.82f, 0.13f));
        // Each bar is 0.16 thick and starts at 0.42, so it is centred on 0.5. The minus icon
        // repeats the horizontal bar exactly, which keeps the two aligned when shown as a pair.
        SpriteAtlas.Add("plus", 1f, SpriteShape.Rect(0.42f, 0.12f, 0.16f, 0.76f), SpriteShape.Rect(0.12f, 0.42f, 0.76f, 0.16f));
        SpriteAtlas.Add("minus", 1f, SpriteShape.Rect(0.12f, 0.42f, 0.76f, 0.16f));
        // The ring comes first so that the body, which starts at y 0.42, covers its lower part and
        // leaves only the arch visible. The keyhole has to follow the body or it would be hidden.
        SpriteAtlas.Add("lock", 0.8f,
            SpriteShape.Ring(0.5f, 0.38f, 0.26f, 0.08f, Shade),
            SpriteShape.Rounded(0.12f, 0.42f, 0.76f, 0.54f, 0.12f),
            SpriteShape.Circle(0.5f, 0.65f, 0.07f, Dark), SpriteShape.Rect(0.47f, 0.66f, 0.06f, 0.16f, Dark));
        // Each stem ends at the height of its note head's centre, 0.75 and 0.65, and the slanted
        // beam runs from the left edge of the first stem to the right edge of the second.
        SpriteAtlas.Add("music", 1f,
            SpriteShape.Circle(0.3f, 0.75f, 0.14f), SpriteShape.Circle(0.75f, 0.65f, 0.14f),
            SpriteShape.Rect(0.38f, 0.15f, 0.07f, 0.6f), SpriteShape.Rect(0.83f, 0.05f, 0.07f, 0.6f),
            SpriteShape.Polygon(null, V(0.38f, 0.15f), V(0.9f, 0.05f), V(0.9f, 0.17f), V(0.38f, 0.27f)));
        // The cone's narrow side spans y 0.36 to 0.64, the same as the box, and starts 0.02 inside
        // it so that no seam shows.
        SpriteAtlas.Add("sound", 1f,
            SpriteShape.Rect(0.1f, 0.36f, 0.2f, 0.28f), SpriteShape.Polygon(null, V(0.28f, 0.36f), V(0.55f, 0.12f), V(0.55f, 0.88f), V(0.28f, 0.64f)),
            SpriteShape.Line(0.68f, 0.35f, 0.68f, 0.65f, 0.07f), SpriteShape.Line(0.82f, 0.25f, 0.82f, 0.75f, 0.07f));
        SpriteAtlas.Add("gear", 1f, Gear());
        // The handle rings partly lie over the cup, and sharing its colour makes them merge with
        // it.
        SpriteAtlas.Add("trophy", 1f,
            SpriteShape.Polygon(new Color(1f, 0.8f, 0.2f), V(0.2f, 0.1f), V(0.8f, 0.1f), V(0.7f, 0.5f), V(0.5f, 0.6f), V(0.3f, 0.5f)),
            SpriteShape.Ring(0.2f, 0.28f, 0.14f, 0.05f, new Color(1f, 0.8f, 0.2f)), SpriteShape.Ring(0.8f, 0.28f, 0.14f, 0.05f, new Color(1f, 0.8f, 0.2f)),
            SpriteShape.Rect(0.45f, 0.58f, 0.1f, 0.22f, new Color(0.9f, 0.7f, 0.15f)), SpriteShape.Rounded(0.28f, 0.8f, 0.44f, 0.12f, 0.3f, new Color(0.9f, 0.7f, 0.15f)));
        // The shoulders are an ellipse centred at y 0.92 with a half height of 0.36, so its top is
        // at 0.56, just under the head's lower edge at 0.53, and its lower part falls outside the
        // unit box.
        SpriteAtlas.Add("avatar", 1f, SpriteShape.Circle(0.5f, 0.33f, 0.2f), SpriteShape.Ellipse(0.5f, 0.92f, 0.38f, 0.36f));
        // The stripes start at 0, 0.33 and 0.66 but are 0.34 high, so neighbours overlap by 0.01
        // and no gap can open between them.
        SpriteAtlas.Add("flag", 1.4f, SpriteShape.Rect(0, 0, 1, 0.34f, new Color(0.85f, 0.2f, 0.2f)), SpriteShape.Rect(0, 0.33f, 1, 0.34f), SpriteShape.Rect(0, 0.66f, 1, 0.34f, new Color(0.2f, 0.3f, 0.8f)));

        // On-screen control icons.
        SpriteAtlas.Add("stick_base", 1f, SpriteShape.Circle(0.5f, 0.5f, 0.5f, new Color(1, 1, 1, 0.25f)), SpriteShape.Ring(0.5f, 0.5f, 0.5f, 0.03f, new Color(1, 1, 1, 0.6f)));
        SpriteAtlas.Add("stick_knob", 1f, SpriteShape.Circle(0.5f, 0.5f, 0.5f, new Color(1, 1, 1, 0.7f)), SpriteShape.Circle(0.5f, 0.5f, 0.38f, new Color(1, 1, 1, 0.9f)));
        // The four ticks cross the ring and stop at 0.3 and 0.7, which leaves 0.1 free around the
        // central dot.
        SpriteAtlas.Add("fire", 1f, SpriteShape.Ring(0.5f, 0.5f, 0.42f, 0.07f), SpriteShape.Circle(0.5f, 0.5f, 0.1f),
            SpriteShape.Rect(0.47f, 0.02f, 0.06f, 0.28f), SpriteShape.Rect(0.47f, 0.7f, 0.06f, 0.28f),
            SpriteShape.Rect(0.02f, 0.47f, 0.28f, 0.06f), SpriteShape.Rect(0.7f, 0.47f, 0.28f, 0.06f));
        SpriteAtlas.Add("aim", 1f, SpriteShape.Ring(0.5f, 0.5f, 0.45f, 0.06f), SpriteShape.Ring(0.5f, 0.5f, 0.2f, 0.05f), SpriteShape.Circle(0.5f, 0.5f, 0.05f));
        // The stem starts at 0.5, inside the head whose base is at 0.55. The crouch icon is this
        // one flipped about y 0.5.
        SpriteAtlas.Add("jump", 1f, SpriteShape.Polygon(null, V(0.15f, 0.55f), V(0.5f, 0.15f), V(0.85f, 0.55f)), SpriteShape.Rect(0.38f, 0.5f, 0.24f, 0.35f));
        SpriteAtlas.Add("crouch", 1f, SpriteShape.Polygon(null, V(0.15f, 0.45f), V(0.85f, 0.45f), V(0.5f, 0.85f)), SpriteShape.Rect(0.38f, 0.15f, 0.24f, 0.35f));
        SpriteAtlas.Add("stand", 1f, SpriteShape.Circle(0.5f, 0.16f, 0.12f), SpriteShape.Rounded(0.38f, 0.3f, 0.24f, 0.38f, 0.3f), SpriteShape.Rect(0.4f, 0.65f, 0.08f, 0.3f), SpriteShape.Rect(0.52f, 0.65f, 0.08f, 0.3f));
        // The torso and both legs meet at (0.42, 0.6), and both arms start at (0.5, 0.38), so
        // moving a joint means editing every line that uses it.
        SpriteAtlas.Add("run", 1f, SpriteShape.Circle(0.6f, 0.14f, 0.11f), SpriteShape.Line(0.55f, 0.3f, 0.42f, 0.6f, 0.1f),
            SpriteShape.Line(0.42f, 0.6f, 0.2f, 0.9f, 0.09f), SpriteShape.Line(0.42f, 0.6f, 0.68f, 0.9f, 0.09f), SpriteShape.Line(0.5f, 0.38f, 0.78f, 0.5f, 0.08f), SpriteShape.Line(0.5f, 0.38f, 0.25f, 0.45f, 0.08f));
        SpriteAtlas.Add("reload", 1f, SpriteShape.Ring(0.5f, 0.5f, 0.38f, 0.08f), SpriteShape.Polygon(null, V(0.68f, 0.02f), V(0.96f, 0.2f), V(0.66f, 0.34f)));

        // Pickups and gadgets.
        SpriteAtlas.Add("medkit", 1f, SpriteShape.Rounded(0.05f, 0.15f, 0.9f, 0.75f, 0.15f), SpriteShape.Rect(0.43f, 0.3f, 0.14f, 0.45f, new Color(0.85f, 0.15f, 0.15f)), SpriteShape.Rect(0.27f, 0.46f, 0.46f, 0.14f, new Color(0.85f, 0.15f, 0.15f)), SpriteShape.Rect(0.35f, 0.06f, 0.3f, 0.1f, Shade));
        // The pieces touch edge to edge at x 0.2 and 0.7 without overlapping, so resizing one
        // means moving its neighbour. The green window must come after the barrel it lies on.
        SpriteAtlas.Add("injector", 2.5f, SpriteShape.Rect(0.2f, 0.3f, 0.5f, 0.4f), SpriteShape.Rect(0.7f, 0.42f, 0.25f, 0.16f, Shade), SpriteShape.Rect(0.05f, 0.2f, 0.15f, 0.6f, Dark), SpriteShape.Rect(0.3f, 0.38f, 0.3f, 0.24f, new Color(0.3f, 0.8f, 0.4f)));
        SpriteAtlas.Add("grenade", 0.8f, SpriteShape.Ellipse(0.5f, 0.6f, 0.38f, 0.38f), SpriteShape.Rect(0.38f, 0.08f, 0.24f, 0.18f, Shade), SpriteShape.Ring(0.75f, 0.2f, 0.12f, 0.04f, Shade),
            SpriteShape.Rect(0.2f, 0.55f, 0.6f, 0.04f, Dark), SpriteShape.Rect(0.48f, 0.28f, 0.04f, 0.7f, Dark));
        SpriteAtlas.Add("bullet", 0.35f, SpriteShape.Rect(0.1f, 0.35f, 0.8f, 0.6f, new Color(0.85f, 0.65f, 0.2f)), SpriteShape.Ellipse(0.5f, 0.36f, 0.4f, 0.32f, Shade), SpriteShape.Rect(0.05f, 0.9f, 0.9f, 0.08f, new Color(0.7f, 0.5f, 0.15f)));
        SpriteAtlas.Add("bomb", 1f, SpriteShape.Rounded(0.1f, 0.3f, 0.8f, 0.55f, 0.1f, Dark), SpriteShape.Rect(0.2f, 0.4f, 0.35f, 0.2f, new Color(0.2f, 0.9f, 0.3f)), SpriteShape.Circle(0.72f, 0.5f, 0.08f, new Color(1f, 0.2f, 0.2f)), SpriteShape.Line(0.7f, 0.3f, 0.85f, 0.08f, 0.04f));

        // Gun silhouettes, built from convex pieces.
        SpriteAtlas.Add("knife", 3f,
            SpriteShape.Polygon(Shade, V(0.38f, 0.35f), V(0.88f, 0.38f), V(1f, 0.5f), V(0.38f, 0.62f)),
            SpriteShape.Rect(0.33f, 0.22f, 0.05f, 0.56f, Dark), SpriteShape.Rounded(0.02f, 0.36f, 0.31f, 0.28f, 0.3f));
        SpriteAtlas.Add("pistol", 1.5f,
            SpriteShape.Rect(0.05f, 0.15f, 0.9f, 0.22f), SpriteShape.Rect(0.08f, 0.37f, 0.7f, 0.08f, Shade),
            SpriteShape.Polygon(null, V(0.52f, 0.4f), V(0.8f, 0.4f), V(0.9f, 0.92f), V(0.62f, 0.92f)),
            SpriteShape.Ring(0.5f, 0.5f, 0.1f, 0.03f, Shade));
        // The barrel starts at x 0 and the stock ends at x 1, so the gun points left, as do the
        // other long guns below. The stock's inner edge spans y 0.3 to 0.5, matching the receiver
        // it joins at x 0.72.
        SpriteAtlas.Add("rifle", 3.5f,
            SpriteShape.Rect(0.0f, 0.36f, 0.32f, 0.08f), SpriteShape.Rect(0.3f, 0.3f, 0.42f, 0.2f),
            SpriteShape.Rect(0.36f, 0.2f, 0.2f, 0.1f, Shade),
            SpriteShape.Polygon(null, V(0.42f, 0.5f), V(0.5f, 0.5f), V(0.47f, 0.85f), V(0.38f, 0.85f)),
            SpriteShape.Polygon(null, V(0.56f, 0.5f), V(0.63f, 0.5f), V(0.66f, 0.75f), V(0.6f, 0.75f)),
            SpriteShape.Polygon(null, V(0.72f, 0.3f), V(1f, 0.36f), V(1f, 0.7f), V(0.72f, 0.5f)));
        SpriteAtlas.Add("shotgun", 4f,
            SpriteShape.Rect(0.0f, 0.34f, 0.55f, 0.08f), SpriteShape.Rect(0.05f, 0.44f, 0.4f, 0.08f, Shade),
            SpriteShape.Rect(0.5f, 0.3f, 0.22f, 0.22f), SpriteShape.Polygon(null, V(0.72f, 0.3f), V(1f, 0.4f), V(1f, 0.72f), V(0.72f, 0.52f)));
        // The small mount fills y 0.28 to 0.36, exactly the space between the scope and the
        // receiver. Without it the scope would float.
        SpriteAtlas.Add("sniper", 4.5f,
            SpriteShape.Rect(0.0f, 0.42f, 0.42f, 0.06f), SpriteShape.Rect(0.38f, 0.36f, 0.36f, 0.16f),
            SpriteShape.Rounded(0.42f, 0.16f, 0.26f, 0.12f, 0.4f, Shade), SpriteShape.Rect(0.5f, 0.28f, 0.04f, 0.08f, Shade),
            SpriteShape.Polygon(null, V(0.56f, 0.52f), V(0.62f, 0.52f), V(0.6f, 0.78f), V(0.54f, 0.78f)),
            SpriteShape.Polygon(null, V(0.74f, 0.36f), V(1f, 0.4f), V(1f, 0.7f), V(0.74f, 0.52f)));
        SpriteAtlas.Add("launcher", 4f,
            SpriteShape.Rounded(0.05f, 0.3f, 0.8f, 0.26f, 0.3f), SpriteShape.Polygon(Shade, V(0.0f, 0.38f), V(0.08f, 0.34f), V(0.08f, 0.52f), V(0.0f, 0.48f)),
            SpriteShape.Rect(0.4f, 0.56f, 0.06f, 0.3f), SpriteShape.Rect(0.55f, 0.56f, 0.06f, 0.22f), SpriteShape.Rect(0.3f, 0.18f, 0.12f, 0.12f, Shade));
    }

    /// <summary>
    /// Builds a five-pointed star from six convex pieces, a central pentagon and one triangle per
    /// point, because the whole outline is concave.
    /// </summary>
    static SpriteShape[] Star(Color c)
    {
        var outer = new Vector2[5];
        var inner = new Vector2[5];
        for (int i = 0; i < 5; i++)
        {
            // Tips start at -90 degrees, which is straight up with y growing downward, and follow
            // every 72 degrees. Each inner corner lies 36 degrees after its tip, halfway to the
            // next.
            float a = (-90f + i * 72f) * MathUtil.Deg2Rad, b = (-90f + 36f + i * 72f) * MathUtil.Deg2Rad;
            // The centre is at y 0.54 because the star reaches further up than down: the top tip
            // lands at 0.04 and the lower two near 0.94, leaving similar margins.
            outer[i] = new Vector2(0.5f + 0.5f * MathF.Cos(a), 0.54f + 0.5f * MathF.Sin(a));
            inner[i] = new Vector2(0.5f + 0.2f * MathF.Cos(b), 0.54f + 0.2f * MathF.Sin(b));
        }
        var shapes = new List<SpriteShape> { SpriteShape.Polygon(c, inner) };
        // Tip i stands on the pentagon side between the inner corners before and after it. Adding
        // 4 modulo 5 steps back by one without going negative: for i = 0 it picks inner[4], at
        // -126 degrees, and inner[0] is at -54.
        for (int i = 0; i < 5; i++) shapes.Add(SpriteShape.Polygon(c, inner[(i + 4) % 5], outer[i], inner[i]));
        return shapes.ToArray();
    }

    /// <summary>
    /// Eight tapered teeth around a ring, none with a colour of its own, so they read as one shape.
    /// </summary>
    static SpriteShape[] Gear()
    {
        var shapes = new List<SpriteShape>();
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // The tooth direction turned by a quarter. It has length 1 as well, so the factors
            // below are real half widths.
            var n = new Vector2(-d.Y, d.X);
            // Teeth begin at radius 0.3, inside the ring's 0.36, so they are rooted in it without
            // a gap, and end at 0.48, just within the box.
            var c0 = new Vector2(0.5f, 0.5f) + d * 0.3f;
            var c1 = new Vector2(0.5f, 0.5f) + d * 0.48f;
            // The half width narrows from 0.08 at the root to 0.06 at the tip. Tooth 0 points
            // right and has the corners (0.8, 0.42), (0.98, 0.44), (0.98, 0.56) and (0.8, 0.58).
            shapes.Add(SpriteShape.Polygon(null, c0 - n * 0.08f, c1 - n * 0.06f, c1 + n * 0.06f, c0 + n * 0.08f));
        }
        shapes.Add(SpriteShape.Ring(0.5f, 0.5f, 0.36f, 0.16f));
        return shapes.ToArray();
    }
}
