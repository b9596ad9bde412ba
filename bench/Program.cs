using System.Diagnostics;
using BenchmarkDotNet.Running;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Bench;

public static class Program
{
    /// <summary>
    /// --quick: steps the bench scene headless and prints milliseconds and allocated bytes per frame.
    /// --window: the windowed frame benchmark of every shipped scene (needs a display; see Window/FrameBench.cs).
    /// --sim: the simulation alone, headless, with the pilot playing: time and bytes per frame, what allocates and stalls.
    /// Otherwise runs the BenchmarkDotNet suite (pass its usual arguments, e.g. --filter *Frame*).
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Contains("--quick")) return Quick(args);
        if (args.Contains("--window")) return Window.FrameBench.Run(args);
        if (args.Contains("--sim")) return Sim.SimProfile.Run(args);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    static int Quick(string[] args)
    {
        int frames = 2000;
        int at = Array.IndexOf(args, "--frames");
        if (at >= 0 && (at + 1 >= args.Length || !int.TryParse(args[at + 1], out frames) || frames < 1))
        {
            Console.Error.WriteLine("--frames needs a whole number of at least 1");
            return 2;
        }

        using var host = BenchScene.Create(behaviours: 1000, routines: 200, widgets: 100);
        // Warm up for a while of wall time, so tiered compilation has settled on optimised code.
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed < TimeSpan.FromSeconds(1.5)) host.Step(100);

        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        var sw = Stopwatch.StartNew();
        host.Step(frames);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        int beats = 0;
        foreach (var p in host.Engine.FindObjectsOfType<Pulse>()) beats += p.Beats;
        Console.WriteLine($"scene: {host.Engine.TickedBehaviourCount} ticked behaviours, {host.Engine.Scheduler.RoutineCount} routines, " +
            $"{host.Engine.FindObjectsOfType<Widget>().Count} widgets");
        Console.WriteLine($"frames: {frames}");
        Console.WriteLine($"ms/frame: {sw.Elapsed.TotalMilliseconds / frames:0.0000}");
        Console.WriteLine($"bytes/frame: {bytes / (double)frames:0.0}");
        Console.WriteLine($"gen0 collections: {GC.CollectionCount(0) - gcBefore}");
        Console.WriteLine($"routine wake-ups: {beats}");
        return 0;
    }
}
