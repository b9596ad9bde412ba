/*
 * Builds weapon models from their ids and checks them against the weapon table and the rig that
 * names their working parts. Most tests only build a model and read it: InRoot carries a part's
 * position into the root's space, and Near compares it with the offset in the table. The last test
 * needs a running engine, because it instantiates two copies of one template and checks that
 * parts, clips and listeners are not shared between them.
 */
using System.Numerics;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Content.Weapons;
using OutpostStrike.Platform.Animation;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Tests.Weapons.Content;

public class WeaponModelTests
{
    public static TheoryData<int> GunIds() => WeaponTableTests.StoreIds();
    public static TheoryData<int> AllIds() => WeaponTableTests.AllIds();

    /// <summary>A point of a part in the model's space (the root's space: Sway and Model rest at the origin).</summary>
    static Vector3 InRoot(SceneObject root, SceneObject part, Vector3 local = default)
    {
        var p = local;
        // Applies the local matrix of the part and then of each parent, stopping before the root
        // so that the root's own pose is left out. With no rotation, a part at (0, 0, -0.2) under
        // a parent at (0, 0.1, 0) gives (0, 0.1, -0.2).
        for (var o = part; o != null && o != root; o = o.Parent) p = Vector3.Transform(p, o.LocalMatrix);
        return p;
    }

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [MemberData(nameof(GunIds))]
    public void Gun_HasMuzzle_ShellPort_Sight_AndMagazine_WhereTheTableSays(int id)
    {
        var d = WeaponTable.Get(id);
        var root = WeaponModels.Build(id);
        var rig = root.Get<WeaponRig>()!;
        Assert.Equal(id, rig.WeaponId);
        Assert.NotNull(rig.Clips);
        Assert.Same(root.FindChild(WeaponParts.ModelPath), rig.Model);

        // References are compared by identity, so a rig pointing at a different object in the same
        // place would fail.
        Assert.Same(root.FindDescendant(WeaponParts.Muzzle), rig.Muzzle);
        Assert.False(rig.Muzzle!.ActiveSelf, "the flash shows only while a shot is fired");
        Assert.NotNull(rig.Muzzle.Get<Flash>());
        Assert.NotNull(rig.MuzzleSmoke);
        Near(d.MuzzleOffset, InRoot(root, rig.Muzzle));
        Near(d.MuzzleOffset, InRoot(root, rig.MuzzleSmoke!.Owner));

        Assert.Same(root.FindDescendant(WeaponParts.ShellPort), rig.ShellPort);
        Near(d.ShellOffset, InRoot(root, rig.ShellPort!));
        Assert.NotNull(rig.Sight);
        Assert.NotNull(rig.SightPoint);
        // Only the height is compared, to four decimals; where the sight point lies along the
        // barrel is left to the aim pose test.
        Assert.Equal(d.SightHeight, InRoot(root, rig.SightPoint!).Y, 4);

        if (d.Gun.HasMagazine()) Assert.Same(root.FindDescendant(WeaponParts.Magazine), rig.Magazine);
        // The pattern matches only when the table gives a second muzzle, so guns with one barrel
        // skip this block.
        if (d.SecondMuzzleOffset is Vector3 second)
        {
            Assert.Same(root.FindDescendant(WeaponParts.Muzzle2), rig.Muzzle2);
            Near(second, InRoot(root, rig.Muzzle2!));
            Assert.NotNull(rig.MuzzleSmoke2);
        }
        Assert.NotNull(rig.HandL);
        Assert.NotNull(rig.HandR);
    }

    [Theory]
    [MemberData(nameof(GunIds))]
    public void AimPose_PutsTheSightOnTheViewAxis(int id)
    {
        var d = WeaponTable.Get(id);
        // Guns without a sight line have no axis to meet and pass without a check.
        if (!d.HasSightLine) return;
        var root = WeaponModels.Build(id);
        // The eye is at the origin looking along negative Z, so adding the aim pose to the sight
        // point gives its place in the view. A sight at (0, 0.08, -0.1) with an aim pose of (0,
        // -0.08, -0.2) lands at (0, 0, -0.3), on the axis.
        var sight = d.Poses.Aim + InRoot(root, root.Get<WeaponRig>()!.SightPoint!);
        Assert.Equal(0f, sight.X, 4);
        Assert.Equal(0f, sight.Y, 4);
        Assert.True(sight.Z < -0.05f, "the rear sight is in front of the eye");
    }

