using System.Numerics;
using OutpostStrike.Game.Content.Sounds;
using OutpostStrike.Game.Level.Maps;
using OutpostStrike.Game.Level.Warhouse;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Level.Scripts;

/// <summary>
/// Places a campaign mission's scripted side into its episode scene, from the mission's brief: the wave plan,
/// the objective on the HUD, the radio calls of the map, the checkpoint barrier of the snow base, the boss
/// cut-scene's look, and the mission's set piece (a jet, a barrage or the police chief).
/// </summary>
internal static class MissionScripts
{
    /// <summary>Where the snow base's checkpoint barrier stands across the road in from the gate.</summary>
    public static readonly Vector3 SnowBaseGatePost = new(-3.3f, 0f, 27f);

    public sealed class Placed
    {
        public MissionBrief Brief = null!;
        public MissionDirector Director = null!;
        public ObjectiveHud.Parts Objective = null!;
        public List<TriggerPopUpOnTriggerScript> RadioCalls = new();
        public CheckpointGate.Parts? Gate;
        public FlyingJetControllerScript? Jet;
        public PoliceChiefEnding.Parts? Chief;
        public MortarBarrage.Parts? Barrage;
    }

    public static Placed Place(Scene scene, MapInfo map, GameManagerScript gm, EpisodeModeHandler spawner, WarhouseHud.Parts hud, int episode, int mission)
    {
        var placed = new Placed { Brief = MissionBriefs.For(episode, mission) };
        var brief = placed.Brief;
        placed.Director = spawner.Owner.Add(new MissionDirector { brief = brief, mapCentre = map.SpawnFinderCenter });
        spawner.director = placed.Director;
        // The demolition mission keeps its own step line where the strip goes; the strip sits under it.
        placed.Objective = ObjectiveHud.Build(hud.Canvas.Owner, hud.Manager, brief, episode, mission, DemolitionMission.IsThisMission(scene.Engine) ? 76f : 0f);
        placed.RadioCalls = RadioCalls.Place(scene, map, mission);
        if (map.Episode == 2) placed.Gate = CheckpointGate.Build(scene, SnowBaseGatePost, 0f);
        if (gm.CutSceneData != null) BossCutSceneLook.Dress(scene, gm.CutSceneData);

        switch (brief.Piece)
        {
            case SetPiece.Jet:
                placed.Jet = JetRaid.Place(scene, gm.player);
                break;
            case SetPiece.Barrage:
                placed.Barrage = MortarBarrage.Place(scene, map);
                break;
            case SetPiece.PoliceChief:
                var hide = hud.Manager.otherUI.Concat(hud.Manager.controllerUI).Where(o => o != null).ToList();
                placed.Chief = PoliceChiefEnding.Build(scene, map.BossArenaPoint.Position, map.BossCutScenePoint.Position, hud.Canvas.Owner, hide);
                var call = scene.Create("ChiefCall");
                var radio = call.Add(new AudioSource { Volume = 0.9f });
                if (SoundLibrary.Shared.TryGet("vo_chief_call", out var clip)) radio.Clip = clip;
                var rendezvous = call.Add(new PoliceChiefRendezvous { ending = placed.Chief.Root, radio = radio, objectiveLine = placed.Objective.Objective });
                gm.victoryHandOver = rendezvous.TakeOverVictory;
                break;
        }
        return placed;
    }
}
