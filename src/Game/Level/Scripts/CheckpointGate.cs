using System.Numerics;
using OutpostStrike.Game.Content.Sounds;
using OutpostStrike.Platform.Animation;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Level.Scripts;

/// <summary>
/// A checkpoint's barrier arm across a road that lifts as the player walks up: the volume in front switches
/// the opener on (<see cref="ObjectEnableOnTriggerScript"/>), whose switch (<see cref="GenericActionScript"/>)
/// plays the motor, hides the closed arm and shows the arm that swings up.
/// </summary>
public static class CheckpointGate
{
    public const float ArmLength = 6.6f, OpenSeconds = 1.5f;
    public const string RootName = "CheckpointGate";

    public sealed class Parts
    {
        public SceneObject Root = null!, ClosedArm = null!, OpeningArm = null!, Opener = null!;
    }

    /// <param name="post">Foot of the post the arm turns on.</param>
    /// <param name="yaw">Yaw of the arm (degrees); it points along the post's +X.</param>
    public static Parts Build(Scene scene, Vector3 post, float yaw)
    {
        var p = new Parts();
        var root = scene.Create(RootName, post);
        root.LocalEuler = new Vector3(0f, yaw, 0f);
        p.Root = root;
        var postBody = root.AddChild("Post", new Vector3(0f, 0.55f, 0f));
        postBody.Add(new MeshShape { Kind = PrimitiveKind.Box, Size = new Vector3(0.45f, 1.1f, 0.45f), Material = new Material(Color.Hex("#E3B230")) });
        postBody.Add(new BoxCollider { Size = new Vector3(0.45f, 1.1f, 0.45f) });
        var rest = root.AddChild("Rest", new Vector3(ArmLength, 0.45f, 0f));
        rest.Add(new MeshShape { Kind = PrimitiveKind.Box, Size = new Vector3(0.2f, 0.9f, 0.2f), Material = new Material(Color.Hex("#3A3D40")) });

        p.ClosedArm = Arm(root, "ArmClosed");
        p.OpeningArm = Arm(root, "ArmOpening");
        var clip = AnimationClip.Build("Open", OpenSeconds)
            .Key("", 0f, euler: Vector3.Zero).Key("", OpenSeconds, euler: new Vector3(0f, 0f, 80f)).Smooth().Done();
        var graph = new AnimationGraph();
        graph.BaseLayer.AddState("Open", clip);
        p.OpeningArm.Add(new Animator { Graph = graph });
        p.OpeningArm.SetActive(false);

        var opener = root.AddChild("Opener");
        var motor = opener.Add(new AudioSource { SpatialBlend = 1f, MinDistance = 4f, MaxDistance = 40f });
        if (SoundLibrary.Shared.TryGet("gate_motor", out var sound)) motor.Clip = sound;
        opener.Add(new GenericActionScript { objToDisable = new SceneObject?[] { p.ClosedArm }, objToEnableOnEnable = new SceneObject?[] { p.OpeningArm } });
        opener.SetActive(false);
        p.Opener = opener;

        // The volume: the stretch of road either side of the arm.
        var volume = root.AddChild("Approach", new Vector3(ArmLength * 0.5f, 1f, 0f));
        var box = volume.Add(new BoxCollider { Size = new Vector3(ArmLength + 2f, 2f, 10f) });
        box.IsTrigger = true;
        volume.Add(new ObjectEnableOnTriggerScript { objectToEnable = new SceneObject?[] { opener } });
        return p;
    }

    /// <summary>A striped arm from the post's top along +X, turning about the post.</summary>
    static SceneObject Arm(SceneObject root, string name)
    {
        var pivot = root.AddChild(name, new Vector3(0f, 1f, 0f));
        for (int i = 0; i < 6; i++)
        {
            float seg = ArmLength / 6f;
            var s = pivot.AddChild("Stripe", new Vector3(seg * (i + 0.5f), 0f, 0f));
            var c = i % 2 == 0 ? Color.Hex("#D8342B") : Color.Hex("#EDEDED");
            s.Add(new MeshShape { Kind = PrimitiveKind.Box, Size = new Vector3(seg, 0.14f, 0.12f), Material = new Material(c) });
        }
        return pivot;
    }
}
