using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Player.Hud;

/// <summary>
/// The red edge that flashes over the view when the player is hit ("isHit"), stays dark at death ("isDeath")
/// and clears on "isIdle" (a respawn).
/// </summary>
public sealed class DamageOverlay : Behaviour
{
    public const string IsHit = "isHit", IsDeath = "isDeath", IsIdle = "isIdle";

    public Picture? overlay;
    public float hitAlpha = 0.85f, deathAlpha = 1f;
    /// <summary>Seconds a hit flash takes to fade.</summary>
    public float hitFade = 0.6f;

    float alpha;
    bool dead;

    public float Strength => alpha;
    public bool ShowsDeath => dead;

    public void SetTrigger(string name)
    {
        switch (name)
        {
            case IsHit: if (!dead) alpha = MathF.Max(alpha, hitAlpha); break;
            case IsDeath: dead = true; alpha = deathAlpha; break;
            case IsIdle: dead = false; alpha = 0f; break;
        }
        Apply();
    }

    protected override void OnFrame()
    {
        if (dead || alpha <= 0f) return;
        alpha = MathF.Max(0f, alpha - hitAlpha / MathF.Max(0.01f, hitFade) * Time.RealDeltaTime);
        Apply();
    }

    void Apply()
    {
        if (overlay == null) return;
        overlay.Color = overlay.Color.WithAlpha(alpha);
        overlay.Owner.SetActive(alpha > 0f);
    }

    /// <summary>
    /// The edge vignette sprite: clear over the middle of the view, fading smoothly to full strength at the
    /// corners (about three quarters of it at the middles of the sides), so it frames the view without bands.
    /// </summary>
    public static Sprite VignetteSprite()
    {
        const string name = "damage_vignette";
        if (SpriteAtlas.Contains(name)) return SpriteAtlas.Get(name)!;
        var fade = SpriteShape.RadialGradient(0.5f, 0.5f, 0.5f, 0.5f, Color.White.WithAlpha(0f), Color.White, VignetteClear, VignetteFull);
        return SpriteAtlas.Add(new Sprite(name, new[] { fade }, 16f / 9f));
    }

    /// <summary>Elliptical distances (1 on the ellipse touching the view's sides) where the vignette starts and reaches full strength.</summary>
    public const float VignetteClear = 0.55f, VignetteFull = 1.35f;
}
