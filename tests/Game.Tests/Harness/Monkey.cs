using System.Diagnostics;
using System.Numerics;
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Level;
using OutpostStrike.Game.Level.Hud;
using OutpostStrike.Game.Player;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Tests.Harness;

/// <summary>
/// A monkey: from the main menu, random clicks on the buttons a click can reach, random clicks anywhere,
/// random keys and pad buttons, random sticks, triggers, drags and wheel turns, each followed by a random
/// number of frames, over every screen and level they lead to. After every action the log must hold no
/// exception and the saved profile its invariants. A quit starts the game again on the same profile.
/// </summary>
sealed class Monkey
{
    public sealed record Result(int Seed, int Actions, long Frames, int Clicks, int Restarts, HashSet<string> Screens, List<string> Faults, TimeSpan Time);

    static readonly string[] PlainKeys =
    {
        "Submit", "Pause", "Cancel", WidgetSystem.NavigateUp, WidgetSystem.NavigateDown, WidgetSystem.NavigateLeft,
        WidgetSystem.NavigateRight, "Inventory", "Primary", "Secondary", "Knife",
    };
    static readonly string[] TouchButtons =
    {
        ControlNames.Fire1, ControlNames.Aim, ControlNames.Jump, ControlNames.Crouch, ControlNames.Reload, ControlNames.ThrowGrenade,
        ControlNames.Melee, ControlNames.Run1,
    };
    static readonly string[] Axes = { ControlNames.Horizontal, ControlNames.Vertical, ControlNames.MouseX, ControlNames.MouseY };

    readonly int seed;
    readonly Random random;
    readonly int actions;
    readonly List<Button> reachable = new();
    readonly HashSet<string> screens = new(StringComparer.Ordinal);
    readonly List<string> faults = new();
    readonly ProfileInvariants invariants = new();
    long frames;
    int clicks, restarts, exceptionsSeen;

    public Monkey(int seed, int actions)
    {
        this.seed = seed;
        this.actions = actions;
        random = new Random(seed);
    }

    /// <summary>A profile to start from: a first visit for one seed in four, else some progress, coins and settings.</summary>
    void Prepare(HeadlessHost host)
    {
        var p = host.Prefs;
        SavedProfileManager.InitialiseIfNeeded(p, host.Engine.Random);
        if (seed % 4 == 0) return;
        p.SetInt(ProfileKeys.MMT, 1);
        p.SetInt(ProfileKeys.MenuTutorial, random.Next(3));
        p.SetInt(ProfileKeys.IsFirstTimeSolo, random.Next(2));
        p.SetInt(ProfileKeys.HaveCoins, random.Next(4) == 0 ? int.MaxValue - random.Next(10000) : random.Next(200000));
        p.SetInt(ProfileKeys.Episode(0), random.Next(20));
        p.SetInt(ProfileKeys.Episode(3), random.Next(20));
        if (p.GetInt(ProfileKeys.Episode(0)) >= 7) p.SetInt(ProfileKeys.IsEpisode(1), 1);
    }

    public Result Run(string dataDir)
    {
        var clock = Stopwatch.StartNew();
        var host = TestGame.Start(dataDir, seed);
        try
        {
            Prepare(host);
            host.Load(SceneNames.MainMenu);
            Step(host, 2);
            for (int i = 0; i < actions && faults.Count == 0; i++)
            {
                if (host.Engine.IsQuitRequested)
                {
                    // The player quit; the next start opens the same profile again.
                    host.Dispose();
                    host = TestGame.Start(dataDir, seed + 1000 * ++restarts);
                    host.Load(SceneNames.MainMenu);
                    Step(host, 2);
                }
                string action = Act(host);
                Step(host, 1 + random.Next(random.Next(4) == 0 ? 240 : 40));
                Observe(host, action, i);
            }
            return new Result(seed, actions, frames, clicks, restarts, screens, faults, clock.Elapsed);
        }
        finally { host.Dispose(); }
    }

