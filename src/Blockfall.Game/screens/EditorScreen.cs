using System.Numerics;
using Blockfall.Engine.Rendering;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;
using Blockfall.Game.Aiming;
using Blockfall.Game.Bodies;
using Blockfall.Game.Editor;
using Blockfall.Game.Levels.Files;
using Blockfall.Game.Localisation;
using Blockfall.Game.Menus;

namespace Blockfall.Game.Screens;

/// <summary>
/// The level editor: the game screen's ground, pool and builders without the gun, a camera of its
/// own, and over the working area the palette, the block kinds, the bullet count and the commands.
/// </summary>
public static class EditorScreen
{
    public const string CanvasTag = "EditorCanvas";
    public const string QuestionTag = "EditorQuestion";

    /// <summary>
    /// Each size suits the number of buttons in its row: on a width of 600, four of 140 take 560,
    /// five of 110 take 550 and seven of 84 take 588, so a row with one more button needs a smaller
    /// size.
    /// </summary>
    static readonly Vector2 ToolSize = new(140, 44), KindSize = new(110, 44), CommandSize = new(84, 44);

    public static void Build(Scene scene)
    {
        scene.CreateObject("TextManager").AddComponent<TextManager>();
        GameScreen.BuildPool(scene);
        GameScreen.BuildGround(scene);
        GameScreen.BuildLevel(scene,
            GameScreen.BuildCounter(scene, "HitCollideCounter"),
            GameScreen.BuildCounter(scene, "HitTopCollideCounter"),
            GameScreen.BuildCounter(scene, "OmitCollideCounter"));

        // The gun as the level will have it, so the player sees where the shots come from.
        var gun = GunModel.Build(scene).Turret;
        gun.Transform.SetPositionAndRotation(new Vector3(GunController.initialPositionGunX, 0f, GunController.initialPositionGunZ), Rotation.Euler(0f, 45f, 0f));
        gun.Transform.LocalScale = new Vector3(1.5f);

        var eye = scene.CreateObject("Main Camera");
        eye.AddComponent<CameraView>();
        eye.AddComponent<EditorCamera>();

        var canvas = UiFactory.CreateCanvas(scene, CanvasTag, CanvasTag);
        // First, so that every button lies above it and takes its own presses.
        var area = MenuLook.Area(scene, canvas, "EditArea", Vector2.Zero, Vector2.One);
        area.AddComponent(new Image { Color = Rgba.Transparent });
        var name = NamedField(scene, canvas, "Label_editorName", 0.02f, 0.14f, 0.6f);
        var author = NamedField(scene, canvas, "Label_editorAuthor", 0.62f, 0.75f, 0.98f);
        var status = MenuLook.Text(scene, canvas, new Vector2(0.02f, 0.81f), new Vector2(0.98f, 0.935f), Definitions.FontSizeButton);
        status.Outline = Rgba.Black;
        // A long proof's shots go on to a line of their own rather than off the screen.
        status.Fitting = TextFitting.Wrap;
        var bar = MenuLook.Area(scene, canvas, "ProvingBar", new Vector2(0.1f, 0.79f), new Vector2(0.9f, 0.805f));
        bar.AddComponent(new Image { Color = new Rgba(20, 24, 34, 200), RaycastTarget = false });
        var fill = MenuLook.Area(scene, bar, "ProvingFill", Vector2.Zero, new Vector2(0f, 1f));
        fill.AddComponent(new Image { Color = MenuLook.ButtonColor, RaycastTarget = false });
        EditorView? view = null;
        view = area.AddComponent(new EditorView
        {
            Highlights = new EditorHighlights(scene), Status = status, NameField = name, AuthorField = author,
            ProgressBar = bar, ProgressFill = fill.GetRequiredComponent<RectTransform>(),
            Question = BuildQuestion(scene, () => view!),
        });

        var editor = EditorSession.Editor;
        var palette = PlacementCodec.Palette.Select(Tool).ToArray();
        Row(scene, 0.215f, ToolSize, palette[..4]);
        Row(scene, 0.16f, ToolSize, palette[4..]);
        Row(scene, 0.105f, KindSize,
            [("Label_editorKindBlockHit", () => editor.SetKind(PooledObjectType.BlockHit)),
             ("Label_editorKindBlockHitTop", () => editor.SetKind(PooledObjectType.BlockHitTop)),
             ("Label_editorKindBlockOmit", () => editor.SetKind(PooledObjectType.BlockOmit)),
             ("Label_editorFewerBullets", () => editor.SetBullets(editor.Level.Bullets - 1)),
             ("Label_editorMoreBullets", () => editor.SetBullets(editor.Level.Bullets + 1))]);
        Row(scene, 0.05f, CommandSize,
            [("Label_editorUndo", () => editor.Undo()), ("Label_editorRedo", () => editor.Redo()),
             ("Label_editorView", () => EditorSession.TopView = !EditorSession.TopView),
             ("Label_editorPlay", view.Play), ("Label_editorProve", view.Prove), ("Label_editorSave", () => view.Save()),
             ("Label_BackButton", view.GoToMainView)]);
    }

