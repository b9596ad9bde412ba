using System.Text;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Input;

namespace OutpostStrike.Platform.UI;

/// <summary>Which characters an <see cref="InputField"/> lets in.</summary>
public enum InputContent
{
    /// <summary>Any printable character.</summary>
    Standard,
    /// <summary>Letters and digits.</summary>
    Alphanumeric,
    /// <summary>Digits with an optional leading minus.</summary>
    IntegerNumber,
    /// <summary>Digits, an optional leading minus and one decimal point.</summary>
    DecimalNumber,
    /// <summary>Letters, digits, spaces and <c>_ - .</c>: player names.</summary>
    Name,
}

/// <summary>
/// A one-line text entry. A click focuses it; typed characters from the host's text input go in at the end,
/// filtered by <see cref="Content"/> and cut at <see cref="CharacterLimit"/>; Backspace deletes, Enter submits
/// and unfocuses, a click elsewhere unfocuses. Control characters never enter the text.
/// </summary>
public sealed class InputField : Selectable, IClickTarget
{
    /// <summary>Event numbers of the text changing and of Enter, for operations bound by name.</summary>
    public const int ChangeEvent = 4, SubmitEvent = 5;

    string text = "";
    readonly StringBuilder scratch = new();
    bool caretShown;

    /// <summary>0 for no limit.</summary>
    public int CharacterLimit;
    /// <summary>Which characters are let in; text set from code is filtered the same way.</summary>
    public InputContent Content = InputContent.Standard;
    /// <summary>Shows its text but cannot be focused or typed into.</summary>
    public bool ReadOnly;
    /// <summary>Label that shows the text (with a caret while focused).</summary>
    public Label? TextLabel;
    /// <summary>Label shown while the text is empty.</summary>
    public Label? Placeholder;
    /// <summary>
    /// Refuse input whole instead of trimming it: typed text or a <see cref="Text"/> assignment that the filter or
    /// the limit would shorten leaves the text as it was and raises <see cref="Refused"/>. Restoring a saved value
    /// (<see cref="SetTextWithoutNotify"/>) still filters and cuts.
    /// </summary>
    public bool RefuseWhole;

    /// <summary>Raised with the refused input when <see cref="RefuseWhole"/> turned it away.</summary>
    public event Action<string>? Refused;

    /// <summary>Raised with the new text after every change made by typing or through <see cref="Text"/>.</summary>
    public event Action<string>? Changed;
    /// <summary>Raised with the text when Enter is pressed while focused.</summary>
    public event Action<string>? Submitted;

    /// <summary>Whether typing goes into this field now.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>The text; setting it filters and cuts it as typing would and raises <see cref="Changed"/> when it differs.</summary>
    public string Text
    {
        get => text;
        set
        {
            if (RefuseWhole && value != null && Filter(value, "").Length != value.Length) { Raise(Refused, value); Refresh(); return; }
            SetText(value, notify: true);
        }
    }

    /// <summary>Sets the text (filtered and cut) without raising <see cref="Changed"/>: restoring a saved value.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Adds a handler of every change; returns the field for chaining.</summary>
    public InputField OnChange(Action<string> handler) { Changed += handler; return this; }
    /// <summary>Adds a handler of Enter; returns the field for chaining.</summary>
    public InputField OnSubmit(Action<string> handler) { Submitted += handler; return this; }
    /// <summary>Calls a named operation of target with the new text after every change.</summary>
    public InputField BindChange(Behaviour target, string method) { BindCall(ChangeEvent, target, method, null, false); return this; }
    /// <summary>Calls a named operation of target with the text when Enter is pressed.</summary>
    public InputField BindSubmit(Behaviour target, string method) { BindCall(SubmitEvent, target, method, null, false); return this; }

    void SetText(string? value, bool notify)
    {
        var clean = Filter(value ?? "", "");
        if (clean == text) { Refresh(); return; }
        text = clean;
        Refresh();
        if (!notify) return;
        Raise(Changed, text);
        InvokeCalls(ChangeEvent, text);
    }

