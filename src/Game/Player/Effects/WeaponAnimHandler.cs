using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Player.Effects;

/// <summary>
/// Animation-event hooks that hide and show a weapon model (<c>DisabledWeapon</c> at the end of a gun's hide
/// clip, <c>EnabledWeapon</c>); whenever the model is put away it goes to <see cref="DisabledPos"/>, so it
/// comes out again from there.
/// </summary>
public sealed class WeaponAnimHandler : Behaviour
{
    /// <summary>Where the model rests while it is put away.</summary>
    public SceneObject? DisabledPos;

    public void DisabledWeapon() => Owner.SetActive(false);

    public void EnabledWeapon() => Owner.SetActive(true);

    protected override void OnDisabled()
    {
        if (DisabledPos != null && !DisabledPos.IsDestroyed) Owner.Position = DisabledPos.Position;
    }
}
