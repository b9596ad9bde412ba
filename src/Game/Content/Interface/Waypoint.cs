using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Content.Interface;

/// <summary>A path point seen while a level is authored: it hides its own shape before the first frame, so waypoints never show in play.</summary>
public sealed class Waypoint : Behaviour
{
    protected override void OnFirstFrame()
    {
        if (Get<MeshShape>() is { } shape) shape.Visible = false;
    }
}
