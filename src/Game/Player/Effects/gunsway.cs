using System.Numerics;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Player.Effects;

/// <summary>
/// The weapon model leans into quick turns of <see cref="root"/> (the view): each frame's change of its angles,
/// ignored below half a degree and taken as at most one degree, tilts the model slowly towards it. The comfort
/// setting scales the lean down.
/// </summary>
public sealed class gunsway : Behaviour
{
    /// <summary>The object whose turning drives the sway.</summary>
    public SceneObject? root;
    public float rotationAmount = 4f;
    /// <summary>The root's angles last frame, and their change since (degrees, after the dead zone and clamp).</summary>
    public Vector3 lastAngles, change;
    bool started;

    protected override void OnFrame()
    {
        if (root == null || root.IsDestroyed) return;
        var angles = MathUtil.ToEuler(root.Rotation);
        if (!started)
        {
            started = true;
            lastAngles = angles;
        }
        change = new Vector3(Step(lastAngles.X, angles.X), Step(lastAngles.Y, angles.Y), Step(lastAngles.Z, angles.Z));
        lastAngles = angles;
        float k = rotationAmount * MotionComfort.Scale(Engine.Prefs);
        var target = MathUtil.FromEuler(new Vector3(change.X * k, change.Y * k, -change.Y * k));
        Owner.LocalRotation = Quaternion.Slerp(Owner.LocalRotation, target, Math.Clamp(Time.DeltaTime * 0.5f, 0f, 1f));
    }

    /// <summary>
    /// The change of one angle, the short way round (a turn through 360 degrees is a small one), zero below
    /// half a degree and clamped to one degree.
    /// </summary>
    public static float Step(float from, float to)
    {
        float d = ((to - from) % 360f + 540f) % 360f - 180f;
        if (MathF.Abs(d) < 0.5f) return 0f;
        return Math.Clamp(d, -1f, 1f);
    }
}
