using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;

namespace Blockfall.Game.Flow;

/// <summary>The message lines' backing: there while they say something, gone while they are blank, so an empty band hides nothing.</summary>
public sealed class MessageBacking : Component
{
    public required Label Label { get; init; }
    public required Image Backing { get; init; }
    /// <summary>The backing's colour while the lines say something.</summary>
    public Rgba Shown { get; init; }

    protected override void OnFrame() => Backing.Color = string.IsNullOrWhiteSpace(Label.Text) ? Rgba.Transparent : Shown;
}
