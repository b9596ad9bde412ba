/*
 * Compiles one lit shader variant, looks up its uniforms once, and then feeds them at three rates:
 * scene light and fog, eye and point lights, and the look of single draws. Uniforms keep their
 * values in the shader between calls, so each setter need only run when its own input changes.
 * Only the look is compared with a remembered copy; SetFrame drops that copy, so the first SetLook
 * after it uploads everything again. Draws made with the material run this shader and see whatever
 * was set last.
 */
using System.Numerics;
using Raylib_cs;
using EColor = OutpostStrike.Platform.Core.Color;
using RlMaterial = Raylib_cs.Material;

namespace OutpostStrike.Desktop.Rendering;

/// <summary>
/// One compiled variant of the lit surface shader (see <see cref="ShaderSources.PointLights"/>) with its
/// uniform locations, its material, and the per-draw look last given to it, so a run of draws of one look
/// uploads it once.
/// </summary>
internal sealed class LitProgram : IDisposable
{
    public readonly Shader Shader;
    public RlMaterial Material;
    public readonly ShaderSources.PointLights Lights;
    /// <summary>Point lights the variant shades (unused slots are given lights of no strength).</summary>
    public readonly int LightSlots;
    readonly int locEmissive, locUnlit, locRim, locSunDir, locSunColor, locAmbSky, locAmbGround, locFogColor, locFogParams,
        locViewPos, locLightPos, locLightColor;
    /// <summary>
    /// Staging arrays that SetLights refills and uploads whole, so a pass allocates nothing. The
    /// same index in both describes one light.
    /// </summary>
    readonly Vector4[] slotPositions, slotColours;
    EColor lastEmissive;
    int lastUnlit;
    float lastRim;

    public LitProgram(ShaderSources.PointLights lights, int slots = 0)
    {
        Lights = lights;
        // A variant without point lights has 0 slots whatever was asked for; the others have at
        // least 1, so the default argument of 0 gives 1. The count goes into the shader source and
        // cannot change afterwards.
        LightSlots = lights == ShaderSources.PointLights.None ? 0 : Math.Clamp(slots, 1, ShaderSources.MaxLights);
        slotPositions = new Vector4[Math.Max(1, LightSlots)];
        slotColours = new Vector4[Math.Max(1, LightSlots)];
        Shader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex(lights, LightSlots), ShaderSources.LitFragment(lights, LightSlots));
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("the lit shader did not compile on this graphics driver");
        // A uniform the variant lacks gives location -1, which raylib skips on upload, so the
        // setters need no check per variant.
        locEmissive = Raylib.GetShaderLocation(Shader, "emissive");
        locUnlit = Raylib.GetShaderLocation(Shader, "unlit");
        locRim = Raylib.GetShaderLocation(Shader, "rim");
        locSunDir = Raylib.GetShaderLocation(Shader, "sunDir");
        locSunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        locAmbSky = Raylib.GetShaderLocation(Shader, "ambientSky");
        locAmbGround = Raylib.GetShaderLocation(Shader, "ambientGround");
        locFogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        locFogParams = Raylib.GetShaderLocation(Shader, "fogParams");
        locViewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        locLightPos = Raylib.GetShaderLocation(Shader, "lightPosRange");
        locLightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        ForgetLook();
    }

    /// <summary>The scene's light and fog for this frame.</summary>
    public void SetFrame(Vector3 sunDir, Vector3 sun, Vector3 ambientSky, Vector3 ambientGround, Vector3 fogColor, float fogStart, float fogEnd)
    {
        Vec3(locSunDir, sunDir);
        Vec3(locSunColor, sun);
        Vec3(locAmbSky, ambientSky);
        Vec3(locAmbGround, ambientGround);
        Vec3(locFogColor, fogColor);
        // Start and the inverse of the fog's length: 20 and 120 give (20, 0.01). The floor of
        // 0.001 caps the factor at 1000 when the end is at or before the start, avoiding division
        // by zero or a negative factor.
        var fog = new Vector2(fogStart, 1f / MathF.Max(fogEnd - fogStart, 0.001f));
        Raylib.SetShaderValue(Shader, locFogParams, fog, ShaderUniformDataType.Vec2);
        ForgetLook();
    }

    public void SetView(Vector3 eye) => Vec3(locViewPos, eye);

    /// <summary>The point lights of this pass, up to the variant's slots; the slots left over get no light.</summary>
    public void SetLights(NearestLights lights)
    {
        if (LightSlots == 0) return;
        int n = Math.Min(lights.Count, LightSlots);
        var positions = lights.Positions;
        var colours = lights.Colours;
        for (int i = 0; i < LightSlots; i++)
        {
            // Leftover slots must be overwritten, or lights from an earlier pass would stay in the
            // shader. With 3 lights and 4 slots, slot 3 gets zero colour and intensity, far below
            // the scene.
            slotPositions[i] = i < n ? positions[i] : new Vector4(0f, -1e6f, 0f, 1f);
            slotColours[i] = i < n ? colours[i] : Vector4.Zero;
        }
        Raylib.SetShaderValueV(Shader, locLightPos, slotPositions, ShaderUniformDataType.Vec4, LightSlots);
        Raylib.SetShaderValueV(Shader, locLightColor, slotColours, ShaderUniformDataType.Vec4, LightSlots);
    }

    /// <summary>Glow, lighting switch and rim light of the next draws; uploaded only when they change.</summary>
    public void SetLook(EColor emissive, bool unlit, float rim = 0f)
    {
        if (rim != lastRim)
        {
            Raylib.SetShaderValue(Shader, locRim, rim, ShaderUniformDataType.Float);
            lastRim = rim;
        }
        // Only R, G and B are compared because only they are uploaded.
        if (emissive.R != lastEmissive.R || emissive.G != lastEmissive.G || emissive.B != lastEmissive.B)
        {
            Vec3(locEmissive, new Vector3(emissive.R, emissive.G, emissive.B));
            lastEmissive = emissive;
        }
        int u = unlit ? 1 : 0;
        if (u != lastUnlit)
        {
            Raylib.SetShaderValue(Shader, locUnlit, u, ShaderUniformDataType.Int);
            lastUnlit = u;
        }
    }

    public void ForgetLook()
    {
        // Values outside the normal range, so the next SetLook differs from all three. Zeros would
        // match a plain look (black, lit, no rim) and skip its upload.
        lastEmissive = new EColor(-1, -1, -1);
        lastUnlit = -1;
        lastRim = -1f;
    }

    unsafe void Vec3(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
