using System.Numerics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Autopilot;

/// <summary>
/// Decides, frame by frame, what the pilot does with the controls. It explores the level until it sees or hears
/// a hostile, hunts the last place one was known, and fights the ones in sight: turns towards them at a human
/// pace, settles onto the head or the chest, holds "Aim" once close to on target and fires short bursts while the
/// crosshair rests on an enemy with nothing in between. Hurt, it backs off out of the shooter's sight and crouches
/// until it has healed; it reloads in quiet moments, jumps and sidesteps when it does not move, and presses
/// "Submit" on the result screens. Every chance it takes comes from the engine's random source, so a seed
/// repeats a run.
/// </summary>
internal sealed partial class PilotBrain
{
    public enum Mode { Explore, Hunt, Engage, Cover }

    /// <summary>Seconds a hostile's last known place stays worth hunting.</summary>
    public const float MemorySeconds = 25f;
    /// <summary>Health fraction below which the pilot looks for cover.</summary>
    public const float CoverBelow = 0.45f;
    /// <summary>Health fraction at which it leaves cover again.</summary>
    public const float HealedAt = 0.9f;

    readonly GameRandom random;
    readonly PilotSenses senses;
    int sceneSerial = -1;
    PilotCommand cmd;

    struct Known
    {
        public int Id;
        public Vector3 Pos;
        public float Time, HitMeAt;
        public bool Seen;
    }
    readonly List<Known> known = new(8);

    Mode mode;
    int targetId = -1;
    float targetSince, reactAt;
    bool aimHead;

    // Result screens.
    float screenSince = -1f, nextSubmit;

    public PilotBrain(PilotSenses senses, GameRandom random)
    {
        this.senses = senses;
        this.random = random;
    }

    public Mode CurrentMode => mode;
    public int TargetId => targetId;

    void Reset()
    {
        known.Clear();
        mode = Mode.Explore;
        targetId = -1;
        screenSince = -1f;
        ResetMovement();
        ResetCover();
        ResetFire();
        ResetGadgets();
        nextSwitch = 0f;
    }

    public PilotCommand Think(PilotView v)
    {
        cmd = default;
        if (v.SceneSerial != sceneSerial)
        {
            sceneSerial = v.SceneSerial;
            Reset();
        }
        if (v.CompleteShown || v.FailedShown || v.ClickWanted)
        {
            PressSubmit(v);
            return cmd;
        }
        screenSince = -1f;
        if (!v.HasBody) return cmd;

        moveWorld = Vector3.Zero;
        looked = false;
        FadeAimError(v.Dt);
        Remember(v);
        int target = ChooseTarget(v);
        bool hasTarget = target >= 0;
        var t = hasTarget ? v.Contacts[target] : default;

        if (mode == Mode.Cover) StayInCover(v);
        else ShouldTakeCover(v);
        if (mode != Mode.Cover)
        {
            if (hasTarget) mode = Mode.Engage;
            else mode = FreshestKnown(v.Time) >= 0 ? Mode.Hunt : Mode.Explore;
        }

        switch (mode)
        {
            case Mode.Cover: Cover(v, hasTarget, t); break;
            case Mode.Engage: Engage(v, t); break;
            case Mode.Hunt: Hunt(v); break;
            default: Explore(v); break;
        }

        ReloadWhenQuiet(v, hasTarget);
        UseGadgets(v, hasTarget);
        ChooseWeapon(v);
        Unstick(v);
        KeepStance(v);
        Finish(v);
        return cmd;
    }

    // ---------------- result screens ----------------

    /// <summary>Seconds the pilot reads a result screen (its tally counts up meanwhile) before it moves on.</summary>
    const float ReadSeconds = 3.5f;

    /// <summary>
    /// On a result screen: let go of everything, give the screen a moment, then press "Submit" (again every 1.5 s
    /// while it shows). A button without a key that stands in the way (an advert, the loading window's continue,
    /// a reward offer) is clicked instead.
    /// </summary>
    void PressSubmit(PilotView v)
    {
        if (screenSince < 0f) { screenSince = v.Time; nextSubmit = v.Time + ReadSeconds; }
        if (v.Time < nextSubmit) return;
        nextSubmit = v.Time + 1.5f;
        if (v.ClickWanted)
        {
            cmd.Click = true;
            cmd.ClickAt = v.ClickAt;
        }
        else cmd.Submit = true;
    }

    // ---------------- memory and targets ----------------

    void Remember(PilotView v)
    {
        // Forget the fallen: every living hostile is among the contacts, seen or not.
        for (int i = known.Count - 1; i >= 0; i--)
        {
            bool alive = false;
            for (int j = 0; j < v.Contacts.Count; j++) if (v.Contacts[j].Id == known[i].Id) { alive = true; break; }
            if (!alive || v.Time - known[i].Time > MemorySeconds) known.RemoveAt(i);
        }
        for (int j = 0; j < v.Contacts.Count; j++)
        {
            var c = v.Contacts[j];
            if (!c.Visible && !c.Heard && !c.HitMe) continue;
            int k = IndexOfKnown(c.Id);
            var entry = k >= 0 ? known[k] : new Known { Id = c.Id, HitMeAt = -100f };
            if (c.Visible) { entry.Pos = c.Feet; entry.Seen = true; }
            else if (!entry.Seen || v.Time - entry.Time > 2f)
            {
                // Heard, not seen: the place is only roughly known.
                entry.Pos = c.Feet + new Vector3(random.Range(-2f, 2f), 0f, random.Range(-2f, 2f));
                entry.Seen = false;
            }
            entry.Time = v.Time;
            if (c.HitMe) entry.HitMeAt = v.Time;
            if (k >= 0) known[k] = entry; else known.Add(entry);
        }
    }

