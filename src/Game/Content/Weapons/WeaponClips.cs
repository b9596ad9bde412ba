namespace OutpostStrike.Game.Content.Weapons;

/// <summary>
/// Names of the clips on a weapon's clip player. Every gun has <see cref="Ready"/>, <see cref="Hide"/>,
/// <see cref="Fire"/>, <see cref="Idle"/> (a short settle back into the hip pose, played once so the player
/// goes idle and the gun may fire again) and <see cref="Run"/> (looping); the rest depend on the gun type.
/// </summary>
public static class WeaponClips
{
    public const string Fire = "Fire";
    /// <summary>The left pistol's shot of the two-pistol weapon.</summary>
    public const string Fire2 = "Fire2";
    public const string Reload = "Reload";
    /// <summary>Short reload: machine gun with a few rounds left, two-barrel gun with one barrel empty.</summary>
    public const string Reload2 = "Reload2";
    public const string Ready = "Ready";
    public const string Hide = "Hide";
    public const string Idle = "Idle";
    public const string Run = "Run";
    /// <summary>Pump shotgun: the pump stroke after a shot.</summary>
    public const string Pump = "Pump";
    /// <summary>Bolt-action rifle: the bolt cycle after a shot and after a reload.</summary>
    public const string Bolt = "Bolt";
    /// <summary>Round-by-round reloads: open (turn the gun to its loading port, swing the cylinder out).</summary>
    public const string ToReload = "ToReload";
    /// <summary>Pump shotgun: push one shell into the tube.</summary>
    public const string ReloadOnce = "ReloadOnce";
    /// <summary>Round-by-round reloads: close and return to the hip.</summary>
    public const string ReloadLast = "ReloadLast";

    /// <summary>Revolver: load chamber n (1..6).</summary>
    public static string ReloadChamber(int n) => n switch
    {
        1 => "ReloadB1", 2 => "ReloadB2", 3 => "ReloadB3", 4 => "ReloadB4", 5 => "ReloadB5", 6 => "ReloadB6",
        _ => throw new ArgumentOutOfRangeException(nameof(n), n, "chambers are 1..6"),
    };

    // Knife: grip A holds the blade forward, grip B reversed.
    public const string ReadyA = "ReadyA", ReadyB = "ReadyB";
    public const string HideA = "HideA", HideB = "HideB";
    /// <summary>Change to grip A (from B) and to grip B (from A).</summary>
    public const string SwitchA = "SwitchA", SwitchB = "SwitchB";
    public static readonly IReadOnlyList<string> StrikesA = new[] { "StrikeA1", "StrikeA2" };
    public static readonly IReadOnlyList<string> StrikesB = new[] { "StrikeB1", "StrikeB2" };

    /// <summary>Every clip a weapon's player holds, with its length from the table.</summary>
    public static IReadOnlyList<(string Name, float Length)> For(WeaponData w)
    {
        var list = new List<(string, float)>();
        if (w.Gun == GunType.Knife)
        {
            list.Add((ReadyA, w.ReadyLength)); list.Add((ReadyB, w.ReadyLength));
            list.Add((HideA, w.HideLength)); list.Add((HideB, w.HideLength));
            list.Add((SwitchA, w.CycleLength)); list.Add((SwitchB, w.CycleLength));
            foreach (var s in StrikesA) list.Add((s, w.FireLength));
            foreach (var s in StrikesB) list.Add((s, w.FireLength));
            list.Add((Idle, IdleLength)); list.Add((Run, RunLength));
            return list;
        }
        list.Add((Ready, w.ReadyLength));
        list.Add((Hide, w.HideLength));
        list.Add((Fire, w.FireLength));
        if (w.Gun == GunType.RemoteBomb) return list;
        list.Add((Idle, IdleLength));
        list.Add((Run, RunLength));
        switch (w.Gun)
        {
            case GunType.TwoPistols:
                list.Add((Fire2, w.FireLength));
                list.Add((Reload, w.ReloadLength));
                break;
            case GunType.MachineGun:
            case GunType.TwoBarrel:
                list.Add((Reload, w.ReloadLength));
                list.Add((Reload2, w.ShortReloadLength));
                break;
            case GunType.BoltAction:
                list.Add((Bolt, w.CycleLength));
                list.Add((Reload, w.ReloadLength));
                break;
            case GunType.PumpShotgun:
                list.Add((Pump, w.CycleLength));
                list.Add((ToReload, w.OpenLength));
                list.Add((ReloadOnce, w.LoadOneLength));
                list.Add((ReloadLast, w.CloseLength));
                break;
            case GunType.Revolver:
                list.Add((ToReload, w.OpenLength));
                for (int n = 1; n <= 6; n++) list.Add((ReloadChamber(n), w.LoadOneLength));
                list.Add((ReloadLast, w.CloseLength));
                break;
            default:
                list.Add((Reload, w.ReloadLength));
                break;
        }
        return list;
    }

    /// <summary>Settle from the running pose back to the hip.</summary>
    public const float IdleLength = 0.45f;
    /// <summary>One running stride cycle (two steps).</summary>
    public const float RunLength = 0.7f;
}

/// <summary>
/// Operations the weapon clips call on the weapon's root object at the moments the gun routines act on, so
/// handling sounds and part swaps can follow the motion. <see cref="WeaponRig"/> receives all of them and
/// reports them through <see cref="WeaponRig.Moment"/>.
/// </summary>
public static class WeaponEvents
{
    /// <summary>The old magazine (box, drum) leaves the gun.</summary>
    public const string MagazineOut = "MagazineOut";
    /// <summary>The new magazine seats: the refill moment of a magazine reload.</summary>
    public const string MagazineIn = "MagazineIn";
    /// <summary>Charging handle or slide released: the gun is ready again.</summary>
    public const string ChargeHandle = "ChargeHandle";
    /// <summary>A rocket slides into the tube.</summary>
    public const string RocketIn = "RocketIn";
    /// <summary>One shell or cartridge goes in (pump shotgun, revolver chamber, two-barrel gun barrel).</summary>
    public const string ShellIn = "ShellIn";
    /// <summary>The pump or the bolt reaches the back of its stroke: the spent case leaves.</summary>
    public const string PumpBack = "PumpBack";
    public const string BoltBack = "BoltBack";
    /// <summary>Revolver cylinder swung out and its spent cases pushed out; swung back in.</summary>
    public const string CylinderOpen = "CylinderOpen";
    public const string CasesOut = "CasesOut";
    public const string CylinderClose = "CylinderClose";
    /// <summary>Two-barrel gun broken open and closed.</summary>
    public const string BarrelsOpen = "BarrelsOpen";
    public const string BarrelsClose = "BarrelsClose";
    /// <summary>The knife's edge crosses the middle of the view.</summary>
    public const string Strike = "Strike";
    /// <summary>The remote-bomb weapon's trigger goes down.</summary>
    public const string Press = "Press";
    /// <summary>A gun's hide clip has put it out of view: its model is switched off.</summary>
    public const string DisabledWeapon = "DisabledWeapon";
}
