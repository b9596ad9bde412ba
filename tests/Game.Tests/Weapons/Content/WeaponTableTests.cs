/*
 * Checks the weapon table as data, without starting an engine. Some tests hold each weapon to
 * absolute ranges, others compare kinds with one another, and the rest tie derived values such as
 * reload length, shot interval, store bars and clip lists to the numbers they come from. Store
 * covers IDs 0 to 22; the knife and the remote bomb lie outside it and are looked up by ID. A
 * balance change to one weapon can therefore fail a comparison that names only its kind.
 */
using OutpostStrike.Game.Content.Sounds;
using OutpostStrike.Game.Content.Weapons;
using OutpostStrike.Game.Profile;

namespace OutpostStrike.Game.Tests.Weapons.Content;

public class WeaponTableTests
{
    static readonly string[] Catalogue =
    {
        "Alfa_Pistol", "M4A1", "ITHACA", "VECTOR", "MP-9", "SPECTRE-M4", "MP5K", "PDR", "CQ-16", "CARBINO", "QK",
        "SCAR-RIFLE", "BARRETT-RIFLE", "CHARTER-ARM", "DOUBLE-GLOCK-PISTOL", "STRIKER", "THUMPER", "AM-RIFLE",
        "L96-SNIPER", "WINDRUNNER-M96", "DAEWOO-K3", "M134-MINIGUN", "RPG",
    };

    /// <summary>
    /// Supplies IDs 0 to 22, the same run that the catalogue test requires of Store, so a new store
    /// weapon needs this bound raised to be covered.
    /// </summary>
    public static TheoryData<int> StoreIds() { var d = new TheoryData<int>(); for (int i = 0; i < 23; i++) d.Add(i); return d; }
    /// <summary>
    /// Extends a fresh set from StoreIds with the two weapons outside the store; StoreIds builds a
    /// new object on each call, so adding here does not leak into the gun tests.
    /// </summary>
    public static TheoryData<int> AllIds() { var d = StoreIds(); d.Add(WeaponTable.KnifeId); d.Add(WeaponTable.RemoteBombId); return d; }

    /// <summary>
    /// Searches Store alone, so asking for the knife or bomb kind would give an empty sequence.
    /// </summary>
    static IEnumerable<WeaponData> OfKind(WeaponKind k) => WeaponTable.Store.Where(w => w.Kind == k);

    [Fact]
    public void Store_HoldsTheCatalogue_InOrder_WithTheKnifeAndBombBeside()
    {
        // A weapon's ID is its place in the profile's ownership keys and in the table alike.
        Assert.Equal(Catalogue, ProfileKeys.WeaponKeys);
        Assert.Equal(ProfileKeys.WeaponCount, WeaponTable.Store.Count());
        Assert.Equal(Enumerable.Range(0, 23), WeaponTable.Store.Select(w => w.Id));
        Assert.Equal(WeaponKind.Knife, WeaponTable.Get(23).Kind);
        Assert.Equal(WeaponKind.RemoteBomb, WeaponTable.Get(31).Kind);
        // 23 store weapons plus the knife and the bomb.
        Assert.Equal(25, WeaponTable.All.Count());
        // Probes both sides of the valid IDs: -1 is just below, 24 and 30 are the ends of the gap
        // between knife and bomb, 32 is just past the bomb and 1000 is far outside. The three
        // lookups must agree on each.
        foreach (var id in new[] { -1, 24, 30, 32, 1000 })
        {
            Assert.False(WeaponTable.Exists(id));
            Assert.False(WeaponTable.TryGet(id, out _));
            Assert.Throws<ArgumentOutOfRangeException>(() => WeaponTable.Get(id));
        }
    }

