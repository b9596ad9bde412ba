using System.Globalization;
using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Level;

/// <summary>
/// Damage numbers that pop up where a shot landed, rise and fade: white for a hit, larger and amber for a
/// critical hit. Lives on a widget object (the game manager's popup parent); each number follows its world
/// point through the main camera. A small pool of labels is made once and reused.
/// </summary>
public sealed class FloatingCombatText : Behaviour
{
    public const int PoolSize = 10;
    public float Lifetime = 0.9f;
    /// <summary>Reference units a number rises over its life.</summary>
    public float Rise = 70f;
    public float HitSize = 34f, CriticalSize = 48f;
    public Color HitColor = new(1f, 1f, 1f);
    public Color CriticalColor = new(1f, 0.72f, 0.18f);

    struct Popup
    {
        public RectPlacement Place;
        public Label Text;
        public Vector3 World;
        public float Age;
        public bool Critical;
    }

    Popup[] pool = Array.Empty<Popup>();
    int next;

    /// <summary>Number of popups showing now.</summary>
    public int ShowingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < pool.Length; i++) if (pool[i].Place.Owner.ActiveSelf) n++;
            return n;
        }
    }

    protected override void OnCreated()
    {
        pool = new Popup[PoolSize];
        for (int i = 0; i < PoolSize; i++)
        {
            var o = Owner.AddChild("DamageNumber");
            var place = o.Add(new RectPlacement { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Size = new Vector2(220f, 70f) });
            var label = o.Add(new Label
            {
                FontSize = HitSize, Bold = true, Wrap = false, Alignment = TextAlign.Center,
                OutlineColor = new Color(0f, 0f, 0f, 0.85f), OutlineWidth = 2f,
            });
            o.SetActive(false);
            pool[i] = new Popup { Place = place, Text = label };
        }
    }

    /// <summary>Shows a number at a world point; the oldest showing number makes way when all are in use.</summary>
    public void Show(Vector3 world, int amount, bool critical)
    {
        if (pool.Length == 0) return;
        ref var p = ref pool[next];
        next = (next + 1) % pool.Length;
        p.World = world;
        p.Age = 0f;
        p.Critical = critical;
        p.Text.Text = amount.ToString(CultureInfo.InvariantCulture);
        p.Text.FontSize = critical ? CriticalSize : HitSize;
        p.Text.Color = critical ? CriticalColor : HitColor;
        p.Place.Owner.SetActive(true);
        Place(ref p);
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < pool.Length; i++)
        {
            ref var p = ref pool[i];
            if (!p.Place.Owner.ActiveSelf) continue;
            p.Age += dt;
            if (p.Age >= Lifetime) { p.Place.Owner.SetActive(false); continue; }
            Place(ref p);
        }
    }

    void Place(ref Popup p)
    {
        float t = Math.Clamp(p.Age / MathF.Max(0.01f, Lifetime), 0f, 1f);
        var widgets = Engine.GetSystem<WidgetSystem>();
        var cam = ViewCamera.Main;
        var canvas = Owner.GetInParents<WidgetCanvas>();
        if (widgets == null || cam == null || canvas == null || !WorldToScreen(cam, p.World, widgets.ScreenWidth, widgets.ScreenHeight, out var screen))
        {
            // Behind the camera or nowhere to draw: keep it out of sight.
            p.Text.Alpha = 0f;
            return;
        }
        float scale = canvas.ScaleFor(widgets.ScreenWidth, widgets.ScreenHeight);
        p.Place.AnchoredPosition = screen / scale - new Vector2(0f, Rise * t);
        // Critical numbers pop larger first, then settle.
        float pop = p.Critical ? 1f + 0.35f * MathF.Max(0f, 1f - t * 4f) : 1f;
        p.Place.Owner.LocalScale = new Vector3(pop, pop, 1f);
        p.Text.Alpha = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
    }

    /// <summary>Projects a world point into screen pixels (origin top-left); false when it lies behind the camera.</summary>
    public static bool WorldToScreen(ViewCamera cam, Vector3 world, float width, float height, out Vector2 screen)
    {
        screen = default;
        if (width <= 0f || height <= 0f) return false;
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(Math.Clamp(cam.FieldOfView, 1f, 179f) * MathUtil.Deg2Rad,
            width / height, MathF.Max(0.001f, cam.Near), MathF.Max(cam.Near + 0.01f, cam.Far));
        var clip = Vector4.Transform(new Vector4(world, 1f), cam.ViewMatrix * proj);
        if (clip.W <= 0.01f) return false;
        float nx = clip.X / clip.W, ny = clip.Y / clip.W;
        screen = new Vector2((nx * 0.5f + 0.5f) * width, (0.5f - ny * 0.5f) * height);
        return true;
    }
}