    [Theory]
    [InlineData(0, new[] { "Slide", "Magazine" })]
    [InlineData(13, new[] { "Crane", "Cylinder", "Bullet1", "Bullet2", "Bullet3", "Bullet4", "Bullet5", "Bullet6" })]
    [InlineData(14, new[] { "Slide", "Slide2", "Magazine", "Magazine2", "Muzzle2", "ShellPort2", "MuzzleSmoke2" })]
    [InlineData(1, new[] { "Magazine", "Bolt" })]
    [InlineData(2, new[] { "Pump", "HandShell" })]
    [InlineData(15, new[] { "Magazine" })]
    [InlineData(16, new[] { "Barrels", "Muzzle2", "ShellLeft", "ShellRight" })]
    [InlineData(17, new[] { "Bolt", "Magazine" })]
    [InlineData(20, new[] { "Cover", "Magazine", "Bullet1", "Bullet8" })]
    [InlineData(21, new[] { "Barrels", "Magazine" })]
    [InlineData(22, new[] { "Rocket", "ProjectilePort" })]
    [InlineData(23, new[] { "Knife", "HandR" })]
    [InlineData(31, new[] { "HandBomb", "Button", "HandL", "HandR" })]
    public void WorkingParts_AreNamed_AndTheRigPointsAtThem(int id, string[] parts)
    {
        var root = WeaponModels.Build(id);
        var rig = root.Get<WeaponRig>()!;
        // Reflection gathers the rig's public SceneObject fields, so a new field of that type is
        // included without touching this test. The bullets and smoke are held under other types
        // and have to be added by hand; OfType drops references that are null on this weapon.
        var referenced = typeof(WeaponRig).GetFields()
            .Where(f => f.FieldType == typeof(SceneObject)).Select(f => f.GetValue(rig)).OfType<SceneObject>()
            .Concat(rig.Bullets)
            .Concat(new[] { rig.MuzzleSmoke?.Owner, rig.MuzzleSmoke2?.Owner }.OfType<SceneObject>()).ToHashSet();
        foreach (var name in parts)
        {
            var part = root.FindDescendant(name);
            Assert.True(part != null, $"no part named {name}");
            Assert.Contains(part, referenced);
        }
    }

    [Fact]
    public void Chambers_AndBeltCartridges_AreInOrder()
    {
        var revolver = WeaponModels.Build(13).Get<WeaponRig>()!;
        // The sequences are compared in order, so index 0 of Bullets must be the part numbered 1.
        Assert.Equal(Enumerable.Range(1, 6).Select(WeaponParts.Bullet), revolver.Bullets.Select(b => b.Name));
        var mg = WeaponModels.Build(20).Get<WeaponRig>()!;
        Assert.Equal(Enumerable.Range(1, 8).Select(WeaponParts.Bullet), mg.Bullets.Select(b => b.Name));
    }

    [Theory]
    [MemberData(nameof(AllIds))]
    public void Model_StaysWithinItsShapeBudget_OnTheWeaponLayer(int id)
    {
        var root = WeaponModels.Build(id);
        // Inactive parts are walked as well, so the waiting muzzle flash must also be on the
        // weapon layer.
        Assert.All(root.SelfAndDescendants(), o => Assert.Equal(GameLayers.Weapon, o.Layer));
        int withArms = WeaponModels.CountShapes(root, includeInactive: false);
        var bare = WeaponModels.Build(id, withArms: false);
        int gunOnly = WeaponModels.CountShapes(bare, includeInactive: false);
        // Guns need 10 to 30 visible shapes without arms, and other weapons 5 to 30.
        Assert.InRange(gunOnly, WeaponTable.Get(id).IsGun ? 10 : 5, 30);
        // Both builds come from the same id, so the difference is what the arms add.
        Assert.InRange(withArms - gunOnly, 3, 6);
        // Here inactive shapes are counted too, so a higher number shows that the gun has some.
        if (WeaponTable.Get(id).IsGun) Assert.True(WeaponModels.CountShapes(root) > withArms, "the muzzle flash waits, inactive, for a shot");
    }

