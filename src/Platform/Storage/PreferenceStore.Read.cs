using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Storage;

// Reading the file. Two kinds of fault:
// - the file as a whole cannot be used (not a plain file, too large, not JSON, not an object, unknown version):
//   it is moved aside under a ".damaged-" name and the store starts empty;
// - single entries cannot be read (a value of the wrong type or out of range, a key that is not valid text, an
//   unknown section, text after the end): those entries are left out, every other value is kept, and a copy of
//   the file as it was is kept under a ".damaged-" name before the file is rewritten with what was read.
// Either way the log gets one line. A store opened read-only reports the same but changes nothing on disk.
public sealed partial class PreferenceStore
{
    /// <summary>Largest file the store reads. A profile is a few kB; anything near this is not one.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    const int MaxReportedEntries = 5;

    static readonly JsonReaderOptions ReaderOptions = new()
    {
        // Hand edits often leave these; accepting them costs nothing and loses nothing.
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 64,
    };

    void OpenAt(string directory)
    {
        lock (gate)
        {
            opened = true;
            this.directory = directory;
            FilePath = Path.Combine(directory, FileName);
            if (!readOnly)
            {
                try
                {
                    DataDirectory.Ensure(directory);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Line($"Preferences: cannot create the data folder {directory} ({e.Message}); settings will not be saved.");
                    writeFailureLogged = true;
                    return;
                }
                // A temporary file left by a crash was never renamed into place, so it holds no acknowledged value.
                AtomicFile.TryDelete(TempPath);
            }
            if (PathEntry.Inspect(FilePath, out _) == PathKind.Missing) return;

            byte[]? bytes;
            string? problem;
            try
            {
                bytes = PathEntry.ReadSmallFile(FilePath, MaxFileBytes, restrictToOwner: !readOnly, out problem);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                bytes = null;
                problem = "it cannot be read: " + e.Message;
            }
            if (bytes != null)
            {
                var unreadable = new List<string>();
                problem = Parse(bytes, unreadable);
                if (problem == null)
                {
                    if (unreadable.Count > 0) KeepReadableEntries(bytes, unreadable);
                    return;
                }
                entries.Clear();
            }
            SetAside(problem!);
        }
    }

    /// <summary>The whole file is unusable: it is moved aside and the store starts empty.</summary>
    void SetAside(string problem)
    {
        if (readOnly)
        {
            Log.Line($"Preferences: {FilePath} cannot be used ({problem}); the profile is open read-only, so nothing was changed on disk.");
            return;
        }
        string target = AsideName();
        try
        {
            if (PathEntry.Inspect(FilePath, out _) == PathKind.Directory) Directory.Move(FilePath, target);
            else File.Move(FilePath, target); // a link or a FIFO is moved itself, never what it points to
            Log.Line($"Preferences: {FilePath} is damaged ({problem}); it was moved to {target} and the game starts with a fresh profile.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Line($"Preferences: {FilePath} is damaged ({problem}) and could not be moved aside ({e.Message}); " +
                "the game starts with a fresh profile and the file will be replaced at the first change.");
        }
    }

    /// <summary>
    /// Some entries were left out: the file as it was is copied aside, then rewritten with every value that was
    /// read, so the next start reads cleanly and no copy is made twice for the same fault.
    /// </summary>
    void KeepReadableEntries(byte[] original, List<string> unreadable)
    {
        string what = Summary(unreadable);
        if (readOnly)
        {
            Log.Line($"Preferences: {FilePath} has {what}; every other value is read. " +
                "The profile is open read-only, so nothing was changed on disk.");
            return;
        }
        string copy = AsideName();
        try
        {
            AtomicFile.WriteNew(copy, original);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Line($"Preferences: {FilePath} has {what}; every other value is kept. " +
                $"A copy of the file could not be made ({e.Message}), so it is left as it is until the next change.");
            return;
        }
        Log.Line($"Preferences: {FilePath} has {what}; every other value is kept, and the file as it was is kept at {copy}.");
        dirty = true;
        Persist();
    }

