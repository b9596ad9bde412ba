namespace OutpostStrike.Platform.Core;

/// <summary>The debug log: plain text lines with no levels. Hosts attach sinks (console, file, test capture).</summary>
public static class Log
{
    static readonly List<Action<string>> sinks = new();
    static readonly object gate = new();

    public static void AddSink(Action<string> sink) { lock (gate) sinks.Add(sink); }
    public static void RemoveSink(Action<string> sink) { lock (gate) sinks.Remove(sink); }

    public static void Line(string text)
    {
        Action<string>[] copy;
        lock (gate) copy = sinks.ToArray();
        foreach (var s in copy) s(text);
    }
}
