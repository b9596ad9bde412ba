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
/// The other gun behaviours (Guns/) derive from it: they share this frame cycle, the poses, the routines and
/// the helpers below, and override how they fire (<see cref="fire"/>), reload (<see cref="BeginReload"/>) and
/// what they do each frame (<see cref="GunFrame"/>).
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
        // A reload cut short by putting the gun away is over; nothing of the last outing still plays.
        isreloading = false;
        cycling = false;
        clips?.Stop();
        // Coming out reloads only a magazine that is not full, with the reload clip and its time: a full one is
        // kept. Either way the magazine labels show this gun's numbers.
        if (currentammo < clipSize && ammo > 0) reload();
        else RefreshLabels();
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
        isreloading = false;
        cycling = false;
    }

    /// <summary>The magazine size is the magazine count the first time the gun is readied.</summary>
    void TakeClipSize()
    {
        if (clipSizeTaken) return;
        clipSizeTaken = true;
        clipSize = Math.Min(currentammo, MaxMagazine);
        currentammo = Math.Min(currentammo, clipSize);
    }

    /// <summary>The most cartridges the gun can hold (a revolver's cylinder).</summary>
    protected virtual int MaxMagazine => int.MaxValue;

    protected override void OnFirstFrame()
    {
        TakeClipSize();
        nextField = normalFOV;
        weaponnextfield = weaponnormalFOV;
        if (!isreloading) clips?.Stop();
        onstart();
    }

    /// <summary>
    /// Ready step: copies the shot settings to the caster and raises the gun. A reload that started as the gun
    /// came out keeps its clip and sound; the gun is raised when it ends.
    /// </summary>
    public void onstart()
    {
        CopyShot();
        switcher?.showAIM(false);
        if (isreloading)
        {
            head?.SetBool("isFiring", false);
            reload();
            return;
        }
        myAudioSource?.Stop();
        fireAudioSource?.Stop();
        clips?.Stop();
        clipShell?.SetActive(true);
        if (readySound != null && LevelContext.SoundOn) myAudioSource?.PlayOneShot(readySound, 1f);
        clips?.Play(readyAnim);
        canaim = canfire = true;
        switcher?.showAIM(true);
        OnReady();
    }

    /// <summary>The gun has been raised (ready step): parts that a shot or a reload hid come back.</summary>
    protected virtual void OnReady() { }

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

    protected bool ClipIdle => clips == null || clips.IsIdle;
    protected bool Running => body is { running: true };
    /// <summary>The shot caster asks for automatic fire (an enemy under the crosshair).</summary>
    protected bool AutoRequest => firstCaster is { startFire: true };
    /// <summary>The ready pose this frame is aimed down the sights.</summary>
    protected bool Aiming { get; private set; }
    /// <summary>A shot routine (pump, bolt) is still cycling the gun: no other shot until it ends.</summary>
    protected bool cycling;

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
        if (maincamera != null) maincamera.FieldOfView += (PlayerView.FieldOfView(Engine, nextField) - maincamera.FieldOfView) * k;
        if (weaponcamera != null) weaponcamera.FieldOfView += (weaponnextfield - weaponcamera.FieldOfView) * k;
        if (switcher != null) switcher.currentammo = currentammo;

        GadgetButtons(controls);
        Pose(controls, dt, fireHeld);
        AfterPose(firePressed || AutoRequest);

        multiplier = RotationMultiplier(fireHeld);
        float d = speed * dt;
        Owner.LocalRotation = Quaternion.Slerp(Owner.LocalRotation, MathUtil.FromEuler(wantedrotation), MathF.Min(1f, d * multiplier));
        GunFrame(dt);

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

    /// <summary>The rotation-blend factor: quicker while the trigger is held.</summary>
    protected virtual float RotationMultiplier(bool fireHeld) => fireHeld ? 10f : 3f;

    /// <summary>Wanted tilt of the ready pose (the rotary gun's fixed pitch); none for a standard gun.</summary>
    protected virtual Vector3 ReadyTilt => Vector3.Zero;

    /// <summary>After the pose is chosen, with whether the trigger (or automatic fire) asks for a shot.</summary>
    protected virtual void AfterPose(bool triggered) { }

    /// <summary>Each frame after the rotation blend: belts, cylinders, spinning barrels.</summary>
    protected virtual void GunFrame(float dt) { }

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
        Aiming = false;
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
            wantedrotation = ReadyTilt;
            bool aimHeld = (controls.GetButton(ControlNames.Aim) && !running) || controls.GetAxis(ControlNames.Aim) > ControlNames.AxisPressed;
            Aiming = aimHeld && canaim && !running;
            if (Aiming)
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
    public virtual void fire()
    {
        if (ShotBlocked()) return;
        Kick();
        Flash(muzzle, muzzlesmoke);
        Cast(muzzle);
        PlayShot(fireAudioSource);
        PlayFireClip(fireAnim);
        TakeCartridge(lowAmmoTest: true);
        if (EjectsOnShot) EjectShell(shellPos, shellejectdelay);
        ReloadWhenEmpty();
    }

    /// <summary>
    /// The standard gun's shot that empties the magazine starts the reload at once, cutting the firing clip
    /// short; the other gun types let the firing clip end first (the frame cycle starts the reload then).
    /// </summary>
    protected void ReloadWhenEmpty()
    {
        if (currentammo <= 0) StartReload(ignoreClip: !OtherGunType);
    }

    /// <summary>A shot followed by a cycle of the action (pump, bolt) before the next one may go.</summary>
    protected void FireAndCycle()
    {
        if (ShotBlocked()) return;
        head?.SetBool("isFiring", true);
        StartRoutine(CycledShot());
        ReloadWhenEmpty();
    }

    IEnumerable<Wait> CycledShot()
    {
        cycling = true;
        int before = currentammo;
        Kick();
        Flash(muzzle, muzzlesmoke);
        Cast(muzzle);
        PlayShot(fireAudioSource);
        PlayFireClip(fireAnim);
        TakeCartridge(lowAmmoTest: before > 1);
        yield return Wait.ForSeconds(FireDuration);
        // The last cartridge is fired without the cycle: its case stays in until the reload.
        if (before > 1) foreach (var w in CycleAfterShot()) yield return w;
        cycling = false;
    }

    /// <summary>What follows a shot of <see cref="FireAndCycle"/>: the pump stroke, the bolt.</summary>
    protected virtual IEnumerable<Wait> CycleAfterShot() { yield break; }

    /// <summary>Seconds the firing clip plays at its speed.</summary>
    protected float FireDuration => ClipLength(fireAnim) / MathF.Max(0.01f, fireAnimSpeed);

    // ---------------- pieces of a shot ----------------

    /// <summary>Guns whose model stays tilted (the rotary gun's fixed pitch) skip the untilted test.</summary>
    protected virtual bool TiltTest => true;

    /// <summary>
    /// The eight gun types beside the standard one: their shot sound varies in pitch and the shot that empties
    /// the magazine lets its clip end before the reload.
    /// </summary>
    protected virtual bool OtherGunType => false;

    /// <summary>Guns that keep their spent cases until a reload (revolver, two-barrel gun) eject none per shot.</summary>
    protected virtual bool EjectsOnShot => true;

    /// <summary>
    /// A shot may go only while the clip player is idle, no pump or bolt is cycling and (for most guns) the
    /// running tilt has fully returned; otherwise "isFiring" goes false and true is returned.
    /// </summary>
    protected bool ShotBlocked()
    {
        bool tilted = TiltTest && MathF.Abs(Quaternion.Dot(Owner.LocalRotation, Quaternion.Identity)) <= 0.999999f;
        if (ClipIdle && !cycling && !tilted) return false;
        head?.SetBool("isFiring", false);
        return true;
    }

    /// <summary>Kick: the gun jumps back towards the eye and the pose pulls it forward again.</summary>
    protected void Kick()
    {
        var p = Owner.LocalPosition;
        p.Z += Random.Range(0.01f, 0.05f);
        Owner.LocalPosition = p;
    }

    protected void Flash(SceneObject? flash, ParticleEmitter? smoke) => StartRoutine(flashthemuzzle(flash, smoke));

    /// <summary>Casts the shot's rays; the tracers start at the given muzzle as the main camera sees it.</summary>
    protected void Cast(SceneObject? from)
    {
        if (caster == null) return;
        PlaceTracerOrigin(from);
        caster.currentmuzzle = tracerOrigin != null && from != null && maincamera != null && weaponcamera != null ? tracerOrigin : from;
        caster.fire();
    }

    protected void PlayShot(AudioSource? source)
    {
        if (fireSound == null || source == null || !LevelContext.SoundOn) return;
        if (OtherGunType) source.Pitch = 0.9f + Random.Value * 0.1f;
        source.PlayOneShot(fireSound);
    }

    /// <summary>Plays a firing clip at <see cref="fireAnimSpeed"/>.</summary>
    protected void PlayFireClip(string name)
    {
        if (clips == null) return;
        var st = clips[name];
        if (st != null) st.Speed = fireAnimSpeed;
        clips.Play(name);
    }

    /// <summary>One cartridge leaves the magazine; with the test, the low-ammunition label shows at half the magazine.</summary>
    protected void TakeCartridge(bool lowAmmoTest)
    {
        ShotsFired++;
        currentammo -= 1;
        if (lowAmmoTest) LowAmmoTest();
    }

    protected void LowAmmoTest()
    {
        if (currentammo <= clipSize / 2) body?.IsLowAmmo(true);
    }

    protected void EjectShell(SceneObject? port, float delay)
    {
        if (shell != null && port != null) StartRoutine(ejectshell(port, delay));
    }

    // ---------------- reloading ----------------

    /// <summary>Starts a reload when the clip player is idle; always refreshes the magazine labels.</summary>
    public void reload() => StartReload(ignoreClip: false);

    protected void StartReload(bool ignoreClip)
    {
        if (clips != null && (ignoreClip || (clips.IsIdle && !cycling)) && canreload && !isreloading) BeginReload();
        RefreshLabels();
    }

    /// <summary>A magazine reload with the reload clip and sound, the refill at <see cref="RefillAt"/> of the clip.</summary>
    protected virtual void BeginReload() => StartMagazineReload(reloadAnim, reloadSound);

    protected void StartMagazineReload(string clip, AudioClip? sound)
    {
        StartRoutine(setreload(ClipLength(clip)));
        PlayHandling(sound);
        PlayClip(clip);
        ReloadVoice();
    }

    /// <summary>Share of the reload clip after which the fresh magazine is in.</summary>
    protected virtual float RefillAt => 0.5f;

    /// <summary>The fresh magazine is in (a rocket launcher shows its rocket).</summary>
    protected virtual void OnRefilled() { }

    /// <summary>What the reload does after its clip, before the gun is free again (a bolt cycle).</summary>
    protected virtual IEnumerable<Wait> AfterReload() { yield break; }

    /// <summary>Plays a clip with a sound and waits the given share of the clip's length.</summary>
    protected Wait PlayFor(string clip, AudioClip? sound, float share = 1f)
    {
        PlayHandling(sound);
        PlayClip(clip);
        return Wait.ForSeconds(ClipLength(clip) * share);
    }

    void RefreshLabels()
    {
        if (switcher != null)
        {
            if (switcher.clipSizeTM != null) switcher.clipSizeTM.Text = Content.NumberText.Of(clipSize);
            if (switcher.ammotext != null) switcher.ammotext.Text = Content.NumberText.Of(currentammo);
        }
        Log.Line("Clip Size Is Set! " + clipSize);
    }

    protected float ClipLength(string name) => clips?[name]?.Length ?? 0f;

    /// <summary>Plays a clip by name, when the gun has it.</summary>
    protected void PlayClip(string name)
    {
        if (name.Length > 0) clips?.Play(name);
    }

    /// <summary>A handling sound (reload, pump, bolt) once at full volume on the gun's own source.</summary>
    protected void PlayHandling(AudioClip? clip)
    {
        if (clip != null && LevelContext.SoundOn) myAudioSource?.PlayOneShot(clip, 1f);
    }

    /// <summary>The reloading voice line, for a magazine that is not full.</summary>
    protected void ReloadVoice()
    {
        if (currentammo < clipSize) SoundManagerScript.Instance?.TriggerAtReloadingVO();
    }

    /// <summary>
    /// The magazine after a reload: a full one when the reserve holds at least a magazine, else the whole reserve.
    /// The cartridges left in the old magazine are not returned to the reserve.
    /// </summary>
    public static int Refill(int clipSize, int reserve) => Math.Min(clipSize, Math.Max(0, reserve));

    /// <summary>Reloading starts: aiming, switching and climbing wait for it.</summary>
    protected void BeginReloading()
    {
        body?.IsReloading(true);
        if (body != null) body.canclimb = false;
        if (switcher != null) switcher.canswitch = false;
        canaim = false;
        isreloading = true;
    }

    /// <summary>Reloading is over: everything it held back is free again.</summary>
    protected void EndReloading()
    {
        canaim = true;
        isreloading = false;
        if (switcher != null) switcher.canswitch = true;
        if (body != null) body.canclimb = true;
        body?.IsReloading(false);
    }

    /// <summary>A fresh magazine from the reserve; the old one and what was left in it are dropped.</summary>
    protected void RefillMagazine()
    {
        currentammo = Refill(clipSize, ammo);
        ammo -= currentammo;
        StoreReserve();
    }

    /// <summary>One cartridge (shell, chamber) from the reserve into the magazine.</summary>
    protected void LoadOne()
    {
        if (ammo <= 0 || currentammo >= clipSize) return;
        currentammo++;
        ammo--;
        StoreReserve();
    }

    /// <summary>Tells the switcher the new reserve; a magazine above half its size takes the low-ammunition label away.</summary>
    protected void StoreReserve()
    {
        switcher?.UpdateCurrentWeaponAmmo(ammo);
        if (currentammo > clipSize / 2) body?.IsLowAmmo(false);
    }

    IEnumerable<Wait> setreload(float length)
    {
        BeginReloading();
        yield return Wait.ForSeconds(length * RefillAt);
        RefillMagazine();
        OnRefilled();
        yield return Wait.ForSeconds(length * (1f - RefillAt));
        foreach (var w in AfterReload()) yield return w;
        EndReloading();
    }

    /// <summary>
    /// The weapon camera draws the gun with a narrower view than the main camera, so the muzzle's offset from
    /// the view axis is widened by the ratio of the two views before a tracer starts there.
    /// </summary>
    protected void PlaceTracerOrigin(SceneObject? from)
    {
        if (tracerOrigin == null || from == null || maincamera == null || weaponcamera == null) return;
        tracerOrigin.Position = MainViewPoint(from.Position);
    }

    /// <summary>Where a point of the gun model lies in the world as the main camera shows it.</summary>
    protected Vector3 MainViewPoint(Vector3 modelPoint)
    {
        if (maincamera == null || weaponcamera == null) return modelPoint;
        var cam = maincamera.Owner;
        var local = cam.InverseTransformPoint(modelPoint);
        float ratio = MathF.Tan(maincamera.FieldOfView * 0.5f * MathUtil.Deg2Rad) / MathF.Tan(weaponcamera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        return cam.TransformPoint(new Vector3(local.X * ratio, local.Y * ratio, local.Z));
    }

    /// <summary>How long a muzzle flash shows at the hip and while aimed, and its size aimed.</summary>
    public const float FlashSeconds = 0.05f, AimedFlashSeconds = 0.025f, AimedFlashScale = 0.3f;
    readonly Dictionary<Flash, (float Size, float Light)> flashSizes = new();

    IEnumerable<Wait> flashthemuzzle(SceneObject? flash, ParticleEmitter? smoke)
    {
        smoke?.Emit(1);
        if (flash == null) yield break;
        flash.LocalEuler = new Vector3(0f, 0f, Random.Range(0f, 360f));
        // Aimed, the muzzle sits just under the sight line: a small, short flash keeps the sight picture.
        bool aimed = weaponnextfield == weaponaimFOV && weaponaimFOV != weaponnormalFOV;
        flash.LocalScale = new Vector3(aimed ? AimedFlashScale : 1f);
        var glow = flash.Get<Flash>();
        if (glow != null)
        {
            if (!flashSizes.TryGetValue(glow, out var full)) flashSizes[glow] = full = (glow.Size, glow.LightRange);
            glow.Size = full.Size * (aimed ? AimedFlashScale : 1f);
            glow.LightRange = full.Light * (aimed ? 0.6f : 1f);
        }
        flash.SetActive(true);
        glow?.Restart();
        int serial = ++flashSerial;
        lastFlashOf[flash] = serial;
        yield return Wait.ForSeconds(aimed ? AimedFlashSeconds : FlashSeconds);
        // A quicker shot has flashed this muzzle again meanwhile (slow frames): its own routine puts it out.
        if (lastFlashOf.TryGetValue(flash, out int last) && last == serial) flash.SetActive(false);
    }

    int flashSerial;
    readonly Dictionary<SceneObject, int> lastFlashOf = new(2);

    IEnumerable<Wait> ejectshell(SceneObject port, float delay)
    {
        yield return Wait.ForSeconds(delay);
        if (shell == null) yield break;
        var spent = NextCase(port);
        yield return Wait.NextFrame;
        if (spent.IsDestroyed) yield break;
        var rb = spent.Get<Rigidbody>();
        if (rb != null)
        {
            // Out to the right of the view, up and a little forward, whatever way the port is turned: never
            // back towards the eye or across the sight line.
            var view = maincamera?.Owner ?? Owner;
            rb.Velocity = EjectionVelocity(view.Right, view.Up, view.Forward, Random.Value);
            rb.AngularVelocity = view.TransformDirection(Vector3.Normalize(new Vector3(5f, 0.2f, 8f))) * 30f;
        }
        head?.SetBool("isFiring", true);
    }

    /// <summary>Cases kept per gun: the oldest one is thrown again once they are all out.</summary>
    public const int CasePool = 8;
    readonly List<SceneObject> cases = new(CasePool);
    int nextCase;

    SceneObject NextCase(SceneObject port)
    {
        SceneObject spent;
        // The case flies among the world, drawn by the main camera at its true size, from where the main camera
        // shows the port (the weapon camera's narrower view draws the gun larger than the world).
        var at = MainViewPoint(port.Position);
        var turn = port.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, Random.Range(-30f, 30f) * MathUtil.Deg2Rad);
        if (cases.Count < CasePool)
        {
            spent = Engine.Instantiate(shell!, at, turn, null);
            cases.Add(spent);
            return spent;
        }
        spent = cases[nextCase];
        nextCase = (nextCase + 1) % CasePool;
        if (spent.IsDestroyed)
        {
            cases.Remove(spent);
            return NextCase(port);
        }
        spent.SetActive(false);
        spent.Position = at;
        spent.Rotation = turn;
        spent.SetActive(true);
        return spent;
    }

    /// <summary>
    /// A spent case's launch velocity from the view's axes: 1.6 to 2.2 m/s out to the right, 1.1 m/s up and
    /// 0.3 m/s forward (<paramref name="jitter"/>, 0..1, spreads the sideways speed).
    /// </summary>
    public static Vector3 EjectionVelocity(Vector3 right, Vector3 up, Vector3 forward, float jitter) =>
        right * (1.6f + 0.6f * jitter) + up * 1.1f + forward * 0.3f;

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
