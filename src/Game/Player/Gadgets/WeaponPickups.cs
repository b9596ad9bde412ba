using System.Numerics;
using OutpostStrike.Game.Content.Models;
using OutpostStrike.Game.Content.Weapons;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Player.Gadgets;

/// <summary>
/// Builds the level's single drop: the holder that moves to a fallen enemy and, inside it, the pick-up with its
/// four display models (a pump shotgun and a compact machine gun, a grenade box, a medical case), its glow, and the
/// pick-up look on the player's own models of those two weapons.
/// </summary>
public static class WeaponPickups
{
    /// <summary>The weapon IDs the two weapon rewards arm: the pump shotgun and the compact machine gun.</summary>
    public static readonly int[] RewardWeapons = { 2, 6 };
    /// <summary>The worn look a weapon taken from a fallen enemy wears.</summary>
    public static readonly Color PickupLook = new(0.82f, 0.74f, 0.55f);

    public sealed class Parts
    {
        public SceneObject Holder = null!, PickUp = null!;
        public InGameWeaponPickupScript Script = null!;
    }

    public static Parts Build(Scene scene, weaponselector switcher)
    {
        var p = new Parts();
        p.Holder = scene.Create("WeaponPickHolder");
        var pickUp = p.Holder.AddChild("WeaponPickUp");
        p.PickUp = pickUp;
        var display = pickUp.AddChild("Display", new Vector3(0f, 0.55f, 0f));
        var models = new List<SceneObject?>();
        foreach (var id in RewardWeapons)
        {
            // Display copies: no arms, on the world's layer, held up at an angle.
            var model = scene.Engine.Instantiate(WeaponModels.Build(id, withArms: false), display);
            foreach (var o in model.SelfAndDescendants()) o.Layer = 0;
            model.LocalPosition = new Vector3(0f, 0f, 0.15f);
            model.LocalEuler = new Vector3(0f, 90f, -12f);
            model.LocalScale = new Vector3(2.2f);
            models.Add(model);
        }
        var box = display.AddChild("GrenadeBox", new Vector3(0f, -0.45f, 0f));
        GadgetProps.GrenadeBox(box);
        box.FindChild("Glow")?.SetActive(false);
        models.Add(box);
        var kit = display.AddChild("MedicalCase", new Vector3(0f, -0.45f, 0f));
        GadgetProps.MedicalCase(kit);
        kit.FindChild("Glow")?.SetActive(false);
        models.Add(kit);

        var effect = pickUp.AddChild("PickupEffect");
        GadgetProps.Ring(effect, new Color(1f, 0.85f, 0.35f));
        var beam = effect.AddChild("Beam", new Vector3(0f, 1.1f, 0f));
        beam.Add(new MeshShape
        {
            Kind = PrimitiveKind.Cylinder, Size = new Vector3(0.08f, 2.2f, 0.08f),
            Material = new Material(new Color(1f, 0.85f, 0.4f, 0.35f)) { Emissive = new Color(1f, 0.8f, 0.3f), Unlit = true },
        });
        effect.AddChild("Light", new Vector3(0f, 0.8f, 0f)).Add(new PointLight { Color = new Color(1f, 0.8f, 0.45f), Intensity = 1.2f, Range = 4f });

        pickUp.Add(new PickupSpin { model = display, degreesPerSecond = 55f, bob = 0.08f });
        pickUp.Add(new SphereCollider { Radius = 1f, Center = new Vector3(0f, 0.7f, 0f), IsTrigger = true });
        pickUp.Add(new BlobShadow { Radius = 0.45f, Opacity = 0.35f });

        var looks = new List<PickUpWeaponEquipScript?>();
        foreach (var id in RewardWeapons)
        {
            var weapon = id < switcher.Weapons.Count ? switcher.Weapons[id] : null;
            looks.Add(weapon == null ? null : weapon.Add(new PickUpWeaponEquipScript
            {
                equipMat = new Material(PickupLook),
            }));
        }
        p.Script = pickUp.Add(new InGameWeaponPickupScript
        {
            weaponOrgGameID = new List<int>(RewardWeapons), equipedWeaponID = new List<int> { 0, 1 },
            weaponModels = models, pickupEffect = effect, pickUp = pickUp, weaponsPickUp = looks, wSelector = switcher,
        });
        pickUp.SetActive(false);
        return p;
    }
}
