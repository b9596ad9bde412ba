using System.Numerics;
using OutpostStrike.Platform;

namespace OutpostStrike.Game.Content.Art;

/// <summary>
/// The colours of one place: sky, fog and light, and the handful of surface tones its level is built from.
/// Warm sun, cool ambient; surfaces stay mid-toned so characters read against them.
/// </summary>
public sealed record Palette(
    string Name,
    Color Sky,
    Color Fog,
    float FogStart,
    float FogEnd,
    Color Sun,
    float SunIntensity,
    Vector3 SunDirection,
    Color Ambient,
    Color Ground,
    Color Wall,
    Color Trim,
    Color Crate,
    Color Metal,
    Color Accent)
{
    /// <summary>Copies sky, sun, ambient and fog into a scene's lighting.</summary>
    public void ApplyTo(SceneLighting lighting)
        => Palettes.ApplyLighting(lighting, Sky, Fog, FogStart, FogEnd, Sun, SunIntensity, SunDirection, Ambient);
}

/// <summary>Palettes per episode and arena, and the colours characters wear on every map.</summary>
public static class Palettes
{
    static Color H(string hex) => Color.Hex(hex);

    /// <summary>Copies a look's sky, sun, ambient and fog into a scene's lighting.</summary>
    public static void ApplyLighting(SceneLighting lighting, Color sky, Color fog, float fogStart, float fogEnd,
        Color sun, float sunIntensity, Vector3 sunDirection, Color ambient)
    {
        lighting.Sky = sky;
        lighting.FogColor = fog;
        lighting.FogStart = fogStart;
        lighting.FogEnd = fogEnd;
        lighting.SunColor = sun;
        lighting.SunIntensity = sunIntensity;
        lighting.SunDirection = Vector3.Normalize(sunDirection);
        lighting.Ambient = ambient;
    }

    /// <summary>Late-afternoon compound: sand walls, olive trim, dusty blue sky.</summary>
    public static readonly Palette Compound = new("Compound",
        Sky: H("#8FB4D6"), Fog: H("#C9CFC9"), FogStart: 18f, FogEnd: 90f,
        Sun: H("#FFE2B8"), SunIntensity: 0.95f, SunDirection: new Vector3(-0.45f, -0.8f, -0.35f),
        Ambient: H("#8494AE"),
        Ground: H("#8A7E6A"), Wall: H("#C8B28C"), Trim: H("#6E7452"), Crate: H("#9C7446"), Metal: H("#5D6670"), Accent: H("#D9893A"));

    /// <summary>Cold harbour at dusk: concrete greys, rust, teal fog.</summary>
    public static readonly Palette Harbour = new("Harbour",
        Sky: H("#6F8FA8"), Fog: H("#8FA6AE"), FogStart: 14f, FogEnd: 75f,
        Sun: H("#FFD0A0"), SunIntensity: 0.9f, SunDirection: new Vector3(0.6f, -0.5f, -0.4f),
        Ambient: H("#4E6275"),
        Ground: H("#5F6366"), Wall: H("#8C9092"), Trim: H("#8A4B32"), Crate: H("#3F6C74"), Metal: H("#44505A"), Accent: H("#E0B040"));

    /// <summary>Forest outpost: green-grey, bark browns, damp fog.</summary>
    public static readonly Palette Forest = new("Forest",
        Sky: H("#9DB8B0"), Fog: H("#A9BBAE"), FogStart: 12f, FogEnd: 65f,
        Sun: H("#FFE9C4"), SunIntensity: 0.95f, SunDirection: new Vector3(-0.3f, -0.9f, 0.25f),
        Ambient: H("#52665E"),
        Ground: H("#5C6B45"), Wall: H("#7A6A55"), Trim: H("#4A3F33"), Crate: H("#7B5B3A"), Metal: H("#4F5853"), Accent: H("#C8A04A"));

    /// <summary>Snow base: pale blue-white, strong cool ambient, short fog.</summary>
    public static readonly Palette Snow = new("Snow",
        Sky: H("#B9CCDD"), Fog: H("#D7E0E8"), FogStart: 10f, FogEnd: 60f,
        Sun: H("#FFF0DA"), SunIntensity: 1.0f, SunDirection: new Vector3(0.35f, -0.7f, 0.5f),
        Ambient: H("#6E8096"),
        Ground: H("#C9D2DA"), Wall: H("#8E98A3"), Trim: H("#5A6470"), Crate: H("#7E6A52"), Metal: H("#4B5560"), Accent: H("#C0503A"));

    /// <summary>Desert ruins at noon: bleached stone, high hard sun, hazy horizon.</summary>
    public static readonly Palette Desert = new("Desert",
        Sky: H("#9CC3E0"), Fog: H("#E2D3B5"), FogStart: 25f, FogEnd: 120f,
        Sun: H("#FFF1D0"), SunIntensity: 1.15f, SunDirection: new Vector3(-0.2f, -1f, -0.15f),
        Ambient: H("#6F7E92"),
        Ground: H("#C4A574"), Wall: H("#D8C39A"), Trim: H("#8E6F48"), Crate: H("#8A6440"), Metal: H("#6A6A64"), Accent: H("#3E7D8C"));

    /// <summary>Indoor warehouse test range: neutral greys with warm lamps.</summary>
    public static readonly Palette Warehouse = new("Warehouse",
        Sky: H("#7D8C9C"), Fog: H("#8D959C"), FogStart: 16f, FogEnd: 70f,
        Sun: H("#FFE6C2"), SunIntensity: 0.95f, SunDirection: new Vector3(-0.5f, -0.75f, -0.45f),
        Ambient: H("#58667A"),
        Ground: H("#6C6A66"), Wall: H("#A7A296"), Trim: H("#3F4A57"), Crate: H("#9A7448"), Metal: H("#56606A"), Accent: H("#E39B2F"));

    /// <summary>One palette per campaign episode, index 0 to 4.</summary>
    public static readonly IReadOnlyList<Palette> Episodes = new[] { Compound, Harbour, Forest, Snow, Desert };

    /// <summary>Palette of a campaign episode; out-of-range indices wrap so a level always has one.</summary>
    public static Palette ForEpisode(int episode) => Episodes[((episode % Episodes.Count) + Episodes.Count) % Episodes.Count];

    // Characters: the player's side in blue-grey, enemies red-brown, companions a clear accent; heads and
    // limbs darker so the silhouette reads at a distance.
    public static readonly Color FriendlyBody = H("#5B6B80"), FriendlyLimbs = H("#36404D");
    public static readonly Color EnemyBody = H("#8A4A36"), EnemyLimbs = H("#4A2A20");
    public static readonly Color CompanionBody = H("#3C8C7A"), CompanionLimbs = H("#22493F");

    // Effects: bright, emissive, readable.
    public static readonly Color MuzzleFlash = H("#FFD27A"), Tracer = H("#FFE3A0"), Spark = H("#FFC060");
    public static readonly Color Smoke = H("#8A8A88"), Dust = H("#A89C84"), Blood = H("#5A1010");
}
