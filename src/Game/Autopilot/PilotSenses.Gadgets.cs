/*
 * Takes gadget stock and readiness for the view, then flags the listed contacts whose soldier is
 * in cover. It runs after the soldier pass, because it matches soldiers to contacts through the
 * ids kept in the shared memo.
 */
using OutpostStrike.Game.Ai;
using OutpostStrike.Game.Player.Gadgets;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Autopilot;

internal sealed partial class PilotSenses
{
    /// <summary>The grenades and kits left and whether their buttons take a press, and which hostiles hold cover.</summary>
    void ReadGadgets(PilotView v)
    {
        v.Grenades = switcher?.grenade ?? 0;
        v.Kits = engine.Prefs.GetInt(Profile.ProfileKeys.HaveHealthKit);
        v.GrenadeReady = v.Grenades > 0 && GrenadeThrowHandlerScript.Allows(engine);
        v.KitReady = v.Kits > 0 && HealthKitHandlerScript.Allows(engine);
        if (v.Contacts.Count == 0) return;
        foreach (var (soldier, m) in memo)
        {
            // The memo also holds soldiers that have died since, so they are passed over here.
            if (!soldier.IsAlive || !soldier.InCover) continue;
            for (int i = 0; i < v.Contacts.Count; i++)
            {
                if (v.Contacts[i].Id != m.Id) continue;
                var c = v.Contacts[i];
                c.InCover = true;
                v.Contacts[i] = c;
                break;
            }
        }
    }
}
