/*
 * Builds the pause card as a tree of objects and returns it hidden; the behaviour on its root then
 * brings it up to date each time it is enabled. Build lays out the left column with fixed
 * coordinates and hands the right side to SettingsTabs, passing GameRows as the function that
 * fills the GAME page. GameRows stores the widgets it creates in fields of the HUD script, which
 * also handles most of the clicks. The on-screen controls switch is the exception: its clicks go
 * to MissionPauseScreen, which reads and changes the engine's state.
 */
using System.Globalization;
using System.Numerics;
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Boot.Settings;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Level.Hud;

/// <summary>
/// The mission's pause screen: resume, restart and main menu on the left with the three links under them,
/// and on the right the in-level settings (music, sound effects, automatic fire, graphics quality, look
/// sensitivity, on-screen controls) bound to the HUD, on the main menu's keys and in its look.
/// </summary>
internal static class MissionPause
{
    /// <summary>
    /// Anchors as fractions of the parent, with y running downwards: (0, 0.5) is the middle of the
    /// left edge and zero is the top left corner.
    /// </summary>
    static readonly Vector2 Centre = new(0.5f), Left = new(0f, 0.5f), Right = new(1f, 0.5f), TopLeft = Vector2.Zero;
    /// <summary>
    /// LinksBottom repeats the height as a literal 800, so a change of height here has to be made
    /// there too.
    /// </summary>
    public static readonly Vector2 Size = new(1400f, 800f);
    const float ColumnX = 56f, ColumnWidth = 400f, SettingsX = 520f, RowHeight = 92f, RowsTop = 140f;
    // The four small buttons of the left column stack up from the card's foot, clear of the keys hint above them.
    const float LinksBottom = 800f - 48f, LinkStep = 58f, LinkHeight = 48f;
    /// <summary>
    /// Shared by the quality stepper and the sensitivity slider, so that both rows are laid out
    /// with the same measures.
    /// </summary>
    static readonly SettingsControlSizes SettingsSizes = new(Button: 64f, Chevron: 32f, Sign: 28f, TextHeight: 48f,
        NameWidth: 180f, SliderWidth: 170f, SliderGap: 20f, MinusGap: 16f, ValueGap: 10f, ValueWidth: 64f);

