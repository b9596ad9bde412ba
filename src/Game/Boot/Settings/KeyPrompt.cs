using System.Text;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Boot.Settings;

/// <summary>
/// A label that names keys: its text is a template whose {Action} tokens become the key or pad button bound
/// to that action on the device used last, e.g. "Press {HealthKit} to use a health kit" reads "Press H ..."
/// with the keyboard and "Press RB ..." with the gamepad. It follows rebinding and device changes at once.
/// Besides the action ids: {Move}, {Look}, {Pause}, {Submit} and {Back}.
/// </summary>
public sealed class KeyPrompt : Behaviour
{
    public Label? label;
    public string template = "";
    /// <summary>The wording for the gamepad when it differs (sticks instead of four keys); null uses <see cref="template"/>.</summary>
    public string? padTemplate;
    InputBindings? bindings;

    /// <summary>Adds a prompt to a label and shows it at once.</summary>
    public static KeyPrompt On(Label label, string template, string? padTemplate = null)
    {
        var p = label.Owner.Add(new KeyPrompt { label = label, template = template, padTemplate = padTemplate });
        p.Refresh();
        return p;
    }

    protected override void OnEnabled()
    {
        bindings = Engine.Bindings;
        bindings.Changed += Refresh;
        bindings.LastDeviceChanged += OnDevice;
        Refresh();
    }

    protected override void OnDisabled()
    {
        if (bindings == null) return;
        bindings.Changed -= Refresh;
        bindings.LastDeviceChanged -= OnDevice;
        bindings = null;
    }

    void OnDevice(InputDevice _) => Refresh();

    void Refresh()
    {
        if (label == null) return;
        bool pad = Engine.Bindings.LastDevice == InputDevice.Gamepad;
        label.Text = Format(Engine, pad && padTemplate != null ? padTemplate : template);
    }

    /// <summary>The template with every token replaced for the device used last; an unknown token stays as written.</summary>
    public static string Format(Engine engine, string template)
    {
        if (template.IndexOf('{') < 0) return template;
        var b = engine.Bindings;
        ControlSetup.Define(b);
        bool pad = b.LastDevice == InputDevice.Gamepad;
        var sb = new StringBuilder(template.Length + 16);
        int i = 0;
        while (i < template.Length)
        {
            int open = template.IndexOf('{', i);
            int close = open < 0 ? -1 : template.IndexOf('}', open + 1);
            if (open < 0 || close < 0) { sb.Append(template, i, template.Length - i); break; }
            sb.Append(template, i, open - i);
            string token = template.Substring(open + 1, close - open - 1);
            sb.Append(Token(b, token, pad) ?? "{" + token + "}");
            i = close + 1;
        }
        return sb.ToString();
    }

    static string? Token(InputBindings b, string token, bool pad) => token switch
    {
        "Move" => pad ? "Left stick" : Keys(b, "MoveForward", "MoveLeft", "MoveBack", "MoveRight"),
        "Look" => pad ? "Right stick" : "Mouse",
        "Pause" => pad ? "Menu" : "Esc",
        "Submit" => pad ? "A" : "Enter",
        "Back" => pad ? "B" : "Esc",
        _ => b.Find(token) is { } a ? b.Caption(a, pad ? InputDevice.Gamepad : InputDevice.KeyboardMouse) : null,
    };

    static string Keys(InputBindings b, params string[] ids)
    {
        var sb = new StringBuilder();
        foreach (var id in ids)
        {
            if (b.Find(id) is not { } a) continue;
            var name = InputNames.Of(a.MainKey);
            // Single letters run together ("WASD"); longer names are spaced.
            if (sb.Length > 0 && (name.Length > 1 || sb[^1] == ' ')) sb.Append(' ');
            sb.Append(name);
        }
        return sb.ToString();
    }
}
