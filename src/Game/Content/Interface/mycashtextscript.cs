using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Services.Ads;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Content.Interface;

/// <summary>Keeps a second coin label (<see cref="c2"/>) showing what the first (<see cref="c1"/>) shows; <see cref="missionep"/> asks for an interstitial advert.</summary>
public sealed class mycashtextscript : Behaviour
{
    public Label? c1, c2;

    protected override void OnFrame()
    {
        if (c1 != null && c2 != null && c2.Text != c1.Text) c2.Text = c1.Text;
    }

    public void missionep() => Engine.Ads.ShowInterstitial();
}
