/*
 * Launches the desktop executable as a child process through the dotnet host, with both output
 * streams redirected, so that tests can judge it from outside. Run blocks until the child ends and
 * returns a Result, while Start hands back a Running whose lines grow in the background as the
 * test goes on. Both read stdout and stderr at the same time, because a child stalls once a
 * redirected pipe is full. A child that outlasts its time limit or its Running is killed with its
 * process tree.
 */
using System.Diagnostics;

namespace OutpostStrike.Game.Tests.Smoke;

/// <summary>Runs the desktop executable that the build copies next to the tests, and collects what it printed.</summary>
internal static class DesktopProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr)
    {
        /// <summary>
        /// Trimming removes the '\r' of Windows line ends, and also any indentation. Blank lines
        /// are dropped, so counts and indexes refer to lines with text.
        /// </summary>
        public string[] StdoutLines => Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        public string[] StderrLines => Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    public static string DesktopDll => Path.Combine(AppContext.BaseDirectory, "OutpostStrike.Desktop.dll");

    /// <summary>
    /// An empty variable or a path to no existing file falls back to plain "dotnet", which the
    /// system looks up on PATH.
    /// </summary>
    static string DotnetHost =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } p && File.Exists(p) ? p : "dotnet";

    /// <summary>Starts the game with the given arguments; environment entries set to null are removed.</summary>
    public static Result Run(IEnumerable<string> args, IDictionary<string, string?>? env = null, string? wrapper = null,
        IEnumerable<string>? wrapperArgs = null, int timeoutSeconds = 180)
    {
        var psi = new ProcessStartInfo
        {
            FileName = wrapper ?? DotnetHost,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // With a wrapper the command becomes: wrapper, wrapperArgs, dotnet host, dll, args.
        // Without one, wrapperArgs is ignored and the host is the program itself.
        if (wrapper != null)
        {
            foreach (var a in wrapperArgs ?? Array.Empty<string>()) psi.ArgumentList.Add(a);
            psi.ArgumentList.Add(DotnetHost);
        }
        psi.ArgumentList.Add(DesktopDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // psi.Environment starts out as a copy of the test process's own variables, so these
        // entries only change or remove some of them.
        if (env != null)
            foreach (var (k, v) in env)
            {
                if (v == null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }

        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start the desktop executable");
        // Both reads must begin before the wait: reading one stream to its end first could hang
        // while the child is blocked writing to the other.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the desktop executable did not finish within {timeoutSeconds} s");
        }
        // Result blocks until each stream reaches its end, so the text is complete.
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Starts the game and returns at once, collecting its output lines as they come.</summary>
    public static Running Start(IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo
        {
            FileName = DotnetHost,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(DesktopDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return new Running(Process.Start(psi) ?? throw new InvalidOperationException("could not start the desktop executable"));
    }

    /// <summary>A copy of the game still running; disposing it kills it.</summary>
    public sealed class Running : IDisposable
    {
        readonly Process process;
        /// <summary>
        /// Holds both streams mixed in order of arrival. Reader callbacks add to it while the test
        /// thread reads, so every access locks it.
        /// </summary>
        readonly List<string> lines = new();

        public Running(Process process)
        {
            this.process = process;
            // A null Data marks the end of the stream. The handlers are attached before reading
            // begins, so no early line is lost.
            process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
            process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public bool HasExited => process.HasExited;
        public string Output { get { lock (lines) return string.Join("\n", lines); } }

        /// <summary>Waits until a line of its output contains the text; false when it did not come in time.</summary>
        public bool WaitForLine(string text, int timeoutSeconds = 120)
        {
            var deadline = DateTime.UtcNow.AddSeconds(timeoutSeconds);
            while (DateTime.UtcNow < deadline && !process.HasExited)
            {
                lock (lines) if (lines.Any(l => l.Contains(text, StringComparison.Ordinal))) return true;
                Thread.Sleep(20);
            }
            // One last look after the loop, for a line that came during the final sleep or just as
            // the process ended.
            lock (lines) return lines.Any(l => l.Contains(text, StringComparison.Ordinal));
        }

        /// <summary>Ends it at once, as kill -9 would.</summary>
        public void Kill()
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            // Waiting without a limit also waits for the redirected streams to end, so Output is
            // complete and the process has let go of its files when Kill returns. Dispose calls
            // Kill again, which the HasExited check allows.
            process.WaitForExit();
        }

        public void Dispose()
        {
            Kill();
            process.Dispose();
        }
    }

    /// <summary>Full path of a program on PATH, or null.</summary>
    public static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            // Combining an empty entry with the name would give a bare relative path and so search
            // the current folder.
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

/// <summary>A temporary folder removed when disposed.</summary>
internal sealed class TempDir : IDisposable
{
    /// <summary>
    /// The GUID keeps tests that run side by side apart. This property hides System.IO.Path inside
    /// the class, hence the full names.
    /// </summary>
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "outpost-smoke-" + Guid.NewGuid().ToString("N"));
    public TempDir() => Directory.CreateDirectory(Path);
    public string File(string name) => System.IO.Path.Combine(Path, name);
    public void Dispose()
    {
        // Removal is best effort: an exception thrown here would hide the test's own failure.
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