    public static SceneObject Build(SceneObject root, GP_UIManagerScript ui)
    {
        var screen = root.AddChild("MissionPauseScreen");
        screen.Add(new RectPlacement()).Fill();
        var scrim = Theme.AddScrim(screen);
        scrim.Color = UiPalette.Scrim.WithAlpha(0.6f);
        var card = Theme.Dialog(screen, "Panel", Centre, Vector2.Zero, Size).Owner;
        Theme.PanelHeading(card, "PAUSED", Size.X);
        var view = screen.Add(new MissionPauseScreen());
        // Left empty here because the text depends on the chosen mission; OnEnabled writes it.
        view.subtitle = Theme.Text(card, "Subtitle", "", new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(Size.X - 2 * Theme.SpaceL, 34f), Theme.SmallSize, TextAlign.Center, UiPalette.TextDim);

        // ----- actions -----
        var actions = new (string name, string text, ButtonLook look, string method)[]
        {
            ("Resume", "RESUME", ButtonLook.Primary, nameof(GP_UIManagerScript.BtnOnResumeClick)),
            ("Restart", "RESTART", ButtonLook.Secondary, nameof(GP_UIManagerScript.btnOnRestartClick)),
            ("MainMenu", "MAIN MENU", ButtonLook.Neutral, nameof(GP_UIManagerScript.btnOnMMClick)),
        };
        for (int i = 0; i < actions.Length; i++)
        {
            var b = Theme.Button(card, actions[i].name, actions[i].text, TopLeft, new Vector2(ColumnX, RowsTop + 20f + i * (Theme.ButtonHeight + Theme.SpaceS)),
                new Vector2(ColumnWidth, Theme.ButtonHeight), actions[i].look);
            // With the pivot at the top left corner, the position given above is where the
            // button's corner goes, not its middle.
            b.Owner.Get<RectPlacement>()!.Pivot = Vector2.Zero;
            // Handlers are bound by method name; taking the names with nameof lets the compiler
            // catch a renamed method.
            b.Bind(ui, actions[i].method);
            // Only RESUME answers to the Submit key, which is what the hint under the buttons
            // promises.
            if (i == 0) b.Shortcut = "Submit";
        }
        // The 3 stands for the number of action buttons, so the hint sits 12 below their last
        // slot. Adding an action means raising it.
        var keysHint = Theme.Caption(card, "KeysHint", "", TopLeft, new Vector2(ColumnX, RowsTop + 20f + 3 * (Theme.ButtonHeight + Theme.SpaceS) + 12f),
            new Vector2(ColumnWidth, 30f));
        KeyPrompt.On(keysHint, "{Submit} resumes · {Pause} closes");

        var links = new (string name, string text, string method)[]
        {
            ("RateUs", "RATE US", nameof(GP_UIManagerScript.OnRateUsClick)),
            ("MoreGames", "MORE GAMES", nameof(GP_UIManagerScript.OnMoreGamesClick)),
            ("Privacy", "PRIVACY POLICY", nameof(GP_UIManagerScript.OnPrivacyPolicyClick)),
        };
        for (int i = 0; i < links.Length; i++)
        {
            // Counts up from the foot so that the last link stays put: with three links the tops
            // are at 578, 636 and 694, and a height of 48 in steps of 58 leaves gaps of 10.
            var b = Theme.Button(card, links[i].name, links[i].text, TopLeft, new Vector2(ColumnX, LinksBottom - (links.Length - i) * LinkStep),
                new Vector2(ColumnWidth, LinkHeight), ButtonLook.Neutral, Theme.CaptionSize);
            b.Owner.Get<RectPlacement>()!.Pivot = Vector2.Zero;
            b.Bind(ui, links[i].method);
        }

        // One step above the first link, at 752 - 4 * 58 = 520. A further link would push this
        // button up towards the keys hint.
        AccessibilityPanel.AddOpenButton(card, TopLeft, new Vector2(ColumnX, LinksBottom - (links.Length + 1) * LinkStep), new Vector2(ColumnWidth, LinkHeight), Theme.CaptionSize)
            .Owner.Get<RectPlacement>()!.Pivot = Vector2.Zero;

        // A thin divider between the columns.
        var divider = Theme.Box(card, "Divider", TopLeft, new Vector2(SettingsX - 32f, RowsTop + 10f), new Vector2(2f, Size.Y - RowsTop - 60f));
        // The line's x of 488 is halfway between the left column's end at 56 + 400 = 456 and the
        // settings at 520.
        divider.Pivot = Vector2.Zero;
        // Decoration only, so it must not catch the pointer.
        divider.Owner.Add(new Picture { Color = UiPalette.PanelBorder, RaycastTarget = false });

        // ----- settings -----
        float rowWidth = Size.X - SettingsX - ColumnX;
        // The page is 1400 - 520 - 56 = 824 wide, which leaves the same margin on the right as
        // ColumnX leaves on the left.
        SettingsTabs.Build(card, new Vector2(SettingsX, RowsTop + 6f), new Vector2(rowWidth, Size.Y - RowsTop - 46f), SettingsRowStyle.Pause, screen,
            "GAME", b => GameRows(b, ui, view));

        // Hidden last, once the tree is complete; switching it on later is what runs OnEnabled.
        screen.SetActive(false);
        return screen;
    }

