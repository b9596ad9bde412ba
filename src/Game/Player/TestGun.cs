using System.Numerics;
using OutpostStrike.Game.Audio;
using OutpostStrike.Game.Level;
using OutpostStrike.Platform;

namespace OutpostStrike.Game.Player;

/// <summary>
/// A plain automatic rifle for the practice range: fires through the player's shot caster at a fixed rate while
/// "Fire1" is pressed (or the automatic-fire request is on), with kick, a muzzle flash and a tracer; aims down
/// the sights with "Aim" (narrower view, tighter spread), reloads its magazine with "Reload" or when empty,
/// lowers itself while the player runs and tucks away on "doRetract". The model is moved from code: walk bob,
/// recoil, the magazine dropping out and back in on reload.
/// </summary>
public sealed class TestGun : Behaviour
{
    public raycastfire? rayfirer;
    public playercontroller? player;
    public weaponselector? switcher;
    public ViewCamera? mainCamera, weaponcamera;
    /// <summary>The muzzle flash object (shown for a moment on each shot).</summary>
    public SceneObject? muzzle;
    /// <summary>Where tracers start, on the world layer: the muzzle as the main camera sees it.</summary>
    public SceneObject? tracerOrigin;
    public SceneObject? magazine;
    public ParticleEmitter? muzzlesmoke;

    public Vector3 normalposition = new(0.2f, -0.22f, -0.74f);
    public Vector3 aimposition = new(0f, -0.074f, -0.5f);
    public Vector3 runposition = new(0.14f, -0.3f, -0.66f);
    public Vector3 retractPos = new(0.2f, -0.8f, -0.6f);
    /// <summary>Hip pose tilt (degrees): the barrel turned in towards the middle of the view, its right side showing.</summary>
    public Vector3 normalrotation = new(1f, 8f, -2f);
    public float runXrotation = -18f, runYrotation = 38f;
    /// <summary>Metres per second the gun moves between poses.</summary>
    public float speed = 1.6f;
    public float normalFOV = 65f, aimFOV = 48f, weaponnormalFOV = 42f, weaponaimFOV = 32f;

    public float damage = 34f, range = 150f, force = 260f;
    public float spreadNormal = 0.012f, spreadAim = 0.003f;
    /// <summary>Spread added per shot of sustained hip fire, up to <see cref="maxBloom"/>; it settles again when the trigger rests.</summary>
    public float bloomPerShot = 0.003f, maxBloom = 0.03f, bloomRecovery = 0.08f;
    public int projectilecount = 1;
    /// <summary>Seconds between two shots (600 rounds a minute).</summary>
    public float fireInterval = 0.1f;
    public int clipSize = 30;
    public int currentammo = 30;
    public float reloadTime = 1.7f;

    /// <summary>The grenade thrower gadget; without one the grenade button does nothing.</summary>
    public SceneObject? grenadethrower;
    public AudioSource? fireAudioSource, myAudioSource;
    public AudioClip? fireSound, emptySound, reloadOutSound, reloadInSound, readySound;

    float nextShot;
    bool retract, isreloading;
    Vector3 kick, magazineRest, restPos;
    Quaternion restRotation = Quaternion.Identity;
    float bobPhase, bloom;
    bool aiming;

    public bool IsReloading => isreloading;
    public bool IsAiming => aiming;
    public bool IsRetracted => retract;
    public int ShotsFired { get; private set; }

    protected override void OnCreated()
    {
        if (magazine != null) magazineRest = magazine.LocalPosition;
    }

    protected override void OnEnabled()
    {
        isreloading = false;
        kick = Vector3.Zero;
        restPos = Owner.LocalPosition;
        if (magazine != null) magazine.LocalPosition = magazineRest;
    }

    /// <summary>Puts the gun away (the switcher sends it before hiding the gun).</summary>
    public void doRetract() => retract = true;

    /// <summary>Makes the gun ready: it rises from below into its hip pose.</summary>
    public void doNormal()
    {
        retract = false;
        restPos = retractPos;
        Owner.LocalPosition = retractPos;
        if (readySound != null && LevelContext.SoundOn) myAudioSource?.PlayOneShot(readySound, 0.7f);
        CopySettings(spreadNormal);
    }

    void CopySettings(float inaccuracy)
    {
        if (rayfirer == null) return;
        rayfirer.damage = damage;
        rayfirer.range = range;
        rayfirer.force = force;
        rayfirer.projectilecount = projectilecount;
        rayfirer.inaccuracy = inaccuracy;
    }

