using System.Numerics;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Player.Hud;

/// <summary>
/// Red arcs round the screen's centre that point towards whoever hit the player, relative to where the player
/// faces (they swing round as the player turns, and follow an attacker who moves), fading over
/// <see cref="fadeSeconds"/>. Each attacker has one arc; a new hit from it brings its arc back to full strength.
/// Hits with no known source (falls, mines underfoot) show no arc: the red screen edge covers them.
/// It is also the off-screen indicator service: <see cref="IsInSight"/> tells whether a threat is in view and
/// <see cref="CreateIndicator"/> shows an amber arc towards one that is not.
/// </summary>
public sealed class DamageIndicator : Behaviour
{
    public const int MaxArcs = 6;
    /// <summary>Side of the square the arcs turn in, reference units.</summary>
    public const float RingSize = 440f;

    public playercontroller? player;
    /// <summary>The object whose forward is the player's heading (the yaw pivot).</summary>
    public SceneObject? heading;
    public List<Picture> arcs = new();
    public float fadeSeconds = 1.5f;
    /// <summary>Seconds an arc stays at full strength before it starts to fade.</summary>
    public float holdSeconds = 0.2f;
    public float peakAlpha = 0.9f;
    public Color color = new(0.92f, 0.08f, 0.06f);
    /// <summary>Colour of an arc towards a threat seen coming (not a hit).</summary>
    public Color threatColor = new(1f, 0.72f, 0.18f);
    /// <summary>Degrees either side of the heading that count as in view.</summary>
    public float sightHalfAngle = 45f;

    struct Arc
    {
        public SceneObject? Attacker;
        public Vector3 From;
        public float Age;
        public bool Live;
        public bool Threat;
    }

    readonly Arc[] slots = new Arc[MaxArcs];
    playercontroller? subscribed;
    Action<float, SceneObject?>? onHurt;
    Vector3 lastPlayer, lastForward = -Vector3.UnitZ;

    /// <summary>Arcs showing now.</summary>
    public int ActiveCount
    {
        get { int n = 0; foreach (var s in slots) if (s.Live) n++; return n; }
    }

    /// <summary>The arc of slot i: its direction in degrees clockwise from the player's heading (left is negative) and its strength 0..1.</summary>
    public bool TryGetArc(int i, out float angleDegrees, out float strength)
    {
        angleDegrees = strength = 0f;
        if ((uint)i >= (uint)slots.Length || !slots[i].Live) return false;
        angleDegrees = AngleTo(slots[i].From);
        strength = Strength(slots[i].Age);
        return true;
    }

    /// <summary>The arc showing towards an attacker, if any.</summary>
    public bool TryGetArcOf(SceneObject attacker, out float angleDegrees, out float strength)
    {
        for (int i = 0; i < slots.Length; i++)
            if (slots[i].Live && ReferenceEquals(slots[i].Attacker, attacker)) return TryGetArc(i, out angleDegrees, out strength);
        angleDegrees = strength = 0f;
        return false;
    }

    /// <summary>Shows (or renews) the arc towards an attacker.</summary>
    public void ShowHitFrom(SceneObject attacker) => Show(attacker, threat: false);

    /// <summary>Whether a point of interest lies within the view's width of where the player faces.</summary>
    public bool IsInSight(SceneObject target) => target != null && !target.IsDestroyed && MathF.Abs(AngleTo(target.Position)) <= sightHalfAngle;

    /// <summary>Shows an arc towards a threat out of view (a hit from it later turns the arc red).</summary>
    public void CreateIndicator(SceneObject target)
    {
        if (target == null || target.IsDestroyed) return;
        for (int i = 0; i < slots.Length; i++)
            if (slots[i].Live && ReferenceEquals(slots[i].Attacker, target)) return;
        Show(target, threat: true);
    }

    /// <summary>The arc of slot i marks a threat seen coming rather than a hit.</summary>
    public bool IsThreatArc(int i) => (uint)i < (uint)slots.Length && slots[i].Live && slots[i].Threat;

