using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Boot.Sound;
using OutpostStrike.Game.Economy.Ads;
using OutpostStrike.Game.Economy.Analytics;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Services;
using OutpostStrike.Platform.Services.Ads;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Frontend;

/// <summary>
/// Controller of the main menu: owns the front-end screens and moves between them, shows the player's name,
/// avatar, flag, coins, kills and headshots, runs the first-visit profile screen and the menu tutorial,
/// applies the stored settings, starts a solo game and routes the player back after a level.
/// Several screens can be active together (mode over store, profile or settings panel over any), so the
/// navigation tests each screen's own active flag.
/// </summary>
public sealed partial class MainMenuHandler : Behaviour, IMainMenu
{
    public const int Home = MenuScreen.Home, ModeSelection = MenuScreen.ModeSelection, OwnPlayScreen = MenuScreen.OwnPlayScreen,
        Settings = MenuScreen.Settings, WeaponStore = MenuScreen.WeaponStore, PlayerProfile = MenuScreen.PlayerProfile,
        FreeCoins = MenuScreen.FreeCoins, ArenaScreen = MenuScreen.ArenaScreen, MatchMaking = MenuScreen.MatchMaking,
        Rankings = MenuScreen.Rankings, QuitConfirm = MenuScreen.QuitConfirm, SoloCampaign = MenuScreen.SoloCampaign,
        SettingsPanel = MenuScreen.SettingsPanel;
    public const int ScreenCount = MenuScreen.Count;
    public const int TutorialCoins = 10000;
    /// <summary>Seconds (scaled) between the home screen being shown and the tutorial overlay's check.</summary>
    public const float TutorialDelay = 0.5f;

    public static MainMenuHandler? instance;

    /// <summary>Copy of the stored "menututorial", read when the scene starts: 0 tutorial not done, 1 done, 2 solo or match screen opened.</summary>
    [ResetOnNewEngine] public static int menututorial;

    /// <summary>Medium banners on screen; the main menu clears the count each time it opens.</summary>
    public static int mediumbanner { get => MediumBanners.mediumbanner; set => MediumBanners.mediumbanner = value; }

    public string rateUsLink = MenuLinks.RateUs;
    public string privacyPolicyLink = MenuLinks.PrivacyPolicy;
    public string moreGamesLink = MenuLinks.MoreGames;

    public Label? coinsCounter;
    /// <summary>The label <see cref="AddCoin"/> counts up.</summary>
    public Label? coinText;
    /// <summary>The front-end screens by index (12 is not used).</summary>
    public SceneObject?[] screen = new SceneObject?[ScreenCount];
    /// <summary>Flag pictures by "SelectedFlagID"; the profile and rankings use the same list.</summary>
    public List<string> flagsSprites = new();
    public Picture? selectedPlayerFlag, profileFlag;
    public Label? playerNameTag;
    /// <summary>Avatar pictures by "playerIconID".</summary>
    public List<string> playerIcons = new();
    public Picture? playerMIcon, playerProfileIcon;
    public MMDataPersistenceHolderScript? mmDataContainer;
    /// <summary>The 3D soldier behind the home screen.</summary>
    public SceneObject? playerr;
    public Label? playerKills, playerHeadshots;
    /// <summary>Shown while the solo game loads.</summary>
    public SceneObject? loading;
    /// <summary>The loading window the solo game loads through.</summary>
    public LoadingManager? loadingWindow;

    /// <summary>The tutorial overlay, and the parts of the home screen its end shows (upp, panel) or hides (the three hints).</summary>
    public SceneObject? menuututorial, campaignn, episodee, panel, imagee, upp;

    /// <summary>The companion screen, opened alone from the home screen; its Next leads to the solo screen.</summary>
    public SceneObject? companionScreen;

    /// <summary>Shown while a plain load (store, training ground) runs.</summary>
    public SceneObject? plainLoadingPicture;
    SceneLoad? plainLoad;

    /// <summary>A plain load (store, training ground) is running.</summary>
    public bool IsPlainLoading => plainLoad is { IsDone: false };

