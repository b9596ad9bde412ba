using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Tweening;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Level.Results;

/// <summary>
/// The coin burst of the result screens: when enabled its child coins fly out from its middle to random spots
/// (0.3 s), wait half a second, then fly to <see cref="upperCoinPos"/>, the balance's coin, each in at most
/// half a second; each coin that arrives goes out and the mission-complete screen refreshes its balance. All
/// on real time, so it runs while the game is stopped.
/// </summary>
public sealed class CoinAnim : Behaviour
{
    public const float OutSeconds = 0.3f, PauseSeconds = 0.5f, Spread = 250f;

    public RectPlacement? upperCoinPos;

    /// <summary>Coins that have reached the counter since the last enabling.</summary>
    public int Arrived { get; private set; }

    protected override void OnEnabled()
    {
        Arrived = 0;
        StartRoutine(Burst());
    }

    IEnumerable<Wait> Burst()
    {
        var tweens = Engine.Tweens;
        var coins = new List<RectPlacement>();
        foreach (var child in Owner.Children)
            if (child.Get<RectPlacement>() is { } coin) coins.Add(coin);
        foreach (var coin in coins)
        {
            tweens.Kill(coin);
            coin.Owner.SetActive(true);
            coin.AnchoredPosition = Vector2.Zero;
            var to = new Vector2(Random.Range(-(int)Spread, (int)Spread), Random.Range(-(int)Spread, (int)Spread));
            tweens.AnchorPosition(coin, to, OutSeconds).WithCurve(Curve.InOutFlash).InRealTime();
        }
        yield return Wait.ForRealSeconds(PauseSeconds);

        var self = Get<RectPlacement>();
        foreach (var coin in coins)
        {
            float r = Random.Value;
            float seconds = r > 0.5f ? 0.3f : r;
            var target = upperCoinPos != null && self != null ? upperCoinPos.PositionIn(self) - Centre(self.LocalRect) : Vector2.Zero;
            var arriving = coin;
            tweens.AnchorPosition(coin, target, seconds).WithCurve(Curve.InOutFlash).InRealTime().WhenDone(() => Arrive(arriving));
        }
    }

    static Vector2 Centre(in ScreenRect r) => new(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);

    void Arrive(RectPlacement coin)
    {
        if (IsDestroyed || coin.IsDestroyed) return;
        coin.Owner.SetActive(false);
        Arrived++;
        Engine.FindObjectOfType<MissionCompleteHandlerScript>()?.SetHaveCoinTM();
    }
}
