using System.Globalization;
using System.Text;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Hosting;

/// <summary>
/// What the executable was asked to do on its command line. The host fills it before the first scene is
/// built; the game reads the carried choice (mode, episode, mission) and the pilot switch from it.
/// </summary>
public sealed class LaunchOptions
{
    /// <c>--headless</c>: no window or sound, fixed 60 frames per simulated second.
    public bool Headless { get; set; }
    /// <summary>Stop after this many frames; null runs until the game quits.</summary>
    public int? Frames { get; set; }
    /// <summary>Absolute path of the PNG written from the last frame (windowed runs).</summary>
    public string? ScreenshotPath { get; set; }
    /// <summary>Folder for the preference store and logs; null for the user's data directory.</summary>
    public string? DataDir { get; set; }
    /// <summary>Start in this scene instead of the game's first scene.</summary>
    public string? Scene { get; set; }
    /// <summary>Carried choice: 0 solo, 1 team deathmatch.</summary>
    public int? Mode { get; set; }
    /// <summary>Carried choice: episode (or arena) index, counted from 0.</summary>
    public int? Episode { get; set; }
    /// <summary>Carried choice: mission index, counted from 0.</summary>
    public int? Mission { get; set; }
    /// <c>--seed</c>: seeds every random draw so a run can be repeated; null draws a fresh seed.
    public int? Seed { get; set; }
    /// <c>--print-prefs</c>: print the preference store as JSON and exit.
    public bool PrintPrefs { get; set; }
    /// <c>--autoplay</c>: the built-in pilot plays instead of the devices.
    public bool Autoplay { get; set; }
    /// <c>--help</c>: print <see cref="Usage"/> and exit.
    public bool Help { get; set; }
    /// <c>--verbose</c>: the game's log lines go to the console as well as to the log file.
    public bool Verbose { get; set; }
    /// <c>--version</c>: print the version and exit.
    public bool Version { get; set; }
    /// <c>--ad-placeholders</c>: draw the advertising stand-ins for this run, whatever the saved setting.
    public bool AdPlaceholders { get; set; }
    /// <summary>Size of the window at start, in pixels; null for the default.</summary>
    public (int Width, int Height)? WindowSize { get; set; }

    /// <summary>Bounds <c>--window</c> accepts, in pixels: no smaller than the layouts can show, no larger than a texture may be.</summary>
    public const int MinWindowWidth = 640, MinWindowHeight = 360, MaxWindowSide = 8192;
    /// <summary>Developer aid: named controls pressed in given frames (<c>--input</c>), empty for none.</summary>
    public IReadOnlyList<ScriptedInput> Input { get; set; } = Array.Empty<ScriptedInput>();

    /// <summary>Largest mission index <c>--mission</c> accepts (twenty missions an episode).</summary>
    public const int HighestMission = 19;
    /// <summary>Largest episode index <c>--episode</c> accepts: five campaign episodes in solo play, five arenas in team deathmatch.</summary>
    public const int HighestEpisode = 4;

    /// <summary>The help text listing every option.</summary>
    public static string Usage { get; } = BuildUsage();

    static string BuildUsage()
    {
        var sb = new StringBuilder();
        sb.AppendLine("Usage: OutpostStrike.Desktop [options]");
        sb.AppendLine();
        sb.AppendLine("  --headless            no window and no sound; 60 frames per simulated second");
        sb.AppendLine("  --frames N            stop after N frames");
        sb.AppendLine("  --screenshot PATH     save the last frame as PNG (windowed runs)");
        sb.AppendLine("  --data-dir DIR        where the preference store and logs live");
        sb.AppendLine("  --scene NAME          start in that scene");
        sb.AppendLine("  --mode M              carried choice: 0 solo, 1 team deathmatch");
        sb.AppendLine($"  --episode E           carried choice: episode or arena, 0 to {HighestEpisode}");
        sb.AppendLine($"  --mission N           carried choice: mission, 0 to {HighestMission}");
        sb.AppendLine("  --seed N              seed every random draw, so a run can be repeated");
        sb.AppendLine("  --autoplay            a built-in pilot plays");
        sb.AppendLine("  --print-prefs         print the preference store as JSON and exit");
        sb.AppendLine("  --window WxH          open the window at that size in pixels, e.g. 1920x1080");
        sb.AppendLine("  --input SCRIPT        developer aid: press controls in given frames, e.g.");
        sb.AppendLine("                        \"Fire1@60-120,Mouse X=0.5@10-30\" (frames counted from 1);");
        sb.AppendLine("                        Click:NAME@F-L clicks the widget of that name or label,");
        sb.AppendLine("                        e.g. \"Click:PLAY@200-400\"");
        sb.AppendLine("  --ad-placeholders     draw the advertising stand-ins (banners, full-screen cards)");
        sb.AppendLine("  --verbose             also print the game's log lines on the console");
        sb.AppendLine("  --version             print the version and exit");
        sb.AppendLine("  --help                show this text");
        return sb.ToString();
    }

