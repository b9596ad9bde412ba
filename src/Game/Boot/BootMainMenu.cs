/*
 * Builds the main menu and carries out its button presses. Build creates the canvas, the loading
 * window and three columns of buttons bound to this behaviour's methods by name; Refresh later
 * fills in locks, switch states and the profile line from the saved preferences. A press that
 * opens a scene must first pass Leave, then records any choice in the state holder, and only then
 * starts the load. Levels go through the loading window, while the training ground and the store
 * use a plain load tracked by the leaving flag.
 */
using System.Numerics;
using OutpostStrike.Game.Audio;
using OutpostStrike.Game.Frontend;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Services;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Boot;

/// <summary>
/// The main menu of the boot build: campaign episodes (locked ones disabled), the team-deathmatch arenas, the
/// training ground and the store, the music and sound switches, and quit. Levels load behind the loading
/// window, the training ground and the store by a plain load.
/// </summary>
public sealed class BootMainMenu : Behaviour
{
    /// <summary>
    /// Fallback flags by episode index, handed to ProfileReads.Flag: episodes 1 and 4 start open.
    /// Refresh indexes this with each episode button, so it needs an entry for every episode.
    /// </summary>
    static readonly int[] EpisodeOpenAtFirstRun = { 1, 0, 0, 1, 0 };

    public LoadingManager? loading;
    /// <summary>
    /// Filled in episode order by Build; the position in the list is the episode index that Refresh
    /// uses.
    /// </summary>
    public List<Button> episodeButtons = new();
    public Label? musicText, soundText, profileText;
    /// <summary>
    /// True once a plain load has started. Loads behind the window are tracked by
    /// LoadingManager.IsLoading instead, and Leave checks both.
    /// </summary>
    bool leaving;

    public static void Build(Scene scene)
    {
        var canvas = Theme.Canvas(scene, "MainMenuCanvas").Owner;
        Theme.Backdrop(canvas);
        var menu = canvas.Add<BootMainMenu>();
        menu.loading = LoadingWindow.AddTo(scene);

        var top = new Vector2(0.5f, 0f);
        Theme.Title(canvas, "Title", "OUTPOST STRIKE", top, new Vector2(0f, 56f), new Vector2(1400f, 110f), 92f);
        Theme.Text(canvas, "Subtitle", "Choose your operation", top, new Vector2(0f, 170f), new Vector2(1000f, 44f), Theme.SmallSize * 1.2f, color: Palette.TextDim);

        var size = new Vector2(540f, 660f);
        var campaign = Column(canvas, "Campaign", "Campaign", new Vector2(-590f, 70f), size);
        var tdm = Column(canvas, "TeamDeathmatch", "Team deathmatch", new Vector2(0f, 70f), size);
        var more = Column(canvas, "More", "Base", new Vector2(590f, 70f), size);

        // Briefing takes row 0, so episode index e sits in row e + 1. The button "Episode 1"
        // passes 0 to PlayEpisode.
        Row(campaign, 0, "Briefing").Bind(menu, nameof(OpenIntro));
        for (int e = 0; e < ProfileKeys.EpisodeCount; e++)
            menu.episodeButtons.Add(Row(campaign, e + 1, "Episode " + (e + 1), ButtonLook.Secondary).Bind(menu, nameof(PlayEpisode), e));
        for (int a = 0; a < SceneNames.TdmArenas.Count; a++)
            Row(tdm, a, "Arena " + (a + 1), ButtonLook.Secondary).Bind(menu, nameof(PlayArena), a);
        Row(more, 0, "Training ground", ButtonLook.Secondary).Bind(menu, nameof(OpenWarehouse));
        Row(more, 1, "Weapon store", ButtonLook.Primary).Bind(menu, nameof(OpenStore));
        menu.musicText = Theme.ButtonText(Row(more, 2, "Music: on", ButtonLook.Neutral).Bind(menu, nameof(ToggleMusic)));
        menu.soundText = Theme.ButtonText(Row(more, 3, "Sound: on", ButtonLook.Neutral).Bind(menu, nameof(ToggleSound)));
        // Row 4 is left empty, which sets Quit apart from the switches.
        Row(more, 5, "Quit game", ButtonLook.Danger).Bind(menu, nameof(QuitGame));

        menu.profileText = Theme.Text(canvas, "Profile", "", new Vector2(0f, 1f), new Vector2(Theme.ScreenMargin, -40f), new Vector2(900f, 40f),
            Theme.SmallSize, TextAlign.Left, Palette.TextDim);
    }

    static SceneObject Column(SceneObject canvas, string name, string heading, Vector2 position, Vector2 size)
    {
        var panel = Theme.Panel(canvas, name, new Vector2(0.5f, 0.5f), position, size).Owner;
        Theme.PanelHeading(panel, heading, size.X);
        return panel;
    }

    /// <summary>
    /// Rows are 86 apart and 72 high, leaving a gap of 14. Row 5 starts at 118 + 5 * 86 = 548 and
    /// ends at 620, inside the 660 column; a row 6 would run past it.
    /// </summary>
    static Button Row(SceneObject panel, int row, string text, ButtonLook look = ButtonLook.Primary) =>
        Theme.Button(panel, "Row" + row, text, new Vector2(0.5f, 0f), new Vector2(0f, 118f + row * 86f), new Vector2(440f, 72f), look);

