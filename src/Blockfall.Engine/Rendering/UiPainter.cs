/*
 * Walks the scene's UI objects once per frame and issues raylib 2D draw calls for their images and
 * labels, then a focus ring where one is due. Paint first stores the window height and the mouse
 * position, which the coordinate flips and the hover shading read, so the helpers depend on it
 * having run this frame. Layout stays in bottom-left pixels until the last moment, when ToScreen
 * flips it. Fills, photos, picture shapes and text all take their colour through Shade, so a
 * button's state shows in each of them.
 */
using System.Numerics;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;
using Raylib_cs;
using Image = Blockfall.Engine.UI.Image;

namespace Blockfall.Engine.Rendering;

/// <summary>Draws the canvases' elements in order over the 3D scene, turning bottom-left pixels into raylib's top-left ones.</summary>
sealed class UiPainter(FontLibrary fonts) : IDisposable
{
    readonly PhotoTextures _photos = new();

    int _screenHeight;
    Vector2 _hover;

    public void Paint(Scene scene, int screenHeight)
    {
        _screenHeight = screenHeight;
        // While a field has the keyboard, its ring alone shows where the keys go.
        var focused = scene.Service<TextFocus>().Focused is { } typing ? [typing.SceneObject]
            : scene.FindObjectsOfType<KeyboardMenu>().Select(m => m.Focused).Where(f => f is not null).ToHashSet();
        var mouse = Raylib.GetMousePosition();
        // Raylib measures the mouse from the top; flipped here so it can be tested directly
        // against layout rectangles.
        _hover = new Vector2(mouse.X, screenHeight - mouse.Y);
        foreach (var obj in UiTree.InDrawOrder(scene))
        {
            var transform = obj.GetComponent<RectTransform>()!;
            var rect = transform.Rect;
            foreach (var component in obj.Components)
            {
                if (!component.IsActiveAndEnabled) continue;
                if (component is Image image) PaintImage(image, rect);
                else if (component is Label label) PaintLabel(label, rect);
            }
            // Drawn after the object's own components, so its image can't hide the ring; objects
            // later in the order still can.
            if (focused.Contains(obj)) PaintFocusRing(obj, rect);
        }
        _photos.EndFrame();
    }

    // Raylib draws rounded lines outside the rectangle: the ring hugs the element, the band the ring.
    void PaintFocusRing(SceneObject obj, PixelRect rect)
    {
        var (ring, band) = FocusRing.ColoursFor(obj.GetComponent<Image>()?.Color ?? FocusRing.NoFace);
        float w = FocusRing.Width;
        Raylib.DrawRectangleRoundedLinesEx(ToScreen(rect), 0.3f, 8, w, RaylibColors.From(ring));
        // Grown by the ring's width on each side, so the band starts where the ring ends.
        var outer = new PixelRect(rect.X - w, rect.Y - w, rect.Width + 2 * w, rect.Height + 2 * w);
        Raylib.DrawRectangleRoundedLinesEx(ToScreen(outer), 0.3f, 8, FocusRing.BandWidth, RaylibColors.From(band));
    }

    public void Dispose() => _photos.Dispose();

    /// <summary>
    /// A rectangle's screen origin is its top-left corner, so the height comes off too: in a
    /// 600-pixel window, Y 100 and height 50 give 450.
    /// </summary>
    Rectangle ToScreen(PixelRect r) => new(r.X, _screenHeight - r.Y - r.Height, r.Width, r.Height);

    Vector2 ToScreen(PixelRect r, Vector2 normalised)
    {
        var p = r.PointAt(normalised);
        return new Vector2(p.X, _screenHeight - p.Y);
    }

    /// <summary>Greyed when unusable, darker while pressed, lighter under the mouse.</summary>
    Rgba Shade(Graphic g, Rgba color)
    {
        // The first match wins: a greyed element ignores press and hover, and a pressed one
        // ignores hover. For a channel of 200, pressed gives 150 and hovered 211; alpha is kept.
        if (g.IsGreyedOut) return color.Greyed();
        if (g.GetComponent<Button>() is not { } button) return color;
        if (button.IsPressed) return new Rgba((byte)(color.R * 3 / 4), (byte)(color.G * 3 / 4), (byte)(color.B * 3 / 4), color.A);
        if (g.GetComponent<RectTransform>() is { } rect && rect.Rect.Contains(_hover))
            return new Rgba((byte)(color.R + (255 - color.R) / 5), (byte)(color.G + (255 - color.G) / 5), (byte)(color.B + (255 - color.B) / 5), color.A);
        return color;
    }

