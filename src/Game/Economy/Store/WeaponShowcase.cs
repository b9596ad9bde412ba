using System.Numerics;
using OutpostStrike.Game.Content.Sounds;
using OutpostStrike.Game.Content.Weapons;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Economy.Store;

/// <summary>
/// The store's model stand in the 3D set: a lit pedestal with the weapon shown floating above it, side on,
/// swaying slowly to and fro. Models are built the first time a weapon is shown and kept. The stand's
/// showcase animation (<see cref="WeaponStandAnimator"/>) swings each new weapon in and fires it once.
/// </summary>
public sealed class WeaponShowcase : Behaviour
{
    /// <summary>The object the models hang under (the showcase animation moves it).</summary>
    public SceneObject? mount;

    /// <summary>Length in metres a weapon is shown at, within limits (pistols grow, the longest rifles shrink a little).</summary>
    public const float ShownLength = 0.95f;

    /// <summary>A model just built: the object to show and its muzzle flash.</summary>
    public readonly record struct Built(SceneObject Model, SceneObject? Muzzle);

    /// <summary>Builds the showcase model of a weapon under the mount, hidden; null for an unknown weapon.</summary>
    public Built? Build(int weaponId, WeaponSelectionScript store)
    {
        if (mount == null || !WeaponTable.TryGet(weaponId, out var data) || !data.IsGun) return null;
        var template = WeaponModels.Build(weaponId, withArms: false);
        ModelKit.SetLayer(template, 0);
        // Side on with the muzzle to the right, turned a little towards the viewer, centred by its length.
        float front = MathF.Min(data.MuzzleOffset.Z, -0.15f), back = Reach(data);
        // Small guns are shown larger, so a pistol fills the stand about as a rifle does.
        float scale = Math.Clamp(ShownLength / (back - front), 0.8f, 2.2f);
        var rot = MathUtil.FromEuler(new Vector3(0f, -72f, 0f));
        var centre = Vector3.Transform(new Vector3(0f, 0f, (front + back) / 2f), rot) * scale;
        var model = Engine.Instantiate(template, mount);
        model.Name = "Showcase_" + weaponId;
        model.LocalRotation = rot;
        model.LocalScale = new Vector3(scale);
        model.LocalPosition = -centre;
        model.SetActive(false);
        var rig = model.Get<WeaponRig>();
        if (weaponId == 14 && rig != null)
            model.Add(new StoreDoublePistolHandlerScript { secondPistolFire = WeaponClips.Fire2, VFXPistol = rig.Muzzle2, store = store });
        return new Built(model, rig?.Muzzle);
    }

    /// <summary>How far behind the trigger a weapon reaches (its stock), for centring it on the stand.</summary>
    static float Reach(WeaponData d) => d.Kind switch
    {
        WeaponKind.Pistol or WeaponKind.Revolver => 0.07f,
        WeaponKind.SubmachineGun => 0.25f,
        WeaponKind.RocketLauncher => 0.5f,
        WeaponKind.RotaryGun => 0.17f,
        _ => 0.33f,
    };

    /// <summary>The firing sound of every store weapon from the shared sound library, by weapon ID.</summary>
    public static List<AudioClip?> FireSounds(SoundLibrary? sounds)
    {
        var list = new List<AudioClip?>();
        foreach (var w in WeaponTable.Store)
            list.Add(sounds != null && sounds.TryGet(w.Sounds.Shot, out var clip) ? clip : null);
        return list;
    }

