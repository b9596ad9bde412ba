using OutpostStrike.Game.Economy.Store;
using OutpostStrike.Platform.Animation;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Level.Scripts;

/// <summary>Animation events that end an animation: switch its animator off (and fire the store's test shot) or hide the object.</summary>
public sealed class AnimatorGenericEventScript : Behaviour
{
    public bool isWeaponHolder;

    public void ToDisabledAnimator()
    {
        if (Get<Animator>() is { } animator) animator.Enabled = false;
        if (isWeaponHolder) Engine.FindObjectOfType<WeaponSelectionScript>()?.WeaponFireTesterClick();
    }

    public void DisableObj() => Owner.SetActive(false);
}
