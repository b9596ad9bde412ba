using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Services;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Content.Interface;

/// <summary>
/// The rate-us dialog: five stars to tap, Submit shown only for four or five, which opens the game's store page
/// and marks "RateUs" so the dialog never opens again; Thanks and Close just hide it.
/// </summary>
public sealed class RateUs : Behaviour
{
    public const string SavedKey = "RateUs";

    public static RateUs? instance;

    /// <summary>The empty and the filled star.</summary>
    public Sprite? star, FilledStar;
    public Picture?[] Stars = Array.Empty<Picture?>();
    public SceneObject? ThanksButton, SubmitButton;
    public SceneObject? MainPanel;
    /// <summary>The game's page in the store (the store's address followed by the game's identifier).</summary>
    public string storePage = "";

    /// <summary>Stars given by the last tap.</summary>
    public int Given { get; private set; }

    protected override void OnCreated() => ClassWide.KeepFirst(ref instance, this);

    protected override void OnDestroyed() => ClassWide.Release(ref instance, this);

    public void OpenRateUs()
    {
        if (Engine.Prefs.GetInt(SavedKey, 0) != 0) return;
        Rate(0);
        MainPanel?.SetActive(true);
    }

    public void Rate(int n)
    {
        Given = Math.Clamp(n, 0, Stars.Length);
        for (int i = 0; i < Stars.Length; i++)
            if (Stars[i] is { } image) image.Sprite = i < Given ? FilledStar : star;
        SubmitButton?.SetActive(n > 3);
    }

    public void Thanks() => MainPanel?.SetActive(false);

    public void Close() => MainPanel?.SetActive(false);

    public void Submit()
    {
        if (!string.IsNullOrEmpty(storePage)) Engine.Device.OpenLink(storePage);
        Engine.Prefs.SetInt(SavedKey, 1);
        MainPanel?.SetActive(false);
    }
}
