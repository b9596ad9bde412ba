using System.Numerics;
using OutpostStrike.Game.Ai;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Game.Level.Hud;
using OutpostStrike.Game.Level.Maps;
using OutpostStrike.Game.Player;
using OutpostStrike.Game.Player.Hud;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Level.Minimap;

/// <summary>
/// The minimap in the HUD's top-right corner: the map around the player, turned so the player's heading points
/// up, the player's arrow and view cone at the centre, a north mark on the rim, red dots for enemies the player
/// has seen (in view and in line of sight; a dot stays a couple of seconds after the enemy is lost, then fades)
/// and a blue dot for the companion. The map picture comes from the profile the navigation handler gives it.
/// </summary>
public sealed class MinimapHud : Behaviour
{
    public const int MaxEnemyMarkers = 24;
    /// <summary>Diameter of the map disc and of the whole widget, in reference units.</summary>
    public const float MapDiameter = 252f, WidgetSize = 280f;

    public playercontroller? player;
    /// <summary>The object whose forward is the player's heading (the yaw pivot).</summary>
    public SceneObject? heading;
    /// <summary>The player's view: what is in it counts as seen.</summary>
    public ViewCamera? view;
    public Picture? map;
    public Label? north;
    public Picture? viewCone;
    public List<Picture> enemyMarkers = new();
    public Picture? companionMarker;

    /// <summary>Metres from the centre to the rim.</summary>
    public float viewRadius = 40f;
    /// <summary>Seconds a dot stays at full strength after its enemy was lost from sight, then seconds to fade.</summary>
    public float memorySeconds = 2.5f, fadeSeconds = 0.6f;
    /// <summary>Seconds between sight checks of one enemy; checks are spread over the frames.</summary>
    public float checkInterval = 0.1f;
    /// <summary>Farthest an enemy can be seen from.</summary>
    public float sightRange = 150f;
    /// <summary>What hides an enemy: the level, not soldiers, the player's own body and gun, or markers.</summary>
    public uint sightMask = AiTeams.SightMask & ~((1u << GameLayers.Player) | (1u << GameLayers.Weapon));

    public static readonly Color EnemyColor = Color.Hex("#F0443A");
    public static readonly Color CompanionColor = Color.Hex("#4DA8FF");

    struct Track
    {
        public SoldierAI? Soldier;
        public bool Seen;
        public float LastSeen, NextCheck;
        public Vector3 Where;
        public int Stamp;
    }

    readonly Track[] tracks = new Track[MaxEnemyMarkers];
    MinimapProfile? profile;
    Vector3 centre, forward = -Vector3.UnitZ;
    int stamp, checkPhase;

    public MinimapProfile? Profile => profile;
    /// <summary>Where the map is centred (the player's position, or where the player last was).</summary>
    public Vector3 Centre => centre;
    /// <summary>Reference units per metre on the map.</summary>
    public float UnitsPerMetre => MapDiameter * 0.5f / MathF.Max(1f, viewRadius);

    /// <summary>Draws this profile from now on.</summary>
    public void ShowProfile(MinimapProfile? p)
    {
        profile = p;
        if (map != null) map.Sprite = p?.Sprite;
        UpdateMap();
    }

    /// <summary>
    /// A world position on the minimap, in reference units from the centre (x right, y down), before clamping to
    /// the rim: the player's heading points up.
    /// </summary>
    public Vector2 MapOffset(Vector3 world)
    {
        var rel = world - centre;
        var f = forward;
        var right = new Vector3(-f.Z, 0f, f.X);
        float k = UnitsPerMetre;
        return new Vector2(Vector3.Dot(rel, right) * k, -Vector3.Dot(rel, f) * k);
    }

    /// <summary>The dot of an enemy while it shows: its place (reference units from the centre) and strength 0..1.</summary>
    public bool TryGetMarker(SoldierAI soldier, out Vector2 at, out float strength)
    {
        at = default; strength = 0f;
        int shown = 0;
        for (int t = 0; t < tracks.Length && shown < enemyMarkers.Count; t++)
        {
            if (tracks[t].Soldier == null) continue;
            var marker = enemyMarkers[shown];
            // Markers are handed out in track order to the tracks that show.
            if (!ShowsTrack(t)) continue;
            if (ReferenceEquals(tracks[t].Soldier, soldier))
            {
                at = marker.Placement.AnchoredPosition;
                strength = marker.Color.A;
                return strength > 0f;
            }
            shown++;
        }
        return false;
    }

    bool ShowsTrack(int t) => Strength(tracks[t], Time.Time) > 0f;

