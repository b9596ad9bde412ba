using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Content.Interface;

/// <summary>When enabled, hides every object of <see cref="objToDisable"/> if the saved key named by <see cref="tag"/> is non-zero (a thing already done or owned).</summary>
public sealed class GenericCheckKeyStatus : Behaviour
{
    public string tag = "";
    public SceneObject?[] objToDisable = Array.Empty<SceneObject?>();

    protected override void OnEnabled()
    {
        if (string.IsNullOrEmpty(tag) || Engine.Prefs.GetInt(tag) == 0) return;
        foreach (var o in objToDisable) if (o is { IsDestroyed: false }) o.SetActive(false);
    }
}
