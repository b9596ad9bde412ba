using System.Globalization;
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Boot.Sound;
using OutpostStrike.Game.Economy.Analytics;
using OutpostStrike.Game.Economy.Rewards;
using OutpostStrike.Game.Player;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Services.Ads;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Level.Hud;

/// <summary>
/// The level's HUD: in-level screens (0 pause, 1 mission complete, 2 mission failed), pausing, leaving and
/// restarting, the crosshair colours, the crouch and sprint buttons, the fire mode, the coin counter, the
/// victory banner, the pop-up message, the in-level settings and the rewarded-video offers. One lives in every
/// level scene; others reach it through <see cref="instance"/>.
/// </summary>
public sealed partial class GP_UIManagerScript : Behaviour, IGameplayHud
{
    public const float PausedTimeScale = 0.00001f;
    public const int PauseScreen = 0, MissionCompleteScreen = 1, MissionFailedScreen = 2;
    public const int HighestMissionIndex = 19;
    public const float SoloTagDelay = 2.5f, FireStateDelay = 1f, SensitivityDelay = 1.5f;
    public const int KillCoins = 500;

    /// <summary>The first HUD created while its object exists.</summary>
    public static GP_UIManagerScript? instance;

    /// <summary>True while the game is paused; guns and look components do nothing while it is set.</summary>
    public bool isGamePause;
    bool IGameplayHud.isGamePause => isGamePause;

    public SceneObject?[] Screens = Array.Empty<SceneObject?>();
    public SceneObject? soloVictoryTag;
    public SceneObject? btnRespawnFCompanion;
    public List<SceneObject> controllerUI = new();
    public List<SceneObject> otherUI = new();
    public List<SceneObject> soloModeUI = new();
    public List<SceneObject> TDMPlayerUI = new();
    public WidgetCanvas? touchControlsCanvas;
    /// <summary>Overlay shown before a scene change.</summary>
    public SceneObject? Loading;

    // ----- crosshair -----
    public List<Picture> crossHairImages = new();
    public SceneObject? onEnemyShootCrosshair;
    public Color crosshairColorOnEnemy = new(0.95f, 0.2f, 0.15f);
    public Color crosshairColorNormal = new(0.35f, 0.95f, 0.4f);
    public Color crosshairColorOnCompanion = new(0.3f, 0.75f, 1f);
    public playerrotate? rotCameraX;
    public camerarotate? rotCameraY;
    /// <summary>The loadout panel: its selected weapon decides whether aiming at an enemy slows the look.</summary>
    public InGameInventoryHandlerScript? inventoryHandler;
    /// <summary>Yaw sensitivity restored when the crosshair leaves an enemy (0: leave it alone).</summary>
    public float defaultSensitivity;
    /// <summary>Yaw sensitivity while the crosshair rests on an enemy.</summary>
    public float onEnemySensitivity = 0.5f;

    // ----- buttons -----
    /// <summary>Crouch button pictures: entry 0 crouched, entry 1 standing.</summary>
    public Sprite?[] btnCrouchSprites = new Sprite?[2];
    /// <summary>The touch control whose picture shows the crouch state.</summary>
    public string crouchControl = ControlNames.Crouch;
    public Picture? btnRun;
    public SceneObject? joystickNob, demoJoyStickNob;
    public playercontroller? _playercontroller;
    public raycastfire? rayCast;
    /// <summary>Automatic-fire toggle looks: entry 0 on, entry 1 off (settings and on-screen copies).</summary>
    public SceneObject?[] btnAutoFire = new SceneObject?[2];
    public SceneObject?[] btnAutoFireGP = new SceneObject?[2];
    /// <summary>The fire buttons of the touch controls: their icon is tinted in automatic fire.</summary>
    public List<TouchButton> btnFireSprite = new();
    /// <summary>The two fire buttons, larger in automatic fire.</summary>
    public SceneObject?[] btnFireObj = new SceneObject?[2];
    public Picture? btnAutoFireImage_;
    public Color autoFireColor = new(1f, 0.72f, 0.3f);
    /// <summary>Scales of the fire buttons: automatic, then single shots (first and second button).</summary>
    public float autoFireScale = 1.12f, singleFireScale0 = 1f, singleFireScale1 = 0.97f;

