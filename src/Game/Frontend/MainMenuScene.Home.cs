/*
 * Builds the home screen as a tree of widgets and leaves its running to the menu handler.
 * BuildHome lays the shade down first, then the top bar, the menu panel, the outer buttons and the
 * hints, and stores in ctx.Menu the objects and labels the handler needs later. Clicks reach the
 * handler by method name through Bind, so ctx.Menu must be set before this runs. GuideHint, Shade
 * and IconOnlyButton make the smaller pieces. Vertical offsets grow downwards, which is why
 * widgets anchored to the bottom use negative ones.
 */
using System.Numerics;
using OutpostStrike.Game.Content.Art;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Frontend;

public static partial class MainMenuScene
{
    public const string Tagline = "Hold the line. Take the outpost.";

    /// <summary>
    /// The home screen, drawn over the 3D stage: a shaded column on the left with the title and the menu, the
    /// player's card at the top left, coins and settings at the top right, links at the bottom right.
    /// </summary>
    static SceneObject BuildHome(BuildContext ctx)
    {
        var menu = ctx.Menu;
        var home = NewScreen(ctx, "Home", backdrop: false);
        Shade(home);

        // ---- the player's card and the top right (the tutorial's "upp") ----
        var upp = home.AddChild("TopBar");
        // The top bar fills the whole screen and draws nothing itself; it groups the card, the
        // gear and the coins so the handler can treat them as one object. Quit, the links, the
        // hints and the ribbon hang from home instead, so switching this group or the menu panel
        // leaves them alone.
        upp.Add(new RectPlacement()).Fill();
        menu.upp = upp;

        // Narrow enough to stay clear of the advert strip across the top centre.
        var card = Theme.Panel(upp, "PlayerCard", TopLeft, new Vector2(32f, 20f), new Vector2(436f, 132f)).Owner;
        // The avatar is built in layers: a 100 unit box, a ring that serves as the button's target
        // graphic, and a 90 unit picture that leaves a 5 unit rim. The picture ignores raycasts so
        // that presses land on the ring beneath it.
        var avatarBox = Theme.Box(card, "Avatar", Left, new Vector2(14f, 0f), new Vector2(100f, 100f));
        var avatarRing = avatarBox.Owner.Add(new Picture { SpriteName = "circle", Color = UiPalette.Accent, PreserveAspect = true });
        var avatarButton = avatarBox.Owner.Add(new Button { TargetGraphic = avatarRing, HoverTint = UiPalette.HoverTint, PressedTint = UiPalette.PressedTint });
        avatarButton.Bind(menu, nameof(MainMenuHandler.BtnOnPlayerProfileIconClick));
        var avatarPic = Theme.Box(avatarBox.Owner, "Picture", Centre, Vector2.Zero, new Vector2(90f, 90f)).Owner
            .Add(new Picture { SpriteName = ProfileArt.AvatarSprite(3), PreserveAspect = true, RaycastTarget = false });
        menu.playerMIcon = avatarPic;

        // The flag opens the quicker country screen; the slot stays pressable while no flag is chosen.
        var flagSlot = Theme.Box(card, "FlagSlot", TopLeft, new Vector2(128f, 18f), new Vector2(49f, 34f)).Owner;
        var slotFace = flagSlot.Add(new Picture { Color = UiPalette.Inset, CornerRadius = 4f, BorderColor = UiPalette.PanelBorder, BorderWidth = 2f });
        flagSlot.Add(new Button { TargetGraphic = slotFace, HoverTint = UiPalette.HoverTint, PressedTint = UiPalette.PressedTint })
            .Bind(flagSlot.Add(new OpenObjectButton()), nameof(OpenObjectButton.Open));
        // At 45 by 30 inside a 49 by 34 slot, the flag leaves 2 units on each side for the slot's
        // border. It ignores raycasts, so the press goes to the slot's own button.
        var flag = Theme.Box(flagSlot, "Flag", Centre, Vector2.Zero, new Vector2(45f, 30f)).Owner
            .Add(new Picture { SpriteName = ProfileArt.FlagSprite(0), RaycastTarget = false });
        menu.selectedPlayerFlag = flag;
        // The handler keeps this label and the two counts below to write the player's data into
        // them. Their widths are fitted to the 436 unit card: the name ends at 186 + 236 = 422 and
        // the headshots column at 276 + 146 = 422, both 14 short of the right edge.
        menu.playerNameTag = Theme.Text(card, "Name", "", TopLeft, new Vector2(186f, 12f), new Vector2(236f, 46f), Theme.BodySize, TextAlign.Left, UiPalette.Text, bold: true);
        Theme.Text(card, "KillsCaption", "KILLS", TopLeft, new Vector2(130f, 64f), new Vector2(130f, 24f), Theme.CaptionSize * 0.9f, TextAlign.Left, UiPalette.TextDim, bold: true);
        menu.playerKills = Theme.Text(card, "Kills", "0", TopLeft, new Vector2(130f, 86f), new Vector2(130f, 36f), Theme.SmallSize + 4f, TextAlign.Left, UiPalette.Text, bold: true);
        Theme.Text(card, "HeadshotsCaption", "HEADSHOTS", TopLeft, new Vector2(276f, 64f), new Vector2(146f, 24f), Theme.CaptionSize * 0.9f, TextAlign.Left, UiPalette.TextDim, bold: true);
        menu.playerHeadshots = Theme.Text(card, "Headshots", "0", TopLeft, new Vector2(276f, 86f), new Vector2(146f, 36f), Theme.SmallSize + 4f, TextAlign.Left, UiPalette.Text, bold: true);

        var gear = IconOnlyButton(upp, "SettingsButton", "gear", TopRight, new Vector2(-Theme.ScreenMargin, 36f), 76f);
        gear.Bind(menu, nameof(MainMenuHandler.BtnOnSettingClick));
        var coins = CoinPill(upp, "Coins", TopRight, new Vector2(-Theme.ScreenMargin - 96f, 36f), 300f);
        // Both fields refer to the same label, so a write through either one changes the same
        // text.
        menu.coinsCounter = coins;
        menu.coinText = coins;
        // The plus button is a child of the pill, reached as the parent of the label's owner, so
        // it moves with the pill. This relies on CoinPill returning a label that sits inside the
        // pill rather than being its root.
        var plus = IconOnlyButton(coins.Owner.Parent!, "FreeCoins", "plus", Right, new Vector2(-8f, 0f), 60f, ButtonLook.Primary);
        plus.Bind(menu, nameof(MainMenuHandler.BtnOnFreeCoinsClick));

        // ---- title and the menu column (the tutorial's "panel") ----
        var panel = home.AddChild("MenuPanel");
        panel.Add(new RectPlacement()).Fill();
        menu.panel = panel;
        var title = Theme.Text(panel, "Title", "OUTPOST STRIKE", TopLeft, new Vector2(60f, 176f), new Vector2(760f, 100f), 84f, TextAlign.Left, UiPalette.Text, bold: true);
        title.ShadowColor = UiPalette.Shadow;
        title.ShadowOffset = new Vector2(0f, 4f);
        Theme.Text(panel, "Tagline", Tagline, TopLeft, new Vector2(66f, 272f), new Vector2(700f, 40f), Theme.SmallSize + 4f, TextAlign.Left, UiPalette.TextDim);
        Theme.Box(panel, "TitleRule", TopLeft, new Vector2(66f, 320f), new Vector2(96f, 5f)).Owner.Add(new Picture { Color = UiPalette.Accent, RaycastTarget = false });

        var play = IconTextButton(panel, "Play", "PLAY", "play", TopLeft, new Vector2(64f, 356f), new Vector2(500f, 116f), ButtonLook.Primary, 52f);
        play.Bind(menu, nameof(MainMenuHandler.OnBtnPlayClick));
        play.Shortcut = ConfirmShortcut;
        // Each entry becomes one button, in this order from top to bottom. The method is passed on
        // as a string; nameof makes the compiler check that the member exists, but not that its
        // signature suits Bind.
        var rows = new (string name, string text, string icon, string method)[]
        {
            ("Armory", "WEAPON ARMORY", "rifle", nameof(MainMenuHandler.BtnOnStoreClick)),
            ("Companions", "COMPANIONS", "avatar", nameof(MainMenuHandler.BtnOnCompanionsClick)),
            ("Rankings", "RANKINGS", "trophy", nameof(MainMenuHandler.BtnOnRankClick)),
            ("Training", "TRAINING GROUND", "aim", nameof(MainMenuHandler.BtnOnDemoEnvSelection)),
            ("Settings", "SETTINGS", "gear", nameof(MainMenuHandler.BtnOnSettingClick)),
        };
        // Rows are 76 high at a pitch of 90, leaving gaps of 14: the tops are 496, 586, 676, 766
        // and 856. The guide hints are placed by fixed offsets that match rows 0 and 3, so
        // reordering the rows means moving those hints too.
        for (int i = 0; i < rows.Length; i++)
        {
            var r = rows[i];
            IconTextButton(panel, r.name, r.text, r.icon, TopLeft, new Vector2(64f, 496f + i * 90f), new Vector2(500f, 76f), ButtonLook.Secondary)
                .Bind(menu, r.method);
        }

        // Quit carries the back shortcut and calls the generic back method, so the shortcut and
        // the click take the same path.
        var quit = Theme.Button(home, "Quit", "QUIT", BottomLeft, new Vector2(Theme.ScreenMargin, -40f), new Vector2(200f, 64f), ButtonLook.Neutral, Theme.SmallSize);
        quit.Shortcut = BackShortcut;
        quit.Bind(menu, nameof(MainMenuHandler.BtnOnBackClickGeneric));

        var links = new (string name, string text, string method)[]
        {
            ("Privacy", "PRIVACY POLICY", nameof(MainMenuHandler.BtnOnPrivacyPolicyLink)),
            ("MoreGames", "MORE GAMES", nameof(MainMenuHandler.BtnOnMoreGameClick)),
            ("RateUs", "RATE US", nameof(MainMenuHandler.BtnOnRateUSClick)),
        };
        // The links run from right to left: entry 0 sits at the right margin and each next one is
        // 250 further left. At 230 wide that leaves a gap of 20.
        for (int i = 0; i < links.Length; i++)
            Theme.Button(home, links[i].name, links[i].text, BottomRight, new Vector2(-Theme.ScreenMargin - i * 250f, -40f), new Vector2(230f, 60f), ButtonLook.Neutral, Theme.CaptionSize)
                .Bind(menu, links[i].method);

        // ---- hints shown until the tutorial is done ----
        var hint = Theme.Box(home, "PlayHint", TopLeft, new Vector2(588f, 384f), new Vector2(300f, 60f)).Owner;
        // The hint is level with Play, since 384 + 30 and 356 + 58 both give a centre of 414.
        // Unlike the guide hints it is left active here, and the handler gets it as campaignn.
        hint.Add(new Picture { Color = UiPalette.Accent, CornerRadius = 30f, RaycastTarget = false });
        Theme.Text(hint, "Text", "START HERE", Centre, Vector2.Zero, new Vector2(260f, 44f), Theme.SmallSize, color: UiPalette.OnAccent, bold: true);
        Icon(hint, "Arrow", "arrow_left", Left, new Vector2(-40f, 0f), new Vector2(40f, 40f), UiPalette.Accent);
        hint.Add(new MissionMarkerPulse { Amount = 0.05f });
        menu.campaignn = hint;
        // The glow is attached to the Play button itself, so it follows the button if that is
        // moved. It is a separate object from the hint, and the handler needs both references to
        // control the two.
        menu.episodee = Frame(play.Owner, "PlayGlow", 6f);
        menu.episodee.Add(new MissionMarkerPulse { Amount = 0.03f, Period = 1.2f });
        // Uses the same horizontal offset and width as the coin pill, so it hangs directly below
        // it. The amount in its text is a literal and does not follow any change to the bonus
        // itself.
        var ribbon = Theme.Box(home, "BonusRibbon", TopRight, new Vector2(-Theme.ScreenMargin - 96f, 124f), new Vector2(300f, 48f)).Owner;
        ribbon.Add(new Picture { Color = UiPalette.Inset, CornerRadius = 24f, BorderColor = UiPalette.Accent, BorderWidth = 2f, RaycastTarget = false });
        Theme.Text(ribbon, "Text", "Recruit bonus: 10 000 coins", Centre, Vector2.Zero, new Vector2(270f, 36f), Theme.CaptionSize, color: UiPalette.Accent, bold: true);
        menu.imagee = ribbon;

        // ---- the tutorial guide's pointers: the armory first, then the training ground ----
        home.Add(new GuidedPathHints
        {
            armoryHint = GuideHint(home, "ArmoryHint", "CHOOSE YOUR GUNS", 504f),
            trainingHint = GuideHint(home, "TrainingHint", "TRY THEM ON THE RANGE", 774f),
        });
        return home;
    }

