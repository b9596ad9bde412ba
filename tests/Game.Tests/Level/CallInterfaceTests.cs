/*
 * Runs level scripts in a headless engine, most of them in tiny scenes built by hand, and checks
 * what the rest of the game sees of them: class-wide instances, counters, stored preferences,
 * labels and the clock. A scene builder captures the scripts it adds in local variables; the scene
 * is then loaded and stepped, and only after that are their methods called. The launch mode, 0 for
 * solo and 1 for team deathmatch, is set before the load. Static instances and engine preferences
 * are the state the scripts share, so every test disposes its host.
 */
using System.Numerics;
using OutpostStrike.Game.Ai;
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Deathmatch;
using OutpostStrike.Game.Economy.Rewards;
using OutpostStrike.Game.Level;
using OutpostStrike.Game.Level.Hud;
using OutpostStrike.Game.Player;
using OutpostStrike.Game.Player.Effects;
using OutpostStrike.Game.Player.Gadgets;
using OutpostStrike.Game.Tests.Player;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Tests.Level;

public class CallInterfaceTests
{
    /// <summary>
    /// The launch options go in before the load, so the scene is built under the requested mode.
    /// Variables captured by the builder are filled when this returns, which is why callers may use
    /// them without a null check. The caller owns the host and must dispose it.
    /// </summary>
    static HeadlessHost Level(Action<Scene> build, int mode = 0, string name = "Level")
    {
        var host = new HeadlessHost(e => e.Scenes.Register(name, build));
        host.Engine.Launch = new LaunchOptions { Mode = mode };
        host.Load(name);
        host.Step();
        return host;
    }

    /// <summary>
    /// Each key needs its own arm in both Make and Registered. A name without one falls to the
    /// default arm, so it would test the reward dispatcher instead; only "Rewards" is meant to land
    /// there.
    /// </summary>
    public static TheoryData<string> Owners => new() { "GameManager", "HUD", "MatchManager", "Slomo", "Rewards" };

    static Behaviour Make(SceneObject o, string owner) => owner switch
    {
        "GameManager" => o.Add(new GameManagerScript()),
        "HUD" => o.Add(new GP_UIManagerScript()),
        "MatchManager" => o.Add(new DTMManagerScript()),
        "Slomo" => o.Add(new SlomoTimeManagerScript()),
        _ => o.Add(new OnRewardedComplete()),
    };

    /// <summary>
    /// Reads the static field afresh on each call, so the same key can give the first script before
    /// a scene change and null after it. The type in each arm has to match the one Make adds for
    /// that key.
    /// </summary>
    static Behaviour? Registered(string owner) => owner switch
    {
        "GameManager" => GameManagerScript.Instance,
        "HUD" => GP_UIManagerScript.instance,
        "MatchManager" => DTMManagerScript.Instance,
        "Slomo" => SlomoTimeManagerScript.Instance,
        _ => OnRewardedComplete.instance,
    };

    [Theory]
    [MemberData(nameof(Owners))]
    public void ClassWideInstance_IsTheFirstCreated_AndAbsentOnceItsSceneIsGone(string owner)
    {
        // Filled by the builder of scene A, which runs on load and not on registration.
        Behaviour? first = null, second = null;
        using var host = new HeadlessHost(e =>
        {
            e.Scenes.Register("A", s => { first = Make(s.Create("First"), owner); second = Make(s.Create("Second"), owner); });
            e.Scenes.Register("B", _ => { });
        });
        host.Load("A");
        host.Step();
        Assert.Same(first, Registered(owner));
        // The dispatcher leaves the test here because the null check at the end holds only for the
        // owners that go away with their scene.
        if (owner == "Rewards")
        {
            // The dispatcher survives scene loads; its later copy removed itself.
            Assert.True(second!.IsDestroyed);
            host.Load("B");
            Assert.Same(first, Registered(owner));
            return;
        }
        // Scene B is empty, so nothing in it can register itself, and null shows that the owner
        // from A gave up its place.
        host.Load("B");
        Assert.Null(Registered(owner));
    }

    /// <summary>
    /// Each row is a launch mode and the total expected after a headshot: mode 0 counts one, mode 1
    /// counts none.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void TriggerHeadshot_CountsInSolo_AndChangesNothingInTeamDeathmatch(int mode, int counted)
    {
        GameManagerScript? gm = null;
        SceneObject? icon = null;
        using var host = Level(s =>
        {
            gm = s.Create("GM").Add(new GameManagerScript());
            icon = s.Create("Icon");
            // The icon must start hidden, since a headshot is not counted while it shows.
            icon.SetActive(false);
            gm.headshot = icon;
        }, mode);
        gm!.TriggerHeadshot();
        Assert.Equal(counted, gm.totalHeadshot);
        // The icon appears exactly when the headshot was counted, so the one expected number also
        // gives the expected visibility.
        Assert.Equal(counted == 1, icon!.ActiveSelf);
        gm.TriggerHeadshot(); // the icon still shows
        // In solo the total stays at 1 instead of reaching 2, because the icon from the first call
        // has had no frame in which to hide.
        Assert.Equal(counted, gm.totalHeadshot);
    }

