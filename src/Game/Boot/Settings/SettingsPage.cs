using System.Numerics;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Boot.Settings;

/// <summary>
/// One page of the settings (CONTROLS, DISPLAY, AUDIO...). A page builds its rows through a
/// <see cref="SettingsPageBuilder"/>, once for the main menu and once for the pause screen; the rows read the
/// saved profile whenever the page is shown and write it, and apply, at once when changed.
/// A new page is a class of its own and one line in <see cref="SettingsPages.All"/>.
/// </summary>
public abstract class SettingsPage
{
    /// <summary>The tab's text.</summary>
    public abstract string Title { get; }
    /// <summary>Adds the page's rows.</summary>
    public abstract void Build(SettingsPageBuilder b);
}

/// <summary>The shared pages, in tab order after the screen's own first page.</summary>
public static class SettingsPages
{
    /// <summary>Every shared page; add a page here with one line.</summary>
    public static IReadOnlyList<SettingsPage> All { get; } = new SettingsPage[]
    {
        new ControlsPage(),
        new KeyBindingsPage(),
        new DisplayPage(),
        new AudioPage(),
    };
}

/// <summary>Sizes of a settings view's rows, in reference pixels.</summary>
public readonly record struct SettingsRowStyle(float RowHeight, float Button, float FontSize, float LabelWidth, float SliderWidth, float SwitchWidth)
{
    /// <summary>The main menu's rows.</summary>
    public static readonly SettingsRowStyle Menu = new(88f, 64f, Theme.BodySize - 2f, 520f, 320f, 190f);
    /// <summary>The pause screen's narrower rows.</summary>
    public static readonly SettingsRowStyle Pause = new(80f, 58f, Theme.BodySize - 4f, 330f, 200f, 170f);
}

/// <summary>
/// Builds the rows of one page into a scrolled list: labelled rows with switches, steppers, sliders and
/// buttons, section headings, and free rows for special controls. Every control refreshes from the profile
/// when the page opens.
/// </summary>
public sealed class SettingsPageBuilder
{
    static readonly Vector2 Left = new(0f, 0.5f), Right = new(1f, 0.5f), Centre = new(0.5f), TopLeft = Vector2.Zero;

    readonly SceneObject content;
    readonly float width;
    float y;
    int rows;

    /// <summary>The page's refresh list: what shows saved values again when the page opens.</summary>
    public SettingsPageView View { get; }
    /// <summary>The row sizes.</summary>
    public SettingsRowStyle Style { get; }
    /// <summary>A full-screen object dialogs of the page open in (the capture prompt, a conflict).</summary>
    public SceneObject OverlayParent { get; }
    /// <summary>The engine the page runs in.</summary>
    public Engine Engine => View.Engine;

    internal SettingsPageBuilder(SceneObject content, float width, SettingsPageView view, SettingsRowStyle style, SceneObject overlayParent)
    {
        this.content = content; this.width = width; View = view; Style = style; OverlayParent = overlayParent;
    }

    /// <summary>Height of everything added so far.</summary>
    public float Height => y;

    /// <summary>A labelled row; controls are added to its right end.</summary>
    public SceneObject Row(string label, string? icon = null, float? height = null)
    {
        float h = height ?? Style.RowHeight;
        var row = Theme.Box(content, "Row" + rows, TopLeft, new Vector2(0f, y), new Vector2(width, h));
        row.Pivot = Vector2.Zero;
        if (rows > 0)
        {
            var rule = Theme.Box(row.Owner, "Rule", TopLeft, Vector2.Zero, new Vector2(width, 2f));
            rule.Pivot = Vector2.Zero;
            rule.Owner.Add(new Picture { Color = UiPalette.PanelBorder, RaycastTarget = false });
        }
        float x = 12f;
        if (icon != null)
        {
            Theme.Icon(row.Owner, "Icon", icon, Left, new Vector2(x, 0f), new Vector2(38f, 38f), UiPalette.TextDim);
            x += 56f;
        }
        if (label.Length > 0)
            Theme.Text(row.Owner, "Label", label, Left, new Vector2(x, 0f), new Vector2(Style.LabelWidth, 50f), Style.FontSize, TextAlign.Left, UiPalette.Text, bold: true);
        rows++;
        y += h;
        return row.Owner;
    }

