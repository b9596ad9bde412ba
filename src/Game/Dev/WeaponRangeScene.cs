using System.Numerics;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Content.Art;
using OutpostStrike.Game.Content.Weapons;
using OutpostStrike.Game.Player;
using OutpostStrike.Platform.Animation;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Dev;

/// <summary>
/// A lit armoury for looking at the weapon models: every weapon on wall racks (five rows of five, by ID, then
/// the knife and the remote bomb) and one weapon held in first person, drawn by its own overlay camera.
/// The carried launch choice picks what is shown:
/// <list type="bullet">
/// <item><c>--episode N</c>: the weapon held in first person (default 1).</item>
/// <item><c>--mode 1</c>: held aimed down its sights (else at the hip).</item>
/// <item><c>--mission M</c>: 0 first-person view of the racks; 1 the whole rack wall; 2..14 close on two rack
/// cells at a time, in reading order; 15..18 first person with the held weapon playing its reload, fire, run or
/// ready clip over and over.</item>
/// </list>
/// </summary>
public static class WeaponRangeScene
{
    public const string Name = "WeaponRange";
    public const int Columns = 5;
    public const float CellWidth = 1.5f, RowHeight = 0.58f, BottomRow = 0.75f, WallZ = -4f;

    public static void Build(Scene scene)
    {
        var pal = Palettes.Warehouse;
        pal.ApplyTo(scene.Lighting);
        scene.Lighting.FogStart = 30f;
        scene.Lighting.FogEnd = 90f;
        var launch = scene.Engine.Launch;
        int held = launch.Episode is int e && WeaponTable.Exists(e) ? e : 1;
        int view = launch.Mission ?? 0;

        BuildRoom(scene, pal);
        BuildRacks(scene, pal);

        var camObj = scene.Create("Main Camera");
        var cam = camObj.Add<ViewCamera>();
        cam.Far = 120f;
        var data = WeaponTable.Get(held);
        bool firstPerson = view == 0 || view >= 15;
        if (view == 1)
        {
            camObj.Position = new Vector3(0f, RackTop / 2 + 0.55f, WallZ + 4.6f);
            camObj.LookAt(new Vector3(0f, RackTop / 2 + 0.2f, WallZ));
            cam.FieldOfView = 60f;
        }
        else if (view is >= 2 and <= 14)
        {
            // Two rack cells at a time, in reading order.
            int cell = (view - 2) * 2, row = cell / Columns;
            float y = BottomRow + (4 - row) * RowHeight;
            float x = -Columns * CellWidth / 2 + (cell % Columns + 1f) * CellWidth;
            if (cell % Columns == Columns - 1) x -= CellWidth / 2;
            camObj.Position = new Vector3(x, y + 0.12f, WallZ + 2.7f);
            camObj.LookAt(new Vector3(x, y, WallZ));
            cam.FieldOfView = 34f;
        }
        else
        {
            // Standing at the bench, looking down the room at the racks.
            camObj.Position = new Vector3(0.3f, 1.62f, WallZ + 5.2f);
            camObj.LookAt(new Vector3(0.1f, 1.45f, WallZ));
            cam.FieldOfView = data.NormalFov;
        }
        if (!firstPerson) return;

        var weaponCam = camObj.AddChild("Weapon Camera");
        var wc = weaponCam.Add<ViewCamera>();
        bool aimed = launch.Mode == 1;
        wc.Overlay = true; wc.Depth = 1; wc.Near = 0.01f; wc.Far = 10f;
        wc.FieldOfView = aimed ? data.WeaponAimFov : data.WeaponNormalFov;
        wc.CullingMask = 1u << GameLayers.Weapon;
        if (aimed) cam.FieldOfView = data.AimFov;

        // Nothing to click in the first-person views: the cursor stays out of the picture.
        camObj.Add(new CursorLockHide());
        var gun = scene.Engine.Instantiate(WeaponModels.Build(held), camObj);
        gun.LocalPosition = aimed ? data.Poses.Aim : data.Poses.Hip;
        gun.LocalRotation = Quaternion.Identity;
        // A scope fills the view at the eyepiece; the game shows its overlay there, the viewer just looks past it.
        if (aimed && data.Scoped) gun.Get<WeaponRig>()?.Sight?.SetActive(false);
        var viewer = gun.Add<HeldWeaponViewer>();
        viewer.LoopClip = view switch
        {
            15 => data.Gun == GunType.Knife ? WeaponClips.SwitchB : data.ClipLengths().Any(c => c.Name == WeaponClips.Reload) ? WeaponClips.Reload : WeaponClips.ToReload,
            16 => data.Gun == GunType.Knife ? WeaponClips.StrikesA[0] : WeaponClips.Fire,
            17 => WeaponClips.Run,
            18 => data.Gun == GunType.Knife ? WeaponClips.ReadyA : WeaponClips.Ready,
            _ => null,
        };
    }

