/*
 * Puts together what a solo mission can end with and wires it to the level's HUD manager and game
 * manager. Attach is the entry point: it makes the canvas, builds the two screens and the reward
 * panel, then the banner, which needs the finished complete screen. The results end up in fields
 * of the two managers, and in the Built object for the caller. The builders leave what they create
 * hidden, so showing it is up to the handlers and managers. The shared parts at the end give both
 * screens the same frame, rows and buttons.
 */
using System.Numerics;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Game.Level.Hud;
using OutpostStrike.Game.Player;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Level.Results;

/// <summary>
/// Builds the end of a solo mission into a level scene: the victory banner, the mission-complete screen, the
/// mission-failed screen and the reward-item panel, on a canvas of their own above the HUD (the banner fades the
/// HUD away, the screens stay). The screens' buttons call the HUD's operations.
/// </summary>
public static partial class ResultScreens
{
    public const int CanvasOrder = 20;
    public const string CanvasName = "ResultScreens", BannerName = "SoloVictoryTag",
        CompleteName = "MissionCompleteScreen", FailedName = "MissionFailedScreen", RewardPanelName = "RewardItemPanel";

    // The HUD's operations the buttons are bound to (resolved by name when clicked).
    const string NextLevel = "OnBtnNextLevelCkick", Restart = "btnOnRestartClick", MainMenu = "btnOnMMClick",
        WeaponStore = "btnOnWeaponStoreClick", DoubleCoins = "DoubleCashAd", ClaimItem = "ClaimReward";

