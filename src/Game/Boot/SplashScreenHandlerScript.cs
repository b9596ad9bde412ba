using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Services.Ads;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Boot;

/// <summary>
/// The splash: settles the advertising consent, starts the advertising service and moves to the main menu
/// after 5 s of real time, so a paused time scale cannot hold the game on the splash.
/// </summary>
public sealed class SplashScreenHandlerScript : Behaviour
{
    public const float SplashSeconds = 5f;

    /// <summary>The consent panel.</summary>
    public SceneObject? panel;
    /// <summary>Fills as the wait runs out.</summary>
    public Picture? progressBar;

    Routine? wait;
    float waitStartedAt;

    protected override void OnFirstFrame()
    {
        var ads = Engine.Ads;
        if (ads.IsConsentRecorded) ads.Initialise();
        else
        {
            ads.RecordConsent(false);
            ads.Initialise();
            panel?.SetActive(false);
        }
        StartWait();
    }

    protected override void OnFrame()
    {
        if (progressBar != null && wait is { IsFinished: false })
            progressBar.FillAmount = (Time.RealTime - waitStartedAt) / SplashSeconds;
    }

    /// <summary>Consent panel: personalised adverts allowed.</summary>
    public void personalized() => Choose(true);

    /// <summary>Consent panel: non-personalised adverts only.</summary>
    public void Randomized() => Choose(false);

    void Choose(bool personalised)
    {
        var ads = Engine.Ads;
        ads.RecordConsent(personalised);
        ads.Initialise();
        panel?.SetActive(false);
        StartWait();
    }

    void StartWait()
    {
        // One wait at a time, so the main menu is loaded once.
        StopRoutine(wait);
        waitStartedAt = Time.RealTime;
        wait = StartRoutine(WaitThenLoad());
    }

    IEnumerable<Wait> WaitThenLoad()
    {
        yield return Wait.ForRealSeconds(SplashSeconds);
        Engine.Scenes.Load(SceneNames.MainMenu);
    }
}
