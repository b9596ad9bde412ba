using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Level.Scripts;

/// <summary>A volume that, the first time the player walks in, shows its objects (or hides them when <see cref="toSet"/> is false).</summary>
public sealed class ObjectEnableOnTriggerScript : Behaviour
{
    public SceneObject?[] objectToEnable = Array.Empty<SceneObject?>();
    public bool toSet = true;
    bool isOnce;

    protected override void OnTriggerEnter(Collider other)
    {
        if (isOnce || !PlayerEntry.IsPlayer(other)) return;
        isOnce = true;
        PlayerEntry.SetAll(objectToEnable, toSet);
    }
}
