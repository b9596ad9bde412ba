namespace OutpostStrike.Game.Profile;

/// <summary>What the enemies of a wave do before they know where the player is.</summary>
public enum EnemyPosture
{
    /// <summary>Hunt the player down from the start.</summary>
    Rush,
    /// <summary>Stay at their post, near where they arrived, and fight from there.</summary>
    Hold,
    /// <summary>Walk a beat round where they arrived.</summary>
    Patrol,
}

/// <summary>The scripted moment a mission is built around.</summary>
public enum SetPiece
{
    None,
    /// <summary>A jet makes passes over the map and can be shot down.</summary>
    Jet,
    /// <summary>Shells keep falling on the map.</summary>
    Barrage,
    /// <summary>The boss arrives after the last kill (the boss cut-scene).</summary>
    Boss,
    /// <summary>After the last kill the police chief waits at a point of the map; meeting him ends the mission.</summary>
    PoliceChief,
}

/// <summary>
/// One campaign mission as the player reads and meets it: the objective line of the briefing and the HUD, how
/// the first wave and the later waves behave, which quarter of the map the first wave holds, and its set piece.
/// </summary>
/// <param name="Zone">Quarter of the map (0 north-east, 1 north-west, 2 south-west, 3 south-east) the first wave takes.</param>
public sealed record MissionBrief(string Objective, EnemyPosture FirstWave, EnemyPosture Later, int Zone, SetPiece Piece)
{
    /// <summary>The posture of wave number wave (0 is the first): the first wave's, then the later posture and rushes in turn.</summary>
    public EnemyPosture PostureOf(int wave) => wave <= 0 ? FirstWave : wave % 2 == 1 ? Later : EnemyPosture.Rush;
}

/// <summary>The campaign's missions, authored per episode and mission: objectives, postures and set pieces.</summary>
public static class MissionBriefs
{
    static readonly string[][] Objectives =
    {
        new[] // Dust Veil: the walled desert town
        {
            "Clear the patrol inside the north gate", "Secure the market square", "Sweep the streets round the well",
            "Take back the hotel", "Shoot down the jet strafing the town", "Clear the palm compound",
            "Blow up the fuel depot behind their lines", "Keep moving through the mortar barrage to the tower house", "Break their hold on the east wall",
            "Hunt down the commander and his drone", "Clear the rooftops over the square", "Push through the stalls to the south gate",
            "Retake the hotel's upper floors", "Ambush the patrol in the back lanes", "Clear the compound and its gardens",
            "Hold the square against their counterattack", "Down the jet covering their retreat", "Sweep the town wall from corner to corner",
            "Wipe out the last squads in the old town", "Take the tower house and end the siege",
        },
        new[] // White Ridge: the snow base
        {
            "Get past the guard post at the gate", "Clear the barracks", "Take the command post",
            "Shoot down the jet guarding the airstrip", "Secure the hangar and its truck", "Clear the fuel depot",
            "Sweep the helipad", "Take the corner watchtowers", "Cut off the radar station",
            "Hunt down the base commander", "Clear the road from the gate to the hangar", "Flush them out of the barracks again",
            "Keep moving through the artillery barrage", "Hold the command post", "Clear the fuel tanks before they blow",
            "Down the jet over the helipad", "Break the patrols along the fence", "Retake the radar",
            "Sweep the base from tower to tower", "Drive the last of them out of White Ridge",
        },
        new[] // Green Hell: the jungle camp
        {
            "Cross the river at the east bridge", "Clear the huts on stilts", "Take the longhouse",
            "Sweep the tents by the clearing", "Secure the lookout house", "Shoot down the jet over the river",
            "Clear the stone ruins", "Keep moving through the mortar barrage", "Hold the west bridge",
            "Hunt down the camp's commander", "Ambush the patrol on the river path", "Clear the cliffs above the camp",
            "Retake the longhouse", "Flush them out of the ruins", "Clear the camp fire clearing",
            "Break the patrols between the bridges", "Sweep the huts again", "Down the jet hunting your squad",
            "Hold the lookout house against their push", "Burn out the last of the jungle camp",
        },
        new[] // Harbour Siege: the container harbour
        {
            "Clear the quay by the container rows", "Sweep the lanes between the containers", "Take the gantry crane",
            "Secure the warehouse", "Shoot down the jet over the harbour", "Board the cargo ship",
            "Keep moving through the mortar barrage", "Clear the glazed harbour office", "Hold the gangway",
            "Clear the harbour and report to the police chief", "Take the container stacks", "Clear the ship's bridge house",
            "Ambush the patrol on the quay", "Clear the containers by the water", "Retake the warehouse floors",
            "Break their hold on the crane", "Down the jet covering the ship", "Sweep the office and the south side",
            "Clear every lane of the yard", "Win back the harbour",
        },
        new[] // Broken City: the ruined city
        {
            "Clear the street by the broken overpass", "Sweep the shelled apartment blocks", "Take the gutted shops",
            "Shoot down the jet over the plaza", "Secure the park and the tank wreck", "Clear the plaza",
            "Hold the crossroads", "Flush the snipers out of the blocks", "Keep moving through the artillery barrage",
            "Hunt down the city's commander", "Clear the streets round the park", "Ambush the patrol under the overpass",
            "Retake the shops", "Sweep the blocks floor by floor", "Down the jet over the avenues",
            "Hold the plaza against their push", "Break the last patrols of the grid", "Clear the overpass",
            "Wipe out the squads by the tank wreck", "Free Broken City",
        },
    };