    /// <summary>
    /// Builds a soldier with 100 health whose last hit is already credited to team 0 and player 1,
    /// so a test only has to deal the damage. The level total of 5 keeps a single death from being
    /// the last one.
    /// </summary>
    static (SoldierHealth soldier, GameManagerScript gm) Soldier(Scene s, bool companionMarker = false)
    {
        var gm = s.Create("GM").Add(new GameManagerScript { totalInLevelEnemy = 5 });
        var o = s.Create("Soldier");
        o.Add(new AIWrapperScript());
        if (companionMarker) o.Add(new PlayerCompanionHandlerScript());
        return (o.Add(new SoldierHealth { health = 100f, killByTeamID = 0, hitBy = 1 }), gm);
    }

    [Fact]
    public void ASoldiersDeath_InSolo_SkipsTheAbsentMatchManager_AndIsReportedOnce()
    {
        SoldierHealth? soldier = null;
        GameManagerScript? gm = null;
        using var host = Level(s => (soldier, gm) = Soldier(s));
        // Two hits in the same frame that both bring the health to 0.
        soldier!.Owner.Notify("Damage", 150f);
        // The first 150 already exceeds the 100 health, and no frame is stepped in between. A
        // death reported per hit would raise the three counters below to 2.
        soldier.Owner.Notify("Damage", 150f);
        Assert.Equal(1, gm!.totalKilledEnemies);
        Assert.Equal(1, host.Prefs.GetInt(LevelKeys.PlayerKills));
        Assert.Equal(1, gm.killCount_);
        // Searches the log too, so a script failure that was logged and not thrown still fails the
        // test.
        Assert.DoesNotContain(host.LogLines, l => l.StartsWith("Exception"));
    }

    [Fact]
    public void ATeamDeathmatchDeath_CreditsTheShootersTeamMember_AndTheTeamScore()
    {
        SoldierHealth? bot = null;
        DTMManagerScript? dtm = null;
        using var host = Level(s =>
        {
            (bot, _) = Soldier(s);
            dtm = s.Create("Match").Add(new DTMManagerScript());
            // Player 1 is the shooter named by the soldier's hitBy, so this kill also counts as
            // the player's own.
            s.Create("Caster").Add(new raycastfire { playerID = 1 });
        }, mode: 1);
        bot!.Damage(500f);
        // Single throws unless exactly one member of team A has ID 1, so this also proves that the
        // ID is unique in the team.
        Assert.Equal(1, dtm!.teamAplayersData.Single(m => m.playerID == 1).playerKills);
        Assert.Equal(1, dtm.TeamAKills);
        Assert.Equal(1, host.Prefs.GetInt(LevelKeys.PlayerKills)); // the player's kill, through the kill slide
        dtm.IncreamntInTeamBKillsCounter(9); // no such member: nothing
        Assert.All(dtm.teamBplayersData, m => Assert.Equal(0, m.playerKills));
    }

    [Fact]
    public void AMessageWithoutAReceiver_IsIgnored()
    {
        SceneObject? gun = null;
        // The object carries no script at all, so none of the three messages below can find a
        // receiver.
        using var host = Level(s => gun = s.Create("Gun"));
        gun!.Notify("doRetract");
        gun.NotifyDown("pickAmmo", 40);
        gun.Notify("Damage", 10f);
        // Gives a failure that surfaces only in the next frame the chance to reach the log.
        host.Step();
        Assert.DoesNotContain(host.LogLines, l => l.Contains("Exception"));
    }

    [Fact]
    public void KillStreak_ShowsDoubleThenTrippleKill_AndTheFourthKillStartsOver()
    {
        GameManagerScript? gm = null;
        Label? banner = null;
        using var host = Level(s =>
        {
            gm = s.Create("GM").Add(new GameManagerScript());
            var b = s.Create("Banner");
            banner = b.Add(new Label());
            b.SetActive(false);
            gm.doubleKillTM = banner;
        });
        gm!.SetDoubleKillCount();
        // One kill is no streak yet: the count is 1 and the banner stays hidden.
        Assert.False(banner!.Owner.ActiveSelf);
        gm.SetDoubleKillCount();
        Assert.Equal("Double Kill", banner.Text);
        Assert.True(banner.Owner.ActiveSelf);
        gm.SetDoubleKillCount();
        // The comparison is exact, so the spelling has to match the text the script shows.
        Assert.Equal("Tripple Kill", banner.Text);
        gm.SetDoubleKillCount();
        // The count runs 1, 2, 3 and then back to 0, not on to 4. It is the same counter that a
        // soldier's death raises.
        Assert.Equal(0, gm.killCount_);
    }

