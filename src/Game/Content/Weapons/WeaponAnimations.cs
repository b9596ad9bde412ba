/*
 * Keys the raise, fire, reload, run and strike motions of a weapon in code and hands them to a
 * clip player on the weapon's root. AddTo draws the clips from Build, which picks a set by gun
 * type; the clip methods then write their keys through ModelKey, PartKey, PartAt and EventAt,
 * which take times as fractions of the clip's length. The model node carries the sway of the whole
 * weapon, while slides, magazines and hands move inside it, so the two motions add up. Part keys
 * are offsets from the pose a part has while the clips are built, so the weapon must be fully
 * assembled and at rest before AddTo runs. Sounds and state changes hang on the named events,
 * which are placed at the same fractions as the motion they belong to.
 */
using System.Numerics;
using OutpostStrike.Platform.Animation;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Content.Weapons;

/// <summary>
/// The clips of a built weapon, keyed from code against its parts' rest poses: raise and lower, the firing
/// kick with its slide or bolt, reloads with the magazine and the support hand, pump and bolt cycles, the run
/// bob and the settle back to the hip, and the knife's strikes in both grips. Lengths come from the table.
/// </summary>
public static class WeaponAnimations
{
    /// <summary>
    /// Path of the node that ModelKey and the firing kick of single weapons move. Parts are keyed
    /// relative to their own parents below it, so a change to a model key carries the parts along.
    /// </summary>
    const string M = WeaponParts.ModelPath;

    /// <summary>Adds a clip player with the weapon's clips to the root and returns it.</summary>
    public static ClipPlayer AddTo(SceneObject root, WeaponRig rig, WeaponData d)
    {
        var player = root.Add<ClipPlayer>();
        // One Keys object serves the whole build; it holds just the root, and reads names and
        // matrices from the live parts when asked.
        var k = new Keys(root);
        // Build is an iterator, so a clip is made when this loop asks for it. Nothing may move the
        // parts until the loop ends, or later clips would take a different rest pose than earlier
        // ones.
        foreach (var clip in Build(k, rig, d)) player.Clips.Add(clip);
        return player;
    }

    static IEnumerable<AnimationClip> Build(Keys k, WeaponRig rig, WeaponData d)
    {
        // The knife leaves before the shared clips because its raise and lower exist once per
        // grip; KnifeClips adds its own Idle and Run at the end.
        if (d.Gun == GunType.Knife)
        {
            foreach (var c in KnifeClips(k, rig, d)) yield return c;
            yield break;
        }
        yield return Ready(WeaponClips.Ready, d.ReadyLength, d);
        yield return Hide(WeaponClips.Hide, d.HideLength, d.IsGun);
        // The remote bomb gets Ready, Hide and Fire and no Idle or Run, so code that plays clips
        // by name has to allow for that.
        if (d.Gun == GunType.RemoteBomb)
        {
            yield return RemoteFire(k, rig, d);
            yield break;
        }
        yield return Idle();
        yield return Run(d);
        switch (d.Gun)
        {
            case GunType.TwoPistols:
                // The pistol to kick is found as the parent of its slide, so a slide has to hang
                // directly under its pistol. Fire moves the first pistol and Fire2 the second.
                yield return PistolFire(k, WeaponClips.Fire, d, rig.Slide, rig.Slide?.Parent);
                yield return PistolFire(k, WeaponClips.Fire2, d, rig.Slide2, rig.Slide2?.Parent);
                yield return TwoPistolReload(k, rig, d);
                break;
            case GunType.MachineGun:
                yield return Fire(k, rig, d);
                // Both belt reloads share one method: Reload swaps the box over the full length,
                // Reload2 lays a belt over the short one.
                yield return BeltReload(k, rig, d, WeaponClips.Reload, d.ReloadLength, swapBox: true);
                yield return BeltReload(k, rig, d, WeaponClips.Reload2, d.ShortReloadLength, swapBox: false);
                break;
            case GunType.RotaryGun:
                yield return Fire(k, rig, d);
                // With charge false the hand goes back to its rest after the magazine is in, and
                // no ChargeHandle event is set. The bolt-action reload below does the same, since
                // its bolt has a clip of its own.
                yield return MagazineReload(k, rig, d, refill: 0.5f, charge: false);
                break;
            case GunType.BoltAction:
                yield return Fire(k, rig, d);
                yield return BoltCycle(k, rig, d);
                yield return MagazineReload(k, rig, d, refill: 0.5f, charge: false);
                break;
            case GunType.PumpShotgun:
                yield return Fire(k, rig, d);
                foreach (var c in PumpClips(k, rig, d)) yield return c;
                break;
            case GunType.Revolver:
                yield return Fire(k, rig, d);
                foreach (var c in RevolverClips(k, rig, d)) yield return c;
                break;
            case GunType.RocketLauncher:
                yield return Fire(k, rig, d);
                yield return RocketReload(k, rig, d);
                break;
            case GunType.TwoBarrel:
                yield return Fire(k, rig, d);
                // The number of shells sets how many ShellIn events the clip raises, so the length
                // and the count passed here belong together.
                yield return BreakOpenReload(k, rig, d, WeaponClips.Reload, d.ReloadLength, shells: 2);
                yield return BreakOpenReload(k, rig, d, WeaponClips.Reload2, d.ShortReloadLength, shells: 1);
                break;
            default:
                yield return Fire(k, rig, d);
                yield return MagazineReload(k, rig, d, refill: 0.5f, charge: true);
                break;
        }
    }

    // ---------------- key helpers ----------------

    /// <summary>Paths and rest poses of the parts, taken when the clips are built.</summary>
    sealed class Keys
    {
        /// <summary>
        /// Where Path stops climbing; the root's own name is left out of the paths.
        /// </summary>
        readonly SceneObject root;
        public Keys(SceneObject root) => this.root = root;

        public string Path(SceneObject o)
        {
            var parts = new List<string>();
            // Climbs from the part to the root and collects names, which are then reversed: for a
            // part B under A under the root, the list B, A becomes "A/B". Siblings that share a
            // name would share a path, so keyed parts need names of their own.
            for (var p = o; p != null && p != root; p = p.Parent) parts.Add(p.Name);
            parts.Reverse();
            return string.Join('/', parts);
        }

        /// <summary>A part's rest position in model space (or in its parent's space when that is the model).</summary>
        public Vector3 InModel(SceneObject o, Vector3 local = default)
        {
            // The model node must exist under the root; the lookup is taken as found.
            var model = root.FindChild(M)!;
            // The point starts in the part's own space and is carried up one parent at a time,
            // stopping short of the model's matrix. With the model as the hand's parent, the
            // result can go straight into PartAt; a hand under another node needs InverseLocal.
            var p = local;
            for (var cur = o; cur != null && cur != model; cur = cur.Parent)
                p = Vector3.Transform(p, cur.LocalMatrix);
            return p;
        }
    }

