using System.Numerics;
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Boot.Sound;
using OutpostStrike.Game.Player.Gadgets;
using OutpostStrike.Platform.Animation;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Player;

/// <summary>
/// The standard gun. Fires through the shot caster only while its clip player is idle, so one shot lasts the
/// firing clip played at <see cref="fireAnimSpeed"/>; keeps its magazine and reserve; reloads with the reload
/// clip (refill at the clip's midpoint); moves between its tucked-away, ready (hip or aimed) and running poses;
/// drives both fields of view; flashes its muzzle and ejects spent cases; hands the grenade and health-kit
/// buttons to their gadgets. Answers "doRetract", "doNormal" and "pickAmmo".
/// </summary>
public class genericShooter : Behaviour
{
    public Vector3 normalposition, aimposition, runposition, retractPos;
    public float runXrotation = 20f, runYrotation;
    public float speed = 1f;
    public float aimFOV = 45f, normalFOV = 65f, weaponaimFOV = 20f, weaponnormalFOV = 32f;
    /// <summary>The camera that draws the gun, and the player's main camera.</summary>
    public ViewCamera? weaponcamera, maincamera;
    public AudioSource? myAudioSource, fireAudioSource;
    public AudioClip? emptySound, fireSound, readySound, reloadSound;
    public string fireAnim = "Fire", reloadAnim = "Reload", readyAnim = "Ready", hideAnim = "Hide";
    /// <summary>Optional clips; empty when the gun has none.</summary>
    public string runAnim = "", idleAnim = "";
    public float fireAnimSpeed = 1.1f;
    public int projectilecount = 1;
    public float spreadNormal = 0.08f, spreadAim = 0.02f;
    public float damage = 50f, range = 100f, force = 500f;
    public int ammo = 200;
    public int currentammo = 20;
    public int clipSize = 20;
    public SceneObject? shell, shellPos;
    public float shellejectdelay;
    public SceneObject? muzzle, clipShell;
    /// <summary>Where tracers start: the muzzle as the main camera sees it (the gun is drawn with its own view).</summary>
    public SceneObject? tracerOrigin;
    public ParticleEmitter? muzzlesmoke;
    public SceneObject? rayfirer, player;
    public SceneObject? grenadethrower, meleeweapon;
    public Animator? head;
    public float multiplier = 3f;
    /// <summary>Scoped sight: while fully aimed the model hides and <see cref="scopeOverlay"/> shows.</summary>
    public bool scoped;
    public SceneObject? scopeOverlay, scopeHidden;

    // ----- working state -----
    public float nextField, weaponnextfield;
    public Vector3 wantedrotation;
    public float inaccuracy = 0.02f;
    public bool canaim = true, canfire = true, canreload = true;
    public bool retract, isreloading, isDemRun;

    protected ClipPlayer? clips;
    protected raycastfire? caster, firstCaster;
    protected playercontroller? body;
    protected weaponselector? switcher;
    bool clipSizeTaken;

    /// <summary>Shots fired since the gun was created.</summary>
    public int ShotsFired { get; private set; }
    /// <summary>True once the weapon camera is at its aiming field of view.</summary>
    public bool FullyAimed => weaponcamera != null && weaponnextfield == weaponaimFOV && MathF.Abs(weaponcamera.FieldOfView - weaponaimFOV) < 0.5f;
    public ClipPlayer? ClipPlayer => clips;

    protected override void OnCreated()
    {
        caster = rayfirer?.Get<raycastfire>();
        body = player?.Get<playercontroller>();
        switcher = player?.Get<weaponselector>();
        clips = Get<ClipPlayer>();
        firstCaster = Engine.FindObjectOfType<raycastfire>(includeInactive: true);
    }

    protected override void OnEnabled()
    {
        TakeClipSize();
        // Every activation tries a reload; it starts only while the clip player is idle.
        reload();
        isreloading = false;
    }

    protected override void OnDisabled()
    {
        scopeOverlay?.SetActive(false);
        scopeHidden?.SetActive(true);
        // Putting the gun away ends its routines: a reload cut short must not leave switching and climbing blocked.
        if (body != null)
        {
            body.canclimb = true;
            body.IsReloading(false);
        }
        if (switcher != null) switcher.canswitch = true;
        canaim = true;
        retract = false;
        grenadethrower?.SetActive(false);
    }

    /// <summary>The magazine size is the magazine count the first time the gun is readied.</summary>
    void TakeClipSize()
    {
        if (clipSizeTaken) return;
        clipSizeTaken = true;
        clipSize = currentammo;
    }

    protected override void OnFirstFrame()
    {
        TakeClipSize();
        nextField = normalFOV;
        weaponnextfield = weaponnormalFOV;
        clips?.Stop();
        onstart();
    }

