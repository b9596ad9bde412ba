/*
 * Builds the main menu's settings, free coins, quit, profile, country and tutorial screens in
 * code, as trees of scene objects. Each Build method starts from NewScreen or Overlay, places
 * widgets at fixed offsets, binds buttons to handler methods by name, and returns the root object.
 * The shared state is the menu handler in the build context: builders read references from it and
 * store finished widgets in it, so whatever they read must be set before they run. Offsets count
 * from the named anchor with y growing downwards, which is why widgets at a bottom edge have
 * negative y.
 */
using System.Numerics;
using OutpostStrike.Game.Boot;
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

    static readonly SettingsControlSizes SettingsSizes = new(Button: 68f, Chevron: 34f, Sign: 30f, TextHeight: 50f,
        NameWidth: 220f, SliderWidth: 300f, SliderGap: 32f, MinusGap: 32f, ValueGap: 16f, ValueWidth: 80f);

    static SceneObject BuildSettingsScreen(BuildContext ctx)
    {
        // The menu handler ends up holding this screen's widgets in its own fields. The overlay
        // version in BuildSettingsPanel goes into the menu's mirrors list instead, so the two sets
        // exist side by side and neither replaces the other.
        var menu = ctx.Menu;
        var screen = NewScreen(ctx, "Settings");
        Chrome(ctx, screen, "SETTINGS");
        var card = Theme.Panel(screen, "Card", Top, new Vector2(0f, 250f), new Vector2(1100f, 600f)).Owner;
        // The size passed here must match the card's, because the rows are laid out from this
        // number and not measured from the card. A top of 0 leaves only the theme's spacing above
        // the first row.
        var w = SettingsRows(card, menu, new Vector2(1100f, 600f), 0f);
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
        // Centres come out at x -450, -150 and 150, and the reset button below takes the fourth
        // place at 450. With a width of 280 and a step of 300, neighbours stay 20 apart; a further
        // link would land on the reset button.
        for (int i = 0; i < links.Length; i++)
            Theme.Button(screen, links[i].name, links[i].text, Top, new Vector2(-450f + i * 300f, 884f), new Vector2(280f, 68f), ButtonLook.Neutral, Theme.SmallSize)
                .Bind(menu, links[i].method);
        // Kept in a variable because it can only be bound once the dialog it opens exists, at the
        // end of this method.
        var reset = Theme.Button(screen, "ResetProfile", "RESET PROFILE", Top, new Vector2(450f, 884f), new Vector2(280f, 68f), ButtonLook.Danger, Theme.SmallSize);
        AccessibilityPanel.AddOpenButton(screen, Top, new Vector2(0f, 968f), new Vector2(400f, 68f));

        // Deleting the profile asks first.
        var confirm = screen.AddChild("ResetConfirm");
        // The dialog layer fills the whole screen and is added after the card and the links, since
        // later children are drawn over earlier ones. Anything added to the screen after it would
        // show on top of the dialog.
        confirm.Add(new RectPlacement()).Fill();
        Theme.AddScrim(confirm);
        var size = new Vector2(960f, 440f);
        var dialog = Theme.Dialog(confirm, "Card", Centre, Vector2.Zero, size).Owner;
        Theme.PanelHeading(dialog, "RESET PROFILE?", size.X);
        Theme.Text(dialog, "Body", "Every coin, weapon, companion and mission is deleted and the game starts over with a new recruit. This cannot be undone.",
            Top, new Vector2(0f, 130f), new Vector2(size.X - 120f, 130f), Theme.BodySize, color: UiPalette.TextDim);
        var keep = Theme.Button(dialog, "Keep", "KEEP MY PROFILE", BottomLeft, new Vector2(Theme.SpaceL, -Theme.SpaceL), new Vector2(400f, Theme.ButtonHeight), ButtonLook.Neutral);
        // The back key is tied to the harmless answer, so backing out of the question keeps the
        // profile. The delete button gets no shortcut and has to be pressed on purpose.
        keep.Shortcut = BackShortcut;
        // Add returns the new component, which lives on the button's own object and is told what
        // to close. Bind then finds the method by its name; nameof keeps that string right when
        // the method is renamed.
        keep.Bind(keep.Owner.Add(new CloseScreenButton { target = confirm }), nameof(CloseScreenButton.Close));
        Theme.Button(dialog, "Delete", "DELETE EVERYTHING", BottomRight, new Vector2(-Theme.SpaceL, -Theme.SpaceL), new Vector2(400f, Theme.ButtonHeight), ButtonLook.Danger)
            .Bind(menu, nameof(MainMenuHandler.DeletePrefs));
        // Hidden until the reset button opens it. The opener sits on the reset button's object and
        // not on the dialog, as the dialog is inactive at the moment it is needed.
        confirm.SetActive(false);
        var opener = reset.Owner.Add(new OpenObjectButton { target = confirm });
        reset.Bind(opener, nameof(OpenObjectButton.Open));
        return screen;
    }

    /// <summary>The settings panel opened over the current screen: the same settings, and Close.</summary>
    static SceneObject BuildSettingsPanel(BuildContext ctx)
    {
        // The card is 780 high; 110 is kept free at the top for the heading and 110 at the bottom
        // for the buttons, so the rows get 560. The stretch insets and the height passed to
        // SettingsRows both rest on that 110, so change them together.
        var size = new Vector2(1100f, 780f);
        var layer = Overlay(ctx, "SettingsPanel", size, "SETTINGS", out var card);
        var body = card.AddChild("Rows");
        body.Add(new RectPlacement()).Stretch(Vector2.Zero, Vector2.One, 0f, 110f, 0f, 110f);
        var w = SettingsRows(body, ctx.Menu, new Vector2(size.X, size.Y - 220f), 0f);
        // Without this the menu would have no reference to this second set of switches, since its
        // direct fields hold the widgets of the full settings screen.
        ctx.Menu.mirrors.Add(w);
        var close = Theme.Button(card, "Close", "CLOSE", Bottom, new Vector2(0f, -Theme.SpaceL), new Vector2(Theme.ButtonWidth, Theme.ButtonHeight), ButtonLook.Primary);
        close.Shortcut = BackShortcut;
        // Closes the whole layer and not just the card, so everything the overlay put around the
        // card goes with it.
        close.Bind(close.Owner.Add(new CloseScreenButton { target = layer }), nameof(CloseScreenButton.Close));
        AccessibilityPanel.AddOpenButton(card, Bottom, new Vector2(-400f, -Theme.SpaceL), new Vector2(300f, Theme.ButtonHeight));
        return layer;
    }

    /// <summary>The six settings rows: music, sound, automatic fire, graphics quality, look sensitivity, reduce motion.</summary>
    static MainMenuHandler.SettingsWidgets SettingsRows(SceneObject card, MainMenuHandler menu, Vector2 size, float top)
    {
        var w = new MainMenuHandler.SettingsWidgets();
        // Six rows share the height left after the top offset and one spacing at each end. The 6
        // is the number of Row calls below, so a new row needs it raised too, or that row runs
        // past the bottom of the area.
        float rowH = (size.Y - 2 * top - 2 * Theme.SpaceL) / 6f;
        // Row i starts at top + SpaceL + i * rowH, so the index alone decides the position and
        // must be different for each row. It returns the row object, to which the caller adds the
        // control at the right.
        SceneObject Row(int i, string label, string icon)
        {
            var row = Theme.Box(card, "Row" + i, TopLeft, new Vector2(Theme.SpaceXL, top + Theme.SpaceL + i * rowH), new Vector2(size.X - 2 * Theme.SpaceXL, rowH)).Owner;
            // The divider belongs to the top edge of a row, so row 0 is left out and five lines
            // separate the six rows.
            if (i > 0)
            {
                var rule = Theme.Box(row, "Rule", TopLeft, Vector2.Zero, new Vector2(size.X - 2 * Theme.SpaceXL, 2f));
                rule.Owner.Add(new Picture { Color = UiPalette.PanelBorder, RaycastTarget = false });
            }
            Icon(row, "Icon", icon, Left, new Vector2(0f, 0f), new Vector2(44f, 44f), UiPalette.TextDim);
            Theme.Text(row, "Label", label, Left, new Vector2(70f, 0f), new Vector2(440f, 50f), Theme.BodySize, TextAlign.Left, UiPalette.Text, bold: true);
            return row;
        }
        // Makes a switch from two buttons in the same place, of which one is shown at a time. Both
        // send the same call with the same argument, so the handler can't tell from it which face
        // was pressed and has to work out the new state itself.
        void Switch(SceneObject row, SceneObject?[] looks, string method, object? argument)
        {
            var on = Theme.Button(row, "On", "ON", Right, Vector2.Zero, new Vector2(200f, 68f), ButtonLook.Primary, Theme.SmallSize + 2f);
            var off = Theme.Button(row, "Off", "OFF", Right, Vector2.Zero, new Vector2(200f, 68f), ButtonLook.Neutral, Theme.SmallSize + 2f);
            // A null argument means that the bound method takes none, as for automatic fire; the
            // music and sound handlers are bound with one. The bound form has to match the
            // method's parameters.
            if (argument != null) { on.Bind(menu, method, argument); off.Bind(menu, method, argument); }
            else { on.Bind(menu, method); off.Bind(menu, method); }
            // Slot 0 is the ON face and slot 1 the OFF face. The array belongs to the widget set
            // that is returned, so the caller can swap the faces later through these indexes.
            looks[0] = on.Owner;
            looks[1] = off.Owner;
            // Each switch starts out showing ON, whatever the saved setting is; the real state has
            // to be applied through the stored faces afterwards.
            off.Owner.SetActive(false);
        }
        Switch(Row(0, "Music", "music"), w.Musics, nameof(MainMenuHandler.OnMusic), true);
        Switch(Row(1, "Sound effects", "sound"), w.Sounds, nameof(MainMenuHandler.OnSoundClick), true);
        Switch(Row(2, "Automatic fire", "fire"), w.AutoFire, nameof(MainMenuHandler.OnAutoFireClick), null);

        // The stepper returns its two controls and the quality name label as a tuple, which goes
        // straight into the widget set. The Quality array must therefore already have both slots.
        var quality = Row(3, "Graphics quality", "star");
        (w.Quality[0], w.Quality[1], w.QualityName) = SettingsControls.QualityStepper(quality, menu, SettingsSizes);

        var sens = Row(4, "Look sensitivity", "aim");
        var slider = SettingsControls.Sensitivity(sens, menu, SettingsSizes);
        w.Sensitivity = slider;
        // This row is given no menu and nothing from it is put into the widget set, so the menu
        // handler has no hold on it, unlike the five rows above.
        SettingsControls.ReduceMotion(Row(5, "Reduce motion", "run"), new Vector2(200f, 68f), Theme.SmallSize + 2f);
        return w;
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
        // No Chrome call here, unlike the settings screen: the dialog stands alone, and its STAY
        // button is the way back that this method provides.
        var screen = NewScreen(ctx, "QuitConfirm");
        var size = new Vector2(960f, 420f);
        var card = Theme.Dialog(screen, "Card", Centre, Vector2.Zero, size).Owner;
        Theme.PanelHeading(card, "LEAVE THE OUTPOST?", size.X);
        Theme.Text(card, "Body", "Your progress is saved as you play.", Top, new Vector2(0f, 140f), new Vector2(size.X - 120f, 60f), Theme.BodySize, color: UiPalette.TextDim);
        var stay = Theme.Button(card, "Stay", "STAY", BottomLeft, new Vector2(Theme.SpaceL, -Theme.SpaceL), new Vector2(400f, Theme.ButtonHeight), ButtonLook.Neutral);
        stay.Shortcut = BackShortcut;
        // Goes through the menu's own back step and not a CloseScreenButton, because this is a
        // screen of its own and not a layer lying over another one.
        stay.Bind(menu, nameof(MainMenuHandler.BtnOnBackClickGeneric));
        Theme.Button(card, "QuitGame", "QUIT GAME", BottomRight, new Vector2(-Theme.SpaceL, -Theme.SpaceL), new Vector2(400f, Theme.ButtonHeight), ButtonLook.Danger)
            .Bind(menu, nameof(MainMenuHandler.BtnOnQuit));
        return screen;
    }

    // ---------------- profile ----------------

    // Clear of the advert strip across the top of the screen.
    static readonly Vector2 ProfileCardSize = new(1500f, 860f);

    /// <summary>
    /// The profile screen: the avatar with two pairs of arrows, the chosen flag and the career totals on the
    /// left; the name field, the flag grid and the privacy tick on the right; the warning line and Done below.
    /// </summary>
    static SceneObject BuildProfile(BuildContext ctx)
    {
        var menu = ctx.Menu;
        var size = ProfileCardSize;
        var layer = Overlay(ctx, "PlayerProfile", size, "PLAYER PROFILE", out var card);
        // The name tag, flag and icon references are taken from the menu at this moment, so they
        // must be set before this builder runs; a later change of those menu fields does not reach
        // the component. ToList gives it lists of its own, apart from the shared art tables.
        var profile = layer.Add(new PlayerProfileCustomizationScreen
        {
            mainMenu = menu, PlayerNameTag = menu.playerNameTag, mSelectedFlag = menu.selectedPlayerFlag,
            playerIcon = ProfileArt.AvatarSprites.ToList(), countryNames = ProfileArt.CountryNames.ToList(),
        });
        // The menu may have no such object yet, and a null entry must not get into the list.
        if (menu.upp != null) profile.mmData.Add(menu.upp);
        CloseCorner(card, layer, size.X);

        // ---- left: avatar, flag, totals ----
        const float leftX = 60f, leftW = 440f;
        // The left column spans x 60 to 500 and the right one 560 to 1440, which leaves 60 free at
        // both sides of the 1500 wide card and between the columns.
        var well = Theme.InsetBox(card, "AvatarWell", TopLeft, new Vector2(leftX, 130f), new Vector2(leftW, 330f)).Owner;
        // Avatar index 3 counts from zero, so it is the fourth picture and agrees with the first
        // caption, AVATAR 4 OF 5. Change the index and that text together.
        profile.pPlayerIcon = Theme.Box(well, "Avatar", Centre, Vector2.Zero, new Vector2(250f, 250f)).Owner
            .Add(new Picture { SpriteName = ProfileArt.AvatarSprite(3), PreserveAspect = true, RaycastTarget = false });
        // The menu and the profile component share this one picture, so a change made through
        // either shows in the same place. The chosen flag below is shared in the same way.
        menu.playerProfileIcon = profile.pPlayerIcon;
        // The last argument is the direction handed to SetPlayerAvatar: 0 for previous, 1 for
        // next. The small pair beside the caption sends the same values, so both pairs do the same
        // thing, and the array slots follow the same numbering.
        profile.profileBtnHandlers[0] = AvatarArrow(well, "AvatarPrevious", "chevron_left", Left, new Vector2(12f, 0f), 72f, profile, 0);
        profile.profileBtnHandlers[1] = AvatarArrow(well, "AvatarNext", "chevron_right", Right, new Vector2(-12f, 0f), 72f, profile, 1);
        var captionRow = Theme.Box(card, "AvatarRow", TopLeft, new Vector2(leftX, 476f), new Vector2(leftW, 60f)).Owner;
        profile.avatarCaption = Theme.Text(captionRow, "Caption", "AVATAR 4 OF 5", Centre, Vector2.Zero, new Vector2(leftW - 150f, 44f),
            Theme.SmallSize, TextAlign.Center, UiPalette.TextDim, bold: true);
        profile.orgProfileBtnHandlers[0] = AvatarArrow(captionRow, "AvatarPreviousSmall", "arrow_left", Left, Vector2.Zero, 56f, profile, 0);
        profile.orgProfileBtnHandlers[1] = AvatarArrow(captionRow, "AvatarNextSmall", "arrow_right", Right, Vector2.Zero, 56f, profile, 1);

        var flagRow = Theme.InsetBox(card, "ChosenFlag", TopLeft, new Vector2(leftX, 556f), new Vector2(leftW, 84f)).Owner;
        profile.pSelectedFlag = Theme.Box(flagRow, "Flag", Left, new Vector2(20f, 0f), new Vector2(78f, 52f)).Owner.Add(new Picture { RaycastTarget = false });
        profile.pSelectedCountry = Theme.Text(flagRow, "Country", "", Left, new Vector2(116f, 0f), new Vector2(leftW - 136f, 48f), Theme.BodySize,
            TextAlign.Left, UiPalette.Text, bold: true);
        menu.profileFlag = profile.pSelectedFlag;
        var totals = card.AddChild("Totals");
        // Filling the card gives this group the card's own top left corner, so the boxes inside it
        // can use card coordinates. The two boxes of 212 with a gap of 16 make up the column's
        // 440.
        totals.Add(new RectPlacement()).Fill();
        totals.Add(new ProfileTotals
        {
            kills = Stat(totals, "KillsBox", "KILLS", new Vector2(leftX, 660f), 212f),
            headshots = Stat(totals, "HeadshotsBox", "HEADSHOTS", new Vector2(leftX + 228f, 660f), 212f),
        });

        // ---- right: name, flags, privacy ----
        const float rightX = 560f, rightW = 880f;
        Theme.Text(card, "NameCaption", "CALLSIGN", TopLeft, new Vector2(rightX, 124f), new Vector2(300f, 34f), Theme.SmallSize, TextAlign.Left, UiPalette.TextDim, bold: true);
        var field = UiBuild.Field(card, "PlayerName", TopLeft, new Vector2(rightX, 162f), new Vector2(rightW, 80f), "Type your name", PlayerNameRules.MaxLength);
        // The field's graphic, text label and placeholder are each checked before styling, so a
        // field built without one of them keeps its defaults there and does not fail.
        if (field.TargetGraphic is Picture fieldFace) { fieldFace.Color = UiPalette.Inset; fieldFace.BorderColor = UiPalette.Accent.WithAlpha(0.6f); }
        if (field.TextLabel != null) { field.TextLabel.FontSize = Theme.BodySize + 4f; field.TextLabel.Bold = true; field.TextLabel.Color = UiPalette.Text; }
        if (field.Placeholder != null) field.Placeholder.FontSize = Theme.BodySize + 4f;
        field.HoverTint = UiPalette.HoverTint;
        field.FocusFirst = true;
        // Runs on each edit, so the length shown in the counter label can follow the typing. The
        // field itself is already limited to PlayerNameRules.MaxLength.
        field.BindChange(profile, nameof(PlayerProfileCustomizationScreen.UpdateTextLength));
        profile.playerNameIF = field;
        // The label's right edge is at 1440, in line with the name field's, and its top is 6 below
        // the field, which ends at 242.
        profile.nameCountTM = Theme.Text(card, "NameCount", "", TopLeft, new Vector2(rightX + rightW - 200f, 248f), new Vector2(200f, 30f), Theme.CaptionSize,
            TextAlign.Right, UiPalette.TextFaint);

        Theme.Text(card, "FlagCaption", "COUNTRY", TopLeft, new Vector2(rightX, 290f), new Vector2(300f, 34f), Theme.SmallSize, TextAlign.Left, UiPalette.TextDim, bold: true);
        const int columns = 4;
        // Four entries of 208 with three gaps of 16 fill the column's 880 exactly. Three rows end
        // at y 636, just above the privacy row at 652, so the grid has room for at most twelve
        // flags.
        const float entryW = 208f, entryH = 92f, gap = 16f;
        for (int i = 0; i < ProfileArt.FlagCount; i++)
        {
            // The remainder gives the column and the whole division gives the row. Entry 5 is
            // column 1, row 1: x = 560 + 224 = 784 and y = 328 + 108 = 436.
            var at = new Vector2(rightX + (i % columns) * (entryW + gap), 328f + (i / columns) * (entryH + gap));
            // The position in flagHolder equals the id that the entry sends when it is pressed, so
            // entries must be added in flag order and none may be skipped.
            profile.flagHolder.Add(FlagEntry(card, "Flag" + i, at, new Vector2(entryW, entryH), profile, i));
        }

        var privacy = Theme.Box(card, "Privacy", TopLeft, new Vector2(rightX, 652f), new Vector2(rightW, 64f)).Owner;
        var box = Theme.Box(privacy, "TickBox", Left, Vector2.Zero, new Vector2(64f, 64f)).Owner;
        var boxFace = box.Add(new Picture { Color = UiPalette.Inset, CornerRadius = Theme.CornerSmall, BorderColor = UiPalette.Accent, BorderWidth = 3f });
        // Only the box takes the press; the sentence beside it is plain text, and the policy link
        // is a button of its own so that reading the policy doesn't tick the box.
        box.Add(new Button { TargetGraphic = boxFace, HoverTint = UiPalette.HoverTint, PressedTint = UiPalette.PressedTint })
            .Bind(profile, nameof(PlayerProfileCustomizationScreen.BtnOnPrivacyPolicyAccept));
        profile.tick = Icon(box, "Tick", "check", Centre, Vector2.Zero, new Vector2(46f, 46f), UiPalette.Accent).Owner;
        Theme.Text(privacy, "Text", "I have read and accept the", Left, new Vector2(84f, 0f), new Vector2(262f, 44f), Theme.SmallSize + 2f, TextAlign.Left, UiPalette.Text);
        Theme.Button(privacy, "PrivacyLink", "PRIVACY POLICY", Left, new Vector2(352f, 0f), new Vector2(250f, 60f), ButtonLook.Neutral, Theme.CaptionSize)
            .Bind(menu, nameof(MainMenuHandler.BtnOnPrivacyPolicyLink));

        // ---- warning, hints, done ----
        var warning = Theme.Text(card, "Warning", "", BottomLeft, new Vector2(leftX, -56f), new Vector2(900f, 48f), Theme.BodySize, TextAlign.Left, UiPalette.Danger, bold: true);
        warning.Owner.SetActive(false);
        profile.warningTM = warning;
        // Each hint is stored under the component's own index constant and sits next to its
        // target: this one covers y 276 to 324, right above the grid at 328. The name hint ends at
        // 156 above the field at 162, and the privacy hint starts at 728 below the row that ends
        // at 716, so its arrow points up.
        profile.handsT[PlayerProfileCustomizationScreen.FlagHint] = PointingHint(card, "FlagHint", "PICK YOUR COUNTRY", "arrow_down", new Vector2(rightX + rightW - 360f, 276f));
        profile.handsT[PlayerProfileCustomizationScreen.NameHint] = PointingHint(card, "NameHint", "TYPE YOUR NAME", "arrow_down", new Vector2(rightX + rightW - 360f, 108f));
        profile.handsT[PlayerProfileCustomizationScreen.PrivacyHint] = PointingHint(card, "PrivacyHint", "TICK TO ACCEPT", "arrow_up", new Vector2(rightX + 6f, 728f), 260f);

        var done = Theme.Button(card, "Done", "DONE", BottomRight, new Vector2(-Theme.SpaceL, -Theme.SpaceL), new Vector2(Theme.ButtonWidth, Theme.ButtonHeight), ButtonLook.Primary);
        done.Shortcut = ConfirmShortcut;
        done.Bind(profile, nameof(PlayerProfileCustomizationScreen.BtnOnDoneClick));
        return layer;
    }

    /// <summary>The round close button at a dialog's top right corner; Esc presses it.</summary>
    static void CloseCorner(SceneObject card, SceneObject layer, float width)
    {
        var close = IconOnlyButton(card, "Close", "cross", TopRight, new Vector2(-Theme.SpaceM, Theme.SpaceM), 72f);
        close.Shortcut = BackShortcut;
        close.Bind(close.Owner.Add(new CloseScreenButton { target = layer }), nameof(CloseScreenButton.Close));
    }

    /// <summary>
    /// Makes one arrow button that calls SetPlayerAvatar with the given type, and returns it so
    /// that the caller can store it in the matching slot.
    /// </summary>
    static Button AvatarArrow(SceneObject parent, string name, string sprite, Vector2 anchor, Vector2 position, float size, PlayerProfileCustomizationScreen profile, int type)
    {
        var b = IconOnlyButton(parent, name, sprite, anchor, position, size);
        b.Bind(profile, nameof(PlayerProfileCustomizationScreen.SetPlayerAvatar), type);
        return b;
    }

    /// <summary>A flag entry: child 0 the selection mark, child 1 the flag, child 2 the country's name.</summary>
    static SceneObject FlagEntry(SceneObject parent, string name, Vector2 at, Vector2 size, PlayerProfileCustomizationScreen profile, int id)
    {
        var entry = Theme.Box(parent, name, TopLeft, at, size).Owner;
        // The face and the button are components of the entry and not children, so they don't
        // shift the child numbers. Selection frame, flag and name must be created in exactly this
        // order, because they are found by child index.
        var face = entry.Add(new Picture { Color = UiPalette.PanelRaised, CornerRadius = Theme.CornerSmall });
        entry.Add(new Button { TargetGraphic = face, HoverTint = UiPalette.HoverTint, PressedTint = UiPalette.PressedTint })
            .Bind(profile, nameof(PlayerProfileCustomizationScreen.BtnOnSelectCountry), id);
        var mark = Frame(entry, "Selected", 5f, inset: true);
        mark.SetActive(false);
        // The flag picture and the name are left blank here and need filling in later, in contrast
        // to the country screen, which sets both while building. The picture ignores the pointer,
        // so a press on it reaches the entry's button.
        Theme.Box(entry, "Flag", Left, new Vector2(14f, 0f), new Vector2(72f, 48f)).Owner.Add(new Picture { RaycastTarget = false });
        Theme.Text(entry, "Name", "", Left, new Vector2(98f, 0f), new Vector2(size.X - 108f, 40f), Theme.CaptionSize, TextAlign.Left, UiPalette.Text, bold: true);
        return entry;
    }

    /// <summary>An amber pill with an arrow that points at what the player still has to do; it breathes while shown.</summary>
    static SceneObject PointingHint(SceneObject parent, string name, string text, string arrow, Vector2 at, float width = 340f)
    {
        var hint = Theme.Box(parent, name, TopLeft, at, new Vector2(width, 48f)).Owner;
        // A radius of 24 is half the height of 48, which rounds the ends fully. The hint ignores
        // the pointer so that it can't block the controls around it.
        hint.Add(new Picture { Color = UiPalette.Accent, CornerRadius = 24f, RaycastTarget = false });
        // The arrow sits at the left end when it points left or up, else at the right end.
        bool left = arrow is "arrow_left" or "arrow_up";
        // The text moves 18 away from the arrow's end and is 70 narrower than the pill, so the two
        // don't meet: 270 of 340 by default, 190 of 260 for the privacy hint.
        Theme.Text(hint, "Text", text, Centre, new Vector2(left ? 18f : -18f, 0f), new Vector2(width - 70f, 36f), Theme.CaptionSize, TextAlign.Center, UiPalette.OnAccent, bold: true);
        Icon(hint, "Arrow", arrow, left ? Left : Right, new Vector2(left ? 10f : -10f, 0f), new Vector2(34f, 34f), UiPalette.OnAccent);
        hint.Add(new MissionMarkerPulse { Amount = 0.04f });
        hint.SetActive(false);
        return hint;
    }

    /// <summary>
    /// Returns the value label and not the box, because the number is the only part that changes
    /// later. It reads 0 until then. Caption and value take y 12 to 40 and 42 to 90 of the box's
    /// 100.
    /// </summary>
    static Label Stat(SceneObject parent, string name, string caption, Vector2 position, float width)
    {
        var box = Theme.InsetBox(parent, name, TopLeft, position, new Vector2(width, 100f)).Owner;
        Theme.Text(box, "Caption", caption, TopLeft, new Vector2(20f, 12f), new Vector2(width - 40f, 28f), Theme.CaptionSize, TextAlign.Left, UiPalette.TextDim, bold: true);
        return Theme.Text(box, "Value", "0", TopLeft, new Vector2(20f, 42f), new Vector2(width - 40f, 48f), Theme.HeadingSize * 0.9f, TextAlign.Left, UiPalette.Text, bold: true);
    }

    // ---------------- country ----------------

    /// <summary>The quicker country screen, opened from the flag on the home screen's player card.</summary>
    static SceneObject BuildCountrySelection(BuildContext ctx)
    {
        var menu = ctx.Menu;
        var size = new Vector2(1120f, 620f);
        var layer = Overlay(ctx, "CountrySelection", size, "CHOOSE YOUR COUNTRY", out var card);
        var handler = layer.Add(new CountrySelectionScreenHandler { mainMenu = menu });
        CloseCorner(card, layer, size.X);
        const int columns = 4;
        const float entryW = 236f, entryH = 100f, gap = 16f;
        // Centres the grid: 4 * 236 + 3 * 16 = 992, and (1120 - 992) / 2 leaves 64 at each side.
        float startX = (size.X - (columns * entryW + (columns - 1) * gap)) / 2f;
        var flags = ProfileArt.FlagSprites;
        // The loop index serves as grid place, sprite index, name index and the id sent to
        // OnFlagClick, so the flag and name tables must share one order and hold at least
        // FlagCount entries.
        for (int i = 0; i < ProfileArt.FlagCount; i++)
        {
            var at = new Vector2(startX + (i % columns) * (entryW + gap), 140f + (i / columns) * (entryH + gap));
            var entry = Theme.Box(card, "Flag" + i, TopLeft, at, new Vector2(entryW, entryH)).Owner;
            var face = entry.Add(new Picture { Color = UiPalette.PanelRaised, CornerRadius = Theme.CornerSmall });
            entry.Add(new Button { TargetGraphic = face, HoverTint = UiPalette.HoverTint, PressedTint = UiPalette.PressedTint })
                .Bind(handler, nameof(CountrySelectionScreenHandler.OnFlagClick), i);
            Theme.Box(entry, "Flag", Left, new Vector2(16f, 0f), new Vector2(78f, 52f)).Owner.Add(new Picture { SpriteName = flags[i], RaycastTarget = false });
            Theme.Text(entry, "Name", ProfileArt.CountryNames[i], Left, new Vector2(108f, 0f), new Vector2(entryW - 118f, 40f), Theme.CaptionSize, TextAlign.Left, UiPalette.Text, bold: true);
        }
        layer.SetActive(false);
        return layer;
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
        // The pages fill the same card and lie on top of each other, and they go into the step
        // component in reading order. The last one differs: its button is wider, carries a coin
        // and calls the menu instead of turning the page.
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
                // The 10 000 in the page text and on the button is only wording; what the press
                // does is up to this menu method, so the texts have to be kept in step with it by
                // hand.
                button.Bind(menu, nameof(MainMenuHandler.tutorialthing));
            }
            else button.Bind(steps, nameof(StepPages.Next));
            button.Shortcut = ConfirmShortcut;
            steps.pages.Add(page);
        }
        // A second loop, so that the dots come after the pages among the card's children and are
        // drawn over them. Dot i belongs to page i; they are 20 wide and 34 apart, which leaves
        // gaps of 14.
        for (int i = 0; i < pages.Length; i++)
            steps.dots.Add(Theme.Box(card, "Dot" + i, BottomLeft, new Vector2(Theme.SpaceL + i * 34f, -Theme.SpaceL - 30f), new Vector2(20f, 20f)).Owner
                .Add(new Picture { SpriteName = "circle", Color = UiPalette.Track, PreserveAspect = true, RaycastTarget = false }));
        layer.SetActive(false);
        return layer;
    }
}