    [Fact]
    public void KillFeed_UsesTheFirstFreeSlot_AndSlotZeroWhenAllShow()
    {
        KillGuiHandler? feed = null;
        using var host = Level(s =>
        {
            feed = s.Create("Feed").Add(new KillGuiHandler());
            for (int i = 0; i < 3; i++)
            {
                var slot = s.Create("Slot" + i);
                feed.killHolder[i] = slot;
                feed.killBy[i] = slot.AddChild("By").Add(new Label());
                feed.killPerson[i] = slot.AddChild("Person").Add(new Label());
                // A hidden slot is a free one, so all three have to start hidden for the feed to
                // fill them from index 0.
                slot.SetActive(false);
            }
        });
        feed!.ShowKIllSlide("A", "B", 3);
        feed.ShowKIllSlide("C", "D", 3);
        Assert.Equal(("A", "C"), (feed.killBy[0]!.Text, feed.killBy[1]!.Text));
        feed.ShowKIllSlide("E", "F", 3);
        // The third call took slot 2, so this one finds none free and overwrites slot 0, where "A"
        // becomes "G". No frame runs between the calls, so no slot can free itself meanwhile.
        feed.ShowKIllSlide("G", "H", 3);
        Assert.Equal("G", feed.killBy[0]!.Text);
    }

    [Fact]
    public void RewardDispatcher_PaysWhatItsOwnersCan_AndKeepsTheRestPending()
    {
        GameManagerScript? gm = null;
        using var host = Level(s =>
        {
            s.Create("Rewards").Add(new OnRewardedComplete());
            gm = s.Create("GM").Add(new GameManagerScript { rewardeditemID = 5 });
        });
        var prefs = host.Prefs;
        // Two requests are pending at once, and only the first has an owner in this scene that can
        // pay it.
        prefs.SetInt(OnRewardedComplete.GiveMCReward, 1);
        prefs.SetInt(OnRewardedComplete.SpawnFCompanion, 1);
        OnRewardedComplete.instance!.GiveReward();
        Assert.Equal(1, prefs.GetInt(OnRewardedComplete.GiveMCReward)); // no completed video yet
        // FreeCash is the sign of a completed video. Without it the dispatcher pays nothing and
        // leaves the requests as they are.
        prefs.SetInt(OnRewardedComplete.FreeCash, 1);
        OnRewardedComplete.instance.GiveReward();
        Assert.Equal(0, prefs.GetInt(OnRewardedComplete.GiveMCReward));
        // Rewarded item 5 ends up as the stored flag PDR and as primary weapon ID 7.
        Assert.Equal((1, 7), (prefs.GetInt("PDR"), prefs.GetInt("PrimaryWeaponID")));
        Assert.Equal(1, prefs.GetInt(OnRewardedComplete.SpawnFCompanion)); // nobody here spawns companions
        // The completed video is used up even though the companion request is still waiting.
        Assert.Equal(0, prefs.GetInt(OnRewardedComplete.FreeCash));
        // The same weapon again: owned, so two grenades instead.
        prefs.SetInt(OnRewardedComplete.GiveMCReward, 1);
        // Has to be set again, since the previous payout cleared it.
        prefs.SetInt(OnRewardedComplete.FreeCash, 1);
        OnRewardedComplete.instance.GiveReward();
        Assert.Equal(2, prefs.GetInt(LevelKeys.HaveGrenades));
    }

    [Fact]
    public void SpawnPointFinder_ReturnsTheMarkersWithinItsRadius()
    {
        EnemySpawningPointDetector? finder = null;
        using var host = Level(s =>
        {
            finder = s.Create("Finder").Add(new EnemySpawningPointDetector { radius = 10f });
            // With a radius of 10, the marker at x = 4 is in reach and the one at x = 30 is not.
            foreach (var (name, x) in new[] { ("Near", 4f), ("Far", 30f) })
            {
                var m = s.Create(name, new Vector3(x, 0f, 0f));
                m.Layer = GameLayers.SpawnPoints;
                m.Add(new SphereCollider { Radius = 0.5f, IsTrigger = true });
            }
            // Lies closer than the near marker but is not put on the spawn point layer, so
            // distance alone must not bring it in.
            var other = s.Create("OtherLayer", new Vector3(2f, 0f, 0f));
            other.Add(new SphereCollider { Radius = 0.5f });
        });
        host.Step(2);
        var points = finder!.GetEnemiesSpawningPoints();
        Assert.Equal("Near", Assert.Single(points).Name);
        // Repeated calls hand out the same collection, so a caller that changed it would change it
        // for the others too.
        Assert.Same(points, finder.GetEnemiesSpawningPoints());
        Assert.True(host.LogContains("1 Lengthh"));
    }

