using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Frontend;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Tests.Frontend;

/// <summary>The main menu on a headless host, with a first-run profile that a test may adjust before the menu opens.</summary>
static class MenuTestKit
{
    /// <summary>
    /// Starts a game, writes the first-run profile, lets the test change it, and opens the main menu. With
    /// profileSeen the first-visit profile screen is already behind the player.
    /// </summary>
    public static HeadlessHost OpenMenu(out MainMenuHandler menu, Action<PreferenceStore>? prepare = null, bool profileSeen = true,
        bool tutorialDone = false, string? dataDir = null)
    {
        var host = TestGame.Start(dataDir);
        SavedProfileManager.InitialiseIfNeeded(host.Prefs, host.Engine.Random);
        if (profileSeen) host.Prefs.SetInt(ProfileKeys.MMT, 1);
        if (tutorialDone) host.Prefs.SetInt(ProfileKeys.MenuTutorial, 1);
        prepare?.Invoke(host.Prefs);
        host.Load(SceneNames.MainMenu);
        host.Step(2);
        menu = MainMenuHandler.instance ?? throw new InvalidOperationException("no main menu");
        return host;
    }

    /// <summary>Opens the main menu again in the same game (as returning from a level does).</summary>
    public static MainMenuHandler Reopen(HeadlessHost host)
    {
        host.Load(SceneNames.MainMenu);
        host.Step(2);
        return MainMenuHandler.instance!;
    }

    public static SceneObject Screen(this MainMenuHandler menu, int id) => menu.screen[id]!;

    /// <summary>The button of that name inside a screen or object (first match, depth first).</summary>
    public static Button Btn(this SceneObject root, string name) =>
        (root.Name == name ? root : root.FindDescendant(name))?.Get<Button>() ?? throw new InvalidOperationException($"no button {name} under {root.Name}");

    public static Button Btn(this MainMenuHandler menu, int screen, string name) => menu.Screen(screen).Btn(name);

    /// <summary>Which of the menu's screens have their own active flag set.</summary>
    public static int[] ActiveScreens(this MainMenuHandler menu) =>
        Enumerable.Range(0, menu.screen.Length).Where(menu.IsActive).ToArray();

    public static Label LabelAt(this SceneObject root, string path) =>
        root.FindChild(path)?.Get<Label>() ?? throw new InvalidOperationException($"no label {path} under {root.Name}");
}
