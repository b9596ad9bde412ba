using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Boot;

/// <summary>
/// A scene change without the loading window: an asynchronous load that replaces every scene, with activation
/// allowed, watched each frame by a routine of the caller until it is done.
/// </summary>
public static class PlainSceneLoad
{
    /// <summary>The platform's progress stops at 0.9 until activation; bars show progress / 0.9, clamped to 0..1.</summary>
    public const float ReadyProgress = 0.9f;

    public static float BarValue(float progress) => Math.Clamp(progress / ReadyProgress, 0f, 1f);

    /// <summary>Starts the load; the progress callback gets the bar value every frame. Null when the scene is unknown.</summary>
    public static SceneLoad? Start(Behaviour owner, string sceneName, Action<float>? onProgress = null)
    {
        var op = owner.Engine.Scenes.LoadAsync(sceneName);
        if (op == null) return null;
        op.AllowSceneActivation = true;
        owner.StartRoutine(Watch(op, onProgress));
        return op;
    }

    /// <summary>Starts the load with a fill picture as its bar.</summary>
    public static SceneLoad? Start(Behaviour owner, string sceneName, Picture bar) => Start(owner, sceneName, v => bar.FillAmount = v);

    static IEnumerable<Wait> Watch(SceneLoad op, Action<float>? onProgress)
    {
        while (!op.IsDone)
        {
            onProgress?.Invoke(BarValue(op.Progress));
            yield return Wait.NextFrame;
        }
        onProgress?.Invoke(1f);
    }
}
