using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace OutpostStrike.Desktop.Rendering;

/// <summary>
/// The off-screen 3D view of the quality levels that need one: the world is drawn into a picture at the
/// level's resolution, which is then drawn over the whole window through the finishing shader (edge smoothing,
/// or sharpening when upscaling, and the grade). The picture is remade only when its size changes.
/// </summary>
internal sealed class PostPass : IDisposable
{
    readonly Shader shader;
    readonly int locTexel, locSmooth, locSharpen, locGrade;
    RenderTexture2D target;
    bool hasTarget;

    public PostPass()
    {
        shader = Raylib.LoadShaderFromMemory(ShaderSources.PostVertex, ShaderSources.PostFragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("the finishing shader did not compile on this graphics driver");
        locTexel = Raylib.GetShaderLocation(shader, "texel");
        locSmooth = Raylib.GetShaderLocation(shader, "smoothEdges");
        locSharpen = Raylib.GetShaderLocation(shader, "sharpen");
        locGrade = Raylib.GetShaderLocation(shader, "grade");
    }

    public int Width => hasTarget ? target.Texture.Width : 0;
    public int Height => hasTarget ? target.Texture.Height : 0;

    /// <summary>Starts drawing into the off-screen picture of this size; false if the driver cannot make one.</summary>
    public bool Begin(int width, int height)
    {
        if (!hasTarget || target.Texture.Width != width || target.Texture.Height != height)
        {
            Release();
            target = Raylib.LoadRenderTexture(width, height);
            if (target.Id == 0 || !Raylib.IsRenderTextureValid(target))
            {
                if (target.Id != 0) Raylib.UnloadRenderTexture(target);
                target = default;
                return false;
            }
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            // Clamped, so the smoothing and sharpening taps at the borders never wrap to the far side.
            Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
            hasTarget = true;
        }
        Raylib.BeginTextureMode(target);
        return true;
    }

    /// <summary>Ends the off-screen drawing and draws the picture over the window through the finishing shader.</summary>
    public void End(int windowWidth, int windowHeight, RenderQuality quality)
    {
        Raylib.EndTextureMode();
        var tex = target.Texture;
        bool upscaling = tex.Width < windowWidth || tex.Height < windowHeight;
        Raylib.SetShaderValue(shader, locTexel, new Vector2(1f / tex.Width, 1f / tex.Height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, locSmooth, quality.AntiAliasing ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(shader, locSharpen, upscaling && !quality.AntiAliasing ? 0.3f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, locGrade, quality.ColourGrade ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.BeginShaderMode(shader);
        // Render textures are stored bottom-up: a negative source height flips the picture upright.
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), new Rectangle(0, 0, windowWidth, windowHeight),
            Vector2.Zero, 0f, new RlColor(255, 255, 255, 255));
        Raylib.EndShaderMode();
    }

    void Release()
    {
        if (hasTarget) Raylib.UnloadRenderTexture(target);
        target = default;
        hasTarget = false;
    }

    public void Dispose()
    {
        Release();
        Raylib.UnloadShader(shader);
    }
}
