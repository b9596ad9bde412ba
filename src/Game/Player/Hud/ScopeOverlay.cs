using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Player.Hud;

/// <summary>
/// The view through a telescopic sight: a round field ringed in black, a fine cross reticle with a red centre
/// dot, and black bars filling the rest of the screen. Shown by a scoped gun at full aim.
/// </summary>
public static class ScopeOverlay
{
    static readonly Color Dark = new(0.01f, 0.01f, 0.012f, 1f);

    static Sprite ScopeSprite() => SpriteAtlas.Add("scope_view", 1f,
        SpriteShape.Ring(0.5f, 0.5f, 0.62f, 0.2f, Dark),
        SpriteShape.Ring(0.5f, 0.5f, 0.74f, 0.2f, Dark),
        SpriteShape.Ring(0.5f, 0.5f, 0.5f, 0.012f, new Color(0.12f, 0.12f, 0.13f)),
        SpriteShape.Line(0.04f, 0.5f, 0.44f, 0.5f, 0.008f, Dark),
        SpriteShape.Line(0.56f, 0.5f, 0.96f, 0.5f, 0.008f, Dark),
        SpriteShape.Line(0.5f, 0.56f, 0.5f, 0.96f, 0.008f, Dark),
        SpriteShape.Line(0.5f, 0.04f, 0.5f, 0.44f, 0.008f, Dark),
        SpriteShape.Line(0.44f, 0.5f, 0.56f, 0.5f, 0.002f, Dark),
        SpriteShape.Line(0.5f, 0.44f, 0.5f, 0.56f, 0.002f, Dark),
        SpriteShape.Circle(0.5f, 0.5f, 0.004f, new Color(0.95f, 0.15f, 0.1f)));

    /// <summary>Builds the overlay on its own canvas above the world and below the HUD; it starts hidden.</summary>
    public static SceneObject Build(Scene scene)
    {
        var canvas = UiBuild.Canvas(scene, "ScopeOverlay", sortOrder: 8);
        var root = canvas.Owner;
        var view = UiBuild.Box(root, "Scope", new Vector2(0.5f), Vector2.Zero, new Vector2(1080f, 1080f));
        view.Owner.Add(new Picture { Sprite = ScopeSprite(), RaycastTarget = false });
        // Bars from the scope's edge to the screen's, wide enough for any aspect ratio.
        var left = root.AddChild("BarLeft");
        left.Add(new RectPlacement()).Stretch(new Vector2(0f, 0f), new Vector2(0.5f, 1f), 0f, 0f, 538f, 0f);
        left.Add(new Picture { Color = Dark, RaycastTarget = false });
        var right = root.AddChild("BarRight");
        right.Add(new RectPlacement()).Stretch(new Vector2(0.5f, 0f), new Vector2(1f, 1f), 538f, 0f, 0f, 0f);
        right.Add(new Picture { Color = Dark, RaycastTarget = false });
        root.SetActive(false);
        return root;
    }
}
