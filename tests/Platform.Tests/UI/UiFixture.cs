/*
 * Gives the UI tests a running headless host and a few helpers. Both host builders register a
 * scene named UI, load it and step one frame, so a test starts with its scene already built. The
 * caller owns the returned host and disposes it.
 */
using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Platform.Tests.UI;

/// <summary>Builds a one-canvas scene and loads it in a headless host.</summary>
static class UiFixture
{
    public static HeadlessHost Host(Action<SceneObject> build, int sortOrder = 0)
    {
        var host = new HeadlessHost(e => e.Scenes.Register("UI", s =>
        {
            var canvas = UiBuild.Canvas(s, "Canvas", sortOrder);
            build(canvas.Owner);
        }));
        host.Load("UI");
        host.Step();
        return host;
    }

    /// <summary>
    /// Passes the scene itself, with no canvas made, so build must add any canvas it needs.
    /// </summary>
    public static HeadlessHost HostScene(Action<Scene> build)
    {
        var host = new HeadlessHost(e => e.Scenes.Register("UI", build));
        host.Load("UI");
        host.Step();
        return host;
    }

    /// <summary>A plain button at a centre point (canvas units from the top-left) with a counter of clicks.</summary>
    public static Button CountingButton(SceneObject parent, string name, Vector2 centre, Vector2 size, List<string> log)
    {
        var b = UiBuild.Button(parent, name, name, Vector2.Zero, centre, size);
        // The pivot moves to the middle so that the given point is the button's centre.
        b.Placement.Pivot = new Vector2(0.5f, 0.5f);
        // Buttons sharing one list record the order of their clicks.
        b.OnClick(() => log.Add(name));
        return b;
    }

    /// <summary>
    /// A NaN in either rectangle fails, since its comparison is false.
    /// </summary>
    public static void AssertRect(ScreenRect expected, ScreenRect actual, float tolerance = 0.01f)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < tolerance && MathF.Abs(expected.Y - actual.Y) < tolerance
            && MathF.Abs(expected.Width - actual.Width) < tolerance && MathF.Abs(expected.Height - actual.Height) < tolerance,
            $"expected {expected}, got {actual}");
    }
}
