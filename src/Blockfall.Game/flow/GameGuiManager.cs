using System.Numerics;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;
using Blockfall.Game.Controls;
using Blockfall.Game.Localisation;
using Blockfall.Game.Menus;
using static Blockfall.Game.Flow.GameController;

namespace Blockfall.Game.Flow;

public delegate void ButtonClickDelegate(int buttonId);

public delegate void BackButtonClickDelegate();

/// <summary>
/// The game screen's head-up display: four score labels, two message lines, seven buttons made
/// from a template, a button-click event with the button's id and a back-key event.
/// </summary>
public sealed class GameGuiManager : GameComponent
{
    public const string CanvasTag = "GameViewCanvas";

    static readonly string[] ButtonTextKeys =
    {
        "Message_buttonexit", "Message_buttonreplay", "Message_buttonnextlevel", "Message_buttonaddbullet",
        "Message_buttonreplay", "Message_buttonyes", "Message_buttonno",
    };

    /// <summary>What every HUD button is a copy of.</summary>
    public required ObjectTemplate TextButton { get; init; }
    /// <summary>The template's size in the canvas's units.</summary>
    public Vector2 TextButtonSize { get; init; }
    public required Label LabelLevel { get; init; }
    public required Label LabelBullets { get; init; }
    public required Label LabelSlope { get; init; }
    public required Label LabelDirection { get; init; }
    public required Label LabelMessage { get; init; }
    /// <summary>The backing of the score labels, shown only while they have something to say.</summary>
    public SceneObject? ScorePanel { get; init; }
    /// <summary>Dims the level while a question waits for its answer.</summary>
    public SceneObject? DialogVeil { get; init; }

    readonly string[] _messageLines = { "", "" };
    readonly SceneObject[] _buttons = new SceneObject[7];
    readonly bool[] _buttonsEnabled = new bool[7];
    // Buttons other features add, with ids from 7 on; they hide, store and restore with the seven.
    readonly List<SceneObject> _extraButtons = new();
    readonly List<bool> _extraButtonsEnabled = new();
    readonly List<ButtonClickDelegate> _buttonHandler = new();
    readonly List<BackButtonClickDelegate> _backButtonHandler = new();

    /// <summary>Every button by id: the seven, then the extra ones.</summary>
    internal IReadOnlyList<SceneObject> Buttons => [.. _buttons, .. _extraButtons];

    protected override void OnCreate()
    {
        CreateAllButtons();
        DisableAllButtons();
        Array.Fill(_buttonsEnabled, false);
        _messageLines[0] = _messageLines[1] = "";
    }

    protected override void OnFrame()
    {
        if (!Runtime.Input.WentDown(GameAction.Back)) return;
        foreach (var handler in _backButtonHandler.ToArray()) handler();
    }

    public void ClearScoreLabels() => SetScoreLabels("", "", "", "");

    internal void SetScoreLabels(string level, string bullets, string slope, string direction)
    {
        LabelLevel.Text = level;
        LabelBullets.Text = bullets;
        LabelSlope.Text = slope;
        LabelDirection.Text = direction;
        // An empty panel would only hide the scene behind it.
        ScorePanel?.SetActive(level != "" || bullets != "" || slope != "" || direction != "");
    }

    public void ClearMessages()
    {
        _messageLines[0] = _messageLines[1] = "";
        DisplayMessagLines();
    }

    public void AddMessageLine(string line)
    {
        _messageLines[0] = _messageLines[1];
        _messageLines[1] = line;
    }

    public void DisplayMessagLines() => LabelMessage.Text = _messageLines[0] + "\n" + _messageLines[1];

    public void DisableAllButtons()
    {
        foreach (var button in _buttons) button.SetActive(false);
        foreach (var button in _extraButtons) button.SetActive(false);
    }

    public void ButtonSetActive(int buttonId, bool enable)
    {
        if (buttonId is >= 0 and < 7) _buttons[buttonId].SetActive(enable);
        else if (Extra(buttonId) is { } extra) extra.SetActive(enable);
    }

    public bool IsButtonEnabled(int buttonId) =>
        buttonId is >= 0 and <= 4 ? _buttons[buttonId].ActiveInHierarchy : Extra(buttonId)?.ActiveInHierarchy ?? false;

    SceneObject? Extra(int buttonId) => buttonId - 7 is var i && i >= 0 && i < _extraButtons.Count ? _extraButtons[i] : null;

    /// <summary>A button of another feature, hidden, with the next id from 7 on, at a top-left corner in whole pixels.</summary>
    public int AddButton(string buttonText, Vector3 position)
    {
        int id = 7 + _extraButtons.Count;
        var button = CreateButton(buttonText, id, position);
        button.SetActive(false);
        _extraButtons.Add(button);
        _extraButtonsEnabled.Add(false);
        return id;
    }

