using System.Globalization;
using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Platform.Hosting;

/// <summary>
/// One scripted press for a developer run: a named control held (or an axis set to <see cref="Value"/>) in
/// every frame from <see cref="FirstFrame"/> to <see cref="LastFrame"/>, counting the run's frames from 1. A
/// click entry (<see cref="IsClick"/>) clicks the widget named or labelled <see cref="Control"/> instead, once,
/// at the first frame of its range in which a click can reach it.
/// </summary>
public sealed record ScriptedInput(string Control, float? Value, int FirstFrame, int LastFrame, bool IsClick = false)
{
    /// <summary>Most entries one <c>--input</c> script may hold.</summary>
    public const int MaxEntries = 64;
    /// <summary>Longest control name an entry may give.</summary>
    public const int MaxNameLength = 40;
    /// <summary>Longest widget name or label a click entry may give.</summary>
    public const int MaxTargetLength = 80;
    /// <summary>What starts a click entry: "Click:PLAY@200".</summary>
    public const string ClickPrefix = "Click:";

    /// <summary>Sets an axis rather than holding a button.</summary>
    public bool IsAxis => Value.HasValue;
    /// <summary>Whether the entry acts in that frame.</summary>
    public bool Covers(long frame) => frame >= FirstFrame && frame <= LastFrame;

    /// <summary>
    /// Reads "Fire1@60-120,Mouse X=0.5@10-30,Click:PLAY@200": entries split by commas, each a control name,
    /// an optional "=value" for an axis, and "@first-last" frames (or "@frame" for one); or "Click:" and a
    /// widget's name or label (any text without commas or '@') and its frames. Returns null and an error for
    /// anything else.
    /// </summary>
    public static IReadOnlyList<ScriptedInput>? ParseList(string? text, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(text)) { error = "needs at least one entry such as Fire1@60-120"; return null; }
        var parts = text.Split(',');
        if (parts.Length > MaxEntries) { error = $"takes at most {MaxEntries} entries"; return null; }
        var list = new List<ScriptedInput>(parts.Length);
        foreach (var raw in parts)
        {
            var entry = raw.Trim();
            int at = entry.LastIndexOf('@');
            if (at <= 0) { error = $"'{entry}' needs a frame range after '@', such as Jump@30-40"; return null; }
            string head = entry[..at].Trim(), range = entry[(at + 1)..].Trim();
            if (head.StartsWith(ClickPrefix, StringComparison.OrdinalIgnoreCase))
            {
                var target = head[ClickPrefix.Length..].Trim();
                if (target.Length == 0 || target.Length > MaxTargetLength || target.IndexOf('@') >= 0 || target.Any(char.IsControl))
                {
                    error = $"'{entry}': a click needs a widget's name or label of 1 to {MaxTargetLength} characters, such as Click:PLAY@200";
                    return null;
                }
                if (!ReadRange(range, out int from, out int to)) { error = $"'{entry}': '{range}' is not a frame range such as 60-120 (frames from 1)"; return null; }
                list.Add(new ScriptedInput(target, null, from, to, IsClick: true));
                continue;
            }
            string name = head;
            float? value = null;
            int eq = head.IndexOf('=');
            if (eq >= 0)
            {
                name = head[..eq].Trim();
                var v = head[(eq + 1)..].Trim();
                if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !float.IsFinite(f) || MathF.Abs(f) > 1000f)
                {
                    error = $"'{entry}': '{v}' is not an axis value between -1000 and 1000";
                    return null;
                }
                value = f;
            }
            if (!ValidName(name)) { error = $"'{entry}': '{name}' is not a control name (letters, digits and spaces, at most {MaxNameLength})"; return null; }
            if (!ReadRange(range, out int first, out int last)) { error = $"'{entry}': '{range}' is not a frame range such as 60-120 (frames from 1)"; return null; }
            list.Add(new ScriptedInput(name, value, first, last));
        }
        return list;
    }

    static bool ValidName(string name)
    {
        if (name.Length == 0 || name.Length > MaxNameLength || name[0] == ' ' || name[^1] == ' ') return false;
        foreach (char c in name) if (!(char.IsAsciiLetterOrDigit(c) || c == ' ' || c == '_')) return false;
        return true;
    }

    static bool ReadRange(string text, out int first, out int last)
    {
        first = last = 0;
        int dash = text.IndexOf('-');
        string a = dash < 0 ? text : text[..dash], b = dash < 0 ? text : text[(dash + 1)..];
        const NumberStyles whole = NumberStyles.None;
        return int.TryParse(a, whole, CultureInfo.InvariantCulture, out first) && int.TryParse(b, whole, CultureInfo.InvariantCulture, out last)
            && first >= 1 && last >= first;
    }
}

