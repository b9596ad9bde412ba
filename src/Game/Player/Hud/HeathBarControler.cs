using System.Numerics;
using OutpostStrike.Game.Ai;
using OutpostStrike.Game.Content;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Player.Hud;

/// <summary>
/// An enemy's floating health bar. While the bar shows (its wrapper shows it for a while after each hit), it
/// fills with the health left of what the enemy started with, turns to face the player's camera, and is not drawn
/// while a wall stands between the camera and the bar. At no health left it hides.
/// </summary>
public sealed class HeathBarControler : Behaviour
{
    /// <summary>Seconds between two checks of the line from the camera to the bar.</summary>
    public const float SightCheckSeconds = 0.1f;

    public SceneObject? healthCanvas;
    /// <summary>Fill image of a bar drawn as widgets.</summary>
    public Picture? healthBar;
    /// <summary>Fill of a bar drawn in the world: its X scale follows the health.</summary>
    public SceneObject? healthFill;
    public float maxHealth;
    /// <summary>Layers that hide the bar (the level, not soldiers or the player).</summary>
    public uint sightMask = ~(GameLayers.PlayerIgnores | (1u << GameLayers.Enemies) | (1u << GameLayers.Companions));

    SoldierHealth? health;
    SceneObject? eye;
    Vector3 fillScale = Vector3.One;
    readonly List<MeshShape> shapes = new();
    float nextSightCheck, nextEyeLookup;

    /// <summary>True while the bar is drawn (shown, and not behind a wall).</summary>
    public bool Visible { get; private set; }

    protected override void OnCreated()
    {
        health = Owner.GetInParents<SoldierHealth>() ?? Get<SoldierHealth>();
        if (healthFill != null) fillScale = healthFill.LocalScale;
        if (healthCanvas != null) shapes.AddRange(healthCanvas.GetAllInChildren<MeshShape>(includeInactive: true));
    }

    protected override void OnFirstFrame() => maxHealth = MathF.Max(1f, health?.health ?? 1f);

    protected override void OnFrame()
    {
        if (healthCanvas == null || !healthCanvas.ActiveSelf || health == null) return;
        float fill = Math.Clamp(health.health / MathF.Max(1f, maxHealth), 0f, 1f);
        if (healthBar != null) healthBar.FillAmount = fill;
        if (healthFill != null) healthFill.LocalScale = new Vector3(fillScale.X * fill, fillScale.Y, fillScale.Z);
        if (fill <= 0f)
        {
            healthCanvas.SetActive(false);
            return;
        }
        if ((eye == null || eye.IsDestroyed) && Time.Time >= nextEyeLookup)
        {
            // A walk of the whole scene: not every frame while no player is there.
            nextEyeLookup = Time.Time + 0.5f;
            eye = FindEye();
        }
        if (eye == null || eye.IsDestroyed) return;
        var to = eye.Position - healthCanvas.Position;
        // Upright, its front (+Z) towards the camera.
        var flat = new Vector3(to.X, 0f, to.Z);
        if (flat.LengthSquared() > 1e-6f)
        {
            var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(flat.X, flat.Z));
            float pitch = -MathF.Atan2(to.Y, flat.Length());
            healthCanvas.Rotation = yaw * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch);
        }
        if (Time.Time >= nextSightCheck)
        {
            nextSightCheck = Time.Time + SightCheckSeconds;
            float len = to.Length();
            bool hidden = len > 0.05f && Engine.Physics.Raycast(healthCanvas.Position, to / len, out _, len - 0.3f, sightMask);
            SetVisible(!hidden);
        }
    }

    void SetVisible(bool on)
    {
        Visible = on;
        foreach (var s in shapes) s.Visible = on;
    }

    protected override void OnDisabled() => Visible = false;

    SceneObject? FindEye()
    {
        var player = Engine.FindWithTag(GameTags.Player);
        return player?.GetInChildren<ViewCamera>()?.Owner ?? player;
    }
}
