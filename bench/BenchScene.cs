using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Bench;

/// <summary>
/// The frame benchmark's scene: many small behaviours that move every frame and many timed routines that
/// wake up at staggered times, as a busy level has.
/// </summary>
public static class BenchScene
{
    public const string Name = "Bench";

    public static HeadlessHost Create(int behaviours = 1000, int routines = 200, int emitters = 0, int widgets = 100)
    {
        var host = new HeadlessHost(e => e.Scenes.Register(Name, s => Build(s, behaviours, routines, emitters, widgets)), seed: 7);
        host.Load(Name);
        return host;
    }

    static void Build(Scene s, int behaviours, int routines, int emitters, int widgets)
    {
        // A menu-like widget tree: rows of panels with labels and buttons, laid out every frame.
        var canvas = UiBuild.Canvas(s, "BenchCanvas");
        for (int i = 0; i < widgets; i += 4)
        {
            var row = UiBuild.Panel(canvas.Owner, "Row" + i, new Vector2(0, 0), new Vector2(20 + (i % 20) * 90, 20 + (i / 20) * 70), new Vector2(80, 60));
            UiBuild.Text(row.Owner, "Label", "Item " + i, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70, 20), UiStyle.SmallSize);
            UiBuild.Button(row.Owner, "Go", "GO", new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(60, 20));
        }
        var root = s.Create("Movers");
        for (int i = 0; i < behaviours; i++)
        {
            var o = root.AddChild("Mover" + i, new Vector3(i % 40, 0, i / 40));
            o.Add<Mover>().Velocity = new Vector3(MathF.Sin(i), 0, MathF.Cos(i));
        }
        var timers = s.Create("Timers");
        for (int i = 0; i < routines; i++)
            timers.AddChild("Timer" + i).Add<Pulse>().Period = 0.05f + (i % 17) * 0.03f;
        for (int i = 0; i < emitters; i++)
        {
            var e = s.Create("Smoke" + i, new Vector3(i, 0, 0)).Add<ParticleEmitter>();
            e.Rate = 30f; e.MaxParticles = 64; e.Gravity = new Vector3(0, 0.5f, 0);
        }
    }
}

/// <summary>Moves back and forth inside a box every frame.</summary>
public sealed class Mover : Behaviour
{
    public Vector3 Velocity;

    protected override void OnFrame()
    {
        var p = Owner.LocalPosition + Velocity * Time.DeltaTime;
        if (MathF.Abs(p.X) > 50f || MathF.Abs(p.Z) > 50f) Velocity = -Velocity;
        Owner.LocalPosition = p;
    }
}

/// <summary>A timed routine that wakes every period of scaled time and counts.</summary>
public sealed class Pulse : Behaviour
{
    public float Period = 0.1f;
    public int Beats;

    protected override void OnFirstFrame() => StartRoutine(Beat());

    IEnumerable<Wait> Beat()
    {
        while (true)
        {
            yield return Wait.ForSeconds(Period);
            Beats++;
        }
    }
}