    void Step(HeadlessHost host, int n)
    {
        for (int i = 0; i < n && !host.Engine.IsQuitRequested; i++) { host.Step(); frames++; }
    }

    string Act(HeadlessHost host)
    {
        var e = host.Engine;
        int roll = random.Next(100);
        // A monkey cannot aim: now and then the mission is won at once, so the result screens and what
        // follows them (rewards, the next mission, the menus) are tried too.
        if (roll == 0 && GameManagerScript.Instance is { IsDestroyed: false } gm && !(GP_UIManagerScript.instance?.IsMissionOver ?? true))
        {
            gm.totalKilledEnemies = Math.Max(gm.totalKilledEnemies, gm.totalInLevelEnemy);
            gm.ShowVictory();
            return "win";
        }
        if (roll < 55)
        {
            e.Widgets.ReachableButtons(reachable);
            if (reachable.Count > 0)
            {
                var b = reachable[random.Next(reachable.Count)];
                clicks++;
                string what = "click " + b.Owner.Name;
                host.Click(b);
                return what;
            }
        }
        if (roll < 65)
        {
            var at = new Vector2(random.Next(e.Widgets.ScreenWidth), random.Next(e.Widgets.ScreenHeight));
            host.ClickAt(at);
            return $"click at {at}";
        }
        if (roll < 80)
        {
            string key = PlainKeys[random.Next(PlainKeys.Length)];
            host.Tap(key);
            return "key " + key;
        }
        if (roll < 92)
        {
            string button = TouchButtons[random.Next(TouchButtons.Length)];
            int hold = 1 + random.Next(60);
            host.Press(button);
            Step(host, hold);
            host.Release(button);
            return $"hold {button} {hold}";
        }
        if (roll < 97)
        {
            string axis = Axes[random.Next(Axes.Length)];
            float value = (float)(random.NextDouble() * 2 - 1);
            host.SetAxis(axis, value);
            Step(host, 1 + random.Next(30));
            host.SetAxis(axis, 0f);
            return $"axis {axis} {value:0.00}";
        }
        var from = new Vector2(random.Next(e.Widgets.ScreenWidth), random.Next(e.Widgets.ScreenHeight));
        if (random.Next(2) == 0)
        {
            host.Wheel(from, random.Next(-3, 4));
            return "wheel";
        }
        host.PointerDrag(from, from + new Vector2(random.Next(-400, 400), random.Next(-400, 400)), 1 + random.Next(10));
        return "drag";
    }

    void Observe(HeadlessHost host, string action, int index)
    {
        var e = host.Engine;
        screens.Add(ScreenSignature(host));
        var lines = host.LogLines;
        for (int i = exceptionsSeen; i < lines.Count; i++)
            if (lines[i].Contains("Exception", StringComparison.Ordinal)) faults.Add($"seed {seed}, action {index} ({action}) in {e.Scenes.ActiveSceneName}: {lines[i]}");
        exceptionsSeen = lines.Count;
        foreach (var broken in invariants.Check(host.Prefs))
            faults.Add($"seed {seed}, action {index} ({action}) in {e.Scenes.ActiveSceneName}: {broken}");
    }

    /// <summary>The scene and the top-level screens shown in it, as names.</summary>
    static string ScreenSignature(HeadlessHost host)
    {
        var e = host.Engine;
        var shown = new SortedSet<string>(StringComparer.Ordinal);
        float screenArea = (float)e.Widgets.ScreenWidth * e.Widgets.ScreenHeight;
        foreach (var n in e.Widgets.Nodes)
            if (n.Depth == 1 && n.Alpha > 0.01f && n.Rect.Width * n.Rect.Height > 0.25f * screenArea) shown.Add(n.Object.Name);
        return e.Scenes.ActiveSceneName + ": " + string.Join(" + ", shown);
    }
}
