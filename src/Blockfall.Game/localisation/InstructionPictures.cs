using System.Numerics;
using Blockfall.Engine.UI;
using Blockfall.Game.Menus;

namespace Blockfall.Game.Localisation;

/// <summary>
/// How to play, as a diagram of the game screen: the aim pad, the fire pad, the towers. The German
/// picture gives its longer captions wider areas and a smaller size.
/// </summary>
public static class InstructionPictures
{
    public const string GoalKey = "Label_InfoGoal";
    public const string AimKey = "Label_InfoAim";
    public const string FireKey = "Label_InfoFire";

    static readonly Rgba Faint = new(255, 255, 255, 70);

    static readonly Picture s_diagram = new(Shapes().ToList());

    public static InstructionPicture English { get; } = new(s_diagram, new PictureCaption[]
    {
        new(GoalKey, new(0.06f, 0.86f), new(0.94f, 0.96f)),
        new(AimKey, new(0.04f, 0.41f), new(0.46f, 0.49f)),
        new(FireKey, new(0.54f, 0.41f), new(0.96f, 0.49f)),
    });

    public static InstructionPicture German { get; } = new(s_diagram, new PictureCaption[]
    {
        new(GoalKey, new(0.03f, 0.86f), new(0.97f, 0.96f), 0.9f),
        new(AimKey, new(0.02f, 0.41f), new(0.49f, 0.49f), 0.9f),
        new(FireKey, new(0.51f, 0.41f), new(0.98f, 0.49f), 0.9f),
    });

    static IEnumerable<PictureShape> Shapes()
    {
        // The game view: sky, ground, the gun and two towers, a shot on its way.
        yield return Sketch.Box(0.03f, 0.52f, 0.97f, 0.84f, new Rgba(150, 196, 236));
        yield return Sketch.Box(0.03f, 0.52f, 0.97f, 0.60f, new Rgba(92, 112, 64));
        foreach (var s in Sketch.Gun(new Vector2(0.14f, 0.60f), 0.07f)) yield return s;
        foreach (var s in Sketch.Tower(0.50f, 0.60f, 0.05f, 0.045f, 3, 5, Sketch.HitGreen)) yield return s;
        foreach (var s in Sketch.Tower(0.78f, 0.60f, 0.05f, 0.045f, 2, 3, Sketch.OmitRed)) yield return s;
        for (int i = 0; i < 6; i++)
            yield return new Disc(new Vector2(0.24f + i * 0.045f, 0.69f + i * 0.004f), 0.008f, Sketch.Metal);

        // The aim pad: its cells, the four directions, a finger dragging.
        yield return Sketch.Box(0.04f, 0.04f, 0.46f, 0.40f, new Rgba(255, 255, 255, 30));
        foreach (float t in new[] { 1f / 3f, 2f / 3f })
        {
            yield return new Line(new(0.04f + 0.42f * t, 0.04f), new(0.04f + 0.42f * t, 0.40f), 0.004f, Faint);
            yield return new Line(new(0.04f, 0.04f + 0.36f * t), new(0.46f, 0.04f + 0.36f * t), 0.004f, Faint);
        }
        var centre = new Vector2(0.25f, 0.22f);
        yield return Sketch.Arrow(new(0.25f, 0.38f), Vector2.UnitY, 0.03f, Faint);
        yield return Sketch.Arrow(new(0.25f, 0.06f), -Vector2.UnitY, 0.03f, Faint);
        yield return Sketch.Arrow(new(0.06f, 0.22f), -Vector2.UnitX, 0.03f, Faint);
        yield return Sketch.Arrow(new(0.44f, 0.22f), Vector2.UnitX, 0.03f, Faint);
        yield return new Line(centre, centre + new Vector2(0.11f, 0.08f), 0.012f, new Rgba(255, 220, 120));
        yield return Sketch.Arrow(centre + new Vector2(0.13f, 0.095f), Vector2.Normalize(new Vector2(0.11f, 0.08f)), 0.03f, new Rgba(255, 220, 120));
        yield return new Disc(centre, 0.04f, new Rgba(240, 200, 170));

        // The fire pad, with the rings of a tap.
        var fire = new Vector2(0.75f, 0.22f);
        yield return new Disc(fire, 0.11f, new Rgba(190, 40, 20, 220));
        yield return new Ring(fire, 0.10f, 0.11f, new Rgba(255, 235, 200));
        yield return new Ring(fire, 0.13f, 0.135f, new Rgba(255, 220, 120, 160));
        yield return new Ring(fire, 0.155f, 0.16f, new Rgba(255, 220, 120, 90));
        yield return new Disc(fire, 0.04f, new Rgba(240, 200, 170));
    }
}
