using OutpostStrike.Game.Ai;
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Deathmatch;
using OutpostStrike.Game.Level;
using OutpostStrike.Game.Player;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Tests.Deathmatch;

/// <summary>A team-deathmatch arena opened as the command line opens it (mode 1, the arena's index), on a headless host.</summary>
sealed class MatchFixture : IDisposable
{
    public readonly HeadlessHost Host;

    MatchFixture(HeadlessHost host) => Host = host;

    public static MatchFixture Start(int arena = 0, int seed = 3, Action<PreferenceStore>? prepare = null, bool fighters = true, int? episode = null, int? mode = 1)
    {
        var host = new HeadlessHost(e =>
        {
            TestGame.Configure(e);
            e.Launch = new LaunchOptions { Mode = mode, Episode = episode ?? arena };
        }, seed);
        SavedProfileManager.InitialiseIfNeeded(host.Prefs, host.Engine.Random);
        prepare?.Invoke(host.Prefs);
        host.Load(SceneNames.TdmArenas[arena]);
        host.Step(2);
        var f = new MatchFixture(host);
        if (fighters) host.StepSeconds(TDMGamePlayHnadlerScript.SpawnDelay + 0.1f);
        return f;
    }

    public Engine Engine => Host.Engine;
    public DTMManagerScript Match => DTMManagerScript.Instance!;
    public TDMTimeHandlerScript Clock => Engine.FindObjectOfType<TDMTimeHandlerScript>()!;
    public TDMGamePlayHnadlerScript Placement => Engine.FindObjectOfType<TDMGamePlayHnadlerScript>()!;
    public TDMVictoryDefeatScript Result => Engine.FindObjectOfType<TDMVictoryDefeatScript>(includeInactive: true)!;
    public playercontroller Body => Engine.FindObjectOfType<playercontroller>(includeInactive: true)!;
    public raycastfire Caster => Engine.FindObjectOfType<raycastfire>(includeInactive: true)!;
    public int PlayerKills => Host.Prefs.GetInt(ProfileKeys.PlayerKills);

    /// <summary>Living fighters of a team, by member index.</summary>
    public SoldierHealth? Fighter(bool teamA, int member) => Engine.FindObjectsOfType<SoldierHealth>()
        .FirstOrDefault(h => !h.IsDead && h.killPerson == member && (h.Get<PlayerCompanionHandlerScript>() != null) == teamA);

    public List<SoldierHealth> Fighters(bool teamA) => Engine.FindObjectsOfType<SoldierHealth>()
        .Where(h => !h.IsDead && (h.Get<PlayerCompanionHandlerScript>() != null) == teamA).ToList();

    /// <summary>Opens the result screen as the end tags do.</summary>
    public TDMVictoryDefeatScript ShowResult()
    {
        Match.mainCanvas!.SetActive(true);
        Result.Owner.SetActive(true);
        return Result;
    }

    /// <summary>Kills a fighter as a shot of the given member of the other team would.</summary>
    public static void Kill(SoldierHealth victim, int shooter)
    {
        victim.hitBy = shooter;
        victim.Damage(victim.health + 1000f);
    }

    /// <summary>Keeps every fighter alive and harmless, so a test's numbers are its own.</summary>
    public void Calm()
    {
        foreach (var ai in Engine.FindObjectsOfType<SoldierAI>()) ai.Enabled = false;
    }

    public void Dispose() => Host.Dispose();
}
