using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Level.Scripts;

/// <summary>On an explosion's object: when it is enabled, it shows its listed parts (the warning mark, the falling shell).</summary>
public sealed class ObjToExplodeScript : Behaviour
{
    public SceneObject?[] objToEnableOnStart = Array.Empty<SceneObject?>();

    protected override void OnEnabled() => PlayerEntry.SetAll(objToEnableOnStart, true);
}
