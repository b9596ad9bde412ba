using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Content.Sounds;
using OutpostStrike.Game.Deathmatch.Arenas;
using OutpostStrike.Game.Deathmatch.Hud;
using OutpostStrike.Game.Level;
using OutpostStrike.Game.Level.Hud;
using OutpostStrike.Game.Level.Minimap;
using OutpostStrike.Game.Level.Warhouse;
using OutpostStrike.Game.Player;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Deathmatch;

/// <summary>
/// "TDM_Arena_1" to "TDM_Arena_4": a team-deathmatch match in arena 0 to 3. The arena's map, the player with the
/// HUD and the match HUD, the game manager that wakes the match objects, the match manager with the start-up
/// placement and the clock, both teams' fighter templates, and the end tags with the result screen. A scene
/// opened without match-making (from the command line) fills both rosters as match-making would.
/// </summary>
public static class TdmArenaScene
{
    /// <summary>The player's health in a match: the campaign's scale, so the HUD reads 100 at full health.</summary>
    public const float PlayerHealth = 1000f;

    public static Action<Scene> For(int index) => scene => Build(scene, index);

    public static void Build(Scene scene, int index)
    {
        // Wakes before the managers: the mode and the rosters are in place when they read them.
        scene.Create("MatchSetup").Add(new TdmMatchSetup { arenaIndex = index });
        var arena = ArenaCatalogue.Build(index, scene);
        var map = arena.Map;
        var start = arena.TeamASpawns[0];
        var rig = PlayerRig.Build(scene, start.Position, 0f, SoundLibrary.Shared);
        PlayerDyingHandlerScript.AttachTo(rig);
        foreach (var l in map.Ladders) l.Owner.Add(new Ladder { ladderTop = l.Top, ladderBottom = l.Bottom });

        var managers = scene.Create("LevelManagers");
        managers.SetActive(false);
        var gm = managers.Add(new GameManagerScript());
        gm.player = rig.Player;
        gm.playerHead = rig.View;
        gm.playerRotator = rig.Yaw;
        gm.FPSPlayerData = new SceneObject?[] { rig.Player };
        var match = managers.AddChild("TDMManager");
        match.SetActive(false);
        gm.TDMManager = match;
        // One scene per arena: whichever environment the choice names, this arena is the one to wake.
        var environment = managers.AddChild("ArenaEnvironment_" + (index + 1));
        environment.SetActive(false);
        gm.TDMEnvDataHolde = new SceneObject?[] { environment, environment, environment, environment };

        var hud = WarhouseHud.Build(scene, rig, gm, rangeScreens: false);
        var ui = hud.Manager;
        var loading = LoadingWindow.AddTo(scene);
        ui.Loading = loading.LoadingWindow;
        var pause = MissionPause.Build(hud.Canvas.Owner, ui);
        ui.Screens = new SceneObject?[] { pause, null, null };
        var minimap = MinimapHud.Attach(hud.Canvas.Owner, rig, gm, map, index);
        // Whichever environment the choice names, the minimap draws this arena.
        if (gm.navHandler is { } nav)
        {
            var profile = nav.mapProfiles[index];
            for (int i = 0; i < nav.mapProfiles.Count; i++) nav.mapProfiles[i] = profile;
        }
        var tdmHud = TdmHud.Build(hud, rig, minimap);
        var end = TdmResultScreen.Build(scene, arena.Title);
        // The result takes the mission-complete screen's place: nothing (the pause screen) opens over it.
        ui.Screens[GP_UIManagerScript.MissionCompleteScreen] = end.Result.Owner;

        var dtm = match.Add(new DTMManagerScript
        {
            OwnPlayer = rig.Player, playerHealth = PlayerHealth, arenaIndex = index,
            companionMembers = TdmFighters.TeamA(), TDMEnemies = TdmFighters.TeamB(),
            teamAT = tdmHud.TeamAScore, teamBT = tdmHud.TeamBScore, teamAResultBar = tdmHud.TeamABar, teamBResultBar = tdmHud.TeamBBar,
            statusTag = tdmHud.Status, teamLogos = tdmHud.Logos, invincibleObj = tdmHud.Protection, respawnCountDown = tdmHud.RespawnCountDown,
            damageScreen = hud.Overlay, victoryTAG = end.VictoryTag, defeatTAG = end.DefeatTag, victoryTag = end.VictoryTitle, mainCanvas = end.Canvas,
        });
        end.Result.dtmManager = dtm;
        end.Result.objToDisable.Add(hud.Canvas.Owner);
        end.Result.objToDisable.Add(hud.TouchCanvas.Owner);

        var placement = match.Add(new TDMGamePlayHnadlerScript());
        placement.teamAPlayerPos.AddRange(arena.TeamASpawns);
        placement.teamBPlayerPos.AddRange(arena.TeamBSpawns);
        foreach (var t in dtm.companionMembers) if (t != null) placement.playerCompanion.Add(t);
        placement.teamBCompanion.AddRange(dtm.TDMEnemies);

        match.Add(new TDMTimeHandlerScript
        {
            timerText = tdmHud.Clock, TDMCompletaionScreen = end.VictoryTag, TDMDefeatTag = end.DefeatTag,
            victoryTag = end.VictoryTitle, drawColor = DTMManagerScript.DrawColor, mainCanvas = end.Canvas,
        });

        // Last: every object the manager reaches exists when it wakes.
        managers.SetActive(true);
    }
}