    /// <summary>
    /// The clips here all start from this helper, so the smoothing between keys is set in one
    /// place.
    /// </summary>
    static ClipBuilder Clip(string name, float length) => AnimationClip.Build(name, length).Smooth();

    /// <summary>Keys the model node at time t (fraction of the length) at an offset and tilt from rest.</summary>
    static ClipBuilder ModelKey(this ClipBuilder b, float length, float t, Vector3 pos, Vector3 euler) =>
        b.Key(M, t * length, pos: pos, euler: euler);

    /// <summary>Keys a part at time t (fraction) at its rest pose moved by an offset and turned by Euler degrees.</summary>
    static ClipBuilder PartKey(this ClipBuilder b, Keys k, SceneObject? part, float length, float t, Vector3 offset = default, Vector3 euler = default)
    {
        // A rig may lack a part; the builder then comes back unchanged, which lets callers chain
        // keys without testing for null first.
        if (part == null) return b;
        // The turn is multiplied on the right of the rest rotation, so it happens about the part's
        // own axes. A zero turn means the plain rest rotation.
        var rot = euler == default ? part.LocalRotation : part.LocalRotation * MathUtil.FromEuler(euler);
        // Position and rotation are both written, so a key that leaves out the offset or the turn
        // brings that half back to rest. A part that must stay turned needs the turn repeated in
        // its next key. The offset is in the parent's axes, not the part's.
        return b.Key(k.Path(part), t * length, pos: part.LocalPosition + offset, rot: rot);
    }

    /// <summary>Keys a part at an absolute local position (its own parent's space), keeping its rest rotation.</summary>
    static ClipBuilder PartAt(this ClipBuilder b, Keys k, SceneObject? part, float length, float t, Vector3 localPos) =>
        part == null ? b : b.Key(k.Path(part), t * length, pos: localPos, rot: part.LocalRotation);

    /// <summary>
    /// Turns the fraction into seconds like the key helpers do: 0.5 in a clip of 2 s fires at 1 s.
    /// </summary>
    static ClipBuilder EventAt(this ClipBuilder b, float length, float t, string method) => b.Event(t * length, method);

    // ---------------- clips every gun has ----------------

    static AnimationClip Ready(string name, float l, WeaponData d)
    {
        // Up from below the view, turned in and rolled, with a little overshoot as it settles.
        float heavy = d.Kind is WeaponKind.MachineGun or WeaponKind.RotaryGun or WeaponKind.RocketLauncher ? 1.2f : 1f;
        // Heavy guns start 0.24 below rest instead of 0.2. The key at 65 % passes rest slightly,
        // 0.004 up and 1.8 degrees of pitch, and the last key is exactly rest so that the next
        // clip starts without a jump.
        return Clip(name, l)
            .ModelKey(l, 0f, new Vector3(0.03f, -0.2f * heavy, 0.08f), new Vector3(-38f, 12f, 22f))
            .ModelKey(l, 0.65f, new Vector3(0f, 0.004f, 0.002f), new Vector3(1.8f, -0.5f, -1f))
            .ModelKey(l, 1f, Vector3.Zero, Vector3.Zero);
    }

    /// <summary>Down out of the view; a gun's model is put away as the clip ends (<see cref="WeaponEvents.DisabledWeapon"/>).</summary>
    static AnimationClip Hide(string name, float l, bool gun)
    {
        var b = Clip(name, l)
            .ModelKey(l, 0f, Vector3.Zero, Vector3.Zero)
            .ModelKey(l, 1f, new Vector3(0.03f, -0.24f, 0.08f), new Vector3(-42f, 12f, 20f));
        // The event sits just before the last key, at 0.49 s in a clip of 0.5 s, when the model is
        // almost fully down. Weapons that are not guns get the same motion without it.
        return gun ? b.EventAt(l, 0.98f, WeaponEvents.DisabledWeapon) : b;
    }

    /// <summary>
    /// Plays through once, from a pose between the run's and rest, over a slight rise at 60 %, to
    /// exactly rest. Its length is one constant for all weapons, not a value from the weapon's
    /// data.
    /// </summary>
    static AnimationClip Idle() => Clip(WeaponClips.Idle, WeaponClips.IdleLength)
        .ModelKey(WeaponClips.IdleLength, 0f, new Vector3(-0.012f, -0.014f, 0.012f), new Vector3(-4f, 6f, 5f))
        .ModelKey(WeaponClips.IdleLength, 0.6f, new Vector3(0f, 0.0025f, 0f), new Vector3(0.6f, -0.3f, 0f))
        .ModelKey(WeaponClips.IdleLength, 1f, Vector3.Zero, Vector3.Zero);

    static AnimationClip Run(WeaponData d)
    {
        // The run also has one length for all weapons, so the step rhythm does not change with the
        // gun.
        float l = WeaponClips.RunLength;
        // Turned across the body and bobbing with each step; heavy guns sit lower and turn less.
        float turn = d.Kind is WeaponKind.MachineGun or WeaponKind.RotaryGun or WeaponKind.RocketLauncher ? 0.6f : 1f;
        var a = new Vector3(-0.03f, -0.03f, 0.02f);
        var down = new Vector3(0f, -0.018f, 0.006f);
        // For the three heavy kinds the yaw drops from 26 to 15.6 degrees and the roll from 14 to
        // 8.4; pitch and offsets are the same for all kinds.
        var ea = new Vector3(-8f, 26f * turn, 14f * turn);
        // One loop holds two steps: dips at 25 % and 75 % that lean to opposite sides, with the
        // middle pose between them. The first and last keys must stay equal or the loop would jump
        // where it wraps.
        return Clip(WeaponClips.Run, l).Loop()
            .ModelKey(l, 0f, a, ea)
            .ModelKey(l, 0.25f, a + down + new Vector3(-0.006f, 0, 0), ea + new Vector3(-2f, 2f, 3f))
            .ModelKey(l, 0.5f, a, ea)
            .ModelKey(l, 0.75f, a + down + new Vector3(0.006f, 0, 0), ea + new Vector3(-2f, -2f, -3f))
            .ModelKey(l, 1f, a, ea);
    }

