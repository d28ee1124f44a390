using System.Numerics;
using Blockfall.Engine.UI;

namespace Blockfall.Game.Localisation;

/// <summary>A caption of an instruction picture: the text of a key in an area of the picture (normalised, (0, 0) bottom-left).</summary>
public sealed record PictureCaption(string Key, Vector2 Min, Vector2 Max, float FontScale = 1f);

/// <summary>An instruction picture: a drawing, and captions laid out for one language's texts.</summary>
public sealed record InstructionPicture(Picture Drawing, IReadOnlyList<PictureCaption> Captions);