    string AsideName()
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = FilePath + ".damaged-" + stamp;
        for (int n = 1; PathEntry.Inspect(target, out _) != PathKind.Missing; n++) target = FilePath + ".damaged-" + stamp + "-" + n;
        return target;
    }

    static string Summary(List<string> unreadable)
    {
        var text = new StringBuilder();
        text.Append(unreadable.Count == 1 ? "1 unreadable entry: " : $"{unreadable.Count} unreadable entries: ");
        for (int i = 0; i < unreadable.Count && i < MaxReportedEntries; i++)
        {
            if (i > 0) text.Append("; ");
            text.Append(unreadable[i]);
        }
        if (unreadable.Count > MaxReportedEntries) text.Append("; and ").Append(unreadable.Count - MaxReportedEntries).Append(" more");
        return text.ToString();
    }

    /// <summary>
    /// Fills the entries from the file's bytes. Returns why the file as a whole cannot be used, or null; entries
    /// that cannot be read are left out and described in <paramref name="unreadable"/>.
    /// </summary>
    string? Parse(ReadOnlySpan<byte> bytes, List<string> unreadable)
    {
        // A byte-order mark, as some editors write, is no part of the JSON.
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        JsonDocument doc;
        var reader = new Utf8JsonReader(bytes, ReaderOptions);
        try { doc = JsonDocument.ParseValue(ref reader); }
        catch (JsonException e) { return "not valid JSON: " + e.Message; }
        using (doc)
        {
            if (bytes[(int)reader.BytesConsumed..].IndexOfAnyExcept(" \t\r\n"u8) >= 0)
                unreadable.Add("text after the end of the profile (ignored)");
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "the top level is not an object";
            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
                || !version.TryGetInt32(out int v) || v != FormatVersion)
                return "unknown format version";
            foreach (var group in root.EnumerateObject())
            {
                if (!TryName(group, out string groupName))
                {
                    unreadable.Add($"a section name that is not valid text, {Shown(groupName)} (left out)");
                    continue;
                }
                if (groupName == "version") continue;
                Kind kind;
                switch (groupName)
                {
                    case "ints": kind = Kind.Int; break;
                    case "floats": kind = Kind.Float; break;
                    case "strings": kind = Kind.String; break;
                    default: unreadable.Add($"unknown section {Shown(groupName)} (left out)"); continue;
                }
                if (group.Value.ValueKind != JsonValueKind.Object)
                {
                    unreadable.Add($"section {Shown(groupName)} holds {Describe(group.Value)}, not a group of entries (left out)");
                    continue;
                }
                foreach (var item in group.Value.EnumerateObject())
                {
                    if (!TryName(item, out string key))
                    {
                        unreadable.Add($"a key in {Shown(groupName)} that is not valid text, {Shown(key)} (left out)");
                        continue;
                    }
                    var why = TryRead(kind, item.Value, out var entry, out bool repaired);
                    if (why != null)
                    {
                        unreadable.Add($"{Shown(groupName)}.{Shown(key)} holds {why} (left out)");
                        continue;
                    }
                    if (repaired)
                        unreadable.Add($"{Shown(groupName)}.{Shown(key)} holds text that is not valid " +
                            "(kept, with U+FFFD for the bad characters)");
                    entries[key] = entry;
                }
            }
        }
        keysChanged = true;
        return null;
    }

    /// <summary>The property's name; false, with the name as near as it can be shown, when it is not valid text.</summary>
    static bool TryName(JsonProperty property, out string name)
    {
        try
        {
            name = property.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = DecodeLenient(JsonMarshal.GetRawUtf8PropertyName(property));
            return false;
        }
    }

    /// <summary>Reads one value of a section; returns what is wrong with it, or null.</summary>
    static string? TryRead(Kind kind, JsonElement value, out Entry entry, out bool repaired)
    {
        entry = default;
        repaired = false;
        switch (kind)
        {
            case Kind.Int:
                if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int i))
                    return Describe(value) + ", not a whole number from -2147483648 to 2147483647";
                entry = Entry.OfInt(i);
                return null;
            case Kind.Float:
                if (value.ValueKind == JsonValueKind.Number)
                {
                    if (!value.TryGetSingle(out float f) || !float.IsFinite(f)) return Describe(value) + ", outside the range of a decimal";
                    entry = Entry.OfFloat(f);
                    return null;
                }
                if (value.ValueKind == JsonValueKind.String)
                {
                    if (value.ValueEquals("NaN")) { entry = Entry.OfFloat(float.NaN); return null; }
                    if (value.ValueEquals("Infinity")) { entry = Entry.OfFloat(float.PositiveInfinity); return null; }
                    if (value.ValueEquals("-Infinity")) { entry = Entry.OfFloat(float.NegativeInfinity); return null; }
                }
                return Describe(value) + ", not a decimal";
            default:
                if (value.ValueKind != JsonValueKind.String) return Describe(value) + ", not a text";
                string text;
                try { text = value.GetString()!; }
                catch (InvalidOperationException)
                {
                    // Bytes that are not UTF-8, or a lone surrogate: kept as the store keeps such text when it is set.
                    var raw = JsonMarshal.GetRawUtf8Value(value);
                    text = DecodeLenient(raw[1..^1]);
                    repaired = true;
                }
                entry = Entry.OfString(text);
                return null;
        }
    }

    /// <summary>A value as a log line shows it; never its raw text, which may not be valid text.</summary>
    static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Number => Shorten(value.GetRawText()),
        JsonValueKind.String => "a text",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        _ => "an object",
    };

    /// <summary>A name quoted and escaped for a log line, so a hostile key cannot break the line or flood it.</summary>
    static string Shown(string name) => "\"" + Shorten(JsonEncodedText.Encode(name).ToString()) + "\"";

    static string Shorten(string text) => text.Length <= 60 ? text : text[..57] + "...";

    /// <summary>
    /// The text of an escaped JSON string that is not valid text: bytes that are not UTF-8 and lone surrogates
    /// become U+FFFD, everything else reads as it would normally.
    /// </summary>
    static string DecodeLenient(ReadOnlySpan<byte> escaped)
    {
        string text = Encoding.UTF8.GetString(escaped);
        if (text.IndexOf('\\') < 0) return ValidText(text);
        var plain = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c != '\\' || i + 1 >= text.Length) { plain.Append(c); continue; }
            char e = text[++i];
            switch (e)
            {
                case 'n': plain.Append('\n'); break;
                case 'r': plain.Append('\r'); break;
                case 't': plain.Append('\t'); break;
                case 'b': plain.Append('\b'); break;
                case 'f': plain.Append('\f'); break;
                case 'u' when i + 4 < text.Length
                    && ushort.TryParse(text.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code):
                    plain.Append((char)code);
                    i += 4;
                    break;
                default: plain.Append(e); break; // \" \\ \/
            }
        }
        return ValidText(plain.ToString());
    }
}