    [Theory]
    [MemberData(nameof(StoreIds))]
    public void Gun_NumbersAreInSaneRanges(int id)
    {
        var w = WeaponTable.Get(id);
        Assert.False(string.IsNullOrWhiteSpace(w.DisplayName));
        Assert.InRange(w.Damage, 10f, 300f);
        Assert.InRange(w.Range, 20f, 400f);
        Assert.InRange(w.Force, 100f, 5000f);
        Assert.InRange(w.Pellets, 1, 12);
        Assert.InRange(w.SpreadNormal, 0.01f, 0.2f);
        // The upper bound moves with the weapon: a hip spread of 0.05 allows an aimed spread of at
        // most 0.049, so aiming must help.
        Assert.InRange(w.SpreadAim, 0.001f, w.SpreadNormal - 0.001f);
        Assert.InRange(w.Magazine, 1, 200);
        // The reserve holds at least one magazine and at most ten, or 60 rounds where ten
        // magazines would be fewer: a magazine of 1 allows 1 to 60, one of 20 allows 20 to 200.
        Assert.InRange(w.Reserve, w.Magazine, Math.Max(10 * w.Magazine, 60));
        // Between one and thirty shots a second.
        Assert.InRange(w.ShotInterval, 1f / 30f, 1f);
        Assert.InRange(w.ReloadLength, 1f, 6f);
        Assert.True(w.ReadyLength > 0 && w.HideLength > 0 && w.HideLength <= w.ReadyLength);
        // A smaller field of view is a closer zoom, so aiming must narrow both the main view and
        // the weapon's own.
        Assert.True(w.AimFov < w.NormalFov && w.WeaponAimFov < w.WeaponNormalFov);
        Assert.True(w.Price > 0 && w.Price % 10 == 0, "prices are positive multiples of 10 coins");
        Assert.InRange(w.KickBack, 0.005f, 0.1f);
        Assert.InRange(w.KickPitch, 0.5f, 15f);
        Assert.True(w.MuzzleOffset.Z < -0.1f, "the muzzle is ahead of the trigger");

        var p = w.Poses;
        Assert.True(p.Retract.Y < p.Hip.Y - 0.2f, "tucked away is well below the hip");
        Assert.True(p.Run.Y < p.Hip.Y && p.Speed > 0f);
        Assert.True(p.Hip.Z < 0f && p.Aim.Z < 0f, "the gun is in front of the eye");
        // With a sight line, the aimed pose has to cancel the sight's height and have no sideways
        // offset, which brings the line level with the eye. Guns without one may aim from
        // elsewhere.
        if (w.HasSightLine)
        {
            Assert.Equal(0f, p.Aim.X);
            Assert.Equal(-w.SightHeight, p.Aim.Y);
        }

        var s = w.Stats;
        foreach (var bar in new[] { s.Power, s.Damage, s.Range, s.Grip }) Assert.InRange(bar, 0.05f, 1f);
    }

    [Theory]
    [MemberData(nameof(AllIds))]
    public void Sounds_AreClipsOfTheSoundLibrary(int id)
    {
        var names = SoundLibrary.AllNames.ToHashSet();
        var s = WeaponTable.Get(id).Sounds;
        Assert.Contains(s.Shot, names);
        // Only the shot sound is compulsory. The other slots may be empty, but a name that is
        // given must exist in the library.
        foreach (var n in new[] { s.Dry, s.ReloadOut, s.ReloadIn, s.Bolt, s.Ready, s.ShellDrop, s.Hit })
            if (n.Length > 0) Assert.Contains(n, names);
    }

    [Theory]
    [InlineData(0, GunType.Standard)]
    [InlineData(1, GunType.Standard)]
    [InlineData(2, GunType.PumpShotgun)]
    [InlineData(12, GunType.Standard)]
    [InlineData(13, GunType.Revolver)]
    [InlineData(14, GunType.TwoPistols)]
    [InlineData(16, GunType.TwoBarrel)]
    [InlineData(17, GunType.BoltAction)]
    [InlineData(18, GunType.BoltAction)]
    [InlineData(19, GunType.BoltAction)]
    [InlineData(20, GunType.MachineGun)]
    [InlineData(21, GunType.RotaryGun)]
    [InlineData(22, GunType.RocketLauncher)]
    [InlineData(23, GunType.Knife)]
    [InlineData(31, GunType.RemoteBomb)]
    public void Behaviour_MatchesTheGun(int id, GunType gun) => Assert.Equal(gun, WeaponTable.Get(id).Gun);

    [Fact]
    public void Magazines_FitHowEachGunReloads()
    {
        Assert.Equal(6, WeaponTable.Get(13).Magazine);           // a six-chamber cylinder
        Assert.Equal(2, WeaponTable.Get(16).Magazine);           // one per barrel
        Assert.Equal(1, WeaponTable.Get(22).Magazine);           // one rocket in the tube
        Assert.True(WeaponTable.Get(14).Magazine % 2 == 0, "two pistols share the count evenly");
        Assert.True(WeaponTable.Get(20).Magazine >= 100 && WeaponTable.Get(21).Magazine >= 100, "belt and box guns carry a lot");
        // These guns load round by round, so the total grows with the magazine: a six-round
        // revolver takes its opening, six single loads and its closing. Changing the magazine size
        // without the reload length breaks this, to three decimals.
        foreach (var w in WeaponTable.Store.Where(w => w.Gun == GunType.PumpShotgun || w.Gun == GunType.Revolver))
            Assert.Equal(w.OpenLength + w.Magazine * w.LoadOneLength + w.CloseLength, w.ReloadLength, 3);
    }