    /// <summary>Kick back and up and return, with the slide or bolt cycling.</summary>
    static AnimationClip Fire(Keys k, WeaponRig rig, WeaponData d)
    {
        float l = d.FireLength;
        var b = Clip(WeaponClips.Fire, l);
        // Rest is left at its defaults here, zero and no turn, which is the pose the other clips
        // start the model from and return it to.
        Kick(b, l, d, M);
        // A slide cycles on any gun that has one. A bolt cycles while firing on submachine guns
        // alone; other kinds keep theirs still in this clip.
        var cycling = rig.Slide ?? (d.Kind is WeaponKind.SubmachineGun ? rig.Bolt : null);
        // The part is fully back at 25 %, just after the kick peaks at 18 %, and home again at 65
        // %, before the weapon has settled.
        if (cycling != null)
            b.PartKey(k, cycling, l, 0f).PartKey(k, cycling, l, 0.25f, new Vector3(0, 0, 0.028f)).PartKey(k, cycling, l, 0.65f);
        return b;
    }

    /// <summary>
    /// Works on any node, so the node's rest pose has to come in: the keys are absolute, and a node
    /// keyed without its own rest would jump to its parent's origin. The rotation is nullable
    /// because a default Quaternion is all zeros, not the identity.
    /// </summary>
    static void Kick(ClipBuilder b, float l, WeaponData d, string path, Vector3 rest = default, Quaternion? restRot = null)
    {
        var q = restRot ?? Quaternion.Identity;
        float kb = d.KickBack, kp = d.KickPitch;
        // With KickBack 0.04 and KickPitch 4, the node is 0.04 back, 0.01 up, pitched 4 degrees
        // and rolled 0.8 at 18 % of the length; at 55 % it is 0.008 back, 0.002 up and pitched 1
        // degree; at the end it is at rest.
        b.Key(path, 0f, pos: rest, rot: q)
         .Key(path, 0.18f * l, pos: rest + new Vector3(0f, kb * 0.25f, kb), rot: q * MathUtil.FromEuler(new Vector3(kp, 0f, kp * 0.2f)))
         .Key(path, 0.55f * l, pos: rest + new Vector3(0f, kb * 0.05f, kb * 0.2f), rot: q * MathUtil.FromEuler(new Vector3(kp * 0.25f, 0f, 0f)))
         .Key(path, l, pos: rest, rot: q);
    }

    static AnimationClip PistolFire(Keys k, string name, WeaponData d, SceneObject? slide, SceneObject? pistol)
    {
        float l = d.FireLength;
        var b = Clip(name, l);
        // Kicks this pistol's node rather than the model, so the other pistol stays still. The
        // pistol's own rest pose is passed because it does not sit at the model's origin.
        if (pistol != null) Kick(b, l, d, k.Path(pistol), pistol.LocalPosition, pistol.LocalRotation);
        // The slide lies under the pistol, so its travel adds to the kick. The timing matches the
        // slide in Fire.
        b.PartKey(k, slide, l, 0f).PartKey(k, slide, l, 0.25f, new Vector3(0, 0, 0.028f)).PartKey(k, slide, l, 0.65f);
        return b;
    }

    // ---------------- magazine reloads ----------------

    static readonly Vector3 ReloadTilt = new(6f, -5f, -16f);
    /// <summary>
    /// Shared by the magazine and belt reloads; the belt reload pairs it with a tilt of its own.
    /// </summary>
    static readonly Vector3 ReloadShift = new(-0.03f, 0.045f, 0.02f);

    /// <summary>
    /// Magazine out, a fresh one in at the refill moment, then the charging handle or slide: the model canted,
    /// the support hand carrying the magazines.
    /// </summary>
    static AnimationClip MagazineReload(Keys k, WeaponRig rig, WeaponData d, float refill, bool charge)
    {
        float l = d.ReloadLength;
        var b = Clip(WeaponClips.Reload, l);
        bool heavy = d.Kind is WeaponKind.RotaryGun;
        // The small lift at the refill moment, gone 4 % later, is the jolt of the magazine
        // seating. Keys are written in time order, so refill must lie between 0.12 and 0.78.
        b.ModelKey(l, 0f, Vector3.Zero, Vector3.Zero)
         .ModelKey(l, 0.12f, ReloadShift, ReloadTilt)
         .ModelKey(l, refill, ReloadShift + new Vector3(0, 0.006f, 0), ReloadTilt + new Vector3(-1.5f, 0, 0))
         .ModelKey(l, refill + 0.04f, ReloadShift, ReloadTilt)
         .ModelKey(l, 0.82f, ReloadShift, ReloadTilt + new Vector3(0, 0, 4f))
         .ModelKey(l, 1f, Vector3.Zero, Vector3.Zero);

        var mag = rig.Magazine;
        // Puts the magazine's release at two fifths of the refill time, 0.2 for a refill of 0.5.
        // The drop ends 0.1 after it and the rise begins 0.12 before refill, so a refill under
        // about 0.37 would put those keys out of order.
        float outAt = refill * 0.4f;
        if (mag != null)
        {
            // One node plays both the old and the new magazine: it falls to drop, shifts to rise
            // while low and comes back up. The rotary gun's goes out to the side as well.
            var drop = heavy ? new Vector3(-0.08f, -0.22f, 0f) : new Vector3(0f, -0.22f, 0.03f);
            var rise = heavy ? new Vector3(-0.08f, -0.2f, 0.03f) : new Vector3(0f, -0.2f, 0.06f);
            // For a refill of 0.5 the magazine holds still until 0.14, is down at 0.3, starts up
            // at 0.38, is almost in at 0.47 and seated at 0.5. The second rest key keeps it from
            // creeping out from the start of the clip.
            b.PartKey(k, mag, l, 0f).PartKey(k, mag, l, outAt * 0.7f)
             .PartKey(k, mag, l, outAt + 0.1f, drop)
             .PartKey(k, mag, l, refill - 0.12f, rise)
             .PartKey(k, mag, l, refill - 0.03f, rise * 0.12f)
             .PartKey(k, mag, l, refill);
            // Both events depend on the rig having a magazine part; a rig without one gets neither
            // from this clip.
            b.EventAt(l, outAt, WeaponEvents.MagazineOut).EventAt(l, refill, WeaponEvents.MagazineIn);

            var hand = rig.HandL;
            if (hand != null)
            {
                var rest = hand.LocalPosition;
                // A point under the magazine's origin, taken to model space, plus a small shift
                // for the palm.
                var bottom = k.InModel(mag, new Vector3(0, -0.12f, 0.0f)) + new Vector3(-0.006f, -0.02f, 0.01f);
                // The hand gets the same drop and rise at the same fractions as the magazine,
                // which is what makes it seem to hold it. Change one set of times or offsets and
                // the other has to follow.
                b.PartAt(k, hand, l, 0f, rest).PartAt(k, hand, l, outAt * 0.6f, rest)
                 .PartAt(k, hand, l, outAt, bottom)
                 .PartAt(k, hand, l, outAt + 0.1f, bottom + drop)
                 .PartAt(k, hand, l, refill - 0.12f, bottom + rise)
                 .PartAt(k, hand, l, refill, bottom);
                // Prefers the bolt over the slide, and must choose the same part as the charging
                // step below, or the hand would pull at one while the other moves.
                if (charge && (rig.Bolt ?? rig.Slide) is { } handle)
                {
                    var grab = k.InModel(handle) + new Vector3(-0.03f, 0.0f, 0.03f);
                    // The hand is on the handle at 0.7, draws it 0.05 back by 0.78, then lets go
                    // sideways while the handle springs home at 0.81.
                    b.PartAt(k, hand, l, 0.7f, grab).PartAt(k, hand, l, 0.78f, grab + new Vector3(0, 0, 0.05f))
                     .PartAt(k, hand, l, 0.84f, grab + new Vector3(-0.02f, -0.01f, 0.05f))
                     .PartAt(k, hand, l, 0.97f, rest);
                }
                else b.PartAt(k, hand, l, 0.8f, rest);
            }
        }
        // Stands outside the magazine block, so a gun without a magazine part still works its
        // handle and raises the event.
        if (charge && (rig.Bolt ?? rig.Slide) is { } cocking)
        {
            // The key at 0.72 holds the handle at rest until the hand has reached it; without that
            // key it would slide back slowly from time zero.
            b.PartKey(k, cocking, l, 0f).PartKey(k, cocking, l, 0.72f)
             .PartKey(k, cocking, l, 0.78f, new Vector3(0, 0, 0.05f))
             .PartKey(k, cocking, l, 0.81f);
            b.EventAt(l, 0.81f, WeaponEvents.ChargeHandle);
        }
        return b;
    }

