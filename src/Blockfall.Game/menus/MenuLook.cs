using System.Numerics;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;
using Blockfall.Game.Localisation;
using Blockfall.Game.Storage;

namespace Blockfall.Game.Menus;

/// <summary>What every menu screen shares: the sky, the canvas, titles, texts and buttons in one style.</summary>
public static class MenuLook
{
    public static readonly SkyMaterial Sky = new("MenuSky", (22, 34, 70), (86, 128, 176));
    public static readonly Rgba ButtonColor = new(244, 184, 60);
    public static readonly Rgba ButtonTextColor = new(34, 30, 40);
    public static readonly Rgba TextColor = new(240, 244, 250);
    public static readonly Rgba ControlColor = new(236, 238, 244);

    /// <summary>The usual back button's size on the reference screen.</summary>
    public static readonly Vector2 BackButtonSize = new(150, 50);

    /// <summary>In the player's text size.</summary>
    public static int BodyFontSize => (int)MathF.Round(Definitions.FontSizeButton * 1.4f * Persistence.GetTextScale());
    public static int TitleFontSize => (int)MathF.Round(Definitions.FontSizeButton * 2 * Persistence.GetTextScale());

    /// <summary>The screen's sky and its canvas, found by <paramref name="canvasTag"/>.</summary>
    public static SceneObject Canvas(Scene scene, string canvasTag)
    {
        scene.Sky = Sky;
        scene.CreateObject("Keyboard").AddComponent<KeyboardMenu>();
        return UiFactory.CreateCanvas(scene, canvasTag, canvasTag);
    }

    /// <summary>
    /// A screen after the first: its own text manager, which serves when the screen is the first of a
    /// run and otherwise removes itself; then the sky and the canvas.
    /// </summary>
    public static SceneObject Screen(Scene scene, string canvasTag)
    {
        scene.CreateObject("Texts").AddComponent<TextManager>();
        return Canvas(scene, canvasTag);
    }

    public static MenuButtonTemplate TextButton(Vector2 referenceSize) =>
        new(UiFactory.ButtonTemplate("Button", referenceSize, ButtonColor, ButtonTextColor, Definitions.FontSizeButton), referenceSize);

    /// <summary>A label over a share of its parent: <paramref name="min"/> and <paramref name="max"/> are normalised corners.</summary>
    public static Label Text(Scene scene, SceneObject parent, Vector2 min, Vector2 max, int fontSize, string text = "") =>
        Area(scene, parent, "Text", min, max).AddComponent(new Label { Text = text, FontSize = fontSize, Color = TextColor });

    /// <summary>An element over a share of its parent: <paramref name="min"/> and <paramref name="max"/> are normalised corners.</summary>
    public static SceneObject Area(Scene scene, SceneObject parent, string name, Vector2 min, Vector2 max)
    {
        var obj = scene.CreateObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        rect.Size = Vector2.Zero;
        return obj;
    }

    /// <summary>A picture over a share of its parent that lets pointers through.</summary>
    public static Image Picture(Scene scene, SceneObject parent, string name, Vector2 min, Vector2 max, Picture picture) =>
        Area(scene, parent, name, min, max).AddComponent(new Image { Color = Rgba.Transparent, Picture = picture, RaycastTarget = false });

    /// <summary>
    /// A picture over a share of the screen, drawn for that share of the reference screen: on a
    /// screen of another shape it keeps its proportions rather than stretching.
    /// </summary>
    public static Image ScreenPicture(Scene scene, SceneObject canvas, string name, Vector2 min, Vector2 max, Picture picture)
    {
        var image = Picture(scene, canvas, name, min, max, picture);
        image.PictureAspect = ReferenceAspect(max - min);
        return image;
    }