    // ----- counters and messages -----
    public Label? inGameCashCount;
    public SceneObject? cashAnimText;
    public SceneObject? popupDialog;
    public Label? popupText;
    public float popupStayTime = 2f;

    // ----- rewards -----
    /// <summary>Test switch: offers pay at once, without a video.</summary>
    public bool isTestingRewardedVideo;
    /// <summary>Set by the double-coins payout: the label that counts up and the video button it hides.</summary>
    public Label? cashTM;
    public SceneObject? btnReward;

    MMDataPersistenceHolderScript? holder;

    protected override void OnCreated()
    {
        if (ClassWide.Claim(ref instance, this))
        {
            OnRewardedComplete.RegisterPayout(OnRewardedComplete.MissionCompletDouble, this, () => { CounterAfterDoubleEarn(); return true; });
        }
        LevelCalls.Register(this);
        holder = MMDataPersistenceHolderScript.Instance is { IsDestroyed: false } h ? h : Engine.FindObjectOfType<MMDataPersistenceHolderScript>();
        // A new level always starts running, also when the last one was left paused.
        ToSetTimeScle(true);
        SetFireState();
        if (LevelContext.SelectedMode(Engine) == 0) CallLater(nameof(ToSetState), FireStateDelay);
        CallLater(nameof(SetDefaultSensitivity), SensitivityDelay);
        OnMusic(false);
        OnSoundClick(false);
        ApplyStoredQuality();
    }

    protected override void OnEnabled()
    {
        if (inGameCashCount != null) inGameCashCount.Text = Engine.Prefs.GetInt(ProfileKeys.HaveCoins).ToString(CultureInfo.InvariantCulture);
        controllerSensitivitySlider?.SetValueWithoutNotify(ProfileReads.Sensitivity(Engine.Prefs, ProfileKeys.ControllerSensitivity));
        ShowBannerAd();
    }

    protected override void OnDestroyed()
    {
        ClassWide.Release(ref instance, this);
        LevelCalls.Unregister(this);
        OnRewardedComplete.UnregisterPayouts(this);
    }

    protected override void OnFrame()
    {
        // Esc (or the pad's menu button) opens the pause screen, and closes it again; not once the mission is over,
        // and not when a button on top (an advert's close) took the press. The pad's B closes it too.
        var keys = Engine.Keyboard;
        if (IsShowing(PauseScreen) && keys.GetButtonDown(Engine.Widgets.CancelControl) && !Engine.Widgets.ShortcutTaken(Engine.Widgets.BackShortcut))
        {
            BtnOnResumeClick();
            return;
        }
        if (!keys.GetButtonDown(ControlNames.Pause) || Engine.Widgets.ShortcutTaken(ControlNames.Pause)) return;
        if (IsShowing(PauseScreen)) BtnOnResumeClick();
        else if (!IsMissionOver) TriggerScreenWithoutDelay(PauseScreen);
    }

    /// <summary>
    /// The mission has ended: won (from the victory on), lost (from the player's death on), or a result screen
    /// shows. Pause is refused from then on, and Resume no longer runs the game.
    /// </summary>
    public bool IsMissionOver => missionOver || IsShowing(MissionCompleteScreen) || IsShowing(MissionFailedScreen);
    bool missionOver;

    /// <summary>Marks the mission as over (victory, the player's death).</summary>
    public void EndMission() => missionOver = true;

