using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Player.Gadgets;

/// <summary>
/// Drives a flame hazard: the burning gas roars for <see cref="onSeconds"/>, dies down to a pilot flicker for
/// <see cref="offSeconds"/>, and so on; its damage volume burns only while the flame is up, so a player can time
/// a dash past it. A cycle of 0 off seconds burns for good.
/// </summary>
public sealed class FlameCycle : Behaviour
{
    public triggerdamage? volume;
    public ParticleEmitter? flame, smoke;
    public PointLight? glow;
    public float onSeconds = 3f, offSeconds = 2f;
    public float flameRate = 60f, smokeRate = 10f, pilotRate = 6f, glowIntensity = 2.2f;

    float clock;

    public bool Burning { get; private set; }

    protected override void OnEnabled()
    {
        clock = PickupSpin.Phase(Owner.Position) / MathF.Tau * (onSeconds + offSeconds);
        Apply(InOnPhase());
    }

    bool InOnPhase() => offSeconds <= 0f || clock % (onSeconds + offSeconds) < onSeconds;

    protected override void OnFrame()
    {
        clock += Time.DeltaTime;
        bool on = InOnPhase();
        if (on != Burning) Apply(on);
        if (glow != null) glow.Intensity = (Burning ? glowIntensity : glowIntensity * 0.15f) * (0.85f + 0.15f * MathF.Sin(clock * 23f));
    }

    void Apply(bool on)
    {
        Burning = on;
        if (volume != null) volume.setOn = on;
        if (flame != null) flame.EmissionRate = on ? flameRate : pilotRate;
        if (smoke != null) smoke.EmissionRate = on ? smokeRate : 0f;
    }
}
