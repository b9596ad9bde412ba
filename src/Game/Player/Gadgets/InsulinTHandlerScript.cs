using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Player.Gadgets;

/// <summary>On the injector: the player is invulnerable while it is shown; hiding it ends that at once.</summary>
public sealed class InsulinTHandlerScript : Behaviour
{
    protected override void OnEnabled()
    {
        if (LevelCalls.Manager is { } gm) gm.isInvincible = true;
    }

    protected override void OnDisabled()
    {
        if (LevelCalls.Manager is { } gm) gm.isInvincible = false;
    }
}
