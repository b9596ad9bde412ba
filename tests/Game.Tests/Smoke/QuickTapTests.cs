using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text.Json;
using OutpostStrike.Game.Frontend;
using OutpostStrike.Game.Profile;
using OutpostStrike.Game.Tests.Frontend;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Tests.Smoke;

/// <summary>
/// The windowed game under a virtual display of its own, with the X server's test extension pressing keys
/// and mouse buttons as a touchpad tap does: the press and the release sent together, so both fall between
/// two frames. Each must still press the button under it.
/// </summary>
public class QuickTapTests
{
    const int Width = 1280, Height = 720;

    /// <summary>Where a home-screen button's centre lies in a 1280 x 720 window (the layout is the same headless).</summary>
    static Vector2 HomeButtonCentre(string name)
    {
        using var host = MenuTestKit.OpenMenu(out var menu, tutorialDone: true);
        host.SetScreenSize(Width, Height);
        host.Step(2);
        host.Engine.Widgets.Layout();
        return menu.Btn(MainMenuHandler.Home, name).ScreenRect.Center;
    }

    /// <summary>A data folder holding a profile past its first visit: no profile card, no tutorial over the home screen.</summary>
    static void PrepareProfile(string dir)
    {
        using var host = new HeadlessHost(dataDir: dir);
        SavedProfileManager.InitialiseIfNeeded(host.Prefs, host.Engine.Random);
        host.Prefs.SetInt(ProfileKeys.MMT, 1);
        host.Prefs.SetInt(ProfileKeys.MenuTutorial, 1);
        host.Prefs.Flush();
    }

    static int StoredInt(string dir, string key)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dir, "prefs.json")));
            return doc.RootElement.GetProperty("ints").TryGetProperty(key, out var v) ? v.GetInt32() : 0;
        }
        catch (Exception e) when (e is IOException or JsonException) { return 0; }
    }

    static bool WaitFor(Func<bool> condition, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return true;
            Thread.Sleep(100);
        }
        return condition();
    }

    /// <summary>Starts the main menu in a window on the display and waits until it runs.</summary>
    static Process StartMenu(VirtualDisplay display, string dir)
    {
        var psi = new ProcessStartInfo { FileName = "dotnet", UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { DesktopProcess.DesktopDll, "--scene", "_MainMenu", "--window", $"{Width}x{Height}", "--frames", "6000", "--data-dir", dir })
            psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Name;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        var game = Process.Start(psi)!;
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        var log = Path.Combine(dir, "log.txt");
        Assert.True(WaitFor(() => File.Exists(log) && ReadShared(log).Contains("Ads:", StringComparison.Ordinal), 60), "the menu never started");
        Thread.Sleep(2500); // the home screen fades in
        return game;
    }

    static string ReadShared(string path)
    {
        try
        {
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(f).ReadToEnd();
        }
        catch (IOException) { return ""; }
    }

    /// <summary>Runs the action while the game process is stopped (SIGSTOP), then lets it go on (SIGCONT).</summary>
    static void WhileStopped(Process game, Action action)
    {
        Assert.Equal(0, kill(game.Id, SigStop));
        try
        {
            Thread.Sleep(100);
            action();
            Thread.Sleep(200); // the X server has passed the events on to the game's connections
        }
        finally { kill(game.Id, SigCont); }
    }

    const int SigStop = 19, SigCont = 18;
    [DllImport("libc", SetLastError = true)] static extern int kill(int pid, int signal);

    static void Stop(Process game)
    {
        if (!game.HasExited) game.Kill(entireProcessTree: true);
        game.WaitForExit(10000);
        game.Dispose();
    }

    [XvfbFact]
    public void AMouseTapBetweenTwoFrames_PressesTheButtonUnderIt()
    {
        using var dir = new TempDir();
        PrepareProfile(dir.Path);
        var at = HomeButtonCentre("Training");
        using var display = VirtualDisplay.Start(Width, Height);
        var game = StartMenu(display, dir.Path);
        try
        {
            display.MoveTo(at);
            Thread.Sleep(400);
            // The game is held still while the tap arrives, so both halves surely wait for the same frame.
            WhileStopped(game, () => display.TapButton(1)); // TRAINING GROUND: writes "MMTutorial" as the range starts loading
            Assert.True(WaitFor(() => StoredInt(dir.Path, ProfileKeys.TrainingGroundEntered) == 1, 20), "the tap did not press TRAINING GROUND");
        }
        finally { Stop(game); }
    }

    [XvfbFact]
    public void KeyTapsBetweenTwoFrames_MoveTheFocusAndPress()
    {
        using var dir = new TempDir();
        PrepareProfile(dir.Path);
        using var display = VirtualDisplay.Start(Width, Height);
        var game = StartMenu(display, dir.Path);
        try
        {
            // Down shows the focus on PLAY; four more reach TRAINING GROUND down the column; Enter presses it.
            foreach (var key in new[] { "Down", "Down", "Down", "Down", "Down", "Return" })
            {
                WhileStopped(game, () => display.TapKey(key));
                Thread.Sleep(600);
            }
            Assert.True(WaitFor(() => StoredInt(dir.Path, ProfileKeys.TrainingGroundEntered) == 1, 20), "the key taps did not reach TRAINING GROUND");
        }
        finally { Stop(game); }
    }
}

