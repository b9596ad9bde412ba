using System.Numerics;
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Game.Content.Models;
using OutpostStrike.Game.Content.Sounds;
using OutpostStrike.Platform.Animation;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.Tweening;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Frontend;

/// <summary>
/// "SoloIntroScene", before the very first solo game: a helicopter insertion over the episode's map. The
/// camera follows the helicopter in over the map, moves into the cabin as it comes down over the landing zone,
/// and jumps out with the player; then the episode's scene ("Episode_" + (episode + 1)) loads. The intro plays
/// its own sound (the rotor in the cabin, the rotor outside, the wind, the pilot on the radio) and can be
/// skipped.
/// </summary>
public static class SoloIntroScene
{
    public const string RigName = "IntroRig", HeliName = "Heli", CameraName = "Camera";
    public const string FlightState = "Flight", LandState = "Land", JumpState = "Jump";
    public const float FlightSeconds = 8.5f, LandSeconds = 3.5f, JumpSeconds = 2.4f;
    /// <summary>The whole intro, flight to jump.</summary>
    public const float Seconds = FlightSeconds + LandSeconds + JumpSeconds;

    /// <summary>Radio lines of the intro: what the subtitles say, and the clip said.</summary>
    public static readonly (string Text, string Clip)[] Lines =
    {
        ("PILOT: Thirty seconds to the drop zone. Check your rifle.", "vo_intro_1"),
        ("PILOT: Green light! Go, go, go!", "vo_intro_2"),
    };

    /// <summary>Builds the intro over the map that <paramref name="ground"/> builds (landing zone and middle); without it, over open ground.</summary>
    public static void Build(Scene scene, Func<Scene, int, (Vector3 landing, Vector3 centre)>? ground)
    {
        int episode = Math.Clamp(LevelContext.SelectedEpisode(scene.Engine), 0, MainMenuScene.EpisodeNames.Count - 1);
        var (landing, centre) = ground?.Invoke(scene, episode) ?? OpenGround(scene);
        var sounds = SoundLibrary.Shared;

        var rig = scene.Create(RigName);
        var heli = scene.Engine.Instantiate(HelicopterModel.CreateTemplate(HeliName), Vector3.Zero, Quaternion.Identity, rig);
        heli.Name = HeliName;
        var outside = heli.Add(new AudioSource { Loop = true, SpatialBlend = 1f, MinDistance = 12f, MaxDistance = 260f, Volume = 1f, PlayOnEnable = true });
        outside.Clip = sounds.Get("rotor_loop");
        outside.Enabled = false; // the outside roar starts when the player is out

        var camera = rig.AddChild(CameraName);
        camera.Add(new ViewCamera { FieldOfView = 62f, Near = 0.1f, Far = 400f });
        camera.Add(new AudioListener());
        var cabin = camera.Add(new AudioSource { Loop = true, Volume = 0.8f, PlayOnEnable = true, Clip = sounds.Get("rotor_loop") });
        rig.Add(new AudioSource { Loop = true, Volume = 0.3f, PlayOnEnable = true, Clip = sounds.Get("wind_loop") });

        var canvas = Theme.Canvas(scene, "IntroCanvas").Owner;
        var overlay = Overlay(canvas, episode, out var subtitle, out var skip, out var black);

        var radio = rig.AddChild("Radio").Add(new AudioSource { Volume = 1f });
        var say = rig.Add(new IntroRadio { voice = radio, subtitle = subtitle, lines = Lines.Select(l => l.Text).ToArray(), clips = Lines.Select(l => sounds.Get(l.Clip)).ToArray() });
        _ = say;

        var animator = rig.Add(new Animator { Graph = Graph(landing, centre) });
        var intro = rig.Add(new GameIntroHandlerScript
        {
            camAnimator = animator, isSwitchScene = true, toDisableaudioSource = cabin, toEnableaudioSource = outside,
            jumpSFX = sounds.Get("jump"),
        });
        intro.GI = intro;
        skip.Bind(intro, nameof(GameIntroHandlerScript.TriggerGamePlayScene));
        canvas.Add(new IntroFadeIn { black = black });
        _ = overlay;
    }

    /// <summary>Flat ground under the sky when there is no map.</summary>
    static (Vector3, Vector3) OpenGround(Scene scene)
    {
        var g = scene.Create("Ground", new Vector3(0f, -0.5f, 0f));
        g.Add(new MeshShape { Kind = PrimitiveKind.Box, Size = new Vector3(400f, 1f, 400f), Material = new Material(Color.Hex("#B89A6A")), IsStatic = true });
        return (new Vector3(0f, 0f, 30f), Vector3.Zero);
    }

    // ---------------- the flight ----------------

