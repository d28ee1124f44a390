using Blockfall.Engine.Scenes;

namespace Blockfall.Engine.UI;

/// <summary>
/// The root of a tree of screen elements, drawn over the 3D scene; canvases are found by the tag of
/// their object. A higher sort order draws later, on top, and takes pointers first.
/// </summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }
}
