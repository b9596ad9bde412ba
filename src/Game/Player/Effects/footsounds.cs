using OutpostStrike.Game.Boot;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;

namespace OutpostStrike.Game.Player.Effects;

/// <summary>
/// Knocks of a loose object (a crate, a dropped gun) on each collision that strikes home: a clip of
/// <see cref="Sounds"/> other than the one heard last, at a slightly varied pitch, while its source is silent. The clip played moves to
/// entry 0, so the same knock never sounds twice in a row.
/// </summary>
public sealed class footsounds : Behaviour, ICollisionReceiver
{
    public AudioSource? myaudio;
    /// <summary>At least two clips; entry 0 is the one heard last.</summary>
    public List<AudioClip> Sounds = new();
    /// <summary>Contacts gentler than this (m/s), such as settling at rest, make no sound.</summary>
    public float minImpactSpeed = 1f;

    protected override void OnCreated() => myaudio ??= Get<AudioSource>();

    public void OnCollisionEnter(in CollisionContact contact)
    {
        if (myaudio == null || myaudio.IsPlaying || Sounds.Count < 2 || !LevelContext.SoundOn) return;
        if (contact.RelativeVelocity.Length() < minImpactSpeed) return;
        int n = Random.Range(1, Sounds.Count);
        var clip = Sounds[n];
        myaudio.Pitch = 0.9f + Random.Value * 0.1f;
        myaudio.PlayOneShot(clip);
        Sounds[n] = Sounds[0];
        Sounds[0] = clip;
    }
}
