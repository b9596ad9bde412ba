using System.Diagnostics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Services;

/// <summary>
/// The device the game runs on: graphics quality level, opening web links with the desktop's opener, quitting,
/// network reachability and templates stored with the game that scenes load by name.
/// </summary>
public sealed class DeviceService : EngineSystem
{
    /// <summary>Range of <see cref="QualityLevel"/>.</summary>
    public const int MinQuality = 0, MaxQuality = 5;

    readonly Dictionary<string, Func<SceneObject>> templateFactories = new(StringComparer.Ordinal);
    readonly Dictionary<string, SceneObject> loadedTemplates = new(StringComparer.Ordinal);
    int qualityLevel;

    /// <summary>Graphics quality 0..5; values outside are clamped. The renderer listens to <see cref="QualityChanged"/>.</summary>
    public int QualityLevel
    {
        get => qualityLevel;
        set
        {
            int v = Math.Clamp(value, MinQuality, MaxQuality);
            if (v == qualityLevel) return;
            qualityLevel = v;
            QualityChanged?.Invoke(v);
        }
    }

    /// <summary>The player's display settings, which the window back end applies.</summary>
    public DisplaySettings Display { get; } = new();

    /// <summary>Raised with the new level when <see cref="QualityLevel"/> changes.</summary>
    public event Action<int>? QualityChanged;

    /// <summary>Whether the network can be reached; the game is offline, so this only gates its online-looking screens.</summary>
    public bool IsNetworkReachable { get; set; } = true;

    /// <summary>The last link handed to the opener (or, headless, that would have been), normalised.</summary>
    public string? LastOpenedLink { get; private set; }

    /// <summary>Starts the desktop opener; replaceable so tests can watch what would be started.</summary>
    internal Action<ProcessStartInfo> Launch { get; set; } = StartDetached;

    /// <summary>
    /// Opens an http or https link in the user's browser. Anything else (files, other schemes, malformed text)
    /// is refused with a log line. The opener is started directly with the link as its one argument, never
    /// through a shell, so nothing in the link can run as a command.
    /// </summary>
    public void OpenLink(string url)
    {
        if (!TryNormaliseLink(url, out var link))
        {
            Log.Line($"Device: refused to open \"{url}\": only http and https links are opened.");
            return;
        }
        LastOpenedLink = link;
        if (Engine.Options.Headless)
        {
            Log.Line("Device: open link " + link);
            return;
        }
        try { Launch(OpenerCommand(link)); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Line($"Device: could not open {link}: {e.Message}");
        }
    }

    /// <summary>Accepts absolute http(s) links with a host; gives back the escaped form that is passed on.</summary>
    public static bool TryNormaliseLink(string? url, out string link)
    {
        link = "";
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(uri.Host)) return false;
        link = uri.AbsoluteUri;
        return true;
    }

    /// <summary>The command that opens a link: the platform's opener, the link as a single argument, no shell.</summary>
    public static ProcessStartInfo OpenerCommand(string link)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var psi = new ProcessStartInfo(opener)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        psi.ArgumentList.Add(link);
        return psi;
    }

    static void StartDetached(ProcessStartInfo psi)
    {
        using var process = Process.Start(psi);
    }

    /// <summary>Asks the engine to stop after this frame.</summary>
    public void Quit() => Engine.Quit();

    // ---------------- stored templates ----------------

    /// <summary>Registers how to build a template stored with the game; the last registration of a name wins.</summary>
    public void RegisterTemplate(string name, Func<SceneObject> factory)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(factory);
        templateFactories[name] = factory;
        loadedTemplates.Remove(name);
    }

    /// <summary>
    /// The stored template of that name, built on the first load and the same object afterwards (so a change
    /// made to it is seen by later copies); null with a log line when no such template exists.
    /// </summary>
    public SceneObject? LoadStoredTemplate(string name)
    {
        if (name == null) return null;
        if (loadedTemplates.TryGetValue(name, out var cached) && !cached.IsDestroyed) return cached;
        if (!templateFactories.TryGetValue(name, out var factory))
        {
            Log.Line($"Device: no stored template named \"{name}\".");
            return null;
        }
        SceneObject? built;
        try { built = factory(); }
        catch (Exception e)
        {
            Log.Line($"Device: building stored template \"{name}\" failed: {e}");
            return null;
        }
        if (built == null) return null;
        loadedTemplates[name] = built;
        return built;
    }
}
