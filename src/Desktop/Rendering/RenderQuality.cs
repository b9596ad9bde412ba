namespace OutpostStrike.Desktop.Rendering;

/// <summary>
/// What the renderer does at one graphics quality level. The renderer looks the level up every frame from the
/// device's quality, so a change in the settings shows on the next frame without a restart.
/// </summary>
public sealed record RenderQuality
{
    public const int Low = 0, Medium = 1, High = 2;

    /// <summary>The level this row is for (0 LOW, 1 MEDIUM, 2 HIGH).</summary>
    public required int Level { get; init; }
    public required string Name { get; init; }
    /// <summary>Share of the window's width and height the 3D view is drawn at; below 1 it is upscaled.</summary>
    public required float ResolutionScale { get; init; }
    /// <summary>An edge-smoothing pass over the finished 3D view.</summary>
    public required bool AntiAliasing { get; init; }
    /// <summary>A gentle vignette and contrast lift in the same pass (only where a pass runs anyway).</summary>
    public required bool ColourGrade { get; init; }
    /// <summary>Point lights and shining flashes lighting the world at once, nearest first.</summary>
    public required int MaxPointLights { get; init; }
    /// <summary>Point lights worked out per pixel on the surfaces they reach; otherwise per corner everywhere (cheaper, coarser).</summary>
    public required bool PointLightsPerPixel { get; init; }
    /// <summary>Level cells farther than this (metres to their nearest part) draw their far version: fewer sides on round shapes, the smallest shapes left out.</summary>
    public required float FarDetailDistance { get; init; }
    /// <summary>Multiplies the level's fog distances; objects wholly inside the full fog are not drawn.</summary>
    public required float FogDistanceScale { get; init; }
    /// <summary>Share of each emitter's particles drawn (simulation is untouched, so runs repeat).</summary>
    public required float ParticleShare { get; init; }
    /// <summary>Blob shadows smaller than this radius are skipped.</summary>
    public required float MinShadowRadius { get; init; }
    /// <summary>Blob shadows and decals farther from the camera than this are skipped.</summary>
    public required float ShadowDistance { get; init; }

    public static readonly RenderQuality LowLevel = new()
    {
        Level = Low, Name = "LOW",
        ResolutionScale = 1f, AntiAliasing = false, ColourGrade = false,
        MaxPointLights = 2, PointLightsPerPixel = false, FarDetailDistance = 6f, FogDistanceScale = 0.6f, ParticleShare = 0.5f,
        MinShadowRadius = 0.4f, ShadowDistance = 30f,
    };

    public static readonly RenderQuality MediumLevel = new()
    {
        Level = Medium, Name = "MEDIUM",
        ResolutionScale = 1f, AntiAliasing = false, ColourGrade = false,
        MaxPointLights = 4, PointLightsPerPixel = true, FarDetailDistance = 45f, FogDistanceScale = 1f, ParticleShare = 0.75f,
        MinShadowRadius = 0f, ShadowDistance = 60f,
    };

    public static readonly RenderQuality HighLevel = new()
    {
        Level = High, Name = "HIGH",
        ResolutionScale = 1f, AntiAliasing = true, ColourGrade = true,
        MaxPointLights = ShaderSources.MaxLights, PointLightsPerPixel = true, FarDetailDistance = 70f, FogDistanceScale = 1.25f, ParticleShare = 1f,
        MinShadowRadius = 0f, ShadowDistance = 120f,
    };

    /// <summary>
    /// The row for a device quality level. The device allows 0..5: everything above HIGH draws as HIGH, and
    /// anything below LOW as LOW.
    /// </summary>
    public static RenderQuality For(int level) => level <= Low ? LowLevel : level == Medium ? MediumLevel : HighLevel;

    RenderQuality? scaled;

    /// <summary>
    /// This level drawn at a share of the window (the player's render scale, 0.5 to 1) on top of its own; the
    /// row for a scale is made once and kept, so a frame allocates nothing.
    /// </summary>
    public RenderQuality WithScale(float scale)
    {
        if (!(scale < 0.999f)) return this;
        float s = Math.Clamp(scale, 0.25f, 1f) * ResolutionScale;
        if (scaled != null && MathF.Abs(scaled.ResolutionScale - s) < 1e-4f) return scaled;
        return scaled = this with { ResolutionScale = s, scaled = null };
    }

    /// <summary>Size in pixels of the 3D view for a window of the given size (never below one pixel).</summary>
    public (int Width, int Height) ViewSize(int windowWidth, int windowHeight)
    {
        int w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        if (ResolutionScale >= 0.999f) return (w, h);
        return (Math.Max(1, (int)MathF.Round(w * ResolutionScale)), Math.Max(1, (int)MathF.Round(h * ResolutionScale)));
    }

    /// <summary>Whether the 3D view goes through an off-screen picture and a full-screen pass.</summary>
    public bool UsesPostPass => ResolutionScale < 0.999f || AntiAliasing || ColourGrade;

    /// <summary>
    /// Whether the particle at this index is drawn: an even spread over the emitter (every other one at a half
    /// share), so thinning never empties a small burst.
    /// </summary>
    public bool DrawsParticle(int index)
    {
        if (ParticleShare >= 0.999f) return true;
        if (ParticleShare <= 0f) return false;
        // Keep index i when the running share passes a whole number at it; index 0 always passes.
        return (int)MathF.Floor(index * ParticleShare) != (int)MathF.Floor((index - 1) * ParticleShare);
    }

    /// <summary>Size factor of drawn particles, so a thinned cloud covers about the same area.</summary>
    public float ParticleSizeBoost => ParticleShare >= 0.999f || ParticleShare <= 0f ? 1f : 1f / MathF.Sqrt(ParticleShare);

    /// <summary>Whether a blob shadow of this radius at this distance from the camera is drawn.</summary>
    public bool DrawsShadow(float radius, float distance) => radius >= MinShadowRadius && distance <= ShadowDistance;
}
