using System.Numerics;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Game.Content.Models;
using OutpostStrike.Game.Content.Sounds;
using OutpostStrike.Platform.Animation;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Level.Scripts;

/// <summary>
/// Builds the police-chief ending: the chief beside his car with its flashing lights under a beam of light
/// that shows the way, waiting (hidden until the area is clear) at a point of the map; the volume round him,
/// the cut-scene camera, the letterbox and subtitle, and the talk animation whose end asks for the
/// mission-complete screen.
/// </summary>
public static class PoliceChiefEnding
{
    public const string RootName = "PoliceChiefEnding", TalkState = "Talk", WaitState = "Wait";
    public const float TalkSeconds = 9f, ReachRadius = 4f;
    public const string Subtitle = "CHIEF: Good work, soldier. The harbour is ours again. I owe you one.";

    static readonly SoldierLook Police = new(Color.Hex("#1F2C44"), Color.Hex("#3A5278"), Color.Hex("#B98C6B"), Color.Hex("#10151F"), Color.Hex("#C9A74A"));

    public sealed class Parts
    {
        public SceneObject Root = null!, Beacon = null!, CutScene = null!, Letterbox = null!;
        public Env_1Level10EndDetectorScript Detector = null!;
    }

    /// <param name="at">Where the chief stands (on the floor).</param>
    /// <param name="cameraFrom">Where the cut-scene's camera starts (eye height), looking at the chief.</param>
    /// <param name="hudRoot">The HUD canvas, where the letterbox and subtitle go.</param>
    /// <param name="hudToHide">HUD pieces hidden while the scene plays.</param>
    public static Parts Build(Scene scene, Vector3 at, Vector3 cameraFrom, SceneObject hudRoot, IEnumerable<SceneObject> hudToHide)
    {
        var p = new Parts();
        var root = scene.Create(RootName, at);
        p.Root = root;
        var toCamera = cameraFrom - at;
        toCamera.Y = 0f;
        float faceYaw = MathF.Atan2(-toCamera.X, -toCamera.Z) * MathUtil.Rad2Deg;
        root.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, faceYaw * MathUtil.Deg2Rad);

        var volume = root.Add(new SphereCollider { Radius = ReachRadius, Center = new Vector3(0f, 1f, 0f) });
        volume.IsTrigger = true;

        // The chief, facing where the player comes from, his rifle left in the car.
        var chief = scene.Engine.Instantiate(SoldierModel.CreateTemplate(Police), at, root.Rotation, root);
        chief.Name = "Chief";
        chief.Get<SoldierRig>()?.Rifle?.SetActive(false);

        PoliceCar(root, new Vector3(3.2f, 0f, 1.5f));

        // A beam of light above him, seen across the map.
        var beacon = root.AddChild("Beacon", new Vector3(0f, 15f, 0f));
        var glow = new Color(0.45f, 0.75f, 1f, 0.55f);
        beacon.Add(new MeshShape { Kind = PrimitiveKind.Cylinder, Size = new Vector3(1.2f, 30f, 1.2f), Material = new Material(glow) { Emissive = glow, Unlit = true } });
        beacon.Add(new PointLight { Color = new Color(0.5f, 0.75f, 1f), Intensity = 2f, Range = 10f });
        p.Beacon = beacon;
        // Over his head, under the beam: a marker that bobs and turns.
        var marker = beacon.AddChild("Marker", new Vector3(0f, -12.6f, 0f));
        marker.LocalEuler = new Vector3(180f, 0f, 0f);
        var amber = new Color(1f, 0.72f, 0.2f);
        marker.Add(new MeshShape { Kind = PrimitiveKind.Cone, Size = new Vector3(0.45f, 0.55f, 0.45f), Material = new Material(amber) { Emissive = amber * 0.6f } });
        marker.Add(new ObjectMover { mainDir = Vector3.UnitY, range = 0.15f, speed = 3f });
        marker.Add(new Rotate());

        // The cut-scene: a camera that drifts in on the chief while he talks.
        var cut = root.AddChild("CutSceneData");
        var camera = cut.AddChild("Camera");
        camera.Add(new ViewCamera { FieldOfView = 50f, Near = 0.1f, Far = 220f, Depth = -1 });
        camera.Add(new AudioListener());
        cut.SetActive(false);
        p.CutScene = cut;

        var voice = root.Add(new AudioSource { Volume = 1f });
        if (SoundLibrary.Shared.TryGet("vo_chief_1", out var line)) voice.Clip = line;

        var letterbox = Letterbox(hudRoot);
        p.Letterbox = letterbox;