    static AnimationClip TwoPistolReload(Keys k, WeaponRig rig, WeaponData d)
    {
        float l = d.ReloadLength;
        var b = Clip(WeaponClips.Reload, l);
        // Both pistols turn inward and drop their magazines; fresh ones go in at the midpoint, slides snap home.
        foreach (var (pistol, mag, slide, side) in new[]
                 { (rig.Slide?.Parent, rig.Magazine, rig.Slide, 1f), (rig.Slide2?.Parent, rig.Magazine2, rig.Slide2, -1f) })
        {
            // A missing slide gives a missing pistol, and its magazine is then skipped too.
            if (pistol == null) continue;
            // Side is 1 or -1 and mirrors the pose: the first pistol rolls 45 degrees and shifts
            // 0.03 to -X, the second does the opposite.
            var tilt = new Vector3(25f, 0f, 45f * side);
            var shift = new Vector3(-0.03f * side, -0.04f, 0.03f);
            b.PartKey(k, pistol, l, 0f).PartKey(k, pistol, l, 0.15f, shift, tilt)
             .PartKey(k, pistol, l, 0.8f, shift, tilt).PartKey(k, pistol, l, 1f);
            // Same fall and return as in MagazineReload at a refill of 0.5, but straight down and
            // with no hand following.
            b.PartKey(k, mag, l, 0f).PartKey(k, mag, l, 0.14f).PartKey(k, mag, l, 0.3f, new Vector3(0, -0.2f, 0))
             .PartKey(k, mag, l, 0.38f, new Vector3(0, -0.18f, 0.02f)).PartKey(k, mag, l, 0.47f, new Vector3(0, -0.02f, 0))
             .PartKey(k, mag, l, 0.5f);
            // The slide stays back from 0.55 to 0.72, after the magazine is in, and is home at
            // 0.75, where ChargeHandle fires.
            b.PartKey(k, slide, l, 0f).PartKey(k, slide, l, 0.55f, new Vector3(0, 0, 0.028f))
             .PartKey(k, slide, l, 0.72f, new Vector3(0, 0, 0.028f)).PartKey(k, slide, l, 0.75f);
        }
        // Set once after the loop, so a reload raises one event of each name for the pair and not
        // one per pistol.
        b.EventAt(l, 0.2f, WeaponEvents.MagazineOut).EventAt(l, 0.5f, WeaponEvents.MagazineIn).EventAt(l, 0.75f, WeaponEvents.ChargeHandle);
        return b;
    }

