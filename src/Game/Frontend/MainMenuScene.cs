using System.Numerics;
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Content.Art;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Frontend;

/// <summary>
/// Builds the "_MainMenu" scene: the 3D stage behind the home screen, the canvas with every front-end screen
/// (indexed as the main menu expects), the overlays (profile, settings panel, tutorial, quit) and the loading
/// window. Screens are built in drawing order, so the ones opened over others come later.
/// </summary>
public static partial class MainMenuScene
{
    public const string CanvasName = "MainMenuCanvas";

    static readonly Vector2 TopLeft = new(0f, 0f), TopRight = new(1f, 0f), Centre = new(0.5f, 0.5f), Top = new(0.5f, 0f),
        Bottom = new(0.5f, 1f), BottomLeft = new(0f, 1f), BottomRight = new(1f, 1f), Left = new(0f, 0.5f), Right = new(1f, 0.5f);

    /// <summary>The plain keyboard control that acts as Back (Esc).</summary>
    public const string BackShortcut = "Pause";
    /// <summary>The plain keyboard control that presses a screen's main button (Enter).</summary>
    public const string ConfirmShortcut = "Submit";

    public static void Build(Scene scene)
    {
        ProfileArt.EnsureRegistered();
        var turntable = MenuStage.Build(scene);
        scene.Create("MMTutorial").Add<MMTutorial>();

        var canvas = Theme.Canvas(scene, CanvasName).Owner;
        var menu = canvas.Add<MainMenuHandler>();
        menu.flagsSprites = ProfileArt.FlagSprites.ToList();
        menu.playerIcons = ProfileArt.AvatarSprites.ToList();
        menu.playerr = turntable;

        var ctx = new BuildContext(scene, canvas, menu);
        menu.loadingWindow = LoadingWindow.AddTo(scene);

        // Drawing order: the screens shown alone first, then the ones opened over others.
        menu.screen[MainMenuHandler.Home] = BuildHome(ctx);
        menu.screen[MainMenuHandler.OwnPlayScreen] = BuildReplay(ctx);
        menu.screen[MainMenuHandler.Settings] = BuildSettingsScreen(ctx);
        menu.screen[MainMenuHandler.WeaponStore] = BuildStore(ctx);
        menu.screen[MainMenuHandler.FreeCoins] = BuildFreeCoins(ctx);
        var arena = BuildArenaChoice(ctx, out var arenaChoice);
        menu.screen[MainMenuHandler.ArenaScreen] = arena;
        menu.screen[MainMenuHandler.MatchMaking] = BuildMatchMaking(ctx, arenaChoice);
        menu.screen[MainMenuHandler.Rankings] = BuildRankings(ctx);
        menu.screen[MainMenuHandler.SoloCampaign] = BuildSolo(ctx);
        menu.companionScreen = BuildCompanions(ctx);
        menu.screen[MainMenuHandler.ModeSelection] = BuildMode(ctx);
        menu.screen[MainMenuHandler.QuitConfirm] = BuildQuit(ctx);
        menu.screen[MainMenuHandler.PlayerProfile] = BuildProfile(ctx);
        var country = BuildCountrySelection(ctx);
        if (menu.screen[MainMenuHandler.Home]?.FindDescendant("FlagSlot")?.Get<OpenObjectButton>() is { } openCountry) openCountry.target = country;
        menu.screen[MainMenuHandler.SettingsPanel] = BuildSettingsPanel(ctx);
        menu.menuututorial = BuildTutorial(ctx);
        menu.loading = BuildCover(canvas, "DeployingCover", "Deploying…", () => menu.loadingWindow is { IsLoading: true });
        menu.plainLoadingPicture = BuildCover(canvas, "LoadingPicture", "Loading…", () => menu.IsPlainLoading);

        for (int i = 0; i < menu.screen.Length; i++)
            if (i != MainMenuHandler.Home) menu.screen[i]?.SetActive(false);
        menu.companionScreen?.SetActive(false);
    }

    /// <summary>What every screen builder needs.</summary>
    sealed class BuildContext
    {
        public readonly Scene Scene;
        public readonly SceneObject Canvas;
        public readonly MainMenuHandler Menu;
        public BuildContext(Scene scene, SceneObject canvas, MainMenuHandler menu) { Scene = scene; Canvas = canvas; Menu = menu; }
    }

    // ---------------- common parts ----------------

    /// <summary>How far, in reference units, and how long a screen rises into place as it fades in.</summary>
    public const float ScreenRise = 28f, ScreenRiseSeconds = 0.3f;

    /// <summary>A full-screen screen object that rises and fades in when opened, with the theme's backdrop unless told otherwise.</summary>
    static SceneObject NewScreen(BuildContext ctx, string name, bool backdrop = true)
    {
        var o = ctx.Canvas.AddChild(name);
        o.Add(new RectPlacement()).Fill();
        var group = o.Add(new WidgetGroup());
        o.Add(new FadeIn { group = group });
        o.Add(ScreenEntrance());
        if (backdrop) Theme.Backdrop(o);
        return o;
    }

    /// <summary>The slide of a screen as it opens: up from a little below, at once, on real time, once per opening.</summary>
    internal static UIAnimator ScreenEntrance() => new()
    {
        MoveInX = false, MoveInY = true, StartY = ScreenRise, EndY = 0f, time = ScreenRiseSeconds, delay = 0f,
        DoFade = false, isImage = false, Repeating = false,
    };

