using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Services;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Frontend;

/// <summary>
/// The settings of the main menu (the settings screen and the panel over any screen): music, sound effects,
/// automatic fire, graphics quality and look sensitivity. Each writes its saved key at once, on the same keys
/// as the in-level pause screen.
/// </summary>
public sealed partial class MainMenuHandler
{
    public const float SensitivityStep = SettingsRange.SensitivityStep;
    public const float SensitivityMin = SettingsRange.SensitivityMin, SensitivityMax = SettingsRange.SensitivityMax;
    public static IReadOnlyList<string> QualityNames => SettingsRange.QualityNames;
    public const int HighestQuality = SettingsRange.HighestQuality;

    /// <summary>On look (entry 0) and off look (entry 1) of each switch; exactly one of the two is active.</summary>
    public SceneObject?[] btnSounds = new SceneObject?[2];
    public SceneObject?[] btnMusics = new SceneObject?[2];
    public SceneObject?[] btnAutoFire = new SceneObject?[2];
    public Slider? controllerSensitivitySlider;
    public Label? qualityNameTM;
    /// <summary>The quality shown, 0 to 2.</summary>
    public int selectedQualityID;
    /// <summary>Entry 0 raises the quality, entry 1 lowers it.</summary>
    public Button?[] btnQualityHandler = new Button?[2];
    /// <summary>Further copies of the settings widgets (the settings panel over other screens), kept in step.</summary>
    public List<SettingsWidgets> mirrors = new();

    /// <summary>The widgets of one copy of the settings.</summary>
    public sealed class SettingsWidgets
    {
        public SceneObject?[] Sounds = new SceneObject?[2], Musics = new SceneObject?[2], AutoFire = new SceneObject?[2];
        public Slider? Sensitivity;
        public Label? QualityName;
        public Button?[] Quality = new Button?[2];
    }

    static void ShowLook(SceneObject?[] looks, bool on)
    {
        if (looks.Length > 0) looks[0]?.SetActive(on);
        if (looks.Length > 1) looks[1]?.SetActive(!on);
    }

    void ShowMusicLook(bool on) { ShowLook(btnMusics, on); foreach (var m in mirrors) ShowLook(m.Musics, on); }
    void ShowSoundLook(bool on) { ShowLook(btnSounds, on); foreach (var m in mirrors) ShowLook(m.Sounds, on); }
    void ShowFireLook(bool on) { ShowLook(btnAutoFire, on); foreach (var m in mirrors) ShowLook(m.AutoFire, on); }

    /// <summary>
    /// With a click, switches the music off (when on) or on (when off); without, shows and applies the stored
    /// state. A stored value other than 0 counts as on.
    /// </summary>
    public void OnMusic(bool isOnClick)
    {
        var prefs = Engine.Prefs;
        bool on = ProfileReads.Flag(prefs, ProfileKeys.IsMusic, 1);
        var sm = Sound;
        if (!isOnClick)
        {
            ShowMusicLook(on);
            if (sm != null)
            {
                sm.isMusic = on;
                if (sm.musicSource != null) sm.musicSource.Mute = !on;
            }
            return;
        }
        if (on)
        {
            prefs.SetInt(ProfileKeys.IsMusic, 0);
            ShowMusicLook(false);
            if (sm != null)
            {
                sm.isMusic = false;
                if (sm.musicSource != null) sm.musicSource.Mute = true;
            }
            sm?.TriggerBtnSFX(1);
        }
        else
        {
            ShowMusicLook(true);
            prefs.SetInt(ProfileKeys.IsMusic, 1);
            if (sm != null)
            {
                sm.isMusic = true;
                if (sm.musicSource != null) sm.musicSource.Mute = false;
            }
            sm?.TriggerBtnSFX(0);
        }
    }

    /// <summary>The same as <see cref="OnMusic"/> for sound effects: "isSound", the effects flag and source.</summary>
    public void OnSoundClick(bool isOnClick)
    {
        var prefs = Engine.Prefs;
        bool on = ProfileReads.Flag(prefs, ProfileKeys.IsSound, 1);
        var sm = Sound;
        if (!isOnClick)
        {
            ShowSoundLook(on);
            if (sm != null)
            {
                sm.isSound = on;
                if (sm.soundSource != null) sm.soundSource.Mute = !on;
            }
            return;
        }
        if (on)
        {
            prefs.SetInt(ProfileKeys.IsSound, 0);
            ShowSoundLook(false);
            if (sm != null)
            {
                sm.isSound = false;
                if (sm.soundSource != null) sm.soundSource.Mute = true;
            }
            sm?.TriggerBtnSFX(1); // silent: the effects are off by now
        }
        else
        {
            ShowSoundLook(true);
            prefs.SetInt(ProfileKeys.IsSound, 1);
            if (sm != null)
            {
                sm.isSound = true;
                if (sm.soundSource != null) sm.soundSource.Mute = false;
            }
            sm?.TriggerBtnSFX(0);
        }
    }

