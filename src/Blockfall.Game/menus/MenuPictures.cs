/*
 * Composes the menus' artwork in code from boxes, discs, rings and polygons, placed in coordinates
 * that run from 0 to 1 with y pointing up. Iterator methods yield the shapes from back to front,
 * since later shapes cover earlier ones, and reordering them changes the picture. The static
 * properties turn these sequences into lists once, when the class is initialised, so each picture
 * is built a single time and then shared.
 */
using System.Numerics;
using Blockfall.Engine.UI;

namespace Blockfall.Game.Menus;

/// <summary>The menus' pictures: the main view's scene and the world buttons' backgrounds.</summary>
public static class MenuPictures
{
    /// <summary>
    /// Must stay above Title: static initialisers run from top to bottom, and Title's reads this
    /// colour at once through TitleShapes.
    /// </summary>
    static readonly Rgba Pedestal = new(150, 150, 146);

    /// <summary>The main view's scene: the gun firing at a green tower that has begun to fall, a red tower beside it.</summary>
    public static Picture Title { get; } = new(TitleShapes().ToList());

    public static Picture WorldLocked { get; } = new(LockedShapes().ToList());

    public static Picture World1 { get; } = new(Landscape(new(120, 180, 236), new(196, 226, 248), new(92, 132, 64), Sun(new(0.82f, 0.8f), new Rgba(255, 220, 90))).ToList());

    public static Picture World2 { get; } = new(Landscape(new(70, 56, 120), new(240, 142, 88), new(70, 80, 52), Sun(new(0.75f, 0.42f), new Rgba(250, 110, 60))).ToList());

    public static Picture World3 { get; } = new(Landscape(new(12, 16, 40), new(40, 52, 92), new(40, 48, 40), Night()).ToList());

    /// <summary>Five gold stars in a row, for the rating screen.</summary>
    public static Picture Stars { get; } = new(Enumerable.Range(0, 5).Select(i => Star(new Vector2(0.1f + i * 0.2f, 0.5f), 0.36f)).ToList());

    // Filled from its centre, so the fan of the polygon covers the star's points.
    static Polygon Star(Vector2 centre, float radius)
    {
        // The squeeze of x by 0.26 keeps a star of radius 0.36 within 0.094 of its centre
        // sideways, so stars 0.2 apart do not touch.
        var points = new List<Vector2> { centre };
        // Ten steps of 36 degrees go round once, starting at the top, with tips at even k and
        // notches at odd k. The eleventh point, k = 10, repeats the first tip and closes the
        // outline.
        for (int k = 0; k <= 10; k++)
        {
            var (sin, cos) = MathF.SinCos(MathF.PI / 2f + k * MathF.PI / 5f);
            float r = k % 2 == 0 ? radius : radius * 0.45f;
            points.Add(centre + new Vector2(cos * r * 0.26f, sin * r));
        }
        return new Polygon(points, new Rgba(250, 204, 64));
    }

    static IEnumerable<PictureShape> TitleShapes()
    {
        yield return Sketch.Box(0f, 0f, 1f, 0.12f, new Rgba(70, 92, 52));
        yield return Sketch.Box(0f, 0.11f, 1f, 0.13f, new Rgba(56, 74, 42));
        foreach (var s in Sketch.Gun(new Vector2(0.1f, 0.13f), 0.1f)) yield return s;
        yield return Sketch.Box(0.40f, 0.13f, 0.66f, 0.19f, Pedestal);
        // The tower's base, 0.19, is the pedestal's top; move one and the other must follow.
        foreach (var s in Sketch.Tower(0.42f, 0.19f, 0.055f, 0.07f, 4, 7, Sketch.HitGreen)) yield return s;
        yield return Tumbling(new(0.74f, 0.78f), 0.035f, 0.5f);
        yield return Tumbling(new(0.68f, 0.88f), 0.03f, -0.4f);
        foreach (var s in Sketch.Tower(0.80f, 0.13f, 0.055f, 0.07f, 2, 4, Sketch.OmitRed)) yield return s;
        // Six shots climb from (0.2, 0.31) to (0.375, 0.37), ending just short of the tower's left
        // side at 0.42.
        for (int i = 0; i < 6; i++)
            yield return new Disc(new Vector2(0.2f + i * 0.035f, 0.31f + i * 0.012f), 0.012f, Sketch.Metal);
    }

