using System.Numerics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Content.Interface;

/// <summary>Turns a model on the team screen to its showing angle (0, −61.34, 0 degrees) each time it appears.</summary>
public sealed class TeamScreenFemaleHandler : Behaviour
{
    public static readonly Vector3 ShowingAngle = new(0f, -61.34f, 0f);

    protected override void OnEnabled() => Owner.Euler = ShowingAngle;
}
