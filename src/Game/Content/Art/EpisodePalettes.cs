using System.Numerics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Content.Art;

/// <summary>
/// The surface tones a map is built from, by the role they mainly paint. A map uses only these (and the
/// lighting colours), so each level keeps a small, coherent set of colours.
/// </summary>
public sealed record MapTones(
    Color Ground, Color GroundAlt, Color Path,
    Color Wall, Color WallAlt, Color Trim, Color Roof,
    Color Wood, Color Metal, Color MetalAlt,
    Color Foliage, Color FoliageAlt, Color Rock,
    Color Accent, Color AccentAlt, Color Highlight,
    Color Cloth, Color Water, Color Dark)
{
    /// <summary>Every tone, in declaration order.</summary>
    public IReadOnlyList<Color> All => new[]
    {
        Ground, GroundAlt, Path, Wall, WallAlt, Trim, Roof, Wood, Metal, MetalAlt,
        Foliage, FoliageAlt, Rock, Accent, AccentAlt, Highlight, Cloth, Water, Dark,
    };
}

/// <summary>
/// The look of one episode map: sky, fog, a warm sun and a cool ambient, and the map's surface tones.
/// </summary>
public sealed record EpisodePalette(
    string Name,
    Color Sky, Color Fog, float FogStart, float FogEnd,
    Color Sun, float SunIntensity, Vector3 SunDirection, Color Ambient,
    MapTones Tones)
{
    /// <summary>Copies sky, sun, ambient and fog into a scene's lighting.</summary>
    public void ApplyTo(SceneLighting lighting)
        => Palettes.ApplyLighting(lighting, Sky, Fog, FogStart, FogEnd, Sun, SunIntensity, SunDirection, Ambient);
}

/// <summary>The palettes of the five episode maps, episode 1 to 5.</summary>
public static class EpisodePalettes
{
    static Color H(string hex) => Color.Hex(hex);

    /// <summary>Desert town at noon: sand and adobe, faded blue doors, red awnings, hazy horizon.</summary>
    public static readonly EpisodePalette DesertTown = new("Desert Town",
        Sky: H("#8EBFE6"), Fog: H("#E3D2AE"), FogStart: 45f, FogEnd: 190f,
        Sun: H("#FFEBC8"), SunIntensity: 0.82f, SunDirection: new Vector3(-0.35f, -0.9f, -0.25f), Ambient: H("#727C90"),
        new MapTones(
            Ground: H("#C29F68"), GroundAlt: H("#A98553"), Path: H("#CBB38A"),
            Wall: H("#D7B987"), WallAlt: H("#BF9366"), Trim: H("#8C5A3A"), Roof: H("#B98A5C"),
            Wood: H("#7A5434"), Metal: H("#6E6B66"), MetalAlt: H("#4F5B63"),
            Foliage: H("#5E7F3A"), FoliageAlt: H("#8A7448"), Rock: H("#A88D6B"),
            Accent: H("#3D7C93"), AccentAlt: H("#B8452F"), Highlight: H("#E2B24A"),
            Cloth: H("#B8A47A"), Water: H("#4A7A8A"), Dark: H("#3A302A")));

    /// <summary>Snow base in a cold morning: white ground, concrete and olive huts, orange markings, low sun.</summary>
    public static readonly EpisodePalette SnowBase = new("Snow Base",
        Sky: H("#AEC3D7"), Fog: H("#D2DBE3"), FogStart: 30f, FogEnd: 150f,
        Sun: H("#FFE4C4"), SunIntensity: 0.8f, SunDirection: new Vector3(0.5f, -0.55f, 0.45f), Ambient: H("#7389A6"),
        new MapTones(
            Ground: H("#E1E7EE"), GroundAlt: H("#A8B2BD"), Path: H("#858B92"),
            Wall: H("#8E969C"), WallAlt: H("#5F6B4F"), Trim: H("#3F474F"), Roof: H("#CCD6DF"),
            Wood: H("#6B5440"), Metal: H("#59626B"), MetalAlt: H("#3E4650"),
            Foliage: H("#2F4A3A"), FoliageAlt: H("#DCE6EE"), Rock: H("#7B848C"),
            Accent: H("#D9652B"), AccentAlt: H("#C9B23A"), Highlight: H("#F2F5F8"),
            Cloth: H("#7A8064"), Water: H("#8FA9BD"), Dark: H("#2A2F35")));

