using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;

namespace Blockfall.Game.Flow;

/// <summary>The message lines' backing: there while they say something, gone while they are blank, so an empty band hides nothing.</summary>
public sealed class MessageBacking : Component
{
    internal Label _label = null!;
    internal Image _backing = null!;
    internal Rgba _shown;

    protected override void OnFrame() => _backing.Color = string.IsNullOrWhiteSpace(_label.Text) ? Rgba.Transparent : _shown;
}
