using System.Globalization;
using System.Numerics;
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Player.Hud;
using OutpostStrike.Platform.Animation;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Player;

/// <summary>
/// The first-person player body: walking, running, the sprint toggle, crouching under a head-room check,
/// jumping, gravity, falls and fall damage, ladders, the camera height, footsteps and landing sounds, damage
/// with hurt sounds and the damage overlay, regeneration, the health read-out and bar, the health-kit hint and
/// the death hand-over to the level's manager. Lives on the object tagged "Player" named "playerController",
/// beside its <see cref="CharacterCapsule"/>, <see cref="playerrotate"/> and <see cref="weaponselector"/>.
/// Directions follow the engine: forward is -Z, so "moving forward" is a negative local z velocity.
/// </summary>
public sealed class playercontroller : Behaviour
{
    public const string ObjectName = "playerController";

    public bool respondstoInput = true;
    /// <summary>The view whose yaw defines "forward" for movement; its local height follows the stance.</summary>
    public SceneObject? mycamera;
    public float jumpHeight = 2f;
    public float jumpinterval = 1.5f;
    float nextjump = 1.2f;
    public float maxhitpoints = 1000f;
    public float hitpoints = 1000f;
    public float regen = 100f;
    public Label? healthtext;
    public Picture? healthBar;
    public List<AudioClip> hurtsounds = new();
    public DamageOverlay? damageScreen;
    public float gravity = 20f;
    public float normalspeed = 4f, runspeed = 8f, crouchspeed = 1f;
    public float crouchHeight = 1f, normalHeight = 2f;
    public bool crouching;
    public float camerahighposition = 1.75f, cameralowposition = 0.9f;
    public float dampTime = 2f;
    public Vector3 localvelocity;
    public bool climbladder;
    public Quaternion ladderRotation = Quaternion.Identity;
    public Vector3 ladderposition, ladderforward, climbdirection;
    public float climbspeed = 2f;
    public bool canclimb = true;
    public bool running;
    public bool canrun = true;
    public bool isRun;
    public AudioSource? myAudioSource;
    public AudioSource? myAudioSource2;
    public AudioClip? walkloop, runloop, crouchloop, climbloop;
    public AudioClip? jumpclip, landclip;
    public float falldamage;
    public float falltreshold = 2f;
    public SceneObject? Deadplayer, TDM_Deadplayer;
    public SceneObject? weaponroot, head;
    /// <summary>Layers that block standing up.</summary>
    public uint mask = Layers.All;
    public List<SceneObject> insulinTutorial = new();
    public raycastfire? rFire;
    public SceneObject? reloadingTM, lowAmmoTM;
    public CrosshairView? crossHair;

    /// <summary>Length of the head-room ray of the crouch toggle.</summary>
    public const float HeadroomRay = 2.2f;
    /// <summary>Downward speed kept while grounded, so the capsule stays on the ground and walks down slopes.</summary>
    public const float GroundStick = 1f;

    // ----- working state -----
    CharacterCapsule? capsule;
    Animator? weaponAnimator, headAnimator;
    playerrotate? yaw;
    weaponselector? switcher;
    float speed;
    float wantedCameraHeight, smoothedCameraHeight;
    Vector3 forward, right, moveDirection, targetDirection;
    float airTime;
    bool prevGrounded = true;
    bool canrun2 = true;
    float nextcheck;
    int shownHealth = int.MinValue;
    bool dead;

    /// <summary>Forward speed in the player's own frame (positive when moving the way it faces).</summary>
    public float ForwardSpeed => -localvelocity.Z;
    public float Speed => speed;
    public float AirTime => airTime;
    public bool IsGrounded => capsule?.IsGrounded ?? false;
    public float NextJumpTime => nextjump;
    public CharacterCapsule? Capsule => capsule;

    protected override void OnCreated()
    {
        capsule = Get<CharacterCapsule>();
        weaponAnimator = weaponroot?.GetInChildren<Animator>(includeInactive: true);
        headAnimator = head?.GetInChildren<Animator>(includeInactive: true);
        yaw = Get<playerrotate>();
        switcher = Get<weaponselector>();
    }