    static Quaternion Heading(Vector3 dir, float pitch = 0f, float roll = 0f) =>
        MathUtil.LookRotation(new Vector3(dir.X, 0f, dir.Z), Vector3.UnitY)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathUtil.Deg2Rad)
        * Quaternion.CreateFromAxisAngle(-Vector3.UnitZ, roll * MathUtil.Deg2Rad);

    static Quaternion LookFrom(Vector3 from, Vector3 to) => MathUtil.LookRotation(to - from, Vector3.UnitY);

    /// <summary>Flight (the default state) → "Land" → "Jump", each move started by the trigger of the same name from the previous one's end.</summary>
    internal static AnimationGraph Graph(Vector3 landing, Vector3 centre)
    {
        var inward = landing - centre;
        inward.Y = 0f;
        inward = inward.LengthSquared() > 1f ? Vector3.Normalize(inward) : Vector3.UnitZ;
        var side = new Vector3(-inward.Z, 0f, inward.X);
        var up = Vector3.UnitY;

        // The path: in from beyond the far side of the map, over its middle, round to the landing zone.
        var start = centre - inward * 190f + side * 30f + up * 55f;
        var overMiddle = centre + side * 8f + up * 42f;
        var approach = landing - inward * 22f + side * 6f + up * 22f;
        // Hovering with the open door (the right side) towards the middle, a step from the landing zone.
        var hoverHeading = side;
        var hover = landing + inward * 2.4f + up * 1.3f;
        var high = hover + up * 12f;

        var flight = AnimationClip.Build(FlightState, FlightSeconds).Smooth();
        (float t, Vector3 p, Quaternion r)[] keys =
        {
            (0f, start, Heading(overMiddle - start, -9f)),
            (FlightSeconds * 0.42f, overMiddle, Heading(approach - overMiddle, -9f, 10f)),
            (FlightSeconds * 0.8f, approach, Heading(high - approach, -4f, 6f)),
            (FlightSeconds, high, Heading(high - approach, 4f)),
        };
        foreach (var (t, p, r) in keys)
        {
            flight.Key(HeliName, t, pos: p, rot: r);
            var forward = Vector3.Transform(-Vector3.UnitZ, r);
            forward = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));
            var cam = p - forward * 17f + up * 5f + side * 8f;
            flight.Key(CameraName, t, pos: cam, rot: LookFrom(cam, p + forward * 14f - up * 3f));
        }
        flight.Event(0.8f, nameof(IntroRadio.Say), 0);
        flight.Event(FlightSeconds, nameof(GameIntroHandlerScript.TriggerCamAnimation), LandState);

        // Down over the landing zone, turning the door to the middle; the camera moves into the cabin.
        var (_, _, lastTurn) = keys[^1];
        var lastForward = Vector3.Normalize(Vector3.Transform(-Vector3.UnitZ, lastTurn) * new Vector3(1f, 0f, 1f));
        var chase = high - lastForward * 17f + up * 5f + side * 8f;
        var hoverTurn = Heading(hoverHeading);
        var cabinEye = hover + up * 1.55f + Vector3.Transform(new Vector3(-0.45f, 0f, 0.6f), hoverTurn);
        var outLook = cabinEye - inward * 10f - up * 0.9f;
        var land = AnimationClip.Build(LandState, LandSeconds).Smooth()
            .Key(HeliName, 0f, pos: high, rot: Heading(lastForward, 4f))
            .Key(HeliName, LandSeconds * 0.7f, pos: hover + up * 0.4f, rot: hoverTurn)
            .Key(HeliName, LandSeconds, pos: hover, rot: hoverTurn)
            .Key(CameraName, 0f, pos: chase, rot: LookFrom(chase, high + lastForward * 14f - up * 3f))
            .Key(CameraName, LandSeconds * 0.75f, pos: cabinEye, rot: LookFrom(cabinEye, outLook))
            .Key(CameraName, LandSeconds, pos: cabinEye, rot: LookFrom(cabinEye, outLook))
            .Event(LandSeconds * 0.72f, nameof(IntroRadio.Say), 1)
            .Event(LandSeconds, nameof(GameIntroHandlerScript.TriggerCamAnimation), JumpState);

        // Out of the door onto the ground, facing the middle; the helicopter lifts away.
        var door = hover + Vector3.Transform(new Vector3(1.6f, 0.7f, 0.1f), hoverTurn);
        var ground = landing + up * 1.65f;
        var ahead = landing - inward * 20f + up * 1.5f;
        var jump = AnimationClip.Build(JumpState, JumpSeconds).Smooth()
            .Key(CameraName, 0f, pos: cabinEye, rot: LookFrom(cabinEye, outLook))
            .Key(CameraName, 0.45f, pos: door, rot: LookFrom(door, ahead - up * 2f))
            .Key(CameraName, 1.0f, pos: ground - up * 0.35f, rot: LookFrom(ground, ahead - up * 1.5f))
            .Key(CameraName, 1.4f, pos: ground, rot: LookFrom(ground, ahead))
            .Key(CameraName, JumpSeconds, pos: ground, rot: LookFrom(ground, ahead))
            .Key(HeliName, 0f, pos: hover, rot: hoverTurn)
            .Key(HeliName, 0.9f, pos: hover, rot: hoverTurn)
            .Key(HeliName, JumpSeconds, pos: hover + up * 9f + inward * 6f, rot: hoverTurn * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -8f * MathUtil.Deg2Rad))
            .Event(0.2f, nameof(GameIntroHandlerScript.TriggerJumpSFX))
            .Event(0.5f, nameof(GameIntroHandlerScript.DoDisableAudioSource))
            .Event(JumpSeconds, nameof(GameIntroHandlerScript.TriggerGamePlayScene));

        var graph = new AnimationGraph().AddTrigger(LandState).AddTrigger(JumpState);
        var layer = graph.BaseLayer;
        var sFlight = layer.AddState(FlightState, flight.Done());
        var sLand = layer.AddState(LandState, land.Done());
        var sJump = layer.AddState(JumpState, jump.Done());
        sFlight.AddTransition(sLand, 0f).WhenTriggered(LandState);
        sLand.AddTransition(sJump, 0f).WhenTriggered(JumpState);
        return graph;
    }

    // ---------------- the overlay ----------------

    static SceneObject Overlay(SceneObject canvas, int episode, out Label subtitle, out Button skip, out Picture black)
    {
        var layer = canvas.AddChild("Overlay");
        layer.Add(new RectPlacement()).Fill();
        var top = new Vector2(0.5f, 0f);
        var bottom = new Vector2(0.5f, 1f);
        foreach (var (name, anchor) in new[] { ("BarTop", top), ("BarBottom", bottom) })
        {
            var bar = Theme.Box(layer, name, anchor, Vector2.Zero, new Vector2(4000f, 120f));
            bar.Pivot = anchor;
            bar.Owner.Add(new Picture { Color = Color.Black, RaycastTarget = false });
        }
        // The episode's name in the top bar, sliding in.
        string episodeName = "EPISODE " + (episode + 1) + "  ·  " + MainMenuScene.EpisodeNames[episode].ToUpperInvariant();
        var caption = Theme.Text(layer, "Caption", "INSERTION", new Vector2(0f, 0f), new Vector2(70f, 18f), new Vector2(600f, 34f), Theme.SmallSize, TextAlign.Left, UiPalette.Accent, bold: true);
        caption.Placement.Pivot = Vector2.Zero;
        var title = Theme.Text(layer, "Title", episodeName, new Vector2(0f, 0f), new Vector2(70f, 50f), new Vector2(1400f, 60f), Theme.HeadingSize, TextAlign.Left, UiPalette.Text, bold: true);
        title.Placement.Pivot = Vector2.Zero;
        title.Owner.Add(new UIAnimator { MoveInX = true, StartX = -60f, EndX = 70f, time = 0.9f, delay = 0.5f, DoFade = false, isImage = false, isText = true,
            DoColorTween = true, StartColor = UiPalette.Text.WithAlpha(0f), EndColor = UiPalette.Text, DoColorTime = 0.9f, Repeating = false });
        subtitle = Theme.Text(layer, "Subtitle", "", bottom, new Vector2(0f, -60f), new Vector2(1300f, 60f), Theme.BodySize, color: UiPalette.Text);
        subtitle.Placement.Pivot = new Vector2(0.5f, 0.5f);
        skip = Theme.Button(layer, "Skip", "SKIP", new Vector2(1f, 1f), new Vector2(-60f, -60f), new Vector2(200f, 64f), ButtonLook.Neutral, Theme.SmallSize);
        skip.Placement.Pivot = new Vector2(1f, 0.5f);
        skip.Shortcut = MainMenuScene.ConfirmShortcut;

        var cover = canvas.AddChild("Black");
        cover.Add(new RectPlacement()).Fill();
        black = cover.Add(new Picture { Color = Color.Black, RaycastTarget = false });
        return layer;
    }
}

/// <summary>The pilot's radio lines in the intro: line i said and shown as a subtitle (animation events).</summary>
public sealed class IntroRadio : Behaviour
{
    public AudioSource? voice;
    public Label? subtitle;
    public string[] lines = Array.Empty<string>();
    public AudioClip?[] clips = Array.Empty<AudioClip?>();

    /// <summary>Seconds a subtitle stays.</summary>
    public float showSeconds = 4f;

    public void Say(int line)
    {
        if ((uint)line >= (uint)lines.Length) return;
        if (subtitle != null) subtitle.Text = lines[line];
        if (voice != null && line < clips.Length && clips[line] is { } clip) voice.PlayOneShot(clip);
        CancelCall(nameof(Clear));
        CallLater(nameof(Clear), showSeconds);
    }

    void Clear()
    {
        if (subtitle != null) subtitle.Text = "";
    }
}

/// <summary>The intro opens from black.</summary>
public sealed class IntroFadeIn : Behaviour
{
    public Picture? black;

    protected override void OnEnabled()
    {
        if (black == null) return;
        black.Alpha = 1f;
        Engine.Tweens.Fade(black, 0f, 1.2f).InRealTime().WhenDone(() => black.Owner.SetActive(false));
    }
}