    float Strength(in Track tr, float now)
    {
        if (tr.Seen) return 1f;
        float since = now - tr.LastSeen;
        return 1f - Math.Clamp((since - memorySeconds) / MathF.Max(0.01f, fadeSeconds), 0f, 1f);
    }

    /// <summary>The player's heading in degrees clockwise from north (-Z).</summary>
    public float HeadingDegrees => MathF.Atan2(forward.X, -forward.Z) * MathUtil.Rad2Deg;

    protected override void OnFrame() => Tick();

    /// <summary>One frame's update: pose, map window, enemies and companion.</summary>
    internal void Tick()
    {
        UpdatePose();
        UpdateMap();
        UpdateEnemies();
        UpdateCompanion();
    }

    void UpdatePose()
    {
        if (player != null && !player.IsDestroyed) centre = player.Owner.Position;
        var h = heading != null && !heading.IsDestroyed ? heading : player is { IsDestroyed: false } pc ? pc.Owner : null;
        if (h == null) return;
        var f = h.Forward;
        f.Y = 0f;
        if (f.LengthSquared() > 1e-6f) forward = Vector3.Normalize(f);
    }

    void UpdateMap()
    {
        if (map != null)
        {
            if (profile != null)
            {
                map.Window = new SpriteWindow(profile.ToPicture(centre), 2f * viewRadius / profile.WorldSize, -HeadingDegrees);
                map.Color = Color.White;
            }
            else map.Color = Color.Clear;
        }
        if (north != null)
        {
            var n = MapOffset(centre - Vector3.UnitZ);
            float len = n.Length();
            if (len > 1e-4f) north.Placement.AnchoredPosition = n / len * (MapDiameter * 0.5f - 16f);
        }
    }

    // ---------------- enemies ----------------

    void UpdateEnemies()
    {
        stamp++;
        float now = Time.Time;
        var director = AiDirector.For(Owner.Scene);
        if (director != null)
        {
            var soldiers = director.Soldiers;
            for (int i = 0; i < soldiers.Count; i++)
            {
                var s = soldiers[i];
                if (s.Team.IsPlayerSide() || !s.IsAlive) continue;
                int t = TrackOf(s);
                if (t < 0) continue;
                ref var tr = ref tracks[t];
                tr.Stamp = stamp;
                if (now >= tr.NextCheck)
                {
                    tr.NextCheck = now + checkInterval;
                    tr.Seen = Sees(s);
                }
                if (tr.Seen) { tr.LastSeen = now; tr.Where = s.Feet; }
            }
        }

        int shown = 0;
        float half = MapDiameter * 0.5f;
        for (int t = 0; t < tracks.Length; t++)
        {
            ref var tr = ref tracks[t];
            // Dead or gone soldiers leave the map at once.
            if (tr.Soldier != null && tr.Stamp != stamp) tr = default;
            if (tr.Soldier == null || shown >= enemyMarkers.Count) continue;
            float strength = Strength(tr, now);
            if (strength <= 0f) continue;
            Place(enemyMarkers[shown++], tr.Where, ColourVision.Marker(Engine.Prefs, MarkerRole.Enemy, EnemyColor), strength, half);
        }
        for (int i = shown; i < enemyMarkers.Count; i++) enemyMarkers[i].Color = Color.Clear;
    }

    int TrackOf(SoldierAI s)
    {
        int free = -1;
        for (int t = 0; t < tracks.Length; t++)
        {
            if (ReferenceEquals(tracks[t].Soldier, s)) return t;
            if (free < 0 && tracks[t].Soldier == null) free = t;
        }
        if (free < 0) return -1;
        // Spread the new one's sight checks over the interval so they do not all fall in one frame.
        checkPhase = (checkPhase + 1) % 6;
        tracks[free] = new Track { Soldier = s, LastSeen = float.NegativeInfinity, NextCheck = Time.Time + checkInterval * checkPhase / 6f };
        return free;
    }

    /// <summary>In the player's view (inside the camera's frame) and not hidden by the level.</summary>
    bool Sees(SoldierAI s)
    {
        if (view == null || view.IsDestroyed || !view.IsActiveAndEnabled) return false;
        var eye = view.Owner.Position;
        var inverse = Quaternion.Inverse(view.Owner.Rotation);
        var widgets = Engine.Widgets;
        float aspect = widgets.ScreenHeight > 0 ? widgets.ScreenWidth / (float)widgets.ScreenHeight : 16f / 9f;
        float tanV = MathF.Tan(view.FieldOfView * 0.5f * MathUtil.Deg2Rad), tanH = tanV * aspect;
        return SeesPoint(eye, inverse, tanV, tanH, s.AimPoint) || SeesPoint(eye, inverse, tanV, tanH, s.HeadPoint);
    }

