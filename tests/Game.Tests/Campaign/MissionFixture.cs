/*
 * Builds a mission scene in code and loads it, so that spawner tests run without a real map. The
 * constructor registers a scene callback, and Host.Load runs it, which fills the public fields;
 * one step then follows before a test gets the fixture. The game manager and the mission content
 * are created inactive, and only the manager is switched on at the end, when everything it refers
 * to exists. Tests then step the host, read Living and use Kill to move the waves on. Disposing
 * the fixture disposes its host.
 */
using System.Numerics;
using OutpostStrike.Game.Ai;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Level;
using OutpostStrike.Game.Level.Hud;
using OutpostStrike.Game.Player.Gadgets;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Physics;

namespace OutpostStrike.Game.Tests.Campaign;

/// <summary>
/// A small solo mission without a map: a floor, the state holder with the choice and mission records, a
/// stand-in player, start and fall-back spawn points, the HUD's victory banner, the boss cut-scene rig and the
/// game manager with silent soldier templates, waking the content that holds the mission spawner.
/// </summary>
sealed class MissionFixture : IDisposable
{
    public const string SceneName = "Mission";
    public HeadlessHost Host { get; }
    /// <summary>
    /// Assigned in the scene callback during Host.Load, so these are set by the time the
    /// constructor returns.
    /// </summary>
    public GameManagerScript GM = null!;
    public EpisodeModeHandler Spawner = null!;
    public SceneObject Player = null!, VictoryTag = null!, CutScene = null!;

    /// <param name="enemies">Enemies of the selected mission's record; null keeps the game's own records.</param>
    public MissionFixture(int episode, int mission, int? enemies = null, bool random = false, int seed = 1, Action<Scene, MissionFixture>? build = null)
    {
        Host = new HeadlessHost(e => e.Scenes.Register(SceneName, s =>
        {
            s.Create("Floor", new Vector3(0, -0.5f, 0)).Add<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
            var data = CampaignData.CreateMissionData();
            // Replaces the selected mission's record alone; the label counts from one, so mission
            // 3 is named "4".
            if (enemies is int n) data[mission] = new LevelStats((mission + 1).ToString(), n, random);
            s.Create("Holder").Add(new MMDataPersistenceHolderScript { selectedMode = 0, selectedEpisode = episode, selectedMission = mission, MissionData = data });

            Player = s.Create("Player", new Vector3(0, 0, 60f));
            Player.Tag = GameTags.Player;
            var starts = s.Create("PSpawnHolder");
            for (int i = 0; i < 3; i++) starts.AddChild("Start" + i, new Vector3(i * 2f, 0f, 60f));
            var fallback = s.Create("SSpawnHolder");
            for (int i = 0; i < 4; i++) fallback.AddChild("Spawn" + i, new Vector3(-30f + i * 20f, 0f, -60f));

            var hudObj = s.Create("HUD");
            var hud = hudObj.Add(new GP_UIManagerScript());
            VictoryTag = hudObj.AddChild("Victory");
            VictoryTag.SetActive(false);
            hud.soloVictoryTag = VictoryTag;

            CutScene = s.Create("CutScene");
            CutScene.Add(new BossCutSceneHandler { sceneSeconds = 1f });
            CutScene.SetActive(false);

            var managers = s.Create("Managers");
            // Kept inactive until the last line of the callback, so the manager does not wake
            // before its templates, its content and the additions from build are in place.
            managers.SetActive(false);
            GM = managers.Add(new GameManagerScript { player = Player, CutSceneData = CutScene });
            GM.Enemies = new SceneObject?[5];
            // The index goes into the name, so a test can tell from "Kind2" which template an
            // enemy was made from.
            for (int i = 0; i < 5; i++) GM.Enemies[i] = EnemyCatalogue.Soldier(new SoldierOptions { Silent = true, Name = "Kind" + i, Idle = IdleBehaviour.Wander }, solo: true);
            GM.miniBossModel = EnemyCatalogue.Soldier(new SoldierOptions { Silent = true, Name = "MiniBoss" }, solo: true);
            var boss = EnemyCatalogue.Soldier(new SoldierOptions { Silent = true, Name = "Boss", Health = 3000f }, solo: false);
            boss.Get<AIWrapperScript>()!.isBoss = true;
            var drone = boss.AddChild("Drone", new Vector3(0, 2.5f, 0));
            drone.Add(new LandMineHandler());
            boss.Get<AIWrapperScript>()!.bossDrone = drone;
            GM.bossAIModel = boss;

            var content = s.Create("Content");
            // Stays off here; waking it is the game manager's part, and the spawner starts with
            // it.
            content.SetActive(false);
            Spawner = content.Add(new EpisodeModeHandler { PSpawnHolder = starts, SSpawnHolder = fallback });
            // Each of the five places holds the same content, so the spawner is found whichever of
            // them the manager picks.
            GM.missionPlacementHolder = new SceneObject?[] { content, content, content, content, content };
            build?.Invoke(s, this);
            managers.SetActive(true);
        }), seed);
        Host.Load(SceneName);
        Host.Step();
    }

    /// <summary>Soldiers alive now, the boss and companions excluded.</summary>
    public List<SoldierHealth> Living()
    {
        var list = new List<SoldierHealth>();
        // The pattern also drops a soldier whose wrapper is missing or of another type, not only
        // bosses and companions.
        foreach (var h in Host.Engine.FindObjectsOfType<SoldierHealth>())
            if (!h.IsDead && h.enemyWrapper is AIWrapperScript { isBoss: false, isFCompanion: false }) list.Add(h);
        return list;
    }

    /// <summary>
    /// Far above the 3000 health of the boss template, so one call is enough for the soldiers made
    /// here.
    /// </summary>
    public static void Kill(SoldierHealth h) => h.Damage(1e5f);

    public void Dispose() => Host.Dispose();
}