    /// <summary>Appends what the filter and the limit allow of s to prefix.</summary>
    string Filter(string s, string prefix)
    {
        scratch.Clear();
        scratch.Append(prefix);
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (CharacterLimit > 0 && scratch.Length >= CharacterLimit) break;
            if (char.IsHighSurrogate(c))
            {
                // Keep a surrogate pair whole or not at all.
                if (i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1])) continue;
                if (Content != InputContent.Standard || (CharacterLimit > 0 && scratch.Length + 2 > CharacterLimit)) { i++; continue; }
                scratch.Append(c).Append(s[i + 1]);
                i++;
                continue;
            }
            if (char.IsLowSurrogate(c) || !Accepts(c, scratch)) continue;
            scratch.Append(c);
        }
        return scratch.ToString();
    }

    bool Accepts(char c, StringBuilder sofar)
    {
        if (char.IsControl(c)) return false;
        switch (Content)
        {
            case InputContent.Alphanumeric: return char.IsLetterOrDigit(c);
            case InputContent.IntegerNumber: return char.IsAsciiDigit(c) || (c == '-' && sofar.Length == 0);
            case InputContent.DecimalNumber:
                if (char.IsAsciiDigit(c)) return true;
                if (c == '-') return sofar.Length == 0;
                if (c == '.') { for (int i = 0; i < sofar.Length; i++) if (sofar[i] == '.') return false; return true; }
                return false;
            case InputContent.Name: return char.IsLetterOrDigit(c) || c == ' ' || c == '_' || c == '-' || c == '.';
            default: return true;
        }
    }

    /// <summary>Takes the keyboard, unless hidden, not interactable or read-only.</summary>
    public void Focus()
    {
        if (IsFocused || !IsActiveAndEnabled || !IsInteractable || ReadOnly) return;
        Engine.GetSystem<WidgetSystem>()?.SetFocus(this);
    }

    /// <summary>Gives the keyboard back.</summary>
    public void Unfocus() => Engine.GetSystem<WidgetSystem>()?.ClearFocus(this);

    internal void SetFocusedState(bool focused)
    {
        IsFocused = focused;
        Refresh();
    }

    /// <summary>Takes this frame's typing: characters, then edit keys.</summary>
    internal void ReceiveInput(KeyboardState keys)
    {
        if (!IsFocused) return;
        if (!IsInteractable || ReadOnly) { Unfocus(); return; }
        var typed = keys.TypedText;
        if (typed.Length > 0)
        {
            var merged = Filter(typed, text);
            if (RefuseWhole && merged.Length != text.Length + typed.Length) Raise(Refused, typed);
            else SetText(merged, notify: true);
        }
        var edits = keys.Edits;
        for (int i = 0; i < edits.Count && IsFocused; i++)
        {
            switch (edits[i])
            {
                case TextEdit.Backspace:
                    if (text.Length > 0)
                    {
                        int cut = text.Length >= 2 && char.IsLowSurrogate(text[^1]) && char.IsHighSurrogate(text[^2]) ? 2 : 1;
                        SetText(text[..^cut], notify: true);
                    }
                    break;
                case TextEdit.Submit:
                    Raise(Submitted, text);
                    InvokeCalls(SubmitEvent, text);
                    Unfocus();
                    break;
                case TextEdit.Cancel:
                    Unfocus();
                    break;
            }
        }
        bool blink = ((int)(Engine.Clock.RealTime * 2f) & 1) == 0;
        if (blink != caretShown) { caretShown = blink; Refresh(); }
    }

    void Refresh()
    {
        if (TextLabel != null) TextLabel.Text = IsFocused && caretShown ? text + "|" : text;
        if (Placeholder != null) Placeholder.Enabled = text.Length == 0 && !IsFocused;
    }

    /// <summary>Shows the starting text or the placeholder.</summary>
    protected internal override void OnCreated()
    {
        base.OnCreated();
        Refresh();
    }

    /// <summary>A hidden field gives the keyboard back.</summary>
    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        if (IsFocused) Unfocus();
    }

    /// <summary>A click focuses the field.</summary>
    protected override void Activated(in PointerEvent e) => Focus();
}
