using OutpostStrike.Game.Boot;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Player.Effects;

/// <summary>An impact effect: plays one of its hit sounds once and removes itself after its lifetime.</summary>
public sealed class HitEffect : Behaviour
{
    public List<AudioClip> m_HitSounds = new();
    public float m_HitEffectLifeTime = 10f;

    protected override void OnCreated() => Engine.Destroy(Owner, m_HitEffectLifeTime);

    // The sound waits for the first frame, when every behaviour of the effect (its source too) is awake.
    protected override void OnFirstFrame()
    {
        if (LevelContext.SoundOn && m_HitSounds.Count > 0 && Get<AudioSource>() is { } source)
            source.PlayOneShot(m_HitSounds[Random.Range(0, m_HitSounds.Count)]);
    }
}