    /// <summary>
    /// Reads the command line. Returns null and sets <paramref name="error"/> for an unknown flag, a missing
    /// or malformed value, or a flag given twice.
    /// </summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new LaunchOptions();
        error = ParseInto(o, args);
        return error == null ? o : null;
    }

    static string? ParseInto(LaunchOptions o, IReadOnlyList<string> args)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        string? error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            string? inlineValue = null;
            int eq = flag.IndexOf('=');
            if (flag.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inlineValue = flag[(eq + 1)..];
                flag = flag[..eq];
            }
            if (!seen.Add(flag) && flag != "--help")
            {
                error = $"{flag} is given more than once";
                return error;
            }

            string? Value()
            {
                if (inlineValue != null) return inlineValue;
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return error;
            }

            bool NoValue()
            {
                if (inlineValue == null) return true;
                error = $"{flag} takes no value";
                return false;
            }

            switch (flag)
            {
                case "--headless": if (!NoValue()) return error; o.Headless = true; break;
                case "--print-prefs": if (!NoValue()) return error; o.PrintPrefs = true; break;
                case "--autoplay": if (!NoValue()) return error; o.Autoplay = true; break;
                case "--help" or "-h": if (!NoValue()) return error; o.Help = true; break;
                case "--verbose": if (!NoValue()) return error; o.Verbose = true; break;
                case "--version": if (!NoValue()) return error; o.Version = true; break;
                case "--ad-placeholders": if (!NoValue()) return error; o.AdPlaceholders = true; break;
                case "--frames":
                    if (!ReadInt(flag, Value(), 1, int.MaxValue, "a whole number of at least 1", out var frames, out error)) return error;
                    o.Frames = frames; break;
                case "--seed":
                    if (!ReadInt(flag, Value(), int.MinValue, int.MaxValue, "a whole number", out var seed, out error)) return error;
                    o.Seed = seed; break;
                case "--mode":
                    if (!ReadInt(flag, Value(), 0, 1, "0 (solo) or 1 (team deathmatch)", out var mode, out error)) return error;
                    o.Mode = mode; break;
                case "--episode":
                    if (!ReadInt(flag, Value(), 0, HighestEpisode, $"a whole number from 0 to {HighestEpisode}", out var episode, out error)) return error;
                    o.Episode = episode; break;
                case "--mission":
                    if (!ReadInt(flag, Value(), 0, HighestMission, $"a whole number from 0 to {HighestMission}", out var mission, out error)) return error;
                    o.Mission = mission; break;
                case "--window":
                    {
                        var v = Value();
                        if (!TryWindowSize(v, out var size))
                        {
                            error = $"--window: '{v}' is not a size like 1280x720 (at least {MinWindowWidth}x{MinWindowHeight})";
                            return error;
                        }
                        o.WindowSize = size; break;
                    }
                case "--scene":
                    {
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v)) { error = "--scene needs a scene name"; return error; }
                        o.Scene = v; break;
                    }
                case "--screenshot":
                    {
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v)) { error = "--screenshot needs a file path"; return error; }
                        if (!TryFullPath(v, out var full)) { error = $"--screenshot: '{v}' is not a usable file path"; return error; }
                        o.ScreenshotPath = full; break;
                    }
                case "--input":
                    {
                        var list = ScriptedInput.ParseList(Value(), out var why);
                        if (list == null) { error = $"--input: {why}"; return error; }
                        o.Input = list; break;
                    }
                case "--data-dir":
                    {
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v)) { error = "--data-dir needs a folder path"; return error; }
                        if (!TryFullPath(v, out var full)) { error = $"--data-dir: '{v}' is not a usable folder path"; return error; }
                        o.DataDir = full; break;
                    }
                default:
                    return $"unknown option '{args[i]}'";
            }
        }
        return null;
    }

    static bool ReadInt(string flag, string? text, int min, int max, string expected, out int value, out string? error)
    {
        value = 0;
        error = null;
        if (text == null) { error = $"{flag} needs a value: {expected}"; return false; }
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) || value < min || value > max)
        {
            error = $"{flag}: '{text}' is not {expected}";
            return false;
        }
        return true;
    }

    /// <summary>Reads "WxH" (an x or X between two whole numbers) within the allowed window sizes.</summary>
    public static bool TryWindowSize(string? text, out (int Width, int Height) size)
    {
        size = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        int x = text.IndexOfAny(new[] { 'x', 'X' });
        if (x <= 0 || x == text.Length - 1) return false;
        if (!int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)) return false;
        if (!int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return false;
        if (w < MinWindowWidth || h < MinWindowHeight || w > MaxWindowSide || h > MaxWindowSide) return false;
        size = (w, h);
        return true;
    }

    static bool TryFullPath(string path, out string full)
    {
        full = "";
        if (path.IndexOf('\0') >= 0) return false;
        try { full = Path.GetFullPath(path); return true; }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return false; }
    }

    /// <summary>The user's data folder for this game: $XDG_DATA_HOME/OutpostStrike, else ~/.local/share/OutpostStrike.</summary>
    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string baseDir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        if (OperatingSystem.IsWindows()) baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return Path.Combine(baseDir, "OutpostStrike");
    }
}

/// <summary>The command line kept on the engine.</summary>
public static class LaunchEngineExtensions
{
    extension(Engine engine)
    {
        /// <summary>The command line this run was started with; empty options for tests and tools.</summary>
        public LaunchOptions Launch
        {
            get
            {
                var options = engine.Feature<LaunchOptions>();
                if (options == null) engine.SetFeature(options = new LaunchOptions());
                return options;
            }
            set => engine.SetFeature(value);
        }
    }
}
