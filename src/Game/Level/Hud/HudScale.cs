using System.Numerics;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Level.Hud;

/// <summary>
/// Sizes the level's HUD canvas by the "HUD scale" setting: a smaller reference size makes every widget larger
/// while the anchored ones keep to their edges. The pause screen, drawn on the same canvas, stays at 100 % so it
/// always fits the window.
/// </summary>
public sealed class HudScale : Behaviour
{
    public WidgetCanvas? canvas;
    static readonly Vector2 Reference = new(WidgetSystem.ReferenceWidth, WidgetSystem.ReferenceHeight);

    protected override void OnFrame()
    {
        if (canvas == null) return;
        bool paused = GP_UIManagerScript.instance is { isGamePause: true };
        float scale = paused ? 1f : AccessibilitySettings.HudScalePercent(Engine.Prefs) / 100f;
        var wanted = Reference / scale;
        if (canvas.ReferenceResolution != wanted) canvas.ReferenceResolution = wanted;
    }
}
