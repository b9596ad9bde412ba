using System.Numerics;
using OutpostStrike.Game.Ai;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Content.Art;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Level.Warhouse;

/// <summary>
/// A practice dummy on the range: it takes "Damage", and when its points run out it falls over backwards,
/// lies for a while and swings back up with full points. Its body and head colliders sit on the enemy layer,
/// tagged "HitBox" and "Headshot", so the crosshair, headshots and damage numbers work on it as on a soldier;
/// its kills are not soldiers' kills and count nowhere.
/// </summary>
public sealed class PracticeTarget : Behaviour
{
    public float maxHealth = 200f;
    public float health = 200f;
    /// <summary>Seconds a felled dummy lies before it stands up again.</summary>
    public float downTime = 3f;
    public float fallSeconds = 0.35f, riseSeconds = 0.6f;
    /// <summary>The part that tips over, pivoting at its feet.</summary>
    public SceneObject? pivot;
    public Color hitFlash = new(1f, 0.85f, 0.7f);

    readonly List<ShapeCollider> colliders = new();
    readonly List<(MeshShape shape, Color color)> paint = new();
    float flash;

    public bool IsDown { get; private set; }
    public int TimesFelled { get; private set; }
    public float DamageTaken { get; private set; }

    protected override void OnCreated()
    {
        var root = pivot ?? Owner;
        colliders.AddRange(root.GetAllInChildren<ShapeCollider>(includeInactive: true));
        foreach (var s in root.GetAllInChildren<MeshShape>(includeInactive: true)) paint.Add((s, s.Color));
    }

    /// <summary>The named message every shot and strike sends to what it hits and its parents.</summary>
    public void Damage(float amount)
    {
        if (IsDown || !float.IsFinite(amount) || amount <= 0f) return;
        DamageTaken += amount;
        health -= amount;
        flash = 1f;
        if (health <= 0f) StartRoutine(FallAndRise());
    }

    protected override void OnFrame()
    {
        if (flash <= 0f) return;
        flash = MathF.Max(0f, flash - Time.DeltaTime * 8f);
        foreach (var (shape, color) in paint) shape.Color = Color.Lerp(color, hitFlash, flash * 0.6f);
    }

    IEnumerable<Wait> FallAndRise()
    {
        IsDown = true;
        TimesFelled++;
        foreach (var c in colliders) c.Enabled = false;
        var root = pivot ?? Owner;
        // Falls backwards, speeding up; rises again easing out.
        for (float t = 0f; t < fallSeconds; t += Time.DeltaTime)
        {
            float k = t / fallSeconds;
            SetTilt(root, -88f * k * k);
            yield return Wait.NextFrame;
        }
        SetTilt(root, -88f);
        yield return Wait.ForSeconds(downTime);
        for (float t = 0f; t < riseSeconds; t += Time.DeltaTime)
        {
            float k = t / riseSeconds;
            SetTilt(root, -88f * (1f - k) * (1f - k));
            yield return Wait.NextFrame;
        }
        SetTilt(root, 0f);
        health = maxHealth;
        foreach (var c in colliders) c.Enabled = true;
        IsDown = false;
    }

    static void SetTilt(SceneObject root, float degrees) =>
        root.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathUtil.Deg2Rad);

    /// <summary>Builds a dummy on a stand at a floor point, facing the shooter (+Z).</summary>
    public static PracticeTarget Build(Scene scene, string name, Vector3 feet)
    {
        var root = scene.Create(name, feet);
        var stand = root.AddChild("Stand");
        stand.Tag = "metal";
        WarhouseLevel.Shape(stand, PrimitiveKind.Box, Color.Hex("#4C555E"), new Vector3(0.9f, 0.08f, 0.6f), isStatic: true, offset: new Vector3(0, 0.04f, 0));
        WarhouseLevel.Shape(stand.AddChild("Hinge", new Vector3(0, 0.12f, 0)), PrimitiveKind.Cylinder, Color.Hex("#2F353B"), new Vector3(0.12f, 0.5f, 0.12f), isStatic: true)
            .Owner.LocalEuler = new Vector3(0, 0, 90);

        var pivot = root.AddChild("Dummy", new Vector3(0, 0.12f, 0));
        var body = Palettes.EnemyBody;
        var limbs = Palettes.EnemyLimbs;
        void Piece(string n, Vector3 at, Vector3 size, Color c, PrimitiveKind k = PrimitiveKind.Box) =>
            WarhouseLevel.Shape(pivot.AddChild(n, at), k, c, size, isStatic: false);
        Piece("Post", new Vector3(0, 0.35f, 0), new Vector3(0.08f, 0.7f, 0.08f), Color.Hex("#2F353B"));
        Piece("LegL", new Vector3(-0.12f, 0.62f, 0), new Vector3(0.17f, 0.62f, 0.2f), limbs);
        Piece("LegR", new Vector3(0.12f, 0.62f, 0), new Vector3(0.17f, 0.62f, 0.2f), limbs);
        Piece("Torso", new Vector3(0, 1.26f, 0), new Vector3(0.52f, 0.66f, 0.26f), body);
        Piece("Plate", new Vector3(0, 1.3f, 0.14f), new Vector3(0.36f, 0.4f, 0.03f), body * 0.75f);
        Piece("Ring", new Vector3(0, 1.3f, 0.16f), new Vector3(0.18f, 0.02f, 0.18f), new Color(0.95f, 0.92f, 0.85f), PrimitiveKind.Cylinder);
        Piece("ArmL", new Vector3(-0.34f, 1.18f, 0), new Vector3(0.14f, 0.58f, 0.16f), limbs);
        Piece("ArmR", new Vector3(0.34f, 1.18f, 0), new Vector3(0.14f, 0.58f, 0.16f), limbs);
        Piece("Neck", new Vector3(0, 1.63f, 0), new Vector3(0.1f, 0.1f, 0.1f), limbs, PrimitiveKind.Cylinder);
        Piece("Head", new Vector3(0, 1.8f, 0), new Vector3(0.28f, 0.3f, 0.28f), limbs * 1.15f, PrimitiveKind.Sphere);
        pivot.FindChild("Ring")!.LocalEuler = new Vector3(90, 0, 0);

        // Colliders on the enemy layer: the body is a hit box, the head a headshot.
        var hitBox = pivot.AddChild("BodyHitBox", new Vector3(0, 1.0f, 0));
        hitBox.Tag = GameTags.HitBox;
        hitBox.Add(new BoxCollider { Size = new Vector3(0.62f, 1.2f, 0.3f) });
        hitBox.Add(new SoldierHitBox());
        var headBox = pivot.AddChild("HeadHitBox", new Vector3(0, 1.8f, 0));
        headBox.Tag = GameTags.Headshot;
        headBox.Add(new SphereCollider { Radius = 0.16f });
        headBox.Add(new SoldierHitBox());
        foreach (var o in pivot.SelfAndDescendants()) o.Layer = GameLayers.Enemies;

        root.Add<BlobShadow>().Radius = 0.55f;
        return root.Add(new PracticeTarget { pivot = pivot });
    }
}