    static float RackTop => BottomRow + 5 * RowHeight;

    static MeshShape Block(Scene scene, string name, Vector3 center, Vector3 size, Color color, Color? glow = null)
    {
        var o = scene.Create(name, center);
        var s = o.Add<MeshShape>();
        s.Size = size;
        s.Material = new Material(color) { Emissive = glow ?? Color.Black };
        s.IsStatic = true;
        return s;
    }

    static void BuildRoom(Scene scene, Palette pal)
    {
        const float halfW = 5.5f, depth = 12f, height = 4.2f;
        float back = WallZ - 0.3f, front = back + depth, mid = (back + front) / 2;
        Block(scene, "Floor", new Vector3(0, -0.05f, mid), new Vector3(halfW * 2, 0.1f, depth), pal.Ground);
        for (int i = -2; i <= 2; i++)
            Block(scene, "Lane", new Vector3(i * 2.2f, 0.002f, mid), new Vector3(0.05f, 0.004f, depth), pal.Accent * 0.8f);
        Block(scene, "BackWall", new Vector3(0, height / 2, back - 0.1f), new Vector3(halfW * 2, height, 0.2f), pal.Wall);
        Block(scene, "WallL", new Vector3(-halfW - 0.1f, height / 2, mid), new Vector3(0.2f, height, depth), pal.Wall * 0.92f);
        Block(scene, "WallR", new Vector3(halfW + 0.1f, height / 2, mid), new Vector3(0.2f, height, depth), pal.Wall * 0.92f);
        Block(scene, "FrontWall", new Vector3(0, height / 2, front + 0.1f), new Vector3(halfW * 2, height, 0.2f), pal.Wall * 0.85f);
        Block(scene, "Ceiling", new Vector3(0, height + 0.05f, mid), new Vector3(halfW * 2, 0.1f, depth), pal.Trim * 0.9f);
        Block(scene, "Skirting", new Vector3(0, 0.12f, back + 0.01f), new Vector3(halfW * 2, 0.24f, 0.04f), pal.Trim);

        // Strip lights along the ceiling, each with a lamp that lights the racks.
        foreach (var z in new[] { WallZ + 2.2f, WallZ + 5.5f, WallZ + 9f })
        {
            Block(scene, "StripLight", new Vector3(0, height - 0.04f, z), new Vector3(6f, 0.05f, 0.22f), Color.White, new Color(0.95f, 0.9f, 0.8f));
            foreach (var x in new[] { -2.8f, 2.8f })
            {
                var lamp = scene.Create("Lamp", new Vector3(x, height - 0.6f, z));
                var light = lamp.Add<PointLight>();
                light.Color = new Color(1f, 0.93f, 0.82f); light.Intensity = 0.55f; light.Range = 7f;
            }
        }

        // The bench at the firing line, in front of the first-person view.
        float benchZ = WallZ + 4.6f;
        Block(scene, "Bench", new Vector3(0.3f, 0.92f, benchZ), new Vector3(2.4f, 0.06f, 0.7f), pal.Crate);
        foreach (var x in new[] { -0.8f, 1.4f })
            Block(scene, "BenchLeg", new Vector3(x, 0.45f, benchZ), new Vector3(0.08f, 0.9f, 0.6f), pal.Trim);
        Block(scene, "AmmoCase", new Vector3(-0.4f, 1.03f, benchZ - 0.1f), new Vector3(0.4f, 0.16f, 0.25f), pal.Metal);
        Block(scene, "AmmoCaseLid", new Vector3(-0.4f, 1.115f, benchZ - 0.1f), new Vector3(0.42f, 0.02f, 0.27f), pal.Metal * 0.8f);
    }

