using OutpostStrike.Game.Boot.Sound;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Boot;

/// <summary>
/// The "reduce motion" switch of the settings: its on look (reduced) and off look (full motion), one shown at a
/// time from the saved flag whenever the switch is shown; a click on either flips the flag and saves it at once.
/// </summary>
public sealed class MotionComfortSwitch : Behaviour
{
    /// <summary>Entry 0 shows while motion is reduced, entry 1 while it is full.</summary>
    public SceneObject?[] looks = new SceneObject?[2];

    protected override void OnEnabled() => Show(MotionComfort.IsReduced(Engine.Prefs));

    public void Toggle()
    {
        bool reduced = !MotionComfort.IsReduced(Engine.Prefs);
        MotionComfort.SetPercent(Engine.Prefs, reduced ? (int)(MotionComfort.Reduced * 100) : 100);
        SoundManagerScript.Instance?.TriggerBtnSFX(reduced ? 0 : 1);
        Show(reduced);
    }

    void Show(bool reduced)
    {
        if (looks.Length > 0) looks[0]?.SetActive(reduced);
        if (looks.Length > 1) looks[1]?.SetActive(!reduced);
    }
}