    protected override void OnFirstFrame()
    {
        speed = normalspeed;
        wantedCameraHeight = camerahighposition;
        smoothedCameraHeight = mycamera?.LocalPosition.Y ?? camerahighposition;
    }

    protected override void OnEnabled() => dead = false;

    protected override void OnFrame()
    {
        if (capsule == null) return;
        var controls = Engine.Controls;
        float dt = Time.DeltaTime;
        float now = Time.Time;

        // 1. Yaw basis from the camera.
        float yawRad = mycamera != null ? MathUtil.ToEuler(mycamera.Rotation).Y * MathUtil.Deg2Rad : 0f;
        forward = Vector3.Transform(-Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawRad));
        right = new Vector3(-forward.Z, 0f, forward.X);

        // 2.-4. Controls and local velocity.
        float horizontal = controls.GetAxisRaw(ControlNames.Horizontal);
        float vertical = controls.GetAxisRaw(ControlNames.Vertical);
        bool run2 = controls.GetButton(ControlNames.Run2);
        localvelocity = Owner.InverseTransformDirection(capsule.Velocity);
        crossHair?.SetBool(CrosshairView.IsWalk, ForwardSpeed > 0.5f);
        if (run2) vertical = 1f;

        bool grounded = capsule.IsGrounded;
        float relSpeed = speed > 0f ? localvelocity.Length() / speed : 0f;
        if (climbladder && !grounded && canclimb)
        {
            // 5. Ladder: pulled onto the ladder's line, climbing along it with the vertical axis.
            if (switcher != null) switcher.hideweapons = true;
            crouching = false;
            airTime = 0f;
            if (relSpeed >= 0.1f)
            {
                SetFootstepLoop(climbloop);
                PlayFootsteps();
            }
            else myAudioSource?.Stop();
            var pull = ladderposition - Owner.Position;
            pull = pull.Length() > 0.05f ? Vector3.Normalize(pull) : Vector3.Zero;
            if (yaw != null) { yaw.climbing = true; yaw.ladderforward = ladderforward; }
            moveDirection = (pull + SafeNormalize(vertical * climbdirection)) * climbspeed;
        }
        else
        {
            // 6. Normal mode.
            if (switcher != null) switcher.hideweapons = false;
            if (yaw != null) yaw.climbing = false;
            targetDirection = SafeNormalize(vertical * forward + horizontal * right);

            if (grounded)
            {
                // 7. On the ground: stance, jumping, footsteps.
                airTime = 0f;
                if (controls.GetButtonDown(ControlNames.Crouch)) crouchcheck();
                float height = crouching ? crouchHeight : normalHeight;
                capsule.Center = new Vector3(0f, height * 0.5f, 0f);
                capsule.Height = height;
                canrun = canrun2 = canclimb = !crouching;
                wantedCameraHeight = crouching ? cameralowposition : camerahighposition;
                if (controls.GetButton(ControlNames.Jump) && nextjump < now)
                {
                    moveDirection.Y = jumpHeight;
                    nextjump = now + jumpinterval;
                    if (jumpclip != null && LevelContext.SoundOn) myAudioSource?.PlayOneShot(jumpclip);
                    SetBoth("jump", true);
                    if (crouching) crouchcheck();
                }
                else
                {
                    moveDirection.Y = -GroundStick;
                    SetBoth("jump", false);
                }

                if (relSpeed >= 0.1f)
                {
                    if (speed == runspeed) { if (myAudioSource?.Clip != runloop) SetFootstepLoop(runloop); }
                    else if (speed == crouchspeed) { if (myAudioSource?.Clip != crouchloop) SetFootstepLoop(crouchloop); }
                    else SetFootstepLoop(walkloop);
                    PlayFootsteps();
                }
                else myAudioSource?.Pause();
            }
            else
            {
                // 8. In the air: gravity; a jump waits for the interval after the last airborne frame.
                airTime += dt;
                moveDirection.Y -= gravity * dt;
                nextjump = now + jumpinterval;
                myAudioSource?.Pause();
            }

            // 9. Speed.
            bool fireHeld = PlayerInput.FirePressed(controls);
            bool allowed = canrun && canrun2 && !fireHeld;
            bool runWanted = controls.GetButton(ControlNames.Run1) || (isRun && ForwardSpeed > 0.5f) || run2;
            if (allowed && runWanted) { speed = runspeed; running = true; }
            else { speed = crouching ? crouchspeed : normalspeed; running = false; }

            // 10. Horizontal move; the vertical part of the move stays.
            var flat = respondstoInput ? targetDirection * speed : Vector3.Zero;
            moveDirection = new Vector3(flat.X, moveDirection.Y, flat.Z);
        }

