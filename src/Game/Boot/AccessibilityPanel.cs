/*
 * Shows the accessibility settings as a card of rows and writes each change to the saved
 * preferences or the advertising service at once. Open finds or builds the panel in the active
 * scene, activates it and refreshes it. Each row registers a label and a getter in a shared list,
 * and its buttons store the new value and then call Changed, which plays a click and runs the
 * getters again. No row keeps its own copy of a setting, so the stored value must be written
 * before the refresh.
 */
using System.Globalization;
using System.Numerics;
using OutpostStrike.Game.Boot.Sound;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.Services.Ads;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Boot;

/// <summary>
/// The accessibility settings, opened over the main menu's settings and the level's pause screen alike: colour
/// vision, HUD scale, subtitles, motion, the victory slow motion and the advertising placeholders. Every change
/// is saved at once and read where it is used, so it shows the moment the panel closes (or at once, behind it).
/// </summary>
public sealed class AccessibilityPanel : Behaviour
{
    /// <summary>
    /// Names the canvas in Build and is the key Open searches by, so both must use this constant.
    /// </summary>
    public const string ObjectName = "AccessibilityPanel";
    /// <summary>Above every screen of the menu and the level, under the advertising overlays.</summary>
    public const int CanvasOrder = 800;
    /// <summary>
    /// Six rows of 100 starting at 130 end at 730, which leaves 130 of the card's 860 for the Close
    /// button.
    /// </summary>
    static readonly Vector2 CardSize = new(1240f, 860f);
    const float RowHeight = 100f, RowsTop = 130f;

    /// <summary>
    /// One entry per row, added while Build runs and kept for the panel's life. Refresh writes each
    /// getter's result into its label.
    /// </summary>
    readonly List<(Label value, Func<string> text)> values = new();

    /// <summary>A button that opens the panel, for a settings screen to place where it likes.</summary>
    public static Button AddOpenButton(SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = Theme.SmallSize) =>
        Theme.Button(parent, "Accessibility", "ACCESSIBILITY", anchor, position, size, ButtonLook.Neutral, fontSize)
            .OnClick(() => Open(parent.Engine!));

    /// <summary>Shows the panel over the active scene, building it the first time.</summary>
    public static AccessibilityPanel? Open(Engine engine)
    {
        var scene = engine.Scenes.ActiveScene;
        if (scene == null) return null;
        // A closed panel is only inactive, so the search has to include inactive objects;
        // otherwise each opening would build another canvas.
        var existing = engine.Find(ObjectName, includeInactive: true);
        var panel = existing?.Get<AccessibilityPanel>() ?? Build(scene);
        panel.Owner.SetActive(true);
        // Settings may have changed while the panel was hidden, so the rows are read again before
        // it is handed back.
        panel.Refresh();
        return panel;
    }

    /// <summary>
    /// Hides the canvas without destroying it, so the rows and their click handlers are still there
    /// for the next Open.
    /// </summary>
    public void Close()
    {
        SoundManagerScript.Instance?.TriggerBtnSFX(1);
        Owner.SetActive(false);
    }

    protected override void OnEnabled() => Refresh();

    void Refresh()
    {
        foreach (var (value, text) in values) value.Text = text();
    }

    /// <summary>
    /// Builds the whole panel and returns it hidden; Open activates it.
    /// </summary>
    static AccessibilityPanel Build(Scene scene)
    {
        var canvas = Theme.Canvas(scene, ObjectName, CanvasOrder).Owner;
        // The behaviour sits on the canvas itself, so switching off its Owner hides the scrim and
        // the card together.
        var panel = canvas.Add(new AccessibilityPanel());
        Theme.AddScrim(canvas);
        var card = Theme.Dialog(canvas, "Card", new Vector2(0.5f), Vector2.Zero, CardSize).Owner;
        Theme.PanelHeading(card, "ACCESSIBILITY", CardSize.X);
        var prefs = scene.Engine.Prefs;
        var ads = scene.Engine.Ads;
        int row = 0;

        // Steps round four modes. Adding 4 before the remainder keeps a step down from 0 positive:
        // 0 - 1 + 4 = 3, while 3 + 1 + 4 = 8 wraps to 0. Another mode would need both fours
        // changed.
        panel.Stepper(card, row++, "Colour vision", "crosshair",
            () => ColourVision.Names[(int)ColourVision.SavedMode(prefs)],
            step => prefs.SetInt(ColourVision.Key, ((int)ColourVision.SavedMode(prefs) + step + 4) % 4));
        // Stops at the limits instead of wrapping; a further press at either end stores the same
        // limit again.
        panel.Stepper(card, row++, "HUD scale", "square",
            () => Percent(AccessibilitySettings.HudScalePercent(prefs)),
            step => prefs.SetInt(AccessibilitySettings.HudScaleKey, Math.Clamp(AccessibilitySettings.HudScalePercent(prefs) + step * AccessibilitySettings.HudScaleStep,
                AccessibilitySettings.HudScaleMin, AccessibilitySettings.HudScaleMax)));
        panel.Switch(card, row++, "Subtitles", "sound", () => AccessibilitySettings.SubtitlesOn(prefs),
            on => prefs.SetInt(AccessibilitySettings.SubtitlesKey, on ? 1 : 0));
        panel.Stepper(card, row++, "Camera shake and weapon sway", "run",
            () => Percent(MotionComfort.Percent(prefs)),
            step => MotionComfort.SetPercent(prefs, MotionComfort.Percent(prefs) + step * MotionComfort.PercentStep));
        panel.Switch(card, row++, "Slow motion on the last kill", "play", () => AccessibilitySettings.VictorySlowMotion(prefs),
            on => prefs.SetInt(AccessibilitySettings.VictorySlowMotionKey, on ? 1 : 0));
        panel.Switch(card, row++, "Show advertising placeholders", "gear", () => ads.PlaceholderSetting, ads.SetPlaceholderSetting);

        var close = Theme.Button(card, "Close", "CLOSE", new Vector2(0.5f, 1f), new Vector2(0f, -Theme.SpaceL), new Vector2(Theme.ButtonWidth, Theme.ButtonHeight));
        // The "Pause" input closes the panel through the same handler as a click.
        close.Shortcut = "Pause";
        close.OnClick(panel.Close);
        canvas.SetActive(false);
        return panel;
    }