    protected override void OnFrame()
    {
        var hud = GP_UIManagerScript.instance;
        if (hud != null && hud.isGamePause) return;
        var controls = Engine.Controls;
        float dt = Time.DeltaTime;
        bool firePressed = PlayerInput.FirePressed(controls);
        bool autoRequest = rayfirer is { startFire: true };
        bool running = player is { running: true } && !firePressed && !autoRequest;

        if (controls.GetButton(ControlNames.Reload) && currentammo < clipSize && !isreloading && !retract) StartReload();
        GadgetButtons(controls);

        aiming = !retract && !running && !isreloading && PlayerInput.AimPressed(controls);
        // Sustained fire opens the spread; it settles again once the trigger rests.
        if (!firePressed && !autoRequest) bloom = MathF.Max(0f, bloom - bloomRecovery * dt);
        CopySettings(aiming ? spreadAim + bloom * 0.25f : spreadNormal + bloom);

        // Fields of view.
        float k = 1f - MathF.Exp(-10f * dt);
        if (mainCamera != null) mainCamera.FieldOfView += ((aiming ? aimFOV : normalFOV) - mainCamera.FieldOfView) * k;
        if (weaponcamera != null) weaponcamera.FieldOfView += ((aiming ? weaponaimFOV : weaponnormalFOV) - weaponcamera.FieldOfView) * k;
        switcher?.showAIM(!aiming && !retract);
        if (switcher != null) switcher.currentammo = currentammo;

        Pose(dt, running);
        PlaceTracerOrigin();

        if (rayfirer != null) rayfirer.isFireBtnPressed = firePressed;
        bool wantsShot = firePressed || autoRequest;
        if (wantsShot && !retract && !running && !isreloading && Time.Time >= nextShot)
        {
            if (currentammo > 0) Shoot();
            else
            {
                if (emptySound != null && LevelContext.SoundOn && !(myAudioSource?.IsPlaying ?? true)) myAudioSource?.PlayOneShot(emptySound);
                StartReload();
            }
        }
    }

    /// <summary>
    /// Releasing "Melee" below full health uses a health kit; releasing "ThrowGrenade" throws one, at most once a
    /// second, while grenades are left and a thrower is fitted.
    /// </summary>
    void GadgetButtons(TouchControls controls)
    {
        bool idle = !isreloading && !retract;
        if (controls.GetButtonUp(ControlNames.Melee) && idle && player != null && player.hitpoints != player.maxhitpoints)
            Engine.FindObjectOfType<HealthKitHandlerScript>()?.OnHealthKitClick();
        if (controls.GetButtonUp(ControlNames.ThrowGrenade) && idle && grenadethrower != null && switcher is { grenade: > 0 } ws
            && Time.TimeSinceLevelLoad > ws.lastGrenade + 1f)
        {
            Engine.FindObjectOfType<GrenadeThrowHandlerScript>()?.OnGrenadeClick();
            ws.lastGrenade = Time.TimeSinceLevelLoad;
            StartRoutine(ThrowGrenade());
        }
    }

    IEnumerable<Wait> ThrowGrenade()
    {
        SoundManagerScript.Instance?.TriggerAtGrenadeThrowVO();
        retract = true;
        grenadethrower!.SetActive(true);
        grenadethrower.NotifyDown("throwstuff");
        yield return Wait.ForSeconds(1.2f);
        retract = false;
        grenadethrower.SetActive(false);
    }