        var animator = root.Add(new Animator { Graph = TalkGraph(root, at, cameraFrom) });
        _ = animator;
        p.Detector = root.Add(new Env_1Level10EndDetectorScript
        {
            policeChiefAnimator = root, effect = beacon, cutSceneData = cut,
            objToEnable = new SceneObject?[] { letterbox }, objToDisable = hudToHide.Cast<SceneObject?>().ToArray(),
        });
        root.Add(new GenericAnimatorEventActionScript { lets = voice, objToDisable = new SceneObject?[] { letterbox } });
        root.SetActive(false);
        return p;
    }

    /// <summary>Wait (nothing moves) until "isTalk"; then the talk: the camera drifts in, the line is said, and the end asks for the result.</summary>
    static AnimationGraph TalkGraph(SceneObject root, Vector3 at, Vector3 cameraFrom)
    {
        // Camera keys in the root's frame: from the cut-scene point towards a close two-shot of the chief.
        var inv = Quaternion.Inverse(root.Rotation);
        Vector3 Local(Vector3 world) => Vector3.Transform(world - at, inv);
        var head = at + new Vector3(0f, 1.65f, 0f);
        var start = cameraFrom;
        var close = head + Vector3.Normalize(new Vector3(cameraFrom.X - at.X, 0f, cameraFrom.Z - at.Z)) * 4.2f + new Vector3(1.1f, -0.1f, 0f);
        Quaternion Look(Vector3 from) => inv * MathUtil.LookRotation(head - new Vector3(0f, 0.15f, 0f) - from, Vector3.UnitY);
        var talk = AnimationClip.Build(TalkState, TalkSeconds)
            .Key("CutSceneData/Camera", 0f, pos: Local(start), rot: Look(start))
            .Key("CutSceneData/Camera", TalkSeconds * 0.55f, pos: Local(close), rot: Look(close))
            .Key("CutSceneData/Camera", TalkSeconds, pos: Local(close + new Vector3(0f, 0.25f, 0f)), rot: Look(close + new Vector3(0f, 0.25f, 0f)))
            .Smooth()
            .Event(1.2f, nameof(GenericAnimatorEventActionScript.audiochange))
            .Event(TalkSeconds, nameof(GenericAnimatorEventActionScript.DisableListedObjects))
            .Event(TalkSeconds, nameof(Env_1Level10EndDetectorScript.TriggerMissionCompleteScreen))
            .Done();
        var graph = new AnimationGraph().AddTrigger(Env_1Level10EndDetectorScript.TalkTrigger);
        var wait = graph.BaseLayer.AddState(WaitState);
        var talking = graph.BaseLayer.AddState(TalkState, talk);
        wait.AddTransition(talking, 0f).WhenTriggered(Env_1Level10EndDetectorScript.TalkTrigger);
        return graph;
    }

    static void PoliceCar(SceneObject root, Vector3 at)
    {
        var car = root.AddChild("PoliceCar", at);
        car.LocalEuler = new Vector3(0f, 75f, 0f);
        var white = Color.Hex("#E4E7EA");
        var navy = Color.Hex("#1F2C44");
        void Part(string name, PrimitiveKind kind, Vector3 pos, Vector3 size, Color c, Vector3? euler = null)
        {
            var o = car.AddChild(name, pos);
            if (euler is Vector3 e) o.LocalEuler = e;
            o.Add(new MeshShape { Kind = kind, Size = size, Material = new Material(c) });
        }
        Part("Body", PrimitiveKind.Box, new Vector3(0f, 0.65f, 0f), new Vector3(1.9f, 0.7f, 4.4f), white);
        Part("Stripe", PrimitiveKind.Box, new Vector3(0f, 0.62f, 0f), new Vector3(1.92f, 0.22f, 4.42f), navy);
        Part("Cabin", PrimitiveKind.Box, new Vector3(0f, 1.28f, 0.25f), new Vector3(1.7f, 0.6f, 2.3f), navy);
        foreach (var (x, z) in new[] { (-0.85f, -1.35f), (0.85f, -1.35f), (-0.85f, 1.35f), (0.85f, 1.35f) })
            Part("Wheel", PrimitiveKind.Cylinder, new Vector3(x, 0.35f, z), new Vector3(0.7f, 0.25f, 0.7f), Color.Hex("#1A1B1D"), new Vector3(0f, 0f, 90f));
        var red = new Color(1f, 0.15f, 0.1f);
        var blue = new Color(0.15f, 0.35f, 1f);
        var bar = car.AddChild("LightBar", new Vector3(0f, 1.64f, 0.25f));
        var left = bar.AddChild("Red", new Vector3(-0.4f, 0f, 0f));
        left.Add(new MeshShape { Kind = PrimitiveKind.Box, Size = new Vector3(0.6f, 0.14f, 0.3f), Material = new Material(red) { Emissive = red, Unlit = true } });
        left.Add(new PointLight { Color = red, Intensity = 2.5f, Range = 9f });
        var right = bar.AddChild("Blue", new Vector3(0.4f, 0f, 0f));
        right.Add(new MeshShape { Kind = PrimitiveKind.Box, Size = new Vector3(0.6f, 0.14f, 0.3f), Material = new Material(blue) { Emissive = blue, Unlit = true } });
        right.Add(new PointLight { Color = blue, Intensity = 2.5f, Range = 9f });
        bar.Add(new AlternatingLights { first = left, second = right });
        var hull = car.AddChild("Hull", new Vector3(0f, 0.8f, 0f));
        hull.Add(new BoxCollider { Size = new Vector3(1.9f, 1.6f, 4.4f) });
    }

    /// <summary>Black bars above and below and the chief's line in between, over the HUD.</summary>
    static SceneObject Letterbox(SceneObject hudRoot)
    {
        var layer = hudRoot.AddChild("CutSceneLetterbox");
        layer.Add(new RectPlacement()).Fill();
        foreach (var (name, anchor) in new[] { ("Top", new Vector2(0.5f, 0f)), ("Bottom", new Vector2(0.5f, 1f)) })
        {
            var bar = UiBuild.Box(layer, name, anchor, Vector2.Zero, new Vector2(4000f, 150f));
            bar.Pivot = anchor;
            bar.Owner.Add(new Picture { Color = Color.Black, RaycastTarget = false });
        }
        var line = Theme.Text(layer, "Subtitle", Subtitle, new Vector2(0.5f, 1f), new Vector2(0f, -75f), new Vector2(1500f, 80f), Theme.BodySize, color: UiPalette.Text);
        line.OutlineWidth = 2f;
        layer.SetActive(false);
        return layer;
    }
}