    bool SeesPoint(Vector3 eye, Quaternion inverse, float tanV, float tanH, Vector3 target)
    {
        var d = target - eye;
        float dist = d.Length();
        if (dist < 1e-3f) return true;
        if (dist > sightRange) return false;
        var local = Vector3.Transform(d, inverse);
        float depth = -local.Z;
        if (depth <= 0.05f || MathF.Abs(local.X) > depth * tanH || MathF.Abs(local.Y) > depth * tanV) return false;
        return !Engine.Physics.Raycast(eye, d / dist, out _, dist - 0.2f, sightMask);
    }

    // ---------------- companion ----------------

    void UpdateCompanion()
    {
        if (companionMarker == null) return;
        SoldierAI? mate = null;
        var director = AiDirector.For(Owner.Scene);
        if (director != null)
        {
            var soldiers = director.Soldiers;
            for (int i = 0; i < soldiers.Count; i++)
                if (soldiers[i].Team == AiTeam.Companion && soldiers[i].IsAlive) { mate = soldiers[i]; break; }
        }
        if (mate == null) { companionMarker.Color = Color.Clear; return; }
        Place(companionMarker, mate.Feet, ColourVision.Marker(Engine.Prefs, MarkerRole.Companion, CompanionColor), 1f, MapDiameter * 0.5f);
    }

    /// <summary>Puts a dot at a world position; beyond the rim it sits on the rim, smaller and dimmer.</summary>
    void Place(Picture marker, Vector3 world, Color colour, float strength, float half)
    {
        var at = MapOffset(world);
        float len = at.Length(), limit = half - 9f;
        bool outside = len > limit;
        if (outside) at *= limit / len;
        var pl = marker.Placement;
        pl.AnchoredPosition = at;
        float size = outside ? 12f : 17f;
        pl.Size = new Vector2(size, size);
        marker.Color = colour.WithAlpha(strength * (outside ? 0.7f : 1f));
    }

    // ---------------- building ----------------

    /// <summary>
    /// Builds the minimap into an episode scene's HUD: the profile of this map (in the navigation handler's slot
    /// for the episode), the navigation handler on the game manager's object (assigned to its <c>navHandler</c>,
    /// which selects the profile when the manager wakes), the widget in the top-right corner and the damage
    /// indicator at the centre; both hide with the rest of the HUD while a screen is open.
    /// </summary>
    internal static MinimapHud Attach(SceneObject hudRoot, PlayerRig rig, GameManagerScript gm, MapInfo map, int episodeIndex)
    {
        var profile = MinimapProfile.FromMap(map);
        var nav = gm.Owner.Get<NavigationHandlerScript>() ?? gm.Owner.Add(new NavigationHandlerScript());
        while (nav.mapProfiles.Count < Math.Max(EpisodeMaps.Count, episodeIndex + 1)) nav.mapProfiles.Add(null);
        if (episodeIndex >= 0) nav.mapProfiles[episodeIndex] = profile;
        gm.navHandler = nav;

        var hud = Build(hudRoot, rig);
        nav.minimap = hud;
        var indicator = DamageIndicator.Build(hudRoot, rig.Body, rig.Yaw.Owner);

        if (hudRoot.Get<GP_UIManagerScript>() is { } ui)
        {
            ui.otherUI.Add(hud.Owner);
            ui.otherUI.Add(indicator.Owner);
        }
        return hud;
    }

    /// <summary>The widget alone, top-right under root, following the rig's player.</summary>
    internal static MinimapHud Build(SceneObject root, PlayerRig rig)
    {
        var box = UiBuild.Box(root, "Minimap", new Vector2(1f, 0f), new Vector2(-36f, 36f), new Vector2(WidgetSize, WidgetSize));
        var o = box.Owner;
        var frame = o.AddChild("Frame");
        frame.Add(new RectPlacement()).Fill();
        frame.Add(new Picture { Sprite = FrameSprite(), Color = Color.White, RaycastTarget = false });

        var mapObj = UiBuild.Box(o, "Map", new Vector2(0.5f), Vector2.Zero, new Vector2(MapDiameter, MapDiameter)).Owner;
        var map = mapObj.Add(new Picture { Mask = PictureMask.Ellipse, Color = Color.Clear, RaycastTarget = false });

        var cone = UiBuild.Box(mapObj, "ViewCone", new Vector2(0.5f), Vector2.Zero, new Vector2(150f, 75f));
        cone.Pivot = new Vector2(0.5f, 1f);
        var conePic = cone.Owner.Add(new Picture { Sprite = ConeSprite(), Color = Color.White, RaycastTarget = false });

        var hud = o.Add(new MinimapHud { player = rig.Body, heading = rig.Yaw.Owner, view = rig.Camera, map = map, viewCone = conePic });
        for (int i = 0; i < MaxEnemyMarkers; i++) hud.enemyMarkers.Add(Dot(mapObj, "Enemy" + i));
        hud.companionMarker = Dot(mapObj, "Companion");

        var arrow = UiBuild.Box(mapObj, "Player", new Vector2(0.5f), Vector2.Zero, new Vector2(30f, 30f));
        arrow.Owner.Add(new Picture { Sprite = ArrowSprite(), Color = Color.White, RaycastTarget = false });

        var rim = o.AddChild("Rim");
        rim.Add(new RectPlacement()).Fill();
        rim.Add(new Picture { Sprite = RimSprite(), Color = Color.White, RaycastTarget = false });

        var n = Theme.Text(mapObj, "North", "N", new Vector2(0.5f), new Vector2(0f, -(MapDiameter * 0.5f - 16f)), new Vector2(30f, 30f), 22f, TextAlign.Center, UiPalette.Text, bold: true);
        n.OutlineWidth = 2.5f;
        n.OutlineColor = new Color(0.05f, 0.07f, 0.09f, 0.95f);
        n.BestFit = false;
        hud.north = n;
        return hud;
    }

