using System.Numerics;
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Content.Weapons;
using OutpostStrike.Platform.Animation;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;

namespace OutpostStrike.Game.Player.Gadgets;

/// <summary>
/// The grenade-throwing hand that the armed weapon switches on for a moment. "throwstuff" starts a throw when the
/// hand is free and the switcher has a grenade: one is spent, the player is invulnerable, the hand raises the
/// grenade ("Get") and throws it ("throwAnim"); at the release the projectile leaves from
/// <see cref="grenadeThrowPosition"/>, pushed forward and up by <see cref="throwforce"/>, and the invulnerability
/// ends.
/// </summary>
public sealed class throwgrenade : Behaviour
{
    public float throwforce = 200f;
    public SceneObject? projectile;
    public AudioClip? throwSound;
    public AudioSource? myAudioSource;
    public SceneObject? player;
    public SceneObject? grenadeThrowPosition;

    weaponselector? switcher;
    ClipPlayer? clips;

    /// <summary>Throws started, and the projectile of the last release.</summary>
    public int Throws { get; private set; }
    public SceneObject? LastProjectile { get; private set; }

    protected override void OnCreated() => clips = Get<ClipPlayer>();

    /// <summary>Starts a throw; ignored while the hand is busy or without grenades.</summary>
    public void throwstuff()
    {
        player ??= Engine.Find(playercontroller.ObjectName);
        switcher ??= player?.Get<weaponselector>();
        if (clips is { IsIdle: false } || switcher == null || switcher.grenade <= 0) return;
        switcher.grenade -= 1;
        Throws++;
        if (LevelCalls.Manager is { } gm) gm.isInvincible = true;
        if (throwSound != null && myAudioSource != null && LevelContext.SoundOn)
        {
            myAudioSource.Pitch = 0.9f + Random.Value * 0.1f;
            myAudioSource.Clip = throwSound;
            myAudioSource.Play();
        }
        if (clips != null) clips.Play(GadgetModels.GetClip);
        else { TriggerThrowAnimation(); ThrowGrenade(); }
    }

    /// <summary>The end of "Get": the throw itself.</summary>
    public void TriggerThrowAnimation() => clips?.Play(GadgetModels.ThrowClip);

    /// <summary>The release moment of "throwAnim": the grenade leaves the hand.</summary>
    public void ThrowGrenade() => StartRoutine(Release());

    IEnumerable<Wait> Release()
    {
        yield return Wait.ForSeconds(0f);
        var from = grenadeThrowPosition ?? Owner;
        // The view's heading, not the hand's swing, aims the throw.
        var view = Owner.Parent ?? Owner;
        var rotation = view.Rotation;
        if (projectile != null)
        {
            var thrown = Engine.Instantiate(projectile, from.Position, rotation);
            LastProjectile = thrown;
            if (thrown.Get<grenade>() is { } g) g.thrower = player;
            yield return Wait.NextFrame;
            if (!thrown.IsDestroyed && thrown.Get<Rigidbody>() is { } body)
                body.AddLocalForce(new Vector3(0f, throwforce * 0.25f, -throwforce));
        }
        if (LevelCalls.Manager is { } gm) gm.isInvincible = false;
    }

    protected override void OnDisabled()
    {
        // Put away mid-throw: the invulnerability must not outlast the throw.
        if (Throws > 0 && LevelCalls.Manager is { isInvincible: true } gm && clips is { IsIdle: false }) gm.isInvincible = false;
        clips?.Stop();
    }
}
