using System.Numerics;
using OutpostStrike.Game.Ai;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Level;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Deathmatch.Hud;

/// <summary>
/// Blue name tags over the player's team mates: each living companion in the view and in line of sight within
/// 60 m gets its roster name over its head, so friend and foe are told apart at a glance.
/// </summary>
public sealed class TeamNameTags : Behaviour
{
    public const int MaxTags = 4;
    public const float Range = 60f, HeadClearance = 2.35f;

    public ViewCamera? view;
    /// <summary>The tags, each a label under a full-screen layer; placed by anchoring at the projected point.</summary>
    public List<Label> tags = new();
    public uint sightMask = AiTeams.SightMask & ~GameLayers.PlayerIgnores;

    // Placed after every behaviour's frame, so the tags follow this frame's view rather than the last one.
    protected override void OnEnabled() => StartRoutine(Follow());

    IEnumerable<Wait> Follow()
    {
        while (true)
        {
            Place();
            yield return Wait.NextFrame;
        }
    }

    void Place()
    {
        int used = 0;
        var director = AiDirector.For(Owner.Scene);
        if (director != null && view is { IsDestroyed: false, IsActiveAndEnabled: true })
        {
            var eye = view.Owner.Position;
            var inverse = Quaternion.Inverse(view.Owner.Rotation);
            var widgets = Engine.Widgets;
            float aspect = widgets.ScreenHeight > 0 ? widgets.ScreenWidth / (float)widgets.ScreenHeight : 16f / 9f;
            float tanV = MathF.Tan(view.FieldOfView * 0.5f * MathUtil.Deg2Rad), tanH = tanV * aspect;
            var soldiers = director.Soldiers;
            for (int i = 0; i < soldiers.Count && used < tags.Count; i++)
            {
                var s = soldiers[i];
                if (!s.IsAlive || s.Team != AiTeam.TeamA) continue;
                var marker = s.Get<PlayerCompanionHandlerScript>();
                if (marker == null || marker.CompanionName.Length == 0) continue;
                var head = s.Feet + new Vector3(0f, HeadClearance, 0f);
                var d = head - eye;
                float dist = d.Length();
                if (dist > Range || dist < 1f) continue;
                var local = Vector3.Transform(d, inverse);
                float depth = -local.Z;
                if (depth <= 0.5f) continue;
                float x = local.X / (depth * tanH), y = local.Y / (depth * tanV);
                if (MathF.Abs(x) > 1f || MathF.Abs(y) > 1f) continue;
                if (Engine.Physics.Raycast(eye, d / dist, out _, dist - 0.4f, sightMask)) continue;
                var tag = tags[used++];
                if (!ReferenceEquals(tag.Text, marker.CompanionName)) tag.Text = marker.CompanionName;
                var place = tag.Placement;
                var at = new Vector2(0.5f + 0.5f * x, 0.5f - 0.5f * y);
                place.AnchorMin = place.AnchorMax = at;
                // Nearer tags read a little larger.
                tag.FontSize = 26f - 10f * Math.Clamp(dist / Range, 0f, 1f);
                if (!tag.Owner.ActiveSelf) tag.Owner.SetActive(true);
            }
        }
        for (int i = used; i < tags.Count; i++) if (tags[i].Owner.ActiveSelf) tags[i].Owner.SetActive(false);
    }

    protected override void OnDisabled()
    {
        foreach (var t in tags) t?.Owner.SetActive(false);
    }
}