    static void BuildRacks(Scene scene, Palette pal)
    {
        var ids = new List<int>();
        for (int i = 0; i < WeaponTable.StoreCount; i++) ids.Add(i);
        ids.Add(WeaponTable.KnifeId);
        ids.Add(WeaponTable.RemoteBombId);
        float width = Columns * CellWidth;

        for (int row = 0; row < 5; row++)
        {
            float y = BottomRow + (4 - row) * RowHeight;
            Block(scene, "RackBoard", new Vector3(0, y, WallZ - 0.06f), new Vector3(width + 0.2f, RowHeight - 0.04f, 0.04f), pal.Crate * 0.75f);
            Block(scene, "RackShelf", new Vector3(0, y - RowHeight / 2 + 0.03f, WallZ), new Vector3(width + 0.2f, 0.03f, 0.12f), pal.Trim * 1.2f);
        }

        for (int i = 0; i < ids.Count; i++)
        {
            int row = i / Columns, col = i % Columns;
            float y = BottomRow + (4 - row) * RowHeight;
            float x = -width / 2 + (col + 0.5f) * CellWidth;
            var data = WeaponTable.Get(ids[i]);
            var template = WeaponModels.Build(ids[i], withArms: false);
            // Rack copies never move: their shapes join the merged level meshes, and they are drawn by the main camera.
            foreach (var o in template.SelfAndDescendants())
            {
                o.Layer = 0;
                foreach (var b in o.Behaviours) if (b is MeshShape s) s.IsStatic = true;
            }
            // Side on, muzzle to the right, centred in the cell by its length.
            float front = MathF.Min(data.MuzzleOffset.Z, -0.15f), backEnd = Reach(data);
            float centre = (front + backEnd) / 2;
            var rot = MathUtil.FromEuler(new Vector3(0f, -90f, 0f));
            var at = new Vector3(x + centre, y + 0.02f, WallZ + 0.05f);
            var gun = scene.Engine.Instantiate(template, at, rot, null);
            gun.Name = "Rack_" + ids[i];
        }
    }

    /// <summary>How far behind the trigger a weapon reaches (its stock), for centring it on the rack.</summary>
    static float Reach(WeaponData d) => d.Kind switch
    {
        WeaponKind.Pistol or WeaponKind.Revolver or WeaponKind.Knife or WeaponKind.RemoteBomb => 0.07f,
        WeaponKind.SubmachineGun => 0.25f,
        WeaponKind.RocketLauncher => 0.5f,
        WeaponKind.RotaryGun => 0.17f,
        _ => 0.33f,
    };
}

/// <summary>Keeps a held weapon in the viewer busy: replays one of its clips whenever the player goes idle, and spins a rotary gun's barrels.</summary>
public sealed class HeldWeaponViewer : Behaviour
{
    public string? LoopClip;
    ClipPlayer? player;
    WeaponRig? rig;
    float pause;

    protected override void OnFirstFrame()
    {
        player = Get<ClipPlayer>();
        rig = Get<WeaponRig>();
    }

    protected override void OnFrame()
    {
        if (rig?.Barrels != null && rig.Data.Gun == GunType.RotaryGun && LoopClip == WeaponClips.Fire)
            rig.Barrels.LocalRotation *= MathUtil.FromEuler(new Vector3(0, 0, 600f * Time.DeltaTime));
        if (player == null || LoopClip == null || !player.IsIdle) return;
        pause -= Time.DeltaTime;
        if (pause > 0f) return;
        player.Play(LoopClip);
        if (LoopClip == WeaponClips.Fire && rig?.Muzzle != null) StartRoutine(FlashOnce(rig.Muzzle));
        pause = LoopClip == WeaponClips.Fire ? 0f : 0.4f;
    }

    static IEnumerable<Wait> FlashOnce(SceneObject muzzle)
    {
        muzzle.SetActive(true);
        yield return Wait.ForSeconds(0.05f);
        muzzle.SetActive(false);
    }
}
