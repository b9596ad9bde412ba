using OutpostStrike.Game.Content;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Player.Gadgets;

/// <summary>
/// A grenade lying in the level: the player walking into it gains one grenade, in the level's count and in the
/// saved one alike (the HUD shows it at once), hears the switch sound, and the pick-up is gone.
/// </summary>
public sealed class grenadepickup : Behaviour
{
    public SceneObject? player;

    weaponselector? switcher;
    bool taken;

    protected override void OnFirstFrame()
    {
        player ??= Engine.Find(playercontroller.ObjectName);
        switcher = player?.Get<weaponselector>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (taken || other.Tag != GameTags.Player) return;
        taken = true;
        switcher ??= other.Owner.GetInParents<weaponselector>();
        GrenadeCounts.Grant(Engine, switcher, 1);
        switcher?.playSwithSound();
        Engine.Destroy(Owner);
    }
}