    /// <summary>A text box over a share of its parent: the player's typing, dark on a light face.</summary>
    public static TextField TextField(Scene scene, SceneObject parent, Vector2 min, Vector2 max, int maxLength, bool pressElsewhereCancels = false)
    {
        var box = Area(scene, parent, "TextField", min, max);
        box.AddComponent(new Image { Color = ControlColor, Roundness = 0.2f });
        var label = UiFactory.CreateFillingLabel(scene, box, "", Definitions.FontSizeButton, ButtonTextColor);
        label.HorizontalAlignment = HorizontalAlignment.Left;
        label.Fitting = TextFitting.Shrink;
        // A margin, so the text never touches the box's edges.
        label.RectTransform!.Size = new Vector2(-16f, 0f);
        return box.AddComponent(new TextField { Label = label, MaxLength = maxLength, PressElsewhereCancels = pressElsewhereCancels });
    }

    /// <summary>
    /// An element centred in <paramref name="parent"/>, as large as fits at <paramref name="aspect"/>
    /// (width to height) on the screen as it is now: what is drawn and laid out over it keeps its proportions.
    /// </summary>
    public static SceneObject AspectArea(Scene scene, SceneObject parent, string name, float aspect)
    {
        var around = parent.GetRequiredComponent<RectTransform>();
        var room = around.Rect.Size / around.LayoutScale;
        float width = MathF.Min(room.X, room.Y * aspect);
        var obj = scene.CreateObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.Anchor = new Vector2(0.5f, 0.5f);
        rect.Size = new Vector2(width, width / aspect);
        return obj;
    }

    /// <summary>
    /// A holder over the whole canvas for a screen's choices, made before its other buttons: Tab,
    /// which goes in drawing order, then comes to the choices first.
    /// </summary>
    public static SceneObject Choices(Scene scene, SceneObject canvas) => Area(scene, canvas, "Choices", Vector2.Zero, Vector2.One);

    /// <summary>The width-to-height ratio of a share of the reference screen.</summary>
    public static float ReferenceAspect(Vector2 share) => share.X * Definitions.DefaultWidth / (share.Y * Definitions.DefaultHeight);

    /// <summary>A title across the top of the screen, <paramref name="height"/> pixels high.</summary>
    public static Label Title(Scene scene, SceneObject canvas, float height, string text = "")
    {
        var rect = UiFactory.CreateElement(scene, "Title", canvas, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(scene.Runtime.ScreenWidth, height), Vector2.Zero);
        return rect.SceneObject.AddComponent(new Label { Text = text, FontSize = TitleFontSize, Color = TextColor });
    }

    /// <summary>A title with the text of <paramref name="key"/>.</summary>
    public static Label LocalisedTitle(Scene scene, SceneObject canvas, float height, string key)
    {
        var title = Title(scene, canvas, height);
        title.SceneObject.AddComponent(new LocalisedText { key = key });
        return title;
    }

    /// <summary>
    /// A button of the reference size whose centre stands at a share of the screen's width and height,
    /// showing the text of <paramref name="key"/> if one is given.
    /// </summary>
    public static Button Button(Scene scene, string canvasTag, Vector2 referenceSize, Vector2 centreShare, Action onClick, string? key = null)
    {
        var template = TextButton(referenceSize);
        var (width, height) = MenuButtons.ScaledSize(template);
        var rt = scene.Runtime;
        var topLeft = new Vector3(rt.ScreenWidth * centreShare.X - width / 2f, rt.ScreenHeight * centreShare.Y + height / 2f, 0f);
        var button = MenuButtons.Create(scene, template, topLeft, "", onClick, canvasTag);
        // A screen that is not built again for a new window size, such as the game's pause, keeps it there.
        button.SceneObject.GetRequiredComponent<RectTransform>().AnchorWhereItIs(centreShare, new Vector2(0.5f, 0.5f));
        if (key is not null) button.Label!.SceneObject.AddComponent(new LocalisedText { key = key });
        return button;
    }

    /// <summary>The back button at the bottom centre.</summary>
    public static Button BackButton(Scene scene, string canvasTag, Action onClick) =>
        Button(scene, canvasTag, BackButtonSize, new Vector2(0.5f, 0.08f), onClick, "Label_BackButton");
}