    static string Percent(int value) => value.ToString(CultureInfo.InvariantCulture) + " %";

    /// <summary>
    /// Lays out the part shared by both kinds of row. The zero pivot makes the position the row's
    /// top left corner, so row 2 starts at 130 + 2 * 100 = 330.
    /// </summary>
    SceneObject Row(SceneObject card, int i, string label, string icon)
    {
        var row = Theme.Box(card, "Row" + i, new Vector2(0f, 0f), new Vector2(Theme.SpaceXL, RowsTop + i * RowHeight), new Vector2(CardSize.X - 2 * Theme.SpaceXL, RowHeight)).Owner;
        row.Get<RectPlacement>()!.Pivot = Vector2.Zero;
        // The rule is drawn on a row's top edge, so the first row has none. It ignores raycasts
        // and cannot take a click.
        if (i > 0)
        {
            var rule = Theme.Box(row, "Rule", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(CardSize.X - 2 * Theme.SpaceXL, 2f));
            rule.Owner.Add(new Picture { Color = UiPalette.PanelBorder, RaycastTarget = false });
        }
        Theme.Icon(row, "Icon", icon, new Vector2(0f, 0.5f), new Vector2(0f, 0f), new Vector2(44f, 44f), UiPalette.TextDim);
        Theme.Text(row, "Label", label, new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(640f, 50f), Theme.BodySize, TextAlign.Left, UiPalette.Text, bold: true);
        return row;
    }

    /// <summary>Lower and raise buttons around the current value.</summary>
    void Stepper(SceneObject card, int i, string label, string icon, Func<string> text, Action<int> change)
    {
        var row = Row(card, i, label, icon);
        // The controls are placed from the right edge inwards with gaps of 16: the box starts at
        // 64 + 16 = 80 and the lower button at 80 + 280 + 16 = 376. Changing one width means
        // moving what lies to its left.
        var right = new Vector2(1f, 0.5f);
        var raise = Theme.Button(row, "Raise", "", right, Vector2.Zero, new Vector2(64f), ButtonLook.Neutral);
        Theme.Icon(raise.Owner, "Icon", "chevron_right", new Vector2(0.5f), Vector2.Zero, new Vector2(32f), UiPalette.Text);
        var box = Theme.InsetBox(row, "Value", right, new Vector2(-80f, 0f), new Vector2(280f, 64f)).Owner;
        var value = Theme.Text(box, "Text", "", new Vector2(0.5f), Vector2.Zero, new Vector2(260f, 48f), Theme.SmallSize + 2f, color: UiPalette.Text, bold: true);
        var lower = Theme.Button(row, "Lower", "", right, new Vector2(-376f, 0f), new Vector2(64f), ButtonLook.Neutral);
        Theme.Icon(lower.Owner, "Icon", "chevron_left", new Vector2(0.5f), Vector2.Zero, new Vector2(32f), UiPalette.Text);
        values.Add((value, text));
        // The change is stored first because Changed reads the value back through the getter.
        raise.OnClick(() => { change(1); Changed(); });
        lower.OnClick(() => { change(-1); Changed(); });
    }

    /// <summary>ON and OFF buttons, one shown at a time; a click on either flips the setting.</summary>
    void Switch(SceneObject card, int i, string label, string icon, Func<bool> get, Action<bool> set)
    {
        var row = Row(card, i, label, icon);
        var right = new Vector2(1f, 0.5f);
        // Both buttons share one spot and each shows the current state, so clicking ON stores
        // false and clicking OFF stores true.
        var on = Theme.Button(row, "On", "ON", right, Vector2.Zero, new Vector2(200f, 68f), ButtonLook.Primary, Theme.SmallSize + 2f);
        var off = Theme.Button(row, "Off", "OFF", right, Vector2.Zero, new Vector2(200f, 68f), ButtonLook.Neutral, Theme.SmallSize + 2f);
        on.OnClick(() => { set(false); Changed(); });
        off.OnClick(() => { set(true); Changed(); });
        // The switch's state is shown through the value list: the text getter also sets the two looks.
        var hidden = Theme.Text(row, "State", "", right, Vector2.Zero, Vector2.Zero, 1f);
        // This getter has a side effect that Refresh relies on. After a click on OFF it reads
        // true, shows ON, hides OFF and returns "on" for the label of zero size.
        values.Add((hidden, () =>
        {
            bool v = get();
            on.Owner.SetActive(v);
            off.Owner.SetActive(!v);
            return v ? "on" : "off";
        }));
    }

    /// <summary>
    /// Runs after a row has stored its value; it refreshes the whole list, not just the row that
    /// was clicked.
    /// </summary>
    void Changed()
    {
        SoundManagerScript.Instance?.TriggerBtnSFX(0);
        Refresh();
    }
}
