/*
 * Builds the companion screen without a backdrop, so the 3D set stays visible behind a shade, the
 * shared header and the builder's panels.
 */
using System.Numerics;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Game.Economy.Companions;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Frontend;

public static partial class MainMenuScene
{
    // ---------------- companions ----------------

    /// <summary>The companion screen over the 3D set, where she stands; Next leads to the solo screen.</summary>
    static SceneObject BuildCompanions(BuildContext ctx)
    {
        var screen = NewScreen(ctx, "Companions", backdrop: false);
        StoreShade(screen);
        // The header comes first because it creates the coin label that the companion builder
        // takes as an argument.
        var coins = Chrome(ctx, screen, "COMPANIONS");
        var team = CompanionScreenBuilder.Build(screen, ctx.Scene, coins);
        Theme.Button(screen, "Next", "NEXT", BottomRight, new Vector2(-Theme.ScreenMargin, -40f), new Vector2(360f, 96f), ButtonLook.Primary, Theme.HeadingSize)
            .Bind(team, nameof(TeamHandlerScript.btnOnNextClick)).Shortcut = ConfirmShortcut;
        return screen;
    }
}
