using System.Numerics;
using OutpostStrike.Game.Content.Weapons;
using OutpostStrike.Platform.Rendering;
using Xunit.Abstractions;

namespace OutpostStrike.Game.Tests.Weapons.Content;

/// <summary>
/// Every weapon held at the hip, drawn by the weapon camera at 16:9: the share of the view its shapes (gun,
/// gloves, sleeves) cover, measured on a grid of screen points against each shape's projected outline, and
/// whether it reaches under the HUD's bottom panels.
/// </summary>
public class ViewModelFitTests(ITestOutputHelper output)
{
    const float Aspect = 16f / 9f;
    const float Near = 0.01f;

    /// <summary>
    /// The HUD's bottom panels in normalised device units (x right, y up), as laid out at 1280x720 and, scaled
    /// with the height, at 1920x1080: the health panel with the kit and grenade slots at the bottom left, the
    /// weapon slots and the ammunition panel at the bottom right.
    /// </summary>
    static readonly (float X0, float Y0, float X1, float Y1)[] Panels =
    {
        (-0.97f, -0.94f, -0.27f, -0.76f),
        (0.56f, -0.73f, 0.96f, -0.54f),
        (0.56f, -0.94f, 0.96f, -0.76f),
    };

    public static TheoryData<int> AllWeapons()
    {
        var d = new TheoryData<int>();
        foreach (var w in WeaponTable.All) d.Add(w.Id);
        return d;
    }

    /// <summary>
    /// The outline of a box on screen (normalised device units at 16:9): the hull of its corners in front of the
    /// near plane and of the points where its edges cross it (forearms reach back past the eye).
    /// </summary>
    internal static List<Vector2> Outline(Vector3[] corners, Vector3 pose, float fov)
    {
        float t = MathF.Tan(fov * MathF.PI / 360f);
        var pts = new List<Vector2>();
        void Add(Vector3 p) => pts.Add(new Vector2(p.X / (-p.Z * t * Aspect), p.Y / (-p.Z * t)));
        for (int i = 0; i < 8; i++)
        {
            var a = corners[i] + pose;
            if (-a.Z >= Near) Add(a);
            foreach (int bit in new[] { 1, 2, 4 })
            {
                int j = i ^ bit;
                if (j < i) continue;
                var b = corners[j] + pose;
                float da = -a.Z - Near, db = -b.Z - Near;
                if ((da < 0) != (db < 0)) Add(Vector3.Lerp(a, b, da / (da - db)));
            }
        }
        return Hull(pts);
    }

    static List<Vector2> Hull(List<Vector2> p)
    {
        if (p.Count < 3) return p;
        p.Sort((a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        var h = new List<Vector2>();
        static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
        for (int pass = 0; pass < 2; pass++)
        {
            int start = h.Count;
            for (int k = 0; k < p.Count; k++)
            {
                var q = pass == 0 ? p[k] : p[p.Count - 1 - k];
                while (h.Count >= start + 2 && Cross(h[^2], h[^1], q) <= 0) h.RemoveAt(h.Count - 1);
                h.Add(q);
            }
            h.RemoveAt(h.Count - 1);
        }
        return h;
    }

    internal static bool Inside(List<Vector2> hull, Vector2 q)
    {
        if (hull.Count < 3) return false;
        for (int i = 0; i < hull.Count; i++)
        {
            var a = hull[i];
            var b = hull[(i + 1) % hull.Count];
            if ((b.X - a.X) * (q.Y - a.Y) - (b.Y - a.Y) * (q.X - a.X) < 0) return false;
        }
        return true;
    }

    /// <summary>Screen grid points (128 x 72 over the view) the weapon covers at a pose and field of view.</summary>
    internal static bool[,] Coverage(int id, Vector3 pose, float fov)
    {
        var root = WeaponModels.Build(id);
        var hulls = new List<List<Vector2>>();
        foreach (var o in root.SelfAndDescendants())
        {
            if (!SightPictureTests.Shown(o, root)) continue;
            foreach (var b in o.Behaviours)
                if (b is MeshShape { Visible: true } s && s.Material.Color.A >= 0.5f)
                    hulls.Add(Outline(SightPictureTests.Corners(root, s).ToArray(), pose, fov));
        }
        var grid = new bool[128, 72];
        for (int x = 0; x < 128; x++)
            for (int y = 0; y < 72; y++)
            {
                var q = new Vector2((x + 0.5f) / 64f - 1f, 1f - (y + 0.5f) / 36f);
                foreach (var h in hulls)
                    if (Inside(h, q)) { grid[x, y] = true; break; }
            }
        return grid;
    }

    [Theory]
    [MemberData(nameof(AllWeapons))]
    public void HipView_FillsAtMostASixth_AndStaysClearOfTheBottomPanels(int id)
    {
        var d = WeaponTable.Get(id);
        var grid = Coverage(id, d.Poses.Hip, d.WeaponNormalFov);
        int covered = 0, under = 0;
        for (int x = 0; x < 128; x++)
            for (int y = 0; y < 72; y++)
            {
                if (!grid[x, y]) continue;
                covered++;
                float px = (x + 0.5f) / 64f - 1f, py = 1f - (y + 0.5f) / 36f;
                foreach (var p in Panels)
                    if (px > p.X0 && px < p.X1 && py > p.Y0 && py < p.Y1) { under++; break; }
            }
        float share = covered / (128f * 72f), hidden = under / (128f * 72f);
        output.WriteLine($"weapon {id} ({d.DisplayName}): covers {share:P1} of the view, {hidden:P2} under the HUD panels");
        Assert.True(share <= 1f / 6f + 0.01f, $"weapon {id} covers {share:P0} of the view");
        Assert.True(hidden < 0.006f, $"weapon {id} reaches {hidden:P1} of the view under the HUD panels");
    }
}