        // 11. Death.
        if (hitpoints <= 0f && !dead)
        {
            HandOverDeath();
            return;
        }

        // 13. Arm and head animation: grounded, and the speed damped over a fixed step.
        float moved = localvelocity.Length();
        if (weaponAnimator != null) { weaponAnimator.SetBool("grounded", grounded); weaponAnimator.SetFloat("speed", moved, dampTime, 0.1f); }
        if (headAnimator != null) { headAnimator.SetBool("grounded", grounded); headAnimator.SetFloat("speed", moved, dampTime, 0.1f); }

        // 12., 14. Camera height follows the stance.
        if (mycamera != null)
        {
            var lp = mycamera.LocalPosition;
            smoothedCameraHeight = MathUtil.Lerp(lp.Y, wantedCameraHeight, dt * 4f);
            mycamera.LocalPosition = new Vector3(lp.X, smoothedCameraHeight, lp.Z);
        }

        // 15. Move.
        capsule.Move(moveDirection * dt);

        // 16. Take-off and landing.
        bool nowGrounded = capsule.IsGrounded;
        if (prevGrounded && !nowGrounded)
        {
            if (jumpclip != null && LevelContext.SoundOn) myAudioSource2?.PlayOneShot(jumpclip);
        }
        else if (!prevGrounded && nowGrounded)
        {
            if (airTime > falltreshold) Damage(airTime * falldamage * 2f);
            if (!(myAudioSource?.IsPlaying ?? false) && now > nextcheck && landclip != null && LevelContext.SoundOn)
                myAudioSource2?.PlayOneShot(landclip);
            nextcheck = now + 0.8f;
        }
        prevGrounded = nowGrounded;

