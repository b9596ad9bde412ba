using System.Numerics;
using OutpostStrike.Game.Content.Weapons;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;
using Xunit.Abstractions;

namespace OutpostStrike.Game.Tests.Weapons.Content;

/// <summary>
/// The aimed view of every gun that aims down irons or an open optic: projects each visible shape's bounds through the aim
/// pose and the weapon camera's aim field of view (1280x720) and measures how much of the screen's middle third
/// they hide.
/// </summary>
public class SightPictureTests(ITestOutputHelper output)
{
    const float Aspect = 1280f / 720f;
    const float Third = 1f / 3f;

    public static TheoryData<int> IronAndOpticGuns()
    {
        var d = new TheoryData<int>();
        foreach (var w in WeaponTable.Store)
            if (w.HasSightLine && !w.Scoped)
                d.Add(w.Id);
        return d;
    }

    /// <summary>A shape's eight bound corners in the root's space (Sway and Model rest at the origin).</summary>
    internal static IEnumerable<Vector3> Corners(SceneObject root, MeshShape s)
    {
        var m = Matrix4x4.CreateScale(s.Size) * Matrix4x4.CreateTranslation(s.Offset);
        for (var o = s.Owner; o != null && o != root; o = o.Parent) m *= o.LocalMatrix;
        for (int i = 0; i < 8; i++)
            yield return Vector3.Transform(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f), m);
    }

    internal static bool Shown(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            if (!p.ActiveSelf) return false;
            if (p == root) break;
        }
        return true;
    }

    /// <summary>Screen rectangle (normalised device units) a box covers seen from the eye at the aim pose.</summary>
    internal static (float X0, float Y0, float X1, float Y1) Project(Vector3[] corners, Vector3 aim, float fov)
    {
        var outline = ViewModelFitTests.Outline(corners, aim, fov);
        if (outline.Count == 0) return (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        return (outline.Min(p => p.X), outline.Min(p => p.Y), outline.Max(p => p.X), outline.Max(p => p.Y));
    }

    static float Overlap(float a0, float a1, float lo, float hi) => MathF.Max(0f, MathF.Min(a1, hi) - MathF.Max(a0, lo));

    [Theory]
    [MemberData(nameof(IronAndOpticGuns))]
    public void AimedView_LeavesTheMiddleThirdClear_WithTheBodyLow(int id)
    {
        var d = WeaponTable.Get(id);
        var root = WeaponModels.Build(id);
        float share = 0f, receiverTop = -1f;
        var sight = root.Get<WeaponRig>()!.Sight!;
        foreach (var o in root.SelfAndDescendants())
        {
            if (!Shown(o, root)) continue;
            foreach (var b in o.Behaviours)
            {
                // Panes and glowing dots do not hide the target.
                if (b is not MeshShape s || !s.Visible || s.Material.Color.A < 0.5f || s.Material.Unlit) continue;
                var r = Project(Corners(root, s).ToArray(), d.Poses.Aim, d.WeaponAimFov);
                if (r.X0 > r.X1) continue;
                float covered = Overlap(r.X0, r.X1, -Third, Third) * Overlap(r.Y0, r.Y1, -Third, Third);
                share += covered / (4f * Third * Third);
                if (covered / (4f * Third * Third) > 0.01f) output.WriteLine($"  {o.Name}: {covered / (4f * Third * Third):P1}");
                bool isSight = false;
                for (var p = o; p != null && p != root; p = p.Parent) if (p == sight) { isSight = true; break; }
                if (!isSight && r.X0 < Third && r.X1 > -Third) receiverTop = MathF.Max(receiverTop, r.Y1);
            }
        }
        output.WriteLine($"weapon {id}: middle third covered {share:P1}, gun body top at {receiverTop:F2}");
        Assert.True(share < 0.12f, $"weapon {id}: the sight picture hides {share:P0} of the middle third");
        // The receiver and fore-end stay in the lower part of the view, under the middle third (a little slack
        // for the ends of long boxes seen at an angle).
        Assert.True(receiverTop < -0.25f, $"weapon {id}: the gun body rises to {receiverTop:F2} of the view");
    }

    /// <summary>
    /// A man (0.5 m wide, 1.8 m tall) at 25 m and at 50 m with the aim point on his chest, as the main camera shows
    /// him aimed: at least half of him stays in sight past the irons or the optic's frame, and in the row just under
    /// the aim point, where a front post stands, some of his width shows beside it.
    /// </summary>
    [Theory]
    [MemberData(nameof(IronAndOpticGuns))]
    public void AimedView_LeavesAManAt25And50MetresInSight(int id)
    {
        var d = WeaponTable.Get(id);
        var root = WeaponModels.Build(id);
        var hulls = new List<List<Vector2>>();
        foreach (var o in root.SelfAndDescendants())
        {
            if (!Shown(o, root)) continue;
            foreach (var b in o.Behaviours)
                if (b is MeshShape { Visible: true } s && s.Material.Color.A >= 0.5f && !s.Material.Unlit)
                    hulls.Add(ViewModelFitTests.Outline(Corners(root, s).ToArray(), d.Poses.Aim, d.WeaponAimFov));
        }
        bool Hidden(Vector2 q) => hulls.Any(h => ViewModelFitTests.Inside(h, q));
        float t = MathF.Tan(d.AimFov * MathF.PI / 360f);
        foreach (float range in new[] { 25f, 50f })
        {
            // Half the man's size in normalised device units of the main camera's aimed view.
            float hw = 0.25f / range / (t * Aspect), hh = 0.9f / range / t;
            int seen = 0, all = 0, rowSeen = 0;
            const int N = 40;
            for (int i = 0; i < N; i++)
                for (int j = 0; j < N; j++)
                {
                    var q = new Vector2(hw * ((i + 0.5f) / N * 2f - 1f), hh * ((j + 0.5f) / N * 2f - 1f));
                    all++;
                    if (!Hidden(q)) seen++;
                }
            for (int i = 0; i < N; i++)
                if (!Hidden(new Vector2(hw * ((i + 0.5f) / N * 2f - 1f), -hh * 0.2f))) rowSeen++;
            output.WriteLine($"weapon {id} at {range} m: man {hw * 640f:F1} x {hh * 360f:F1} px half size at 720p, {seen / (float)all:P0} in sight, {rowSeen / (float)N:P0} of the row under the aim point");
            Assert.True(seen >= all / 2, $"weapon {id}: only {seen / (float)all:P0} of a man at {range} m shows past the sight");
            Assert.True(rowSeen >= N / 4, $"weapon {id}: the post hides {1f - rowSeen / (float)N:P0} of a man's width at {range} m");
        }
    }
}