    void Show(SceneObject attacker, bool threat)
    {
        int slot = -1, oldest = 0;
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i].Live && ReferenceEquals(slots[i].Attacker, attacker)) { slot = i; break; }
            if (slot < 0 && !slots[i].Live) slot = i;
            if (slots[i].Age > slots[oldest].Age) oldest = i;
        }
        if (slot < 0) slot = oldest;
        slots[slot] = new Arc { Attacker = attacker, From = attacker.Position, Age = 0f, Live = true, Threat = threat };
        Apply(slot);
    }

    protected override void OnEnabled()
    {
        if (player == null || player.IsDestroyed) return;
        onHurt ??= OnHurt;
        player.Hurt += onHurt;
        subscribed = player;
    }

    protected override void OnDisabled()
    {
        if (subscribed != null && onHurt != null) subscribed.Hurt -= onHurt;
        subscribed = null;
    }

    void OnHurt(float damage, SceneObject? attacker)
    {
        if (attacker != null && !attacker.IsDestroyed) ShowHitFrom(attacker);
    }

    protected override void OnFrame() => Tick();

    /// <summary>One frame's update: the player's pose, each arc's direction and fade.</summary>
    internal void Tick()
    {
        if (player != null && !player.IsDestroyed) lastPlayer = player.Owner.Position;
        var h = heading != null && !heading.IsDestroyed ? heading : null;
        if (h != null)
        {
            var f = h.Forward;
            f.Y = 0f;
            if (f.LengthSquared() > 1e-6f) lastForward = Vector3.Normalize(f);
        }
        float dt = Time.DeltaTime;
        for (int i = 0; i < slots.Length; i++)
        {
            ref var s = ref slots[i];
            if (!s.Live) continue;
            s.Age += dt;
            if (s.Age >= fadeSeconds) { s = default; }
            else if (s.Attacker != null && !s.Attacker.IsDestroyed) s.From = s.Attacker.Position;
            Apply(i);
        }
    }

    void Apply(int i)
    {
        if (i >= arcs.Count) return;
        var pic = arcs[i];
        ref var s = ref slots[i];
        if (!s.Live) { pic.Color = Color.Clear; return; }
        pic.Window = new SpriteWindow(new Vector2(0.5f, 0.5f), 1f, AngleTo(s.From));
        pic.Color = (s.Threat ? ColourVision.Marker(Engine.Prefs, MarkerRole.Threat, threatColor)
            : ColourVision.Marker(Engine.Prefs, MarkerRole.Damage, color)).WithAlpha(peakAlpha * Strength(s.Age));
    }

    float Strength(float age)
    {
        if (age <= holdSeconds) return 1f;
        float t = Math.Clamp((age - holdSeconds) / MathF.Max(0.01f, fadeSeconds - holdSeconds), 0f, 1f);
        return (1f - t) * (1f - t * 0.5f);
    }

    /// <summary>Direction of a world point in degrees clockwise from the player's heading, -180..180.</summary>
    public float AngleTo(Vector3 world)
    {
        var rel = world - lastPlayer;
        var f = lastForward;
        var right = new Vector3(-f.Z, 0f, f.X);
        float x = Vector3.Dot(rel, right), z = Vector3.Dot(rel, f);
        if (x * x + z * z < 1e-8f) return 0f;
        return MathF.Atan2(x, z) * MathUtil.Rad2Deg;
    }

    // ---------------- building ----------------

    /// <summary>The arcs at the centre of a HUD canvas, following a player body and its yaw pivot.</summary>
    public static DamageIndicator Build(SceneObject hudRoot, playercontroller body, SceneObject yaw)
    {
        var o = hudRoot.AddChild("DamageIndicator");
        o.Add(new RectPlacement()).Anchor(new Vector2(0.5f), Vector2.Zero, new Vector2(RingSize, RingSize));
        var ind = o.Add(new DamageIndicator { player = body, heading = yaw, lastPlayer = body.Owner.Position });
        var sprite = ArcSprite();
        for (int i = 0; i < MaxArcs; i++)
        {
            var a = o.AddChild("Arc" + i);
            a.Add(new RectPlacement()).Fill();
            ind.arcs.Add(a.Add(new Picture { Sprite = sprite, Mask = PictureMask.Ellipse, Color = Color.Clear, RaycastTarget = false }));
        }
        return ind;
    }

    /// <summary>A crescent at the top of the ring, thickest in the middle and fading towards its tips, with a point inwards.</summary>
    public static Sprite ArcSprite()
    {
        const string name = "damage_arc";
        if (SpriteAtlas.Contains(name)) return SpriteAtlas.Get(name)!;
        const int segments = 12;
        const float halfSpan = 26f, inner = 0.395f;
        var shapes = new List<SpriteShape>();
        static Vector2 At(float deg, float r)
        {
            float a = deg * MathUtil.Deg2Rad;
            return new Vector2(0.5f + MathF.Sin(a) * r, 0.5f - MathF.Cos(a) * r);
        }
        for (int k = 0; k < segments; k++)
        {
            float a0 = -halfSpan + 2f * halfSpan * k / segments, a1 = -halfSpan + 2f * halfSpan * (k + 1) / segments;
            float mid = (a0 + a1) * 0.5f / halfSpan;
            float outer0 = inner + 0.075f * (1f - MathF.Pow(a0 / halfSpan, 2f)) + 0.012f;
            float outer1 = inner + 0.075f * (1f - MathF.Pow(a1 / halfSpan, 2f)) + 0.012f;
            var c = new Color(1f, 1f, 1f, 1f - 0.6f * MathF.Abs(mid));
            shapes.Add(SpriteShape.Polygon(c, At(a0, inner), At(a0, outer0), At(a1, outer1), At(a1, inner)));
        }
        // A small wedge pointing at the centre marks the exact direction.
        shapes.Add(SpriteShape.Polygon(Color.White, At(-4f, inner + 0.002f), At(4f, inner + 0.002f), At(0f, inner - 0.04f)));
        return SpriteAtlas.Add(new Sprite(name, shapes));
    }
}
