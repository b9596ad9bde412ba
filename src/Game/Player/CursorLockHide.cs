using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Input;

namespace OutpostStrike.Game.Player;

/// <summary>
/// Hides the system cursor and keeps it locked through the host's pointer lock, from before the first frame
/// for as long as the behaviour is on (a view with no screens to click); the pointer is freed when it goes off.
/// Play scenes use <see cref="PointerLockWhilePlaying"/>, which frees the pointer on pause and on screens.
/// </summary>
public sealed class CursorLockHide : Behaviour
{
    protected override void OnFirstFrame() => Engine.Pointer.LockWanted = true;

    protected override void OnFrame() => Engine.Pointer.LockWanted = true;

    protected override void OnDisabled() => Engine.Pointer.LockWanted = false;
}