    /// <summary>
    /// Makes a pointer beside one menu row; top must be the row's top plus 8, because the hint is
    /// 60 high and the row 76. For the armory, 504 + 30 equals 496 + 38, and for the training
    /// ground 774 + 30 equals 766 + 38.
    /// </summary>
    static SceneObject GuideHint(SceneObject home, string name, string text, float top)
    {
        var hint = Theme.Box(home, name, TopLeft, new Vector2(588f, top), new Vector2(380f, 60f)).Owner;
        hint.Add(new Picture { Color = UiPalette.Accent, CornerRadius = 30f, RaycastTarget = false });
        Theme.Text(hint, "Text", text, Centre, Vector2.Zero, new Vector2(340f, 44f), Theme.SmallSize, color: UiPalette.OnAccent, bold: true);
        Icon(hint, "Arrow", "arrow_left", Left, new Vector2(-40f, 0f), new Vector2(40f, 40f), UiPalette.Accent);
        hint.Add(new MissionMarkerPulse { Amount = 0.05f });
        // Starts hidden. GuidedPathHints holds the reference and sits on home rather than on the
        // hint, so it does not depend on the hint being active.
        hint.SetActive(false);
        return hint;
    }

    /// <summary>The dark band behind the menu column, fading out towards the stage, and a lighter one under the links.</summary>
    static void Shade(SceneObject home)
    {
        var shade = home.AddChild("Shade");
        shade.Add(new RectPlacement()).Fill();
        const int steps = 10;
        for (int i = 0; i < steps; i++)
        {
            // Each band reaches further right and is fainter: together a soft edge.
            float reach = 640f + i * 44f;
            var band = shade.AddChild("Band" + i);
            // The anchors span the full height at the left edge, so the zero height in Size adds
            // nothing and only the width is fixed.
            band.Add(new RectPlacement { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(0f, 1f), Pivot = Vector2.Zero, Size = new Vector2(reach, 0f) });
            // Only the first band is dense; the other nine share one low alpha, and the fade comes
            // from how many overlap. With ordinary blending the column is covered by 1 - 0.22 ×
            // 0.93^9, about 0.89; just past 640 it is about 0.48, and the last stretch from 992 to
            // 1036 has 0.07.
            band.Add(new Picture { Color = UiPalette.Ground.WithAlpha(i == 0 ? 0.78f : 0.07f), RaycastTarget = false });
        }
        // The foot and the top fade stretch across the full width, with fixed heights of 120 and
        // 160 measured inwards from their edges. They keep the links and the top bar readable over
        // the stage.
        var foot = shade.AddChild("Foot");
        foot.Add(new RectPlacement { AnchorMin = new Vector2(0f, 1f), AnchorMax = new Vector2(1f, 1f), Pivot = new Vector2(0.5f, 1f), Size = new Vector2(0f, 120f) });
        foot.Add(new Picture { Color = UiPalette.Ground.WithAlpha(0.55f), RaycastTarget = false });
        var top = shade.AddChild("TopFade");
        top.Add(new RectPlacement { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(1f, 0f), Pivot = new Vector2(0.5f, 0f), Size = new Vector2(0f, 160f) });
        top.Add(new Picture { Color = UiPalette.Ground.WithAlpha(0.45f), RaycastTarget = false });
    }

    /// <summary>A square button showing only an icon.</summary>
    static Button IconOnlyButton(SceneObject parent, string name, string sprite, Vector2 anchor, Vector2 position, float size, ButtonLook look = ButtonLook.Neutral)
    {
        var b = Theme.Button(parent, name, "", anchor, position, new Vector2(size, size), look);
        // The icon takes the ink colour that belongs to the button's look, so it contrasts with
        // the face, and is scaled to 55 percent of the button: 33 units for a button of 60.
        var (_, ink) = Theme.Colours(look);
        Icon(b.Owner, "Icon", sprite, Centre, Vector2.Zero, new Vector2(size * 0.55f, size * 0.55f), ink);
        return b;
    }
}
