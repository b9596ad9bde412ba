/*
 * Turns the running scene into one frame's PilotView. Read drops its cached objects when the
 * active scene changes, looks up missing ones at intervals, and then fills the view: screens and
 * clicks first, then the player, the gun, the soldiers, the crosshair and the gadgets. The order
 * matters, since the soldier pass needs the eye and look direction, and the crosshair and gadget
 * steps need the ids and contacts that pass makes. The path and grid queries answer for the scene
 * last read.
 */
using System.Numerics;
using OutpostStrike.Game.Ai;
using OutpostStrike.Game.Player;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Navigation;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Services.Ads;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Autopilot;

/// <summary>
/// The pilot's eyes and ears. Reads the running scene into a <see cref="PilotView"/>: the player's pose and look,
/// the armed gun's magazine, the hostile soldiers in sight (a clear line from the eye, inside the field of view or
/// very close), the ones heard firing or whose bullets struck, and the result screens. It only reads; the pilot
/// acts through the named controls alone. Also answers the brain's questions about the level: paths on the
/// navigation grid and whether a line is clear.
/// </summary>
internal sealed partial class PilotSenses
{
    public const string CompleteScreenName = "MissionCompleteScreen";
    public const string FailedScreenName = "MissionFailedScreen";
    public const string RewardPanelName = "RewardItemPanel", RewardSkipName = "BtnSkipReward";
    public const string AdvertName = "AdInterstitial", AdvertCloseName = "Close";
    public const string NextMissionName = "BtnNextLevel", MainMenuName = "BtnMainMenu";
    /// <summary>Half the field of view in which soldiers are noticed, degrees.</summary>
    public const float HalfFieldOfView = 62f;
    /// <summary>
    /// Within CloseAwareness the view angle no longer matters, but the line to the soldier must
    /// still be clear.
    /// </summary>
    public const float SightRange = 70f, HearingRange = 45f, CloseAwareness = 4f;

    readonly Engine engine;
    Scene? scene;
    /// <summary>
    /// Forget leaves this alone but clears the scene, so a Forget from outside also makes the next
    /// Read count a scene as new.
    /// </summary>
    int sceneSerial;
    playercontroller? body;
    playerrotate? yaw;
    camerarotate? pitch;
    raycastfire? caster;
    weaponselector? switcher;
    SceneObject? completeScreen, failedScreen, rewardPanel, completeNext;
    Button? rewardSkip, advertClose, completeMainMenu;
    float nextLookup;
    /// <summary>
    /// Set when a player body is found and kept until Forget, so it stays true if that body is
    /// destroyed.
    /// </summary>
    bool inLevel;
    readonly Dictionary<SoldierAI, SoldierMemo> memo = new();
    /// <summary>
    /// Not reset by Forget, so an id from one scene does not come back in the next.
    /// </summary>
    int nextId;

    sealed class SoldierMemo
    {
        /// <summary>
        /// The two counts are the gun's totals at the last read; a difference means a shot or hit
        /// since then.
        /// </summary>
        public int Id, Shots, HitsOnPlayer;
    }

    readonly PilotMatchLoop matchLoop;

    public PilotSenses(Engine engine)
    {
        this.engine = engine;
        matchLoop = new PilotMatchLoop(engine);
    }

    /// <summary>Layers that block the pilot's sight and shots (the shot caster's own mask).</summary>
    public uint SightMask => caster?.mask ?? AiTeams.SightMask;

    /// <summary>Lets go of everything read from the running scene, so a resting pilot keeps no unloaded level alive.</summary>
    public void Forget()
    {
        scene = null;
        body = null; yaw = null; pitch = null; caster = null; switcher = null;
        completeScreen = failedScreen = rewardPanel = completeNext = null;
        rewardSkip = advertClose = completeMainMenu = null;
        memo.Clear();
        matchLoop.Forget();
        inLevel = false;
    }

    /// <summary>See <see cref="PilotMatchLoop.LeaveAfterMatch"/>.</summary>
    public bool LeaveAfterMatch { set => matchLoop.LeaveAfterMatch = value; }