    protected override void OnEnabled()
    {
        var sm = SoundManagerScript.Instance;
        // The saved switches are applied before the music is triggered, so it starts under the
        // player's own setting.
        sm?.ApplySavedSettings();
        sm?.TriggerMusic(0);
        // Lets a menu that is enabled again accept presses.
        leaving = false;
    }

    /// <summary>
    /// By the first frame Build has finished, so the buttons and labels that Refresh writes to
    /// exist.
    /// </summary>
    protected override void OnFirstFrame() => Refresh();

    void Refresh()
    {
        var prefs = Engine.Prefs;
        for (int e = 0; e < episodeButtons.Count; e++)
        {
            // Locking only disables the button and changes its text; PlayEpisode does not check
            // the flag again.
            bool open = ProfileReads.Flag(prefs, ProfileKeys.IsEpisode(e), EpisodeOpenAtFirstRun[e]);
            episodeButtons[e].Interactable = open;
            if (Theme.ButtonText(episodeButtons[e]) is { } label) label.Text = open ? "Episode " + (e + 1) : "Episode " + (e + 1) + "  ·  locked";
        }
        bool music = ProfileReads.Flag(prefs, ProfileKeys.IsMusic, 1), sound = ProfileReads.Flag(prefs, ProfileKeys.IsSound, 1);
        if (musicText != null) musicText.Text = music ? "Music: on" : "Music: off";
        if (soundText != null) soundText.Text = sound ? "Sound: on" : "Sound: off";
        if (profileText != null) profileText.Text = $"{prefs.GetString(ProfileKeys.PlayerName)}  ·  {prefs.GetInt(ProfileKeys.HaveCoins)} coins";
    }

    static MMDataPersistenceHolderScript? Holder => MMDataPersistenceHolderScript.Instance;

    /// <summary>
    /// Guards every scene change: returns false while a load is running, and clicks only for an
    /// accepted press. Callers ask before touching the holder, so a second press cannot alter the
    /// choice that the incoming level will read. It does not set the leaving flag itself.
    /// </summary>
    bool Leave()
    {
        if (leaving || loading is { IsLoading: true }) return false;
        SoundManagerScript.Instance?.TriggerBtnSFX(0);
        return true;
    }

    public void OpenIntro()
    {
        if (!Leave()) return;
        if (Holder is { } h) { h.selectedMode = 0; h.selectedEpisode = 0; h.selectedMission = 0; }
        loading?.LoadLevel(SceneNames.SoloIntro, "");
    }

    public void PlayEpisode(int episode)
    {
        if (!Leave()) return;
        var h = Holder;
        if (h != null) { h.selectedMode = 0; h.selectedEpisode = episode; }
        // Without a holder, or if it gives no scene, the name comes from the episode index alone.
        loading?.LoadLevel(h?.EpisodeScene(episode) ?? SceneNames.Episode(episode), "");
    }

    public void PlayArena(int arena)
    {
        if (!Leave()) return;
        // Mode 1 is what LevelContext.IsTeamDeathmatch tests for; the arena index travels in the
        // episode field.
        if (Holder is { } h) { h.selectedMode = 1; h.selectedEpisode = arena; }
        loading?.LoadLevel(SceneNames.TdmArenas[Math.Clamp(arena, 0, SceneNames.TdmArenas.Count - 1)], "");
    }

    public void OpenWarehouse()
    {
        if (!Leave()) return;
        if (Holder is { } h) h.selectedMission = 0;
        Engine.Prefs.SetInt(ProfileKeys.MMTutorial, 1);
        // If the load cannot start, the result is null and leaving stays false, so the menu still
        // responds.
        leaving = PlainSceneLoad.Start(this, SceneNames.Warehouse) != null;
    }

    public void OpenStore()
    {
        if (!Leave()) return;
        leaving = PlainSceneLoad.Start(this, SceneNames.WeaponSelection) != null;
    }

    public void ToggleMusic() => Toggle(ProfileKeys.IsMusic);
    public void ToggleSound() => Toggle(ProfileKeys.IsSound);

    /// <summary>
    /// A switch never saved counts as on, so its first toggle stores 0. The value is saved before
    /// the sound manager applies it, and the click comes after, under the new setting.
    /// </summary>
    void Toggle(string key)
    {
        var prefs = Engine.Prefs;
        prefs.SetInt(key, ProfileReads.Flag(prefs, key, 1) ? 0 : 1);
        var sm = SoundManagerScript.Instance;
        sm?.ApplySavedSettings();
        sm?.TriggerBtnSFX(1);
        Refresh();
    }

    /// <summary>
    /// Does not ask Leave, so the player can quit even while a load is running.
    /// </summary>
    public void QuitGame()
    {
        SoundManagerScript.Instance?.TriggerBtnSFX(1);
        Engine.Device.Quit();
    }
}
