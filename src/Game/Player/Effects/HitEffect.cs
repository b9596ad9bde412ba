using OutpostStrike.Game.Boot;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Player.Effects;

/// <summary>
/// An impact effect: plays one of its hit sounds once and goes after its lifetime. A pooled one (the shot
/// impacts, which come with every shot) is only put away then, for the gun to place again at a later hit; the
/// rest are removed.
/// </summary>
public sealed class HitEffect : Behaviour
{
    public List<AudioClip> m_HitSounds = new();
    public float m_HitEffectLifeTime = 10f;
    /// <summary>Put away (not removed) at the end of its lifetime, and placed again by the gun's impact pool.</summary>
    public bool Pooled;

    float age;

    protected override void OnCreated()
    {
        if (!Pooled) Engine.Destroy(Owner, m_HitEffectLifeTime);
    }

    // The sound of a new copy waits for the first frame, when every behaviour of the effect (its source too) is awake.
    protected override void OnFirstFrame() => PlaySound();

    /// <summary>A pooled copy shown again at a new hit (after being switched back on): its lifetime and sound start over.</summary>
    public void PlacedAgain()
    {
        age = 0f;
        PlaySound();
    }

    protected override void OnFrame()
    {
        if (!Pooled) return;
        age += Time.DeltaTime;
        if (age >= m_HitEffectLifeTime) Owner.SetActive(false);
    }

    void PlaySound()
    {
        if (LevelContext.SoundOn && m_HitSounds.Count > 0 && Get<AudioSource>() is { } source)
            source.PlayOneShot(m_HitSounds[Random.Range(0, m_HitSounds.Count)]);
    }
}