        // 17. Health: regeneration stops at the maximum.
        if (hitpoints < maxhitpoints) hitpoints = MathF.Min(maxhitpoints, hitpoints + regen * dt);
        ShowHealth();
    }

    void SetBoth(string name, bool value)
    {
        weaponAnimator?.SetBool(name, value);
        headAnimator?.SetBool(name, value);
    }

    static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Zero;

    void SetFootstepLoop(AudioClip? clip)
    {
        if (myAudioSource != null && myAudioSource.Clip != clip) myAudioSource.Clip = clip;
    }

    void PlayFootsteps()
    {
        if (myAudioSource == null || myAudioSource.IsPlaying || !LevelContext.SoundOn) return;
        myAudioSource.Loop = true;
        myAudioSource.Play();
    }

    void ShowHealth()
    {
        if (healthtext != null)
        {
            // Halves go to the even neighbour: 905 shows 90, 915 shows 92. Never more than the maximum nor below 0.
            int shown = (int)Math.Round(Math.Clamp(hitpoints, 0f, MathF.Max(0f, maxhitpoints)) / 10.0, MidpointRounding.ToEven);
            if (shown != shownHealth)
            {
                shownHealth = shown;
                healthtext.Text = Content.NumberText.Of(shown);
            }
        }
        float fill = maxhitpoints > 0f ? hitpoints / maxhitpoints : 0f;
        if (healthBar != null) healthBar.FillAmount = fill;
        if (fill > 0.3f && fill < 0.5f && insulinTutorial.Count > 0)
        {
            var prefs = Engine.Prefs;
            if (prefs.GetInt(LevelKeys.InsulinTutorial) == 0 && prefs.GetInt(LevelKeys.HaveHealthKit) > 0)
            {
                foreach (var o in insulinTutorial) o?.SetActive(true);
                prefs.SetInt(LevelKeys.InsulinTutorial, 1);
            }
        }
    }

    /// <summary>Flips crouching unless something within 2.2 m above the player's feet blocks standing room.</summary>
    public void crouchcheck()
    {
        if (Engine.Physics.Raycast(Owner.Position, Vector3.UnitY, out _, HeadroomRay, mask)) return;
        crouching = !crouching;
        LevelCalls.Hud?.SetBtnCrouchState(crouching);
    }

    // ---------------- damage and death ----------------

    /// <summary>Raised after each hit the player takes (not while invincible): the damage and who dealt it, when known.</summary>
    public event Action<float, SceneObject?>? Hurt;
    SceneObject? nextAttacker;

    /// <summary>Names who deals the next hit; a soldier's gun sends it as the named message "HitFrom" just before "Damage".</summary>
    public void HitFrom(SceneObject attacker) => nextAttacker = attacker;

    /// <summary>The one way to hurt the player; also reached by the named message "Damage".</summary>
    public void Damage(float damage)
    {
        var attacker = nextAttacker;
        nextAttacker = null;
        if (!float.IsFinite(damage)) return;
        if (LevelCalls.Manager is { isInvincible: true }) return;
        if (!(myAudioSource?.IsPlaying ?? false) && hitpoints >= 0f)
        {
            PlayHurtSound();
            damageScreen?.SetTrigger(DamageOverlay.IsHit);
        }
        hitpoints -= damage;
        Hurt?.Invoke(damage, attacker);
    }

    void PlayHurtSound()
    {
        int n = hurtsounds.Count;
        if (n == 0 || myAudioSource2 == null || !LevelContext.SoundOn) return;
        // Entry 0 is the clip played last; it is never picked, so one hurt sound never plays twice in a row.
        int i = n > 1 ? Random.Range(1, n) : 0;
        var clip = hurtsounds[i];
        myAudioSource2.Clip = clip;
        myAudioSource2.Pitch = 0.9f + Random.Value * 0.1f;
        myAudioSource2.Play();
        hurtsounds[i] = hurtsounds[0];
        hurtsounds[0] = clip;
    }

    void HandOverDeath()
    {
        dead = true;
        var pos = Owner.Position;
        var rot = Owner.Rotation;
        if (LevelContext.IsTeamDeathmatch(Engine))
        {
            Log.Line("TDM Die!");
            Owner.SetActive(false);
            LevelCalls.Hud?.ToSetTDMPlayerUI(false);
            var dtm = LevelCalls.Match;
            dtm?.IncreamntInTeamADeathsCounter(rFire?.playerID ?? 1);
            if (TDM_Deadplayer != null) Engine.Instantiate(TDM_Deadplayer, pos, rot);
            dtm?.RespawnPlayer();
        }
        else
        {
            Log.Line("Solo Die!");
            if (Deadplayer != null) Engine.Instantiate(Deadplayer, pos, rot);
            Engine.Destroy(Owner);
        }
        damageScreen?.SetTrigger(DamageOverlay.IsDeath);
    }

    // ---------------- HUD labels ----------------

    /// <summary>true hides the low-ammunition label; false hides the reloading label.</summary>
    public void IsReloading(bool toSet)
    {
        if (toSet) lowAmmoTM?.SetActive(false);
        else reloadingTM?.SetActive(false);
    }

    public void IsLowAmmo(bool toSet) => lowAmmoTM?.SetActive(toSet);

    /// <summary>Bound to a button; running is chosen each frame from the controls.</summary>
    public void ToSetRun(bool toSet) { }
}
