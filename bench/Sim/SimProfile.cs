/*
 * Profiles the game scene by scene without a renderer and prints where frame time and garbage come
 * from. For each chosen scene it starts a fresh host, attaches a probe that the engine reports its
 * calls to, loads, warms up, and then times the frames one by one. The probe gives exact bytes and
 * ticks per call, while one event listener, shared by the scenes, samples the types being
 * allocated. Both collect only while their On flag is set, which keeps loading and warm-up out of
 * the report.
 */
using System.Diagnostics;
using System.Globalization;
using OutpostStrike.Game;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;

namespace OutpostStrike.Bench.Sim;

/// <summary>
/// --sim: the game's simulation alone, headless, as `--headless --autoplay` runs it: each scene loaded, the pilot
/// playing, a warm-up, then every frame timed and its bytes counted. Prints per scene the median, 99th percentile
/// and worst simulation frame, the bytes per frame, what allocated (by behaviour or system and entry point) and
/// what the slowest frames spent their time in.
/// <code>--sim [--scenes Episode_1,TDM_Arena_1] [--frames 3600] [--warmup 1200] [--idle]</code>
/// </summary>
public static class SimProfile
{
    sealed class Probe : ICallProbe
    {
        /// <summary>
        /// Totals add up over the whole measured run of a scene, while Frame is emptied before each
        /// frame and explains only that one.
        /// </summary>
        public readonly Dictionary<(Type, string?, string?, string), (long Bytes, long Calls, long Ticks, long Allocating, long MaxBytes)> Totals = new();
        public readonly List<(Type Who, string What, long Ticks)> Frame = new();
        /// <summary>
        /// With SIM_OWNERS set to 1, totals are split by the names of the behaviour's object and
        /// its parent; otherwise both names stay null and instances of a type share one entry per
        /// entry point.
        /// </summary>
        static readonly bool owners = Environment.GetEnvironmentVariable("SIM_OWNERS") == "1";
        public bool On;

        public void Record(object target, string what, long ticks, long bytes)
        {
            if (!On) return;
            var who = target.GetType();
            string? parent = null, name = null;
            if (owners && target is Behaviour b && b.Owner != null) (parent, name) = (b.Owner.Parent?.Name, b.Owner.Name);
            var key = (who, parent, name, what);
            // A missing key leaves t at zero, so the first call needs no special case. Two calls
            // of 0 and 48 bytes end as 48 bytes, 2 calls, 1 allocating and a maximum of 48.
            Totals.TryGetValue(key, out var t);
            Totals[key] = (t.Bytes + bytes, t.Calls + 1, t.Ticks + ticks, t.Allocating + (bytes > 0 ? 1 : 0), Math.Max(t.MaxBytes, bytes));
            Frame.Add((who, what, ticks));
        }
    }

    /// <summary>The runtime's allocation samples (one about every 100 kB): which types the garbage is made of.</summary>
    sealed class AllocationSampler : System.Diagnostics.Tracing.EventListener
    {
        public readonly Dictionary<string, int> Types = new();
        public readonly List<string> Recent = new();
        /// <summary>
        /// Volatile because the frame loop sets it while event callbacks may read it on another
        /// thread.
        /// </summary>
        public volatile bool On;

        protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
        {
            // Keyword 0x1 selects the runtime's GC events, and the allocation ticks among them are
            // raised only at the Verbose level.
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
        }

        protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
        {
            // Matched by prefix because the runtime adds a version suffix to the event name.
            if (!On || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames == null) return;
            int at = e.PayloadNames.IndexOf("TypeName");
            if (at < 0 || e.Payload?[at] is not string type) return;
            // The lock on Types guards Recent as well, so code that touches either list must take
            // it.
            lock (Types) { Types[type] = Types.GetValueOrDefault(type) + 1; Recent.Add(type); }
        }
    }

    /// <summary>
    /// Episode counts from zero, so Episode_5 has 4 and TDM_Arena_1 has 0. This order is also the
    /// run order when no scenes are named.
    /// </summary>
    static readonly (string Scene, int Mode, int Episode)[] All =
    {
        ("Episode_1", 0, 0), ("Episode_2", 0, 1), ("Episode_3", 0, 2), ("Episode_4", 0, 3), ("Episode_5", 0, 4),
        ("TDM_Arena_1", 1, 0), ("TDM_Arena_2", 1, 1), ("TDM_Arena_3", 1, 2), ("TDM_Arena_4", 1, 3),
        ("WarhouseEnvironment", 0, 0), ("_MainMenu", 0, 0),
    };