    static readonly Rgba Veil = new(8, 12, 20, 170);

    /// <summary>Over everything, hidden until asked: it dims the editor and takes every press meant for it.</summary>
    static UnsavedQuestion BuildQuestion(Scene scene, Func<EditorView> view)
    {
        var canvas = UiFactory.CreateCanvas(scene, "UnsavedQuestion", QuestionTag, sortOrder: 1);
        canvas.AddComponent(new Image { Color = Veil });
        var text = MenuLook.Text(scene, canvas, new Vector2(0.05f, 0.5f), new Vector2(0.95f, 0.62f), MenuLook.BodyFontSize);
        text.Outline = Rgba.Black;
        text.SceneObject.AddComponent(new LocalisedText { key = "Label_editorUnsavedQuestion" });
        MenuLook.Button(scene, QuestionTag, CommandSize * 1.4f, new Vector2(0.2f, 0.42f), () => view().SaveAndLeave(), "Label_editorSave");
        MenuLook.Button(scene, QuestionTag, CommandSize * 1.4f, new Vector2(0.5f, 0.42f), () => view().DiscardAndLeave(), "Label_editorDiscard");
        var cancel = MenuLook.Button(scene, QuestionTag, CommandSize * 1.4f, new Vector2(0.8f, 0.42f), () => view().Stay(), "Label_editorCancel");
        var question = canvas.AddComponent(new UnsavedQuestion { CancelButton = cancel.SceneObject, Keys = canvas.AddComponent<KeyboardMenu>() });
        canvas.SetActive(false);
        return question;
    }

    /// <summary>A caption and a text field across the top, between shares of the width.</summary>
    static TextField NamedField(Scene scene, SceneObject canvas, string captionKey, float left, float split, float right)
    {
        // The split is the caption's right edge and the field's left edge, so moving it resizes
        // both without a gap.
        var caption = MenuLook.Text(scene, canvas, new Vector2(left, 0.945f), new Vector2(split, 0.99f), Definitions.FontSizeButton);
        caption.Outline = Rgba.Black;
        caption.SceneObject.AddComponent(new LocalisedText { key = captionKey });
        return MenuLook.TextField(scene, canvas, new Vector2(split, 0.945f), new Vector2(right, 0.99f), LevelLimits.MaxNameLength);
    }

    static (string Key, Action Click) Tool(PlacementCodec type) => (type.PaletteKey!, () => EditorSession.Editor.Tool = type);

    /// <summary>Buttons side by side across the screen, centred at a share of its height.</summary>
    static void Row(Scene scene, float height, Vector2 size, (string Key, Action Click)[] buttons)
    {
        // Each button is centred in an equal share of the width: four buttons stand at 0.125,
        // 0.375, 0.625 and 0.875.
        for (int i = 0; i < buttons.Length; i++)
            MenuLook.Button(scene, CanvasTag, size, new Vector2((i + 0.5f) / buttons.Length, height), buttons[i].Click, buttons[i].Key);
    }
}
