using OutpostStrike.Game.Level.Hud;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Level;

/// <summary>
/// The victory moment's slow motion: drops the time scale to <see cref="slowDownFactor"/>, then lets it climb
/// back to 1 over <see cref="slowDownLength"/> seconds of real time while the game runs and the player lives.
/// Physics steps shrink with the time scale, so the slowed world still moves smoothly, and return to their
/// normal length once the game is back at full speed.
/// </summary>
public sealed class SlomoTimeManagerScript : Behaviour
{
    public static SlomoTimeManagerScript? Instance;

    public GP_UIManagerScript? UIM;
    public SceneObject? player;
    public float slowDownFactor = 0.05f;
    public float slowDownLength = 2f;
    /// <summary>The time scale may recover.</summary>
    public bool isTime = true;

    protected override void OnCreated()
    {
        ClassWide.Claim(ref Instance, this);
        // A level never starts slowed down: neither the time scale nor the physics step of an earlier one stays.
        if (Time.TimeScale < 1f) Time.TimeScale = 1f;
        Time.FixedStep = Clock.DefaultFixedStep;
    }

    protected override void OnDestroyed()
    {
        ClassWide.Release(ref Instance, this);
    }

    public void DoSlowMotion()
    {
        // The comfort setting leaves out the sudden slow-down of the last kill.
        if (!AccessibilitySettings.VictorySlowMotion(Engine.Prefs)) return;
        Time.TimeScale = slowDownFactor;
        Time.FixedStep = 0.2f * Time.TimeScale;
        Log.Line("Do Slomo!");
    }

    /// <summary>Animation event: freezes the game and holds the recovery.</summary>
    public void StopTime()
    {
        isTime = false;
        Time.TimeScale = 0f;
    }

    /// <summary>Animation event: full speed again.</summary>
    public void StartTime()
    {
        isTime = true;
        Time.TimeScale = 1f;
        Time.FixedStep = Clock.DefaultFixedStep;
    }

    protected override void OnFrame()
    {
        if (UIM == null || player == null || UIM.isGamePause || !player.ActiveInHierarchy || !isTime) return;
        if (Time.TimeScale != 1f)
            Time.TimeScale = Math.Clamp(Time.TimeScale + 1f / MathF.Max(0.01f, slowDownLength) * Time.RealDeltaTime, 0f, 1f);
        // Back at full speed (also after a resume from pause), physics returns to its normal step.
        if (Time.TimeScale >= 1f && Time.FixedStep != Clock.DefaultFixedStep) Time.FixedStep = Clock.DefaultFixedStep;
    }
}