/// <summary>
/// Plays scripted presses into an engine's named controls and the plain input of the same names (as a test
/// press does), as their own source so they add to what the devices report. Call <see cref="Apply"/> before
/// each frame with that frame's number (from 1).
/// </summary>
public sealed class ScriptedInputPlayer
{
    readonly IReadOnlyList<ScriptedInput> entries;
    readonly object source = new();
    // Click entries already done, and the one whose button is down (released, over its target, in the next frame).
    readonly HashSet<int> clicked = new();
    int pressing = -1;
    Vector2 pressAt;

    /// <summary>A player of the given entries, as parsed by <see cref="ScriptedInput.ParseList"/>.</summary>
    public ScriptedInputPlayer(IReadOnlyList<ScriptedInput> entries) => this.entries = entries;

    /// <summary>
    /// Holds, sets or lets go of every scripted control for this frame; controls the script leaves alone stay as the
    /// devices set them. A click entry presses the mouse over its widget in the first frame of its range that a
    /// click can reach it, and lets go over it in the next frame, as a player's click would.
    /// </summary>
    public void Apply(Engine engine, long frame)
    {
        ApplyClicks(engine, frame);
        var controls = engine.Controls;
        var keys = engine.Keyboard;
        // Releases first, so an axis scripted twice over one frame range ends with the covering entry's value.
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.IsClick || e.Covers(frame)) continue;
            if (e.IsAxis)
            {
                if (AnyAxisCovers(e.Control, frame)) continue;
                controls.SetAxis(e.Control, 0f, source);
                keys.SetAxis(e.Control, 0f, source);
            }
            else if (!AnyButtonCovers(e.Control, frame))
            {
                controls.SetButton(e.Control, false, source);
                keys.SetButton(e.Control, false, source);
            }
        }
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.IsClick || !e.Covers(frame)) continue;
            if (e.IsAxis)
            {
                controls.SetAxis(e.Control, e.Value!.Value, source);
                keys.SetAxis(e.Control, e.Value!.Value, source);
            }
            else
            {
                controls.SetButton(e.Control, true, source);
                keys.SetButton(e.Control, true, source);
            }
        }
    }

    void ApplyClicks(Engine engine, long frame)
    {
        var pointer = engine.Pointer;
        if (pressing >= 0)
        {
            // The device may have moved the pointer meanwhile: the release lands where the press did.
            pointer.Move(PointerState.Mouse, pressAt);
            pointer.SetPressed(PointerState.Mouse, false, source);
            pressing = -1;
            return;
        }
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (!e.IsClick || clicked.Contains(i) || !e.Covers(frame)) continue;
            var button = engine.Widgets.FindReachable(e.Control);
            if (button == null)
            {
                if (frame == e.LastFrame)
                {
                    clicked.Add(i);
                    Log.Line($"Input: no widget named or labelled '{e.Control}' could be clicked in frames {e.FirstFrame}-{e.LastFrame}");
                }
                continue;
            }
            clicked.Add(i);
            pressing = i;
            pressAt = button.ScreenRect.Center;
            pointer.Move(PointerState.Mouse, pressAt);
            pointer.SetPressed(PointerState.Mouse, true, source);
            Log.Line($"Input: frame {frame}: click on '{e.Control}' ({button.Owner.Name})");
            return;
        }
    }

    bool AnyAxisCovers(string control, long frame)
    {
        for (int i = 0; i < entries.Count; i++) if (entries[i].IsAxis && entries[i].Control == control && entries[i].Covers(frame)) return true;
        return false;
    }

    bool AnyButtonCovers(string control, long frame)
    {
        for (int i = 0; i < entries.Count; i++) if (!entries[i].IsAxis && !entries[i].IsClick && entries[i].Control == control && entries[i].Covers(frame)) return true;
        return false;
    }
}
