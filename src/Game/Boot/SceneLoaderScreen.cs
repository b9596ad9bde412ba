using System.Numerics;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Tweening;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Boot;

/// <summary>
/// The scene loader with a loading display of its own: a curtain that outlives the scene change, shows the
/// load's progress and fades once the new scene is in. Used where a screen leaves without the loading window.
/// </summary>
public sealed class SceneLoaderScreen : Behaviour
{
    public const float FadeSeconds = 0.25f;

    public string sceneName = "";
    public Picture? bar;
    public WidgetGroup? group;

    [ResetOnNewEngine] static SceneLoaderScreen? running;

    /// <summary>Loads a scene by name behind the curtain; null (logged) when the scene is unknown or a load already runs.</summary>
    public static SceneLoaderScreen? Load(Engine engine, string sceneName)
    {
        if (running != null && !running.IsDestroyed)
        {
            Log.Line($"Already loading '{running.sceneName}'; '{sceneName}' is not loaded");
            return null;
        }
        if (!engine.Scenes.IsRegistered(sceneName))
        {
            Log.Line($"Scene '{sceneName}' couldn't be loaded because it has not been registered");
            return null;
        }
        var scene = engine.Scenes.ActiveScene;
        if (scene == null) { engine.Scenes.Load(sceneName); return null; }

        var root = scene.Create("SceneLoaderCurtain");
        root.SetActive(false);
        root.KeepAcrossLoads();
        root.Add(new WidgetCanvas { SortOrder = Theme.LoaderCurtainOrder });
        var group = root.Add(new WidgetGroup());
        Theme.Backdrop(root);
        var centre = new Vector2(0.5f, 0.5f);
        Theme.Emblem(root, "Emblem", centre, new Vector2(0f, -120f), 110f);
        Theme.Text(root, "Caption", "LOADING", centre, new Vector2(0f, -20f), new Vector2(600f, 40f), Theme.SmallSize, color: UiPalette.Accent, bold: true);
        Theme.Title(root, "Scene", SceneNames.DisplayName(sceneName), centre, new Vector2(0f, 50f), new Vector2(1400f, 90f));
        var fill = Theme.FillBar(root, "Bar", centre, new Vector2(0f, 130f), new Vector2(720f, 10f));

        var screen = root.Add(new SceneLoaderScreen { sceneName = sceneName, bar = fill, group = group });
        running = screen;
        root.SetActive(true);
        return screen;
    }

    bool started;

    protected override void OnEnabled()
    {
        if (started) return;
        started = true;
        StartRoutine(Run());
    }

    IEnumerable<Wait> Run()
    {
        var op = bar != null ? PlainSceneLoad.Start(this, sceneName, bar) : PlainSceneLoad.Start(this, sceneName);
        if (op == null) { Engine.Destroy(Owner); yield break; }
        while (!op.IsDone) yield return Wait.NextFrame;
        // The new scene is in: lift the curtain over it.
        if (group != null) Engine.Tweens.Fade(group, 0f, FadeSeconds).InRealTime().WhenDone(() => Engine.Destroy(Owner));
        else Engine.Destroy(Owner);
    }

    protected override void OnDestroyed()
    {
        ClassWide.Release(ref running, this);
    }
}