    void Pose(float dt, bool running)
    {
        Vector3 target;
        Quaternion rotation = MathUtil.FromEuler(normalrotation);
        if (retract) target = retractPos;
        else if (running)
        {
            target = runposition;
            rotation = MathUtil.FromEuler(new Vector3(runXrotation, runYrotation, 0f));
        }
        else if (aiming)
        {
            target = aimposition;
            rotation = Quaternion.Identity;
        }
        else target = normalposition;

        // Walking bobs the gun; aiming steadies it.
        float moving = player != null && player.IsGrounded ? Math.Clamp(new Vector2(player.localvelocity.X, player.localvelocity.Z).Length() / 4f, 0f, 2f) : 0f;
        bobPhase += dt * (running ? 11f : 8f) * MathF.Min(1f, moving);
        float bobAmount = (aiming ? 0.15f : 1f) * MathF.Min(1f, moving);
        var bob = new Vector3(MathF.Cos(bobPhase * 0.5f) * 0.008f, -MathF.Abs(MathF.Sin(bobPhase * 0.5f)) * 0.012f, 0f) * bobAmount;

        kick = Vector3.Lerp(kick, Vector3.Zero, 1f - MathF.Exp(-14f * dt));
        restPos = MathUtil.MoveTowards(restPos, target, speed * dt * (retract ? 2f : 1f));
        Owner.LocalPosition = restPos + bob + kick;
        restRotation = Quaternion.Slerp(restRotation, rotation, 1f - MathF.Exp(-9f * dt));
        // Recoil lifts the muzzle a little, following the kick back.
        var lift = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -kick.Z * 30f * MathUtil.Deg2Rad);
        Owner.LocalRotation = restRotation * lift;
    }

    /// <summary>
    /// The muzzle as the main camera would see it: the weapon is drawn with its own narrower view, so its
    /// offset from the view axis is widened by the ratio of the two views before tracers start there.
    /// </summary>
    void PlaceTracerOrigin()
    {
        if (tracerOrigin == null || muzzle == null || mainCamera == null || weaponcamera == null) return;
        var cam = mainCamera.Owner;
        var local = cam.InverseTransformPoint(muzzle.Position);
        float ratio = MathF.Tan(mainCamera.FieldOfView * 0.5f * MathUtil.Deg2Rad) / MathF.Tan(weaponcamera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        tracerOrigin.Position = cam.TransformPoint(new Vector3(local.X * ratio, local.Y * ratio, local.Z));
    }

    void Shoot()
    {
        nextShot = Time.Time + fireInterval;
        ShotsFired++;
        bloom = MathF.Min(maxBloom, bloom + bloomPerShot);
        currentammo--;
        kick += new Vector3(Random.Range(-0.004f, 0.004f), 0.004f, Random.Range(0.018f, 0.03f));
        if (rayfirer != null)
        {
            rayfirer.currentmuzzle = tracerOrigin ?? muzzle;
            rayfirer.fire();
        }
        if (fireSound != null && LevelContext.SoundOn && fireAudioSource != null)
        {
            fireAudioSource.Pitch = 0.96f + Random.Value * 0.08f;
            fireAudioSource.PlayOneShot(fireSound);
        }
        StartRoutine(FlashMuzzle());
        if (currentammo <= clipSize / 2) player?.IsLowAmmo(true);
        if (currentammo <= 0) StartReload();
    }

    IEnumerable<Wait> FlashMuzzle()
    {
        muzzlesmoke?.Emit(2);
        if (muzzle == null) yield break;
        muzzle.LocalEuler = new Vector3(0f, 0f, Random.Range(0f, 360f));
        muzzle.SetActive(true);
        muzzle.Get<Flash>()?.Restart();
        yield return Wait.ForSeconds(0.05f);
        muzzle.SetActive(false);
    }

    void StartReload()
    {
        if (isreloading) return;
        // The radio calls the reload of a partly used magazine.
        if (currentammo > 0) SoundManagerScript.Instance?.TriggerAtReloadingVO();
        StartRoutine(Reload());
    }

    IEnumerable<Wait> Reload()
    {
        isreloading = true;
        player?.IsReloading(true);
        if (player != null) player.canclimb = false;
        if (switcher != null) switcher.canswitch = false;
        if (reloadOutSound != null && LevelContext.SoundOn) myAudioSource?.PlayOneShot(reloadOutSound);
        // The magazine drops out, a fresh one goes in.
        float half = reloadTime * 0.5f;
        for (float t = 0f; t < half; t += Time.DeltaTime)
        {
            SetMagazineDrop(MathF.Min(1f, t / (half * 0.6f)));
            yield return Wait.NextFrame;
        }
        currentammo = clipSize;
        if (reloadInSound != null && LevelContext.SoundOn) myAudioSource?.PlayOneShot(reloadInSound);
        for (float t = 0f; t < half; t += Time.DeltaTime)
        {
            SetMagazineDrop(1f - MathF.Min(1f, t / (half * 0.6f)));
            yield return Wait.NextFrame;
        }
        SetMagazineDrop(0f);
        isreloading = false;
        if (switcher != null) switcher.canswitch = true;
        if (player != null) player.canclimb = true;
        player?.IsReloading(false);
        player?.IsLowAmmo(false);
    }

    void SetMagazineDrop(float amount)
    {
        if (magazine == null) return;
        float eased = amount * amount * (3f - 2f * amount);
        magazine.LocalPosition = magazineRest + new Vector3(0f, -0.16f * eased, 0.03f * eased);
    }
}
