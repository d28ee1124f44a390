using System.Numerics;
using Assets.Scripts;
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
    /// <summary>Keeps white text over the bright day sky well above 4.5 : 1.</summary>
    static readonly Rgba TextOutline = new(0, 0, 0, 235);

    public static GameController Build(Scene scene, LevelController level, GunController gun)
    {
        var canvas = UiFactory.CreateCanvas(scene, "GameViewCanvas", GameGuiManager.CanvasTag, sortOrder: 1);
        int w = scene.Runtime.ScreenWidth, h = scene.Runtime.ScreenHeight;
        int font = Math.Max(12, Definitions.FontSizeButton * 3 / 2);

        var scores = UiFactory.CreateElement(scene, "Scores", canvas, new Vector2(0, 1), new Vector2(0, 1), new Vector2(w * 0.5f, font * 5.2f), new Vector2(8, -8));
        scores.SceneObject.AddComponent(new Image { Color = Shade, Roundness = 0.15f, RaycastTarget = false });
        var labels = new Label[4];
        for (int i = 0; i < labels.Length; i++)
        {
            var line = UiFactory.CreateElement(scene, $"Score{i}", scores.SceneObject, new Vector2(0, 1), new Vector2(0, 1), new Vector2(w * 0.5f - 16, font * 1.25f), new Vector2(8, -font * (0.2f + 1.25f * i)));
            labels[i] = line.SceneObject.AddComponent(new Label { FontSize = font, Color = Text, HorizontalAlignment = HorizontalAlignment.Left });
        }

        var messages = UiFactory.CreateElement(scene, "Messages", canvas, new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(w * 0.94f, font * 4.5f), new Vector2(0, h * 0.76f));
        var message = messages.SceneObject.AddComponent(new Label { FontSize = font, Color = Text, Outline = TextOutline, Fitting = TextFitting.Wrap });
        var countdown = UiFactory.CreateElement(scene, "Countdown", canvas, new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(w * 0.94f, font * 1.3f), new Vector2(0, h * 0.76f - font * 2.9f));
        var countdownLabel = countdown.SceneObject.AddComponent(new Label { FontSize = font, Color = new Rgba(255, 214, 90), Outline = TextOutline });

        int barFont = Math.Max(10, font * 3 / 4);
        var barSize = new Vector2(w * 0.5f, font * 1.1f);
        float barsTop = -8 - font * 5.2f - 6;
        var greenBar = HudBar.Create(scene, canvas, "GreenDown", barSize, new Vector2(8, barsTop), barFont);
        var redBar = HudBar.Create(scene, canvas, "RedDown", barSize, new Vector2(8, barsTop - font * 1.35f), barFont);

        var template = UiFactory.ButtonTemplate("HudButton", ButtonSize * new Vector2(ScaleFactor.WidthScaleFactor, ScaleFactor.HeightScaleFactor), ButtonFace, Text, Definitions.FontSizeButton * 3 / 2);

        var controllerObject = scene.CreateObject("GameController");
        controllerObject.AddComponent(new GameGuiManager
        {
            _textButton = template,
            _textButtonSize = ButtonSize,
            LabelLevel = labels[0],
            LabelBullets = labels[1],
            LabelSlope = labels[2],
            LabelDirection = labels[3],
            LabelMessage = message,
            ScorePanel = scores.SceneObject,
        });
        controllerObject.AddComponent(new HudClearView { _level = level, _topRows = [scores, greenBar.GetComponent<RectTransform>()!], _redBar = redBar.GetComponent<RectTransform>() });
        controllerObject.AddComponent<MusicSelector>();
        controllerObject.AddComponent<AdRunnerVideo>();
        // Before the controller, whose start builds the first level.
        controllerObject.AddComponent<AttemptRecorder>();
        var game = controllerObject.AddComponent(new GameController { _levelController = level, _gun = gun });
        controllerObject.AddComponent(new OutcomeHud { _game = game, _level = level, _greenBar = greenBar, _redBar = redBar, _countdown = countdownLabel });
        int buttonHeight = (int)(ScaleFactor.HeightScaleFactor * (int)ButtonSize.Y);
        var panel = LevelEndPanel.Create(scene, canvas, game, w / 2 - 16, h / 2 + buttonHeight + 10, font);
        // On a window resized in play the messages and the panel keep to the middle, with the end-of-level buttons.
        foreach (var middle in new[] { messages, countdown, panel.SceneObject.GetRequiredComponent<RectTransform>() })
            middle.AnchorWhereItIs(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        controllerObject.AddComponent<SolutionOffer>();
        controllerObject.AddComponent<TestPlayWins>();
        controllerObject.AddComponent(new AttemptJudge { StarsLabel = StarsLabel(scene, panel, font), NoteLabel = NoteLabel(scene, panel, barFont) });
        controllerObject.AddComponent(new PauseMenu { _gameController = game });
        controllerObject.AddComponent<QuickRetry>();
        controllerObject.AddComponent(new SlowMotion { _level = level });
        controllerObject.AddComponent<ReplayViewer>();
        controllerObject.AddComponent<TakeBack>();
        controllerObject.AddComponent<AimLikeThis>();
        var lastTry = UiFactory.CreateElement(scene, "LastTry", canvas, new Vector2(0, 1), new Vector2(0, 1), new Vector2(w * 0.9f, font * 1.25f), new Vector2(8, barsTop - font * 2.8f));
        controllerObject.AddComponent(new LastTry
        {
            Line = lastTry.SceneObject.AddComponent(new Label { FontSize = barFont, Color = new Rgba(170, 220, 255, 255), Outline = TextOutline, HorizontalAlignment = HorizontalAlignment.Left }),
        });
        return game;
    }

    /// <summary>Why a completion's stars were capped, in the end-of-level panel's bottom row.</summary>
    static Label NoteLabel(Scene scene, LevelEndPanel panel, int font)
    {
        var line = scene.CreateObject("StarsNote", panel.NoteRow.SceneObject);
        line.AddComponent<RectTransform>().Stretch();
        return line.AddComponent(new Label { FontSize = font, Color = new Rgba(210, 220, 235, 255), Fitting = TextFitting.Shrink });
    }

    /// <summary>A completion's stars, in the end-of-level panel's top row.</summary>
    static Label StarsLabel(Scene scene, LevelEndPanel panel, int font)
    {
        var line = scene.CreateObject("Stars", panel.StarsRow.SceneObject);
        line.AddComponent<RectTransform>().Stretch();
        return line.AddComponent(new Label { FontSize = font, Color = StarRating.Colour });
    }
}
