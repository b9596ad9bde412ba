using System.Numerics;
using OutpostStrike.Game.Content.Sounds;
using OutpostStrike.Game.Level.Maps;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;

namespace OutpostStrike.Game.Level.Scripts;

/// <summary>
/// Radio calls placed in a map: volumes round two spots of the map, away from every start point, where the
/// first visit brings a call from command: the line on the HUD's pop-up and its voice over the radio.
/// </summary>
public static class RadioCalls
{
    public const float Radius = 7f, KeepFromStarts = 20f;

    static readonly (string Text, string Voice)[] Calls =
    {
        ("Command: watch the rooftops ahead.", "vo_radio_1"),
        ("Command: stay sharp, they are dug in behind cover.", "vo_radio_2"),
        ("Command: patrols spotted on your flank.", "vo_radio_3"),
    };

    /// <summary>Places the map's calls; the mission number picks which lines it hears.</summary>
    public static List<TriggerPopUpOnTriggerScript> Place(Scene scene, MapInfo map, int mission)
    {
        var placed = new List<TriggerPopUpOnTriggerScript>();
        var spots = Spots(map);
        for (int i = 0; i < spots.Count; i++)
        {
            var (text, voice) = Calls[(mission + i) % Calls.Length];
            var volume = scene.Create("RadioCall_" + (i + 1), spots[i]);
            var c = volume.Add(new SphereCollider { Radius = Radius, Center = new Vector3(0f, 1f, 0f) });
            c.IsTrigger = true;
            var speaker = volume.AddChild("Voice");
            var source = speaker.Add(new AudioSource { Volume = 0.9f });
            if (SoundLibrary.Shared.TryGet(voice, out var clip)) source.Clip = clip;
            speaker.Add(new GenericActionScript());
            speaker.SetActive(false);
            placed.Add(volume.Add(new TriggerPopUpOnTriggerScript { message = text, objToEnable = new SceneObject?[] { speaker } }));
        }
        return placed;
    }

    /// <summary>Two spawn markers far from every player start: the one nearest the middle, and the farthest from it.</summary>
    public static List<Vector3> Spots(MapInfo map)
    {
        var far = map.SpawnMarkers.Where(m => map.PlayerStarts.All(s => Vector3.Distance(s.Position, m.Position) >= KeepFromStarts))
            .Select(m => m.Position).ToList();
        var result = new List<Vector3>();
        if (far.Count == 0) return result;
        var centre = far.OrderBy(p => new Vector2(p.X, p.Z).Length()).First();
        result.Add(centre);
        var other = far.OrderByDescending(p => Vector3.Distance(p, centre)).First();
        if (Vector3.Distance(other, centre) > Radius * 2f) result.Add(other);
        return result;
    }
}