    /// <summary>A heading between groups of rows.</summary>
    public void Section(string title)
    {
        var row = Theme.Box(content, "Section" + rows, TopLeft, new Vector2(0f, y), new Vector2(width, 56f));
        row.Pivot = Vector2.Zero;
        Theme.Text(row.Owner, "Title", title, new Vector2(0f, 1f), new Vector2(12f, -10f), new Vector2(width - 24f, 34f), Theme.CaptionSize, TextAlign.Left, UiPalette.Accent, bold: true)
            .Owner.Get<RectPlacement>()!.Pivot = new Vector2(0f, 1f);
        rows++;
        y += 56f;
    }

    /// <summary>A line of dim text across the page.</summary>
    public void Note(string text)
    {
        var row = Theme.Box(content, "Note" + rows, TopLeft, new Vector2(0f, y), new Vector2(width, 64f));
        row.Pivot = Vector2.Zero;
        Theme.Text(row.Owner, "Text", text, Left, new Vector2(12f, 0f), new Vector2(width - 24f, 56f), Theme.SmallSize, TextAlign.Left, UiPalette.TextDim);
        rows++;
        y += 64f;
    }

    /// <summary>ON and OFF buttons for a saved flag; apply runs with the new state after each change.</summary>
    public void Switch(string label, FlagSetting setting, Action<bool>? apply = null, string? icon = null)
    {
        var row = Row(label, icon);
        var size = new Vector2(Style.SwitchWidth, Style.Button);
        var on = Theme.Button(row, "On", "ON", Right, Vector2.Zero, size, ButtonLook.Primary, Theme.SmallSize + 2f);
        var off = Theme.Button(row, "Off", "OFF", Right, Vector2.Zero, size, ButtonLook.Neutral, Theme.SmallSize + 2f);
        void Show(bool state) { on.Owner.SetActive(state); off.Owner.SetActive(!state); }
        void Flip()
        {
            var prefs = Engine.Prefs;
            bool now = !setting.Read(prefs);
            setting.Write(prefs, now);
            Show(now);
            apply?.Invoke(now);
            Click();
            // The focus stays on the switch after its look changed.
            if (Engine.Widgets.KeyboardFocus != null) Engine.Widgets.SetKeyboardFocus(now ? on : off);
        }
        on.OnClick(Flip);
        off.OnClick(Flip);
        View.OnRefresh(() => Show(setting.Read(Engine.Prefs)));
    }

    /// <summary>A stepper with lower and raise chevrons around the chosen name.</summary>
    public void Choice(string label, ChoiceSetting setting, Action<int>? apply = null, string? icon = null, Func<int>? current = null)
    {
        var row = Row(label, icon);
        var button = new Vector2(Style.Button);
        float nameWidth = Style.SliderWidth - 20f;
        var raise = Theme.Button(row, "Raise", "", Right, Vector2.Zero, button, ButtonLook.Neutral);
        Theme.Icon(raise.Owner, "Icon", "chevron_right", Centre, Vector2.Zero, new Vector2(Style.Button * 0.5f), UiPalette.Text);
        float nameX = -Style.Button - 12f;
        var nameBox = Theme.InsetBox(row, "Name", Right, new Vector2(nameX, 0f), new Vector2(nameWidth, Style.Button)).Owner;
        var name = Theme.Text(nameBox, "Text", "", Centre, Vector2.Zero, new Vector2(nameWidth - 16f, Style.Button - 12f), Theme.SmallSize + 2f, color: UiPalette.Text, bold: true);
        var lower = Theme.Button(row, "Lower", "", Right, new Vector2(nameX - nameWidth - 12f, 0f), button, ButtonLook.Neutral);
        Theme.Icon(lower.Owner, "Icon", "chevron_left", Centre, Vector2.Zero, new Vector2(Style.Button * 0.5f), UiPalette.Text);
        int Shown() => current?.Invoke() ?? setting.Read(Engine.Prefs);
        void Show(int i)
        {
            name.Text = setting.Names[Math.Clamp(i, 0, setting.Names.Count - 1)];
            lower.Interactable = i > 0;
            raise.Interactable = i < setting.Names.Count - 1;
        }
        void Step(int delta)
        {
            int before = Shown();
            int now = Math.Clamp(before + delta, 0, setting.Names.Count - 1);
            if (now == before) return;
            setting.Write(Engine.Prefs, now);
            Show(now);
            apply?.Invoke(now);
            Click();
        }
        raise.OnClick(() => Step(+1));
        lower.OnClick(() => Step(-1));
        View.OnRefresh(() => Show(Shown()));
    }