    /// <summary>
    /// A result screen has opened, by whatever way: the game stands still, the pause screen closes and the HUD
    /// hides, so time, the pointer and the gun are held whatever was pressed before.
    /// </summary>
    public void HoldForResult()
    {
        missionOver = true;
        if (Screens.Length > PauseScreen) Screens[PauseScreen]?.SetActive(false);
        ToSetTimeScle(false);
        ToSetOtherUI(false);
    }

    /// <summary>Whether in-level screen id is open.</summary>
    public bool IsShowing(int id) => (uint)id < (uint)Screens.Length && Screens[id] is { ActiveSelf: true };

    /// <summary>Copies the stored fire mode into the shot caster.</summary>
    public void ToSetState()
    {
        if (rayCast != null) rayCast.isAutoFire = Engine.Prefs.GetInt(ProfileKeys.IsAutoFire) == 1;
    }

    /// <summary>Takes the saved look sensitivity for both look components (once the level has settled).</summary>
    public void SetDefaultSensitivity()
    {
        var prefs = Engine.Prefs;
        if (!prefs.HasKey(ProfileKeys.ControllerSensitivity)) return;
        defaultSensitivity = ProfileReads.Sensitivity(prefs, ProfileKeys.ControllerSensitivity);
        if (rotCameraX != null) rotCameraX.normalSens = defaultSensitivity;
        if (rotCameraY != null) rotCameraY.normalSens = defaultSensitivity;
    }

    // ---------------- screens and pause ----------------

    /// <summary>Opens screen 0 (pause), 1 (mission complete) or 2 (mission failed) after time seconds of real time.</summary>
    public void TriggerScreen(int screenID, float time) => StartRoutine(OpenScreen(screenID, time));

    public void TriggerScreenWithoutDelay(int screenID) => TriggerScreen(screenID, 0f);

    IEnumerable<Wait> OpenScreen(int id, float time)
    {
        if (time > 0f) yield return Wait.ForRealSeconds(time);
        // Nothing opens over the failed screen.
        if (IsShowing(MissionFailedScreen)) yield break;
        if ((uint)id >= (uint)Screens.Length || Screens[id] == null || Screens[id]!.IsDestroyed) yield break;
        if (id == PauseScreen && IsMissionOver) yield break;
        Screens[id]!.SetActive(true);
        if (id == PauseScreen) ToSetTimeScle(false);
        else HoldForResult();
        ToSetOtherUI(false);
        var sm = Sound;
        if (id == MissionFailedScreen) sm?.TriggerMusic(3);
        else if (id == MissionCompleteScreen) sm?.TriggerMusic(2);
    }

    /// <summary>Runs (true) or pauses (false) the game.</summary>
    public void ToSetTimeScle(bool run)
    {
        Time.TimeScale = run ? 1f : PausedTimeScale;
        isGamePause = !run;
    }

    public void IsGameStatus(bool paused) => isGamePause = paused;

    /// <summary>Closes the pause screen and runs the game again, unless the mission is over meanwhile.</summary>
    public void BtnOnResumeClick()
    {
        if (Screens.Length > PauseScreen) Screens[PauseScreen]?.SetActive(false);
        if (IsMissionOver) return;
        ToSetTimeScle(true);
        ToSetOtherUI(true);
        ShowBannerAd();
    }

    public void ToSetOtherUI(bool on)
    {
        foreach (var o in otherUI) o?.SetActive(on);
    }

    public void DisableUIOnDance() => ToSetOtherUI(false);

    public void ToSetPlayerUI(bool on)
    {
        foreach (var o in controllerUI) o?.SetActive(on);
    }

    public void DisableSoloModeOtherUI()
    {
        foreach (var o in soloModeUI) o?.SetActive(false);
    }

    /// <summary>Shows or hides the player's team-deathmatch HUD and the touch-control canvas.</summary>
    public void ToSetTDMPlayerUI(bool on)
    {
        foreach (var o in TDMPlayerUI) o?.SetActive(on);
        if (touchControlsCanvas != null) touchControlsCanvas.Enabled = on;
    }

