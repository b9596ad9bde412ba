using System.Numerics;
using OutpostStrike.Platform.Core;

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

/// <summary>
/// Palettes of the test yards and the practice range (the episode maps have theirs in <see cref="EpisodePalettes"/>),
/// and the colours characters and effects wear on every map.
/// </summary>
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

    /// <summary>Indoor warehouse test range: neutral greys with warm lamps.</summary>
    public static readonly Palette Warehouse = new("Warehouse",
        Sky: H("#7D8C9C"), Fog: H("#8D959C"), FogStart: 16f, FogEnd: 70f,
        Sun: H("#FFE6C2"), SunIntensity: 0.95f, SunDirection: new Vector3(-0.5f, -0.75f, -0.45f),
        Ambient: H("#58667A"),
        Ground: H("#6C6A66"), Wall: H("#A7A296"), Trim: H("#3F4A57"), Crate: H("#9A7448"), Metal: H("#56606A"), Accent: H("#E39B2F"));

    // Characters: the player's side in blue-grey, enemies red-brown, companions a clear accent; heads and
    // limbs darker so the silhouette reads at a distance.
    public static readonly Color FriendlyBody = H("#5B6B80"), FriendlyLimbs = H("#36404D");
    public static readonly Color EnemyBody = H("#8A4A36"), EnemyLimbs = H("#4A2A20");
    public static readonly Color CompanionBody = H("#3C8C7A"), CompanionLimbs = H("#22493F");

    // Effects: bright, emissive, readable.
    public static readonly Color MuzzleFlash = H("#FFD27A"), Tracer = H("#FFE3A0"), Spark = H("#FFC060");
    public static readonly Color Smoke = H("#8A8A88"), Dust = H("#A89C84"), Blood = H("#5A1010");
}
