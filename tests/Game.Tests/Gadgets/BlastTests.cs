/*
 * Sets off explosions in a small arena and checks damage, cover, kill credit, push, camera shake,
 * sound choice and the scorch mark. Each test starts a PlayerArena, puts its targets or the player
 * near the shared point At, and calls Blast, which builds a new template, tunes it and spawns it.
 * Dummies gather their damage in a DamageCounter that Hits reads back. Damage, deaths and sounds
 * are read straight after the spawn with no step between, so they must happen inside it; thrown
 * bodies need a few steps first.
 */
using System.Numerics;
using OutpostStrike.Game.Ai;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Player.Effects;
using OutpostStrike.Game.Player.Gadgets;
using OutpostStrike.Game.Tests.Player;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;

namespace OutpostStrike.Game.Tests.Gadgets;

/// <summary>The blast that grenades, bombs, barrels and rockets leave: who it hurts, how much, and whom it credits.</summary>
public class BlastTests
{
    static readonly Vector3 At = new(0f, 0.1f, -10f);

    static SceneObject Dummy(Scene s, string name, Vector3 feet, int layer = GameLayers.Enemies, int colliders = 1)
    {
        // The counter sits on the parent while the colliders sit on its children, so hits on
        // different parts end up in one list. Part 0 spans heights 0.25 to 0.75 and part 1 0.85 to
        // 1.35, so the boxes never overlap.
        var o = s.Create(name, feet);
        o.Add(new DamageCounter());
        for (int i = 0; i < colliders; i++)
        {
            var part = o.AddChild("Part" + i, new Vector3(0f, 0.5f + i * 0.6f, 0f));
            part.Layer = layer;
            part.Tag = GameTags.HitBox;
            part.Add(new BoxCollider { Size = new Vector3(0.4f, 0.5f, 0.4f) });
        }
        return o;
    }

    /// <summary>
    /// The samples are all zero because only the clip's name is compared.
    /// </summary>
    static AudioClip Clip(string name) => AudioClip.Create(name, new float[4410]);

    static List<float> Hits(SceneObject o) => o.Get<DamageCounter>()!.Amounts;

    static SceneObject Blast(PlayerArena a, BlastCredit credit, Action<explosionForce>? tune = null)
    {
        // The template is new on every call, so one test's tuning cannot reach another blast, and
        // tuning it before the spawn means the instance starts with the changed values.
        var template = BlastTemplates.Blast(5f, 200f, 150f);
        if (tune != null) tune(template.Get<explosionForce>()!);
        return explosionForce.Spawn(a.Engine, template, At, Quaternion.Identity, credit)!;
    }

    [Fact]
    public void Blast_HurtsEachEnemyColliderOnce_LessFurtherOut_NotBehindAWall_AndSparesCompanions()
    {
        SceneObject? near = null, far = null, sheltered = null, twoParts = null, companion = null, outside = null;
        using var a = PlayerArena.Start(s =>
        {
            // The -0.1 cancels the height of At, which puts the dummies' feet on the floor. Their
            // distances of 1.5, 4.2 and 7 m give a strong hit, a weaker one and none.
            near = Dummy(s, "Near", At + new Vector3(1.5f, -0.1f, 0f));
            far = Dummy(s, "Far", At + new Vector3(-4.2f, -0.1f, 0f));
            twoParts = Dummy(s, "TwoParts", At + new Vector3(0f, -0.1f, 2f), colliders: 2);
            sheltered = Dummy(s, "Sheltered", At + new Vector3(0f, -0.1f, -3f));
            // The wall stands at z -11.5, between the blast at -10 and the sheltered dummy at -13,
            // and reaches up to 2.6 m, well above the dummy's box.
            s.Box("Wall", At + new Vector3(0f, 1f, -1.5f), new Vector3(3f, 3f, 0.3f));
            companion = Dummy(s, "Companion", At + new Vector3(-1.5f, -0.1f, 0f), GameLayers.Companions);
            outside = Dummy(s, "Outside", At + new Vector3(7f, -0.1f, 0f));
        }, configure: arena => arena.Body.regen = 0f);
        var blast = Blast(a, BlastCredit.Player(1)).Get<explosionForce>()!;

        Assert.Single(Hits(near!));
        Assert.Single(Hits(far!));
        Assert.True(Hits(near!)[0] > Hits(far!)[0], "damage falls off with distance");
        Assert.InRange(Hits(near!)[0], blast.damage * 0.8f, blast.damage);
        // Two colliders on one object give two entries, so damage is counted per collider and not
        // per object.
        Assert.Equal(2, Hits(twoParts!).Count);
        Assert.Empty(Hits(sheltered!));
        Assert.Empty(Hits(companion!));
        Assert.Empty(Hits(outside!));
        Assert.Equal(a.Body.maxhitpoints, a.Body.hitpoints); // the player stands 10 m away
    }

