using System.Numerics;
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Boot.Settings;
using OutpostStrike.Game.Content.Art;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Game.Content.Models;
using OutpostStrike.Game.Deathmatch;
using OutpostStrike.Game.Economy.Companions;
using OutpostStrike.Game.Economy.Ranks;
using OutpostStrike.Game.Economy.Store;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Frontend;

public static partial class MainMenuScene
{
    // ---------------- settings ----------------

    static readonly SettingsControlSizes SettingsSizes = new(Button: 64f, Chevron: 32f, Sign: 28f, TextHeight: 48f,
        NameWidth: 300f, SliderWidth: 320f, SliderGap: 24f, MinusGap: 24f, ValueGap: 12f, ValueWidth: 100f);

    static SceneObject BuildSettingsScreen(BuildContext ctx)
    {
        var menu = ctx.Menu;
        var screen = NewScreen(ctx, "Settings");
        Chrome(ctx, screen, "SETTINGS");
        var cardSize = new Vector2(1560f, 640f);
        var card = Theme.Panel(screen, "Card", Top, new Vector2(0f, 226f), cardSize).Owner;
        var w = SettingsView(card, menu, cardSize, screen);
        menu.btnMusics = w.Musics;
        menu.btnSounds = w.Sounds;
        menu.btnAutoFire = w.AutoFire;
        menu.controllerSensitivitySlider = w.Sensitivity;
        menu.qualityNameTM = w.QualityName;
        menu.btnQualityHandler = w.Quality;

        // Links and the profile reset under the card.
        var links = new (string name, string text, string method)[]
        {
            ("RateUs", "RATE US", nameof(MainMenuHandler.BtnOnRateUSClick)),
            ("MoreGames", "MORE GAMES", nameof(MainMenuHandler.BtnOnMoreGameClick)),
            ("Privacy", "PRIVACY POLICY", nameof(MainMenuHandler.BtnOnPrivacyPolicyLink)),
        };
        for (int i = 0; i < links.Length; i++)
            Theme.Button(screen, links[i].name, links[i].text, Top, new Vector2(-450f + i * 300f, 920f), new Vector2(280f, 68f), ButtonLook.Neutral, Theme.SmallSize)
                .Bind(menu, links[i].method);
        var reset = Theme.Button(screen, "ResetProfile", "RESET PROFILE", Top, new Vector2(450f, 920f), new Vector2(280f, 68f), ButtonLook.Danger, Theme.SmallSize);

        // Deleting the profile asks first.
        var confirm = screen.AddChild("ResetConfirm");
        confirm.Add(new RectPlacement()).Fill();
        Theme.AddScrim(confirm);
        var size = new Vector2(960f, 440f);
        var dialog = Theme.Dialog(confirm, "Card", Centre, Vector2.Zero, size).Owner;
        Theme.PanelHeading(dialog, "RESET PROFILE?", size.X);
        Theme.Text(dialog, "Body", "Every coin, weapon, companion and mission is deleted and the game starts over with a new recruit. This cannot be undone.",
            Top, new Vector2(0f, 130f), new Vector2(size.X - 120f, 130f), Theme.BodySize, color: UiPalette.TextDim);
        var keep = Theme.Button(dialog, "Keep", "KEEP MY PROFILE", BottomLeft, new Vector2(Theme.SpaceL, -Theme.SpaceL), new Vector2(400f, Theme.ButtonHeight), ButtonLook.Neutral);
        keep.Shortcut = BackShortcut;
        keep.Bind(keep.Owner.Add(new CloseScreenButton { target = confirm }), nameof(CloseScreenButton.Close));
        Theme.Button(dialog, "Delete", "DELETE EVERYTHING", BottomRight, new Vector2(-Theme.SpaceL, -Theme.SpaceL), new Vector2(400f, Theme.ButtonHeight), ButtonLook.Danger)
            .Bind(menu, nameof(MainMenuHandler.DeletePrefs));
        confirm.SetActive(false);
        var opener = reset.Owner.Add(new OpenObjectButton { target = confirm });
        reset.Bind(opener, nameof(OpenObjectButton.Open));
        return screen;
    }

    /// <summary>The settings panel opened over the current screen: the same settings, and Close.</summary>
    static SceneObject BuildSettingsPanel(BuildContext ctx)
    {
        var size = new Vector2(1560f, 900f);
        var layer = Overlay(ctx, "SettingsPanel", size, "SETTINGS", out var card);
        var body = card.AddChild("Rows");
        body.Add(new RectPlacement()).Stretch(Vector2.Zero, Vector2.One, 0f, 110f, 0f, 110f);
        var w = SettingsView(body, ctx.Menu, new Vector2(size.X, size.Y - 220f), layer);
        ctx.Menu.mirrors.Add(w);
        var close = Theme.Button(card, "Close", "CLOSE", Bottom, new Vector2(0f, -Theme.SpaceL), new Vector2(Theme.ButtonWidth, Theme.ButtonHeight), ButtonLook.Primary);
        close.Shortcut = BackShortcut;
        close.Bind(close.Owner.Add(new CloseScreenButton { target = layer }), nameof(CloseScreenButton.Close));
        return layer;
    }

