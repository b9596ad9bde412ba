using System.Globalization;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Content.Interface;

/// <summary>Shows a slider's value with one decimal, rewriting the text only when the value changes.</summary>
public sealed class SliderValueLabel : Behaviour
{
    public Slider? slider;
    public Label? label;
    float shown = float.NaN;

    protected override void OnFrame()
    {
        if (slider == null || label == null || slider.Value == shown) return;
        shown = slider.Value;
        label.Text = shown.ToString("0.0", CultureInfo.InvariantCulture);
    }
}