    /// <summary>Feed cover up, the ammunition box swapped (full reload) or a belt laid (short), cover down, charge.</summary>
    static AnimationClip BeltReload(Keys k, WeaponRig rig, WeaponData d, string name, float l, bool swapBox)
    {
        // The same for both variants, so MagazineIn falls at 35 % of whichever length is passed
        // in.
        const float refill = 0.35f;
        var b = Clip(name, l);
        var tilt = new Vector3(6f, -8f, -14f);
        b.ModelKey(l, 0f, Vector3.Zero, Vector3.Zero).ModelKey(l, 0.1f, ReloadShift, tilt)
         .ModelKey(l, 0.85f, ReloadShift, tilt).ModelKey(l, 1f, Vector3.Zero, Vector3.Zero);
        // The cover opens between 0.08 and 0.16 and shuts between 0.6 and 0.7. The 80 degree turn
        // is given twice to keep it open in between, while the box and belt are handled.
        b.PartKey(k, rig.Cover, l, 0f).PartKey(k, rig.Cover, l, 0.08f)
         .PartKey(k, rig.Cover, l, 0.16f, euler: new Vector3(-80f, 0, 0))
         .PartKey(k, rig.Cover, l, 0.6f, euler: new Vector3(-80f, 0, 0)).PartKey(k, rig.Cover, l, 0.7f);
        var hand = rig.HandL;
        var rest = hand?.LocalPosition ?? Vector3.Zero;
        // A point on the closed cover, since the rest pose is read. Without a cover the hand works
        // around its own rest position instead.
        var feed = rig.Cover != null ? k.InModel(rig.Cover, new Vector3(-0.02f, 0.02f, -0.04f)) : rest;
        // When there is no box to swap, the hand goes towards the feed at 0.2 instead, and no
        // MagazineOut is raised.
        if (swapBox && rig.Magazine is { } box)
        {
            var out1 = new Vector3(-0.06f, -0.22f, 0.02f);
            // The box starts out at 0.14, is clear at 0.22, moves back a little while low, and is
            // seated at the refill moment.
            b.PartKey(k, box, l, 0f).PartKey(k, box, l, 0.14f).PartKey(k, box, l, 0.22f, out1)
             .PartKey(k, box, l, 0.28f, out1 + new Vector3(0, 0, 0.04f)).PartKey(k, box, l, refill - 0.02f, new Vector3(-0.004f, -0.01f, 0))
             .PartKey(k, box, l, refill);
            b.EventAt(l, 0.18f, WeaponEvents.MagazineOut);
            var grab = k.InModel(box, new Vector3(-0.04f, -0.02f, 0));
            // The hand repeats the box's offsets from its grip at 0.22 and 0.28, so the two travel
            // together.
            b.PartAt(k, hand, l, 0f, rest).PartAt(k, hand, l, 0.13f, grab).PartAt(k, hand, l, 0.22f, grab + out1)
             .PartAt(k, hand, l, 0.28f, grab + out1 + new Vector3(0, 0, 0.04f)).PartAt(k, hand, l, refill, grab);
        }
        else b.PartAt(k, hand, l, 0f, rest).PartAt(k, hand, l, 0.2f, feed + new Vector3(-0.04f, -0.05f, 0.02f));
        // Both variants meet here: the hand lays the belt at 0.45 and is drawn back and up as the
        // cover comes down.
        b.PartAt(k, hand, l, 0.45f, feed).PartAt(k, hand, l, 0.58f, feed + new Vector3(0, 0.02f, 0.02f))
         .PartAt(k, hand, l, 0.7f, feed + new Vector3(0, 0.01f, 0.02f));
        // Raised for a full and a short reload alike, with or without a box part.
        b.EventAt(l, refill, WeaponEvents.MagazineIn);
        if (rig.Bolt is { } handle)
        {
            var grip = k.InModel(handle) + new Vector3(-0.03f, 0f, 0.02f);
            // Hand and handle both reach 0.07 back at 0.85; the handle then returns by 0.88 while
            // the hand goes on to its rest.
            b.PartAt(k, hand, l, 0.78f, grip).PartAt(k, hand, l, 0.85f, grip + new Vector3(0, 0, 0.07f)).PartAt(k, hand, l, 0.98f, rest);
            b.PartKey(k, handle, l, 0f).PartKey(k, handle, l, 0.79f).PartKey(k, handle, l, 0.85f, new Vector3(0, 0, 0.07f)).PartKey(k, handle, l, 0.88f);
            b.EventAt(l, 0.88f, WeaponEvents.ChargeHandle);
        }
        else b.PartAt(k, hand, l, 0.95f, rest);
        return b;
    }

    /// <summary>The launcher dips, a rocket comes up from below (shown at the refill moment) and slides into the tube.</summary>
    static AnimationClip RocketReload(Keys k, WeaponRig rig, WeaponData d)
    {
        const float refill = 0.2f;
        float l = d.ReloadLength;
        var b = Clip(WeaponClips.Reload, l);
        var dip = new Vector3(0.0f, -0.05f, 0.03f);
        var dipTilt = new Vector3(-14f, -10f, -8f);
        b.ModelKey(l, 0f, Vector3.Zero, Vector3.Zero).ModelKey(l, 0.15f, dip, dipTilt)
         .ModelKey(l, 0.8f, dip, dipTilt).ModelKey(l, 1f, Vector3.Zero, Vector3.Zero);
        if (rig.Rocket is { } round)
        {
            var below = new Vector3(-0.02f, -0.16f, -0.3f);
            var front = new Vector3(0f, 0f, -0.14f);
            // The rocket is already below at 0.19, one step ahead of the RocketIn event at 0.2,
            // and holds there, so it is in place when the event shows it. It then rises to the
            // muzzle by 0.45, lines up and slides home by 0.72.
            b.PartKey(k, round, l, 0f).PartKey(k, round, l, refill - 0.01f, below).PartKey(k, round, l, refill, below)
             .PartKey(k, round, l, 0.45f, front + new Vector3(0, -0.01f, 0)).PartKey(k, round, l, 0.6f, front)
             .PartKey(k, round, l, 0.72f);
            var hand = rig.HandL;
            if (hand != null)
            {
                var rest = hand.LocalPosition;
                var hold = k.InModel(round, new Vector3(0, -0.05f, -0.02f));
                // The hand waits slightly lower at 0.12, meets the rocket at the refill moment,
                // and from then on uses the rocket's own offsets until it lets go after 0.72.
                b.PartAt(k, hand, l, 0f, rest).PartAt(k, hand, l, 0.12f, hold + below + new Vector3(0, -0.05f, 0.05f))
                 .PartAt(k, hand, l, refill, hold + below).PartAt(k, hand, l, 0.45f, hold + front)
                 .PartAt(k, hand, l, 0.6f, hold + front).PartAt(k, hand, l, 0.72f, hold).PartAt(k, hand, l, 0.9f, rest);
            }
        }
        b.EventAt(l, refill, WeaponEvents.RocketIn);
        return b;
    }

    /// <summary>Barrels broken open, one or two shells in, snapped shut.</summary>
    static AnimationClip BreakOpenReload(Keys k, WeaponRig rig, WeaponData d, string name, float l, int shells)
    {
        var b = Clip(name, l);
        // Two shells need more time with the barrels open: the second goes in at 0.7, so they
        // start to close at 0.8 and shut at 0.86. One shell goes in at 0.5, and they shut at 0.8.
        float close = shells == 2 ? 0.86f : 0.8f;
        // Turned in towards the middle and tipped up, the open breech towards the eye, so the chambers and the shells
        // going in show.
        var pose = new Vector3(-0.07f, 0.03f, -0.03f);
        var tilt = new Vector3(38f, -24f, -6f);
        // The extra key 3 % after closing is a short jolt up as the barrels snap shut.
        b.ModelKey(l, 0f, Vector3.Zero, Vector3.Zero).ModelKey(l, 0.14f, pose, tilt)
         .ModelKey(l, close, pose, tilt).ModelKey(l, close + 0.03f, pose + new Vector3(0, 0.006f, 0), tilt + new Vector3(-3f, 0, 0))
         .ModelKey(l, 1f, Vector3.Zero, Vector3.Zero);
        var open = new Vector3(-36f, 0, 0);
        // The open turn is keyed again just before closing; without it the barrels would sink shut
        // slowly through the loading.
        b.PartKey(k, rig.Barrels, l, 0f).PartKey(k, rig.Barrels, l, 0.06f)
         .PartKey(k, rig.Barrels, l, 0.18f, euler: open).PartKey(k, rig.Barrels, l, close - 0.06f, euler: open)
         .PartKey(k, rig.Barrels, l, close);
        // Placed on the keys where the barrels reach fully open and fully shut, so they must move
        // together with those.
        b.EventAt(l, 0.18f, WeaponEvents.BarrelsOpen).EventAt(l, close, WeaponEvents.BarrelsClose);
        var hand = rig.HandL;
        // The ShellIn events are set inside this block, so they need both a left hand and a
        // barrels part in the rig.
        if (hand != null && rig.Barrels != null)
        {
            var rest = hand.LocalPosition;
            var breech = k.InModel(rig.Barrels, new Vector3(-0.03f, 0.03f, 0.06f));
            var pocket = breech + new Vector3(-0.05f, -0.12f, 0.08f);
            b.PartAt(k, hand, l, 0f, rest).PartAt(k, hand, l, 0.25f, pocket);
            float[] loads = shells == 2 ? new[] { 0.5f, 0.7f } : new[] { 0.5f };
            float prev = 0.25f;
            foreach (var t in loads)
            {
                // Before each load the hand is keyed at the pocket a little past the halfway time.
                // For two shells that gives pocket at 0.25 and 0.395, breech at 0.5, pocket at
                // 0.62, breech at 0.7.
                b.PartAt(k, hand, l, (prev + t) * 0.5f + 0.02f, pocket).PartAt(k, hand, l, t, breech);
                b.EventAt(l, t, WeaponEvents.ShellIn);
                prev = t;
            }
            // Pushes forward over the barrels 5 % before they shut, at 0.81 or 0.75, which falls
            // after the last load in both cases.
            b.PartAt(k, hand, l, close - 0.05f, breech + new Vector3(0.02f, 0.02f, -0.15f)).PartAt(k, hand, l, 1f, rest);
        }
        return b;
    }

