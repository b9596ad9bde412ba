using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Player.Gadgets;

/// <summary>
/// Keeps the grenade counts in step: the saved "haveGrenades", the HUD button's count and the switcher's count of
/// the level. Grants go into all three at once, so the screen never shows two different numbers.
/// </summary>
public static class GrenadeCounts
{
    /// <summary>Adds grenades to the profile and the switcher, and lets the HUD button reload its count.</summary>
    public static void Grant(Engine engine, weaponselector? switcher, int count)
    {
        if (count <= 0) return;
        var hudButton = engine.FindObjectOfType<GrenadeThrowHandlerScript>();
        if (hudButton is { practice: true })
        {
            // On the range the grenades are the range's own.
            hudButton.practiceStock += count;
            hudButton.RefreshGrenadeStatus();
            return;
        }
        var prefs = engine.Prefs;
        ProfileCounters.Add(prefs, LevelKeys.HaveGrenades, count);
        if (hudButton != null) hudButton.RefreshGrenadeStatus();
        else if (switcher != null) switcher.grenade += count;
    }
}
