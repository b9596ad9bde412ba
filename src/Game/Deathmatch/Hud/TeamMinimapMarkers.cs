using System.Numerics;
using OutpostStrike.Game.Ai;
using OutpostStrike.Game.Level.Minimap;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Deathmatch.Hud;

/// <summary>
/// The player's team mates on the minimap: a blue dot for each living team A fighter, wherever it is (the
/// minimap itself shows the enemies the player has seen, in red). A mate beyond the rim sits on the rim.
/// </summary>
public sealed class TeamMinimapMarkers : Behaviour
{
    public MinimapHud? minimap;
    public List<Picture> markers = new();

    protected override void OnFrame()
    {
        int shown = 0;
        var director = AiDirector.For(Owner.Scene);
        if (minimap != null && director != null)
        {
            float limit = MinimapHud.MapDiameter * 0.5f - 9f;
            var soldiers = director.Soldiers;
            for (int i = 0; i < soldiers.Count && shown < markers.Count; i++)
            {
                var s = soldiers[i];
                if (!s.IsAlive || s.Team != AiTeam.TeamA) continue;
                var at = minimap.MapOffset(s.Feet);
                float len = at.Length();
                bool outside = len > limit;
                if (outside) at *= limit / len;
                var m = markers[shown++];
                m.Placement.AnchoredPosition = at;
                float size = outside ? 12f : 17f;
                m.Placement.Size = new Vector2(size, size);
                m.Color = MinimapHud.CompanionColor.WithAlpha(outside ? 0.7f : 1f);
            }
        }
        for (int i = shown; i < markers.Count; i++) markers[i].Color = Color.Clear;
    }
}
