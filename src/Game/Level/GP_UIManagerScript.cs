using OutpostStrike.Game.Player;
using OutpostStrike.Platform;

namespace OutpostStrike.Game.Level;

/// <summary>
/// The level's HUD: in-level screens (0 pause, 1 mission complete, 2 mission failed), pausing, the crosshair
/// colours, the crouch and sprint buttons, the fire mode, the coin counter, the victory banner and the pop-up
/// message. One lives in every level scene; others reach it through <see cref="instance"/>.
/// </summary>
public sealed class GP_UIManagerScript : Behaviour
{
    public const float PausedTimeScale = 0.00001f;
    public const int PauseScreen = 0, MissionCompleteScreen = 1, MissionFailedScreen = 2;

    /// <summary>The first HUD created while its object exists.</summary>
    public static GP_UIManagerScript? instance;

    /// <summary>True while the game is paused; guns and look components do nothing while it is set.</summary>
    public bool isGamePause;

    public SceneObject?[] Screens = Array.Empty<SceneObject?>();
    public SceneObject? soloVictoryTag;
    public SceneObject? btnRespawnFCompanion;
    public List<SceneObject> controllerUI = new();
    public List<SceneObject> otherUI = new();
    public List<SceneObject> TDMPlayerUI = new();
    public WidgetCanvas? touchControlsCanvas;

    // ----- crosshair -----
    public List<Picture> crossHairImages = new();
    public SceneObject? onEnemyShootCrosshair;
    public Color crosshairColorOnEnemy = new(0.95f, 0.2f, 0.15f);
    public Color crosshairColorNormal = new(0.35f, 0.95f, 0.4f);
    public Color crosshairColorOnCompanion = new(0.3f, 0.75f, 1f);
    public playerrotate? rotCameraX;
    public camerarotate? rotCameraY;
    /// <summary>Yaw sensitivity restored when the crosshair leaves an enemy (0: leave it alone).</summary>
    public float defaultSensitivity;
    /// <summary>Yaw sensitivity while the crosshair rests on an enemy.</summary>
    public float onEnemySensitivity = 0.5f;

    // ----- buttons -----
    /// <summary>Crouch button pictures: entry 0 crouched, entry 1 standing.</summary>
    public Sprite?[] btnCrouchSprites = new Sprite?[2];
    public string crouchControl = ControlNames.Crouch;
    public Picture? btnRun;
    public SceneObject? joystickNob, demoJoyStickNob;
    public playercontroller? _playercontroller;
    public raycastfire? rayCast;
    /// <summary>Automatic-fire toggle looks: entry 0 on, entry 1 off.</summary>
    public SceneObject?[] btnAutoFire = new SceneObject?[2];

    // ----- counters and messages -----
    public Label? inGameCashCount;
    public SceneObject? cashAnimText;
    public SceneObject? popupDialog;
    public Label? popupText;
    public float popupStayTime = 2f;

    protected override void OnCreated()
    {
        if (instance == null || instance.IsDestroyed) instance = this;
        SetFireState();
        CallLater(nameof(SetDefaultSensitivity), 1.5f);
    }

