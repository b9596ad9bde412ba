using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Player.Effects;

/// <summary>
/// A light that flickers (a broken lamp, a fire): its intensity wanders between
/// <see cref="minFlickerIntensity"/> and <see cref="maxFlickerIntensity"/> along smooth noise, each light on
/// its own stretch of it.
/// </summary>
public sealed class Lightflicker : Behaviour
{
    public float minFlickerIntensity = 0.5f, maxFlickerIntensity = 2.5f;
    /// <summary>How fast the noise is crossed, per second of game time.</summary>
    public float speed = 1f;
    public float randomizer;

    PointLight? lamp;

    protected override void OnFirstFrame()
    {
        randomizer = Random.Range(0f, 6f);
        lamp = Get<PointLight>();
    }

    protected override void OnFrame()
    {
        if (lamp == null) return;
        lamp.Intensity = MathUtil.Lerp(minFlickerIntensity, maxFlickerIntensity, GameRandom.Perlin(randomizer, Time.Time * speed));
    }
}