    /// <summary>The ids of the buttons shown now, extra ones included.</summary>
    public IReadOnlyList<int> ShownButtons() =>
        Enumerable.Range(0, 7 + _extraButtons.Count).Where(id => id < 7 ? _buttons[id].ActiveInHierarchy : _extraButtons[id - 7].ActiveInHierarchy).ToArray();

    public void StoreButtonState()
    {
        for (int id = 0; id < 7; id++) _buttonsEnabled[id] = IsButtonEnabled(id);
        for (int i = 0; i < _extraButtons.Count; i++) _extraButtonsEnabled[i] = IsButtonEnabled(7 + i);
    }

    public void RestoreButtonState()
    {
        for (int id = 0; id < 7; id++) ButtonSetActive(id, _buttonsEnabled[id]);
        for (int i = 0; i < _extraButtons.Count; i++) ButtonSetActive(7 + i, _extraButtonsEnabled[i]);
    }

    /// <summary>Tells every subscriber the button was clicked, as a click on it does: a key that stands for a button.</summary>
    public void RaiseButtonClick(int buttonId)
    {
        foreach (var handler in _buttonHandler.ToArray()) handler(buttonId);
    }

    public void RegisterButtonClickCallback(ButtonClickDelegate clickDelegate) => _buttonHandler.Add(clickDelegate);
    public void UnRegisterButtonClickCallback(ButtonClickDelegate clickDelegate) => _buttonHandler.Remove(clickDelegate);
    public void RegisterBackButtonClickCallback(BackButtonClickDelegate clickDelegate) => _backButtonHandler.Add(clickDelegate);
    public void UnRegisterBackButtonClickCallback(BackButtonClickDelegate clickDelegate) => _backButtonHandler.Remove(clickDelegate);

    /// <summary>Top-left corners of the seven buttons, by id, in whole screen pixels.</summary>
    public static (int X, int Y)[] ButtonLayout(int screenWidth, int screenHeight, int buttonWidth, int buttonHeight)
    {
        int w = screenWidth, h = screenHeight, bw = buttonWidth, bh = buttonHeight;
        int d = w - 3 * bw;
        int gap = d / 4;
        int top = bh + h / 2;
        // Yes and No stand as a pair centred under the question, a column's gap apart.
        int pairLeft = (w - 2 * bw - gap) / 2;
        return new[]
        {
            (gap, top),
            (2 * gap + bw, top),
            (3 * gap + 2 * bw, top),
            (3 * gap + 2 * bw, top),
            (w - bw - d / 8, h - d / 8),
            (pairLeft, top),
            (pairLeft + bw + gap, top),
        };
    }

    /// <summary>
    /// The seven buttons' corners on this screen, with the template's size scaled to it; the permanent
    /// Replay keeps its portrait gap to the corner, so that a wide window does not push it inwards.
    /// </summary>
    public (int X, int Y)[] ButtonLayout()
    {
        int w = Runtime.ScreenWidth, h = Runtime.ScreenHeight;
        var (bw, bh) = ScaledButtonSize;
        var layout = ButtonLayout(w, h, bw, bh);
        int corner = PlayLayout.For(w, h).ReplayCornerGap;
        layout[ButtonId_PermanentReplay] = (w - bw - corner, h - corner);
        return layout;
    }

    /// <summary>As wide as the smaller of the screen's ratios to the reference allows, as high as its height's.</summary>
    public (int Width, int Height) ScaledButtonSize =>
        (PlayLayout.ButtonWidthFor(Runtime.ScreenWidth, Runtime.ScreenHeight), (int)(ScaleFactor.HeightScaleFactor * (int)TextButtonSize.Y));

    public void CreateAllButtons()
    {
        var layout = ButtonLayout();
        for (int id = 0; id < 7; id++)
        {
            var text = Texts.Get(ButtonTextKeys[id]);
            _buttons[id] = CreateButton(text, id, new Vector3(layout[id].X, layout[id].Y, 0));
        }
    }

    public SceneObject CreateButton(string buttonText, int callbackParameter, Vector3 position)
    {
        var copy = Scene.Instantiate(TextButton);
        copy.Transform.Position = position;
        copy.GetRequiredComponent<Button>().OnClick.AddListener(() => RaiseButtonClick(callbackParameter));
        if (copy.GetRequiredComponent<Button>().Label is { } label) label.Text = buttonText;
        var canvas = Scene.FindWithTag(CanvasTag);
        copy.Transform.SetParent(canvas?.Transform);
        // When the window changes size the permanent Replay keeps to its corner, the others to the middle they stand over.
        var anchor = callbackParameter == 4 ? Vector2.One : new Vector2(0.5f, 0.5f);
        copy.GetRequiredComponent<RectTransform>().AnchorWhereItIs(anchor, anchor);
        return copy;
    }
}
