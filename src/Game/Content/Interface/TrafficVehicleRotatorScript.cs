using System.Numerics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Content.Interface;

/// <summary>While <see cref="isRotate"/>, turns its object by <see cref="rotations"/> (Euler degrees) every frame: wheels, rotors, fans.</summary>
public sealed class TrafficVehicleRotatorScript : Behaviour
{
    public bool isRotate = true;
    public Vector3 rotations;

    protected override void OnFrame()
    {
        if (!isRotate || rotations == Vector3.Zero) return;
        Owner.LocalRotation = Owner.LocalRotation * MathUtil.FromEuler(rotations);
    }
}
