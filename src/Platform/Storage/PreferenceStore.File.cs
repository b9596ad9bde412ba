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

    /// <summary>Writes the whole store by atomic replace; on failure keeps it dirty for the next try.</summary>
    void Persist()
    {
        if (!dirty || FilePath.Length == 0 || readOnly) return;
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