    /// <summary>
    /// Without a usable body this stops after the screens. Pose, health and loadout then keep their
    /// earlier values, so check HasBody before using them.
    /// </summary>
    public void Read(PilotView v)
    {
        var clock = engine.Clock;
        v.Dt = clock.RealDeltaTime;
        v.Time = clock.RealTime;
        var active = engine.Scenes.ActiveScene;
        if (!ReferenceEquals(active, scene))
        {
            // Forget also nulls the scene, so the new one must be stored after it.
            Forget();
            scene = active;
            sceneSerial++;
            nextLookup = 0f;
        }
        v.SceneSerial = sceneSerial;
        if ((body == null || body.IsDestroyed || completeScreen == null || failedScreen == null) && v.Time >= nextLookup) Lookup(v.Time);
        // The match loop may raise the view's flag further down; the field stays as it is.
        v.InLevel = inLevel;

        v.CompleteShown = completeScreen is { ActiveInHierarchy: true, IsDestroyed: false };
        // Cleared here because the match loop only ever sets it to true.
        v.MatchResultShown = false;
        v.FailedShown = failedScreen is { ActiveInHierarchy: true, IsDestroyed: false };
        v.Episode = Boot.LevelContext.SelectedEpisode(engine);
        // Worked out before the match loop runs, since that raises CompleteShown for a match
        // result too. Missions count from zero, hence the minus one.
        v.LastMissionWon = v.CompleteShown && Boot.LevelContext.SelectedMode(engine) == 0
            && Boot.LevelContext.SelectedMission(engine) >= Profile.ProfileKeys.MissionsPerEpisode - 1;
        // Comes before the match loop: it clears ClickWanted, which the loop tests and may set
        // again.
        ReadButtonToClick(v);
        matchLoop.Read(v);

        // Emptied before the body check, so a frame without a body shows no stale contacts.
        v.Contacts.Clear();
        v.UnderCrosshair = -1;
        v.HasBody = body is { IsDestroyed: false, IsActiveAndEnabled: true } && caster != null && yaw != null && pitch != null;
        if (!v.HasBody) { v.HasGun = false; return; }

        var b = body!;
        v.Feet = b.Owner.Position;
        v.Eye = caster!.Owner.Position;
        v.ViewForward = caster.Owner.Forward;
        v.Yaw = YawOf(yaw!.tRotation);
        v.Pitch = pitch!.rotationY;
        v.YawSens = yaw.normalSens; v.YawAimSens = yaw.aimSens;
        v.PitchSens = pitch.normalSens; v.PitchAimSens = pitch.aimSens;
        v.Health = b.hitpoints; v.MaxHealth = b.maxhitpoints;
        v.Crouching = b.crouching;
        v.Grounded = b.IsGrounded;

        ReadLoadout(v);
        // Null when the armed weapon has no shooter or its object is inactive; the ammo fields
        // then keep old values and count only while HasGun is true.
        var gun = GunAt(v.Armed);
        v.HasGun = gun != null;
        if (gun != null)
        {
            v.Magazine = gun.currentammo;
            v.ClipSize = gun.clipSize;
            v.Reserve = gun.ammo;
            v.Reloading = gun.isreloading;
        }

        ReadSoldiers(v);
        v.UnderCrosshair = Crosshair(v);
        ReadGadgets(v);
    }

    /// <summary>
    /// Picks at most one button, by precedence: advert, loading window, reward panel, main menu.
    /// The branches exclude each other, so an advert whose close button is not yet usable gives no
    /// click at all, rather than one on a button beneath it.
    /// </summary>
    void ReadButtonToClick(PilotView v)
    {
        v.ClickWanted = false;
        if (!inLevel) return;
        Button? b = null;
        if (engine.Ads.IsInterstitialShown)
        {
            if (advertClose == null || advertClose.IsDestroyed) advertClose = engine.Find(AdvertName)?.FindDescendant(AdvertCloseName)?.Get<Button>();
            b = advertClose;
        }
        else if (Boot.LoadingManager.instance is { IsDestroyed: false, LoadButton: { ActiveInHierarchy: true } go }) b = go.Get<Button>();
        else if (v.CompleteShown && rewardPanel is { ActiveInHierarchy: true, IsDestroyed: false }) b = rewardSkip;
        else if (v.CompleteShown && completeNext is not { ActiveInHierarchy: true }) b = completeMainMenu; // the episode's last mission
        if (b is not { IsActiveAndEnabled: true, IsInteractable: true }) return;
        // Layout comes first so that the rectangle is current when its centre is taken.
        engine.Widgets.Layout();
        v.ClickWanted = true;
        v.ClickAt = b.ScreenRect.Center;
    }

