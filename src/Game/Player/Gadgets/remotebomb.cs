using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Player.Gadgets;

/// <summary>
/// A placed demolition charge: its light blinks while it waits; <see cref="detonate"/> makes it blink fast and,
/// <see cref="waitdetonate"/> seconds later, gives way to its blast, credited to whoever placed it.
/// </summary>
public sealed class remotebomb : Behaviour
{
    public float waitdetonate = 0.6f;
    public SceneObject? explosion;
    /// <summary>The blinking light, and who placed the charge.</summary>
    public SceneObject? blinkLight;
    public BlastCredit credit = BlastCredit.Unknown;

    bool detonating;
    float blink;

    public bool IsDetonating => detonating;
    /// <summary>The blast it left.</summary>
    public SceneObject? Blast { get; private set; }

    /// <summary>Sets the charge off: it explodes after <see cref="waitdetonate"/> seconds.</summary>
    public void detonate()
    {
        if (detonating) return;
        detonating = true;
        StartRoutine(Explode());
    }

    IEnumerable<Wait> Explode()
    {
        yield return Wait.ForSeconds(waitdetonate);
        Blast = explosionForce.Spawn(Engine, explosion, Owner.Position, Owner.Rotation, credit);
        Engine.Destroy(Owner);
    }

    protected override void OnFrame()
    {
        if (blinkLight == null) return;
        blink += Time.DeltaTime * (detonating ? 8f : 1.2f);
        bool on = blink - MathF.Floor(blink) < 0.35f;
        if (blinkLight.ActiveSelf != on) blinkLight.SetActive(on);
    }
}