    // ---------------- leaving and restarting ----------------

    /// <summary>The next mission: the same scene again with the mission after this one (the last mission replays).</summary>
    public void OnBtnNextLevelCkick()
    {
        TriggerBtnSFX(1);
        showintertiy();
        Loading?.SetActive(true);
        LoadThroughLoadingManager(Engine.Scenes.ActiveSceneName);
        if (holder is { IsDestroyed: false } h)
        {
            h.selectedMission++;
            if (h.selectedMission > HighestMissionIndex) h.selectedMission = HighestMissionIndex;
        }
        Constant.DesignEvent(Engine, "Gameover_next ad");
    }

    /// <summary>Replays this level with the same choice.</summary>
    public void btnOnRestartClick()
    {
        TriggerBtnSFX(1);
        showintertiy();
        if (IsShowing(MissionFailedScreen)) Constant.DesignEvent(Engine, "level fail restart");
        else if (IsShowing(PauseScreen)) Constant.DesignEvent(Engine, "pause restart");
        Loading?.SetActive(true);
        LoadThroughLoadingManager(Engine.Scenes.ActiveSceneName);
    }

    /// <summary>Back to the main menu: from the pause screen through the loading window, otherwise through the scene loader.</summary>
    public void btnOnMMClick()
    {
        TriggerBtnSFX(1);
        showintertiy();
        if (IsShowing(MissionFailedScreen)) Constant.DesignEvent(Engine, "gameover");
        if (IsShowing(PauseScreen))
        {
            Loading?.SetActive(true);
            LoadThroughLoadingManager(SceneNames.MainMenu);
        }
        else LoadThroughSceneLoader(SceneNames.MainMenu);
    }

    /// <summary>To the main menu, which opens the weapon store.</summary>
    public void btnOnWeaponStoreClick()
    {
        TriggerBtnSFX(1);
        if (holder is { IsDestroyed: false } h) h.isWeaponStore = true;
        Loading?.SetActive(true);
        LoadThroughLoadingManager(SceneNames.MainMenu);
    }

    void LoadThroughLoadingManager(string sceneName)
    {
        if (LoadingManager.instance is { IsDestroyed: false } lm) lm.LoadLevel(sceneName, "");
        else LoadThroughSceneLoader(sceneName);
    }

    void LoadThroughSceneLoader(string sceneName)
    {
        if (SceneLoaderScreen.Load(Engine, sceneName) == null && Engine.Scenes.IsRegistered(sceneName) && Engine.Scenes.ActiveScene == null)
            Engine.Scenes.Load(sceneName);
    }

    // ---------------- crosshair ----------------

    /// <summary>Red crosshair over an enemy (and a slower horizontal look, unless the knife is out); green otherwise.</summary>
    public void SetCrossHairOnEnemy(bool onEnemy)
    {
        Tint(onEnemy ? Marker(MarkerRole.CrosshairOnEnemy, crosshairColorOnEnemy) : Marker(MarkerRole.CrosshairNormal, crosshairColorNormal));
        if (onEnemy)
        {
            onEnemyShootCrosshair?.SetActive(Engine.Controls.GetButton(ControlNames.Fire1));
            bool knife = inventoryHandler != null && inventoryHandler.selectedWeaponID == weaponselector.KnifeIndex;
            if (rotCameraX != null && !knife) rotCameraX.normalSens = onEnemySensitivity;
        }
        else
        {
            onEnemyShootCrosshair?.SetActive(false);
            if (rotCameraX != null && defaultSensitivity > 0f) rotCameraX.normalSens = defaultSensitivity;
        }
    }

    /// <summary>The crosshair's companion colour, or white when off.</summary>
    public void SetCrossHairOnCompanion(bool onCompanion) => Tint(onCompanion ? Marker(MarkerRole.CrosshairOnCompanion, crosshairColorOnCompanion) : Color.White);

    Color Marker(MarkerRole role, Color own) => ColourVision.Marker(Engine.Prefs, role, own);