    /// <summary>The original settings rows, bound to the HUD: music, sound, automatic fire, quality, sensitivity, on-screen controls.</summary>
    static void GameRows(SettingsPageBuilder b, GP_UIManagerScript ui, MissionPauseScreen view)
    {
        // The picture comes back null when the row has no "Icon" child or that child carries no
        // Picture.
        SceneObject Row(string label, string icon, out Picture? iconPicture)
        {
            var row = b.Row(label, icon);
            iconPicture = row.FindChild("Icon")?.Get<Picture>();
            return row;
        }
        // Makes two buttons in the same place, of which one shows at a time. Both call the same
        // method, so that method has to work out the new state and swap them.
        SceneObject?[] Switch(SceneObject row, string method, object? argument, Behaviour? target = null)
        {
            target ??= ui;
            var on = Theme.Button(row, "On", "ON", Right, Vector2.Zero, new Vector2(170f, 58f), ButtonLook.Primary, Theme.SmallSize + 2f);
            var off = Theme.Button(row, "Off", "OFF", Right, Vector2.Zero, new Vector2(170f, 58f), ButtonLook.Neutral, Theme.SmallSize + 2f);
            if (argument != null) { on.Bind(target, method, argument); off.Bind(target, method, argument); }
            else { on.Bind(target, method); off.Bind(target, method); }
            // A new switch reads ON until its handler's owner sets the real state.
            off.Owner.SetActive(false);
            // The order matters to the readers of the array: entry 0 is the on look and entry 1
            // the off look.
            return new SceneObject?[] { on.Owner, off.Owner };
        }

        ui.btnMusics = Switch(Row("Music", "music", out _), nameof(GP_UIManagerScript.OnMusic), true);
        ui.btnSounds = Switch(Row("Sound effects", "sound", out _), nameof(GP_UIManagerScript.OnSoundClick), true);
        ui.btnAutoFire = Switch(Row("Automatic fire", "fire", out var fireIcon), nameof(GP_UIManagerScript.OnAutoFireClick), null);
        ui.btnAutoFireImage_ = fireIcon;

        var quality = Row("Graphics quality", "star", out _);
        var (raise, lower, qualityName) = SettingsControls.QualityStepper(quality, ui, SettingsSizes);
        ui.qualityNameTM = qualityName;
        // Raise comes first and lower second.
        ui.btnQualityHandler = new Button?[] { raise, lower };

        var sens = Row("Look sensitivity", "aim", out _);
        var slider = SettingsControls.Sensitivity(sens, ui, SettingsSizes);
        ui.controllerSensitivitySlider = slider;

        // The target is the screen's own behaviour instead of the HUD, since ToggleTouchControls
        // lives there.
        view.touchLooks = Switch(Row("On-screen controls", "gear", out _), nameof(MissionPauseScreen.ToggleTouchControls), null, view);
    }

}

/// <summary>What the mission's pause screen shows on opening: the mission's name and the on-screen controls switch.</summary>
public sealed class MissionPauseScreen : Behaviour
{
    public Label? subtitle;
    /// <summary>On (entry 0) and off (entry 1) looks of the on-screen controls switch.</summary>
    public SceneObject?[] touchLooks = new SceneObject?[2];

    /// <summary>
    /// Episode and mission are stored from 0 and shown from 1: episode 0, mission 4 reads "Episode
    /// 1 · Mission 5".
    /// </summary>
    protected override void OnEnabled()
    {
        if (subtitle != null)
            subtitle.Text = "Episode " + (LevelContext.SelectedEpisode(Engine) + 1).ToString(CultureInfo.InvariantCulture)
                + " · Mission " + (LevelContext.SelectedMission(Engine) + 1).ToString(CultureInfo.InvariantCulture);
        Refresh();
    }

    /// <summary>Shows or hides the on-screen controls (hidden on the desktop until switched on).</summary>
    public void ToggleTouchControls()
    {
        var c = Engine.OnScreenControls;
        // The engine holds the only copy of this state, so it must change before Refresh reads it
        // back.
        c.CanvasShown = !c.CanvasShown;
        GP_UIManagerScript.instance?.TriggerBtnSFX(0);
        Refresh();
    }

    /// <summary>
    /// Shows exactly one of the two looks. The length and null checks allow for a switch that has
    /// not been built, as the array is public and starts with empty entries.
    /// </summary>
    void Refresh()
    {
        bool on = Engine.OnScreenControls.CanvasShown;
        if (touchLooks.Length > 0) touchLooks[0]?.SetActive(on);
        if (touchLooks.Length > 1) touchLooks[1]?.SetActive(!on);
    }
}