    /// <summary>Ready step: copies the shot settings to the caster and raises the gun.</summary>
    public void onstart()
    {
        myAudioSource?.Stop();
        fireAudioSource?.Stop();
        CopyShot();
        switcher?.showAIM(false);
        clips?.Stop();
        if (isreloading)
        {
            head?.SetBool("isFiring", false);
            reload();
            return;
        }
        clipShell?.SetActive(true);
        if (readySound != null && LevelContext.SoundOn) myAudioSource?.PlayOneShot(readySound, 1f);
        clips?.Play(readyAnim);
        canaim = canfire = true;
        switcher?.showAIM(true);
    }

    void CopyShot()
    {
        if (caster == null) return;
        caster.inaccuracy = inaccuracy;
        caster.damage = damage;
        caster.range = range;
        caster.force = force;
        caster.projectilecount = projectilecount;
    }

    public void doNormal()
    {
        retract = false;
        onstart();
    }

    public void doRetract() => clips?.Play(hideAnim);

    public void pickAmmo(int count)
    {
        ammo = count;
        // A gun left dry takes up reloading again once it has cartridges.
        if (ammo > 0) canreload = true;
    }

    bool ClipIdle => clips == null || clips.IsIdle;
    bool Running => body is { running: true };
    bool AutoRequest => firstCaster is { startFire: true };

    protected override void OnFrame()
    {
        var hud = LevelCalls.Hud;
        if (hud != null && !hud.isGamePause) Step(hud);
        if (isreloading) head?.SetBool("isFiring", false);
    }

    void Step(IGameplayHud hud)
    {
        var controls = Engine.Controls;
        float dt = Time.DeltaTime;
        bool fireHeld = controls.GetButton(ControlNames.Fire1);
        bool firePressed = PlayerInput.FirePressed(controls);

        if (controls.GetButton(ControlNames.Reload) && currentammo < clipSize && ammo > 0) reload();
        if (caster != null) caster.inaccuracy = inaccuracy;

        float k = MathF.Min(1f, 2f * dt);
        if (maincamera != null) maincamera.FieldOfView += (nextField - maincamera.FieldOfView) * k;
        if (weaponcamera != null) weaponcamera.FieldOfView += (weaponnextfield - weaponcamera.FieldOfView) * k;
        if (switcher != null) switcher.currentammo = currentammo;

        GadgetButtons(controls);
        Pose(controls, dt, fireHeld);

        multiplier = fireHeld ? 10f : 3f;
        float d = speed * dt;
        Owner.LocalRotation = Quaternion.Slerp(Owner.LocalRotation, MathUtil.FromEuler(wantedrotation), MathF.Min(1f, d * multiplier));

        if (currentammo <= 0)
        {
            if (ammo <= 0)
            {
                canfire = canreload = false;
                if ((firePressed || AutoRequest) && emptySound != null && myAudioSource != null && !myAudioSource.IsPlaying && LevelContext.SoundOn)
                    myAudioSource.PlayOneShot(emptySound);
            }
            else
            {
                canreload = true;
                reload();
            }
        }

        if (!isreloading && canfire)
        {
            switcher?.showAIM(weaponnextfield != weaponaimFOV);
            if (firePressed)
            {
                fire();
                if (caster != null) caster.isFireBtnPressed = true;
            }
            else
            {
                head?.SetBool("isFiring", false);
                if (caster != null) caster.isFireBtnPressed = false;
            }
            if (AutoRequest) fire();
        }
        else if (!Running) switcher?.showAIM(false);

        UpdateScope();
    }

    void GadgetButtons(TouchControls controls)
    {
        if (controls.GetButtonUp(ControlNames.ThrowGrenade) && ClipIdle && switcher is { grenade: > 0 } ws
            && Time.TimeSinceLevelLoad > ws.lastGrenade + 1f && GrenadeThrowHandlerScript.Allows(Engine))
        {
            Engine.FindObjectOfType<GrenadeThrowHandlerScript>()?.OnGrenadeClick();
            ws.lastGrenade = Time.TimeSinceLevelLoad;
            StartRoutine(setThrowGrenade());
        }
        if (controls.GetButtonUp(ControlNames.Melee) && ClipIdle && body != null && body.hitpoints < body.maxhitpoints && HealthKitHandlerScript.Allows(Engine))
        {
            Engine.FindObjectOfType<HealthKitHandlerScript>()?.OnHealthKitClick();
            StartRoutine(setMelee());
        }
    }