    static Picture Dot(SceneObject parent, string name)
    {
        var b = UiBuild.Box(parent, name, new Vector2(0.5f), Vector2.Zero, new Vector2(17f, 17f));
        return b.Owner.Add(new Picture { Sprite = DotSprite(), Color = Color.Clear, RaycastTarget = false });
    }

    // ---------------- sprites ----------------

    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>The dark disc behind the map, with a faint border: the theme's panel look, round.</summary>
    static Sprite FrameSprite() => Cached("minimap_frame", () => new[]
    {
        SpriteShape.Circle(0.5f, 0.5f, 0.5f, UiPalette.Panel),
        SpriteShape.Ring(0.5f, 0.5f, 0.5f, 0.008f, UiPalette.PanelBorder),
    });

    /// <summary>A thin light ring over the map's edge and the amber heading notch at the top.</summary>
    static Sprite RimSprite() => Cached("minimap_rim", () => new[]
    {
        SpriteShape.Ring(0.5f, 0.5f, MapDiameter / WidgetSize * 0.5f + 0.006f, 0.012f, new Color(1f, 1f, 1f, 0.35f)),
        SpriteShape.Polygon(UiPalette.Accent, V(0.46f, 0.005f), V(0.54f, 0.005f), V(0.5f, 0.055f)),
    });

    /// <summary>The player: a white arrow with a dark edge.</summary>
    static Sprite ArrowSprite() => Cached("minimap_player", () =>
    {
        var ink = new Color(0.05f, 0.07f, 0.09f, 0.95f);
        return new[]
        {
            SpriteShape.Polygon(ink, V(0.5f, 0f), V(0.5f, 0.78f), V(0.04f, 1f)),
            SpriteShape.Polygon(ink, V(0.5f, 0f), V(0.96f, 1f), V(0.5f, 0.78f)),
            SpriteShape.Polygon(Color.White, V(0.5f, 0.12f), V(0.5f, 0.68f), V(0.18f, 0.86f)),
            SpriteShape.Polygon(Color.White, V(0.5f, 0.12f), V(0.82f, 0.86f), V(0.5f, 0.68f)),
        };
    });

    /// <summary>The view cone: stacked translucent wedges, brightest near the player.</summary>
    static Sprite ConeSprite() => Cached("minimap_cone", () =>
    {
        var shapes = new List<SpriteShape>();
        for (int k = 1; k <= 4; k++)
        {
            float r = k / 4f;
            shapes.Add(SpriteShape.Polygon(new Color(1f, 1f, 1f, 0.06f), V(0.5f, 1f), V(0.5f - 0.5f * r, 1f - r), V(0.5f + 0.5f * r, 1f - r)));
        }
        return shapes.ToArray();
    }, aspect: 2f);

    /// <summary>A marker dot: a dark edge round a tinted core.</summary>
    static Sprite DotSprite() => Cached("minimap_dot", () => new[]
    {
        SpriteShape.Circle(0.5f, 0.5f, 0.5f, new Color(0.05f, 0.05f, 0.06f, 0.9f)),
        SpriteShape.Circle(0.5f, 0.5f, 0.36f, Color.White),
    });

    static Sprite Cached(string name, Func<SpriteShape[]> shapes, float aspect = 1f) =>
        SpriteAtlas.Contains(name) ? SpriteAtlas.Get(name)! : SpriteAtlas.Add(new Sprite(name, shapes(), aspect));
}