    // The missions of each episode with a jet and with a barrage.
    static readonly int[][] JetMissions = { new[] { 4, 16 }, new[] { 3, 15 }, new[] { 5, 17 }, new[] { 4, 16 }, new[] { 3, 14 } };
    static readonly int[] BarrageMission = { 7, 12, 7, 6, 8 };

    static readonly (EnemyPosture opening, EnemyPosture later)[] Patterns =
    {
        (EnemyPosture.Hold, EnemyPosture.Rush), (EnemyPosture.Patrol, EnemyPosture.Rush), (EnemyPosture.Hold, EnemyPosture.Patrol),
        (EnemyPosture.Patrol, EnemyPosture.Hold), (EnemyPosture.Rush, EnemyPosture.Patrol), (EnemyPosture.Hold, EnemyPosture.Hold),
        (EnemyPosture.Rush, EnemyPosture.Hold),
    };

    /// <summary>The tenth mission of every episode but the fourth ends with the boss; the fourth's with the police chief.</summary>
    public static bool IsBossMission(int episode, int mission) => mission == 9 && episode != 3;

    public static bool IsPoliceChiefMission(int episode, int mission) => mission == 9 && episode == 3;

    /// <summary>The brief of mission (0..19) of episode (0..4); numbers outside are held to the nearest mission.</summary>
    public static MissionBrief For(int episode, int mission)
    {
        episode = Math.Clamp(episode, 0, Objectives.Length - 1);
        mission = Math.Clamp(mission, 0, ProfileKeys.MissionsPerEpisode - 1);
        var piece = SetPiece.None;
        if (IsBossMission(episode, mission)) piece = SetPiece.Boss;
        else if (IsPoliceChiefMission(episode, mission)) piece = SetPiece.PoliceChief;
        else if (BarrageMission[episode] == mission) piece = SetPiece.Barrage;
        else if (Array.IndexOf(JetMissions[episode], mission) >= 0) piece = SetPiece.Jet;

        // The first mission of an episode comes straight at the player; the rest vary their opening.
        var (opening, later) = mission == 0 ? (EnemyPosture.Rush, EnemyPosture.Rush) : Patterns[(mission * 3 + episode) % Patterns.Length];
        int zone = (mission * 3 + episode * 2) % 4;
        return new MissionBrief(Objectives[episode][mission], opening, later, zone, piece);
    }
}
