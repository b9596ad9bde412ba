using System.Buffers;
using System.Globalization;
using System.Text.Json;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Platform.Services;

/// <summary>One recorded analytics event. <see cref="Kind"/> is "design" or "custom".</summary>
public sealed record AnalyticsEvent(DateTime Time, string Kind, string Name, float? Value, IReadOnlyDictionary<string, object?>? Data);

/// <summary>
/// Local, offline analytics: design events (a name, optionally a value) and custom events (a name and a small
/// dictionary) are appended as one JSON line each to analytics.jsonl in the data directory and kept in memory.
/// Events sent before <see cref="Initialise"/> wait and are recorded when it runs. Nothing goes over a network.
/// </summary>
public sealed class AnalyticsService : EngineSystem
{
    /// <summary>Name of the event file in the data directory.</summary>
    public const string FileName = "analytics.jsonl";

    readonly List<AnalyticsEvent> events = new();
    readonly List<AnalyticsEvent> waiting = new();
    readonly ArrayBufferWriter<byte> line = new(512);
    bool writeFailureLogged;

    /// <summary>Set by <see cref="Initialise"/>; events sent before it wait in memory.</summary>
    public bool IsInitialised { get; private set; }
    /// <summary>Full path of the event file, known once the service is attached.</summary>
    public string FilePath { get; private set; } = "";
    /// <summary>Every event recorded by this engine, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Events => events;
    /// <summary>Clock of the event times; tests may replace it.</summary>
    public TimeProvider TimeSource { get; set; } = TimeProvider.System;

    /// <summary>Works out the event file's path from the engine's data directory.</summary>
    protected internal override void OnAttached() => FilePath = Path.Combine(DataDirectory.For(Engine.Options), FileName);

    /// <summary>Starts recording, writing out the events that waited; again is harmless.</summary>
    public void Initialise()
    {
        if (IsInitialised) return;
        IsInitialised = true;
        foreach (var e in waiting) Record(e);
        waiting.Clear();
    }

    /// <summary>A design event: a name such as "LevelComplete:Episode_1".</summary>
    public void DesignEvent(string name) => Send("design", name, null, null);
    /// <summary>A design event carrying a value (coins paid, seconds played).</summary>
    public void DesignEvent(string name, float value) => Send("design", name, value, null);

    /// <summary>A named event with optional data; values are written as JSON numbers, strings, booleans or null
    /// (anything else by its text).</summary>
    public void CustomEvent(string name, IDictionary<string, object>? data = null)
    {
        Dictionary<string, object?>? copy = null;
        if (data != null)
        {
            copy = new Dictionary<string, object?>(data.Count, StringComparer.Ordinal);
            foreach (var (k, v) in data) if (k != null) copy[k] = v;
        }
        Send("custom", name, null, copy);
    }

    void Send(string kind, string name, float? value, IReadOnlyDictionary<string, object?>? data)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Line($"Analytics: a {kind} event without a name was dropped.");
            return;
        }
        var e = new AnalyticsEvent(TimeSource.GetUtcNow().UtcDateTime, kind, name, value, data);
        if (IsInitialised) Record(e);
        else waiting.Add(e);
    }

    void Record(AnalyticsEvent e)
    {
        events.Add(e);
        try
        {
            Format(e);
            DataDirectory.Ensure(Path.GetDirectoryName(FilePath)!);
            // Appending goes by name: a link (or a FIFO, which would block the open) planted under the name is
            // removed first rather than written through or waited on. An empty file loses nothing by going.
            if (PathEntry.Inspect(FilePath, out _) is PathKind.Link or PathKind.EmptyOrSpecial) AtomicFile.TryDelete(FilePath);
            var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.ReadWrite, BufferSize = 0 };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = AtomicFile.OwnerOnly;
            // One write of the whole line in append mode, so lines never interleave or split.
            using var stream = new FileStream(FilePath, options);
            stream.Write(line.WrittenSpan);
            writeFailureLogged = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!writeFailureLogged) Log.Line($"Analytics: cannot write {FilePath} ({ex.Message}); events are kept in memory only.");
            writeFailureLogged = true;
        }
    }

    void Format(AnalyticsEvent e)
    {
        line.ResetWrittenCount();
        using (var w = new Utf8JsonWriter(line))
        {
            w.WriteStartObject();
            w.WriteString("time", e.Time.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("kind", e.Kind);
            w.WriteString("name", e.Name);
            if (e.Value is float v) { w.WritePropertyName("value"); WriteValue(w, v); }
            if (e.Data != null)
            {
                w.WriteStartObject("data");
                foreach (var (k, val) in e.Data) { w.WritePropertyName(k); WriteValue(w, val); }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        line.Write("\n"u8);
    }

    static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            case decimal m: w.WriteNumberValue(m); break;
            case short or byte or sbyte or ushort or uint: w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture)); break;
            case ulong u: w.WriteNumberValue(u); break;
            case IFormattable fmt: w.WriteStringValue(fmt.ToString(null, CultureInfo.InvariantCulture)); break;
            default: w.WriteStringValue(value.ToString()); break;
        }
    }
}