/// <summary>An Xvfb server of its own, and the X test extension to press keys and buttons on it.</summary>
sealed class VirtualDisplay : IDisposable
{
    readonly Process server;
    readonly IntPtr connection;
    public string Name { get; }

    VirtualDisplay(Process server, string name, IntPtr connection)
    {
        this.server = server;
        Name = name;
        this.connection = connection;
    }

    public static VirtualDisplay Start(int width, int height)
    {
        var xvfb = DesktopProcess.FindOnPath("Xvfb") ?? throw new InvalidOperationException("Xvfb is not installed");
        var psi = new ProcessStartInfo { FileName = xvfb, UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var server = Process.Start(psi)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLine();
        if (line == null || !int.TryParse(line.Trim(), out int number))
        {
            server.Kill();
            throw new InvalidOperationException("Xvfb did not report its display");
        }
        var name = ":" + number;
        var connection = XOpenDisplay(name);
        if (connection == IntPtr.Zero) { server.Kill(); throw new InvalidOperationException("cannot open " + name); }
        return new VirtualDisplay(server, name, connection);
    }

    public void MoveTo(Vector2 at)
    {
        XTestFakeMotionEvent(connection, -1, (int)at.X, (int)at.Y, 0);
        XFlush(connection);
    }

    /// <summary>Press and release sent at once, as a touchpad tap arrives.</summary>
    public void TapButton(uint button)
    {
        XTestFakeButtonEvent(connection, button, true, 0);
        XTestFakeButtonEvent(connection, button, false, 0);
        XFlush(connection);
    }

    public void TapKey(string keysym)
    {
        uint code = XKeysymToKeycode(connection, XStringToKeysym(keysym));
        XTestFakeKeyEvent(connection, code, true, 0);
        XTestFakeKeyEvent(connection, code, false, 0);
        XFlush(connection);
    }

    public void Dispose()
    {
        XCloseDisplay(connection);
        if (!server.HasExited) server.Kill();
        server.WaitForExit(5000);
        server.Dispose();
    }

    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(string name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] static extern ulong XStringToKeysym(string name);
    [DllImport("libX11.so.6")] static extern uint XKeysymToKeycode(IntPtr display, ulong keysym);
    [DllImport("libXtst.so.6")] static extern int XTestFakeButtonEvent(IntPtr display, uint button, bool press, ulong delay);
    [DllImport("libXtst.so.6")] static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, bool press, ulong delay);
    [DllImport("libXtst.so.6")] static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
}
