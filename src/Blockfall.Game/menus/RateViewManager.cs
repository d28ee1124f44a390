using Blockfall.Engine.UI;
using Blockfall.Game.Storage;

namespace Blockfall.Game.Menus;

/// <summary>Asks for a rating in the app store; the rate button marks the game as rated once the page opened.</summary>
public sealed class RateViewManager : MainViewChild
{
    public Label? RateTitleLabel;
    public Label? RateLabel;
    public Label? ThanksLabel;
    public Label? RateButtonLabel;
    public Label? LaterButtonLabel;

    protected override void OnStart()
    {
        LocalisedText.Show(RateTitleLabel, "Label_RateTitle");
        LocalisedText.Show(RateLabel, "Label_Rate");
        LocalisedText.Show(ThanksLabel, "Label_Thanks");
        LocalisedText.Show(RateButtonLabel, "Label_RateButton");
        LocalisedText.Show(LaterButtonLabel, "Label_LaterButton");
    }

    /// <summary>Only a store page that opened counts as rated; otherwise the player is told, and may try again.</summary>
    public void OpenRatingLink()
    {
        if (!Runtime.Device.OpenLink(BuildSettings.StorePageLink))
        {
            LocalisedText.Show(RateLabel, "Label_RateLinkFailed");
            return;
        }
        Persistence.SetIsRated(true);
        GoToMainView();
    }
}