    /// <summary>Jungle camp: mossy earth and plank huts under a green, humid haze.</summary>
    public static readonly EpisodePalette JungleCamp = new("Jungle Camp",
        Sky: H("#A6C6B6"), Fog: H("#9EB7A2"), FogStart: 22f, FogEnd: 120f,
        Sun: H("#FFE8B4"), SunIntensity: 0.8f, SunDirection: new Vector3(-0.2f, -0.95f, 0.3f), Ambient: H("#50685A"),
        new MapTones(
            Ground: H("#5F6C3B"), GroundAlt: H("#7A6344"), Path: H("#8C7852"),
            Wall: H("#8A6E4A"), WallAlt: H("#A28C5C"), Trim: H("#4B3A28"), Roof: H("#9C8852"),
            Wood: H("#6E5034"), Metal: H("#56614F"), MetalAlt: H("#3F4A3C"),
            Foliage: H("#3E6B2E"), FoliageAlt: H("#5E8C36"), Rock: H("#6F7466"),
            Accent: H("#B8782E"), AccentAlt: H("#4E6A8C"), Highlight: H("#D8C070"),
            Cloth: H("#6F7A4A"), Water: H("#4F7C70"), Dark: H("#2A2A22")));

    /// <summary>Container harbour at dusk: concrete quays, bright containers, a yellow crane, dark water.</summary>
    public static readonly EpisodePalette Harbour = new("Harbour",
        Sky: H("#7E9BB8"), Fog: H("#93A7B3"), FogStart: 28f, FogEnd: 140f,
        Sun: H("#FFC892"), SunIntensity: 0.85f, SunDirection: new Vector3(0.6f, -0.45f, -0.35f), Ambient: H("#53677D"),
        new MapTones(
            Ground: H("#7E8081"), GroundAlt: H("#5F6264"), Path: H("#C9A93A"),
            Wall: H("#9B9D99"), WallAlt: H("#6F808D"), Trim: H("#3C4650"), Roof: H("#5B6671"),
            Wood: H("#7A5A3C"), Metal: H("#4D5761"), MetalAlt: H("#2F353B"),
            Foliage: H("#4C7A4A"), FoliageAlt: H("#D07A2A"), Rock: H("#6A6C6A"),
            Accent: H("#B8432E"), AccentAlt: H("#2F6A9A"), Highlight: H("#E2B232"),
            Cloth: H("#8A8F86"), Water: H("#33546A"), Dark: H("#22272C")));

    /// <summary>Ruined city under smoke: grey concrete, brick, asphalt, soot and a few faded colours.</summary>
    public static readonly EpisodePalette RuinedCity = new("Ruined City",
        Sky: H("#A2A4A4"), Fog: H("#A69D91"), FogStart: 24f, FogEnd: 135f,
        Sun: H("#FFD8A6"), SunIntensity: 0.78f, SunDirection: new Vector3(-0.5f, -0.7f, 0.4f), Ambient: H("#5E626A"),
        new MapTones(
            Ground: H("#75716A"), GroundAlt: H("#4C4C4B"), Path: H("#8F8B82"),
            Wall: H("#9C9182"), WallAlt: H("#8A5442"), Trim: H("#5A5550"), Roof: H("#6E665C"),
            Wood: H("#6A4E36"), Metal: H("#5B5D5F"), MetalAlt: H("#3A3C3E"),
            Foliage: H("#5F6A3C"), FoliageAlt: H("#7B6B49"), Rock: H("#8A8478"),
            Accent: H("#B89A3A"), AccentAlt: H("#7A2E28"), Highlight: H("#CBC4B2"),
            Cloth: H("#6A6E5A"), Water: H("#3F4B51"), Dark: H("#262626")));

    /// <summary>The five maps' palettes, episode 1 first.</summary>
    public static readonly IReadOnlyList<EpisodePalette> All = new[] { DesertTown, SnowBase, JungleCamp, Harbour, RuinedCity };

    /// <summary>Palette of episode map 1 to 5.</summary>
    public static EpisodePalette ForEpisode(int episode) =>
        episode is >= 1 and <= 5 ? All[episode - 1] : throw new ArgumentOutOfRangeException(nameof(episode), episode, "episode maps are 1 to 5");
}
