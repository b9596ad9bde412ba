/*
 * Follows a health kit from key press to refill, tests the injector on its own, and checks the bar
 * that floats over a hurt enemy. The first three tests use a PlayerArena from Hurt, which saves
 * the number of kits and turns regeneration off; the last runs a MissionFixture because it needs a
 * live soldier. Using a kit joins several parts: the saved count drops, the button closes, the
 * injector appears, and the player is invulnerable while health rises.
 */
using System.Numerics;
using OutpostStrike.Game.Ai;
using OutpostStrike.Game.Level;
using OutpostStrike.Game.Player;
using OutpostStrike.Game.Player.Gadgets;
using OutpostStrike.Game.Player.Hud;
using OutpostStrike.Game.Profile;
using OutpostStrike.Game.Tests.Campaign;
using OutpostStrike.Game.Tests.Player;
using OutpostStrike.Platform.Animation;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Tests.Gadgets;

/// <summary>Health kits through the H key and the HUD's button, the injector, and the enemies' floating health bars.</summary>
public class HealthKitTests
{
    static PlayerArena Hurt(int kits, int mode = 0)
    {
        // Despite its name this leaves the player at full health; each test lowers hitpoints
        // itself once the arena has run.
        var a = PlayerArena.Start(mode: mode, configure: arena =>
        {
            arena.Engine.Prefs.SetInt(ProfileKeys.HaveHealthKit, kits);
            arena.Body.regen = 0f;
        });
        a.Host.StepSeconds(1.3f);
        return a;
    }

    static HealthKitHandlerScript Button(PlayerArena a) => a.Engine.FindObjectOfType<HealthKitHandlerScript>()!;

    [Fact]
    public void AKit_HealsOverTimeWhileInvulnerable_ShowsTheInjector_ThenBlocksTheButtonForItsRefill()
    {
        using var a = Hurt(kits: 2);
        a.Body.hitpoints = 300f;
        a.Host.Tap(ControlNames.Melee);
        Assert.Equal(1, a.Engine.Prefs.GetInt(ProfileKeys.HaveHealthKit));
        Assert.Equal("1", Button(a).healthKitCounterTM!.Text);
        Assert.False(Button(a).IsOpen);
        Assert.True(a.Manager.isInvincible);
        var injector = a.Engine.FindObjectOfType<InsulinHandlerScript>()!;
        Assert.True(injector.Owner.ActiveSelf, "the injector is in hand");
        Assert.Equal(1, injector.Injections);
        Assert.Equal(OutpostStrike.Game.Level.Hud.GadgetHud.HealingTint, a.Body.healthBar!.Color);

        a.Host.StepSeconds(0.5f);
        // Ten steps of 10 in half a second lift 300 to about 400. The hit of 200 that follows
        // would leave about 200 if it counted, far below the range.
        Assert.InRange(a.Body.hitpoints, 360f, 420f); // 10 every 0.05 s
        a.Body.Damage(200f);
        Assert.InRange(a.Body.hitpoints, 360f, 420f); // invulnerable meanwhile
        a.Host.StepSeconds(4f);
        Assert.Equal(a.Body.maxhitpoints, a.Body.hitpoints);
        Assert.False(a.Manager.isInvincible);
        Assert.NotEqual(OutpostStrike.Game.Level.Hud.GadgetHud.HealingTint, a.Body.healthBar.Color);
        Assert.False(injector.Owner.ActiveSelf);

        // Blocked while the button refills: H does nothing, the kit stays.
        a.Body.hitpoints = 500f;
        a.Host.Tap(ControlNames.Melee);
        Assert.Equal(1, a.Engine.Prefs.GetInt(ProfileKeys.HaveHealthKit));
        // Together with the 4.5 s already stepped this makes over ten seconds since the first kit,
        // enough for the button to reopen. The 12 s wait below is longer still, so the button
        // stays closed there because the count is zero.
        a.Host.StepSeconds(6f);
        Assert.True(Button(a).IsOpen);
        a.Host.Tap(ControlNames.Melee);
        Assert.Equal(0, a.Engine.Prefs.GetInt(ProfileKeys.HaveHealthKit));
        a.Host.StepSeconds(12f);
        Assert.False(Button(a).IsOpen); // the last kit: no refill
        Assert.Equal("0", Button(a).healthKitCounterTM!.Text);
    }

