using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Player;

/// <summary>
/// Asks the host to lock the mouse (hidden, turning its motion into look) while the player is alive and
/// playing; the pointer is freed on pause, on the in-level screens, at death and while the on-screen controls
/// are shown, so the mouse can work them.
/// </summary>
public sealed class PointerLockWhilePlaying : Behaviour
{
    public SceneObject? player;

    public bool Wanted { get; private set; }

    protected override void OnFrame()
    {
        var hud = LevelCalls.Hud;
        // A frozen game (a tutorial's hint, a paused screen) wants the pointer for its buttons.
        bool playing = player != null && !player.IsDestroyed && player.ActiveInHierarchy && !(hud?.isGamePause ?? false) && Time.TimeScale >= 0.01f;
        Wanted = playing && !Engine.OnScreenControls.CanvasShown;
        Engine.Pointer.LockWanted = Wanted;
    }

    protected override void OnDisabled()
    {
        Wanted = false;
        Engine.Pointer.LockWanted = false;
    }
}
