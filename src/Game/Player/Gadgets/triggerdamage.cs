using OutpostStrike.Game.Boot;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Player.Gadgets;

/// <summary>
/// A damage volume (flames, a blade): while <see cref="setOn"/> is true everything inside loses
/// <see cref="damage"/> hit points a second, whatever the physics step, and the impact particles (blood on flesh,
/// sparks otherwise) and sound run; switched off, or left, they stop.
/// </summary>
public sealed class triggerdamage : Behaviour
{
    public const float Emission = 10f;

    public float damage = 5f;
    public SceneObject? particles, bloodparticles;
    public AudioClip? impactsound;
    public AudioSource? myAudioSource;
    public bool setOn;

    readonly List<ParticleEmitter> sparks = new(), blood = new();

    protected override void OnCreated()
    {
        if (particles != null) sparks.AddRange(particles.GetAllInChildren<ParticleEmitter>(includeInactive: true));
        if (bloodparticles != null) blood.AddRange(bloodparticles.GetAllInChildren<ParticleEmitter>(includeInactive: true));
    }

    protected override void OnFirstFrame() => myAudioSource?.Stop();

    protected override void OnFrame()
    {
        if (!setOn) Quiet();
    }

    void Quiet()
    {
        if (myAudioSource is { IsPlaying: true }) myAudioSource.Stop();
        SetRate(sparks, 0f);
        SetRate(blood, 0f);
    }

    static void SetRate(List<ParticleEmitter> list, float rate)
    {
        foreach (var e in list) e.EmissionRate = rate;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!setOn) { Quiet(); return; }
        bool flesh = other.Tag == "flesh";
        SetRate(flesh ? blood : sparks, Emission);
        if (myAudioSource != null && !myAudioSource.IsPlaying && impactsound != null && LevelContext.SoundOn)
        {
            myAudioSource.Clip = impactsound;
            myAudioSource.Loop = true;
            myAudioSource.Volume = 1f;
            myAudioSource.Play();
        }
        other.Owner.Notify("Damage", damage * Time.FixedStep);
    }

    protected override void OnTriggerExit(Collider other)
    {
        SetRate(sparks, 0f);
        SetRate(blood, 0f);
        myAudioSource?.Stop();
    }
}
