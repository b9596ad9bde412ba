using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Economy.Ranks;

/// <summary>A plain numbered list: fills a scroll view with copies of an item, "Rank_0" to "Rank_" + (count - 1).</summary>
public sealed class GameRankingHandlerScript : Behaviour
{
    public int count = 100;
    public SceneObject? itemTemplate, scrollContent;
    public ScrollView? scrollView;

    protected override void OnFirstFrame()
    {
        if (itemTemplate == null || scrollContent == null) return;
        for (int i = 0; i < count; i++) Engine.Instantiate(itemTemplate, scrollContent).Name = "Rank_" + i;
        if (scrollView != null) scrollView.VerticalPosition = 1f;
    }
}