    void Pose(TouchControls controls, float dt, bool fireHeld)
    {
        float d = speed * dt;
        bool running = Running;
        if (retract)
        {
            canaim = canfire = false;
            Owner.LocalPosition = MathUtil.MoveTowards(Owner.LocalPosition, retractPos, 2f * d);
            nextField = normalFOV;
            weaponnextfield = weaponnormalFOV;
        }
        else if (!running || AutoRequest || fireHeld)
        {
            if (runAnim.Length > 0 && isDemRun && clips != null && !clips.IsIdle && idleAnim.Length > 0)
            {
                clips.CrossFade(idleAnim);
                isDemRun = false;
            }
            canfire = true;
            wantedrotation = Vector3.Zero;
            bool aimHeld = (controls.GetButton(ControlNames.Aim) && !running) || controls.GetAxis(ControlNames.Aim) > ControlNames.AxisPressed;
            if (aimHeld && canaim && !running)
            {
                inaccuracy = spreadAim;
                Owner.LocalPosition = MathUtil.MoveTowards(Owner.LocalPosition, aimposition, d);
                nextField = aimFOV;
                weaponnextfield = weaponaimFOV;
            }
            else
            {
                inaccuracy = spreadNormal;
                Owner.LocalPosition = MathUtil.MoveTowards(Owner.LocalPosition, normalposition, d);
                nextField = normalFOV;
                weaponnextfield = weaponnormalFOV;
            }
        }
        else
        {
            canfire = false;
            if (runAnim.Length > 0)
            {
                Owner.LocalPosition = MathUtil.MoveTowards(Owner.LocalPosition, normalposition, d);
                if (clips != null && clips.IsIdle) clips.CrossFade(runAnim);
            }
            else
            {
                Owner.LocalPosition = MathUtil.MoveTowards(Owner.LocalPosition, runposition, d);
                wantedrotation = new Vector3(runXrotation, runYrotation, 0f);
            }
            nextField = normalFOV;
            weaponnextfield = weaponnormalFOV;
            isDemRun = true;
        }
    }

    /// <summary>At full aim a scoped gun hides its model and the scope overlay fills the view.</summary>
    void UpdateScope()
    {
        if (!scoped) return;
        bool full = FullyAimed && !retract && !isreloading;
        if (scopeOverlay != null && scopeOverlay.ActiveSelf != full) scopeOverlay.SetActive(full);
        if (scopeHidden != null && scopeHidden.ActiveSelf == full) scopeHidden.SetActive(!full);
    }

    /// <summary>One shot, when the clip player is idle and the running tilt has fully returned.</summary>
    public void fire()
    {
        if (!ClipIdle || MathF.Abs(Quaternion.Dot(Owner.LocalRotation, Quaternion.Identity)) <= 0.999999f)
        {
            head?.SetBool("isFiring", false);
            return;
        }
        // Kick: the gun jumps back towards the eye and the pose pulls it forward again.
        var p = Owner.LocalPosition;
        p.Z += Random.Range(0.01f, 0.05f);
        Owner.LocalPosition = p;
        StartRoutine(flashthemuzzle());
        if (caster != null)
        {
            PlaceTracerOrigin();
            caster.currentmuzzle = tracerOrigin ?? muzzle;
            caster.fire();
        }
        if (fireSound != null && fireAudioSource != null && LevelContext.SoundOn) fireAudioSource.PlayOneShot(fireSound);
        if (clips != null)
        {
            var st = clips[fireAnim];
            if (st != null) st.Speed = fireAnimSpeed;
            clips.Play(fireAnim);
        }
        ShotsFired++;
        currentammo -= 1;
        if (currentammo <= clipSize / 2) body?.IsLowAmmo(true);
        StartRoutine(ejectshell(shellejectdelay));
        // The shot that empties the magazine starts the reload at once, cutting the firing clip short.
        if (currentammo <= 0) StartReload(ignoreClip: true);
    }

    /// <summary>Starts a reload when the clip player is idle; always refreshes the magazine labels.</summary>
    public void reload() => StartReload(ignoreClip: false);

    void StartReload(bool ignoreClip)
    {
        if (clips != null && (ignoreClip || clips.IsIdle) && canreload && !isreloading)
        {
            float length = clips[reloadAnim]?.Length ?? 0f;
            StartRoutine(setreload(length));
            if (reloadSound != null && LevelContext.SoundOn) myAudioSource?.PlayOneShot(reloadSound, 1f);
            clips.Play(reloadAnim);
            if (currentammo < clipSize) SoundManagerScript.Instance?.TriggerAtReloadingVO();
        }
        RefreshLabels();
    }

