using System.Numerics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Player;

/// <summary>The view of a fallen player: it sinks from eye height to the floor and rolls onto its side.</summary>
public sealed class DeathCamera : Behaviour
{
    public SceneObject? view;
    public float startHeight = 1.7f, endHeight = 0.25f, roll = 72f, seconds = 0.9f;
    float t;

    protected override void OnFrame()
    {
        if (view == null || t >= seconds) return;
        t = MathF.Min(seconds, t + Time.DeltaTime);
        float k = t / seconds;
        k = 1f - (1f - k) * (1f - k) * (1f - k);
        view.LocalPosition = new Vector3(0f, MathUtil.Lerp(startHeight, endHeight, k), 0f);
        view.LocalEuler = new Vector3(-12f * k, 0f, roll * k);
    }
}
