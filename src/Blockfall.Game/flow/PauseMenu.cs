using System.Numerics;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Input;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;
using Blockfall.Game.Menus;
using Blockfall.Game.Controls;

namespace Blockfall.Game.Flow;

/// <summary>
/// The game screen's pause: the pause key or the window losing the focus stops the game behind an
/// overlay with Continue and Main menu; the pause key or the back key also continues. Main menu
/// asks first, with the leave-level question.
/// </summary>
public sealed class PauseMenu : GameComponent
{
    public const string CanvasTag = "PauseCanvas";

    /// <summary>Above the HUD and the pads, below an open dropdown list.</summary>
    const int SortOrder = 900;
    /// <summary>The height share, from the foot of the screen, of the title's middle.</summary>
    const float TitleHeightShare = 0.6f;

    static readonly Rgba Veil = new(8, 12, 20, 170);

    internal GameController? _gameController;
    SceneObject? _canvas;
    KeyboardMenu? _keys;

    public bool IsOpen => _canvas is { IsDestroyed: false };

    protected override void OnFrame()
    {
        if (Runtime.Input.WentDown(GameAction.Pause) || Runtime.Input.FocusLost) Open();
    }

    public void Open()
    {
        if (IsOpen || Runtime.Pause.IsPaused) return;
        Runtime.Pause.Pause(ContinueByKey);
        _canvas = UiFactory.CreateCanvas(Scene, "PauseCanvas", CanvasTag, SortOrder);
        // Only while the overlay is up: on the running game the arrows aim.
        _keys = _canvas.AddComponent<KeyboardMenu>();
        var veil = Scene.CreateObject("Veil", _canvas);
        veil.AddComponent<RectTransform>().Stretch();
        veil.AddComponent(new Image { Color = Veil });
        // Just over Continue, below the message lines, where the level hint may still stand.
        var title = UiFactory.CreateElement(Scene, "Title", _canvas, new Vector2(0.5f, TitleHeightShare), new Vector2(0.5f, 0.5f),
            new Vector2(Runtime.ScreenWidth, Runtime.ScreenHeight * 0.1f), Vector2.Zero);
        title.SceneObject.AddComponent(new Label { FontSize = MenuLook.TitleFontSize, Color = MenuLook.TextColor, Fitting = TextFitting.Shrink });
        title.SceneObject.AddComponent(new LocalisedText { key = "Message_paused" });
        MenuLook.Button(Scene, CanvasTag, MenuLook.BackButtonSize, new Vector2(0.5f, 0.5f), Continue, "Message_buttoncontinue");
        MenuLook.Button(Scene, CanvasTag, MenuLook.BackButtonSize, new Vector2(0.5f, 0.4f), ToMainMenu, "Message_buttonmainmenu");
    }

    public void Continue()
    {
        Close();
        Runtime.Pause.Resume();
    }

    void ToMainMenu()
    {
        Close();
        Runtime.Pause.Resume();
        _gameController?.BackButtonClickHandler();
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