    /// <summary>
    /// The settings as tabs: GAME (the six original rows: music, sound, automatic fire, graphics quality, look
    /// sensitivity, reduce motion) and the shared pages (controls, key bindings, display, audio).
    /// </summary>
    static MainMenuHandler.SettingsWidgets SettingsView(SceneObject card, MainMenuHandler menu, Vector2 size, SceneObject overlayParent)
    {
        var w = new MainMenuHandler.SettingsWidgets();
        SettingsTabs.Build(card, new Vector2(Theme.SpaceL, Theme.SpaceM), new Vector2(size.X - 2 * Theme.SpaceL, size.Y - 2 * Theme.SpaceM),
            SettingsRowStyle.Menu, overlayParent, "GAME", b => SettingsRows(b, menu, w));
        return w;
    }

    static void SettingsRows(SettingsPageBuilder b, MainMenuHandler menu, MainMenuHandler.SettingsWidgets w)
    {
        void Switch(SceneObject row, SceneObject?[] looks, string method, object? argument)
        {
            var on = Theme.Button(row, "On", "ON", Right, Vector2.Zero, new Vector2(190f, 64f), ButtonLook.Primary, Theme.SmallSize + 2f);
            var off = Theme.Button(row, "Off", "OFF", Right, Vector2.Zero, new Vector2(190f, 64f), ButtonLook.Neutral, Theme.SmallSize + 2f);
            if (argument != null) { on.Bind(menu, method, argument); off.Bind(menu, method, argument); }
            else { on.Bind(menu, method); off.Bind(menu, method); }
            looks[0] = on.Owner;
            looks[1] = off.Owner;
            off.Owner.SetActive(false);
        }
        Switch(b.Row("Music", "music"), w.Musics, nameof(MainMenuHandler.OnMusic), true);
        Switch(b.Row("Sound effects", "sound"), w.Sounds, nameof(MainMenuHandler.OnSoundClick), true);
        Switch(b.Row("Automatic fire", "fire"), w.AutoFire, nameof(MainMenuHandler.OnAutoFireClick), null);

        var quality = b.Row("Graphics quality", "star");
        (w.Quality[0], w.Quality[1], w.QualityName) = SettingsControls.QualityStepper(quality, menu, SettingsSizes);

        var sens = b.Row("Look sensitivity", "aim");
        var slider = SettingsControls.Sensitivity(sens, menu, SettingsSizes);
        w.Sensitivity = slider;
        SettingsControls.ReduceMotion(b.Row("Reduce motion", "run"), new Vector2(190f, 64f), Theme.SmallSize + 2f);
    }

    // ---------------- free coins ----------------

    static SceneObject BuildFreeCoins(BuildContext ctx)
    {
        var screen = NewScreen(ctx, "FreeCoins");
        Chrome(ctx, screen, "FREE COINS");
        return screen;
    }

    // ---------------- quit ----------------

    static SceneObject BuildQuit(BuildContext ctx)
    {
        var menu = ctx.Menu;
        var screen = NewScreen(ctx, "QuitConfirm");
        var size = new Vector2(960f, 420f);
        var card = Theme.Dialog(screen, "Card", Centre, Vector2.Zero, size).Owner;
        Theme.PanelHeading(card, "LEAVE THE OUTPOST?", size.X);
        Theme.Text(card, "Body", "Your progress is saved as you play.", Top, new Vector2(0f, 140f), new Vector2(size.X - 120f, 60f), Theme.BodySize, color: UiPalette.TextDim);
        var stay = Theme.Button(card, "Stay", "STAY", BottomLeft, new Vector2(Theme.SpaceL, -Theme.SpaceL), new Vector2(400f, Theme.ButtonHeight), ButtonLook.Neutral);
        stay.Shortcut = BackShortcut;
        stay.Bind(menu, nameof(MainMenuHandler.BtnOnBackClickGeneric));
        Theme.Button(card, "QuitGame", "QUIT GAME", BottomRight, new Vector2(-Theme.SpaceL, -Theme.SpaceL), new Vector2(400f, Theme.ButtonHeight), ButtonLook.Danger)
            .Bind(menu, nameof(MainMenuHandler.BtnOnQuit));
        return screen;
    }

    // ---------------- profile ----------------

