using System.Numerics;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;
using Blockfall.Game.Ads;
using Blockfall.Game.Aiming;
using Blockfall.Game.Audio;
using Blockfall.Game.Flow;
using Blockfall.Game.Levels;
using Blockfall.Game.Menus;
using Blockfall.Game.Ratings;
using Blockfall.Game.Replays;
using Blockfall.Game.Storage;

namespace Blockfall.Game.Screens;

/// <summary>
/// The game screen's head-up display and its controller: the HUD canvas above the pads, the four
/// score labels top left, the message area, the button template, and the controller object.
/// </summary>
public static class GameHud
{
    /// <summary>The button template's size on the 600×900 reference screen.</summary>
    public static readonly Vector2 ButtonSize = new(150f, 50f);

    static readonly Rgba ButtonFace = new(32, 40, 56, 225);
    static readonly Rgba Text = new(255, 255, 255, 255);
    static readonly Rgba Shade = new(10, 14, 24, 150);
    static readonly Rgba DialogVeil = new(8, 12, 20, 150);
    /// <summary>Keeps white text over the bright day sky well above 4.5 : 1.</summary>
    static readonly Rgba TextOutline = new(0, 0, 0, 235);

    public static GameController Build(Scene scene)
    {
        var canvas = UiFactory.CreateCanvas(scene, "GameViewCanvas", GameGuiManager.CanvasTag, sortOrder: 1);
        var layout = PlayLayout.For(scene.Runtime.ScreenWidth, scene.Runtime.ScreenHeight, Persistence.GetTextScale());
        int w = layout.Width, h = layout.Height, font = layout.Font;

        // First on the HUD's canvas, so it dims the level and the pads but none of the HUD.
        var veil = scene.CreateObject("DialogVeil", canvas);
        veil.AddComponent<RectTransform>().Stretch();
        veil.AddComponent(new Image { Color = DialogVeil });
        veil.SetActive(false);
        var scores = Place(scene, "Scores", canvas, layout, layout.Scores, TopLeft);
        scores.SceneObject.AddComponent(new Image { Color = Shade, Roundness = 0.15f, RaycastTarget = false });
        var labels = new Label[4];
        for (int i = 0; i < labels.Length; i++)
        {
            var line = UiFactory.CreateElement(scene, $"Score{i}", scores.SceneObject, new Vector2(0, 1), new Vector2(0, 1), new Vector2(layout.Scores.Width - 16, font * 1.25f), new Vector2(8, -font * (0.2f + 1.25f * i)));
            labels[i] = line.SceneObject.AddComponent(new Label { FontSize = font, Color = Text, HorizontalAlignment = HorizontalAlignment.Left });
        }

        // The messages have a band and a backing of their own, under the HUD and over the level's view.
        var messages = Place(scene, "Messages", canvas, layout, layout.Messages, TopMiddle);
        var backing = messages.SceneObject.AddComponent(new Image { Color = Rgba.Transparent, Roundness = 0.2f, RaycastTarget = false });
        var messageText = UiFactory.CreateElement(scene, "MessageText", messages.SceneObject, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        messageText.Stretch();
        messageText.Size = new Vector2(-2 * layout.Margin, 0);
        var message = messageText.SceneObject.AddComponent(new Label { FontSize = font, Color = Text, Outline = TextOutline, Fitting = TextFitting.Wrap });
        messages.SceneObject.AddComponent(new MessageBacking { Label = message, Backing = backing, Shown = Shade });
        var countdown = Place(scene, "Countdown", canvas, layout, layout.Countdown, TopMiddle);
        var countdownLabel = countdown.SceneObject.AddComponent(new Label { FontSize = font, Color = new Rgba(255, 214, 90), Outline = TextOutline });

        int barFont = layout.SmallFont;
        var greenBar = HudBar.Create(scene, canvas, "GreenDown", layout.GreenBar.Size, TopLeftPosition(layout, layout.GreenBar), barFont);
        var redBar = HudBar.Create(scene, canvas, "RedDown", layout.RedBar.Size, TopLeftPosition(layout, layout.RedBar), barFont);

        var buttonSize = new Vector2(PlayLayout.ButtonWidthFor(w, h), ButtonSize.Y * ScaleFactor.HeightScaleFactor);
        var template = UiFactory.ButtonTemplate("HudButton", buttonSize, ButtonFace, Text, font);

        var controllerObject = scene.CreateObject("GameController");
        controllerObject.AddComponent(new GameGuiManager
        {
            TextButton = template,
            TextButtonSize = ButtonSize,
            LabelLevel = labels[0],
            LabelBullets = labels[1],
            LabelSlope = labels[2],
            LabelDirection = labels[3],
            LabelMessage = message,
            ScorePanel = scores.SceneObject,
            DialogVeil = veil,
        });
        controllerObject.AddComponent(new HudClearView { TopRowsAlways = [scores, greenBar.GetComponent<RectTransform>()!, countdown], RedBar = redBar.GetComponent<RectTransform>() });
        controllerObject.AddComponent<MusicSelector>();
        controllerObject.AddComponent<AdRunnerVideo>();
        // Before the controller, whose start builds the first level.
        controllerObject.AddComponent<AttemptRecorder>();
        var game = controllerObject.AddComponent<GameController>();
        controllerObject.AddComponent(new OutcomeHud { GreenBar = greenBar, RedBar = redBar, Countdown = countdownLabel });
        int buttonHeight = (int)(ScaleFactor.HeightScaleFactor * (int)ButtonSize.Y);
        var panel = LevelEndPanel.Create(scene, canvas, (int)MathF.Min(w / 2 - 16, 420 * layout.Scale), h / 2 + buttonHeight + 10, font);
        // On a window resized in play the panel keeps to the middle, with the end-of-level buttons.
        panel.SceneObject.GetRequiredComponent<RectTransform>().AnchorWhereItIs(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        controllerObject.AddComponent<SolutionOffer>();
        controllerObject.AddComponent<TestPlayWins>();
        controllerObject.AddComponent(new AttemptJudge { StarsLabel = StarsLabel(scene, panel, font), NoteLabel = NoteLabel(scene, panel, barFont) });
        var pauseButton = PauseButton(scene, template, canvas, layout, layout.Pause);
        var pause = controllerObject.AddComponent(new PauseMenu { Button = pauseButton });
        controllerObject.AddComponent<QuickRetry>();
        controllerObject.AddComponent<SlowMotion>();
        controllerObject.AddComponent<TargetLook>();
        controllerObject.AddComponent<FailureKeys>();
        var viewer = controllerObject.AddComponent<ReplayViewer>();
        (pause._canShowMe, pause._showMe) = (() => viewer.HasSolution, viewer.ShowMeFromPlay);
        controllerObject.AddComponent(new TakeBack { ReadyCopy = new ReadyCopy(GameSession.ForCopy) });
        controllerObject.AddComponent<AimLikeThis>();
        var lastTry = Place(scene, "LastTry", canvas, layout, layout.LastTry, TopLeft);
        controllerObject.AddComponent(new LastTry
        {
            Line = lastTry.SceneObject.AddComponent(new Label { FontSize = barFont, Color = new Rgba(170, 220, 255, 255), Outline = TextOutline, HorizontalAlignment = HorizontalAlignment.Left }),
        });
        return game;
    }

    static readonly Vector2 TopLeft = new(0, 1), TopMiddle = new(0.5f, 1);

    /// <summary>An element on <paramref name="rect"/>, anchored at <paramref name="corner"/> of the screen so that a resize keeps it there.</summary>
    static RectTransform Place(Scene scene, string name, SceneObject canvas, PlayLayout layout, PixelRect rect, Vector2 corner) =>
        UiFactory.CreateElement(scene, name, canvas, corner, corner, rect.Size, rect.PointAt(corner) - new Vector2(layout.Width, layout.Height) * corner);

    /// <summary>The pause button for the mouse, left of Replay, anchored to the top-right corner with it.</summary>
    static Button PauseButton(Scene scene, ObjectTemplate template, SceneObject canvas, PlayLayout layout, PixelRect rect)
    {
        var copy = scene.Instantiate(template, new Vector3(rect.X, rect.Y + rect.Height, 0));
        copy.Name = "PauseButton";
        copy.Transform.SetParent(canvas.Transform);
        var rt = copy.GetRequiredComponent<RectTransform>();
        rt.Size = rect.Size;
        rt.AnchorWhereItIs(Vector2.One, Vector2.One);
        var button = copy.GetRequiredComponent<Button>();
        button.Label!.SceneObject.AddComponent(new LocalisedText { key = "Message_buttonpause" });
        return button;
    }

    static Vector2 TopLeftPosition(PlayLayout layout, PixelRect rect) => rect.PointAt(TopLeft) - new Vector2(0, layout.Height);

    /// <summary>Why a completion's stars were capped, in the end-of-level panel's bottom row.</summary>
    static Label NoteLabel(Scene scene, LevelEndPanel panel, int font)
    {
        // A child stretched over the row, so the note follows the row's size and has a bounded box
        // to shrink into.
        var line = scene.CreateObject("StarsNote", panel.NoteRow.SceneObject);
        line.AddComponent<RectTransform>().Stretch();
        return line.AddComponent(new Label { FontSize = font, Color = new Rgba(210, 220, 235, 255), Fitting = TextFitting.Shrink });
    }

    /// <summary>A completion's stars, in the end-of-level panel's top row.</summary>
    static Label StarsLabel(Scene scene, LevelEndPanel panel, int font)
    {
        // Stretched over its row like the note, but with the larger HUD font and the colour that
        // StarRating defines.
        var line = scene.CreateObject("Stars", panel.StarsRow.SceneObject);
        line.AddComponent<RectTransform>().Stretch();
        return line.AddComponent(new Label { FontSize = font, Color = StarRating.Colour });
    }
}
