using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Navigation;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Dev.Proving;

/// <summary>One stop of the walker's tour: walk there (by path, or straight ahead to shove what is in the way), then linger.</summary>
public readonly record struct ProvingTourStop(Vector3 Point, bool Straight = false, float Linger = 1f);

/// <summary>
/// A first-person walker on a character capsule, steered by the touch controls "Horizontal", "Vertical",
/// "Mouse X", "Mouse Y" and "Jump" (or by <see cref="Steer"/> from other code). Left alone for a while it tours the
/// yard by itself, walking its stops with the navigation agent (or straight on, to push crates), looking where it
/// goes.
/// </summary>
public sealed class ProvingWalker : Behaviour
{
    public SceneObject? Eye;
    public float WalkSpeed = 4f;
    public float LookDegreesPerUnit = 0.12f;
    public float JumpSpeed = 4.6f;
    public float Gravity = 12f;
    /// <summary>Seconds without steering before the tour takes over again.</summary>
    public float IdleSecondsBeforeTour = 8f;
    public List<ProvingTourStop> Tour = new();
    /// <summary>Shows whether the tour or the player is walking.</summary>
    public Label? ModeLabel;
    public string TouringText = "Touring the yard: move or look to take over";
    public string SteeringText = "WASD move, mouse look, Space jump";

    CharacterCapsule? capsule;
    NavigationAgent? agent;
    float yaw, pitch, fallSpeed;
    float idle = float.MaxValue;
    int stop = -1;
    float linger, straightTime, straightBudget;
    bool straightLeg;
    Vector2 pendingMove, pendingLook;
    bool pendingJump;

    /// <summary>The tour is driving the walker.</summary>
    public bool IsTouring => idle >= IdleSecondsBeforeTour;
    /// <summary>The stop the tour is heading for (-1 before it starts).</summary>
    public int TourStop => stop;
    /// <summary>Completed tour legs.</summary>
    public int LegsDone { get; private set; }

    protected override void OnFirstFrame()
    {
        capsule = Get<CharacterCapsule>();
        agent = Get<NavigationAgent>();
        yaw = Owner.Euler.Y;
        pitch = -6f;
        ApplyLook();
    }

    /// <summary>Puts the walker at a place facing a heading (degrees about the vertical, 0 facing -Z), at rest.</summary>
    public void PlaceAt(Vector3 position, float yawDegrees)
    {
        Owner.Position = position;
        yaw = yawDegrees;
        fallSpeed = 0f;
        agent?.ResetPath();
        ApplyLook();
    }

    /// <summary>
    /// Player input for this frame: move is (right, forward) in -1..1, look a pointer delta in pixels, jump the
    /// jump control's press. Steering takes over from the tour at once.
    /// </summary>
    public void Steer(Vector2 move, Vector2 look, bool jump)
    {
        if (!float.IsFinite(move.X) || !float.IsFinite(move.Y) || !float.IsFinite(look.X) || !float.IsFinite(look.Y)) return;
        if (move == Vector2.Zero && look == Vector2.Zero && !jump) return;
        if (IsTouring)
        {
            yaw = Owner.Euler.Y;
            if (agent != null) { agent.ResetPath(); agent.Enabled = false; }
        }
        idle = 0f;
        pendingMove = move.LengthSquared() > 1f ? Vector2.Normalize(move) : move;
        pendingLook += look;
        pendingJump |= jump;
    }

    /// <summary>Look axes arrive scaled for look sensitivity; this turns them back into pointer pixels.</summary>
    const float AxisPerPixel = 0.035f;

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var c = Engine.Controls;
        Steer(new Vector2(c.GetAxisRaw("Horizontal"), c.GetAxisRaw("Vertical")),
            new Vector2(c.GetAxis("Mouse X"), -c.GetAxis("Mouse Y")) / AxisPerPixel, c.GetButtonDown("Jump"));
        idle += Time.RealDeltaTime;
        bool touring = IsTouring;
        if (touring) TourFrame(dt);
        else ManualFrame(dt);
        if (ModeLabel != null) ModeLabel.Text = touring ? TouringText : SteeringText;
        pendingMove = Vector2.Zero;
        pendingLook = Vector2.Zero;
        pendingJump = false;
    }

    void ManualFrame(float dt)
    {
        yaw -= pendingLook.X * LookDegreesPerUnit;
        pitch = Math.Clamp(pitch - pendingLook.Y * LookDegreesPerUnit, -80f, 80f);
        ApplyLook();
        var flat = Owner.Right * pendingMove.X + Owner.Forward * pendingMove.Y;
        flat.Y = 0f;
        bool grounded = capsule?.IsGrounded ?? true;
        if (pendingJump && grounded) fallSpeed = -JumpSpeed;
        Walk(flat * WalkSpeed, dt);
    }

    void TourFrame(float dt)
    {
        if (Tour.Count == 0) { Walk(Vector3.Zero, dt); return; }
        // Ease the gaze back to a walking pitch.
        pitch = MathUtil.MoveTowards(pitch, -6f, 40f * dt);
        if (stop < 0) BeginLeg(0);
        var s = Tour[stop];
        if (straightLeg)
        {
            var to = s.Point - Owner.Position;
            to.Y = 0f;
            straightTime += dt;
            float dist = to.Length();
            // Done when there, or when something too heavy to shove holds the walker up.
            if (dist < 0.4f || straightTime > straightBudget)
            {
                straightLeg = false;
                linger = s.Linger;
                Walk(Vector3.Zero, dt);
            }
            else
            {
                var dir = to / dist;
                yaw = MathUtil.Rad2Deg * MathF.Atan2(-dir.X, -dir.Z);
                Walk(dir * WalkSpeed * 0.7f, dt);
            }
        }
        else if (agent == null || !agent.Enabled || !agent.HasPath)
        {
            if (agent != null && agent.Enabled) { yaw = Owner.Euler.Y; agent.Enabled = false; linger = s.Linger; }
            Walk(Vector3.Zero, dt);
            linger -= dt;
            if (linger <= 0f) { LegsDone++; BeginLeg((stop + 1) % Tour.Count); }
        }
        else yaw = Owner.Euler.Y;
        ApplyLook();
    }

    void BeginLeg(int index)
    {
        stop = index;
        var s = Tour[index];
        straightTime = 0f;
        linger = s.Linger;
        if (s.Straight || agent == null)
        {
            straightLeg = true;
            straightBudget = Vector3.Distance(s.Point, Owner.Position) / (WalkSpeed * 0.7f) + 3f;
            return;
        }
        straightLeg = false;
        agent.Enabled = true;
        agent.Speed = WalkSpeed * 0.8f;
        if (!agent.SetDestination(s.Point)) { agent.Enabled = false; linger = 0.5f; }
    }

    /// <summary>Moves through the capsule with the given level velocity, under gravity.</summary>
    void Walk(Vector3 velocity, float dt)
    {
        if (capsule == null || !capsule.IsActiveAndEnabled)
        {
            Owner.Position += velocity * dt;
            return;
        }
        fallSpeed = capsule.IsGrounded && fallSpeed > 0f ? 1f : fallSpeed + Gravity * dt;
        capsule.Move(new Vector3(velocity.X, -fallSpeed, velocity.Z) * dt);
        if (capsule.IsGrounded && fallSpeed > 1f) fallSpeed = 1f;
        if ((capsule.CollisionFlags & CollisionFlags.Above) != 0 && fallSpeed < 0f) fallSpeed = 0f;
    }

    void ApplyLook()
    {
        Owner.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
        if (Eye != null) Eye.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathUtil.Deg2Rad);
    }
}