    public void OnAutoFireClick()
    {
        var prefs = Engine.Prefs;
        int old = prefs.GetInt(ProfileKeys.IsAutoFire);
        int now = old != 0 ? 0 : 1;
        prefs.SetInt(ProfileKeys.IsAutoFire, now);
        ShowFireLook(now == 1);
        Sound?.TriggerBtnSFX(old != 0 ? 1 : 0);
    }

    /// <summary>Shows the stored auto-fire state: on exactly when "isAutoFire" is 1.</summary>
    public void SetFireState() => ShowFireLook(Engine.Prefs.GetInt(ProfileKeys.IsAutoFire) == 1);

    /// <summary>Argument 0 raises the quality, 1 lowers it; each button stops at its end of the range.</summary>
    public void ChangeGameQuality(int btnID)
    {
        int before = selectedQualityID;
        if (btnID == 0)
        {
            if (before >= HighestQuality) { SetQualityButtons(); return; }
            selectedQualityID = Math.Clamp(before + 1, 0, HighestQuality);
        }
        else if (btnID == 1)
        {
            if (before <= 0) { SetQualityButtons(); return; }
            selectedQualityID = Math.Clamp(before - 1, 0, HighestQuality);
        }
        else return;
        SetQualityButtons();
        Log.Line("selectedQualityID " + selectedQualityID);
        SetQuatlity(selectedQualityID);
        Sound?.TriggerBtnSFX(0);
    }

    /// <summary>Raise is offered below the highest quality, lower above the lowest.</summary>
    void SetQualityButtons()
    {
        bool canRaise = selectedQualityID < HighestQuality, canLower = selectedQualityID > 0;
        SetQualityButtons(btnQualityHandler, canRaise, canLower);
        foreach (var m in mirrors) SetQualityButtons(m.Quality, canRaise, canLower);
    }

    static void SetQualityButtons(Button?[] buttons, bool canRaise, bool canLower)
    {
        if (buttons.Length > 0 && buttons[0] != null) buttons[0]!.Interactable = canRaise;
        if (buttons.Length > 1 && buttons[1] != null) buttons[1]!.Interactable = canLower;
    }

    /// <summary>Shows and applies a quality 0..2 as the device's quality level; any value is stored.</summary>
    public void SetQuatlity(int QualityID)
    {
        if ((uint)QualityID < (uint)QualityNames.Count)
        {
            if (qualityNameTM != null) qualityNameTM.Text = QualityNames[QualityID];
            foreach (var m in mirrors) if (m.QualityName != null) m.QualityName.Text = QualityNames[QualityID];
            Engine.Device.QualityLevel = QualityID;
        }
        Engine.Prefs.SetInt(ProfileKeys.GameQuality, QualityID);
    }

    public void IncreaseSensitivity() => StepSensitivity(+SensitivityStep);
    public void DecreaseSensitivity() => StepSensitivity(-SensitivityStep);

    void StepSensitivity(float delta)
    {
        var slider = controllerSensitivitySlider;
        if (slider == null) return;
        slider.Value += delta; // the slider keeps the value within its range
        Engine.Prefs.SetFloat(ProfileKeys.ControllerSensitivity, slider.Value);
        SyncSliders(slider);
        Sound?.TriggerBtnSFX(1);
    }

    /// <summary>Bound to the slider's change: stores the slider's value as "sensitivity".</summary>
    public void ToSetSensitivity(Slider slider)
    {
        if (slider == null) return;
        Engine.Prefs.SetFloat(ProfileKeys.Sensitivity, slider.Value);
    }

    /// <summary>
    /// Dragging a sensitivity slider sets the sensitivity in use as well, so the slider never shows a value that
    /// the game does not play with.
    /// </summary>
    public void OnSensitivityDragged(Slider slider)
    {
        if (slider == null) return;
        Engine.Prefs.SetFloat(ProfileKeys.ControllerSensitivity, slider.Value);
        SyncSliders(slider);
    }

    void SyncSliders(Slider source)
    {
        if (controllerSensitivitySlider != null && controllerSensitivitySlider != source) controllerSensitivitySlider.SetValueWithoutNotify(source.Value);
        foreach (var m in mirrors)
            if (m.Sensitivity != null && m.Sensitivity != source) m.Sensitivity.SetValueWithoutNotify(source.Value);
    }
}
