using System.Numerics;

namespace Blockfall.Engine.UI;

/// <summary>
/// A drawing made of simple shapes, in normalised coordinates of the element's rectangle ((0, 0)
/// bottom-left, (1, 1) top-right); lengths of circles and lines are fractions of the shorter side.
/// </summary>
public sealed record Picture(IReadOnlyList<PictureShape> Shapes)
{
    public Picture(params PictureShape[] shapes) : this((IReadOnlyList<PictureShape>)shapes) { }
}

public abstract record PictureShape(Rgba Color);

public sealed record Line(Vector2 From, Vector2 To, float Thickness, Rgba Color) : PictureShape(Color);

public sealed record Disc(Vector2 Centre, float Radius, Rgba Color) : PictureShape(Color);

public sealed record Ring(Vector2 Centre, float InnerRadius, float OuterRadius, Rgba Color) : PictureShape(Color);

/// <summary>A filled polygon that is convex as seen from its first point.</summary>
public sealed record Polygon(IReadOnlyList<Vector2> Points, Rgba Color) : PictureShape(Color);