    protected override void OnCreated()
    {
        ClassWide.Claim(ref instance, this);
        MenuCalls.Register(this);
        if (playerNameTag != null) playerNameTag.Text = Engine.Prefs.GetString(ProfileKeys.PlayerName);
        mmDataContainer = MMDataPersistenceHolderScript.Instance ?? Engine.FindObjectOfType<MMDataPersistenceHolderScript>(includeInactive: true);
        SetPlayerMIcon();
        if (controllerSensitivitySlider != null)
        {
            controllerSensitivitySlider.SetValueWithoutNotify(ProfileReads.Sensitivity(Engine.Prefs, ProfileKeys.ControllerSensitivity));
            SyncSliders(controllerSensitivitySlider);
        }
    }

    protected override void OnDestroyed()
    {
        ClassWide.Release(ref instance, this);
        MenuCalls.Unregister(this);
    }

    protected override void OnFirstFrame()
    {
        menututorial = Engine.Prefs.GetInt(ProfileKeys.MenuTutorial);
        // The tutorial's hints on the home screen belong to a profile that has not done it.
        if (menututorial != 0) ShowTutorialDoneLook();
        Engine.Ads.ShowBanner(AdPosition.Top, BannerSize.Standard);
    }

    protected override void OnEnabled()
    {
        var prefs = Engine.Prefs;
        RefreshStats();
        mediumbanner = 0;
        UpdatedMMPlayerFlag();
        RefreshCoins();
        if (Time.TimeScale < 1f) Time.TimeScale = 1f;

        var holder = Holder;
        holder?.TeamBlueNames.Clear();
        holder?.TeamRedNames.Clear();

        var sound = SoundManagerScript.Instance;
        if (sound != null)
        {
            sound.TriggerMusic(0);
            if (!ProfileReads.Flag(prefs, ProfileKeys.IsMusic, 1)) sound.isMusic = false;
            if (!ProfileReads.Flag(prefs, ProfileKeys.IsSound, 1)) sound.isSound = false;
        }

        if (prefs.GetInt(ProfileKeys.MMT) == 0)
        {
            Show(PlayerProfile);
            prefs.SetInt(ProfileKeys.MMT, 1);
        }

        OnMusic(false);
        OnSoundClick(false);
        SetFireState();
        selectedQualityID = prefs.GetInt(ProfileKeys.GameQuality);
        SetQuatlity(selectedQualityID);
        SetQualityButtons();

        if (holder != null)
        {
            if (holder.isWeaponStore)
            {
                OnBtnPlayClick();
                holder.isWeaponStore = false;
            }
            else if (holder.isTDMNextMatch)
            {
                Hide(Home);
                Show(MatchMaking);
                holder.isTDMNextMatch = false;
            }
        }

        ApplyEpisodeUnlocks(prefs);
        holder?.ResetTrailVideoData();
    }

    /// <summary>The main menu's unlocks: episode 4 at five missions of episode 3, episode 1 at five of episode 4.</summary>
    public static void ApplyEpisodeUnlocks(PreferenceStore prefs)
    {
        if (prefs.GetInt(ProfileKeys.Episode(3)) >= 5) prefs.SetInt(ProfileKeys.IsEpisode(4), 1);
        if (prefs.GetInt(ProfileKeys.Episode(4)) >= 5) prefs.SetInt(ProfileKeys.IsEpisode(1), 1);
    }

    protected override void OnFrame()
    {
        bool home = IsActive(Home);
        if (playerr != null)
        {
            bool show = home && !IsActive(PlayerProfile) && !(menuututorial != null && menuututorial.ActiveSelf);
            if (playerr.ActiveSelf != show) playerr.SetActive(show);
        }
        if (home && !IsActive(PlayerProfile)) CallLater(nameof(tutorial), TutorialDelay);
    }

    MMDataPersistenceHolderScript? Holder
    {
        get
        {
            if (mmDataContainer == null || mmDataContainer.IsDestroyed) mmDataContainer = MMDataPersistenceHolderScript.Instance;
            return mmDataContainer;
        }
    }

    static SoundManagerScript? Sound => SoundManagerScript.Instance;

    // ---------------- screens ----------------

