/*
 * Checks timed interface effects by stepping a headless host to chosen moments and reading alpha,
 * position or scale there. Most tests build their widgets on a Board, a one-canvas scene, while
 * the menu test opens the real main menu. The step lengths add up along one timeline, so changing
 * one moves the later checks. Which clock an effect follows is part of what is tested: the blink's
 * wait stops with the game, while the coin flight goes on at a time scale of zero.
 */
using System.Numerics;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Game.Level.Results;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Services;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.Tweening;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Tests.Interface;

public class InterfaceMotionTests
{
    /// <summary>A bare canvas for the test's widgets.</summary>
    sealed class Board : IDisposable
    {
        public HeadlessHost Host { get; }
        /// <summary>
        /// Filled in by the scene builder, which sets it before calling the test's build callback.
        /// </summary>
        public SceneObject Canvas = null!;

        /// <summary>
        /// Registers a scene whose builder runs during Load, so widgets assigned inside the
        /// callback are ready once the constructor returns.
        /// </summary>
        public Board(Action<Scene, SceneObject> build)
        {
            Host = new HeadlessHost(e =>
            {
                TestGame.Configure(e);
                e.Scenes.Register("Board", s =>
                {
                    Canvas = Theme.Canvas(s, "Canvas").Owner;
                    build(s, Canvas);
                });
            });
            Host.Load("Board");
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Places a white 100 by 100 box around the canvas centre; tests with two images shift the
    /// second by 300 so they do not overlap.
    /// </summary>
    static Picture Image(SceneObject parent, string name, Vector2 position = default)
    {
        var box = UiBuild.Box(parent, name, new Vector2(0.5f, 0.5f), position, new Vector2(100f, 100f));
        return box.Owner.Add(new Picture { Color = Color.White });
    }

    /// <summary>
    /// Measured from the start, the checks fall at about 0.9 s (waiting), 1.5 s (mid-blink), 2.2 s
    /// (over) and 6.5 s, which is the middle of the blink that begins five seconds after the first.
    /// </summary>
    [Fact]
    public void UIAnimator_WithItsDefaults_BlinksAfterASecond_AndEveryFiveSeconds_ButItsWaitStopsWithTheGame()
    {
        Picture image = null!;
        using var board = new Board((s, canvas) => image = Image(canvas, "Blinker"));
        var host = board.Host;
        image.Owner.Add(new UIAnimator());
        host.Step();
        Assert.Equal(0f, image.Alpha);
        host.StepSeconds(0.9f);
        Assert.Equal(0f, image.Alpha); // still waiting out the delay
        host.StepSeconds(0.6f);
        Assert.True(image.Alpha > 0.8f, $"alpha {image.Alpha} half way through the blink");
        host.StepSeconds(0.7f);
        Assert.True(image.Alpha < 0.05f, $"alpha {image.Alpha} after the blink");
        host.StepSeconds(6.5f - 2.2f);
        Assert.True(image.Alpha > 0.8f, $"alpha {image.Alpha}: the second blink, 5 s after the first");

        // Started while the game is paused, the blink never comes: its wait counts game time.
        var paused = Image(board.Canvas, "Paused", new Vector2(300f, 0f));
        // Three real seconds give only 0.00003 s of game time, far short of the one-second delay.
        host.Engine.Clock.TimeScale = 0.00001f;
        paused.Owner.Add(new UIAnimator { Repeating = false });
        host.StepSeconds(3f);
        Assert.Equal(0f, paused.Alpha);
        Assert.Empty(host.Exceptions());
    }

    [Fact]
    public void MenuScreens_RiseIntoPlaceAsTheyFadeIn_AndTheStoreStandTurnsWhenDragged()
    {
        using var host = Frontend.MenuTestKit.OpenMenu(out var menu, tutorialDone: true);
        host.Step(10);
        menu.BtnOnMapClick();
        var mode = menu.screen[Game.Frontend.MainMenuHandler.ModeSelection]!;
        var place = mode.Get<RectPlacement>()!;
        // Read straight after the click, before any stepping, so the screen is still at its
        // starting offset and nearly transparent.
        Assert.Equal(Game.Frontend.MainMenuScene.ScreenRise, place.AnchoredPosition.Y, 1f);
        Assert.True(mode.Get<WidgetGroup>()!.Alpha < 0.1f);
        // The extra 0.05 s carries the clock past the end of the movement, so the final values can
        // be compared closely.
        host.StepSeconds(Game.Frontend.MainMenuScene.ScreenRiseSeconds + 0.05f);
        Assert.Equal(0f, place.AnchoredPosition.Y, 0.01f);
        Assert.Equal(1f, mode.Get<WidgetGroup>()!.Alpha, 0.01f);

        // The store: a drag sideways over the stand turns the weapon on it.
        menu.BtnOnWeaponStoreClick();
        host.StepSeconds(0.5f);
        var stand = host.Find("WeaponStand");
        var area = host.Find("TurnArea").Get<RectPlacement>()!.ScreenRect;
        var before = stand.Rotation;
        var middle = new Vector2(area.X + area.Width * 0.5f, area.Y + area.Height * 0.5f);
        // Starts in the middle of the area and moves 30% of its width, which keeps the whole drag
        // inside it.
        host.PointerDrag(middle, middle + new Vector2(area.Width * 0.3f, 0f));
        // The dot product of two unit rotations is the cosine of half the angle between them, so
        // below 0.99 means a turn of more than about 16 degrees.
        Assert.True(Quaternion.Dot(before, stand.Rotation) < 0.99f, "the stand did not turn");
        Assert.Empty(host.Exceptions());
    }

    [Fact]
    public void DisablingABubblingButton_CompletesEveryOtherRunningTween()
    {
        Picture button = null!, other = null!;
        using var board = new Board((s, canvas) =>
        {
            button = Image(canvas, "Play");
            button.Owner.Add(new BubbleFast());
            other = Image(canvas, "Fading", new Vector2(300f, 0f));
        });
        var host = board.Host;
        host.StepSeconds(1.5f); // one pulse under way
        Assert.True(button.Owner.LocalScale.X < 1f);
        // A ten-second fade has barely begun after 0.1 s, so an alpha of zero after the button is
        // disabled can only come from the tween being completed, not merely stopped.
        host.Engine.Tweens.Fade(other, 0f, 10f);
        host.StepSeconds(0.1f);
        Assert.True(other.Alpha > 0.5f);

        button.Owner.SetActive(false);
        Assert.Equal(0f, other.Alpha);
        Assert.Equal(0, host.Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void CoinAnim_FliesOut_Pauses_ThenReachesTheCounter_WhileTheGameIsStopped()
    {
        SceneObject burst = null!;
        RectPlacement counter = null!;
        Label balance = null!;
        using var board = new Board((s, canvas) =>
        {
            counter = UiBuild.Box(canvas, "Counter", new Vector2(1f, 0f), new Vector2(-100f, 100f), new Vector2(50f, 50f));
            balance = Theme.Text(canvas, "Balance", "0", new Vector2(1f, 0f), new Vector2(-200f, 100f), new Vector2(200f, 50f), 30f);
            // Gives the scene the handler whose balance label the arriving coins update.
            canvas.Add(new MissionCompleteHandlerScript { haveCoinTM = balance });
            burst = UiBuild.Box(canvas, "Burst", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60f, 60f)).Owner;
            for (int i = 0; i < 6; i++)
            {
                var coin = UiBuild.Box(burst, "Coin" + i, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 40f));
                coin.Owner.Add(new Picture { SpriteName = "coin" });
                coin.Owner.SetActive(false);
            }
            burst.SetActive(false);
        });
        var host = board.Host;
        // Added while the burst is inactive, so the stored balance and the stopped clock are in
        // place before activation starts the flight.
        var anim = burst.Add(new CoinAnim { upperCoinPos = counter });
        host.Prefs.SetInt(ProfileKeys.HaveCoins, 4321);
        host.Engine.Clock.TimeScale = 0f; // the result screens stop the game
        burst.SetActive(true);
        var coins = burst.Children.Select(c => c.Get<RectPlacement>()!).ToList();

        host.StepSeconds(CoinAnim.OutSeconds + 0.02f);
        // Each coin may fly at most 250 units from the burst on either axis.
        Assert.All(coins, c => Assert.True(c.Owner.ActiveSelf && MathF.Abs(c.AnchoredPosition.X) <= 250f && MathF.Abs(c.AnchoredPosition.Y) <= 250f));
        Assert.True(coins.Select(c => c.AnchoredPosition).Distinct().Count() > 1, "the coins scatter");
        // Together with the 0.02 s already passed, this stops 0.08 s before the pause ends.
        host.StepSeconds(CoinAnim.PauseSeconds - 0.1f);
        Assert.Equal(0, anim.Arrived); // still paused where they flew to
        Assert.Equal("0", balance.Text);

        // Ends 0.57 s after the pause, by which time the flight to the counter has to be complete.
        host.StepSeconds(0.1f + 0.5f + 0.05f);
        Assert.Equal(coins.Count, anim.Arrived);
        Assert.All(coins, c => Assert.False(c.Owner.ActiveSelf));
        // Screen positions are compared because coins and counter have different parents and
        // anchors, so their anchored positions are not in the same frame.
        Assert.All(coins, c => Assert.True(Vector2.Distance(c.ScreenPosition, counter.ScreenPosition) < 1f, $"a coin landed at {c.ScreenPosition}, the counter is at {counter.ScreenPosition}"));
        // The label goes from "0" to the stored balance, read from the preferences and not counted
        // from the coins.
        Assert.Equal("4321", balance.Text);
        Assert.Empty(host.Exceptions());
    }

    [Fact]
    public void RateUs_SubmitsOnlyForMoreThanThreeStars_AndNeverOpensAgainOnceSent()
    {
        RateUs rate = null!;
        using var board = new Board((s, canvas) =>
        {
            var panel = canvas.AddChild("Panel");
            var submit = canvas.AddChild("Submit");
            var stars = Enumerable.Range(0, 5).Select(i => (Picture?)Image(canvas, "Star" + i)).ToArray();
            rate = canvas.Add(new RateUs { MainPanel = panel, SubmitButton = submit, Stars = stars, star = SpriteAtlas.Get("star_empty"), FilledStar = SpriteAtlas.Get("star"), storePage = "https://example.com/app" });
            panel.SetActive(false);
        });
        var host = board.Host;
        host.Step();
        rate.OpenRateUs();
        Assert.True(rate.MainPanel!.ActiveSelf);
        // Three stars are the highest rating that keeps the submit button hidden; the next call,
        // with four, has to bring it back.
        rate.Rate(3);
        Assert.Equal(new[] { "star", "star", "star", "star_empty", "star_empty" }, rate.Stars.Select(p => p!.SpriteName));
        Assert.False(rate.SubmitButton!.ActiveSelf);
        rate.Rate(4);
        Assert.True(rate.SubmitButton.ActiveSelf);

        rate.Submit();
        // This stored mark is what makes the second OpenRateUs below leave the panel closed.
        Assert.Equal(1, host.Prefs.GetInt(RateUs.SavedKey));
        Assert.Equal("https://example.com/app", host.Engine.Device.LastOpenedLink);
        Assert.False(rate.MainPanel.ActiveSelf);
        rate.OpenRateUs();
        Assert.False(rate.MainPanel.ActiveSelf);
    }
}
