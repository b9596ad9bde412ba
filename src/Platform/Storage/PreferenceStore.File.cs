using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Storage;

// The file: {"version": 1, "ints": {...}, "floats": {...}, "strings": {...}}, keys sorted. Types are kept by
// group, so an int never comes back as a float; floats are written in their shortest round-trip form, which
// reads back to the same bits, and the three non-finite values as the strings "NaN", "Infinity", "-Infinity".
public sealed partial class PreferenceStore
{
    const int FormatVersion = 1;

    readonly ArrayBufferWriter<byte> buffer = new(16 * 1024);
    Utf8JsonWriter? writer;
    readonly List<string> sortedKeys = new();
    bool keysChanged = true;

    void OpenAt(string directory)
    {
        lock (gate)
        {
            opened = true;
            this.directory = directory;
            FilePath = Path.Combine(directory, FileName);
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
            if (!File.Exists(FilePath)) return;

            string? problem;
            try
            {
                problem = Parse(File.ReadAllBytes(FilePath));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = "it cannot be read: " + e.Message;
            }
            if (problem == null)
            {
                AtomicFile.RestrictToOwner(FilePath);
                return;
            }
            entries.Clear();
            MoveAside(problem);
        }
    }

    void MoveAside(string problem)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = FilePath + ".damaged-" + stamp;
        for (int n = 1; File.Exists(target); n++) target = FilePath + ".damaged-" + stamp + "-" + n;
        try
        {
            File.Move(FilePath, target);
            Log.Line($"Preferences: {FilePath} is damaged ({problem}); it was moved to {target} and the game starts with a fresh profile.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Line($"Preferences: {FilePath} is damaged ({problem}) and could not be moved aside ({e.Message}); the game starts with a fresh profile and the file will be replaced at the first change.");
        }
    }