    /// <summary>Whether a screen's own active flag is set (the menu's navigation state).</summary>
    public bool IsActive(int id) => (uint)id < (uint)screen.Length && screen[id] is { IsDestroyed: false } s && s.ActiveSelf;

    void Show(int id) { if ((uint)id < (uint)screen.Length) screen[id]?.SetActive(true); }
    void Hide(int id) { if ((uint)id < (uint)screen.Length) screen[id]?.SetActive(false); }

    /// <summary>Deactivates every screen (and the companion screen), then activates the wanted one.</summary>
    void ShowAlone(int id)
    {
        companionScreen?.SetActive(false);
        for (int i = 0; i < screen.Length; i++) screen[i]?.SetActive(false);
        Show(id);
    }

    void ShowAloneUnlessActive(int id)
    {
        if (IsActive(id)) return;
        ShowAlone(id);
    }

    public void BtnHomeClick() => ShowAloneUnlessActive(Home);
    public void BtnOnMapClick() => ShowAloneUnlessActive(ModeSelection);
    public void BtnOnSettingClick() => ShowAloneUnlessActive(Settings);
    public void BtnOnWeaponStoreClick() => ShowAloneUnlessActive(WeaponStore);
    public void BtnOnFreeCoinsClick() => ShowAloneUnlessActive(FreeCoins);
    public void BtnOnRankClick() => ShowAloneUnlessActive(Rankings);

    public void BtnOnPlayerProfileIconClick()
    {
        if (!IsActive(PlayerProfile)) Show(PlayerProfile);
    }

    public void BtnOnMMSettingScreen()
    {
        Sound?.TriggerBtnSFX(1);
        Show(SettingsPanel);
    }

    /// <summary>Shows the companion screen alone.</summary>
    public void BtnOnCompanionsClick()
    {
        Sound?.TriggerBtnSFX(0);
        if (companionScreen == null || companionScreen.ActiveSelf) return;
        ShowAlone(-1);
        companionScreen.SetActive(true);
    }

    /// <summary>The menu bar's Play; the campaign screens' mission buttons press it too.</summary>
    public void OnBtnPlayClick()
    {
        if (IsActive(ModeSelection))
        {
            // The mode screen was opened over the store; moving on closes both, or the store left underneath
            // would catch the next Play (a mission press) and open the mode screen again.
            int mode = Holder?.selectedMode ?? 0;
            if (mode == 0) { Hide(ModeSelection); Hide(WeaponStore); Show(SoloCampaign); }
            else if (mode == 1) { Hide(ModeSelection); Hide(WeaponStore); Show(MatchMaking); }
        }
        else if (IsActive(OwnPlayScreen))
        {
            // That screen has its own play control.
        }
        else if (IsActive(ArenaScreen))
        {
            Hide(ArenaScreen);
            Show(MatchMaking);
        }
        else if (!IsActive(WeaponStore))
        {
            if (IsActive(SoloCampaign)) TriggerSoloGP();
            else
            {
                ShowAlone(WeaponStore);
                Engine.Ads.ShowInterstitial();
            }
        }
        else Show(ModeSelection);
        Sound?.TriggerBtnSFX(0);
    }

    /// <summary>The Back button (and Esc).</summary>
    public void BtnOnBackClickGeneric()
    {
        int mode = Holder?.selectedMode ?? 0;
        if (IsActive(Home)) { Hide(Home); Show(QuitConfirm); }
        else if (IsActive(ModeSelection)) { Hide(ModeSelection); Show(WeaponStore); }
        else if (IsActive(WeaponStore)) { Hide(WeaponStore); Show(Home); }
        else if (IsActive(OwnPlayScreen)) { Hide(OwnPlayScreen); Show(mode == 0 ? SoloCampaign : WeaponStore); }
        else if (IsActive(ArenaScreen)) { Hide(ArenaScreen); Show(WeaponStore); }
        else if (IsActive(Settings)) { Hide(Settings); Show(Home); }
        else if (IsActive(SoloCampaign)) { Hide(SoloCampaign); Show(Home); }
        else if (IsActive(PlayerProfile)) Hide(PlayerProfile);
        else ShowAlone(Home);
        Sound?.TriggerBtnSFX(1);
    }

