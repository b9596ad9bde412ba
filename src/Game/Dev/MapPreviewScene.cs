using System.Numerics;
using OutpostStrike.Game.Content.Models;
using OutpostStrike.Game.Level.Maps;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Dev;

/// <summary>
/// A look at an episode map without the game round it: the map, a few soldiers for scale and a camera that
/// first circles high over the map and then shows it from a player's eye height at each start point, the
/// cut-scene point and the top of a ladder, one view after another, and last a close look at a car.
/// </summary>
public static class MapPreviewScene
{
    public static string NameFor(int episode) => $"MapPreview_{episode}";

    public static void Build(int episode, Scene scene)
    {
        var map = EpisodeMaps.Build(episode, scene);

        // Soldiers for scale: the enemy side on the first markers, the player's side at two starts.
        var enemy = SoldierModel.CreateTemplate(SoldierLook.ForEpisode(episode - 1));
        var friend = SoldierModel.CreateTemplate(SoldierLook.PlayerSide);
        for (int i = 0; i < Math.Min(4, map.SpawnMarkers.Count); i++)
        {
            var m = map.SpawnMarkers[i];
            scene.Engine.Instantiate(enemy, m.Position, m.Rotation);
        }
        for (int i = 0; i < Math.Min(2, map.PlayerStarts.Count); i++)
        {
            var p = map.PlayerStarts[i];
            scene.Engine.Instantiate(friend, p.Position + p.Forward * 6f + p.Right * 2.5f, p.Rotation);
        }

        var camObj = scene.Create("Preview Camera", new Vector3(0, 60f, 60f));
        var cam = camObj.Add<ViewCamera>();
        cam.FieldOfView = 60f;
        cam.Far = 400f;
        var preview = camObj.Add<MapPreviewCamera>();
        preview.Focus = map.Bounds.Center with { Y = 0f };
        preview.Radius = map.Bounds.Size.X * 0.48f;
        preview.Height = map.Bounds.Size.X * 0.52f;

        var eye = new Vector3(0, 1.7f, 0);
        foreach (var p in map.PlayerStarts)
            preview.Views.Add((p.Position + eye, new Vector3(0, 1.7f, 0)));
        preview.Views.Add((map.BossCutScenePoint.Position, map.BossArenaPoint.Position + new Vector3(0, 1.2f, 0)));
        foreach (var l in map.Ladders)
        {
            // From the landing of the highest ladder, looking back over the map.
            if (l.LandingHeight < map.Ladders.Max(x => x.LandingHeight) - 0.01f) continue;
            var stand = l.Bottom!.Position with { Y = l.LandingHeight } + l.ClimberForward * 1.2f;
            preview.Views.Add((stand + eye, new Vector3(0, l.LandingHeight * 0.5f, 0)));
            break;
        }
        // Last, a close look along the side of the car on the ground nearest the middle, where flush faces
        // would flicker first.
        var car = map.Root.SelfAndDescendants().Where(o => o.Name is "Car" or "CarWreck" && o.Position.Y < 1f)
            .OrderBy(o => o.Position.LengthSquared()).FirstOrDefault();
        if (car != null)
        {
            preview.Views.Add((car.TransformPoint(new Vector3(3.4f, 1.2f, 2.2f)), car.TransformPoint(new Vector3(0.8f, 0.35f, 0.2f))));
            Log.Line($"MapPreview_{episode}: the car close-up shows from frame {preview.OrbitFrames + (preview.Views.Count - 1) * preview.FramesPerView}");
        }
    }
}

/// <summary>
/// Circles high over a point for <see cref="OrbitFrames"/> frames, then steps through fixed views, each
/// shown for <see cref="FramesPerView"/> frames. Counting frames rather than seconds makes a screenshot taken
/// after a given number of frames show the same view on any machine.
/// </summary>
public sealed class MapPreviewCamera : Behaviour
{
    public Vector3 Focus;
    public float Radius = 60f, Height = 55f, StartAngle = 35f, DegreesPerFrame = 0.25f;
    public int OrbitFrames = 240, FramesPerView = 60;
    /// <summary>Eye positions and the points they look at.</summary>
    public readonly List<(Vector3 Eye, Vector3 Target)> Views = new();
    int frame;

    protected override void OnFirstFrame() => Place();

    protected override void OnFrame()
    {
        frame++;
        Place();
    }

    /// <summary>The view index shown now, or -1 while circling.</summary>
    public int CurrentView => frame < OrbitFrames || Views.Count == 0 ? -1 : (frame - OrbitFrames) / FramesPerView % Views.Count;

    void Place()
    {
        int view = CurrentView;
        if (view < 0)
        {
            float a = (StartAngle + frame * DegreesPerFrame) * MathUtil.Deg2Rad;
            Owner.Position = Focus + new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
            Owner.LookAt(Focus);
            return;
        }
        var (eye, target) = Views[view];
        Owner.Position = eye;
        Owner.LookAt(target);
    }
}