    /// <summary>Takes the saved look sensitivity for both look components (once the level has settled).</summary>
    public void SetDefaultSensitivity()
    {
        var prefs = Engine.Prefs;
        if (!prefs.HasKey(LevelKeys.ControllerSensitivity)) return;
        defaultSensitivity = prefs.GetFloat(LevelKeys.ControllerSensitivity);
        if (rotCameraX != null) rotCameraX.normalSens = defaultSensitivity;
        if (rotCameraY != null) rotCameraY.normalSens = defaultSensitivity;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnFrame()
    {
        // Esc (or the pad's menu button) opens the pause screen, and closes it again.
        if (!Engine.Keyboard.GetButtonDown(ControlNames.Pause)) return;
        if (IsShowing(PauseScreen)) BtnOnResumeClick();
        else if (!IsShowing(MissionCompleteScreen) && !IsShowing(MissionFailedScreen)) TriggerScreenWithoutDelay(PauseScreen);
    }

    bool IsShowing(int id) => (uint)id < (uint)Screens.Length && Screens[id] is { ActiveSelf: true };

    // ---------------- screens and pause ----------------

    /// <summary>Opens screen 0 (pause), 1 (mission complete) or 2 (mission failed) after time seconds of real time.</summary>
    public void TriggerScreen(int screenID, float time) => StartRoutine(OpenScreen(screenID, time));

    public void TriggerScreenWithoutDelay(int screenID) => TriggerScreen(screenID, 0f);

    IEnumerable<Wait> OpenScreen(int id, float time)
    {
        if (time > 0f) yield return Wait.ForRealSeconds(time);
        // Nothing opens over the failed screen.
        if (IsShowing(MissionFailedScreen)) yield break;
        if ((uint)id >= (uint)Screens.Length || Screens[id] == null) yield break;
        Screens[id]!.SetActive(true);
        ToSetTimeScle(false);
        ToSetOtherUI(false);
    }

    /// <summary>Runs (true) or pauses (false) the game.</summary>
    public void ToSetTimeScle(bool run)
    {
        Time.TimeScale = run ? 1f : PausedTimeScale;
        isGamePause = !run;
    }

    public void IsGameStatus(bool paused) => isGamePause = paused;

    public void BtnOnResumeClick()
    {
        if (Screens.Length > PauseScreen) Screens[PauseScreen]?.SetActive(false);
        ToSetTimeScle(true);
        ToSetOtherUI(true);
    }

    public void ToSetOtherUI(bool on)
    {
        foreach (var o in otherUI) o?.SetActive(on);
    }

    public void ToSetPlayerUI(bool on)
    {
        foreach (var o in controllerUI) o?.SetActive(on);
    }

    /// <summary>Shows or hides the player's team-deathmatch HUD and the touch-control canvas.</summary>
    public void ToSetTDMPlayerUI(bool on)
    {
        foreach (var o in TDMPlayerUI) o?.SetActive(on);
        if (touchControlsCanvas != null) touchControlsCanvas.Enabled = on;
    }

    // ---------------- crosshair ----------------

    /// <summary>Red crosshair over an enemy (and a slower horizontal look); green otherwise.</summary>
    public void SetCrossHairOnEnemy(bool onEnemy)
    {
        Tint(onEnemy ? crosshairColorOnEnemy : crosshairColorNormal);
        if (onEnemy)
        {
            onEnemyShootCrosshair?.SetActive(Engine.Controls.GetButton(ControlNames.Fire1));
            if (rotCameraX != null) rotCameraX.normalSens = onEnemySensitivity;
        }
        else
        {
            onEnemyShootCrosshair?.SetActive(false);
            if (rotCameraX != null && defaultSensitivity > 0f) rotCameraX.normalSens = defaultSensitivity;
        }
    }

    /// <summary>The crosshair's companion colour, or white when off.</summary>
    public void SetCrossHairOnCompanion(bool onCompanion) => Tint(onCompanion ? crosshairColorOnCompanion : Color.White);

    void Tint(Color c)
    {
        for (int i = 0; i < crossHairImages.Count; i++) if (crossHairImages[i] != null) crossHairImages[i].Color = c.WithAlpha(crossHairImages[i].Color.A);
    }

    // ---------------- buttons ----------------

    /// <summary>Crouch button picture: crouched (true) or standing (false).</summary>
    public void SetBtnCrouchState(bool toSet)
    {
        var sprite = btnCrouchSprites.Length > 1 ? btnCrouchSprites[toSet ? 0 : 1] : null;
        Engine.Controls.SetButtonPicture(crouchControl, sprite);
    }

    /// <summary>Flips the player body's sprint toggle and the sprint button's look.</summary>
    public void StartSprint()
    {
        if (_playercontroller == null) return;
        bool on = !_playercontroller.isRun;
        _playercontroller.isRun = on;
        if (btnRun != null) btnRun.Color = on ? Color.Yellow : Color.White;
        joystickNob?.SetActive(!on);
        demoJoyStickNob?.SetActive(on);
    }

    /// <summary>Flips the saved automatic-fire setting and the shot caster's automatic mode.</summary>
    public void OnAutoFireClick()
    {
        var prefs = Engine.Prefs;
        prefs.SetInt(LevelKeys.IsAutoFire, prefs.GetInt(LevelKeys.IsAutoFire) == 0 ? 1 : 0);
        SetFireState();
    }

    /// <summary>Shows the saved fire mode and hands it to the shot caster.</summary>
    public void SetFireState()
    {
        bool auto = Engine.Prefs.GetInt(LevelKeys.IsAutoFire) == 1;
        if (!auto) SetCrossHairOnEnemy(false);
        if (rayCast != null) rayCast.isAutoFire = auto;
        if (btnAutoFire.Length > 1)
        {
            btnAutoFire[0]?.SetActive(auto);
            btnAutoFire[1]?.SetActive(!auto);
        }
    }

    // ---------------- counters, banner, messages ----------------

    /// <summary>Counts the HUD's coin label up by 500, ten steps 0.05 s of real time apart (display only).</summary>
    public void AddInGameCashCounter()
    {
        if (cashAnimText != null && !cashAnimText.ActiveSelf) cashAnimText.SetActive(true);
        if (inGameCashCount != null) StartRoutine(CountUp(500));
    }

    IEnumerable<Wait> CountUp(int amount)
    {
        int step = amount / 10, counted = 0;
        if (step <= 0) yield break;
        while (counted < amount)
        {
            yield return Wait.ForRealSeconds(0.05f);
            if (inGameCashCount != null)
            {
                int.TryParse(inGameCashCount.Text, out int shown);
                inGameCashCount.Text = (shown + step).ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            counted += step;
        }
    }

    /// <summary>Shows the victory banner 2.5 s (scaled time) later.</summary>
    public void EnableSoloTagWithDelay() => CallLater(nameof(ShowSoloVictoryTag), 2.5f);

    void ShowSoloVictoryTag() => soloVictoryTag?.SetActive(true);

    public void TriggerPopUpMessage(string message)
    {
        if (popupText != null) { popupText.Text = ""; popupText.Text = message ?? ""; }
        if (popupDialog == null) return;
        popupDialog.SetActive(true);
        CancelCall(nameof(HidePopUp));
        CallLater(nameof(HidePopUp), popupStayTime);
    }

    void HidePopUp() => popupDialog?.SetActive(false);
}
