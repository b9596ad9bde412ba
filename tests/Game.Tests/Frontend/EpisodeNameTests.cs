using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Frontend;
using OutpostStrike.Game.Level.Maps;
using OutpostStrike.Game.Level.Results;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Tests.Frontend;

/// <summary>Each episode has one name, read from one table by the menus, the briefing, the maps and the result screens.</summary>
public class EpisodeNameTests
{
    /// <summary>Names the result screens once used for the places; no screen shows them as an episode's name.</summary>
    static readonly string[] OtherNames = { "Desert Town", "Snow Base", "Jungle Camp", "Ruined City" };

    static List<string> Labels(HeadlessHost host) =>
        host.Engine.FindObjectsOfType<Label>(includeInactive: true).Select(l => l.Text).ToList();

    static List<string> Labels(OutpostStrike.Platform.Core.SceneObject under) =>
        under.SelfAndDescendants().SelectMany(o => o.Behaviours.OfType<Label>()).Select(l => l.Text).ToList();

    [Fact]
    public void MenusBriefingMapsAndResults_NameEachEpisodeAlike()
    {
        var names = CampaignData.EpisodeNames;
        Assert.Equal(EpisodeMaps.Count, names.Count);
        Assert.Equal(names.Count, names.Distinct().Count());
        for (int e = 0; e < names.Count; e++)
        {
            Assert.Equal(names[e], MainMenuScene.EpisodeNames[e]);
            Assert.Equal(names[e], EpisodeMaps.TitleOf(e + 1));
            Assert.Contains(" · " + names[e].ToUpperInvariant() + " · ", ResultScreenAnimation.MissionName(e, 3));
        }

        // The menu's campaign screen shows every name, and none of another set.
        using var host = MenuTestKit.OpenMenu(out var menu);
        menu.TriggerScreenByID(MainMenuHandler.SoloCampaign);
        host.Step(2);
        var shown = Labels(menu.Screen(MainMenuHandler.SoloCampaign));
        foreach (var n in names) Assert.Contains(shown, t => t.Contains(n, StringComparison.OrdinalIgnoreCase));
        foreach (var other in OtherNames) Assert.DoesNotContain(shown, t => t.Contains(other, StringComparison.OrdinalIgnoreCase));

        // The briefing before an episode names it the same way.
        MMDataPersistenceHolderScript.Instance!.selectedEpisode = 2;
        host.Load(SceneNames.SoloIntro);
        host.Step(3);
        Assert.Contains(Labels(host), t => t.Contains(names[2], StringComparison.OrdinalIgnoreCase));
    }
}