    /// <summary>
    /// Finds what is missing and sets the next try. At time 10 outside a level that is 10.5; in a
    /// level still lacking a result screen it is 12.
    /// </summary>
    void Lookup(float now)
    {
        nextLookup = now + 0.5f;
        if (body == null || body.IsDestroyed)
        {
            body = engine.FindObjectOfType<playercontroller>();
            if (body != null)
            {
                inLevel = true;
                // The parts are fetched again with each new body, so they belong to the same
                // player. A missing switcher only empties the loadout; any other missing part
                // keeps HasBody false.
                yaw = body.Get<playerrotate>();
                pitch = body.mycamera?.Get<camerarotate>() ?? body.GetInChildren<camerarotate>(includeInactive: true);
                caster = body.rFire ?? body.GetInChildren<raycastfire>(includeInactive: true);
                switcher = body.Get<weaponselector>();
            }
        }
        // The result screens come with the level; outside levels there is nothing to look for.
        if (!inLevel) return;
        if (completeScreen == null && (completeScreen = engine.Find(CompleteScreenName, includeInactive: true)) != null)
        {
            // May stay null, which ReadButtonToClick treats like a hidden next-mission button.
            completeNext = completeScreen.FindDescendant(NextMissionName);
            completeMainMenu = completeScreen.FindDescendant(MainMenuName)?.Get<Button>();
        }
        failedScreen ??= engine.Find(FailedScreenName, includeInactive: true);
        if (rewardPanel == null && (rewardPanel = engine.Find(RewardPanelName, includeInactive: true)) != null)
            rewardSkip = rewardPanel.FindDescendant(RewardSkipName)?.Get<Button>();
        if (completeScreen == null || failedScreen == null) nextLookup = now + 2f;
    }

    void ReadLoadout(PilotView v)
    {
        v.Armed = v.Primary = v.Secondary = -1;
        v.Knife = false;
        if (switcher == null) return;
        // A negative ArmedWeapon counts as the starting weapon.
        v.Armed = switcher.ArmedWeapon >= 0 ? switcher.ArmedWeapon : switcher.StartingWeapon;
        v.Knife = v.Armed == weaponselector.KnifeIndex;
        v.Primary = switcher.StartingWeapon;
        v.Secondary = engine.Prefs.GetInt(Profile.ProfileKeys.SecondaryWeaponId);
        v.PrimaryDry = Dry(v.Primary);
        v.SecondaryDry = Dry(v.Secondary);
    }

    /// <summary>
    /// A weapon that is not held or has no shooter counts as dry. An empty magazine with 30 in
    /// reserve does not.
    /// </summary>
    bool Dry(int id) => switcher?.HasWeapon(id) != true || GunOf(id) is not { } g || g.currentammo + g.ammo <= 0;

    /// <summary>
    /// The unsigned cast turns -1 into a huge number, so one comparison rejects negative and too
    /// large ids.
    /// </summary>
    genericShooter? GunOf(int id) =>
        switcher != null && (uint)id < (uint)switcher.Weapons.Count ? switcher.Weapons[id]?.Get<genericShooter>() : null;

    /// <summary>The gun of a weapon number while it is the one shown.</summary>
    genericShooter? GunAt(int id) => GunOf(id) is { } g && g.Owner.ActiveSelf ? g : null;

