using System.Numerics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Content.Art;

/// <summary>The palettes of the four team-deathmatch arenas, by environment index 0 to 3.</summary>
public static class ArenaPalettes
{
    static Color H(string hex) => Color.Hex(hex);

    /// <summary>Rail yard at dusk: gravel and sleepers, rusty and teal wagons, a low amber sun under a violet sky.</summary>
    public static readonly EpisodePalette RailYard = new("Rail Yard",
        Sky: H("#B48C9A"), Fog: H("#C9A28A"), FogStart: 38f, FogEnd: 150f,
        Sun: H("#FFC48A"), SunIntensity: 0.9f, SunDirection: new Vector3(0.75f, -0.42f, 0.3f), Ambient: H("#6A5E78"),
        new MapTones(
            Ground: H("#7A6A5C"), GroundAlt: H("#5E534A"), Path: H("#8E8578"),
            Wall: H("#A0867A"), WallAlt: H("#7C5A4A"), Trim: H("#4A3E3A"), Roof: H("#6B5A55"),
            Wood: H("#5A4030"), Metal: H("#6E6A66"), MetalAlt: H("#3D3A38"),
            Foliage: H("#6C7440"), FoliageAlt: H("#8E7A4A"), Rock: H("#8C8078"),
            Accent: H("#A8472E"), AccentAlt: H("#2F6E6C"), Highlight: H("#E0A640"),
            Cloth: H("#9A8A6A"), Water: H("#4E5A66"), Dark: H("#2C2624")));

    /// <summary>Dockside on an overcast morning: pale concrete quays, stacks of bright containers, grey-green water.</summary>
    public static readonly EpisodePalette Dockside = new("Dockside",
        Sky: H("#A9BCCB"), Fog: H("#B8C4CB"), FogStart: 32f, FogEnd: 140f,
        Sun: H("#FFF0D8"), SunIntensity: 0.78f, SunDirection: new Vector3(-0.45f, -0.75f, -0.4f), Ambient: H("#687C8E"),
        new MapTones(
            Ground: H("#9A9C9A"), GroundAlt: H("#7C8082"), Path: H("#E0C040"),
            Wall: H("#B2B0A8"), WallAlt: H("#7E8E98"), Trim: H("#3E4A54"), Roof: H("#66727C"),
            Wood: H("#86643E"), Metal: H("#55606A"), MetalAlt: H("#343B42"),
            Foliage: H("#58785A"), FoliageAlt: H("#D88A2C"), Rock: H("#767876"),
            Accent: H("#C24A32"), AccentAlt: H("#2E6CA8"), Highlight: H("#E8B830"),
            Cloth: H("#4E8A5A"), Water: H("#4A6670"), Dark: H("#24292E")));

    /// <summary>Quarry at midday: ochre rock walls, dusty terraces, timber scaffolds and yellow machines.</summary>
    public static readonly EpisodePalette Quarry = new("Quarry",
        Sky: H("#8FC0E2"), Fog: H("#DCCBAA"), FogStart: 45f, FogEnd: 170f,
        Sun: H("#FFEED0"), SunIntensity: 0.88f, SunDirection: new Vector3(-0.3f, -0.9f, 0.3f), Ambient: H("#7A7C88"),
        new MapTones(
            Ground: H("#C2A27A"), GroundAlt: H("#A88660"), Path: H("#D4BC94"),
            Wall: H("#B88C5E"), WallAlt: H("#9C7450"), Trim: H("#5E4630"), Roof: H("#8A8A84"),
            Wood: H("#7C5A36"), Metal: H("#6A6A66"), MetalAlt: H("#45474A"),
            Foliage: H("#6E7E42"), FoliageAlt: H("#94884E"), Rock: H("#A67E58"),
            Accent: H("#E2A92A"), AccentAlt: H("#3E6E8E"), Highlight: H("#F0D070"),
            Cloth: H("#B09A70"), Water: H("#5A7A80"), Dark: H("#3A2E24")));

    /// <summary>Frost station in a clear cold light: snow, white domes, blue-grey metal and orange safety paint.</summary>
    public static readonly EpisodePalette FrostStation = new("Frost Station",
        Sky: H("#9DB8D4"), Fog: H("#CBD8E4"), FogStart: 34f, FogEnd: 150f,
        Sun: H("#FFE8CC"), SunIntensity: 0.82f, SunDirection: new Vector3(0.4f, -0.6f, -0.55f), Ambient: H("#7088A8"),
        new MapTones(
            Ground: H("#E4EAF0"), GroundAlt: H("#B4C0CC"), Path: H("#8A929C"),
            Wall: H("#D8DEE4"), WallAlt: H("#5E7088"), Trim: H("#37414E"), Roof: H("#C4CED8"),
            Wood: H("#6E5846"), Metal: H("#5A6672"), MetalAlt: H("#3C4652"),
            Foliage: H("#2E4A3C"), FoliageAlt: H("#DCE6EE"), Rock: H("#7C8690"),
            Accent: H("#E0642A"), AccentAlt: H("#2A8AA8"), Highlight: H("#F4F7FA"),
            Cloth: H("#7A3A3A"), Water: H("#8AA8BE"), Dark: H("#262C34")));

    /// <summary>The arenas' palettes, arena 0 first.</summary>
    public static readonly IReadOnlyList<EpisodePalette> All = new[] { RailYard, Dockside, Quarry, FrostStation };
}