    [Fact]
    public void DisplayCopies_HideGlovesAndSleeves_ButKeepWhatTheHandsHold()
    {
        var knife = WeaponModels.Build(WeaponTable.KnifeId, withArms: false);
        var rig = knife.Get<WeaponRig>()!;
        // The hand object itself has to stay active, because switching it off would also hide
        // whatever hangs beneath it; only the glove and forearm are turned off.
        Assert.True(rig.HandR!.ActiveSelf);
        Assert.False(rig.HandR.FindChild("Glove")!.ActiveSelf);
        Assert.False(rig.HandR.FindChild("Forearm")!.ActiveSelf);
        Assert.True(rig.Knife!.ActiveSelf);
        Assert.True(WeaponModels.CountShapes(knife, includeInactive: false) >= 5);
    }

    [Fact]
    public void Builds_AreIndependent()
    {
        var a = WeaponModels.Build(1);
        var b = WeaponModels.Build(1);
        var objectsA = a.SelfAndDescendants().ToHashSet();
        Assert.DoesNotContain(b.SelfAndDescendants(), objectsA.Contains);
        var materialsA = a.SelfAndDescendants().SelectMany(o => o.Behaviours).OfType<MeshShape>().Select(s => s.Material).ToHashSet();
        // With a material shared between builds, recolouring one weapon would change the other.
        Assert.DoesNotContain(b.SelfAndDescendants().SelectMany(o => o.Behaviours).OfType<MeshShape>(), s => materialsA.Contains(s.Material));
        a.Get<WeaponRig>()!.Magazine!.LocalPosition += new Vector3(0, -1, 0);
        Assert.NotEqual(a.Get<WeaponRig>()!.Magazine!.LocalPosition, b.Get<WeaponRig>()!.Magazine!.LocalPosition);
    }

    [Fact]
    public void Copies_OfOneTemplate_OwnTheirParts_AndListeners()
    {
        using var host = new HeadlessHost(e => e.Scenes.Register("T", s => s.Create("Camera")));
        host.Load("T");
        var camera = host.Engine.Find("Camera")!;
        var template = WeaponModels.Build(20);
        int heard = 0;
        // The listener is attached before the copies are made, so a copy that inherited it would
        // raise the count below.
        template.Get<WeaponRig>()!.Moment += (_, _) => heard++;

        var one = host.Engine.Instantiate(template, camera);
        var two = host.Engine.Instantiate(template, camera);
        var r1 = one.Get<WeaponRig>()!;
        var r2 = two.Get<WeaponRig>()!;
        foreach (var (rig, root) in new[] { (r1, one), (r2, two) })
        {
            // A reference still pointing into the template would not descend from the copy's root,
            // and playing a clip there would move the wrong parts.
            Assert.True(rig.Muzzle!.IsDescendantOf(root) && rig.Magazine!.IsDescendantOf(root) && rig.Cover!.IsDescendantOf(root));
            Assert.All(rig.Bullets, bullet => Assert.True(bullet.IsDescendantOf(root)));
            Assert.Same(root.Get<ClipPlayer>(), rig.Clips);
        }
        Assert.True(one.ActiveInHierarchy && two.ActiveInHierarchy);

        // Calling the moment directly raises it on the first copy only: its count becomes 1, while
        // the second copy's count and the template's listener stay at 0.
        r1.MagazineIn();
        Assert.Equal(0, heard);
        Assert.Equal(1, r1.MomentCount);
        Assert.Equal(0, r2.MomentCount);
        r1.Clips!.Play(WeaponClips.Reload);
        // One second has to fall while the magazine is away from its place. The reload takes it
        // out at 0.18 of the clip and seats it at 0.35, so in a 4 s clip that would be 0.72 to 1.4
        // s; a large change of length can break this check.
        host.StepSeconds(1f);
        Assert.NotEqual(r1.Magazine!.LocalPosition, r2.Magazine!.LocalPosition);
        Assert.False(template.Get<WeaponRig>()!.Magazine!.ActiveInHierarchy, "the template stays out of the scene");
    }
}
