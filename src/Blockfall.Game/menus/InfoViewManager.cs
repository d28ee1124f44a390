using Blockfall.Engine.UI;
using Blockfall.Game.Controls;
using Blockfall.Game.Localisation;

namespace Blockfall.Game.Menus;

/// <summary>The how-to-play screen: it lists the player's keys as they are bound now, and leads back.</summary>
public sealed class InfoViewManager : MainViewChild
{
    public required Label Keys { get; init; }

    protected override void OnStart() =>
        Keys.Text = Texts.Get("Label_InfoKeys") + " " + string.Join("  ·  ", KeysViewManager.Listed.Select(row =>
            $"{Texts.Get(row.TextKey)}: {KeyNames.Of(Controls.Controls.Table.KeysOf(row.Action))}"));
}