    // A block turned by an angle in radians about its centre.
    static Polygon Tumbling(Vector2 centre, float half, float angle)
    {
        var (sin, cos) = MathF.SinCos(angle);
        // u and v are the half-sides, at right angles to each other, with v 1.3 times as long. At
        // angle 0 a half of 0.035 gives a block reaching 0.035 sideways and 0.0455 up and down; a
        // positive angle turns it anticlockwise.
        var u = new Vector2(cos, sin) * half;
        var v = new Vector2(-sin, cos) * half * 1.3f;
        return new Polygon(new[] { centre - u - v, centre + u - v, centre + u + v, centre - u + v }, Sketch.HitGreen);
    }

    static IEnumerable<PictureShape> LockedShapes()
    {
        yield return Sketch.Box(0f, 0f, 1f, 1f, new Rgba(64, 66, 74));
        yield return new Ring(new Vector2(0.5f, 0.55f), 0.12f, 0.17f, new Rgba(170, 172, 180));
        // The padlock's body reaches up to 0.55, the ring's centre, and so hides the ring's lower
        // half and leaves a shackle.
        yield return Sketch.Box(0.32f, 0.28f, 0.68f, 0.55f, new Rgba(200, 160, 60));
        yield return new Disc(new Vector2(0.5f, 0.44f), 0.045f, new Rgba(60, 46, 20));
        yield return Sketch.Box(0.485f, 0.33f, 0.515f, 0.43f, new Rgba(60, 46, 20));
    }

    static IEnumerable<PictureShape> Landscape(Rgba skyTop, Rgba skyLow, Rgba ground, IEnumerable<PictureShape> sky)
    {
        yield return Sketch.Box(0f, 0.5f, 1f, 1f, skyTop);
        yield return Sketch.Box(0f, 0.25f, 1f, 0.5f, skyLow);
        foreach (var s in sky) yield return s;
        // Drawn after the sky so that it hides whatever hangs below the horizon. Its top, 0.26,
        // overlaps the lower sky by 0.01 to leave no seam, and is also the base of both towers.
        yield return Sketch.Box(0f, 0f, 1f, 0.26f, ground);
        foreach (var s in Sketch.Tower(0.22f, 0.26f, 0.1f, 0.07f, 3, 6, Sketch.HitGreen)) yield return s;
        foreach (var s in Sketch.Tower(0.62f, 0.26f, 0.1f, 0.07f, 2, 3, Sketch.OmitRed)) yield return s;
    }

    static IEnumerable<PictureShape> Sun(Vector2 centre, Rgba color)
    {
        yield return new Disc(centre, 0.11f, color);
        yield return new Ring(centre, 0.13f, 0.15f, color with { A = 90 });
    }

    static IEnumerable<PictureShape> Night()
    {
        yield return new Disc(new Vector2(0.78f, 0.8f), 0.09f, new Rgba(236, 236, 210));
        // This disc bites a crescent out of the moon, so its colour must equal the upper sky
        // colour that World3 passes to Landscape.
        yield return new Disc(new Vector2(0.82f, 0.83f), 0.08f, new Rgba(12, 16, 40));
        foreach (var (x, y) in new[] { (0.1f, 0.9f), (0.25f, 0.78f), (0.4f, 0.93f), (0.55f, 0.7f), (0.62f, 0.9f), (0.92f, 0.6f), (0.15f, 0.62f) })
            yield return new Disc(new Vector2(x, y), 0.012f, Rgba.White);
    }
}
