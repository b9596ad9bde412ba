/*
 * Maps an environment index to everything the menu and the match need of an arena: its title, card
 * line, colours, built scene and poster. The tables and both switches are tied together only by
 * that index, so their order must agree. Build hands over to one arena class, while Poster draws a
 * flat picture of its own from rectangles, circles and polygons and keeps it in SpriteAtlas. The
 * per-arena drawing methods append to one shared list, back to front. Moving a landmark in an
 * arena class therefore leaves its poster unchanged until the shapes here are edited too.
 */
using System.Numerics;
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Content.Art;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Deathmatch.Arenas;

/// <summary>
/// The four team-deathmatch arenas by environment index 0 to 3: their scenes, names, maps and the posters the
/// menu shows of them (a view of each arena's landmarks in its own colours).
/// </summary>
public static class ArenaCatalogue
{
    /// <summary>
    /// Bounds the clamps below, but the switches list their cases by hand: with a larger count and
    /// no new case, Build would throw and Poster would draw the frost station.
    /// </summary>
    public const int Count = ArenaRotation.Count;

    /// <summary>
    /// Read from the same table that the arena builders index for the title they pass to Finish, so
    /// the card and the built arena agree.
    /// </summary>
    public static IReadOnlyList<string> Titles => SceneNames.TdmArenaTitles;

    /// <summary>What each arena offers, one line for the arena cards.</summary>
    public static readonly IReadOnlyList<string> Blurbs = new[]
    {
        "Wagon trains split the yard; a footbridge crosses it high up",
        "Container stacks on the quay, a deck under the crane",
        "A mesa in the middle, a conveyor over the pit",
        "A radar dome, huts in rows and walkways by the labs",
    };