    [Fact]
    public void HealthKit_HealsToFullInSoloSteps_IsRefusedAtFullHealth_AndSpendsTheProfilesKit()
    {
        // Regeneration is off, so a rise in health can come only from the kit.
        using var a = PlayerArena.Start(configure: arena => arena.Rig.Body.regen = 0f);
        // Stored before the button script is created, because the script takes its own counter
        // from this value.
        a.Engine.Prefs.SetInt(LevelKeys.HaveHealthKit, 2);
        var kits = a.Player.Scene!.Create("HealthKitButton").Add(new HealthKitHandlerScript { playerHandler = a.Body });
        a.Host.Step();
        Assert.Equal(2, kits.healthKitCounter);
        kits.OnHealthKitClick();
        Assert.Equal(2, kits.healthKitCounter); // full health: refused
        a.Body.hitpoints = 300f;
        kits.OnHealthKitClick();
        Assert.Equal(1, a.Engine.Prefs.GetInt(LevelKeys.HaveHealthKit));
        Assert.True(a.Manager.isInvincible);
        a.Host.StepSeconds(0.5f);
        // Half a second holds ten heals of 10, which takes 300 to about 400; the range leaves room
        // for when the first and last heal fall.
        Assert.InRange(a.Body.hitpoints, 360f, 420f); // 10 every 0.05 s
        a.Host.StepSeconds(3f);
        // Three more seconds at that rate could add up to 600, so exact equality shows that
        // healing stops at the maximum.
        Assert.Equal(a.Body.maxhitpoints, a.Body.hitpoints);
        // Invincibility begins with the click and ends once the healing is over.
        Assert.False(a.Manager.isInvincible);
    }

    [Fact]
    public void LandMine_UnderfootCostsEightyAndShakesTheView()
    {
        LandMineHandler? mine = null;
        using var a = PlayerArena.Start(s =>
        {
            // Three metres along negative z, the way the player walks when the Vertical axis is 1.
            var m = s.Create("Mine", new Vector3(0f, 0.1f, -3f));
            m.Tag = "LandMine";
            m.Add(new BoxCollider { Size = new Vector3(0.6f, 0.2f, 0.6f), IsTrigger = true });
            mine = m.Add(new LandMineHandler());
        }, configure: arena => arena.Rig.Body.regen = 0f);
        a.Settle();
        a.Host.SetAxis(ControlNames.Vertical, 1f);
        Assert.True(a.Host.StepUntil(() => mine!.IsDestroyed, 240), "walking onto the mine sets it off");
        // The equality is exact only because regeneration is off; otherwise health would creep
        // back during the walk.
        Assert.Equal(a.Body.maxhitpoints - LandMineHandler.PlayerDamage, a.Body.hitpoints);
        Assert.True(a.Rig.View.Get<CameraShake>()!.shakeDuration > 0f);
    }
}

public class SlowMotionTests
{
    [Fact]
    public void SlowMotion_DropsTheTimeScale_AndRecoversInAboutTwoSecondsOfRealTime()
    {
        SlomoTimeManagerScript? slomo = null;
        using var host = new HeadlessHost(e => e.Scenes.Register("Level", s =>
        {
            var hud = s.Create("HUD").Add(new GP_UIManagerScript());
            var player = s.Create("Player");
            slomo = s.Create("Slomo").Add(new SlomoTimeManagerScript { UIM = hud, player = player });
        }));
        host.Load("Level");
        host.Step();
        SlomoTimeManagerScript.Instance!.DoSlowMotion();
        // The drop is immediate: the scale is checked before any frame is stepped.
        Assert.Equal(0.05f, host.Engine.Clock.TimeScale);
        Assert.Equal(0.01f, host.Engine.Clock.FixedStep, 4);
        Assert.True(host.LogContains("Do Slomo!"));
        host.StepSeconds(1f);
        // About 0.5 is regained per second, so 0.05 becomes roughly 0.55. The recovery has to run
        // on real time; slowed by its own scale, it would hardly have moved by now.
        Assert.InRange(host.Engine.Clock.TimeScale, 0.5f, 0.6f);
        host.StepSeconds(1f);
        // Two seconds at that rate would give 1.05, so the exact 1 shows that the scale is capped.
        // The fixed step must return to its default as well.
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
        Assert.Equal(Clock.DefaultFixedStep, host.Engine.Clock.FixedStep);
        _ = slomo;
    }
}