    /// <summary>Shows a screen alone; opening the match-making or the solo screen is reported to analytics.</summary>
    public void TriggerScreenByID(int screenID)
    {
        if (mediumbanner > 0) RemoveMediumBanner();
        Sound?.TriggerBtnSFX(0);
        ShowAlone(screenID);
        string? evt = screenID == MatchMaking ? "multi_mode" : screenID == SoloCampaign ? "solo_mode" : null;
        if (evt == null) return;
        Constant.DesignEvent(Engine, evt);
        if (menututorial > 1) Engine.Ads.ShowInterstitial();
        // The class-wide copy stays as read: the interstitial starts from the next visit of the menu.
        Engine.Prefs.SetInt(ProfileKeys.MenuTutorial, 2);
        Engine.Prefs.Flush();
    }

    void RemoveMediumBanner()
    {
        var destroyer = mediumbannerdestroyer.Instance;
        if (destroyer != null && !destroyer.IsDestroyed) { destroyer.destroyer(); return; }
        mediumbanner = 0;
        Engine.Ads.DestroyBannerViews(BannerSize.MediumRectangle);
    }

    // ---------------- playing ----------------

    public void OnEnvClick(int env_ID)
    {
        if (Holder is { } h) h.selectedEpisode = env_ID;
    }

    /// <summary>Starts the selected solo game: the intro scene the very first time, then the episode's scene.</summary>
    public void TriggerSoloGP()
    {
        if (loadingWindow is { IsLoading: true }) return;
        loading?.SetActive(true);
        var prefs = Engine.Prefs;
        string scene;
        if (prefs.GetInt(ProfileKeys.IsFirstTimeSolo) == 0)
        {
            prefs.SetInt(ProfileKeys.IsFirstTimeSolo, 1);
            scene = SceneNames.SoloIntro;
        }
        else
        {
            var holder = Holder;
            scene = holder?.EpisodeSceneName(holder.selectedEpisode) ?? SceneNames.Episode(0);
        }
        if (loadingWindow != null) loadingWindow.LoadLevel(scene, "");
        else Engine.Scenes.Load(scene);
    }

    /// <summary>The store button: the weapon-selection scene by a plain load.</summary>
    public void BtnOnStoreClick() => StartPlainLoad(SceneNames.WeaponSelection);

    /// <summary>The training ground: mission 0 of the demo environment, and the tutorial guide's path is done.</summary>
    public void BtnOnDemoEnvSelection()
    {
        if (Holder is { } h) h.selectedMission = 0;
        if (!StartPlainLoad(SceneNames.Warehouse)) return;
        Engine.Prefs.SetInt(ProfileKeys.TrainingGroundEntered, 1);
        if (Holder is { } holder) holder.showControlTutorial = true;
    }

    bool StartPlainLoad(string scene)
    {
        if (plainLoad is { IsDone: false } || loadingWindow is { IsLoading: true }) return false;
        Sound?.TriggerBtnSFX(0);
        plainLoad = PlainSceneLoad.Start(this, scene);
        if (plainLoad == null) return false;
        plainLoadingPicture?.SetActive(true);
        return true;
    }

    public void DirectToGameplay()
    {
        if (Holder is { } h) h.selectedMission = Engine.Prefs.GetInt(ProfileKeys.LevelCount);
    }

    // ---------------- coins and identity ----------------

    /// <summary>Adds coins and counts <see cref="coinText"/> up in ten steps.</summary>
    public void AddCoin(int amount)
    {
        var holder = Holder;
        if (holder == null) { AddCoinCount(amount); return; }
        StartRoutine(holder.AddTotalCoins(amount, coinText));
    }

    /// <summary>Adds coins at once and shows the new balance.</summary>
    public void AddCoinCount(int amount)
    {
        var prefs = Engine.Prefs;
        ProfileCounters.Add(prefs, ProfileKeys.HaveCoins, amount);
        RefreshCoins();
    }

    /// <summary>Shows "haveCoins" in the coin counter.</summary>
    public void RefreshCoins()
    {
        if (coinsCounter != null) coinsCounter.Text = Engine.Prefs.GetInt(ProfileKeys.HaveCoins).ToString();
    }

