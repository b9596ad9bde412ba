using OutpostStrike.Game.Boot;
using OutpostStrike.Platform.Animation;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Player.Gadgets;

/// <summary>
/// The health-kit injector in the player's hand: "melee" plays the injection and, <see cref="firedelay"/> seconds
/// into it, strikes whatever stands within reach in front of the player through the shot caster's melee ray.
/// </summary>
public sealed class InsulinHandlerScript : Behaviour
{
    public AudioClip? attackSound;
    public AudioSource? myAudioSource;
    public List<string> attackAnims = new();
    public SceneObject? rayfirer;
    public float firedelay = 0.2f;

    ClipPlayer? clips;
    raycastfire? caster;

    /// <summary>Injections played.</summary>
    public int Injections { get; private set; }

    protected override void OnCreated()
    {
        clips = Get<ClipPlayer>();
        caster = rayfirer?.Get<raycastfire>();
    }

    /// <summary>Plays the injection; ignored while one plays.</summary>
    public void melee()
    {
        if (clips is { IsIdle: false }) return;
        Injections++;
        if (attackSound != null && myAudioSource != null && LevelContext.SoundOn)
        {
            myAudioSource.Pitch = 0.9f + Random.Value * 0.1f;
            myAudioSource.Clip = attackSound;
            myAudioSource.Play();
        }
        if (clips != null && attackAnims.Count > 0) clips.Play(attackAnims[Random.Range(0, attackAnims.Count)]);
        StartRoutine(Strike());
    }

    IEnumerable<Wait> Strike()
    {
        yield return Wait.ForSeconds(firedelay);
        caster?.fireMelee();
    }
}
