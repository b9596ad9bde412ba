/*
 * Proves that a warmed-up UI frame allocates no managed memory on the test's thread. It builds one
 * scene with buttons, a scroll list, a stick, a control button and a filled bar, then drives it
 * through a local frame function that moves the pointer, feeds and reads controls, and steps the
 * host. Warm-up frames run first, and allocation is then measured over windows of frames.
 */
using System.Numerics;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Tweening;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Platform.Tests.UI;

public class SteadyStateTests
{
    [Fact]
    public void FramesWithWidgetsControlsAndTweens_AllocateNothingOnceWarm()
    {
        Picture? bar = null;
        using var host = UiFixture.Host(root =>
        {
            for (int i = 0; i < 10; i++)
                UiBuild.Button(root, "B" + i, "Button " + i, Vector2.Zero, new Vector2(100 + i * 150, 100), new Vector2(140, 60)).Shortcut = "Pause";
            var sv = UiBuild.Scroll(root, "List", Vector2.Zero, new Vector2(100, 300), new Vector2(500, 400), 1200);
            for (int i = 0; i < 8; i++) UiBuild.Button(sv.Content!.Owner, "Row" + i, "Row", new Vector2(0.5f, 0f), new Vector2(0, i * 140), new Vector2(400, 120));
            UiBuild.Stick(root, "Stick", new Vector2(0, 1), new Vector2(200, -200), 260);
            UiBuild.ControlButton(root, "Fire", "Fire1", "fire", new Vector2(1, 1), new Vector2(-200, -200), 160);
            bar = UiBuild.Panel(root, "Bar", Vector2.Zero, new Vector2(1200, 400), new Vector2(400, 40));
        });
        // An endless tween keeps animation work present in every measured frame.
        host.Engine.Tweens.Fill(bar!, 0f, 100f).Repeat(-1, LoopStyle.PingPong);
        var p = host.Engine.Pointer;
        var controls = host.Engine.Controls;
        void Frame(int i)
        {
            p.Move(PointerState.Mouse, new Vector2(300 + i % 7, 500)); // hovering over the list's rows
            // Flipping on the parity of i makes Jump change every frame. Warm-up and windows have
            // even lengths, so the alternation also holds where i restarts at 0.
            controls.SetButton("Jump", (i & 1) == 0);
            controls.SetAxis("Horizontal", (i & 1) == 0 ? 1f : 0f);
            // The non-short-circuit | makes both reads happen whatever the first returns.
            _ = controls.GetButtonDown("Jump") | controls.GetButton("Fire1");
            _ = controls.GetAxis("Horizontal") + controls.GetAxisRaw("Mouse X");
            host.Step();
        }
        for (int i = 0; i < 30; i++) Frame(i);
        // The runtime may do one-off work of its own (a method moving up a compilation tier) in any window; what
        // the frames allocate themselves shows up in every window, so one clean window of three proves it is nothing.
        long allocated = 0;
        for (int window = 0; window < 3; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 120; i++) Frame(i);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated == 0) break;
        }
        // Holds the last window's count, so this fails only when all three windows allocated.
        Assert.Equal(0, allocated);
    }
}
