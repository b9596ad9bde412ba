namespace OutpostStrike.Platform.Core;

/// <summary>The debug log: plain text lines with no levels. Hosts attach sinks (console, file, test capture).</summary>
public static class Log
{
    static readonly List<Action<string>> sinks = new();
    static readonly object gate = new();

    /// <summary>Sends every later line to sink as well (any thread may log; sinks are called outside the lock).</summary>
    public static void AddSink(Action<string> sink) { lock (gate) sinks.Add(sink); }
    /// <summary>Stops sending lines to sink.</summary>
    public static void RemoveSink(Action<string> sink) { lock (gate) sinks.Remove(sink); }

    /// <summary>Writes one line to every sink; with none attached the line is dropped.</summary>
    public static void Line(string text)
    {
        Action<string>[] copy;
        lock (gate) copy = sinks.ToArray();
        foreach (var s in copy) s(text);
    }
}
