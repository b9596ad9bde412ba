using System.Numerics;
using OutpostStrike.Platform.Animation;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;

namespace OutpostStrike.Platform.Tests.Animation;

/// <summary>A running scene with a small rig: "Rig" with children "Arm" (holding "Hand") and "Leg".</summary>
sealed class AnimationFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public SceneObject Rig = null!, Arm = null!, Hand = null!, Leg = null!;

    public AnimationFixture()
    {
        Host = new HeadlessHost(e => e.Scenes.Register("T", s =>
        {
            Rig = s.Create("Rig");
            Arm = Rig.AddChild("Arm");
            Hand = Arm.AddChild("Hand", new Vector3(0, -1, 0));
            Leg = Rig.AddChild("Leg", new Vector3(0, -2, 0));
        }));
        Host.Load("T");
    }

    /// <summary>A clip that holds "Arm" at x for its whole length.</summary>
    public static AnimationClip Hold(string name, float x, float length = 1f, WrapMode wrap = WrapMode.Loop, string path = "Arm") =>
        AnimationClip.Build(name, length).Wrap(wrap)
            .Key(path, 0, pos: new Vector3(x, 0, 0)).Key(path, length, pos: new Vector3(x, 0, 0));

    /// <summary>A clip that moves "Arm" from x 0 to 1 over its length.</summary>
    public static AnimationClip Slide(string name, float length = 1f, WrapMode wrap = WrapMode.Once) =>
        AnimationClip.Build(name, length).Wrap(wrap)
            .Key("Arm", 0, pos: Vector3.Zero).Key("Arm", length, pos: Vector3.UnitX);

    public void Seconds(float s) => Host.Step((int)MathF.Round(s * 60f));

    public void Dispose() => Host.Dispose();
}

/// <summary>Counts the events a clip sends to its object.</summary>
sealed class EventCounter : Behaviour
{
    public readonly List<(string what, object? arg, float time)> Calls = new();
    public void Ping() => Calls.Add(("Ping", null, Time.Time));
    public void Step(string label) => Calls.Add(("Step", label, Time.Time));
    public void Count(int n) => Calls.Add(("Count", n, Time.Time));
}
