using OutpostStrike.Game.Boot.Sound;
using OutpostStrike.Game.Economy.Store;
using OutpostStrike.Game.Level.Results;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Level.Scripts;

/// <summary>Operations an animation calls at its keyed moments: switch objects, play sounds, sweep shines, refresh the store.</summary>
public sealed class GenericAnimatorEventActionScript : Behaviour
{
    public AudioClip?[] clips = Array.Empty<AudioClip?>();
    public SceneObject?[] objToEnable = Array.Empty<SceneObject?>();
    public SceneObject?[] objToDisable = Array.Empty<SceneObject?>();
    /// <summary>Shine sweeps: each one restarts its sweep when switched off and on again.</summary>
    public SceneObject?[] shinyEffects = Array.Empty<SceneObject?>();
    public AudioSource? lets;

    public void DoDisable() => Owner.SetActive(false);
    public void EnableListedObjects() => PlayerEntry.SetAll(objToEnable, true);
    public void DisableListedObjects() => PlayerEntry.SetAll(objToDisable, false);
    public void audiochange() => lets?.Play();

    /// <summary>Plays clip clipID through the sound manager, unless a mission-complete screen is showing.</summary>
    public void TriggetSFX(int clipID)
    {
        if ((uint)clipID >= (uint)clips.Length) return;
        if (Engine.FindObjectOfType<MissionCompleteHandlerScript>() != null) return;
        SoundManagerScript.Instance?.TriggerSFX(clips[clipID]);
    }

    public void PlayShinnyEffect()
    {
        foreach (var shine in shinyEffects)
        {
            if (shine is not { IsDestroyed: false }) continue;
            shine.SetActive(false);
            shine.SetActive(true);
        }
    }

    public void ChangeEquipedWeaponSprite() => Engine.FindObjectOfType<WeaponSelectionScript>()?.ChangeEquipWeaponImage();

    /// <summary>Kept for the animations that call it; the scene change is the loading window's.</summary>
    public void scenechanger() { }
}