    /// <summary>Fills the entries from the file's bytes; returns what is wrong with them, or null.</summary>
    string? Parse(byte[] bytes)
    {
        if (bytes.Length == 0) return "the file is empty";
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes); }
        catch (JsonException e) { return "not valid JSON: " + e.Message; }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "the top level is not an object";
            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
                || !version.TryGetInt32(out int v) || v != FormatVersion)
                return "unknown format version";
            foreach (var group in root.EnumerateObject())
            {
                if (group.Name == "version") continue;
                Kind kind;
                switch (group.Name)
                {
                    case "ints": kind = Kind.Int; break;
                    case "floats": kind = Kind.Float; break;
                    case "strings": kind = Kind.String; break;
                    default: return $"unknown section \"{group.Name}\"";
                }
                if (group.Value.ValueKind != JsonValueKind.Object) return $"section \"{group.Name}\" is not an object";
                foreach (var item in group.Value.EnumerateObject())
                {
                    if (!TryRead(kind, item.Value, out var entry)) return $"bad value for \"{item.Name}\" in \"{group.Name}\"";
                    entries[item.Name] = entry;
                }
            }
        }
        keysChanged = true;
        return null;
    }

    static bool TryRead(Kind kind, JsonElement value, out Entry entry)
    {
        entry = default;
        switch (kind)
        {
            case Kind.Int:
                if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int i)) return false;
                entry = Entry.OfInt(i);
                return true;
            case Kind.Float:
                if (value.ValueKind == JsonValueKind.Number)
                {
                    if (!value.TryGetSingle(out float f) || !float.IsFinite(f)) return false;
                    entry = Entry.OfFloat(f);
                    return true;
                }
                if (value.ValueKind != JsonValueKind.String) return false;
                switch (value.GetString())
                {
                    case "NaN": entry = Entry.OfFloat(float.NaN); return true;
                    case "Infinity": entry = Entry.OfFloat(float.PositiveInfinity); return true;
                    case "-Infinity": entry = Entry.OfFloat(float.NegativeInfinity); return true;
                    default: return false;
                }
            default:
                if (value.ValueKind != JsonValueKind.String) return false;
                entry = Entry.OfString(value.GetString()!);
                return true;
        }
    }

    /// <summary>Writes the whole store by atomic replace; on failure keeps it dirty for the next try.</summary>
    void Persist()
    {
        if (!dirty || FilePath.Length == 0) return;
        try
        {
            WriteFileImage();
            // The folder may have been removed while the game ran; it is made again rather than losing the change.
            DataDirectory.Ensure(directory!);
            AtomicFile.Replace(FilePath, TempPath, buffer.WrittenSpan);
            dirty = false;
            if (writeFailureLogged) Log.Line($"Preferences: saving to {FilePath} works again.");
            writeFailureLogged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!writeFailureLogged) Log.Line($"Preferences: cannot save to {FilePath} ({e.Message}); changes are kept in memory and saved at the next change.");
            writeFailureLogged = true;
        }
    }

    void RefreshSortedKeys()
    {
        if (!keysChanged) return;
        sortedKeys.Clear();
        foreach (var k in entries.Keys) sortedKeys.Add(k);
        sortedKeys.Sort(StringComparer.Ordinal);
        keysChanged = false;
    }

    Utf8JsonWriter StartBuffer(bool indented)
    {
        buffer.ResetWrittenCount();
        if (indented) return new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true });
        writer ??= new Utf8JsonWriter(buffer);
        writer.Reset(buffer);
        return writer;
    }

    void WriteFileImage()
    {
        RefreshSortedKeys();
        var w = StartBuffer(indented: false);
        w.WriteStartObject();
        w.WriteNumber("version", FormatVersion);
        WriteGroup(w, "ints", Kind.Int);
        WriteGroup(w, "floats", Kind.Float);
        WriteGroup(w, "strings", Kind.String);
        w.WriteEndObject();
        w.Flush();
    }

    void WriteGroup(Utf8JsonWriter w, string name, Kind kind)
    {
        w.WriteStartObject(name);
        foreach (var key in sortedKeys)
        {
            var e = entries[key];
            if (e.Kind != kind) continue;
            w.WritePropertyName(key);
            switch (kind)
            {
                case Kind.Int: w.WriteNumberValue(e.Int); break;
                case Kind.Float: WriteFloat(w, e.Float, forDisplay: false); break;
                default: w.WriteStringValue(e.Text); break;
            }
        }
        w.WriteEndObject();
    }

    static void WriteFloat(Utf8JsonWriter w, float f, bool forDisplay)
    {
        if (float.IsNaN(f)) { w.WriteStringValue("NaN"); return; }
        if (float.IsPositiveInfinity(f)) { w.WriteStringValue("Infinity"); return; }
        if (float.IsNegativeInfinity(f)) { w.WriteStringValue("-Infinity"); return; }
        if (!forDisplay) { w.WriteNumberValue(f); return; }
        // Shown with a decimal point, so a reader can tell 3.0 (a float) from 3 (an int).
        string text = f.ToString("R", CultureInfo.InvariantCulture);
        if (text.IndexOfAny(['.', 'E', 'e']) < 0) text += ".0";
        w.WriteRawValue(text, skipInputValidation: true);
    }

    /// <summary>
    /// The whole store as one JSON object of key: value, keys sorted: ints as integers, floats as numbers with
    /// a decimal point (non-finite ones as strings), strings as strings.
    /// </summary>
    public string ToJson()
    {
        lock (gate)
        {
            EnsureOpen();
            RefreshSortedKeys();
            using var w = StartBuffer(indented: true);
            w.WriteStartObject();
            foreach (var key in sortedKeys)
            {
                var e = entries[key];
                w.WritePropertyName(key);
                switch (e.Kind)
                {
                    case Kind.Int: w.WriteNumberValue(e.Int); break;
                    case Kind.Float: WriteFloat(w, e.Float, forDisplay: true); break;
                    default: w.WriteStringValue(e.Text); break;
                }
            }
            w.WriteEndObject();
            w.Flush();
            return Encoding.UTF8.GetString(buffer.WrittenSpan);
        }
    }
}
