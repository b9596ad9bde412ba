/*
 * Each entry in the shots table pairs a picture name with an action on the menu handler, and the
 * test runs the list once per window size through WindowShots.Take. For every run the profile
 * callback writes the saved keys before the menu needs them, and the per-frame callback turns on
 * the adverts at frame 2 and runs the entry's action at frame 20. The run lasts 150 frames, which
 * leaves the opened screen about 130 to settle.
 */
using OutpostStrike.Game.Frontend;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Services.Ads;

namespace OutpostStrike.Game.Tests.Frontend;

/// <summary>
/// Takes screenshots of the home, mode and solo screens at 1280x720 and 1920x1080 through the real desktop
/// host, in this process: the window opens on the main menu and a test hook opens the wanted screen after the
/// menu has settled. For looking at the menu, not for asserting its looks.
/// </summary>
public class MenuScreenshots
{
    /// <summary>
    /// The fact attribute, the folder lookup and the choice of single shots all take this one
    /// variable name.
    /// </summary>
    public const string FolderVariable = "OUTPOST_MENU_SHOTS";

    [ScreenshotFact(FolderVariable, "menu")]
    public void HomeModeAndSolo_AtBothSizes()
    {
        var folder = WindowShots.Folder(FolderVariable);
        // A null action means the menu is pictured as it opens. The names do more than label the
        // files: the profile callback below compares them with tutorial, store_offer and
        // store_special, so renaming one of those here changes what is saved for its run.
        var shots = new (string name, Action<MainMenuHandler>? open)[]
        {
            ("home", null),
            ("mode", m => { m.BtnOnWeaponStoreClick(); m.OnBtnPlayClick(); }),
            ("solo", m => { m.TriggerScreenByID(MainMenuHandler.SoloCampaign); ((MissionSelectionScreen)m.screen[MainMenuHandler.SoloCampaign]!.Get<MissionSelectionScreen>()!).OnEpisodeClick(0); }),
            ("solo_list", m => m.TriggerScreenByID(MainMenuHandler.SoloCampaign)),
            ("store", m => m.BtnOnWeaponStoreClick()),
            ("store_locked", m =>
            {
                m.BtnOnWeaponStoreClick();
                var store = m.screen[MainMenuHandler.WeaponStore]!.Get<OutpostStrike.Game.Economy.Store.WeaponSelectionScript>()!;
                store.ShowWeapon(13);
            }),
            ("store_special", m =>
            {
                m.BtnOnWeaponStoreClick();
                m.screen[MainMenuHandler.WeaponStore]!.Get<OutpostStrike.Game.Economy.Store.WeaponSelectionScript>()!.ShowWeapon(12);
            }),
            ("store_offer", m => m.BtnOnWeaponStoreClick()),
            ("settings", m => m.BtnOnSettingClick()),
            ("rankings", m => m.BtnOnRankClick()),
            ("match", m => m.TriggerScreenByID(MainMenuHandler.MatchMaking)),
            ("arena", m => m.TriggerScreenByID(MainMenuHandler.ArenaScreen)),
            ("companions", m => m.BtnOnCompanionsClick()),
            ("companions_other", m =>
            {
                m.BtnOnCompanionsClick();
                m.companionScreen!.Get<OutpostStrike.Game.Economy.Companions.TeamHandlerScript>()!.OnTeamMemberClick(3);
            }),
            ("replay", m => m.TriggerScreenByID(MainMenuHandler.OwnPlayScreen)),
            ("quit", m => m.BtnOnBackClickGeneric()),
            ("profile", m => m.BtnOnPlayerProfileIconClick()),
            ("panel", m => m.BtnOnMMSettingScreen()),
            ("tutorial", m => m.tutorial()),
            ("board", m => { m.TriggerScreenByID(MainMenuHandler.SoloCampaign); m.screen[MainMenuHandler.SoloCampaign]!.FindChild("MissionBoardLayer")!.SetActive(true); }),
            ("grid", m =>
            {
                m.TriggerScreenByID(MainMenuHandler.SoloCampaign);
                var board = m.screen[MainMenuHandler.SoloCampaign]!.FindChild("MissionBoardLayer")!;
                board.SetActive(true);
                board.GetInChildren<EpisodeSelectionHandlerScript>()!.btnEpisode[0].Click();
            }),
        };
        // Must lie after frame 2, where the adverts start, and well before the last frame.
        const int openAt = 20;
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
            foreach (var (name, open) in shots)
            {
                if (!WindowShots.Wanted(FolderVariable, name)) continue;
                // The data name joins shot and width, for example home-1280, so no two runs share
                // saved data; the picture is then called home_1280x720.
                WindowShots.Take(folder, $"{name}_{w}x{h}", new[] { "--scene", "_MainMenu" }, frames: 150, seed: 5,
                    data: name + "-" + w, window: $"{w}x{h}",
                    profile: prefs =>
                    {
                        // Marks the profile as seen; otherwise it would open over Home and cover
                        // the picture.
                        prefs.SetInt(ProfileKeys.MMT, 1);
                        // Left at 0 only for the tutorial shot, as the overlay would otherwise
                        // appear over the other screens.
                        prefs.SetInt(ProfileKeys.MenuTutorial, name == "tutorial" ? 0 : 1);
                        prefs.SetInt(ProfileKeys.HaveCoins, 12500);
                        prefs.SetInt(ProfileKeys.PlayerKills, 342);
                        prefs.SetInt(ProfileKeys.PlayerHeadshots, 57);
                        prefs.SetInt(ProfileKeys.Episode(0), 7);
                        prefs.SetInt(ProfileKeys.Episode(3), 2);
                        // The store's one-time weapon offer shows only where it is the subject.
                        if (name != "store_offer") { prefs.SetInt(ProfileKeys.OfferShownCq16, 1); prefs.SetInt(ProfileKeys.OfferShownSpectreM4, 1); }
                        // Sets the key of weapon 12, the one this shot brings up in the store.
                        if (name == "store_special") prefs.SetInt(ProfileKeys.WeaponKeys[12], 1);
                    },
                    eachFrame: (engine, frame) =>
                    {
                        if (frame == 2)
                        {
                            // As after the splash: adverts on, so the banner strip shows over the menu.
                            engine.Ads.Initialise();
                            engine.Ads.ShowBanner();
                        }
                        // The equality test makes the action run once, not on each frame. The
                        // handler is looked up here because it exists only once the scene is
                        // running.
                        if (frame == openAt && open != null && MainMenuHandler.instance is { } menu) open(menu);
                    });
            }
    }
}
