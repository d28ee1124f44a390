using System.Numerics;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;
using Blockfall.Game.Storage;

namespace Blockfall.Game.Localisation;

/// <summary>
/// Shows the English instruction picture when the stored language is exactly "english", the German one
/// otherwise, in the picture element of its object, with the picture's captions as child labels.
/// </summary>
public sealed class ImageInternalisation : Component
{
    public InstructionPicture? InstructionEnglish;
    public InstructionPicture? InstructionGerman;

    /// <summary>Line height of the captions at a font scale of 1.</summary>
    public int captionFontSize = 16;

    public Rgba captionColor = Rgba.White;

    [Needs(SameObject = true)] Image? _image = null;

    /// <summary>The picture on show since the screen started.</summary>
    public InstructionPicture? Shown { get; private set; }

    protected override void OnStart()
    {
        Shown = Persistence.GetLanguage() == Definitions.EnglishName ? InstructionEnglish : InstructionGerman;
        if (_image is null || Shown is null) return;
        _image.Picture = Shown.Drawing;
        foreach (var caption in Shown.Captions) AddCaption(caption);
    }

    void AddCaption(PictureCaption caption)
    {
        var obj = Scene.CreateObject("Caption " + caption.Key, SceneObject);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = caption.Min;
        rect.AnchorMax = caption.Max;
        rect.Size = Vector2.Zero;
        int fontSize = Math.Max(1, (int)MathF.Round(captionFontSize * caption.FontScale));
        var label = obj.AddComponent(new Label { FontSize = fontSize, Color = captionColor, Fitting = TextFitting.Shrink });
        label.Text = Texts.Get(caption.Key);
    }
}