    static SceneObject BuildProfile(BuildContext ctx)
    {
        var menu = ctx.Menu;
        var size = new Vector2(1000f, 600f);
        var layer = Overlay(ctx, "PlayerProfile", size, "PLAYER PROFILE", out var card);
        var profile = layer.Add<ProfileCardScreen>();
        var avatarWell = Theme.InsetBox(card, "AvatarWell", TopLeft, new Vector2(Theme.SpaceXL, 130f), new Vector2(260f, 260f)).Owner;
        profile.avatar = Theme.Box(avatarWell, "Avatar", Centre, Vector2.Zero, new Vector2(220f, 220f)).Owner
            .Add(new Picture { SpriteName = ProfileArt.AvatarSprite(3), PreserveAspect = true, RaycastTarget = false });
        menu.playerProfileIcon = profile.avatar;
        profile.playerName = Theme.Text(card, "Name", "", TopLeft, new Vector2(370f, 130f), new Vector2(560f, 64f), Theme.HeadingSize, TextAlign.Left, UiPalette.Text, bold: true);
        profile.flag = Theme.Box(card, "Flag", TopLeft, new Vector2(372f, 212f), new Vector2(60f, 40f)).Owner.Add(new Picture { RaycastTarget = false });
        menu.profileFlag = profile.flag;
        profile.country = Theme.Text(card, "Country", "", TopLeft, new Vector2(448f, 212f), new Vector2(480f, 40f), Theme.BodySize, TextAlign.Left, UiPalette.TextDim);
        Stat(card, "KillsBox", "KILLS", new Vector2(370f, 290f), out profile.kills);
        Stat(card, "HeadshotsBox", "HEADSHOTS", new Vector2(660f, 290f), out profile.headshots);
        var done = Theme.Button(card, "Done", "DONE", Bottom, new Vector2(0f, -Theme.SpaceL), new Vector2(Theme.ButtonWidth, Theme.ButtonHeight), ButtonLook.Primary);
        done.Shortcut = BackShortcut;
        done.Bind(done.Owner.Add(new CloseScreenButton { target = layer }), nameof(CloseScreenButton.Close));
        return layer;
    }

    static void Stat(SceneObject card, string name, string caption, Vector2 position, out Label? value)
    {
        var box = Theme.InsetBox(card, name, TopLeft, position, new Vector2(270f, 100f)).Owner;
        Theme.Text(box, "Caption", caption, TopLeft, new Vector2(20f, 12f), new Vector2(230f, 28f), Theme.CaptionSize, TextAlign.Left, UiPalette.TextDim, bold: true);
        value = Theme.Text(box, "Value", "0", TopLeft, new Vector2(20f, 42f), new Vector2(230f, 48f), Theme.HeadingSize * 0.9f, TextAlign.Left, UiPalette.Text, bold: true);
    }

    // ---------------- tutorial ----------------

    static SceneObject BuildTutorial(BuildContext ctx)
    {
        var menu = ctx.Menu;
        var size = new Vector2(1100f, 560f);
        var layer = Overlay(ctx, "MenuTutorial", size, "BASIC TRAINING", out var card);
        var steps = layer.Add<StepPages>();
        var pages = new (string title, string body)[]
        {
            ("WELCOME, RECRUIT", "Squads of enemy soldiers hold the outposts. Fight through five episodes of twenty missions, or join a five-against-five team deathmatch."),
            ("GEAR UP", "Play leads to your loadout first, then to the mode. Coins earned in every mission buy new weapons and companions."),
            ("YOUR FIRST PAY", "Here are 10 000 coins to start your armory. Good hunting, soldier."),
        };
        for (int i = 0; i < pages.Length; i++)
        {
            var page = card.AddChild("Page" + i);
            page.Add(new RectPlacement()).Fill();
            Theme.Text(page, "Title", pages[i].title, Top, new Vector2(0f, 128f), new Vector2(size.X - 120f, 60f), Theme.HeadingSize, color: UiPalette.Accent, bold: true);
            Theme.Text(page, "Body", pages[i].body, Top, new Vector2(0f, 204f), new Vector2(size.X - 160f, 150f), Theme.BodySize, color: UiPalette.Text);
            bool last = i == pages.Length - 1;
            var button = Theme.Button(page, last ? "Collect" : "Next", last ? "COLLECT 10 000" : "NEXT", BottomRight, new Vector2(-Theme.SpaceL, -Theme.SpaceL),
                new Vector2(last ? 440f : 300f, Theme.ButtonHeight), ButtonLook.Primary);
            if (last)
            {
                Icon(button.Owner, "Coin", "coin", Left, new Vector2(22f, 0f), new Vector2(44f, 44f));
                button.Bind(menu, nameof(MainMenuHandler.tutorialthing));
            }
            else button.Bind(steps, nameof(StepPages.Next));
            button.Shortcut = ConfirmShortcut;
            steps.pages.Add(page);
        }
        for (int i = 0; i < pages.Length; i++)
            steps.dots.Add(Theme.Box(card, "Dot" + i, BottomLeft, new Vector2(Theme.SpaceL + i * 34f, -Theme.SpaceL - 30f), new Vector2(20f, 20f)).Owner
                .Add(new Picture { SpriteName = "circle", Color = UiPalette.Track, PreserveAspect = true, RaycastTarget = false }));
        layer.SetActive(false);
        return layer;
    }
}