    [Fact]
    public void Kinds_ReadAsTheirKind()
    {
        // Comparing the lowest value of one kind with the highest of the next proves the order for
        // every pair of weapons in them. Both helpers throw when a kind has no weapon in the
        // store.
        float Max(WeaponKind k, Func<WeaponData, float> f) => OfKind(k).Max(f);
        float Min(WeaponKind k, Func<WeaponData, float> f) => OfKind(k).Min(f);

        // Reach: sniper rifles > rifles > assault rifles > submachine guns > shotguns.
        Assert.True(Min(WeaponKind.SniperRifle, w => w.Range) > Max(WeaponKind.Rifle, w => w.Range));
        Assert.True(Min(WeaponKind.Rifle, w => w.Range) > Max(WeaponKind.AssaultRifle, w => w.Range));
        Assert.True(Min(WeaponKind.AssaultRifle, w => w.Range) > Max(WeaponKind.SubmachineGun, w => w.Range));
        Assert.True(Min(WeaponKind.SubmachineGun, w => w.Range) > Max(WeaponKind.Shotgun, w => w.Range));

        // Hitting power per ray: sniper rifles > rifles > assault rifles > submachine guns.
        Assert.True(Min(WeaponKind.SniperRifle, w => w.Damage) > Max(WeaponKind.Rifle, w => w.Damage));
        Assert.True(Min(WeaponKind.Rifle, w => w.Damage) > Max(WeaponKind.AssaultRifle, w => w.Damage));
        Assert.True(Min(WeaponKind.AssaultRifle, w => w.Damage) > Max(WeaponKind.SubmachineGun, w => w.Damage));

        // Rate of fire: the rotary gun is the fastest, submachine guns outpace rifles, bolt guns are the slowest.
        var rotary = WeaponTable.Get(21);
        Assert.All(WeaponTable.Store.Where(w => w != rotary), w => Assert.True(w.ShotInterval > rotary.ShotInterval, w.DisplayName));
        // Intervals run opposite to rates, so the slowest submachine gun must still have a shorter
        // interval than the quickest rifle.
        Assert.True(Max(WeaponKind.SubmachineGun, w => w.ShotInterval) < Min(WeaponKind.Rifle, w => w.ShotInterval));
        // Uses CycleInterval, because ShotInterval may not exceed 1 second for store guns and
        // covers the firing clip alone.
        Assert.All(WeaponTable.Store.Where(w => w.Gun == GunType.BoltAction),
            w => Assert.True(w.CycleInterval > 1f, $"{w.DisplayName} works its bolt between shots"));

        // Scatter guns throw pellets and spread wide even aimed; everything else fires one ray.
        Assert.All(WeaponTable.Store, w => Assert.Equal(w.Kind is WeaponKind.Shotgun or WeaponKind.TwoBarrel, w.Pellets > 1));
        Assert.True(Min(WeaponKind.Shotgun, w => w.SpreadAim) > Max(WeaponKind.SniperRifle, w => w.SpreadAim) * 10);
        // Sniper rifles zoom furthest; pistols barely zoom.
        Assert.True(Max(WeaponKind.SniperRifle, w => w.AimFov) < Min(WeaponKind.AssaultRifle, w => w.AimFov));
        Assert.True(Min(WeaponKind.Pistol, w => w.AimFov) > Max(WeaponKind.AssaultRifle, w => w.AimFov));
        Assert.True(WeaponTable.Get(22).BlastDamage > 0 && WeaponTable.Get(22).BlastRadius > 0);
        Assert.All(WeaponTable.Store.Where(w => w.Gun != GunType.RocketLauncher), w => Assert.Equal(0f, w.BlastDamage));
    }

    [Fact]
    public void WeaponsOfOneKind_DifferInPlay()
    {
        foreach (var group in WeaponTable.Store.GroupBy(w => w.Kind))
        {
            // Tuples compare by value, so Distinct merges two weapons only when all five numbers
            // match; one differing number is enough to pass.
            var profiles = group.Select(w => (w.Damage, w.FireLength, w.Range, w.Magazine, w.ReloadLength)).ToList();
            Assert.Equal(profiles.Count, profiles.Distinct().Count());
        }
    }