    // ---------------- cycles ----------------

    /// <summary>Bolt lifted, drawn back (the case leaves), pushed home and turned down, worked by the right hand.</summary>
    static AnimationClip BoltCycle(Keys k, WeaponRig rig, WeaponData d)
    {
        float l = d.CycleLength;
        var b = Clip(WeaponClips.Bolt, l);
        // The rifle rolls onto its left side and comes up a little, so the bolt and the hand working it show.
        var cant = new Vector3(-0.03f, 0.03f, 0.01f);
        var cantTilt = new Vector3(4f, 6f, 24f);
        b.ModelKey(l, 0f, Vector3.Zero, Vector3.Zero).ModelKey(l, 0.2f, cant, cantTilt)
         .ModelKey(l, 0.8f, cant, cantTilt).ModelKey(l, 1f, Vector3.Zero, Vector3.Zero);
        var bolt = rig.Bolt;
        if (bolt != null)
        {
            var lift = new Vector3(0, 0, 65f);
            var back = new Vector3(0, 0, 0.075f);
            // The lift is repeated while the bolt goes back and comes forward, because a key
            // without it would turn the handle down mid-travel. The handle turns down between 0.62
            // and 0.76, once the bolt is home.
            b.PartKey(k, bolt, l, 0f).PartKey(k, bolt, l, 0.15f).PartKey(k, bolt, l, 0.28f, euler: lift)
             .PartKey(k, bolt, l, 0.45f, back, lift).PartKey(k, bolt, l, 0.62f, Vector3.Zero, lift).PartKey(k, bolt, l, 0.76f);
            // The end of the rearward travel, and raised only if the rig has a bolt.
            b.EventAt(l, 0.45f, WeaponEvents.BoltBack);
            var hand = rig.HandR;
            if (hand != null)
            {
                var rest = hand.LocalPosition;
                var knob = k.InModel(bolt, new Vector3(0.05f, -0.01f, 0.0f)) + new Vector3(0.015f, -0.01f, 0.02f);
                // A second point for the knob with the handle lifted. It is written out by hand
                // because InModel sees the bolt in its rest pose, with the handle down.
                var knobUp = k.InModel(bolt, new Vector3(0.02f, 0.04f, 0.0f)) + new Vector3(0.015f, 0f, 0.02f);
                // Same times as the bolt's keys from 0.28 to 0.76, with the same backward offset,
                // so the hand keeps hold of the knob.
                b.PartAt(k, hand, l, 0f, rest).PartAt(k, hand, l, 0.14f, knob).PartAt(k, hand, l, 0.28f, knobUp)
                 .PartAt(k, hand, l, 0.45f, knobUp + back).PartAt(k, hand, l, 0.62f, knobUp).PartAt(k, hand, l, 0.76f, knob)
                 .PartAt(k, hand, l, 0.95f, rest);
            }
        }
        return b;
    }

    /// <summary>
    /// The pose that joins the loading clips: ToReload ends in it, ReloadOnce starts and ends in
    /// it, and ReloadLast starts from it. That lets ReloadOnce repeat for any number of shells
    /// without a jump.
    /// </summary>
    static readonly Vector3 LoadPose = new(0.0f, -0.01f, 0.02f), LoadTilt = new(10f, -12f, 32f);

