using System.Numerics;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Boot;

/// <summary>
/// Sizes of the quality stepper and the sensitivity control, in reference pixels: the main menu's settings panel
/// and the level's pause screen draw the same controls, each at its own scale.
/// </summary>
public readonly record struct SettingsControlSizes(
    float Button, float Chevron, float Sign, float TextHeight,
    float NameWidth, float SliderWidth, float SliderGap, float MinusGap, float ValueGap, float ValueWidth);

/// <summary>
/// The settings controls that the main menu and the level both show, bound by name to the same operations on
/// their own handler (`ChangeGameQuality`, `IncreaseSensitivity`, `DecreaseSensitivity`, `ToSetSensitivity`,
/// `OnSensitivityDragged`), laid out from the row's right end.
/// </summary>
public static class SettingsControls
{
    static readonly Vector2 Centre = new(0.5f), Right = new(1f, 0.5f);

    /// <summary>Lower and raise buttons around the quality's name; raise is argument 0, lower argument 1.</summary>
    public static (Button raise, Button lower, Label name) QualityStepper(SceneObject row, Behaviour handler, SettingsControlSizes s)
    {
        var button = new Vector2(s.Button);
        var raise = Theme.Button(row, "Raise", "", Right, Vector2.Zero, button, ButtonLook.Neutral);
        Theme.Icon(raise.Owner, "Icon", "chevron_right", Centre, Vector2.Zero, new Vector2(s.Chevron), UiPalette.Text);
        raise.Bind(handler, "ChangeGameQuality", 0);
        float nameX = -(s.Button + 16f);
        var nameBox = Theme.InsetBox(row, "Name", Right, new Vector2(nameX, 0f), new Vector2(s.NameWidth, s.Button)).Owner;
        var name = Theme.Text(nameBox, "Text", "LOW", Centre, Vector2.Zero, new Vector2(s.NameWidth - 20f, s.TextHeight), Theme.SmallSize + 2f,
            color: UiPalette.Text, bold: true);
        var lower = Theme.Button(row, "Lower", "", Right, new Vector2(nameX - s.NameWidth - 16f, 0f), button, ButtonLook.Neutral);
        Theme.Icon(lower.Owner, "Icon", "chevron_left", Centre, Vector2.Zero, new Vector2(s.Chevron), UiPalette.Text);
        lower.Bind(handler, "ChangeGameQuality", 1);
        return (raise, lower, name);
    }

    /// <summary>Minus, slider and plus for the look sensitivity, with the value shown beside them.</summary>
    public static Slider Sensitivity(SceneObject row, Behaviour handler, SettingsControlSizes s)
    {
        var button = new Vector2(s.Button);
        var plus = Theme.Button(row, "Increase", "", Right, Vector2.Zero, button, ButtonLook.Neutral);
        Theme.Icon(plus.Owner, "Icon", "plus", Centre, Vector2.Zero, new Vector2(s.Sign), UiPalette.Text);
        plus.Bind(handler, "IncreaseSensitivity");
        float sliderX = -(s.Button + s.SliderGap);
        var slider = Theme.Slider(row, "Slider", Right, new Vector2(sliderX, 0f), new Vector2(s.SliderWidth, 18f),
            SettingsRange.SensitivityMin, SettingsRange.SensitivityMax, 2.6f);
        slider.Bind(handler, "ToSetSensitivity");
        slider.Bind(handler, "OnSensitivityDragged");
        float minusX = sliderX - s.SliderWidth - s.MinusGap;
        var minus = Theme.Button(row, "Decrease", "", Right, new Vector2(minusX, 0f), button, ButtonLook.Neutral);
        Theme.Icon(minus.Owner, "Icon", "minus", Centre, Vector2.Zero, new Vector2(s.Sign), UiPalette.Text);
        minus.Bind(handler, "DecreaseSensitivity");
        var value = Theme.Text(row, "Value", "2.6", Right, new Vector2(minusX - s.Button - s.ValueGap, 0f), new Vector2(s.ValueWidth, s.TextHeight),
            Theme.SmallSize + 2f, TextAlign.Right, UiPalette.Accent, bold: true);
        row.Add(new SliderValueLabel { slider = slider, label = value });
        return slider;
    }

    /// <summary>
    /// ON and OFF buttons for "reduce motion" (the view shake and the weapon's sway at a quarter), kept by a
    /// <see cref="MotionComfortSwitch"/> on the row.
    /// </summary>
    public static MotionComfortSwitch ReduceMotion(SceneObject row, Vector2 buttonSize, float fontSize)
    {
        var on = Theme.Button(row, "On", "ON", Right, Vector2.Zero, buttonSize, ButtonLook.Primary, fontSize);
        var off = Theme.Button(row, "Off", "OFF", Right, Vector2.Zero, buttonSize, ButtonLook.Neutral, fontSize);
        var comfort = row.Add(new MotionComfortSwitch { looks = new SceneObject?[] { on.Owner, off.Owner } });
        on.Bind(comfort, nameof(MotionComfortSwitch.Toggle));
        off.Bind(comfort, nameof(MotionComfortSwitch.Toggle));
        off.Owner.SetActive(false);
        return comfort;
    }
}
