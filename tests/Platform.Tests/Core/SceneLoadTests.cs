/*
 * Checks scene loading through a headless host: held and additive asynchronous loads, unloading,
 * unknown names and the level clock. Each test builds its host with TwoScenes, loads Menu and then
 * steps frames, since a requested load is checked only after the host has stepped. Each scene
 * creates one root object with its own name, so finding that name tells whether the scene is
 * present.
 */
using OutpostStrike.Platform.Hosting;

namespace OutpostStrike.Platform.Tests.Core;

public class SceneLoadTests
{
    static HeadlessHost TwoScenes() => new(e =>
    {
        e.Scenes.Register("Menu", s => s.Create("MenuRoot"));
        e.Scenes.Register("Level", s => s.Create("LevelRoot"));
        e.Scenes.Register("Extra", s => s.Create("ExtraRoot"));
    });

    [Fact]
    public void AsyncLoad_HeldActivation_StopsAtNinetyPercent()
    {
        using var host = TwoScenes();
        host.Load("Menu");
        var op = host.Engine.Scenes.LoadAsync("Level")!;
        // Set before the first step, so the load can't activate; even 3 more seconds must leave it
        // at 0.9 with Menu active.
        op.AllowSceneActivation = false;
        host.StepSeconds(0.1f);
        Assert.InRange(op.Progress, 0.05f, 0.89f);
        host.StepSeconds(3f);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.Equal("Menu", host.Engine.Scenes.ActiveSceneName);

        op.AllowSceneActivation = true;
        // A single frame completes the held load, and MenuRoot goes because the load isn't
        // additive.
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Level", host.Engine.Scenes.ActiveSceneName);
        Assert.Null(host.Engine.Find("MenuRoot"));
    }

    [Fact]
    public void AdditiveLoadAndUnload()
    {
        using var host = TwoScenes();
        host.Load("Menu");
        var add = host.Engine.Scenes.LoadAsync("Extra", additive: true)!;
        host.StepUntil(() => add.IsDone);
        Assert.NotNull(host.Engine.Find("MenuRoot"));
        Assert.NotNull(host.Engine.Find("ExtraRoot"));
        // An additive load brings in its objects without taking over as the active scene.
        Assert.Equal("Menu", host.Engine.Scenes.ActiveSceneName);
        var un = host.Engine.Scenes.UnloadAsync("Extra")!;
        host.Step();
        Assert.True(un.IsDone);
        Assert.Null(host.Engine.Find("ExtraRoot"));
    }

    [Fact]
    public void UnknownScene_IsLogged_AndCurrentSceneRuns()
    {
        using var host = TwoScenes();
        host.Load("Menu");
        host.Engine.Scenes.Load("Nowhere");
        // LoadAsync answers an unregistered name with null, so callers must check before using the
        // operation.
        Assert.Null(host.Engine.Scenes.LoadAsync("Nowhere"));
        host.Step();
        Assert.Equal("Menu", host.Engine.Scenes.ActiveSceneName);
        Assert.True(host.LogContains("'Nowhere'"));
    }

    [Fact]
    public void TimeSinceLevelLoad_RestartsWithEachLoad()
    {
        using var host = TwoScenes();
        host.Load("Menu");
        host.StepSeconds(1f);
        // The margin around 1 s leaves room for whole frames; after the next load the value must
        // be back at about 0.
        Assert.InRange(host.Engine.Clock.TimeSinceLevelLoad, 0.99f, 1.02f);
        host.Engine.Scenes.Load("Level");
        host.Step();
        Assert.InRange(host.Engine.Clock.TimeSinceLevelLoad, 0f, 0.001f);
    }
}
