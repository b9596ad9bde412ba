using System.Numerics;
using OutpostStrike.Game.Content.Art;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Game.Economy.Store;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Frontend;

public static partial class MainMenuScene
{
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
        if (Theme.ButtonText(back) is { } label) label.Placement.Stretch(Vector2.Zero, Vector2.One, 56f, 10f, 16f, 10f);
        Icon(back.Owner, "Arrow", "chevron_left", Left, new Vector2(18f, 0f), new Vector2(34f, 34f), UiPalette.Text);
        var store = WeaponStoreBuilder.Build(screen, scene, coins);
        back.Bind(store, nameof(WeaponSelectionScript.MMSceneTrigger));

        var loading = canvas.AddChild("LoadingPicture");
        loading.Add(new RectPlacement()).Fill();
        Theme.AddScrim(loading);
        Theme.Emblem(loading, "Emblem", Centre, new Vector2(0f, -40f), 120f);
        Theme.Text(loading, "Text", "Loading…", Centre, new Vector2(0f, 70f), new Vector2(600f, 60f), Theme.HeadingSize, color: UiPalette.Text, bold: true);
        loading.SetActive(false);
        store.loadingScreen = loading;
    }
}
