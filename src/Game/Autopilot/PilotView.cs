using System.Numerics;

namespace OutpostStrike.Game.Autopilot;

/// <summary>One hostile soldier as the pilot perceives it this frame.</summary>
internal struct PilotContact
{
    /// <summary>Stable number for the soldier while its scene lives.</summary>
    public int Id;
    public Vector3 Feet, Head, Chest;
    public float Health;
    /// <summary>A clear line from the pilot's eye reaches the soldier and it lies in the field of view (or very close).</summary>
    public bool Visible;
    /// <summary>The soldier fired this frame within hearing range.</summary>
    public bool Heard;
    /// <summary>One of the soldier's bullets struck the player this frame.</summary>
    public bool HitMe;
    /// <summary>The soldier is holding a cover spot.</summary>
    public bool InCover;
}

/// <summary>
/// What the pilot knows about the game this frame: its own body and view, the armed gun's magazine, the hostile
/// soldiers it can see or hear, and which result screen shows. Plain values, refreshed by <see cref="PilotSenses"/>.
/// </summary>
internal sealed class PilotView
{
    public bool HasBody;
    public Vector3 Feet, Eye, ViewForward;
    /// <summary>The yaw (degrees, counter-clockwise from -Z) the look is heading for; the body turns to it smoothly.</summary>
    public float Yaw;
    /// <summary>The pitch (degrees, up positive) the camera is heading for.</summary>
    public float Pitch;
    /// <summary>Degrees turned per unit of "Mouse X" / "Mouse Y", without and with "Aim".</summary>
    public float YawSens, YawAimSens, PitchSens, PitchAimSens;
    public float Health, MaxHealth;
    public bool Crouching, Grounded;

    /// <summary>The armed weapon is a gun (with its magazine below), or the knife.</summary>
    public bool HasGun, Knife, Reloading;
    public int Magazine, ClipSize, Reserve;
    /// <summary>Weapon numbers armed, of the primary and of the secondary weapon; whether those two are out of cartridges.</summary>
    public int Armed = -1, Primary = -1, Secondary = -1;
    public bool PrimaryDry, SecondaryDry;
    /// <summary>Grenades and health kits left, and whether their HUD buttons would take a press now.</summary>
    public int Grenades, Kits;
    public bool GrenadeReady, KitReady;

    /// <summary>Id of the hostile under the crosshair with nothing in between, or -1.</summary>
    public int UnderCrosshair = -1;
    public readonly List<PilotContact> Contacts = new(8);

    public bool CompleteShown, FailedShown;
    /// <summary>The level's carried choice: the episode, and whether the mission is its last one (won when the complete screen shows).</summary>
    public int Episode;
    public bool LastMissionWon;
    /// <summary>The team deathmatch's result screen shows (it counts as <see cref="CompleteShown"/> too).</summary>
    public bool MatchResultShown;
    /// <summary>
    /// A button that a player would click now to go on: an advert's close button, the loading window's
    /// continue button, "not now" on a reward offer over the result screen, or the complete screen's main-menu
    /// button when it offers no next mission. Centre in screen pixels.
    /// </summary>
    public bool ClickWanted;
    public Vector2 ClickAt;
    /// <summary>The active scene is a level: it has held a player body since it loaded.</summary>
    public bool InLevel;
    /// <summary>Real seconds since the run began, and of this frame.</summary>
    public float Time, Dt;
    /// <summary>Bumped whenever the active scene changes, so the brain forgets what belonged to the last one.</summary>
    public int SceneSerial;

    public float HealthFraction => MaxHealth > 0f ? Health / MaxHealth : 0f;
}
