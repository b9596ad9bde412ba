using System.Numerics;
using OutpostStrike.Game.Content;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Player;

/// <summary>
/// A ladder's trigger volume: while the player stands in it, it hands the player body the point on the
/// ladder's line at the player's height, the climbing direction (bottom to top) and the way to face (minus
/// the volume's forward, so the volume's forward points out of the wall).
/// </summary>
public sealed class Ladder : Behaviour
{
    public SceneObject? ladderTop, ladderBottom;
    public Quaternion myrotation = Quaternion.Identity;
    public Vector3 direction = Vector3.UnitY;
    public bool test;
    public float ControllerY, lengthDiagonal, lengthB, wantedX, wantedZ;
    public Vector3 delta, wantedLadderposition;

    protected override void OnFirstFrame()
    {
        myrotation = Owner.Rotation;
        if (ladderTop != null && ladderBottom != null)
        {
            var d = ladderTop.Position - ladderBottom.Position;
            direction = d.LengthSquared() > 1e-10f ? Vector3.Normalize(d) : Vector3.UnitY;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.Tag != GameTags.Player || ladderTop == null || ladderBottom == null)
        {
            test = false;
            return;
        }
        var body = other.Owner.GetInParents<playercontroller>();
        if (body == null) { test = false; return; }
        test = true;
        var top = ladderTop.Position;
        var bottom = ladderBottom.Position;
        ControllerY = body.Owner.Position.Y;
        delta = top - bottom;
        lengthDiagonal = new Vector2(delta.X, delta.Z).Length();
        if (lengthDiagonal == 0f || top.Y == bottom.Y)
        {
            wantedX = bottom.X;
            wantedZ = bottom.Z;
        }
        else
        {
            lengthB = lengthDiagonal * ((ControllerY - bottom.Y) / (top.Y - bottom.Y));
            wantedX = bottom.X + (top.X - bottom.X) * (lengthB / lengthDiagonal);
            wantedZ = bottom.Z + (top.Z - bottom.Z) * (lengthB / lengthDiagonal);
        }
        wantedLadderposition = new Vector3(wantedX, ControllerY, wantedZ);
        body.climbdirection = direction;
        body.climbladder = true;
        body.ladderposition = wantedLadderposition;
        body.ladderforward = -Owner.Forward;
        body.ladderRotation = myrotation;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag != GameTags.Player) return;
        var body = other.Owner.GetInParents<playercontroller>();
        if (body != null) body.climbladder = false;
        test = false;
    }
}