    public static int Run(string[] args)
    {
        int frames = IntArg(args, "--frames", 3600), warmup = IntArg(args, "--warmup", 1200);
        bool idle = args.Contains("--idle");
        string? only = StringArg(args, "--scenes");
        // Names must match the table exactly, including case and without spaces around the commas;
        // an unknown name makes First throw before anything runs.
        var scenes = only == null ? All : only.Split(',').Select(n => All.First(s => s.Scene == n)).ToArray();
        string dataDir = StringArg(args, "--data-dir") ?? Path.Combine(Path.GetTempPath(), "outpost-simprofile");
        Directory.CreateDirectory(dataDir);

        using var sampler = new AllocationSampler();
        foreach (var (scene, mode, episode) in scenes)
        {
            // The sampler outlives each scene, unlike the host and the probe, so its type counts
            // must be emptied here or they would run on into the next report.
            lock (sampler.Types) sampler.Types.Clear();
            var options = new LaunchOptions { Headless = true, Autoplay = !idle, Scene = scene, Mode = mode, Episode = episode, Mission = 0, Seed = 1, DataDir = dataDir };
            using var host = new HeadlessHost(e => { e.Launch = options; GameScenes.RegisterAll(e); }, 1, dataDir);
            var probe = new Probe();
            host.Engine.Probe = probe;
            // The load figure includes the first frame, so work put off until then is counted too.
            var load = Stopwatch.StartNew();
            host.Load(scene);
            host.Step(1);
            double loadMs = load.Elapsed.TotalMilliseconds;
            host.Step(warmup);
            probe.On = true;

            var times = new List<double>(frames);
            long totalBytes = 0;
            int allocatingFrames = 0, switches = 0;
            var slow = new List<(double Ms, int Frame, string Parts)>();
            // Collection counts cover the whole process since it started, so the report prints the
            // difference from these values.
            int gc0 = GC.CollectionCount(0), gc1 = GC.CollectionCount(1), gc2 = GC.CollectionCount(2);
            for (int i = 0; i < frames; i++)
            {
                probe.Frame.Clear();
                lock (sampler.Types) sampler.Recent.Clear();
                var before = host.Engine.Scenes.ActiveScene;
                // The byte counter is read outside the timed span, and it covers this thread only:
                // allocations on other threads are missing from B/frame.
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                sampler.On = true;
                host.Engine.Frame(HeadlessHost.FrameSeconds);
                sampler.On = false;
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                long bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
                // A frame that changes scene would distort the figures with loading work, so it is
                // only counted as a switch. It still uses up a turn: 3600 frames with one switch
                // leave 3599 timings.
                if (host.Engine.Scenes.ActiveScene != before) { switches++; continue; }
                times.Add(ms);
                totalBytes += bytes;
                if (bytes > 0) allocatingFrames++;
                if (ms > 2.0)
                {
                    // Adds up this frame's calls per type and entry point, turns stopwatch ticks
                    // into milliseconds and keeps the four largest. This must happen before the
                    // next turn clears the probe's list.
                    var parts = probe.Frame.GroupBy(f => f.Who.Name + "." + f.What).Select(g => (g.Key, Ms: g.Sum(x => x.Ticks) * 1000.0 / Stopwatch.Frequency))
                        .OrderByDescending(g => g.Ms).Take(4).Select(g => string.Create(CultureInfo.InvariantCulture, $"{g.Key} {g.Ms:0.00}")).ToList();
                    lock (sampler.Types) if (sampler.Recent.Count > 0) parts.Add("sampled " + string.Join("/", sampler.Recent));
                    slow.Add((ms, i, string.Join(", ", parts)));
                }
            }
            probe.On = false;
            times.Sort();
            // The invariant culture keeps the decimal point the same on every machine, so reports
            // can be compared.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"== {scene}{(idle ? " idle" : " autoplay")}: load {loadMs:0} ms; {times.Count} frames: median {P(times, 0.5):0.000} ms, p99 {P(times, 0.99):0.00} ms, worst {times[^1]:0.00} ms; " +
                $"{totalBytes / (double)Math.Max(1, times.Count):0.0} B/frame, {allocatingFrames} frames allocating; gc {GC.CollectionCount(0) - gc0}/{GC.CollectionCount(1) - gc1}/{GC.CollectionCount(2) - gc2}; scene switches {switches}; " +
                $"managed heap {GC.GetTotalMemory(false) / 1048576} MB, working set {Environment.WorkingSet / 1048576} MB"));
            // When totals are split by object, entries are ranked by how many calls allocated
            // instead of by bytes, which brings up small but frequent allocations.
            bool byCount = Environment.GetEnvironmentVariable("SIM_OWNERS") == "1";
            foreach (var (key, t) in probe.Totals.Where(kv => kv.Value.Bytes > 0).OrderByDescending(kv => byCount ? kv.Value.Allocating : kv.Value.Bytes).Take(12))
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"   alloc {key.Item1.Name}{(key.Item3 != null ? "@" + key.Item2 + "/" + key.Item3 : "")}.{key.Item4}: {t.Bytes} B in {t.Calls} calls, {t.Allocating} allocating, at most {t.MaxBytes} B ({t.Bytes / (double)times.Count:0.0} B/frame)"));
            lock (sampler.Types)
                foreach (var kv in sampler.Types.OrderByDescending(kv => kv.Value).Take(10))
                    Console.WriteLine($"   sampled type {kv.Key}: {kv.Value}");
            foreach (var s in slow.OrderByDescending(s => s.Ms).Take(8))
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"   slow frame {s.Frame}: {s.Ms:0.00} ms: {s.Parts}"));
        }
        return 0;
    }

    /// <summary>
    /// Needs a list in ascending order and takes the item at q * count: 3600 timings at 0.5 give
    /// index 1800. The cap keeps q = 1 inside the list, and an empty list gives 0.
    /// </summary>
    static double P(List<double> sorted, double q) => sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];

    /// <summary>
    /// Falls back when the flag is absent, comes last or is followed by something other than a
    /// whole number, so --frames abc quietly runs the default 3600.
    /// </summary>
    static int IntArg(string[] args, string name, int fallback)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out int v) ? v : fallback;
    }

    static string? StringArg(string[] args, string name)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }
}
