using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.UI;

/// <summary>
/// What the on-screen controls show: the canvas that holds them and the picture each control's buttons wear.
/// The controls' values live in <see cref="OutpostStrike.Platform.Input.TouchControls"/>; this is only their look.
/// </summary>
public sealed class OnScreenControlPanel : EngineSystem
{
    readonly Dictionary<string, Sprite?> pictures = new(StringComparer.Ordinal);
    WidgetCanvas? canvas;

    /// <summary>Bumped when a button picture changes, so on-screen buttons refresh cheaply.</summary>
    public int PictureVersion { get; private set; }

    /// <summary>Sets the picture every on-screen button of that control shows (null: its own picture).</summary>
    public void SetButtonPicture(string name, Sprite? sprite)
    {
        pictures.TryGetValue(name, out var old);
        if (ReferenceEquals(old, sprite) && pictures.ContainsKey(name)) return;
        pictures[name] = sprite;
        PictureVersion++;
    }

    /// <summary>Sets the picture by its sprite name.</summary>
    public void SetButtonPicture(string name, string spriteName) => SetButtonPicture(name, SpriteAtlas.Get(spriteName));

    /// <summary>The picture set for a control, or null for the buttons' own.</summary>
    public Sprite? GetButtonPicture(string name) => pictures.TryGetValue(name, out var s) ? s : null;

    /// <summary>The canvas that holds the on-screen controls: the last canvas marked as such that woke.</summary>
    public WidgetCanvas? Canvas
    {
        get => canvas != null && !canvas.IsDestroyed ? canvas : null;
        set => canvas = value;
    }

    /// <summary>Whether the on-screen controls are shown. Hiding them releases what they held.</summary>
    public bool CanvasShown
    {
        get => Canvas is { } c && c.Owner.ActiveInHierarchy;
        set => Canvas?.Owner.SetActive(value);
    }

    /// <summary>Forgets the controls' canvas when its scene goes.</summary>
    protected internal override void OnSceneUnloading(Scene scene)
    {
        if (canvas != null && canvas.Owner.Scene == scene) canvas = null;
    }
}

/// <summary>The engine's on-screen control panel.</summary>
public static class OnScreenControlEngineExtensions
{
    extension(Engine engine)
    {
        /// <summary>The canvas and button pictures of the on-screen controls.</summary>
        public OnScreenControlPanel OnScreenControls => engine.System<OnScreenControlPanel>();
    }
}
