using System.Numerics;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;

namespace Blockfall.Game.Menus;

/// <summary>When its screen starts, gives the label on its object the button font size.</summary>
public sealed class FontSizer : Component
{
    [Needs(SameObject = true)] Label? _text = null;

    protected override void OnStart()
    {
        if (_text is not null) _text.FontSize = Definitions.FontSizeButton;
    }
}

/// <summary>When its screen starts, gives its label the button font size and stretches it with the screen.</summary>
public sealed class LabelScaler : Component
{
    [Needs(SameObject = true)] Label? _text = null;

    protected override void OnStart()
    {
        if (_text is not null) _text.FontSize = Definitions.FontSizeButton;
        Transform.LocalScale = new Vector3(ScaleFactor.WidthScaleFactor, ScaleFactor.HeightScaleFactor, 0f);
    }
}

/// <summary>When its screen starts, stretches its object with the screen.</summary>
public sealed class UIScaler : Component
{
    protected override void OnStart() =>
        Transform.LocalScale = new Vector3(ScaleFactor.WidthScaleFactor, ScaleFactor.HeightScaleFactor, 0f);
}
