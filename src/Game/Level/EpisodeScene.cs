using System.Numerics;
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Content.Sounds;
using OutpostStrike.Game.Level.Hud;
using OutpostStrike.Game.Level.Maps;
using OutpostStrike.Game.Level.Minimap;
using OutpostStrike.Game.Level.Results;
using OutpostStrike.Game.Level.Warhouse;
using OutpostStrike.Game.Player;
using OutpostStrike.Game.Player.Gadgets;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Level;

/// <summary>
/// "Episode_1" to "Episode_5": a solo campaign mission on the episode's map. The player with a rifle and the HUD,
/// the game manager with the episode's enemy catalogue (soldiers in the episode's uniform, the mini-boss, the
/// boss with its drone, the companion), the episode content holding the mission spawner and the spawn-point
/// finder, the boss cut-scene rig, slow motion and the reset volume below the map.
/// </summary>
public static class EpisodeScene
{
    public static Action<Scene> For(int episode) => scene => Build(scene, episode);

    /// <summary>Builds map 1..5 with everything a mission needs.</summary>
    public static void Build(Scene scene, int episode)
    {
        var map = EpisodeMaps.Build(episode, scene);
        int episodeIndex = episode - 1;
        int mission = LevelContext.SelectedMission(scene.Engine);

        var start = map.PlayerStarts.Count > 0 ? map.PlayerStarts[0] : map.PlayerStartHolder;
        var rig = PlayerRig.Build(scene, start.Position, 0f, SoundLibrary.Shared);
        PlayerDyingHandlerScript.AttachTo(rig);

        var managers = scene.Create("LevelManagers");
        managers.SetActive(false);
        var gm = managers.Add(new GameManagerScript());
        gm.player = rig.Player;
        gm.playerHead = rig.View;
        gm.playerRotator = rig.Yaw;
        gm.FPSPlayerData = new SceneObject?[] { rig.Player };
        gm.fCompanionSpawnPoint = map.CompanionSpawnPoint;

        var catalogue = EnemyCatalogue.Build(episodeIndex, mission);
        gm.Enemies = catalogue.Enemies;
        gm.miniBossModel = catalogue.MiniBoss;
        gm.bossAIModel = catalogue.Boss;
        gm.FemaleCompanion = catalogue.Companions;

        // The episode's content: mission spawner and spawn-point finder; the game manager wakes it.
        var content = scene.Create("EpisodeContent_" + episode);
        content.SetActive(false);
        var finder = content.AddChild("SpawnPointFinder", map.SpawnFinderCenter).Add(new EnemySpawningPointDetector { radius = map.SpawnFinderRadius });
        content.Add(new EpisodeModeHandler { PSpawnHolder = map.PlayerStartHolder, SSpawnHolder = map.EnemySpawnHolder, spawnPointDetector = finder });
        // One scene per map: whichever episode the choice names, this scene's content is the one to wake.
        gm.missionPlacementHolder = new SceneObject?[] { content, content, content, content, content };

        map.ResetVolume.Add(new PlayerResetPositionScript());
        // What a fallen enemy may leave, and the map's barrels, mines, fires and supplies.
        var drop = WeaponPickups.Build(scene, rig.Switcher);
        gm.weaponPickHolder = drop.Holder;
        gm.weaponPickUp = drop.PickUp;
        MapHazards.Place(scene, map, SoundLibrary.Shared);

        var hud = WarhouseHud.Build(scene, rig, gm, rangeScreens: false);
        var mhud = MissionHud.Build(hud, gm);
        Companions.CompanionHud.Attach(hud.Canvas.Owner, hud.Manager, content.Get<EpisodeModeHandler>());
        gm.episodeModeUIData = new SceneObject?[] { mhud.CounterPanel };
        MinimapHud.Attach(hud.Canvas.Owner, rig, gm, map, episodeIndex);
        DemolitionMission.BuildIfChosen(scene, map, rig, hud, SoundLibrary.Shared);

        var slomo = managers.Add(new SlomoTimeManagerScript { UIM = hud.Manager, player = rig.Player });
        _ = slomo;

        var cut = BossCutScene.Build(scene, mhud);
        gm.CutSceneData = cut;
        var points = new SceneObject?[EpisodeMaps.Count];
        points[Math.Clamp(episodeIndex, 0, points.Length - 1)] = map.BossCutScenePoint;
        gm.cutSceneTransform = points;

        var results = ResultScreens.Attach(hud.Manager, gm, hud.Canvas.Owner);
        TrialOfferPanel.Attach(hud.Manager, results.Complete.Owner);

        Scripts.MissionScripts.Place(scene, map, gm, content.Get<EpisodeModeHandler>()!, hud, episodeIndex, mission);

        // Last: every object the manager reaches exists when it wakes.
        managers.SetActive(true);
    }
}

/// <summary>The boss cut-scene rig: a camera that looks over the arena while the HUD is hidden, then fades.</summary>
internal static class BossCutScene
{
    public static SceneObject Build(Scene scene, MissionHud hud)
    {
        var rig = scene.Create("BossCutScene");
        var camObj = rig.AddChild("CutSceneCamera", new Vector3(0f, 4f, 0f));
        camObj.LocalEuler = new Vector3(-12f, 0f, 0f);
        // Lower depth than the player's camera: it is the main camera while the rig shows.
        camObj.Add(new ViewCamera { FieldOfView = 55f, Near = 0.1f, Far = 220f, Depth = -1 });
        camObj.Add(new SlowTurn { degreesPerSecond = 10f });
        rig.Add(new Scripts.OverlayCamerasOff()); // no gun in the view while the rig shows
        var fade = rig.AddChild("FadeIn");
        fade.SetActive(false);
        rig.Add(new AudioSource { Volume = 0.9f });
        rig.Add(new BossCutSceneHandler
        {
            UI = new[] { hud.HudGroup }, fadeInEffect = fade, rootObj = rig, bossIsComingTag = hud.BossComing,
        });
        rig.SetActive(false);
        return rig;
    }
}

/// <summary>Turns its object slowly about the vertical: the cut-scene camera's pan.</summary>
internal sealed class SlowTurn : Behaviour
{
    public float degreesPerSecond = 10f;

    protected override void OnFrame() =>
        Owner.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathUtil.Deg2Rad * degreesPerSecond * Time.DeltaTime) * Owner.Rotation;
}
