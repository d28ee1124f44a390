using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;
using Blockfall.Game.Localisation;

namespace Blockfall.Game.Menus;

/// <summary>When its screen starts, shows the text of its key in the label on its object.</summary>
public sealed class LocalisedText : Component
{
    public string key = "";

    [Needs(SameObject = true)] Label? _label = null;

    protected override void OnStart() => Show(_label, key);

    /// <summary>Sets a label, if there is one, to the text of a key in the current language.</summary>
    public static void Show(Label? label, string key)
    {
        if (label is not null) label.Text = Texts.Get(key);
    }
}
