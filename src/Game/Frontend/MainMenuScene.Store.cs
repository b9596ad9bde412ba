using System.Numerics;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Game.Economy.Store;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Frontend;

public static partial class MainMenuScene
{
    // ---------------- weapon store ----------------

    /// <summary>Screen 4: the weapon store over the 3D set (its stand shows the weapon), with Back and Play.</summary>
    static SceneObject BuildStore(BuildContext ctx)
    {
        var menu = ctx.Menu;
        var screen = NewScreen(ctx, "WeaponStore", backdrop: false);
        StoreShade(screen);
        var coins = Chrome(ctx, screen, "WEAPON STORE");
        // Before the store's own widgets, so its offer dialog covers it.
        Theme.Button(screen, "Play", "PLAY", BottomRight, new Vector2(-Theme.ScreenMargin, -40f), new Vector2(360f, 96f), ButtonLook.Primary, Theme.HeadingSize)
            .Bind(menu, nameof(MainMenuHandler.OnBtnPlayClick)).Shortcut = ConfirmShortcut;
        WeaponStoreBuilder.Build(screen, ctx.Scene, coins);
        return screen;
    }

    /// <summary>A dark wash over the 3D set behind a screen that shows the set; it takes the pointer.</summary>
    internal static void StoreShade(SceneObject screen)
    {
        var shade = screen.AddChild("Shade");
        shade.Add(new RectPlacement()).Fill();
        shade.Add(new Picture { Color = UiPalette.Ground.WithAlpha(0.35f) });
    }
}
