using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Content.Interface;

/// <summary>Switches its scripted scene's object on once, before its first frame.</summary>
public sealed class onscript : Behaviour
{
    public SceneObject? scene;

    protected override void OnFirstFrame() => scene?.SetActive(true);
}
