using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Player;

/// <summary>
/// The player's field of view: the weapons' authored view angles (65° standing, narrower aimed) are made for a
/// 65° view; the field-of-view setting widens or narrows them all alike, so aiming zooms by the same factor.
/// </summary>
public static class PlayerView
{
    /// <summary>The vertical view angle the weapons' angles are authored for.</summary>
    public const float AuthoredFieldOfView = 65f;

    /// <summary>The vertical view angle the main camera eases to for an authored angle, under the player's setting.</summary>
    public static float FieldOfView(Engine engine, float authored)
    {
        float wanted = PlayerSettings.VerticalFieldOfView(PlayerSettings.FieldOfView.Read(engine.Prefs));
        return Scale(authored, wanted);
    }

    /// <summary>An authored angle scaled so the authored standing view becomes the wanted one (by the tangent, as a zoom).</summary>
    public static float Scale(float authored, float wantedStanding)
    {
        const float d2r = MathF.PI / 180f;
        float k = MathF.Tan(wantedStanding * 0.5f * d2r) / MathF.Tan(AuthoredFieldOfView * 0.5f * d2r);
        float a = Math.Clamp(authored, 1f, 170f);
        return 2f * MathF.Atan(MathF.Tan(a * 0.5f * d2r) * k) / d2r;
    }
}