    [Fact]
    public void StoreBars_FollowTheNumbers()
    {
        // Sorts by DamagePerShot rather than the Damage of a single ray, so a gun with several
        // pellets takes its place by the whole shot.
        var byDamage = WeaponTable.Store.OrderBy(w => w.DamagePerShot).ToList();
        // Once sorted, checking neighbours is enough to prove the whole order. Equal bars are
        // accepted, so different damages may share a bar length.
        for (int i = 1; i < byDamage.Count; i++)
            Assert.True(byDamage[i].Stats.Damage >= byDamage[i - 1].Stats.Damage, byDamage[i].DisplayName);
        var byRange = WeaponTable.Store.OrderBy(w => w.Range).ToList();
        for (int i = 1; i < byRange.Count; i++)
            Assert.True(byRange[i].Stats.Range >= byRange[i - 1].Stats.Range, byRange[i].DisplayName);
        // The pistol handles better than the heavy rifle; the rocket hits hardest.
        Assert.True(WeaponTable.Get(0).Stats.Grip > WeaponTable.Get(17).Stats.Grip);
        // Compares bar values, not weapons, so another gun may tie with the rocket launcher but
        // not pass it.
        Assert.Equal(WeaponTable.Store.Max(w => w.Stats.Damage), WeaponTable.Get(22).Stats.Damage);
        Assert.Equal(default, WeaponTable.Get(23).Stats);
    }

    [Fact]
    public void Prices_RiseFromTheStarterWeapons()
    {
        var starters = new[] { WeaponTable.Get(0), WeaponTable.Get(1) };
        // The cheaper of the two starters sets the floor; another weapon may still cost less than
        // the dearer one.
        Assert.All(WeaponTable.Store.Except(starters), w => Assert.True(w.Price >= starters.Min(s => s.Price), w.DisplayName));
        Assert.True(WeaponTable.Get(22).Price > WeaponTable.Get(1).Price * 5);
        Assert.Equal(0, WeaponTable.Get(23).Price);
    }

    /// <summary>
    /// The expected clips follow from how each gun works: a second pistol adds Fire2, a pump or
    /// bolt adds its own clip, and the revolver has one loading clip for each of its six chambers.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "Ready", "Hide", "Fire", "Idle", "Run", "Reload" })]
    [InlineData(14, new[] { "Ready", "Hide", "Fire", "Idle", "Run", "Fire2", "Reload" })]
    [InlineData(20, new[] { "Ready", "Hide", "Fire", "Idle", "Run", "Reload", "Reload2" })]
    [InlineData(2, new[] { "Ready", "Hide", "Fire", "Idle", "Run", "Pump", "ToReload", "ReloadOnce", "ReloadLast" })]
    [InlineData(17, new[] { "Ready", "Hide", "Fire", "Idle", "Run", "Bolt", "Reload" })]
    [InlineData(13, new[] { "Ready", "Hide", "Fire", "Idle", "Run", "ToReload", "ReloadB1", "ReloadB2", "ReloadB3", "ReloadB4", "ReloadB5", "ReloadB6", "ReloadLast" })]
    [InlineData(31, new[] { "Ready", "Hide", "Fire" })]
    [InlineData(23, new[] { "ReadyA", "ReadyB", "HideA", "HideB", "SwitchA", "SwitchB", "StrikeA1", "StrikeA2", "StrikeB1", "StrikeB2", "Idle", "Run" })]
    public void ClipSet_FollowsTheGunType(int id, string[] clips)
    {
        var list = WeaponTable.Get(id).ClipLengths();
        // Sequences are compared in order, so a moved or repeated clip fails just as a missing one
        // does.
        Assert.Equal(clips, list.Select(c => c.Name));
        Assert.All(list, c => Assert.True(c.Length > 0f, c.Name));
    }

    [Fact]
    public void FireClip_IsTheRateOfFire()
    {
        foreach (var w in WeaponTable.Store)
        {
            // Single also demands that each store weapon has exactly one clip of this name.
            var fire = w.ClipLengths().Single(c => c.Name == WeaponClips.Fire);
            Assert.Equal(w.FireLength, fire.Length);
            // Playing the clip faster shortens the wait between shots: a 0.2 second clip at speed
            // 2 gives an interval of 0.1.
            Assert.Equal(w.FireLength / w.FireAnimSpeed, w.ShotInterval, 5);
        }
    }
}
