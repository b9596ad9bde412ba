using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Player.Hud;

/// <summary>
/// The crosshair: four ticks round a centre dot that spread while the player walks ("isWalk") and kick out
/// while firing ("isFire"), easing back when both are off. The ticks and the dot are the pictures the HUD
/// colours for enemies and companions.
/// </summary>
public sealed class CrosshairView : Behaviour
{
    public const string IsWalk = "isWalk", IsFire = "isFire";

    /// <summary>Ticks in the order up, down, left, right.</summary>
    public RectPlacement?[] ticks = new RectPlacement?[4];
    public float baseGap = 14f, walkGap = 10f, fireGap = 16f;
    /// <summary>Gap change per second towards the wanted gap.</summary>
    public float easing = 18f;

    bool walking, firing;
    float gap;

    public bool Walking => walking;
    public bool Firing => firing;
    public float Gap => gap;

    public void SetBool(string name, bool value)
    {
        if (name == IsWalk) walking = value;
        else if (name == IsFire) firing = value;
    }

    public bool GetBool(string name) => name == IsWalk ? walking : name == IsFire && firing;

    protected override void OnFirstFrame()
    {
        gap = baseGap;
        Place();
    }

    protected override void OnFrame()
    {
        float want = baseGap + (walking ? walkGap : 0f) + (firing ? fireGap : 0f);
        float k = 1f - MathF.Exp(-easing * Time.RealDeltaTime);
        gap += (want - gap) * k;
        Place();
    }

    void Place()
    {
        var dirs = Directions;
        for (int i = 0; i < ticks.Length && i < dirs.Length; i++)
        {
            var t = ticks[i];
            if (t == null) continue;
            float half = (i < 2 ? t.Size.Y : t.Size.X) * 0.5f;
            t.AnchoredPosition = dirs[i] * (gap + half);
        }
    }

    static readonly Vector2[] Directions = { new(0, -1), new(0, 1), new(-1, 0), new(1, 0) };
}