    /// <summary>The bar of a screen: Back (also Esc) at the top left, the coin balance at the top right, the title below the advert strip.</summary>
    static Label Chrome(BuildContext ctx, SceneObject screen, string title, string? subtitle = null)
    {
        BackButton(screen, ctx.Menu, nameof(MainMenuHandler.BtnOnBackClickGeneric));
        var coins = CoinPill(screen, "Coins", TopRight, new Vector2(-Theme.ScreenMargin, 36f));
        Theme.Title(screen, "Title", title, Top, new Vector2(0f, 124f), new Vector2(1300f, 76f), Theme.TitleSize);
        var rule = Theme.Box(screen, "TitleRule", Top, new Vector2(0f, 204f), new Vector2(96f, 5f));
        rule.Owner.Add(new Picture { Color = UiPalette.Accent, RaycastTarget = false });
        if (subtitle != null)
            Theme.Text(screen, "Subtitle", subtitle, Top, new Vector2(0f, 216f), new Vector2(1300f, 36f), Theme.SmallSize, color: UiPalette.TextDim);
        return coins;
    }

    static Button BackButton(SceneObject parent, Behaviour target, string method)
    {
        var back = Theme.Button(parent, "Back", "BACK", TopLeft, new Vector2(Theme.ScreenMargin, 36f), new Vector2(220f, 76f), ButtonLook.Neutral);
        back.Shortcut = BackShortcut;
        back.Bind(target, method);
        if (Theme.ButtonText(back) is { } label) label.Placement.Stretch(Vector2.Zero, Vector2.One, 56f, 10f, 16f, 10f);
        Icon(back.Owner, "Arrow", "chevron_left", Left, new Vector2(18f, 0f), new Vector2(34f, 34f), UiPalette.Text);
        return back;
    }

    /// <summary>A coin balance pill: the coin, then the amount; it refreshes whenever it appears.</summary>
    static Label CoinPill(SceneObject parent, string name, Vector2 anchor, Vector2 position, float width = 260f)
    {
        var box = Theme.Box(parent, name, anchor, position, new Vector2(width, 76f));
        box.Owner.Add(new Picture { Color = UiPalette.Inset, CornerRadius = 38f, BorderColor = UiPalette.PanelBorder, BorderWidth = Theme.BorderWidth });
        Icon(box.Owner, "Coin", "coin", Left, new Vector2(14f, 0f), new Vector2(48f, 48f));
        var label = Theme.Text(box.Owner, "Amount", "0", Left, new Vector2(72f, 0f), new Vector2(width - 90f, 56f), Theme.BodySize, TextAlign.Left, UiPalette.Text, bold: true);
        box.Owner.Add(new CoinBalanceLabel { label = label });
        return label;
    }

    static Picture Icon(SceneObject parent, string name, string sprite, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null) =>
        Theme.Icon(parent, name, sprite, anchor, position, size, color);

    /// <summary>A button with an icon at its left end; its text stays clear of the icon.</summary>
    static Button IconTextButton(SceneObject parent, string name, string text, string sprite, Vector2 anchor, Vector2 position, Vector2 size,
        ButtonLook look, float fontSize = Theme.BodySize)
    {
        var b = Theme.Button(parent, name, text, anchor, position, size, look, fontSize);
        var (_, ink) = Theme.Colours(look);
        float icon = MathF.Min(size.Y * 0.5f, 44f);
        Icon(b.Owner, "Icon", sprite, Left, new Vector2(24f, 0f), new Vector2(icon, icon), ink);
        if (Theme.ButtonText(b) is { } label)
        {
            label.Placement.Stretch(Vector2.Zero, Vector2.One, 24f + icon + 18f, 8f, 20f, 8f);
            label.Alignment = TextAlign.Left;
        }
        return b;
    }

    /// <summary>A frame drawn over a card to mark it chosen: an amber border, no fill, not in the pointer's way.</summary>
    static SceneObject Frame(SceneObject parent, string name, float width = 5f, Color? color = null, bool inset = false)
    {
        var o = parent.AddChild(name);
        // Inside the card when the card clips its children, else straddling its edge.
        o.Add(new RectPlacement()).Fill(inset ? 0f : -width * 0.5f);
        o.Add(new Picture { Color = Color.Clear, BorderColor = color ?? UiPalette.Accent, BorderWidth = width, CornerRadius = Theme.Corner + 2f, RaycastTarget = false });
        return o;
    }

    /// <summary>A hidden full-screen cover with a message, shown while a load runs and dropped when it does not.</summary>
    static SceneObject BuildCover(SceneObject canvas, string name, string text, Func<bool> isLoading)
    {
        var layer = canvas.AddChild(name);
        layer.Add(new RectPlacement()).Fill();
        Theme.AddScrim(layer);
        Theme.Emblem(layer, "Emblem", Centre, new Vector2(0f, -50f), 120f);
        Theme.Text(layer, "Text", text, Centre, new Vector2(0f, 60f), new Vector2(700f, 60f), Theme.HeadingSize, color: UiPalette.Text, bold: true);
        layer.Add(new LoadCover { isLoading = isLoading });
        layer.SetActive(false);
        return layer;
    }

    /// <summary>A dialog over the screens: a scrim that blocks what lies behind and an opaque card.</summary>
    static SceneObject Overlay(BuildContext ctx, string name, Vector2 cardSize, string heading, out SceneObject card)
    {
        var o = ctx.Canvas.AddChild(name);
        o.Add(new RectPlacement()).Fill();
        var group = o.Add(new WidgetGroup());
        o.Add(new FadeIn { group = group });
        Theme.AddScrim(o);
        card = Theme.Dialog(o, "Card", Centre, Vector2.Zero, cardSize).Owner;
        Theme.PanelHeading(card, heading, cardSize.X);
        return o;
    }
}