    [Fact]
    public void InTeamDeathmatch_AKitRestoresFullHealthAtTheFirstStep_NeverAboveTheMaximum()
    {
        using var a = Hurt(kits: 1, mode: 1);
        a.Body.maxhitpoints = 200f;
        a.Body.hitpoints = 160f;
        Button(a).OnHealthKitClick();
        a.Host.Step(2);
        Assert.True(a.Body.hitpoints <= a.Body.maxhitpoints);
        // Just over one 0.05 s healing step. Steps of 10 would have brought 160 only to about 170
        // or 180, so 200 shows that this mode fills the bar at once.
        a.Host.StepSeconds(0.06f);
        Assert.Equal(200f, a.Body.hitpoints);
        a.Body.regen = 100f;
        // Only one point is missing, so any regeneration beyond it would show as a value above
        // 200.
        a.Body.hitpoints = 199f;
        a.Host.StepSeconds(0.5f);
        Assert.Equal(200f, a.Body.hitpoints); // regeneration stops at the maximum
    }

    [Fact]
    public void HidingTheInjector_EndsItsInvulnerability_AndItStrikesWhatStandsClose()
    {
        SceneObject? dummy = null;
        using var a = Hurt(kits: 0);
        dummy = a.Player.Scene!.Box("Dummy", new Vector3(0f, 1.75f, -2f), new Vector3(0.6f, 1f, 0.2f), "HitBox", OutpostStrike.Game.Content.GameLayers.Enemies);
        dummy.Add(new DamageCounter());
        // The injector is inactive until used, so the search has to include inactive objects.
        // Activating it directly, with no kits saved, shows that being active is enough to make
        // the player invulnerable.
        var injector = a.Engine.FindObjectOfType<InsulinHandlerScript>(includeInactive: true)!;
        injector.Owner.SetActive(true);
        Assert.True(a.Manager.isInvincible);
        injector.melee();
        // The swing needs a moment to land, and the single entry shows that it strikes the dummy
        // once.
        a.Host.StepSeconds(0.25f);
        Assert.Single(dummy.Get<DamageCounter>()!.Amounts);
        injector.melee(); // ignored while the injection plays
        Assert.Equal(1, injector.Injections);
        injector.Owner.SetActive(false);
        Assert.False(a.Manager.isInvincible);
    }

    [Fact]
    public void TheFloatingBar_ShowsWhileHurt_FillsWithTheHealthLeft_FacesThePlayer_AndHidesBehindWalls()
    {
        SceneObject? wall = null;
        using var f = new MissionFixture(0, 0, 3, build: (s, fx) =>
        {
            // Built switched off so that the soldier and player start with a clear view; it is
            // switched on later to cut the line between them.
            wall = s.Create("Wall", new Vector3(0f, 2f, 40f));
            wall.Add(new BoxCollider { Size = new Vector3(300f, 4f, 0.5f) });
            wall.SetActive(false);
        });
        f.Host.StepSeconds(3.1f);
        var soldier = f.Living()[0];
        var bar = soldier.Owner.Get<HeathBarControler>()!;
        float start = soldier.health;
        Assert.Equal(start, bar.maxHealth);
        soldier.Damage(start / 2f);
        f.Host.Step(3);
        Assert.True(bar.healthCanvas!.ActiveSelf);
        Assert.True(bar.Visible);
        // The fill's X scale is the share of health left, so half the starting health gives about
        // 0.5.
        Assert.InRange(bar.healthFill!.LocalScale.X, 0.45f, 0.55f);
        var facing = Vector3.Transform(Vector3.UnitZ, bar.healthCanvas.Rotation);
        var toPlayer = Vector3.Normalize(f.Player.Position - bar.healthCanvas.Position);
        // A dot product above 0.95 means the canvas's forward axis points within about 18 degrees
        // of the player.
        Assert.True(Vector3.Dot(facing, toPlayer) > 0.95f, "the bar's front faces the player");
        wall!.SetActive(true);
        // Hiding has two stages: the meshes go invisible soon after the view is blocked, and the
        // canvas object itself is inactive by the time two more seconds have passed.
        f.Host.StepSeconds(0.3f);
        Assert.False(bar.Visible);
        Assert.All(bar.healthCanvas.GetAllInChildren<OutpostStrike.Platform.Rendering.MeshShape>(), m => Assert.False(m.Visible));
        f.Host.StepSeconds(2f);
        Assert.False(bar.healthCanvas.ActiveSelf);
    }
}
