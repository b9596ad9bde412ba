using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Services;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Level.Hud;

/// <summary>
/// The in-level copy of the settings: music, sound effects, graphics quality, look sensitivity and automatic
/// fire, on the same saved keys (and the same names, steps and range) as the main menu's settings, so a
/// change in either place is seen by the other. Also the three external links.
/// </summary>
public sealed partial class GP_UIManagerScript
{
    /// <summary>On look (entry 0) and off look (entry 1) of the music and sound switches.</summary>
    public SceneObject?[] btnSounds = new SceneObject?[2];
    public SceneObject?[] btnMusics = new SceneObject?[2];
    /// <summary>Entry 0 raises the quality, entry 1 lowers it.</summary>
    public Button?[] btnQualityHandler = new Button?[2];
    /// <summary>The quality shown, 0 to 2.</summary>
    public int selectedQualityID;
    public Label? qualityNameTM;
    public Slider? controllerSensitivitySlider;

    public string privacyPolicyURL = MenuLinks.PrivacyPolicy;
    public string rateUsURL = MenuLinks.RateUs;
    public string moreGamesURL = MenuLinks.MoreGames;

    /// <summary>
    /// With a click, switches the music off (stored 1) or on (stored 0); another stored value changes nothing.
    /// Without, shows and applies the stored state (non-zero is on).
    /// </summary>
    public void OnMusic(bool isOnClick)
    {
        if (isOnClick) TriggerBtnSFX(0);
        var prefs = Engine.Prefs;
        int stored = ProfileReads.Flag(prefs, ProfileKeys.IsMusic, 1) ? prefs.GetInt(ProfileKeys.IsMusic, 1) : 0;
        bool on;
        if (!isOnClick) on = stored != 0;
        else if (stored == 0) { on = true; prefs.SetInt(ProfileKeys.IsMusic, 1); }
        else if (stored == 1) { on = false; prefs.SetInt(ProfileKeys.IsMusic, 0); }
        else return;
        ShowLook(btnMusics, on);
        if (Sound is { } sm)
        {
            sm.isMusic = on;
            if (sm.musicSource != null) sm.musicSource.Mute = !on;
        }
    }

    /// <summary>The same as <see cref="OnMusic"/> for sound effects: "isSound", the effects flag and source.</summary>
    public void OnSoundClick(bool isOnClick)
    {
        if (isOnClick) TriggerBtnSFX(0);
        var prefs = Engine.Prefs;
        int stored = ProfileReads.Flag(prefs, ProfileKeys.IsSound, 1) ? prefs.GetInt(ProfileKeys.IsSound, 1) : 0;
        bool on;
        if (!isOnClick) on = stored != 0;
        else if (stored == 0) { on = true; prefs.SetInt(ProfileKeys.IsSound, 1); }
        else if (stored == 1) { on = false; prefs.SetInt(ProfileKeys.IsSound, 0); }
        else return;
        ShowLook(btnSounds, on);
        if (Sound is { } sm)
        {
            sm.isSound = on;
            if (sm.soundSource != null) sm.soundSource.Mute = !on;
        }
    }

    /// <summary>Argument 0 raises the quality, 1 lowers it; each button stops at its end of the range.</summary>
    public void ChangeGameQuality(int btnID)
    {
        TriggerBtnSFX(0);
        int before = selectedQualityID;
        if (btnID == 0) selectedQualityID = Math.Min(before + 1, SettingsRange.HighestQuality);
        else if (btnID == 1) selectedQualityID = Math.Max(before - 1, 0);
        else return;
        SetQualityButtons();
        if (selectedQualityID == before) return;
        Log.Line("selectedQualityID " + selectedQualityID);
        SetQuatlity(selectedQualityID);
    }

    /// <summary>Raise is offered below the highest quality, lower above the lowest.</summary>
    void SetQualityButtons()
    {
        if (btnQualityHandler.Length > 0 && btnQualityHandler[0] != null) btnQualityHandler[0]!.Interactable = selectedQualityID < SettingsRange.HighestQuality;
        if (btnQualityHandler.Length > 1 && btnQualityHandler[1] != null) btnQualityHandler[1]!.Interactable = selectedQualityID > 0;
    }

    /// <summary>Shows and applies a quality 0..2 as the device's quality level; any value is stored.</summary>
    public void SetQuatlity(int id)
    {
        if ((uint)id < (uint)SettingsRange.QualityNames.Count)
        {
            if (qualityNameTM != null) qualityNameTM.Text = SettingsRange.QualityNames[id];
            Engine.Device.QualityLevel = id;
        }
        Engine.Prefs.SetInt(ProfileKeys.GameQuality, id);
    }

    /// <summary>Shows the stored quality when the level opens; a value outside the table shows the nearest end.</summary>
    void ApplyStoredQuality()
    {
        int stored = Engine.Prefs.GetInt(ProfileKeys.GameQuality);
        selectedQualityID = Math.Clamp(stored, 0, SettingsRange.HighestQuality);
        if (qualityNameTM != null) qualityNameTM.Text = SettingsRange.QualityNames[selectedQualityID];
        SetQualityButtons();
        SetQuatlity(stored);
    }

    public void IncreaseSensitivity() => StepSensitivity(+SettingsRange.SensitivityStep, 1);
    public void DecreaseSensitivity() => StepSensitivity(-SettingsRange.SensitivityStep, 0);

    /// <summary>
    /// Moves the slider (which keeps its range) and stores its value. The look components take it the next
    /// time the crosshair leaves an enemy.
    /// </summary>
    void StepSensitivity(float delta, int sound)
    {
        TriggerBtnSFX(sound);
        var slider = controllerSensitivitySlider;
        if (slider == null) return;
        slider.SetValueWithoutNotify(slider.Value + delta);
        var prefs = Engine.Prefs;
        prefs.SetFloat(ProfileKeys.ControllerSensitivity, slider.Value);
        defaultSensitivity = ProfileReads.Sensitivity(prefs, ProfileKeys.ControllerSensitivity);
    }

    /// <summary>The touch look speed: the yaw look takes it at once and it is stored as "sensitivity".</summary>
    public void ToSetTouchSensitivity(float value)
    {
        if (!float.IsFinite(value)) return;
        var yaw = GameManagerScript.Instance?.playerRotator ?? rotCameraX;
        if (yaw != null) yaw.normalSens = value;
        Engine.Prefs.SetFloat(ProfileKeys.Sensitivity, value);
    }

    /// <summary>Bound to the slider's change: stores the slider's value as "sensitivity".</summary>
    public void ToSetSensitivity(Slider slider)
    {
        if (slider == null) return;
        Engine.Prefs.SetFloat(ProfileKeys.Sensitivity, slider.Value);
    }

    /// <summary>
    /// Dragging the slider stores the look sensitivity as the buttons do, so the slider never shows a value
    /// that is not the one kept.
    /// </summary>
    public void OnSensitivityDragged(Slider slider)
    {
        if (slider == null) return;
        var prefs = Engine.Prefs;
        prefs.SetFloat(ProfileKeys.ControllerSensitivity, slider.Value);
        defaultSensitivity = slider.Value;
    }

    // ---------------- links ----------------

    public void OnPrivacyPolicyClick() => OpenLink(privacyPolicyURL);
    public void OnRateUsClick() => OpenLink(rateUsURL);
    public void OnMoreGamesClick() => OpenLink(moreGamesURL);

    void OpenLink(string url)
    {
        TriggerBtnSFX(0);
        Engine.Device.OpenLink(url);
    }
}