    int IndexOfKnown(int id)
    {
        for (int i = 0; i < known.Count; i++) if (known[i].Id == id) return i;
        return -1;
    }

    int FreshestKnown(float now)
    {
        int best = -1;
        for (int i = 0; i < known.Count; i++)
            if (now - known[i].Time <= MemorySeconds && (best < 0 || known[i].Time > known[best].Time)) best = i;
        return best;
    }

    /// <summary>Keeps the current target while it stays in sight; otherwise the visible hostile nearest (or the one shooting).</summary>
    int ChooseTarget(PilotView v)
    {
        int current = -1, best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < v.Contacts.Count; i++)
        {
            var c = v.Contacts[i];
            if (!c.Visible) continue;
            if (c.Id == targetId) current = i;
            float score = Vector3.Distance(c.Feet, v.Feet);
            int k = IndexOfKnown(c.Id);
            if (k >= 0 && v.Time - known[k].HitMeAt < 2f) score -= 10f;
            if (score < bestScore) { bestScore = score; best = i; }
        }
        int pick = current >= 0 ? current : best;
        if (pick < 0) { targetId = -1; return -1; }
        if (v.Contacts[pick].Id != targetId)
        {
            targetId = v.Contacts[pick].Id;
            targetSince = v.Time;
            // A moment to react, then the first turn overshoots or falls short a little.
            reactAt = v.Time + random.Range(0.15f, 0.32f);
            float dist = Vector3.Distance(v.Contacts[pick].Feet, v.Feet);
            aimHead = dist < 22f && random.Chance(0.55f);
            Unsettle(random.Range(2.5f, 6f), random.Range(1f, 3f));
        }
        return pick;
    }

    // ---------------- modes ----------------

    void Engage(PilotView v, in PilotContact t)
    {
        float dist = Vector3.Distance(Flat(t.Feet), Flat(v.Feet));
        if (v.Knife) { Strike(v, t, dist); return; }
        var aimPoint = aimHead ? t.Head : t.Chest;
        if (v.Time >= reactAt) LookAt(v, aimPoint, settle: true);
        FireControl(v, aimPoint, dist);

        if (dist > 24f) FollowTo(v, t.Feet, run: false);
        else if (dist < 6f) MoveAlong(v, Flat(v.Feet - t.Feet));
        else Strafe(v);
    }

    void Hunt(PilotView v)
    {
        var k = known[FreshestKnown(v.Time)];
        float dist = Vector3.Distance(Flat(k.Pos), Flat(v.Feet));
        if (dist < 2.5f)
        {
            known.RemoveAt(IndexOfKnown(k.Id)); // nobody here any more
            return;
        }
        bool recent = v.Time - k.Time < 3f;
        bool arrived = FollowTo(v, k.Pos, run: dist > 14f && !recent);
        // Close by, or just lost from sight: watch the place; further off, look where the way goes.
        if (recent || dist < 12f || arrived) LookAt(v, k.Pos + new Vector3(0f, 1.4f, 0f), settle: false);
        else LookAlongRoute(v);
    }

    void Explore(PilotView v)
    {
        if (!hasExploreGoal || v.Time > exploreUntil) PickExploreGoal(v);
        if (!hasExploreGoal) { LookSweep(v, 0f); return; }
        bool arrived = FollowTo(v, exploreGoal, run: true);
        if (arrived) hasExploreGoal = false;
        LookAlongRoute(v);
    }

    /// <summary>With the knife: run in close and strike while facing the chest.</summary>
    void Strike(PilotView v, in PilotContact t, float dist)
    {
        if (v.Time >= reactAt) LookAt(v, t.Chest, settle: false);
        if (dist > 1.6f) FollowTo(v, t.Feet, run: dist > 5f);
        var to = t.Chest - v.Eye;
        if (dist < 2.4f && MathUtil.Angle(v.ViewForward, to) < 20f) cmd.Fire = true;
    }

    float nextSwitch;

    /// <summary>The primary gun while it has cartridges, then the secondary, then the knife, through the loadout buttons.</summary>
    void ChooseWeapon(PilotView v)
    {
        if (v.Armed < 0 || v.Time < nextSwitch || v.Reloading) return;
        var want = !v.PrimaryDry ? PilotWeapon.Primary : !v.SecondaryDry ? PilotWeapon.Secondary : PilotWeapon.Knife;
        var have = v.Knife ? PilotWeapon.Knife : v.Armed == v.Primary ? PilotWeapon.Primary : v.Armed == v.Secondary ? PilotWeapon.Secondary : PilotWeapon.None;
        if (want == have) return;
        cmd.Weapon = want;
        nextSwitch = v.Time + 2f;
    }

    static Vector3 Flat(Vector3 p) => new(p.X, 0f, p.Z);
}
