/*
 * Checks the tween system by running a headless host step by step and comparing positions, scales,
 * callback counts and IsActive with expected numbers. A test starts its tweens through the
 * engine's Tweens, advances time with Step and then reads the target. Sixty steps make one second,
 * which is where the step counts come from: 30 of them take a one-second linear move halfway. Kill
 * and Complete calls act at once, so their results can be read before the next step. The curve
 * tests call Curves.Evaluate directly and need no host.
 */
using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Tests.UI;
using OutpostStrike.Platform.Tweening;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Platform.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// Sixty steps at this scale add only about 0.00001 s of scaled time, so a move of 10 units in
    /// one second shifts by 0.0001, which still rounds to 0 at two decimals.
    /// </summary>
    const float PauseScale = 0.00001f;

    [Theory]
    [InlineData(true, true)]   // real-time tweens run on while the game is paused
    [InlineData(false, false)] // scaled ones freeze
    public void Duration_CountsRealOrScaledTime(bool realTime, bool finishes)
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("O");
        bool done = false;
        host.Engine.Clock.TimeScale = PauseScale;
        var t = host.Engine.Tweens.Move(obj, new Vector3(10, 0, 0), 1f).WithCurve(Curve.Linear).InRealTime(realTime).WhenDone(() => done = true);
        host.Step(30);
        // Thirty steps are half a second of real time, so the linear move from 0 to 10 stands at
        // 5.
        if (realTime) Assert.Equal(5f, obj.Position.X, 2);
        host.Step(30);
        Assert.Equal(finishes, done);
        Assert.Equal(!finishes, t.IsActive);
        Assert.Equal(finishes ? 10f : 0f, obj.Position.X, 2);
    }

    [Fact]
    public void Delay_WaitsOnTheTweensOwnClock_ThenTheTweenStartsFromTheValueItFinds()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("O");
        var t = host.Engine.Tweens.Scale(obj, 2f, 0.5f).After(0.5f).WithCurve(Curve.Linear);
        host.Step(15);
        obj.LocalScale = new Vector3(0f); // set during the wait: the tween takes it as its start
        // The first 15 of these steps use up the rest of the half-second delay and the other 15
        // run half the tween, so the scale is midway between 0 and 2.
        host.Step(30);
        Assert.Equal(1f, obj.LocalScale.X, 2);
        host.Step(30);
        Assert.Equal(new Vector3(2f), obj.LocalScale);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Completion_RunsOnceOnFinishOrComplete_AndNeverOnKill()
    {
        using var host = new HeadlessHost();
        var tw = host.Engine.Tweens;
        int finished = 0, completed = 0, killed = 0;
        var g = new SceneObject("G").Add(new Picture { Color = Color.White with { A = 0f } });
        var a = tw.Value(0, 1, 0.1f, _ => { }).WhenDone(() => finished++);
        var b = tw.Fade(g, 1f, 5f).WhenDone(() => completed++);
        var c = tw.Value(0, 1, 5f, _ => { }).WhenDone(() => killed++);
        // Ten steps are about 0.17 s: past the end of the 0.1 s tween, far from the end of the two
        // 5 s ones.
        host.Step(10);
        b.Complete();
        // Completing a finished tween again must do nothing, or the completed count would be 2.
        b.Complete();
        c.Kill();
        // More than 6.6 s pass here, longer than the 5 s tweens would have run, so a late callback
        // from either would be counted.
        host.Step(400);
        Assert.Equal((1, 1, 0), (finished, completed, killed));
        Assert.Equal(1f, g.Color.A);
        Assert.False(a.IsActive || b.IsActive || c.IsActive);
    }

    [Fact]
    public void KillAll_StopsEverything_CompleteAll_JumpsToTheEnds()
    {
        using var host = new HeadlessHost();
        var tw = host.Engine.Tweens;
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        int callbacks = 0;
        tw.Move(a, new Vector3(100, 0, 0), 1f).WhenDone(() => callbacks++);
        tw.Move(b, new Vector3(0, 100, 0), 1f).WhenDone(() => callbacks++);
        host.Step(6);
        Assert.Equal(2, tw.KillAll());
        var stoppedAt = a.Position;
        host.Step(120);
        Assert.Equal(stoppedAt, a.Position);
        Assert.Equal(0, callbacks);

        // A completion that starts the next tween (a pulse) survives the complete-all pass.
        Tween? next = null;
        tw.Scale(a, 0.95f, 1f).InRealTime().WhenDone(() => next = tw.Scale(a, 1.05f, 1f));
        tw.Move(b, new Vector3(0, 0, 50), 1f);
        // The callback starts a tween while this pass is running. The result stays 2 and the new
        // tween stays active, so the pass ends just the tweens it found at its start.
        Assert.Equal(2, tw.CompleteAll());
        Assert.Equal(new Vector3(0.95f), a.LocalScale);
        Assert.Equal(new Vector3(0, 0, 50), b.Position);
        Assert.True(next!.IsActive);
        Assert.Equal(1, tw.KillAll());
        Assert.False(tw.IsTweening(a));
    }

    [Fact]
    public void KillByTarget_CoversAnObjectsWidgets_AndDestroyedTargetsEndSilently()
    {
        Picture? pic = null;
        using var host = UiFixture.Host(root =>
        {
            pic = UiBuild.Panel(root, "P", Vector2.Zero, new Vector2(100, 100), new Vector2(50, 50));
        });
        var tw = host.Engine.Tweens;
        tw.Fade(pic!, 0f, 1f);
        tw.AnchorX(pic!.Placement, 500f, 1f);
        var move = tw.Move(pic.Owner, new Vector3(900, 500, 0), 1f);
        // The three tweens act on the picture, its placement and the scene object itself. Killing
        // by the owner has to find them all.
        Assert.Equal(3, tw.Kill(pic.Owner));
        Assert.Equal(0, tw.ActiveCount);

        bool done = false;
        tw.Fade(pic, 0f, 1f).WhenDone(() => done = true);
        host.Engine.Destroy(pic.Owner);
        // Ninety steps outlast the one-second fade, so done would be true if the fade had run on
        // after its target was destroyed.
        host.Step(90);
        Assert.Equal(0, tw.ActiveCount);
        Assert.False(done);
        Assert.False(move.IsActive);
    }

    [Fact]
    public void WidgetMove_TweensThePivotInCanvasUnits()
    {
        RectPlacement? coin = null;
        using var host = UiFixture.Host(root => coin = UiBuild.Box(root, "Coin", new Vector2(0.5f), Vector2.Zero, new Vector2(40, 40)));
        host.SetScreenSize(1280, 720);
        // The target is the canvas centre (960, 540) plus (200, -100), in canvas units although
        // the screen is 1280 x 720. The coin is anchored at the centre, so its anchored offset
        // must end at (200, -100). The 0.3 s take 18 steps.
        host.Engine.Tweens.Move(coin!.Owner, new Vector3(960 + 200, 540 - 100, 1), 0.3f).WithCurve(Curve.InOutFlash).InRealTime();
        host.Step(20);
        Assert.True(Vector2.Distance(new Vector2(1160, 440), coin.CanvasPosition) < 1e-2f);
        Assert.True(Vector2.Distance(new Vector2(200, -100), coin.AnchoredPosition) < 1e-2f);
    }

    [Fact]
    public void PingPongLoops_GoThereAndBack()
    {
        using var host = new HeadlessHost();
        float last = -1f;
        var t = host.Engine.Tweens.Value(0f, 1f, 0.5f, v => last = v).WithCurve(Curve.Linear).Repeat(2, LoopStyle.PingPong);
        // Repeat(2) counts single legs: 30 steps bring the value to about 1, and the next half
        // second brings it back to 0. The extra step below allows for rounding.
        host.Step(30);
        Assert.True(last > 0.95f);
        host.Step(31);
        Assert.Equal(0f, last, 3);
        Assert.False(t.IsActive);
    }

    /// <summary>
    /// Curve.Flash is not among these rows because it ends at 0 instead of 1; it has its own test
    /// below.
    /// </summary>
    [Theory]
    [InlineData(Curve.Linear)]
    [InlineData(Curve.OutQuad)]
    [InlineData(Curve.InOutCubic)]
    [InlineData(Curve.InBack)]
    [InlineData(Curve.OutBack)]
    [InlineData(Curve.InOutBack)]
    [InlineData(Curve.InElastic)]
    [InlineData(Curve.OutElastic)]
    [InlineData(Curve.InOutElastic)]
    [InlineData(Curve.InBounce)]
    [InlineData(Curve.OutBounce)]
    [InlineData(Curve.InOutBounce)]
    [InlineData(Curve.InOutFlash)]
    public void Curves_StartAtTheStartAndLandOnTheTarget(Curve curve)
    {
        Assert.Equal(0f, Curves.Evaluate(curve, 0f), 4);
        Assert.Equal(1f, Curves.Evaluate(curve, 1f), 4);
        Assert.Equal(1f, Curves.Evaluate(curve, 7f), 4); // out of range clamps
    }

    [Fact]
    public void FlashCurve_GoesOutAndBack()
    {
        Assert.Equal(0f, Curves.Evaluate(Curve.Flash, 0f), 4);
        Assert.Equal(1f, Curves.Evaluate(Curve.Flash, 0.5f), 4);
        Assert.Equal(0f, Curves.Evaluate(Curve.Flash, 1f), 4);
        // A quarter of the time is half of the way out. A straight line would give exactly 0.5
        // here, so the outward leg has to be eased.
        Assert.True(Curves.Evaluate(Curve.Flash, 0.25f) is > 0.5f and < 1f);
    }
}