    /// <summary>Minus, slider and plus for a saved number, with its value shown beside them.</summary>
    public Slider Number(string label, NumberSetting setting, Action<float>? apply = null, string? icon = null)
    {
        var row = Row(label, icon);
        var button = new Vector2(Style.Button);
        var plus = Theme.Button(row, "Increase", "", Right, Vector2.Zero, button, ButtonLook.Neutral);
        Theme.Icon(plus.Owner, "Icon", "plus", Centre, Vector2.Zero, new Vector2(Style.Button * 0.45f), UiPalette.Text);
        float sliderX = -Style.Button - 24f;
        var slider = Theme.Slider(row, "Slider", Right, new Vector2(sliderX, 0f), new Vector2(Style.SliderWidth, 18f), setting.Min, setting.Max, setting.Default);
        float minusX = sliderX - Style.SliderWidth - 24f;
        var minus = Theme.Button(row, "Decrease", "", Right, new Vector2(minusX, 0f), button, ButtonLook.Neutral);
        Theme.Icon(minus.Owner, "Icon", "minus", Centre, Vector2.Zero, new Vector2(Style.Button * 0.45f), UiPalette.Text);
        var value = Theme.Text(row, "Value", "", Right, new Vector2(minusX - Style.Button - 12f, 0f), new Vector2(100f, 44f),
            Theme.SmallSize + 2f, TextAlign.Right, UiPalette.Accent, bold: true);
        void Show(float v) { slider.SetValueWithoutNotify(v); value.Text = setting.Show(v); }
        void Set(float v, bool sound)
        {
            float stored = setting.Write(Engine.Prefs, v);
            Show(stored);
            apply?.Invoke(stored);
            if (sound) Click();
        }
        plus.OnClick(() => Set(setting.Read(Engine.Prefs) + setting.Step, true));
        minus.OnClick(() => Set(setting.Read(Engine.Prefs) - setting.Step, true));
        slider.ValueChanged += v => Set(v, false);
        View.OnRefresh(() => Show(setting.Read(Engine.Prefs)));
        return slider;
    }

    /// <summary>A row with one button at its right end.</summary>
    public Button Action(string label, string text, Action onClick, ButtonLook look = ButtonLook.Neutral, string? icon = null)
    {
        var row = Row(label, icon);
        var b = Theme.Button(row, "Button", text, Right, Vector2.Zero, new Vector2(Style.SliderWidth + 40f, Style.Button), look, Theme.SmallSize + 2f);
        b.OnClick(onClick);
        return b;
    }

    /// <summary>The interface's click sound.</summary>
    public void Click() => Sound.SoundManagerScript.Instance?.TriggerBtnSFX(0);
}

/// <summary>One page as shown: refreshes its controls from the saved profile whenever it opens.</summary>
public sealed class SettingsPageView : Behaviour
{
    readonly List<Action> refreshers = new();

    /// <summary>Adds what a control does to show the saved value again.</summary>
    public void OnRefresh(Action refresh) => refreshers.Add(refresh);

    /// <summary>Shows every saved value again.</summary>
    public void Refresh()
    {
        foreach (var r in refreshers) r();
    }

    protected override void OnEnabled() => Refresh();
}
