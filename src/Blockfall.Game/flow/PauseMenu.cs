using System.Numerics;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Input;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;
using Blockfall.Game.Controls;
using Blockfall.Game.Levels;
using Blockfall.Game.Menus;
using Blockfall.Game.Storage;

namespace Blockfall.Game.Flow;

/// <summary>
/// The game screen's pause: the pause key, the pause button or the window losing the focus stops the
/// game behind an overlay with Continue, Retry, Level select, Settings and Main menu, Continue focused;
/// the pause key or the back key also continues. Leaving asks first, with the leave-level question.
/// </summary>
public sealed class PauseMenu : GameComponent
{
    public const string CanvasTag = "PauseCanvas";

    /// <summary>Above the HUD and the pads, below an open dropdown list.</summary>
    const int SortOrder = 900;
    /// <summary>The buttons on the reference window, and the room between them.</summary>
    const float ButtonWidth = 240f, ButtonHeight = 46f, ButtonGap = 10f;

    static readonly Rgba Veil = new(8, 12, 20, 170);

    [Needs] GameController? _gameController = null;

    /// <summary>The HUD's pause button, for the mouse; shown while a level is played.</summary>
    public Button? Button { get; init; }
    /// <summary>Whether the level has a solution to show, and showing it; set by the screen, whose replays stand above this folder.</summary>
    internal Func<bool>? _canShowMe;
    internal Func<bool>? _showMe;
    SceneObject? _canvas;
    KeyboardMenu? _keys;

    public bool IsOpen => _canvas is { IsDestroyed: false };

    protected override void OnStart() => Button?.OnClick.AddListener(Open);

    protected override void OnFrame()
    {
        if (Runtime.Input.WentDown(GameAction.Pause) || Runtime.Input.FocusLost) Open();
        Button?.SceneObject.SetActive(!IsOpen && _gameController?.State == GameState.LevelRunning);
    }

    public void Open()
    {
        if (IsOpen || Runtime.Pause.IsPaused) return;
        Runtime.Pause.Pause(ContinueByKey);
        // Every frame stops while paused: the button hides itself now, and comes back with play.
        Button?.SceneObject.SetActive(false);
        _canvas = UiFactory.CreateCanvas(Scene, "PauseCanvas", CanvasTag, SortOrder);
        // Only while the overlay is up: on the running game the arrows aim.
        _keys = _canvas.AddComponent<KeyboardMenu>();
        var veil = Scene.CreateObject("Veil", _canvas);
        veil.AddComponent<RectTransform>().Stretch();
        veil.AddComponent(new Image { Color = Veil });

        // A column in the level's view, under the HUD and the messages, where the level hint may still stand.
        var layout = PlayLayout.For(Runtime.ScreenWidth, Runtime.ScreenHeight, Persistence.GetTextScale());
        float s = layout.Scale;
        var size = new Vector2(ButtonWidth, ButtonHeight) * s;
        var actions = new List<(string Key, Action Act)> { ("Message_buttoncontinue", Continue), ("Message_buttonretry", Retry) };
        if (_canShowMe?.Invoke() == true) actions.Add(("Message_buttonshowme", ShowMe));
        actions.AddRange([("Message_buttonlevelselect", ToLevelSelect), ("Message_buttonsettings", ToSettings), ("Message_buttonmainmenu", ToMainMenu)]);
        float titleHeight = layout.Font * 2.4f;
        float columnHeight = titleHeight + (actions.Count + 1) * (size.Y + ButtonGap * s);
        float top = MathF.Min(layout.View.Y + layout.View.Height - layout.Margin, (layout.Height + columnHeight) / 2);
        top = MathF.Max(top, columnHeight + layout.Margin);
        var title = UiFactory.CreateElement(Scene, "Title", _canvas, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(layout.Width, titleHeight), new Vector2(0, top));
        title.SceneObject.AddComponent(new Label { FontSize = (int)(layout.Font * 1.6f), Color = MenuLook.TextColor, Fitting = TextFitting.Shrink });
        title.SceneObject.AddComponent(new LocalisedText { key = "Message_paused" });
        var template = UiFactory.ButtonTemplate("Button", size, MenuLook.ButtonColor, MenuLook.ButtonTextColor, layout.Font);
        float y = top - titleHeight - ButtonGap * s;
        SceneObject? first = null;
        foreach (var (key, act) in actions)
        {
            var copy = Scene.Instantiate(template, new Vector3((layout.Width - size.X) / 2, y, 0));
            copy.Transform.SetParent(_canvas.Transform);
            var button = copy.GetRequiredComponent<Button>();
            button.OnClick.AddListener(act);
            button.Label!.SceneObject.AddComponent(new LocalisedText { key = key });
            // A window resized while paused keeps the column in its middle.
            copy.GetRequiredComponent<RectTransform>().AnchorWhereItIs(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
            first ??= copy;
            y -= size.Y + ButtonGap * s;
        }
        title.AnchorWhereItIs(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        _keys.Focus(first!);
    }

    public void Continue()
    {
        Close();
        Runtime.Pause.Resume();
    }

    void Retry()
    {
        Continue();
        _gameController?.ButtonClickHandler(GameController.ButtonId_PermanentReplay);
    }

    void ShowMe()
    {
        Continue();
        _showMe?.Invoke();
    }

    void ToLevelSelect()
    {
        Continue();
        _gameController?.AskToLeave(_gameController.ListScreen);
    }

    void ToSettings()
    {
        Continue();
        // The game screen comes back to the level on it, which Next may have moved past the list's choice.
        if (_gameController is { } game) ChosenLevel.Choose(game.Playing);
        SettingsViewManager.ReturnToGame = true;
        Runtime.Screens.Load(Definitions.SceneSettings);
    }

    void ToMainMenu()
    {
        Continue();
        _gameController?.AskToLeave(Definitions.SceneMain);
    }

    void ContinueByKey(IInput input)
    {
        if (input.WentDown(GameAction.Pause) || input.WentDown(GameAction.Back)) Continue();
        else _keys?.Handle(input);
    }

    void Close()
    {
        if (!IsOpen) return;
        _canvas!.SetActive(false);
        _canvas.Destroy();
        _canvas = null;
        _keys = null;
    }
}