    /// <summary>
    /// Builds the stand at a point of the scene (the weapon floats there) and returns the object that shows
    /// and hides with the store, with the showcase on it and the animator ready.
    /// </summary>
    public static (WeaponShowcase Showcase, WeaponStandAnimator Animator) Create(Scene scene, Vector3 at)
    {
        var root = scene.Create("WeaponStand", at);
        var showcase = root.Add<WeaponShowcase>();
        var pedestal = root.AddChild("Pedestal", new Vector3(0f, -at.Y, 0f));
        Shape(pedestal, "Base", PrimitiveKind.Cylinder, new Vector3(0f, 0.04f, 0f), new Vector3(0.9f, 0.08f, 0.9f), Color.Hex("#1C232B"));
        Shape(pedestal, "Rim", PrimitiveKind.Cylinder, new Vector3(0f, 0.085f, 0f), new Vector3(0.82f, 0.012f, 0.82f), Color.Hex("#F2A63B") * 0.5f, glow: 0.2f);
        Shape(pedestal, "Column", PrimitiveKind.Cylinder, new Vector3(0f, at.Y * 0.36f, 0f), new Vector3(0.16f, at.Y * 0.62f, 0.16f), Color.Hex("#2A333D"));
        Shape(pedestal, "Plate", PrimitiveKind.Cylinder, new Vector3(0f, at.Y * 0.68f, 0f), new Vector3(0.42f, 0.03f, 0.42f), Color.Hex("#33404D"));
        Shape(pedestal, "Glow", PrimitiveKind.Cylinder, new Vector3(0f, at.Y * 0.68f + 0.018f, 0f), new Vector3(0.36f, 0.006f, 0.36f), Color.Hex("#4F6A85"), glow: 0.5f);
        var light = root.AddChild("StandLight", new Vector3(0.4f, 0.7f, 1.1f));
        light.Add(new PointLight { Color = Color.Hex("#FFE3BF"), Intensity = 1.2f, Range = 3.5f });
        var under = root.AddChild("UnderLight", new Vector3(0f, -0.35f, 0.1f));
        under.Add(new PointLight { Color = Color.Hex("#8FB4E0"), Intensity = 0.8f, Range = 2f });

        var turn = root.AddChild("Turn");
        turn.Add<ShowcaseSway>();
        var mount = turn.AddChild("Mount");
        showcase.mount = mount;
        var animator = mount.Add<WeaponStandAnimator>();
        animator.Enabled = false;
        return (showcase, animator);
    }

    static void Shape(SceneObject parent, string name, PrimitiveKind kind, Vector3 at, Vector3 size, Color color, float glow = 0f)
    {
        var o = parent.AddChild(name, at);
        var s = o.Add<MeshShape>();
        s.Kind = kind;
        s.Size = size;
        s.Material = new Material(color) { Emissive = color * glow };
    }
}

/// <summary>Sways the stand's model slowly to and fro in real time, so the weapon reads from more than one side.</summary>
public sealed class ShowcaseSway : Behaviour
{
    public float Swing = 22f, Period = 9f;

    protected override void OnFrame() =>
        Owner.LocalEuler = new Vector3(0f, Swing * MathF.Sin(Time.RealTime * MathF.Tau / Period), 0f);
}

/// <summary>
/// The stand's showcase animation: each time it is enabled the new weapon swings in and settles; at its end it
/// disables itself and the store fires a test shot.
/// </summary>
public sealed class WeaponStandAnimator : Behaviour
{
    public const float Seconds = 0.45f;
    public WeaponSelectionScript? store;
    float t;

    protected override void OnEnabled()
    {
        t = 0f;
        Pose(0f);
    }

    protected override void OnFrame()
    {
        t += Time.RealDeltaTime;
        float k = Math.Clamp(t / Seconds, 0f, 1f);
        Pose(k);
        if (k < 1f) return;
        Enabled = false;
        store?.WeaponFireTesterClick();
    }

    void Pose(float k)
    {
        float e = 1f - (1f - k) * (1f - k) * (1f - k);
        Owner.LocalEuler = new Vector3(0f, -40f * (1f - e), 0f);
        Owner.LocalPosition = new Vector3(0f, -0.08f * (1f - e), 0f);
        Owner.LocalScale = new Vector3(0.88f + 0.12f * e);
    }
}
