using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Player.Gadgets;

/// <summary>A medical case lying in the level: walking into it adds a health kit to the profile and the HUD button, and it is gone.</summary>
public sealed class HealthKitPickupScript : Behaviour
{
    bool taken;

    protected override void OnTriggerEnter(Collider other)
    {
        if (taken || other.Tag != GameTags.Player) return;
        taken = true;
        var prefs = Engine.Prefs;
        ProfileCounters.Add(prefs, LevelKeys.HaveHealthKit, 1);
        Engine.FindObjectOfType<HealthKitHandlerScript>()?.RefreshInsulinStatus();
        other.Owner.GetInParents<weaponselector>()?.playSwithSound();
        Engine.Destroy(Owner);
    }
}