    /// <summary>Pump stroke, turn to the loading port, one shell at a time, close with a pump.</summary>
    static IEnumerable<AnimationClip> PumpClips(Keys k, WeaponRig rig, WeaponData d)
    {
        var pump = rig.Pump;
        float c = d.CycleLength;
        var stroke = new Vector3(0, 0, 0.075f);
        // The pump is fully back at 35 %, together with the model's dip and the PumpBack event,
        // and forward again at 70 %.
        yield return Clip(WeaponClips.Pump, c)
            .ModelKey(c, 0f, Vector3.Zero, Vector3.Zero).ModelKey(c, 0.35f, new Vector3(0, -0.004f, 0.006f), new Vector3(2f, 2f, -4f))
            .ModelKey(c, 1f, Vector3.Zero, Vector3.Zero)
            .PartKey(k, pump, c, 0f).PartKey(k, pump, c, 0.35f, stroke).PartKey(k, pump, c, 0.7f)
            .EventAt(c, 0.35f, WeaponEvents.PumpBack);

        float o = d.OpenLength;
        yield return Clip(WeaponClips.ToReload, o).ModelKey(o, 0f, Vector3.Zero, Vector3.Zero).ModelKey(o, 1f, LoadPose, LoadTilt);

        float one = d.LoadOneLength;
        var onceClip = Clip(WeaponClips.ReloadOnce, one).ModelKey(one, 0f, LoadPose, LoadTilt)
            .ModelKey(one, 0.4f, LoadPose + new Vector3(0, 0.004f, -0.004f), LoadTilt).ModelKey(one, 1f, LoadPose, LoadTilt);
        var hand = rig.HandL;
        if (hand != null && hand.Parent != null)
        {
            // The hand rides on the pump; the loading port is under the receiver, just ahead of the trigger.
            var rest = hand.LocalPosition;
            // The port is given in model space but the hand's keys are in its parent's space, so
            // the point is converted. With the parent unturned at (0, -0.03, -0.3), the port
            // becomes (0, -0.02, 0.24).
            var portInPump = Vector3.Transform(new Vector3(0.0f, -0.05f, -0.06f), InverseLocal(hand.Parent));
            var pouch = rest + new Vector3(0.02f, -0.1f, 0.1f);
            // The hand goes down to the pouch, reaches the port at 40 %, and returns to the pump,
            // ready for the next round of the same clip.
            onceClip.PartAt(k, hand, one, 0f, rest).PartAt(k, hand, one, 0.18f, pouch).PartAt(k, hand, one, 0.4f, portInPump)
                .PartAt(k, hand, one, 0.6f, portInPump + new Vector3(0, -0.02f, 0.02f)).PartAt(k, hand, one, 1f, rest);
        }
        // Matches the hand's arrival and the model's nudge. It stands outside the hand's block, so
        // a shell is counted in even on a rig without that hand.
        yield return onceClip.EventAt(one, 0.4f, WeaponEvents.ShellIn);

        float cl = d.CloseLength;
        // The gun is level by 45 % and the pump starts after 50 %, so the turn and the stroke do
        // not overlap. The stroke raises PumpBack again, as the Pump clip does.
        yield return Clip(WeaponClips.ReloadLast, cl)
            .ModelKey(cl, 0f, LoadPose, LoadTilt).ModelKey(cl, 0.45f, Vector3.Zero, Vector3.Zero)
            .ModelKey(cl, 0.7f, new Vector3(0, -0.004f, 0.006f), new Vector3(2f, 2f, -4f)).ModelKey(cl, 1f, Vector3.Zero, Vector3.Zero)
            .PartKey(k, pump, cl, 0f).PartKey(k, pump, cl, 0.5f).PartKey(k, pump, cl, 0.7f, stroke).PartKey(k, pump, cl, 0.9f)
            .EventAt(cl, 0.7f, WeaponEvents.PumpBack);
    }

    static Matrix4x4 InverseLocal(SceneObject o)
    {
        // Model space to the local space of o (o lies under the model).
        var m = Matrix4x4.Identity;
        // Multiplies from the node outwards, child first, the order in which row vectors pass
        // through System.Numerics matrices. It stops at the node with the model's name, whose own
        // matrix stays out.
        for (var cur = o; cur != null && cur.Name != WeaponParts.Model; cur = cur.Parent) m *= cur.LocalMatrix;
        Matrix4x4.Invert(m, out var inv);
        return inv;
    }

    /// <summary>
    /// Links the revolver's clips as LoadPose does the pump gun's: the opening ends in it, the
    /// chamber clips begin and end in it, and the closing starts from it.
    /// </summary>
    static readonly Vector3 OpenPose = new(-0.01f, 0.012f, 0.03f), OpenTilt = new(16f, 14f, 28f);

    /// <summary>Cylinder out, one chamber at a time, cylinder in.</summary>
    static IEnumerable<AnimationClip> RevolverClips(Keys k, WeaponRig rig, WeaponData d)
    {
        var crane = rig.Crane;
        var swing = new Vector3(0, 0, 80f);
        float o = d.OpenLength;
        // The crane stays shut until 15 %, is out at 50 %, and is held out to the end. The jerk
        // upward at 60 % goes with CasesOut, after the cylinder is open.
        yield return Clip(WeaponClips.ToReload, o)
            .ModelKey(o, 0f, Vector3.Zero, Vector3.Zero).ModelKey(o, 0.5f, OpenPose, OpenTilt)
            .ModelKey(o, 0.6f, OpenPose + new Vector3(0, 0.01f, 0), OpenTilt + new Vector3(12f, 0, 0)).ModelKey(o, 1f, OpenPose, OpenTilt)
            .PartKey(k, crane, o, 0f).PartKey(k, crane, o, 0.15f).PartKey(k, crane, o, 0.5f, euler: swing).PartKey(k, crane, o, 1f, euler: swing)
            .EventAt(o, 0.5f, WeaponEvents.CylinderOpen).EventAt(o, 0.6f, WeaponEvents.CasesOut);

        var hand = rig.HandL;
        var cyl = rig.Cylinder;
        float one = d.LoadOneLength;
        // Makes six clips, numbered from 1, whatever the cylinder holds. A chamber without a
        // bullet part gets no hand motion but still has its pose and its ShellIn event.
        for (int n = 1; n <= 6; n++)
        {
            // The swing is keyed at both ends because these clips would otherwise say nothing
            // about the crane, and a key without the turn would shut it.
            var b = Clip(WeaponClips.ReloadChamber(n), one)
                .ModelKey(one, 0f, OpenPose, OpenTilt).ModelKey(one, 1f, OpenPose, OpenTilt)
                .PartKey(k, crane, one, 0f, euler: swing).PartKey(k, crane, one, 1f, euler: swing);
            if (hand != null && cyl != null && crane != null && n - 1 < rig.Bullets.Length)
            {
                var rest = hand.LocalPosition;
                // The chamber's mouth with the cylinder swung out, seen from the model.
                var q = crane.LocalRotation * MathUtil.FromEuler(swing);
                // Takes the bullet's place in the cylinder, 0.03 further back, into the crane's
                // space; this relies on the cylinder being a child of the crane.
                var inCrane = Vector3.Transform(rig.Bullets[n - 1].LocalPosition + new Vector3(0, 0, 0.03f), cyl.LocalMatrix);
                // Finishes the way to the model by hand with the swung rotation, since InModel
                // would give the chamber's place with the cylinder shut.
                var mouth = Vector3.Transform(inCrane, q) + crane.LocalPosition;
                var pouch = rest + new Vector3(-0.02f, -0.09f, 0.05f);
                b.PartAt(k, hand, one, 0f, rest).PartAt(k, hand, one, 0.3f, pouch).PartAt(k, hand, one, 0.7f, mouth + new Vector3(-0.01f, -0.02f, 0.03f))
                 .PartAt(k, hand, one, 0.85f, mouth + new Vector3(-0.01f, -0.02f, 0.02f)).PartAt(k, hand, one, 1f, rest);
            }
            // Fires while the hand is at the chamber's mouth, after the short push between 70 %
            // and 85 %.
            yield return b.EventAt(one, 0.85f, WeaponEvents.ShellIn);
        }

        float cl = d.CloseLength;
        yield return Clip(WeaponClips.ReloadLast, cl)
            .ModelKey(cl, 0f, OpenPose, OpenTilt).ModelKey(cl, 0.35f, OpenPose + new Vector3(0, 0.006f, 0), OpenTilt + new Vector3(0, 0, -6f))
            .ModelKey(cl, 1f, Vector3.Zero, Vector3.Zero)
            .PartKey(k, crane, cl, 0f, euler: swing).PartKey(k, crane, cl, 0.3f)
            .EventAt(cl, 0.3f, WeaponEvents.CylinderClose);
    }

