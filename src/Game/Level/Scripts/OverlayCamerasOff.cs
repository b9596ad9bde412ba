using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Level.Scripts;

/// <summary>While its object shows (a cut-scene), the overlay cameras (the player's gun in view) are off; they come back as they were.</summary>
public sealed class OverlayCamerasOff : Behaviour
{
    readonly List<ViewCamera> switchedOff = new();

    protected override void OnEnabled()
    {
        switchedOff.Clear();
        foreach (var camera in Engine.FindObjectsOfType<ViewCamera>())
        {
            if (!camera.Overlay || !camera.Enabled) continue;
            camera.Enabled = false;
            switchedOff.Add(camera);
        }
    }

    protected override void OnDisabled()
    {
        foreach (var camera in switchedOff)
            if (!camera.IsDestroyed) camera.Enabled = true;
        switchedOff.Clear();
    }
}