    void Tint(Color c)
    {
        for (int i = 0; i < crossHairImages.Count; i++) if (crossHairImages[i] != null) crossHairImages[i].Color = c.WithAlpha(crossHairImages[i].Color.A);
    }

    // ---------------- buttons ----------------

    /// <summary>Crouch button picture: crouched (true) or standing (false).</summary>
    public void SetBtnCrouchState(bool toSet)
    {
        var sprite = btnCrouchSprites.Length > 1 ? btnCrouchSprites[toSet ? 0 : 1] : null;
        Engine.OnScreenControls.SetButtonPicture(crouchControl, sprite);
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
        prefs.SetInt(ProfileKeys.IsAutoFire, prefs.GetInt(ProfileKeys.IsAutoFire) == 0 ? 1 : 0);
        SetFireState();
    }

    /// <summary>Shows the saved fire mode on every fire button and toggle, and hands it to the shot caster.</summary>
    public void SetFireState()
    {
        bool auto = Engine.Prefs.GetInt(ProfileKeys.IsAutoFire) == 1;
        if (!auto) SetCrossHairOnEnemy(false);
        if (rayCast != null) rayCast.isAutoFire = auto;
        var tint = auto ? autoFireColor : Color.White;
        foreach (var b in btnFireSprite) if (b?.Icon is { } p) p.Color = tint.WithAlpha(p.Color.A);
        if (btnFireObj.Length > 0 && btnFireObj[0] != null) btnFireObj[0]!.LocalScale = new System.Numerics.Vector3(auto ? autoFireScale : singleFireScale0);
        if (btnFireObj.Length > 1 && btnFireObj[1] != null) btnFireObj[1]!.LocalScale = new System.Numerics.Vector3(auto ? autoFireScale : singleFireScale1);
        if (btnAutoFireImage_ != null) btnAutoFireImage_.Color = tint.WithAlpha(btnAutoFireImage_.Color.A);
        ShowLook(btnAutoFire, auto);
        ShowLook(btnAutoFireGP, auto);
    }

    static void ShowLook(SceneObject?[] looks, bool on)
    {
        if (looks.Length > 0) looks[0]?.SetActive(on);
        if (looks.Length > 1) looks[1]?.SetActive(!on);
    }

    /// <summary>A button sound through the sound manager (silent while sound is off).</summary>
    public void TriggerBtnSFX(int id) => Sound?.TriggerBtnSFX(id);

    static SoundManagerScript? Sound => ClassWide.Live(SoundManagerScript.Instance);

    // ---------------- counters, banner, messages ----------------

    /// <summary>Counts the HUD's coin label up by 500, ten steps 0.05 s of real time apart (display only).</summary>
    public void AddInGameCashCounter()
    {
        if (cashAnimText != null && !cashAnimText.ActiveSelf) cashAnimText.SetActive(true);
        if (inGameCashCount != null) StartRoutine(CountUp(KillCoins));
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
                int.TryParse(inGameCashCount.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int shown);
                inGameCashCount.Text = (shown + step).ToString(CultureInfo.InvariantCulture);
            }
            counted += step;
        }
    }

    /// <summary>Shows the victory banner 2.5 s (scaled time) later.</summary>
    public void EnableSoloTagWithDelay() => CallLater(nameof(ShowSoloVictoryTag), SoloTagDelay);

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

    // ---------------- adverts ----------------

    /// <summary>The banner strip at the top, as the gameplay screen shows it when it appears and on resume.</summary>
    void ShowBannerAd()
    {
        var ads = Engine.Ads;
        if (ads.IsInitialised) ads.ShowBanner(AdPosition.Top);
    }

    public void hidebannerad() => Engine.Ads.HideBanner();

    public void showintertiy()
    {
        var ads = Engine.Ads;
        if (ads.IsInitialised) ads.ShowInterstitial();
    }
}