    /// <summary>
    /// Adds every living hostile, seen or not, so readers must check Visible, Heard and HitMe.
    /// </summary>
    void ReadSoldiers(PilotView v)
    {
        var director = AiDirector.For(scene);
        if (director == null) return;
        var soldiers = director.Soldiers;
        var forward = Flat(v.ViewForward);
        float cosHalf = MathF.Cos(HalfFieldOfView * MathUtil.Deg2Rad);
        for (int i = 0; i < soldiers.Count; i++)
        {
            var s = soldiers[i];
            if (!s.IsAlive || s.Team.IsPlayerSide()) continue;
            if (!memo.TryGetValue(s, out var m))
            {
                // Starts from the gun's present totals, so shots fired before this first meeting
                // are not reported as new.
                m = new SoldierMemo { Id = nextId++, Shots = s.Gun?.ShotsFired ?? 0, HitsOnPlayer = s.Gun?.HitsOnPlayer ?? 0 };
                memo[s] = m;
            }
            var c = new PilotContact { Id = m.Id, Feet = s.Feet, Head = s.HeadPoint, Chest = s.AimPoint, Health = s.Health?.health ?? 0f };
            var to = c.Chest - v.Eye;
            float dist = to.Length();
            if (s.Gun is { } g)
            {
                // The count is stored even when the shot was too far off, so it is not heard late
                // once the soldier comes closer.
                if (g.ShotsFired != m.Shots) { c.Heard = dist <= HearingRange; m.Shots = g.ShotsFired; }
                if (g.HitsOnPlayer != m.HitsOnPlayer) { c.HitMe = true; m.HitsOnPlayer = g.HitsOnPlayer; }
            }
            if (dist <= SightRange)
            {
                var flat = Flat(to);
                // Compares headings only, ignoring height. The cosine of 62 degrees is about 0.47:
                // a soldier 50 degrees aside gives 0.64 and is in view, one at 70 gives 0.34 and
                // is not.
                bool inView = dist <= CloseAwareness || Vector3.Dot(flat, forward) >= cosHalf;
                // The head is tried when the chest is hidden, as behind a low wall.
                c.Visible = inView && (Sees(v.Eye, c.Chest, s) || Sees(v.Eye, c.Head, s));
            }
            v.Contacts.Add(c);
        }
    }

    bool Sees(Vector3 eye, Vector3 point, SoldierAI s)
    {
        var d = point - eye;
        float len = d.Length();
        if (len < 1e-3f) return true;
        // The ray runs 0.3 past the point. Hitting nothing counts as seen; otherwise the first
        // thing hit must belong to this soldier, so another soldier in between blocks the view.
        if (!engine.Physics.Raycast(eye, d / len, out var hit, len + 0.3f, SightMask)) return true;
        return OwnerOf(hit.Object) == s;
    }

    /// <summary>
    /// Gives -1 for nothing hit, scenery, a friend or a dead soldier.
    /// </summary>
    int Crosshair(PilotView v)
    {
        if (!engine.Physics.Raycast(v.Eye, v.ViewForward, out var hit, SightRange, SightMask)) return -1;
        var s = OwnerOf(hit.Object);
        return s != null && s.IsAlive && !s.Team.IsPlayerSide() && memo.TryGetValue(s, out var m) ? m.Id : -1;
    }

    /// <summary>
    /// Tries the hit box's own link first, then the parents; scenery gives null.
    /// </summary>
    static SoldierAI? OwnerOf(SceneObject o) => o.Get<SoldierHitBox>()?.Soldier ?? o.GetInParents<SoldierAI>();

    /// <summary>True when nothing solid lies on the straight line between two points (soldiers do not count).</summary>
    public bool LineClear(Vector3 from, Vector3 to)
    {
        // The ray ends at the far point and tests only layers present in both masks.
        var d = to - from;
        float len = d.Length();
        if (len < 1e-3f) return true;
        return !engine.Physics.Raycast(from, d / len, out _, len, AiTeams.SightMask & SightMask);
    }

    public NavGrid? Grid => engine.Navigation.GridOf(scene);

    /// <summary>
    /// Without a grid this is false and the path list is left untouched.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> path) => Grid?.FindPath(from, to, path) ?? false;

    public bool OnGrid(Vector3 near, float maxDistance, out Vector3 p)
    {
        // Gives p a value for the case where there is no grid to sample.
        p = near;
        return Grid?.SamplePosition(near, maxDistance, out p) ?? false;
    }

    /// <summary>Yaw of a rotation in degrees: the heading of its forward axis, counter-clockwise from -Z.</summary>
    public static float YawOf(Quaternion q)
    {
        var f = Vector3.Transform(-Vector3.UnitZ, q);
        return HeadingOf(f);
    }

    /// <summary>
    /// Height is ignored. Direction (0, 0, -1) gives 0, (-1, 0, 0) gives 90 and (1, 0, 0) gives
    /// -90.
    /// </summary>
    public static float HeadingOf(Vector3 dir) => MathF.Atan2(-dir.X, -dir.Z) * MathUtil.Rad2Deg;

    /// <summary>
    /// Unit vector on the ground plane, or zero for a nearly vertical one, which avoids dividing by
    /// almost nothing.
    /// </summary>
    public static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        float l = v.Length();
        return l > 1e-5f ? v / l : Vector3.Zero;
    }
}
