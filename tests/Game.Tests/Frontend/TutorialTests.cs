/*
 * Follows a new player through the two tutorials: the menu guide, which points first at the armory
 * and then at the training ground, and the control tutorial, which freezes the training ground
 * while it explains the buttons. The guide is one object that outlives scene loads until the
 * training ground is entered, so its test checks identity and count as well as what is visible.
 * EnterTrainingGround takes the menu's route into the level, because loading the scene directly
 * does not start the control tutorial. The last test covers the health kit hint, which is shown
 * once per profile.
 */
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Frontend;
using OutpostStrike.Game.Level.Warhouse;
using OutpostStrike.Game.Player;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Input;
using static OutpostStrike.Game.Frontend.MainMenuHandler;

namespace OutpostStrike.Game.Tests.Frontend;

public class TutorialTests
{
    /// <summary>
    /// Looks the store up afresh on each call, since every scene load builds a new one.
    /// </summary>
    static SceneObject StoreScreen(HeadlessHost host) => host.Engine.Find(MainMenuScene.WeaponSelectionCanvasName)!.FindChild("WeaponStore")!;

    /// <summary>
    /// The order matters: the training hint appears after the armory visit, and entering the
    /// training ground ends the guide for good.
    /// </summary>
    [Fact]
    public void TheGuide_LeadsThroughTheArmoryToTheTrainingGround_ThenLeavesTheAuthoredButtons()
    {
        using var host = MenuTestKit.OpenMenu(out var menu, tutorialDone: true);
        var guide = MMTutorial.Instance!;
        var home = menu.Screen(Home);
        Assert.True(home.FindDescendant("ArmoryHint")!.ActiveSelf);
        Assert.False(home.FindDescendant("TrainingHint")!.ActiveSelf);

        // The armory: the guide comes along, and the store's only way out is forward.
        host.Click(menu.Btn(Home, "Armory"));
        // StepUntil gives false if the scene has not come up within the limit, so a stuck load
        // fails here and not in a later lookup.
        Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveSceneName == SceneNames.WeaponSelection, 120));
        host.Step();
        // The guide must be the same living object after the scene change, not a new one in its
        // place.
        Assert.Same(guide, MMTutorial.Instance);
        Assert.False(guide.IsDestroyed);
        var store = StoreScreen(host);
        Assert.True(store.FindChild("Continue")!.ActiveSelf);
        Assert.False(store.FindChild("MainMenu")!.ActiveSelf);
        host.Tap(MainMenuScene.BackShortcut); // Esc presses the forward button
        // The forward button moved the guide from its armory step to the next one.
        Assert.Equal(1, guide.sceneID);
        Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveSceneName == SceneNames.MainMenu, 120));
        host.Step(2);

        // Back in the menu a second guide removes itself; the pointer moves on to the training ground.
        menu = MainMenuHandler.instance!;
        Assert.Same(guide, MMTutorial.Instance);
        // Inactive objects are counted too, so a duplicate that was merely hidden would fail here.
        Assert.Single(FindAll<MMTutorial>(host));
        home = menu.Screen(Home);
        Assert.False(home.FindDescendant("ArmoryHint")!.ActiveSelf);
        Assert.True(home.FindDescendant("TrainingHint")!.ActiveSelf);

        host.Click(menu.Btn(Home, "Training"));
        Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveSceneName == SceneNames.Warehouse, 120));
        host.Step(2);
        // This stored value is what keeps the guide from returning on later visits.
        Assert.Equal(1, host.Prefs.GetInt(ProfileKeys.TrainingGroundEntered));
        Assert.True(guide.IsDestroyed);
        Assert.Null(MMTutorial.Instance);

        // From now on guides stay in their scene, and the store shows its own way back.
        menu = MenuTestKit.Reopen(host);
        Assert.Null(MMTutorial.Instance);
        // Holds for an empty list as well: guides may exist in the menu scene, but none may
        // persist beyond it.
        Assert.All(FindAll<MMTutorial>(host), g => Assert.False(g.Owner.Scene!.IsPersistent));
        Assert.False(menu.Screen(Home).FindDescendant("TrainingHint")!.ActiveSelf);
        host.Load(SceneNames.WeaponSelection);
        host.Step();
        store = StoreScreen(host);
        Assert.True(store.FindChild("MainMenu")!.ActiveSelf);
        Assert.False(store.FindChild("Continue")!.ActiveSelf);
        Assert.Empty(FindAll<MMTutorial>(host));
        Assert.Empty(host.Exceptions());
    }

    /// <summary>
    /// Includes inactive objects, so that hidden guides cannot escape the counts.
    /// </summary>
    static List<T> FindAll<T>(HeadlessHost host) where T : Behaviour => host.Engine.FindObjectsOfType<T>(includeInactive: true).ToList();

    /// <summary>The training ground entered through the menu's button, as a player does.</summary>
    static HeadlessHost EnterTrainingGround(out mytutorial tutorial)
    {
        var host = MenuTestKit.OpenMenu(out var menu, tutorialDone: true);
        host.Click(menu.Btn(Home, "Training"));
        Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveSceneName == SceneNames.Warehouse, 120));
        tutorial = host.Engine.FindObjectOfType<mytutorial>()!;
        // A lambda cannot capture an out parameter, so the wait below uses a local copy.
        var t = tutorial;
        Assert.True(host.StepUntil(() => t.check, 120), "the control tutorial did not start");
        host.Step();
        return host;
    }

    /// <summary>
    /// The order is auto fire, aim, fire, knife and finally the panel that holds them; the expected
    /// arrays below rely on it.
    /// </summary>
    static bool[] Hints(mytutorial t) => new[] { t.autofire!, t.aim!, t.fire!, t.knife!, t.tutoriall! }.Select(o => o.ActiveSelf).ToArray();

    /// <summary>
    /// Steps through the hints with Enter. The panel, the last flag, stays on until the fourth
    /// press, which closes everything and lets time run again.
    /// </summary>
    [Fact]
    public void TheControlTutorial_FreezesTheGame_AndPointsAtAutoFireAimFireAndKnifeInTurn()
    {
        using var host = EnterTrainingGround(out var t);
        Assert.Equal(0f, host.Engine.Clock.TimeScale);
        Assert.False(host.Engine.Pointer.LockWanted); // the mouse is free for the panel
        Assert.Equal(new[] { true, false, false, false, true }, Hints(t));

        // Another screen resuming the game does not thaw it while the tutorial is open.
        host.Engine.Clock.TimeScale = 1f;
        host.Step();
        // The tutorial sets the time scale back to 0 within a single step.
        Assert.Equal(0f, host.Engine.Clock.TimeScale);

        var expected = new[]
        {
            new[] { false, true, false, false, true }, // aim
            new[] { false, false, true, false, true }, // fire
            new[] { false, false, false, true, true }, // knife
            new[] { false, false, false, false, false }, // done
        };
        foreach (var step in expected)
        {
            host.Tap("Submit"); // Enter (or the pad's A) presses NEXT
            host.Step();
            Assert.Equal(step, Hints(t));
        }
        Assert.False(t.check);
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
        host.Step(5);
        // The pointer lock is read a few steps after closing, once the level has taken the mouse
        // back.
        Assert.True(host.Engine.Pointer.LockWanted);

        // A fifth press changes nothing.
        t.next();
        // Called directly, as the closed panel no longer offers a button to press.
        host.Step();
        Assert.Equal(expected[^1], Hints(t));
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
        Assert.Empty(host.Exceptions());
    }

    /// <summary>
    /// Three entries are compared: through the menu button, by reloading the level in the same
    /// game, and by loading it in a fresh game. The first alone starts the tutorial.
    /// </summary>
    [Fact]
    public void TheControlTutorial_CanBeSkipped_AndStartsOnlyFromTheMenusTrainingButton()
    {
        using (var host = EnterTrainingGround(out var t))
        {
            host.Click(t.tutoriall!.Btn("Skip"));
            host.Step();
            Assert.Equal(new[] { false, false, false, false, false }, Hints(t));
            Assert.Equal(1f, host.Engine.Clock.TimeScale);
            // A restart from the pause screen goes straight back to practice.
            host.Load(SceneNames.Warehouse);
            // Waits 1.5 seconds, so that a tutorial starting with a delay would be noticed.
            host.StepSeconds(1.5f);
            Assert.False(host.Engine.FindObjectOfType<mytutorial>()!.check);
        }

        using var direct = TestGame.Start();
        direct.Load(SceneNames.Warehouse);
        direct.StepSeconds(1.5f);
        Assert.False(direct.Engine.FindObjectOfType<mytutorial>()!.check);
        Assert.Equal(1f, direct.Engine.Clock.TimeScale);
    }
    /// <summary>
    /// Both visits share one host, so the flag stored on the first is still there on the second and
    /// keeps the hint hidden.
    /// </summary>
    [Fact]
    public void TheHealthKitHint_OfTheLevelsOwnHud_ShowsOnceWhenHurtWithAKit()
    {
        using var host = TestGame.Start();
        SavedProfileManager.InitialiseIfNeeded(host.Prefs, host.Engine.Random);
        // The hint needs a kit in stock as well as an injury.
        host.Prefs.SetInt(ProfileKeys.HaveHealthKit, 2);
        for (int visit = 0; visit < 2; visit++)
        {
            host.Load(SceneNames.Warehouse);
            host.Step(2);
            var body = host.Engine.FindObjectOfType<playercontroller>()!;
            var hint = host.Engine.Find("HUD")!.FindDescendant("HealthKitHint")!;
            Assert.Contains(hint, body.insulinTutorial);
            Assert.False(hint.ActiveSelf);
            // Without this, regeneration could lift the health again before the hint is checked.
            body.regen = 0f;
            // 40 percent of the maximum counts as hurt.
            body.hitpoints = body.maxhitpoints * 0.4f;
            host.Step(2);
            Assert.Equal(visit == 0, hint.ActiveSelf); // the second visit: already shown once
            Assert.Equal(1, host.Prefs.GetInt(ProfileKeys.InsulinTutorial));
        }
    }
}