    void RefreshLabels()
    {
        if (switcher != null)
        {
            if (switcher.clipSizeTM != null) switcher.clipSizeTM.Text = clipSize.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (switcher.ammotext != null) switcher.ammotext.Text = currentammo.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        Log.Line("Clip Size Is Set! " + clipSize);
    }

    /// <summary>
    /// The magazine after a reload: a full one when the reserve holds at least a magazine, else the whole reserve.
    /// The cartridges left in the old magazine are not returned to the reserve.
    /// </summary>
    public static int Refill(int clipSize, int reserve) => Math.Min(clipSize, Math.Max(0, reserve));

    IEnumerable<Wait> setreload(float length)
    {
        body?.IsReloading(true);
        if (body != null) body.canclimb = false;
        if (switcher != null) switcher.canswitch = false;
        canaim = false;
        isreloading = true;
        yield return Wait.ForSeconds(length * 0.5f);
        // A fresh magazine from the reserve; the old one and what was left in it are dropped.
        currentammo = Refill(clipSize, ammo);
        ammo -= currentammo;
        switcher?.UpdateCurrentWeaponAmmo(ammo);
        if (currentammo > clipSize / 2) body?.IsLowAmmo(false);
        yield return Wait.ForSeconds(length * 0.5f);
        canaim = true;
        isreloading = false;
        if (switcher != null) switcher.canswitch = true;
        if (body != null) body.canclimb = true;
        body?.IsReloading(false);
    }

    /// <summary>
    /// The weapon camera draws the gun with a narrower view than the main camera, so the muzzle's offset from
    /// the view axis is widened by the ratio of the two views before a tracer starts there.
    /// </summary>
    void PlaceTracerOrigin()
    {
        if (tracerOrigin == null || muzzle == null || maincamera == null || weaponcamera == null) return;
        var cam = maincamera.Owner;
        var local = cam.InverseTransformPoint(muzzle.Position);
        float ratio = MathF.Tan(maincamera.FieldOfView * 0.5f * MathUtil.Deg2Rad) / MathF.Tan(weaponcamera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        tracerOrigin.Position = cam.TransformPoint(new Vector3(local.X * ratio, local.Y * ratio, local.Z));
    }

    IEnumerable<Wait> flashthemuzzle()
    {
        muzzlesmoke?.Emit(1);
        if (muzzle == null) yield break;
        muzzle.LocalEuler = new Vector3(0f, 0f, Random.Range(0f, 360f));
        muzzle.SetActive(true);
        muzzle.Get<Flash>()?.Restart();
        yield return Wait.ForSeconds(0.05f);
        muzzle.SetActive(false);
    }

    IEnumerable<Wait> ejectshell(float delay)
    {
        yield return Wait.ForSeconds(delay);
        if (shell == null || shellPos == null) yield break;
        var spent = NextCase();
        yield return Wait.NextFrame;
        if (spent.IsDestroyed) yield break;
        var rb = spent.Get<Rigidbody>();
        if (rb != null)
        {
            rb.Velocity = Vector3.Zero;
            rb.AddLocalForce(new Vector3(60f, 70f, 0f) * SpentShellForceScale);
            rb.AngularVelocity = spent.TransformDirection(Vector3.Normalize(new Vector3(500f, 20f, 800f))) * 30f;
        }
        spent.LocalRotation = Owner.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, Random.Range(-90f, 90f) * MathUtil.Deg2Rad);
        head?.SetBool("isFiring", true);
    }

    /// <summary>Cases kept per gun: the oldest one is thrown again once they are all out.</summary>
    public const int CasePool = 8;
    readonly List<SceneObject> cases = new(CasePool);
    int nextCase;

    SceneObject NextCase()
    {
        SceneObject spent;
        if (cases.Count < CasePool)
        {
            spent = Engine.Instantiate(shell!, shellPos!.Position, shellPos.Rotation, null);
            cases.Add(spent);
            return spent;
        }
        spent = cases[nextCase];
        nextCase = (nextCase + 1) % CasePool;
        if (spent.IsDestroyed)
        {
            cases.Remove(spent);
            return NextCase();
        }
        spent.SetActive(false);
        spent.Position = shellPos!.Position;
        spent.Rotation = shellPos.Rotation;
        spent.SetActive(true);
        return spent;
    }

    /// <summary>Scales the ejection push to the case's small mass.</summary>
    public const float SpentShellForceScale = 0.02f;

    IEnumerable<Wait> setThrowGrenade()
    {
        SoundManagerScript.Instance?.TriggerAtGrenadeThrowVO();
        retract = true;
        canfire = false;
        if (grenadethrower != null)
        {
            grenadethrower.SetActive(true);
            grenadethrower.NotifyDown("throwstuff");
        }
        yield return Wait.ForSeconds(1.2f);
        retract = false;
        canaim = canfire = true;
        grenadethrower?.SetActive(false);
    }

    IEnumerable<Wait> setMelee()
    {
        if (meleeweapon == null || meleeweapon.ActiveSelf) yield break;
        SoundManagerScript.Instance?.TriggerAtInsulinVO();
        canfire = false;
        retract = true;
        meleeweapon.SetActive(true);
        meleeweapon.NotifyDown("melee");
        var injector = meleeweapon.Get<ClipPlayer>();
        float length = injector?.DefaultClip?.Length ?? 1f;
        yield return Wait.ForSeconds(length);
        retract = false;
        canaim = canfire = true;
        meleeweapon.SetActive(false);
    }
}