    [Fact]
    public void Blast_CreditsItsKills_ThrowsTheFallenAsRagDolls_AndPushesLooseBodies()
    {
        SoldierAI? soldier = null;
        Rigidbody? crate = null;
        using var a = PlayerArena.Start(s =>
        {
            var box = s.Create("LooseCrate", At + new Vector3(-2f, 0.3f, 0f));
            box.Add(new BoxCollider { Size = new Vector3(0.5f) });
            crate = box.Add(new Rigidbody { Mass = 4f });
        });
        var template = SoldierTemplates.Create(new SoldierOptions { Silent = true, Idle = IdleBehaviour.Wander });
        soldier = SoldierTemplates.Spawn(a.Engine, template, At + new Vector3(2f, -0.1f, 0f), 0f);
        soldier.Health!.health = 100f;
        // Starts with another shooter's number, so reading 1 after the blast proves that the
        // blast's credit replaced it.
        soldier.Health.hitBy = 3;
        a.Host.Step(3);

        Blast(a, BlastCredit.Player(1));
        Assert.True(soldier.Health.IsDead);
        Assert.Equal(1, soldier.Health.hitBy);
        Assert.True(soldier.Rig!.IsRagdoll, "a blast kill falls as a rag doll");
        a.Host.Step(3);
        Assert.True(soldier.Rig.Bodies.Max(b => b.Velocity.Length()) > 1f, "the body is thrown");
        var away = crate!.Velocity;
        // The crate begins 2 m to the negative X side and 0.3 m above the blast point, so a push
        // away from the centre has a negative X and a positive Y.
        Assert.True(away.X < -0.5f && away.Y > 0f, $"the crate flies away and up ({away})");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Blast_HurtsThePlayerOnlyWhenItShould_AndShakesTheViewNearby(bool doDamageOnPlayer)
    {
        using var a = PlayerArena.Start(start: At + new Vector3(0f, -0.1f, 2.5f), configure: arena => arena.Body.regen = 0f);
        a.Settle();
        Blast(a, BlastCredit.Unknown, b => b.doDamageOnPlayer = doDamageOnPlayer);
        // Regeneration is off, so the loss is not healed before it is read. The shake check after
        // this branch applies to both rows: a blast that spares the player still shakes the view.
        if (doDamageOnPlayer) Assert.InRange(a.Body.hitpoints, 600f, 950f);
        else Assert.Equal(a.Body.maxhitpoints, a.Body.hitpoints);
        Assert.True(a.Rig.View.Get<CameraShake>()!.shakeDuration > 0f);
    }

    [Fact]
    public void Blast_NeverPlaysTheSameSoundTwiceRunning_AndLeavesAScorchThatGoes()
    {
        using var a = PlayerArena.Start();
        var played = a.Host.RecordSounds();
        var clips = new[] { Clip("boom_a"), Clip("boom_b"), Clip("boom_c") };
        var names = new List<string>();
        // Six blasts give five neighbouring pairs. A plain random pick from three clips would
        // avoid a repeat in all five only about 13% of the time (two thirds to the fifth power),
        // so it would usually fail here.
        for (int i = 0; i < 6; i++)
        {
            Blast(a, BlastCredit.Unknown, b => b.explodeSounds.AddRange(clips));
            names.Add(played[^1].ClipName);
        }
        for (int i = 1; i < names.Count; i++) Assert.NotEqual(names[i - 1], names[i]);
        Assert.NotNull(a.Engine.Find("Scorch(Clone)") ?? a.Engine.Find("Scorch"));
        a.Host.StepSeconds(BlastTemplates.ScorchSeconds + 0.5f);
        Assert.Null(a.Engine.Find("Scorch"));
        Assert.Null(a.Engine.Find("Explosion"));
    }
}
