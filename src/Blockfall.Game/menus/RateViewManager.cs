using Assets.Scripts;
using Blockfall.Engine.UI;

namespace Blockfall.Game.Menus;

/// <summary>Asks for a rating in the app store; the rate button marks the game as rated.</summary>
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

    public void OpenRatingLink()
    {
        Runtime.Device.OpenLink(BuildSettings.StorePageLink);
        Persistence.SetIsRated(true);
        GoToMainView();
    }
}
