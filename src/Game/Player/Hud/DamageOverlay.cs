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

    /// <summary>The edge vignette sprite: stacked translucent bands, darkest at the rim.</summary>
    public static Sprite VignetteSprite()
    {
        const string name = "damage_vignette";
        if (SpriteAtlas.Contains(name)) return SpriteAtlas.Get(name)!;
        var shapes = new List<SpriteShape>();
        // Many thin bands read as a smooth fade towards the centre.
        for (int k = 1; k <= 14; k++)
        {
            float t = 0.016f * k;
            var c = new Color(1f, 1f, 1f, 0.06f);
            shapes.Add(SpriteShape.Rect(0f, 0f, 1f, t, c));
            shapes.Add(SpriteShape.Rect(0f, 1f - t, 1f, t, c));
            shapes.Add(SpriteShape.Rect(0f, t, t * 0.6f, 1f - 2f * t, c));
            shapes.Add(SpriteShape.Rect(1f - t * 0.6f, t, t * 0.6f, 1f - 2f * t, c));
        }
        return SpriteAtlas.Add(new Sprite(name, shapes, 16f / 9f));
    }
}
