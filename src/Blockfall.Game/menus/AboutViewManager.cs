/*
 * Fills the about screen's labels once at its start, skipping those not set; the back key and the
 * way to the main view come from MainViewChild.
 */
using Blockfall.Engine.UI;

namespace Blockfall.Game.Menus;

/// <summary>Shows the installed build's version and opens the game's web page.</summary>
public sealed class AboutViewManager : MainViewChild
{
    public Label? AboutTitleLabel;
    public Label? RevisionNumberLabel;
    public Label? ButtonOpenLinkLabel;
    public Label? RevisionLabel;

    protected override void OnStart()
    {
        if (RevisionNumberLabel is not null) RevisionNumberLabel.Text = Runtime.Device.Version;
        LocalisedText.Show(AboutTitleLabel, "Label_AboutTitle");
        LocalisedText.Show(ButtonOpenLinkLabel, "Label_ButtonOpenLink");
        LocalisedText.Show(RevisionLabel, "Label_Revision");
    }

    public void OpenLink()
    {
        // A build without a web page ignores the press.
        if (BuildSettings.HasWebPage) Runtime.Device.OpenLink(BuildSettings.WebPageLink);
    }
}
