/*
 * Builds the separate weapon store scene: the hangar set behind, then a canvas with the store
 * screen and a loading picture on top. The store component that WeaponStoreBuilder returns drives
 * the way out, so the buttons are bound to it only after it exists. Two buttons share the top left
 * corner, and the tutorial component gets both so that it can choose which one is shown.
 */
using System.Numerics;
using OutpostStrike.Game.Content.Art;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Game.Economy.Store;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Frontend;

public static partial class MainMenuScene
{
    /// <summary>
    /// Also the name given to the canvas object, so code that looks the canvas up by name should
    /// use this constant.
    /// </summary>
    public const string WeaponSelectionCanvasName = "WeaponSelectionCanvas";

    /// <summary>
    /// The "WeaponSelection" scene: the weapon store on its own, in the menu's hangar set, with its coin balance
    /// and a way back to the main menu ("MM") behind its own loading picture.
    /// </summary>
    public static void BuildWeaponSelection(Scene scene)
    {
        ProfileArt.EnsureRegistered();
        MenuStage.Build(scene).SetActive(false); // the set without the home screen's soldier
        var canvas = Theme.Canvas(scene, WeaponSelectionCanvasName).Owner;
        var screen = canvas.AddChild("WeaponStore");
        screen.Add(new RectPlacement()).Fill();
        screen.Add(new WidgetGroup());
        StoreShade(screen);
        var coins = CoinPill(screen, "Coins", TopRight, new Vector2(-Theme.ScreenMargin, 36f));
        Theme.Title(screen, "Title", "WEAPON STORE", Top, new Vector2(0f, 124f), new Vector2(1300f, 76f), Theme.TitleSize);
        var rule = Theme.Box(screen, "TitleRule", Top, new Vector2(0f, 204f), new Vector2(96f, 5f));
        rule.Owner.Add(new Picture { Color = UiPalette.Accent, RaycastTarget = false });
        var back = Theme.Button(screen, "MainMenu", "MAIN MENU", TopLeft, new Vector2(Theme.ScreenMargin, 36f), new Vector2(300f, 76f), ButtonLook.Neutral);
        back.Shortcut = BackShortcut;
        // The left inset of 56 keeps the text clear of the arrow, which spans 18 to 52. The
        // Continue button mirrors this on its right side.
        if (Theme.ButtonText(back) is { } label) label.Placement.Stretch(Vector2.Zero, Vector2.One, 56f, 10f, 16f, 10f);
        Icon(back.Owner, "Arrow", "chevron_left", Left, new Vector2(18f, 0f), new Vector2(34f, 34f), UiPalette.Text);
        // Built after the title and the back button, so that what the store adds is drawn over
        // them.
        var store = WeaponStoreBuilder.Build(screen, scene, coins);
        back.Bind(store, nameof(WeaponSelectionScript.MMSceneTrigger));

        // On the tutorial guide's path the way out is forward: back to the menu, and on to the training ground.
        var next = Theme.Button(screen, "Continue", "CONTINUE", TopLeft, new Vector2(Theme.ScreenMargin, 36f), new Vector2(300f, 76f), ButtonLook.Primary);
        next.Shortcut = BackShortcut;
        if (Theme.ButtonText(next) is { } nextLabel) nextLabel.Placement.Stretch(Vector2.Zero, Vector2.One, 16f, 10f, 56f, 10f);
        Icon(next.Owner, "Arrow", "chevron_right", Right, new Vector2(-18f, 0f), new Vector2(34f, 34f), Theme.Colours(ButtonLook.Primary).text);
        var tutorial = screen.Add(new MMWeaponSelectionTutorialHandler { btnNext = next.Owner, btnBack = back.Owner });
        // One press runs two handlers. The scene id change is bound ahead of the scene trigger;
        // keep that order, as the trigger starts leaving this scene.
        next.Bind(tutorial, nameof(MMWeaponSelectionTutorialHandler.ChangeSceneIDFOrTutorial));
        next.Bind(store, nameof(WeaponSelectionScript.MMSceneTrigger));
        // MAIN MENU is the default, and this button lies in the same place with the same shortcut,
        // so only one of the two should be active at a time.
        next.Owner.SetActive(false);

        // A child of the canvas and not of the screen, added last, so it covers the whole store
        // once it is shown.
        var loading = canvas.AddChild("LoadingPicture");
        loading.Add(new RectPlacement()).Fill();
        Theme.AddScrim(loading);
        Theme.Emblem(loading, "Emblem", Centre, new Vector2(0f, -40f), 120f);
        Theme.Text(loading, "Text", "Loading…", Centre, new Vector2(0f, 70f), new Vector2(600f, 60f), Theme.HeadingSize, color: UiPalette.Text, bold: true);
        loading.SetActive(false);
        store.loadingScreen = loading;
    }
}
