/*
 * Drives the main menu's loading window through its outcomes: a load held at 0.9 until Continue,
 * dropped by Cancel, abandoned with its scene, or refused for an unknown name. MainMenuWithWindow
 * slows the simulated load so single frames can be observed; LoadLevel then opens the window and
 * starts the operation, whose progress the window's routine copies to the bar as frames are
 * stepped. The last test covers the two loaders that work without this window.
 */
using OutpostStrike.Game.Boot;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Tests.Boot;

public class LoadingWindowTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. The manager's instance is read only
    /// after the menu has loaded and stepped a frame.
    /// </summary>
    static (HeadlessHost host, LoadingManager loading) MainMenuWithWindow()
    {
        var host = TestGame.Start();
        // At that rate the hold at 0.9 is reached after 60 frames, which the frame counts in these
        // tests rely on.
        host.Engine.Scenes.SimulatedLoadSeconds = 1f; // progress climbs 0.015 a frame
        host.Load(SceneNames.MainMenu);
        host.Step();
        return (host, LoadingManager.instance!);
    }

    [Fact]
    public void ALoadWaitingForContinue_GoesWithItsWindow_WhenTheSceneIsLeftAnotherWay()
    {
        var (host, loading) = MainMenuWithWindow();
        using var _ = host;
        loading.LoadLevel("Episode_2", "");
        // Kept in a local so the load can still be probed once the menu and its manager are gone.
        var op = loading.operation!;
        Assert.True(host.StepUntil(() => loading.LoadButton!.ActiveSelf, 300)); // held at 0.9, waiting
        host.Load(SceneNames.Warehouse); // the menu is left without Continue or Cancel
        host.Step(5);
        // CancelLoad answers true for a load still pending, so false shows it was already dropped.
        // Allowing activation afterwards must not bring Episode_2 in over the warehouse.
        Assert.False(host.Engine.Scenes.CancelLoad(op), "the held load was still pending after its window had gone");
        op.AllowSceneActivation = true;
        host.Step(5);
        Assert.Equal(SceneNames.Warehouse, host.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Bar_ShowsProgressOverPointNine_ContinueOnlyWhenReady_AndSwitchSceneCompletesTheLoad()
    {
        var (host, loading) = MainMenuWithWindow();
        using var _ = host;
        var before = host.Engine.Scenes.ActiveScene;
        loading.LoadLevel("Episode_2", "");
        Assert.True(loading.LoadingWindow!.ActiveSelf);
        // Tips name the keys bound now: "Press R to reload ...".
        var tip = host.Find("TipText").Get<Label>()!.Text;
        // Whichever tip was picked, it must be one of the list after the same key formatting. A
        // placeholder left unfilled would match on both sides, so the brace check that follows is
        // needed to catch it.
        Assert.Contains(tip, LoadingTips.All.Select(t => OutpostStrike.Game.Boot.Settings.KeyPrompt.Format(host.Engine, t)));
        Assert.DoesNotContain("{", tip);
        Assert.Equal("Episode 2", loading.SceneText!.Text);

        // Half of 0.9; the small tolerance absorbs rounding from adding up the steps.
        Assert.True(host.StepUntil(() => loading.operation!.Progress >= 0.45f - 1e-4f, 200));
        host.Step(); // the routine shows the progress the load reported
        // 0.45 / 0.9 = 0.5. The load itself has moved on to 0.465 by now, which would give 0.517
        // and miss this range: the bar runs one frame behind.
        Assert.InRange(loading.loadingBar!.Value, 0.49f, 0.51f);
        Assert.False(loading.LoadButton!.ActiveSelf);

        // Continue appears exactly when the load holds at 0.9, and the scene waits for it.
        while (loading.operation!.Progress < 0.9f)
        {
            Assert.False(loading.LoadButton.ActiveSelf);
            host.Step();
        }
        // For the same reason the button needs one more frame after progress reaches 0.9.
        host.Step();
        Assert.True(loading.LoadButton.ActiveSelf);
        Assert.Equal(1f, loading.loadingBar.Value);
        host.Step(120);
        Assert.Same(before, host.Engine.Scenes.ActiveScene);

        // The click only permits activation; the scene changes in the next frame.
        host.Click(loading.LoadButton.Get<Button>()!);
        host.Step();
        Assert.Equal("Episode_2", host.Engine.Scenes.ActiveSceneName);
        Assert.Empty(host.Exceptions());
    }

    [Fact]
    public void Cancel_StandsCentredAlone_AndBesideContinueThePairIsCentred()
    {
        var (host, loading) = MainMenuWithWindow();
        using var _ = host;
        var cancel = loading.LoadingWindow!.FindDescendant("Cancel")!.Get<RectPlacement>()!;
        var proceed = loading.LoadButton!.Get<RectPlacement>()!;
        float middle = host.Engine.Widgets.ScreenWidth * 0.5f;
        loading.LoadLevel("Episode_2", "");
        // Counts the frames checked, so the test cannot pass with a loop that ended before it had
        // looked at anything.
        int alone = 0;
        while (!loading.LoadButton.ActiveSelf)
        {
            Assert.Equal(middle, cancel.ScreenRect.Center.X, 1);
            alone++;
            host.Step();
        }
        Assert.True(alone > 10);
        // From the frame Continue shows, the two stand side by side, apart, round the middle.
        var (c, p) = (cancel.ScreenRect, proceed.ScreenRect);
        Assert.True(c.Right < p.Left, $"{c} and {p}");
        Assert.Equal(middle, (c.Left + p.Right) * 0.5f, 1);
        Assert.Equal(c.Center.Y, p.Center.Y, 1);

        // A scene that is not in the build never gets Continue: Cancel stays in the middle.
        loading.CancelOperation();
        loading.LoadLevel("NoSuchScene", "");
        host.Step(30);
        Assert.False(loading.LoadButton.ActiveSelf);
        Assert.Equal(middle, cancel.ScreenRect.Center.X, 1);
    }

    [Fact]
    public void Cancel_DropsTheLoad_ClosesTheWindow_AndStaysInTheScene()
    {
        var (host, loading) = MainMenuWithWindow();
        using var _ = host;
        var before = host.Engine.Scenes.ActiveScene;
        loading.LoadLevel("TDM_Arena_3", "");
        // 60 frames reach 0.9; the other 20 are margin.
        host.Step(80); // ready and waiting for continue
        Assert.True(loading.LoadButton!.ActiveSelf);
        host.Click(host.ButtonNamed("Cancel"));
        Assert.False(loading.LoadingWindow!.ActiveSelf);
        host.Step(120);
        Assert.Same(before, host.Engine.Scenes.ActiveScene);

        loading.LoadLevel("TDM_Arena_3", ""); // a fresh load starts from an empty bar
        host.Step();
        Assert.False(loading.LoadButton.ActiveSelf);
        // One frame gives about 0.015 / 0.9 = 0.017, while a bar left over from the cancelled load
        // would stand at 1.
        Assert.InRange(loading.loadingBar!.Value, 0f, 0.1f);
    }

    [Fact]
    public void UnknownScene_KeepsTheWindowOpenWithAReason_AndCancelStillLeads()
    {
        var (host, loading) = MainMenuWithWindow();
        using var _ = host;
        loading.LoadLevel("Episode_9", "");
        host.Step(60);
        Assert.True(loading.LoadingWindow!.ActiveSelf);
        Assert.False(loading.LoadButton!.ActiveSelf);
        // The reason takes the place of the tip in the same label.
        Assert.Contains("not part of this build", loading.TipText!.Text);
        loading.CancelOperation();
        Assert.False(loading.LoadingWindow.ActiveSelf);
        Assert.Equal(SceneNames.MainMenu, host.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void PlainLoad_FillsItsBarAndReplacesTheScene_SceneLoaderLiftsItsCurtainAfterwards()
    {
        using var host = TestGame.Start();
        host.Load(SceneNames.MainMenu);
        host.Step();
        var owner = host.Find("MainMenuCanvas").Get<OutpostStrike.Game.Frontend.MainMenuHandler>()!;
        var seen = new List<float>();
        Assert.NotNull(PlainSceneLoad.Start(owner, SceneNames.Warehouse, v => seen.Add(v)));
        Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveSceneName == SceneNames.Warehouse, 120));
        // Pairs each value with the next, so 0.2, 0.5, 0.5 passes and 0.5, 0.4 does not. As the
        // values never fall, the last one bounds them all; the count is tested first, so the list
        // is not empty when it is indexed.
        Assert.True(seen.Count > 3 && seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First) && seen[^1] <= 1f);

        Assert.NotNull(SceneLoaderScreen.Load(host.Engine, SceneNames.MainMenu));
        // The refused call must not disturb the first: the main menu, not the episode, has to
        // arrive.
        Assert.Null(SceneLoaderScreen.Load(host.Engine, SceneNames.Episodes[0])); // one at a time
        Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveSceneName == SceneNames.MainMenu, 120));
        // The curtain outlives the scene change and is removed some frames later. Searching
        // inactive objects too means hiding it is not enough.
        Assert.True(host.StepUntil(() => host.Engine.Find("SceneLoaderCurtain", includeInactive: true) == null, 60));
        Assert.Empty(host.Exceptions());
    }
}
