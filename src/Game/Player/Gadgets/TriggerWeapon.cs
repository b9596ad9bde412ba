using OutpostStrike.Game.Content;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Player.Gadgets;

/// <summary>A plain weapon pick-up: walking into it plays the switch sound and it is gone; the loadout stays as it was.</summary>
public sealed class TriggerWeapon : Behaviour
{
    public int weaponNumber;
    public SceneObject? player;
    public weaponselector? inventory;

    bool taken;

    protected override void OnFirstFrame()
    {
        player ??= Engine.Find(playercontroller.ObjectName);
        inventory ??= player?.Get<weaponselector>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (taken || other.Tag != GameTags.Player) return;
        taken = true;
        inventory?.playSwithSound();
        Engine.Destroy(Owner);
    }
}
