/*
 * Builds a simple screen for a scene without content of its own: title, description, note and one
 * button back to the main menu. Build chooses the way out by the scene's name: weapon selection
 * gets a loading picture, other scenes get a LoadingWindow. PlaceholderSceneScript then takes its
 * path by whether its loading manager is set, so just one of the two is filled in. SceneAlias
 * works apart from this: it loads another scene as soon as it is created.
 */
using System.Numerics;
using OutpostStrike.Game.Boot.Sound;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Boot;

/// <summary>
/// A scene whose content comes in a later build: it names itself, says what it will hold and leads back to
/// the main menu, through the loading window (levels) or a plain load to "MM" (the weapon-selection scene).
/// </summary>
public static class PlaceholderScene
{
    public static void Build(Scene scene)
    {
        string name = scene.Name;
        bool store = name == SceneNames.WeaponSelection;
        var canvas = Theme.Canvas(scene, "SceneCanvas").Owner;
        Theme.Backdrop(canvas);
        var centre = new Vector2(0.5f, 0.5f);
        Theme.Emblem(canvas, "Emblem", centre, new Vector2(0f, -300f), 110f);
        Theme.Title(canvas, "Title", SceneNames.DisplayName(name).ToUpperInvariant(), centre, new Vector2(0f, -170f), new Vector2(1500f, 110f), Theme.TitleSize * 1.4f);
        var subtitle = Theme.Text(canvas, "Subtitle", Describe(name), centre, new Vector2(0f, -80f), new Vector2(1300f, 50f), Theme.HeadingSize * 0.8f, color: UiPalette.TextDim);

        var note = Theme.Panel(canvas, "Note", centre, new Vector2(0f, 60f), new Vector2(1000f, 150f)).Owner;
        Theme.Text(note, "Text", "This area is still being built. Head back to the main menu to choose another operation.",
            centre, Vector2.Zero, new Vector2(900f, 110f), Theme.BodySize, color: UiPalette.Text);

        // The fields are filled after Add, so the script can count on them in OnFirstFrame and in
        // clicks, but not while it is being created.
        var controller = canvas.Add<PlaceholderSceneScript>();
        controller.subtitle = subtitle;
        var button = Theme.Button(canvas, "MainMenu", "Main menu", new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(Theme.ButtonWidth, Theme.ButtonHeight));
        button.Bind(controller, nameof(PlaceholderSceneScript.OnMainMenuClick));

        if (store)
        {
            controller.loadingPicture = BuildLoadingPicture(canvas);
        }
        else controller.loading = LoadingWindow.AddTo(scene);
    }

    /// <summary>
    /// The last line catches every name not tested above, so episodes and unknown scenes both read
    /// "Solo campaign". For an episode, OnFirstFrame then replaces the text with the mission
    /// number.
    /// </summary>
    static string Describe(string scene)
    {
        if (scene == SceneNames.WeaponSelection) return "Weapons, prices and your loadout";
        if (scene == SceneNames.Warehouse) return "Training ground: free movement and target practice";
        if (scene == SceneNames.SoloIntro) return "The briefing before your first campaign mission";
        if (SceneNames.TdmArenas.Contains(scene)) return "Team deathmatch: five against five, first to 50 kills";
        return "Solo campaign";
    }

    /// <summary>
    /// Built after the button and stretched over the whole canvas, so it lies on top of the screen
    /// when shown. It starts hidden.
    /// </summary>
    static SceneObject BuildLoadingPicture(SceneObject canvas)
    {
        var layer = canvas.AddChild("LoadingPicture");
        layer.Add(new RectPlacement()).Fill();
        Theme.AddScrim(layer);
        var centre = new Vector2(0.5f, 0.5f);
        Theme.Emblem(layer, "Emblem", centre, new Vector2(0f, -40f), 120f);
        Theme.Text(layer, "Text", "Loading…", centre, new Vector2(0f, 70f), new Vector2(600f, 60f), Theme.HeadingSize, color: UiPalette.Text, bold: true);
        layer.SetActive(false);
        return layer;
    }
}

/// <summary>Controller of a scene still to be built: shows the carried choice and leads back to the main menu.</summary>
public sealed class PlaceholderSceneScript : Behaviour
{
    public Label? subtitle;
    public LoadingManager? loading;
    /// <summary>Shown while the plain load of the weapon-selection scene runs.</summary>
    public SceneObject? loadingPicture;
    /// <summary>
    /// True from the click that starts a plain load, so a second click cannot start another;
    /// cleared again if the load could not start.
    /// </summary>
    bool leaving;

    protected override void OnFirstFrame()
    {
        var holder = MMDataPersistenceHolderScript.Instance;
        // Without a state holder there is no chosen mission to show, and the text from Describe
        // stays.
        if (subtitle == null || holder == null) return;
        string scene = Owner.Scene?.Name ?? "";
        // selectedMission counts from zero: 0 shows as "Mission 1" and 6 as "Mission 7".
        if (SceneNames.Episodes.Contains(scene)) subtitle.Text = $"Solo campaign  ·  Mission {holder.selectedMission + 1}";
    }

    public void OnMainMenuClick()
    {
        if (leaving) return;
        SoundManagerScript.Instance?.TriggerBtnSFX(1);
        // A loading manager is set for every scene but weapon selection; it brings its own window,
        // so the picture is not needed on this path.
        if (loading != null)
        {
            loading.LoadLevel(SceneNames.MainMenu, "");
            return;
        }
        leaving = true;
        loadingPicture?.SetActive(true);
        // Start returns null for an unknown scene. Both steps above are then undone, or the
        // picture would stay up and the button would stay dead.
        if (PlainSceneLoad.Start(this, SceneNames.MainMenuAlias) == null) { leaving = false; loadingPicture?.SetActive(false); }
    }
}

/// <summary>A scene name that stands for another: loading it loads the target at once.</summary>
public sealed class SceneAlias : Behaviour
{
    public string target = "";

    /// <summary>
    /// The target is set in the initialiser, before Add, because OnCreated reads it as the object
    /// is created.
    /// </summary>
    public static void Build(Scene scene, string target) => scene.Create("SceneAlias").Add(new SceneAlias { target = target });

    protected override void OnCreated()
    {
        // An empty target loads nothing and leaves the current scene in place.
        if (target.Length > 0) Engine.Scenes.Load(target);
    }
}
