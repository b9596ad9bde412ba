using System.Numerics;
using OutpostStrike.Game.Ai;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Level.Companions;

/// <summary>
/// On a companion: when the player walks into her, or the two stand pressed together for a moment, she steps
/// aside off the player's path, so she never blocks the way for long.
/// </summary>
public sealed class CompanionMakeWay : Behaviour
{
    /// <summary>Closer than this the player is in touch with her.</summary>
    public float touchDistance = 1.25f;
    /// <summary>Seconds the player must press into her before she moves.</summary>
    public float patience = 0.3f;

    SoldierAI? ai;
    Vector3 lastPlayer;
    bool hasLast;
    float pressed;

    /// <summary>Times she has stepped aside, for tests and tuning.</summary>
    public int Steps { get; private set; }

    protected override void OnCreated() => ai = Get<SoldierAI>();

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (ai == null || dt <= 0f || !ai.IsAlive) return;
        var player = AiDirector.For(Owner)?.Player;
        if (player == null) { hasLast = false; return; }
        var at = player.Position;
        var moved = hasLast ? at - lastPlayer : Vector3.Zero;
        lastPlayer = at;
        hasLast = true;
        var toHer = Flat(ai.Feet - at);
        float distance = toHer.Length();
        if (distance > touchDistance || ai.IsMakingWay) { pressed = 0f; return; }
        // Heading for her, or facing her while the two touch: the player wants through.
        var heading = Flat(moved).LengthSquared() > 1e-6f ? Flat(moved) : Flat(player.Forward);
        bool towards = distance < 0.05f || Vector3.Dot(Vector3.Normalize(heading), toHer / MathF.Max(distance, 1e-4f)) > 0.35f;
        pressed = towards ? pressed + dt : MathF.Max(0f, pressed - dt);
        if (pressed < patience) return;
        pressed = 0f;
        ai.MakeWay(at, heading);
        Steps++;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