    void PaintImage(Image image, PixelRect rect)
    {
        var fill = RaylibColors.From(Shade(image, image.Color));
        // A fully transparent fill skips only the background; the photo and picture below are
        // still drawn.
        if (fill.A > 0)
        {
            if (image.Roundness > 0f) Raylib.DrawRectangleRounded(ToScreen(rect), image.Roundness, 8, fill);
            else Raylib.DrawRectangleRec(ToScreen(rect), fill);
        }
        if (image.Photo is { } photo)
        {
            var texture = _photos.Get(photo);
            // White leaves the photo's own colours alone; a press turns it to 191 grey, which
            // darkens the photo.
            var tint = RaylibColors.From(Shade(image, Rgba.White));
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, photo.Width, photo.Height), ToScreen(image.PhotoRect(rect)), Vector2.Zero, 0f, tint);
        }
        if (image.Picture is { } picture)
        {
            var place = image.PictureRect(rect);
            foreach (var shape in picture.Shapes) PaintShape(shape, place, image);
        }
    }

    void PaintShape(PictureShape shape, PixelRect rect, Graphic owner)
    {
        // Radii and thicknesses scale with the shorter side, so discs stay round in an oblong: in
        // 200 by 100, a radius of 0.5 is 50 pixels.
        float unit = MathF.Min(rect.Width, rect.Height);
        var color = RaylibColors.From(Shade(owner, shape.Color));
        switch (shape)
        {
            case Line l:
                Raylib.DrawLineEx(ToScreen(rect, l.From), ToScreen(rect, l.To), MathF.Max(1f, l.Thickness * unit), color);
                break;
            case Disc d:
                Raylib.DrawCircleV(ToScreen(rect, d.Centre), d.Radius * unit, color);
                break;
            case Ring r:
                Raylib.DrawRing(ToScreen(rect, r.Centre), r.InnerRadius * unit, r.OuterRadius * unit, 0f, 360f, 48, color);
                break;
            case Polygon p:
                PaintFan(p, rect, color);
                break;
        }
    }

    void PaintFan(Polygon polygon, PixelRect rect, Color color)
    {
        // Each triangle shares the first point, which suits convex outlines. At least one point is
        // required, and fewer than three draw nothing.
        var centre = ToScreen(rect, polygon.Points[0]);
        for (int i = 1; i + 1 < polygon.Points.Count; i++)
        {
            var a = ToScreen(rect, polygon.Points[i]);
            var b = ToScreen(rect, polygon.Points[i + 1]);
            // Raylib culls triangles that are not counter-clockwise on the screen.
            float turn = (a.X - centre.X) * (b.Y - centre.Y) - (a.Y - centre.Y) * (b.X - centre.X);
            // With y down, a negative turn is counter-clockwise: centre (0, 0), a (10, 0) and b
            // (0, -10) give -100.
            if (turn < 0f) Raylib.DrawTriangle(centre, a, b, color);
            else Raylib.DrawTriangle(centre, b, a, color);
        }
    }

    static readonly Vector2[] OutlineOffsets =
    {
        new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1),
    };

    static void PaintOutline(Font font, string line, Vector2 at, int pixels, float spacing, Color color)
    {
        // One pixel of outline per 14 of text size, rounded, and never under one: size 28 gives 2.
        float width = MathF.Max(1f, MathF.Round(pixels / 14f));
        foreach (var offset in OutlineOffsets) Raylib.DrawTextEx(font, line, at + offset * width, pixels, spacing, color);
    }

    void PaintLabel(Label label, PixelRect rect)
    {
        if (label.Text.Length == 0) return;
        var text = FittedText.Of(label, fonts);
        int pixels = text.Pixels;
        var font = fonts.Get(pixels);
        float spacing = fonts.Spacing(pixels);
        var color = RaylibColors.From(Shade(label, label.Color));
        float blockHeight = text.Lines.Count * pixels;
        // The block's upper edge, still measured upwards. Centred, a 40-pixel block in a rectangle
        // at Y 100 with height 60 gets 150, leaving 10 above and below.
        float top = label.VerticalAlignment switch
        {
            VerticalAlignment.Top => rect.Y + rect.Height,
            VerticalAlignment.Bottom => rect.Y + blockHeight,
            _ => rect.Y + (rect.Height + blockHeight) / 2f,
        };
        float y = _screenHeight - top;
        foreach (var line in text.Lines)
        {
            float width = fonts.Width(line, pixels);
            float x = label.HorizontalAlignment switch
            {
                HorizontalAlignment.Left => rect.X,
                HorizontalAlignment.Right => rect.X + rect.Width - width,
                _ => rect.X + (rect.Width - width) / 2f,
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            // Drawn before the text, which then covers its middle. Its alpha is scaled by the
            // text's so both fade together: 200 under a text alpha of 128 becomes 100.
            if (label.Outline is { } outline) PaintOutline(font, line, at, pixels, spacing, RaylibColors.From(outline with { A = (byte)(outline.A * color.A / 255) }));
            Raylib.DrawTextEx(font, line, at, pixels, spacing, color);
            y += pixels;
        }
    }
}