    /// <summary>
    /// Anchors are fractions of the parent with y growing downwards: 0 is the top edge, 1 the
    /// bottom. Offsets run the same way, so something anchored to Bottom needs a negative y to move
    /// up, such as -72 for the navigation row.
    /// </summary>
    static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 0f), Bottom = new(0.5f, 1f);

    /// <summary>What <see cref="Attach"/> built.</summary>
    public sealed class Built
    {
        /// <summary>
        /// The null! values only satisfy nullable checking; Attach fills the fields before it
        /// returns the object.
        /// </summary>
        public WidgetCanvas Canvas = null!;
        public VictorySoloTagHandlerScript Banner = null!;
        public MissionCompleteHandlerScript Complete = null!;
        public MissionFailedHandlerScript Failed = null!;
        public SceneObject RewardPanel = null!;
    }

    /// <summary>
    /// Builds the banner (<c>ui.soloVictoryTag</c>), the complete screen (<c>ui.Screens[1]</c>), the failed screen
    /// (<c>ui.Screens[2]</c>) and the game manager's reward-item panel. <paramref name="hudRoot"/> is the HUD canvas
    /// the banner fades out, with the on-screen controls.
    /// </summary>
    public static Built Attach(GP_UIManagerScript ui, GameManagerScript gm, SceneObject hudRoot)
    {
        // Checked before anything is created, so a HUD outside a scene gives a clear exception and
        // leaves no half-built canvas behind.
        var scene = hudRoot.Scene ?? throw new InvalidOperationException("the HUD must be in a scene");
        var built = new Built { Canvas = Theme.Canvas(scene, CanvasName, CanvasOrder) };
        var root = built.Canvas.Owner;

        // The complete screen must exist before the banner, because BuildBanner stores its object
        // as the screen that follows.
        var complete = BuildComplete(root, ui);
        var failed = BuildFailed(root, ui);
        built.Complete = complete;
        built.Failed = failed;
        built.RewardPanel = BuildRewardPanel(root, ui, gm);

        var banner = BuildBanner(root, complete.Owner);
        // The banner fades the HUD through a WidgetGroup. One that is already on the HUD root is
        // reused, so the root does not get a second; otherwise one is added here.
        banner.canvases.Add(hudRoot.Get<WidgetGroup>() ?? hudRoot.Add(new WidgetGroup()));
        // Null entries and controls without a group are skipped. The Contains test keeps a group
        // from being listed twice, for instance when a control is the HUD root itself or appears
        // twice in the list.
        foreach (var o in ui.controllerUI)
            if (o?.Get<WidgetGroup>() is { } g && !banner.canvases.Contains(g)) banner.canvases.Add(g);
        built.Banner = banner;
        ui.soloVictoryTag = banner.Owner;

        // Indexes 1 and 2 are written next, so the array needs at least three places. Resize keeps
        // the existing entries but puts a new array in the field, so a reference to the old array
        // taken earlier would not see the screens.
        if (ui.Screens.Length < 3) Array.Resize(ref ui.Screens, 3);
        ui.Screens[GP_UIManagerScript.MissionCompleteScreen] = complete.Owner;
        ui.Screens[GP_UIManagerScript.MissionFailedScreen] = failed.Owner;
        return built;
    }

    // ---------------- the banner ----------------

    static VictorySoloTagHandlerScript BuildBanner(SceneObject root, SceneObject completeScreen)
    {
        // The handler, the group and the animation share this one object, so switching it on or
        // off covers the whole banner.
        var o = root.AddChild(BannerName);
        o.Add(new RectPlacement()).Fill();
        var group = o.Add(new WidgetGroup { Clickable = false });

        var band = UiBuild.Box(o, "Band", Centre, Vector2.Zero, new Vector2(0f, 260f));
        // Moving the anchors to the left and right edges makes the band as wide as its parent. The
        // width of 0 given above is what it adds to that span, so the band fits a canvas of any
        // width and keeps its height of 260.
        band.AnchorMin = new Vector2(0f, 0.5f);
        band.AnchorMax = new Vector2(1f, 0.5f);
        band.Owner.Add(new Picture { Color = UiPalette.Ground.WithAlpha(0.86f), RaycastTarget = false });
        // The y value serves as anchor and pivot alike: with 0 the rule hangs down from the band's
        // top edge, with 1 it stands on the bottom edge. Both 6 high rules therefore lie inside
        // the band.
        foreach (var (name, y) in new[] { ("RuleTop", 0f), ("RuleBottom", 1f) })
        {
            var rule = band.Owner.AddChild(name);
            rule.Add(new RectPlacement { AnchorMin = new Vector2(0f, y), AnchorMax = new Vector2(1f, y), Pivot = new Vector2(0.5f, y), Size = new Vector2(0f, 6f) });
            rule.Add(new Picture { Color = UiPalette.Accent, RaycastTarget = false });
        }
        Theme.Emblem(band.Owner, "Emblem", Centre, new Vector2(-650f, -10f), 120f);
        var title = Theme.Title(band.Owner, "Title", "MISSION COMPLETE", Centre, new Vector2(50f, -24f), new Vector2(1100f, 130f), Theme.DisplaySize);
        title.Color = UiPalette.Success;
        var sub = Theme.Text(band.Owner, "Subtitle", "ALL HOSTILES DOWN", Centre, new Vector2(50f, 72f), new Vector2(1100f, 50f), Theme.BodySize, TextAlign.Center, UiPalette.Accent, bold: true);

        // The handler is created first because the animation holds a reference to it.
        var handler = o.Add(new VictorySoloTagHandlerScript { missionCompleteScreen = completeScreen });
        o.Add(new VictoryBannerAnimation { handler = handler, group = group, band = band.Owner, title = title.Owner, subtitle = sub });
        o.SetActive(false);
        return handler;
    }

    // ---------------- the reward-item panel of the game manager ----------------

    static readonly string[] ItemSprites = { "grenade", "rifle", "medkit", "shotgun", "grenade", "rifle", "sniper", "grenade" };

    /// <summary>
    /// Builds the panel and stores its pictures, text and root in the game manager's fields.
    /// Claiming goes to the HUD manager, skipping to a closer on the panel, so the two buttons have
    /// different targets.
    /// </summary>
    static SceneObject BuildRewardPanel(SceneObject root, GP_UIManagerScript ui, GameManagerScript gm)
    {
        var panel = root.AddChild(RewardPanelName);
        panel.Add(new RectPlacement()).Fill();
        Theme.AddScrim(panel).Color = UiPalette.Scrim.WithAlpha(0.6f);
        const float width = 760f, height = 620f;
        var card = Theme.Dialog(panel, "Card", Centre, Vector2.Zero, new Vector2(width, height));
        Theme.PanelHeading(card.Owner, "MISSION REWARD", width);
        var well = Theme.InsetBox(card.Owner, "Picture", Top, new Vector2(0f, 120f), new Vector2(360f, 180f));
        // One picture per entry of ItemSprites, in the same order, so the index into this array is
        // the reward item's index. Sprites repeat in the list, yet each item still has an object
        // of its own.
        var pictures = new SceneObject?[ItemSprites.Length];
        for (int i = 0; i < ItemSprites.Length; i++)
        {
            var pic = UiBuild.Box(well.Owner, "Item" + i, Centre, Vector2.Zero, new Vector2(300f, 140f));
            pic.Owner.Add(new Picture { SpriteName = ItemSprites[i], Color = UiPalette.Text, PreserveAspect = true, RaycastTarget = false });
            // The pictures lie on top of each other in the well, so they start hidden and only the
            // one for the current reward should be switched on.
            pic.Owner.SetActive(false);
            pictures[i] = pic.Owner;
        }
        gm.rewardedItemObj = pictures;
        gm.rewardItemText = Theme.Text(card.Owner, "Text", "", Top, new Vector2(0f, 318f), new Vector2(width - 2 * Theme.SpaceL, 56f), Theme.HeadingSize, TextAlign.Center, UiPalette.Accent, bold: true);
        var claim = Theme.Button(card.Owner, "BtnClaimReward", "WATCH VIDEO TO CLAIM", Bottom, new Vector2(0f, -120f), new Vector2(520f, Theme.ButtonHeightSmall), ButtonLook.Primary);
        claim.Bind(ui, ClaimItem);
        PlayIcon(claim);
        // Placed on the panel and not on the card or the button, so that closing concerns the
        // scrim as well.
        var closer = panel.Add(new PanelCloser());
        var skip = Theme.Button(card.Owner, "BtnSkipReward", "NOT NOW", Bottom, new Vector2(0f, -Theme.SpaceM), new Vector2(260f, Theme.ButtonHeightSmall - 8f), ButtonLook.Neutral, Theme.SmallSize);
        skip.Bind(closer, nameof(PanelCloser.Close));
        skip.Shortcut = ControlNames.Pause; // Esc, or the pad's B, declines
        panel.SetActive(false);
        gm.rewardPanel = panel;
        return panel;
    }

    // ---------------- shared parts ----------------

    /// <summary>A full-screen result screen: a scrim over the stopped world, the headings, and its fade group.</summary>
    static (SceneObject screen, WidgetGroup group, Label mission) ScreenFrame(SceneObject root, string name, string title, Color titleColor)
    {
        var screen = root.AddChild(name);
        screen.Add(new RectPlacement()).Fill();
        var group = screen.Add(new WidgetGroup());
        Theme.AddScrim(screen).Color = UiPalette.Scrim.WithAlpha(0.84f);
        // From the top: the title takes 70 to 200, the rule 204 to 209 and the mission name 222 to
        // 268, which leaves 32 before the card at 300. A taller heading would need CardTop moved
        // too.
        var heading = Theme.Title(screen, "Title", title, Top, new Vector2(0f, 70f), new Vector2(1400f, 130f), Theme.DisplaySize);
        heading.Color = titleColor;
        var rule = Theme.Box(screen, "TitleRule", Top, new Vector2(0f, 204f), new Vector2(120f, 5f));
        rule.Owner.Add(new Picture { Color = titleColor, RaycastTarget = false });
        var mission = Theme.Text(screen, "MissionName", "", Top, new Vector2(0f, 222f), new Vector2(1400f, 46f), Theme.BodySize, TextAlign.Center, UiPalette.TextDim, bold: true);
        // Children can still be added while the screen is hidden, and the builders do so after
        // this returns.
        screen.SetActive(false);
        return (screen, group, mission);
    }

    /// <summary>One stat line in the card: icon, name, and the number that counts up.</summary>
    static Label StatRow(SceneObject card, string name, string caption, string sprite, float y, Color valueColor)
    {
        var row = Theme.InsetBox(card, name, new Vector2(0f, 0f), new Vector2(Theme.SpaceL, y), new Vector2(640f, 100f));
        var icon = UiBuild.Box(row.Owner, "Icon", new Vector2(0f, 0.5f), new Vector2(Theme.SpaceM, 0f), new Vector2(60f, 60f));
        // The crosshair is given the text colour; the other sprites get white.
        icon.Owner.Add(new Picture { SpriteName = sprite, Color = sprite == "crosshair" ? UiPalette.Text : Color.White, PreserveAspect = true, RaycastTarget = false });
        Theme.Text(row.Owner, "Caption", caption, new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(300f, 50f), Theme.BodySize, TextAlign.Left, UiPalette.TextDim, bold: true);
        // The text must be a plain number, because ResultCounters.AddToLabel parses it back and
        // adds to it. A text such as "1,250" would not parse and the count would start again from
        // 0.
        var value = Theme.Text(row.Owner, "Value", "0", new Vector2(1f, 0.5f), new Vector2(-Theme.SpaceL, 0f), new Vector2(220f, 70f), 56f, TextAlign.Right, valueColor, bold: true);
        return value;
    }

    public const int BurstCoins = 10;

    /// <summary>
    /// The coin burst from the coins row of the card (at the top of the screen, cardWidth wide, cardTop down),
    /// flying to the balance box's coin; over everything else on the screen, hidden until the coins count.
    /// </summary>
    static SceneObject CoinBurst(SceneObject screen, float cardWidth, float cardTop, Label balance)
    {
        // Aims at the coin icon of the coins row. Across: the card's left edge, the row's inset,
        // the icon's inset and half its width of 60. Down: the row starts at 260 and the 60 high
        // icon is centred in 100, so its top is at 260 + 20 = 280 in the card.
        var burst = UiBuild.Box(screen, "CoinBurst", Top, new Vector2(-cardWidth * 0.5f + Theme.SpaceL + Theme.SpaceM + 30f, cardTop + 280f), new Vector2(60f, 60f));
        for (int i = 0; i < BurstCoins; i++)
        {
            var coin = UiBuild.Box(burst.Owner, "Coin" + i, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(52f, 52f));
            coin.Owner.Add(new Picture { SpriteName = "coin", PreserveAspect = true, RaycastTarget = false });
            coin.Owner.SetActive(false);
        }
        // The number label and the coin are both children of the balance box, so the target is
        // found through the label's parent. The name must match the one in BalanceBox; if nothing
        // is found, upperCoinPos is null.
        burst.Owner.Add(new CoinAnim { upperCoinPos = balance.Owner.Parent?.FindChild("Coin")?.Get<RectPlacement>() });
        burst.Owner.SetActive(false);
        return burst.Owner;
    }

    /// <summary>The balance box: a caption over a coin and the number.</summary>
    static Label BalanceBox(SceneObject card, float y)
    {
        var box = Theme.InsetBox(card, "Balance", new Vector2(1f, 0f), new Vector2(-Theme.SpaceL, y), new Vector2(380f, 150f));
        Theme.Text(box.Owner, "Caption", "BALANCE", Top, new Vector2(0f, Theme.SpaceS), new Vector2(340f, 36f), Theme.SmallSize, TextAlign.Center, UiPalette.TextDim, bold: true);
        // StatRow and BalanceBox place their parts by hand, but this name is also a lookup key:
        // CoinBurst searches for "Coin" to find where the coins fly to.
        var coin = UiBuild.Box(box.Owner, "Coin", new Vector2(0f, 1f), new Vector2(Theme.SpaceL, -28f), new Vector2(56f, 56f));
        coin.Owner.Add(new Picture { SpriteName = "coin", PreserveAspect = true, RaycastTarget = false });
        return Theme.Text(box.Owner, "Value", "0", new Vector2(1f, 1f), new Vector2(-Theme.SpaceL, -22f), new Vector2(250f, 66f), Theme.HeadingSize + 4f, TextAlign.Right, UiPalette.Text, bold: true);
    }

    /// <summary>A "play" mark at the left of a video button.</summary>
    static void PlayIcon(Button button)
    {
        var (_, ink) = Theme.Colours(ButtonLook.Primary);
        var face = button.TargetGraphic as Picture;
        var icon = UiBuild.Box(button.Owner, "Play", new Vector2(0f, 0.5f), new Vector2(Theme.SpaceM, 0f), new Vector2(34f, 34f));
        // The mark takes the primary button's ink on an accent-coloured face and the plain text
        // colour on others. A face that is not a Picture gives null, which does not equal the
        // accent, so it also gets the text colour.
        icon.Owner.Add(new Picture { SpriteName = "play", Color = face?.Color == UiPalette.Accent ? ink : UiPalette.Text, PreserveAspect = true, RaycastTarget = false });
        // Pushes the caption's left edge to 64 so that it clears the mark. A button without a text
        // or placement is left as it is.
        if (Theme.ButtonText(button)?.Owner.Get<RectPlacement>() is { } text) text.Stretch(Vector2.Zero, Vector2.One, 64f, 8f, 24f, 8f);
    }

    /// <summary>
    /// The x is the button's left edge within the row, since anchor and offset count from the left.
    /// The method is passed as a string, so a renamed HUD operation must be changed in the
    /// constants above; the compiler will not notice.
    /// </summary>
    static Button NavButton(SceneObject row, string name, string text, float x, float width, ButtonLook look, Behaviour target, string method)
    {
        var b = Theme.Button(row, name, text, new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(width, Theme.ButtonHeight), look);
        b.Bind(target, method);
        return b;
    }
}