    /// <summary>Builds arena 0 to 3 into a scene (lighting included).</summary>
    public static ArenaInfo Build(int index, Scene scene) => index switch
    {
        0 => RailYardArena.Build(scene, index),
        1 => DocksideArena.Build(scene, index),
        2 => QuarryArena.Build(scene, index),
        3 => FrostStationArena.Build(scene, index),
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "arenas are 0 to 3"),
    };

    /// <summary>
    /// An index out of range gets the nearest arena's colours, where Build throws: -1 gives arena 0
    /// and 9 gives arena 3.
    /// </summary>
    public static EpisodePalette PaletteOf(int index) => ArenaPalettes.All[Math.Clamp(index, 0, Count - 1)];

    /// <summary>The poster sprite of an arena (16:9), made once.</summary>
    public static Sprite Poster(int index)
    {
        // Clamped before the name is made, so that 3 and 9 share the one sprite "arena_poster_3"
        // instead of storing the same picture twice.
        index = Math.Clamp(index, 0, Count - 1);
        string name = "arena_poster_" + index;
        if (SpriteAtlas.Contains(name)) return SpriteAtlas.Get(name)!;
        var pal = PaletteOf(index);
        var t = pal.Tones;
        // Positions and sizes are fractions of the poster, with y growing downwards. List order is
        // drawing order, so a shape covers those added before it.
        var s = new List<SpriteShape>();
        // Sky fading to the haze at the horizon, the ground below it.
        for (int i = 0; i < 6; i++) s.Add(SpriteShape.Rect(0f, i * 0.1f, 1f, 0.1f, Color.Lerp(pal.Sky, pal.Fog, i / 5f)));
        // Starts where the six sky bands of 0.1 end, which makes 0.6 the horizon that the arena
        // drawings build on.
        s.Add(SpriteShape.Rect(0f, 0.6f, 1f, 0.4f, t.Ground));
        s.Add(SpriteShape.Rect(0f, 0.6f, 1f, 0.03f, t.GroundAlt));
        switch (index)
        {
            case 0: RailYard(s, pal); break;
            case 1: Dockside(s, pal); break;
            case 2: Quarry(s, pal); break;
            // Only index 3 gets here, because of the clamp above.
            default: FrostStation(s, pal); break;
        }
        return SpriteAtlas.Add(new Sprite(name, s, 16f / 9f));
    }

    static Vector2 V(float x, float y) => new(x, y);

    static void RailYard(List<SpriteShape> s, EpisodePalette pal)
    {
        var t = pal.Tones;
        s.Add(SpriteShape.Circle(0.78f, 0.5f, 0.09f, pal.Sun));
        s.Add(SpriteShape.Rect(0f, 0.38f, 0.3f, 0.22f, t.WallAlt * 0.9f));
        s.Add(SpriteShape.Rect(0.62f, 0.32f, 0.38f, 0.28f, t.Wall * 0.85f));
        // Rails converging to the horizon.
        foreach (var (x0, x1) in new[] { (0.05f, 0.42f), (0.3f, 0.47f), (0.7f, 0.53f), (0.95f, 0.58f) })
            s.Add(SpriteShape.Line(x0, 1f, x1, 0.6f, 0.008f, t.Metal));
        // A boxcar and a tank wagon, the footbridge over them.
        s.Add(SpriteShape.Rect(0.04f, 0.55f, 0.34f, 0.22f, t.Accent));
        s.Add(SpriteShape.Rect(0.04f, 0.53f, 0.34f, 0.025f, t.MetalAlt));
        s.Add(SpriteShape.Rect(0.17f, 0.58f, 0.08f, 0.17f, t.Accent * 0.8f));
        s.Add(SpriteShape.Rounded(0.6f, 0.6f, 0.34f, 0.15f, 0.07f, t.AccentAlt));
        // The first two wheels belong to the boxcar (0.04 to 0.38), the last two to the tank wagon
        // (0.6 to 0.94).
        foreach (float x in new[] { 0.08f, 0.32f, 0.65f, 0.88f }) s.Add(SpriteShape.Circle(x, 0.79f, 0.025f, t.Dark));
        s.Add(SpriteShape.Rect(0f, 0.36f, 1f, 0.035f, t.MetalAlt));
        s.Add(SpriteShape.Rect(0f, 0.33f, 1f, 0.01f, t.Highlight * 0.8f));
        // The posts start at 0.39, just inside the bridge deck that ends at 0.395, so no gap
        // shows. Subtracting half the width centres each on its x.
        foreach (float x in new[] { 0.12f, 0.5f, 0.88f }) s.Add(SpriteShape.Rect(x - 0.008f, 0.39f, 0.016f, 0.3f, t.MetalAlt));
    }

    static void Dockside(List<SpriteShape> s, EpisodePalette pal)
    {
        var t = pal.Tones;
        s.Add(SpriteShape.Rect(0f, 0.52f, 0.32f, 0.08f, t.Water));
        s.Add(SpriteShape.Rect(0.02f, 0.44f, 0.22f, 0.08f, t.AccentAlt * 0.8f));
        // The gantry crane.
        s.Add(SpriteShape.Rect(0.4f, 0.12f, 0.02f, 0.55f, t.Highlight));
        s.Add(SpriteShape.Rect(0.74f, 0.12f, 0.02f, 0.55f, t.Highlight));
        s.Add(SpriteShape.Rect(0.36f, 0.1f, 0.44f, 0.035f, t.Highlight));
        // Hangs from the beam's underside: 0.1 + 0.035 = 0.135.
        s.Add(SpriteShape.Rect(0.55f, 0.135f, 0.06f, 0.05f, t.Wall));
        // Container stacks in bright colours.
        Color[] tints = { t.Accent, t.AccentAlt, t.Highlight, t.Cloth, t.FoliageAlt };
        // The last number picks the tint. Each box is 0.12 high, so one at y 0.5 rests exactly on
        // one at 0.62.
        var boxes = new (float x, float y, float w, int c)[]
        {
            (0.02f, 0.62f, 0.2f, 0), (0.02f, 0.5f, 0.2f, 2), (0.25f, 0.62f, 0.2f, 1), (0.5f, 0.55f, 0.16f, 3),
            (0.68f, 0.62f, 0.2f, 4), (0.68f, 0.5f, 0.2f, 0), (0.88f, 0.58f, 0.12f, 1),
        };
        foreach (var b in boxes)
        {
            s.Add(SpriteShape.Rect(b.x, b.y, b.w, 0.12f, tints[b.c]));
            // Five darker ribs at sixths of the width, leaving out both edges; on a box 0.2 wide
            // they are about 0.033 apart.
            for (int i = 1; i < 6; i++) s.Add(SpriteShape.Rect(b.x + b.w * i / 6f, b.y + 0.01f, 0.004f, 0.1f, tints[b.c] * 0.8f));
        }
    }

    static void Quarry(List<SpriteShape> s, EpisodePalette pal)
    {
        var t = pal.Tones;
        // The cliffs reach down to 0.62, a little past the horizon, so no sky shows under them.
        s.Add(SpriteShape.Polygon(t.Rock, V(0f, 0.18f), V(0.22f, 0.26f), V(0.3f, 0.62f), V(0f, 0.62f)));
        s.Add(SpriteShape.Polygon(t.Wall, V(0.7f, 0.24f), V(1f, 0.14f), V(1f, 0.62f), V(0.68f, 0.62f)));
        s.Add(SpriteShape.Polygon(t.WallAlt, V(0.22f, 0.34f), V(0.44f, 0.3f), V(0.48f, 0.62f), V(0.26f, 0.62f)));
        // The mesa with its ramp, the conveyor on trestles.
        s.Add(SpriteShape.Rect(0.36f, 0.5f, 0.32f, 0.2f, t.WallAlt * 0.95f));
        s.Add(SpriteShape.Rect(0.36f, 0.49f, 0.32f, 0.02f, t.Path));
        // Widens from 0.08 at the mesa's top to 0.2 at its foot, which makes the ramp seem to come
        // towards the viewer.
        s.Add(SpriteShape.Polygon(t.Path, V(0.52f, 0.5f), V(0.6f, 0.5f), V(0.7f, 0.9f), V(0.5f, 0.9f)));
        s.Add(SpriteShape.Line(0f, 0.5f, 0.34f, 0.44f, 0.014f, t.Metal));
        foreach (float x in new[] { 0.06f, 0.16f, 0.26f }) s.Add(SpriteShape.Rect(x, 0.47f, 0.008f, 0.2f, t.Highlight * 0.9f));
        s.Add(SpriteShape.Rect(0.78f, 0.62f, 0.16f, 0.1f, t.Accent));
        s.Add(SpriteShape.Circle(0.8f, 0.73f, 0.02f, t.Dark));
        s.Add(SpriteShape.Circle(0.92f, 0.73f, 0.02f, t.Dark));
        s.Add(SpriteShape.Ellipse(0.2f, 0.82f, 0.07f, 0.04f, t.Rock));
    }

    static void FrostStation(List<SpriteShape> s, EpisodePalette pal)
    {
        var t = pal.Tones;
        s.Add(SpriteShape.Polygon(t.Rock, V(0.05f, 0.6f), V(0.2f, 0.22f), V(0.36f, 0.6f)));
        // The snow cap shares the mountain's peak, and its lower corners lie close to the slopes
        // at y 0.32; move the peak and the cap must follow.
        s.Add(SpriteShape.Polygon(t.Highlight, V(0.16f, 0.32f), V(0.2f, 0.22f), V(0.24f, 0.32f)));
        s.Add(SpriteShape.Polygon(t.Rock * 1.1f, V(0.6f, 0.6f), V(0.82f, 0.16f), V(1f, 0.6f)));
        s.Add(SpriteShape.Polygon(t.Highlight, V(0.77f, 0.26f), V(0.82f, 0.16f), V(0.87f, 0.26f)));
        // The radar dome, a lab, huts and the walkway.
        s.Add(SpriteShape.Circle(0.5f, 0.6f, 0.16f, t.Highlight));
        // As wide as the dome: 0.5 less and plus the radius of 0.16 gives 0.34 to 0.66.
        s.Add(SpriteShape.Rect(0.34f, 0.6f, 0.32f, 0.1f, t.WallAlt));
        s.Add(SpriteShape.Rect(0.34f, 0.6f, 0.32f, 0.015f, t.Accent));
        s.Add(SpriteShape.Rect(0.7f, 0.52f, 0.26f, 0.18f, t.Wall));
        s.Add(SpriteShape.Rect(0.7f, 0.51f, 0.26f, 0.02f, t.Accent));
        s.Add(SpriteShape.Polygon(t.Roof, V(0.02f, 0.62f), V(0.14f, 0.54f), V(0.26f, 0.62f)));
        s.Add(SpriteShape.Rect(0.03f, 0.62f, 0.22f, 0.1f, t.WallAlt));
        // The walkway overlaps the dome's wall, which ends at 0.66, and the lab, which begins at
        // 0.7, so it joins the two.
        s.Add(SpriteShape.Rect(0.6f, 0.58f, 0.12f, 0.012f, t.Metal));
        foreach (float x in new[] { 0.08f, 0.9f, 0.95f })
            s.Add(SpriteShape.Polygon(t.Foliage, V(x - 0.03f, 0.7f), V(x, 0.52f), V(x + 0.03f, 0.7f)));
    }
}