    void RefreshStats()
    {
        var prefs = Engine.Prefs;
        if (playerKills != null) playerKills.Text = prefs.GetInt(ProfileKeys.PlayerKills).ToString();
        if (playerHeadshots != null) playerHeadshots.Text = prefs.GetInt(ProfileKeys.PlayerHeadshots).ToString();
    }

    /// <summary>Refreshes the name label from "PlayerName".</summary>
    public void RefreshName()
    {
        if (playerNameTag != null) playerNameTag.Text = Engine.Prefs.GetString(ProfileKeys.PlayerName);
    }

    public void UpdatedMMPlayerFlag()
    {
        int id = ProfileReads.OptionalIndex(Engine.Prefs, ProfileKeys.SelectedFlagId, Math.Max(1, flagsSprites.Count), 0);
        if (id < 0 || flagsSprites.Count == 0)
        {
            selectedPlayerFlag?.Owner.SetActive(false);
            return;
        }
        selectedPlayerFlag?.Owner.SetActive(true);
        if (selectedPlayerFlag != null) selectedPlayerFlag.SpriteName = flagsSprites[id];
        if (profileFlag != null) profileFlag.SpriteName = flagsSprites[id];
    }

    public void SetPlayerMIcon()
    {
        if (playerIcons.Count == 0) return;
        int id = ProfileReads.Index(Engine.Prefs, ProfileKeys.PlayerIconId, playerIcons.Count, 3);
        if (playerMIcon != null) playerMIcon.SpriteName = playerIcons[id];
        if (playerProfileIcon != null) playerProfileIcon.SpriteName = playerIcons[id];
    }

    // ---------------- tutorial ----------------

    /// <summary>Shows the tutorial overlay while the tutorial has not been done.</summary>
    public void tutorial()
    {
        if (menututorial == 0) menuututorial?.SetActive(true);
    }

    /// <summary>The tutorial's last button: marks it done, pays the one-time coins and restores the home screen.</summary>
    public void tutorialthing()
    {
        if (menututorial != 0) return; // done already: the gift is paid once per profile
        menututorial = 1;
        var prefs = Engine.Prefs;
        prefs.SetInt(ProfileKeys.MenuTutorial, 1);
        prefs.Flush();
        AddCoinCount(TutorialCoins);
        menuututorial?.SetActive(false);
        ShowTutorialDoneLook();
        Sound?.TriggerCoinSFX();
    }

    void ShowTutorialDoneLook()
    {
        upp?.SetActive(true);
        panel?.SetActive(true);
        campaignn?.SetActive(false);
        episodee?.SetActive(false);
        imagee?.SetActive(false);
    }

    // ---------------- adverts, links, analytics, quit ----------------

    public void givereward()
    {
        Engine.Ads.ShowRewardedVideo(result =>
            Log.Line("Closed rewarded from: " + result.Network + " -> Completed " + result.Completed));
    }

    public void BtnOnRateUSClick() => OpenLink(rateUsLink);
    public void BtnOnPrivacyPolicyLink() => OpenLink(privacyPolicyLink);
    public void BtnOnMoreGameClick() => OpenLink(moreGamesLink);

    void OpenLink(string link)
    {
        Sound?.TriggerBtnSFX(1);
        Engine.Device.OpenLink(link);
    }

    public void BtnOnQuit() => Engine.Device.Quit();

    public void TriggerNormalBtnSFX() => Sound?.TriggerBtnSFX(1);

    public void TriggerGameLog(string log)
    {
        if (!string.IsNullOrEmpty(log)) Constant.DesignEvent(Engine, log);
    }

    /// <summary>
    /// Deletes the whole saved profile, then opens the menu afresh so the first-run profile is written again at
    /// once and every screen shows it (the scene's profile initialisation runs before the menu reads anything).
    /// </summary>
    public void DeletePrefs()
    {
        Engine.Prefs.DeleteAll();
        Log.Line("Profile deleted");
        Engine.Scenes.Load(SceneNames.MainMenu);
    }
}
