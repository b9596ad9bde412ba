using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Level.Scripts;

/// <summary>Flashes two lights in turn, like a police car's light bar.</summary>
public sealed class AlternatingLights : Behaviour
{
    public SceneObject? first, second;
    public float period = 0.5f;
    float t;

    protected override void OnFrame()
    {
        t = (t + Time.DeltaTime) % period;
        bool a = t < period * 0.5f;
        if (first != null && first.ActiveSelf != a) first.SetActive(a);
        if (second != null && second.ActiveSelf == a) second.SetActive(!a);
    }
}
