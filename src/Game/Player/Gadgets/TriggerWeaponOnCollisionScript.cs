using OutpostStrike.Game.Content;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Player.Gadgets;

/// <summary>
/// A trigger that hands the player the remote-bomb weapon (31) the first time the player walks in: its highlight
/// goes, the level's objects to show appear and those to hide go, and the HUD says what to do. Later entries do
/// nothing.
/// </summary>
public sealed class TriggerWeaponOnCollisionScript : Behaviour
{
    public const int RemoteBombWeapon = weaponselector.RemoteBombIndex;

    bool isOnce;
    /// <summary>The player's weapon switcher (the player weapon keeper's switcher); found on the entering player when unset.</summary>
    public weaponselector? PCW;
    public string message = "";
    public SceneObject? effect;
    public List<SceneObject> objToEnable = new();
    public List<SceneObject> objToDisable = new();

    public bool HandedOver => isOnce;

    protected override void OnTriggerEnter(Collider other)
    {
        if (isOnce || other.Tag != GameTags.Player) return;
        isOnce = true;
        var switcher = PCW ?? other.Owner.GetInParents<weaponselector>();
        switcher?.SwitchWeaponWithIndex(RemoteBombWeapon);
        effect?.SetActive(false);
        foreach (var o in objToEnable) o?.SetActive(true);
        foreach (var o in objToDisable) o?.SetActive(false);
        if (message.Length > 0) LevelCalls.Hud?.TriggerPopUpMessage(message);
    }
}