    // ---------------- knife and remote bomb ----------------

    static IEnumerable<AnimationClip> KnifeClips(Keys k, WeaponRig rig, WeaponData d)
    {
        // May be null; the clips then move the model alone.
        var blade = rig.Knife;
        // Grip B holds the blade reversed, down out of the little-finger side of the fist.
        var gripB = new Vector3(-125f, 0f, 0f);
        // Keys one grip at both ends of a clip, which holds the blade in it throughout. Grip A is
        // the blade's rest rotation, so it needs no turn.
        ClipBuilder Grip(ClipBuilder b, float l, bool reversed) => blade == null ? b
            : b.PartKey(k, blade, l, 0f, euler: reversed ? gripB : default).PartKey(k, blade, l, 1f, euler: reversed ? gripB : default);

        var low = new Vector3(0.04f, -0.2f, 0.08f);
        var lowTilt = new Vector3(-40f, 0f, -25f);
        float r = d.ReadyLength, h = d.HideLength, s = d.FireLength, sw = d.CycleLength;
        // Both grips share the same model motion and differ in the blade's keys and the clip
        // names. The lowering clips raise no DisabledWeapon event.
        foreach (var reversed in new[] { false, true })
        {
            yield return Grip(Clip(reversed ? WeaponClips.ReadyB : WeaponClips.ReadyA, r)
                .ModelKey(r, 0f, low, lowTilt).ModelKey(r, 0.7f, new Vector3(0, 0.004f, 0), new Vector3(2f, 0, 0))
                .ModelKey(r, 1f, Vector3.Zero, Vector3.Zero), r, reversed);
            yield return Grip(Clip(reversed ? WeaponClips.HideB : WeaponClips.HideA, h)
                .ModelKey(h, 0f, Vector3.Zero, Vector3.Zero).ModelKey(h, 1f, low, lowTilt), h, reversed);
        }

        // Grip changes: a toss of the hand while the knife turns over in it.
        foreach (var toB in new[] { true, false })
        {
            var b = Clip(toB ? WeaponClips.SwitchB : WeaponClips.SwitchA, sw)
                .ModelKey(sw, 0f, Vector3.Zero, Vector3.Zero).ModelKey(sw, 0.4f, new Vector3(-0.01f, 0.03f, -0.01f), new Vector3(10f, 0, -10f))
                .ModelKey(sw, 1f, Vector3.Zero, Vector3.Zero);
            if (blade != null)
            {
                var from = toB ? Vector3.Zero : gripB;
                var to = toB ? gripB : Vector3.Zero;
                // The old grip holds for the first 20 % and the new one for the last 20 %. Halfway
                // the pitch is the mean of the two, -62.5 degrees, with a half roll of 180 added
                // for the spin.
                b.PartKey(k, blade, sw, 0f, euler: from).PartKey(k, blade, sw, 0.2f, euler: from)
                 .PartKey(k, blade, sw, 0.5f, euler: (from + to) * 0.5f + new Vector3(0, 0, 180f))
                 .PartKey(k, blade, sw, 0.8f, euler: to).PartKey(k, blade, sw, 1f, euler: to);
            }
            yield return b;
        }

        // Strikes: wind up, the edge crosses the middle of the view at 60 % (0.3 s at the strike speed), recover.
        (string name, bool reversed, Vector3 wind, Vector3 windTilt, Vector3 cut, Vector3 cutTilt)[] strikes =
        {
            (WeaponClips.StrikesA[0], false, new(0.07f, 0.04f, 0.05f), new(8f, -35f, -30f), new(-0.17f, -0.02f, -0.1f), new(-6f, 50f, 35f)),
            (WeaponClips.StrikesA[1], false, new(0.02f, -0.01f, 0.08f), new(-10f, -6f, 0f), new(-0.06f, 0.02f, -0.2f), new(4f, 10f, 0f)),
            (WeaponClips.StrikesB[0], true, new(0.0f, 0.08f, 0.04f), new(30f, -10f, 0f), new(-0.05f, -0.05f, -0.15f), new(-35f, 10f, 10f)),
            (WeaponClips.StrikesB[1], true, new(-0.1f, 0.03f, 0.02f), new(0f, 40f, 20f), new(0.1f, -0.01f, -0.1f), new(0f, -40f, -25f)),
        };
        // At 60 % a strike has covered 55 % of its reach, with the tilt midway between wind-up and
        // end. For the first strike that is yaw 7.5 and roll 2.5 degrees, nearly straight ahead,
        // when the Strike event fires; the full cut comes at 72 %.
        foreach (var (name, reversed, wind, windTilt, cut, cutTilt) in strikes)
        {
            yield return Grip(Clip(name, s)
                .ModelKey(s, 0f, Vector3.Zero, Vector3.Zero).ModelKey(s, 0.35f, wind, windTilt)
                .ModelKey(s, 0.6f, cut * 0.55f, (windTilt + cutTilt) * 0.5f).ModelKey(s, 0.72f, cut, cutTilt)
                .ModelKey(s, 1f, Vector3.Zero, Vector3.Zero)
                .EventAt(s, 0.6f, WeaponEvents.Strike), s, reversed);
        }
        // Added here because Build stops after the knife's clips and does not reach the shared
        // ones.
        yield return Idle();
        yield return Run(d);
    }

    static AnimationClip RemoteFire(Keys k, WeaponRig rig, WeaponData d)
    {
        float l = d.FireLength;
        var b = Clip(WeaponClips.Fire, l)
            .ModelKey(l, 0f, Vector3.Zero, Vector3.Zero).ModelKey(l, 0.2f, new Vector3(0, -0.006f, 0), new Vector3(-3f, 0, 0))
            .ModelKey(l, 1f, Vector3.Zero, Vector3.Zero);
        // The button is down at 20 %, in step with the model's dip and the Press event, and is up
        // again at 50 %. Without a button part the event still fires.
        b.PartKey(k, rig.Button, l, 0f).PartKey(k, rig.Button, l, 0.2f, new Vector3(0, -0.004f, 0)).PartKey(k, rig.Button, l, 0.5f);
        return b.EventAt(l, 0.2f, WeaponEvents.Press);
    }
}
