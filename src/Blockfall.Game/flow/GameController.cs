using Blockfall.Engine.Hosting;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.Timing;
using Blockfall.Engine.UI;
using Blockfall.Game.Ads;
using Blockfall.Game.Aiming;
using Blockfall.Game.Audio;
using Blockfall.Game.Bodies;
using Blockfall.Game.Controls;
using Blockfall.Game.Editor;
using Blockfall.Game.Levels;
using Blockfall.Game.Localisation;
using Blockfall.Game.Storage;

namespace Blockfall.Game.Flow;

/// <summary>
/// One visit to the game screen: starts the stored level, polls its outcome every frame, confirms
/// outcomes after their waits and moves through its states on events, buttons and timers.
/// </summary>
public sealed partial class GameController : GameComponent
{
    public const int ButtonId_Exit = 0;
    public const int ButtonId_ReplayLevel = 1;
    public const int ButtonId_NextLevel = 2;
    public const int ButtonId_AdToAddBullet = 3;
    public const int ButtonId_PermanentReplay = 4;
    public const int ButtonId_Yes = 5;
    public const int ButtonId_No = 6;

    [Needs] LevelController _levelController = null!;
    [Needs] GunController _gun = null!;
    [Needs] GameGuiManager _guiManager = null!;
    [Needs] AdRunnerVideo _adRunnerVideo = null!;
    [Needs] MusicSelector _musicSelector = null!;
    PlayableLevel _playing = null!;
    GameState _gameState;
    GameState _previousGameState;
    bool _previousGunActive;
    bool _levelFailReasonOutOfBullets;
    bool _levelFailReasonRedFallen;
    int _extraBullet;
    KeyboardMenu? _quitDialogKeys;
    /// <summary>The screen a Yes in the leave dialog goes to.</summary>
    int _leaveTo = Definitions.SceneMain;

    public GameState State => _gameState;

    /// <summary>
    /// While a replay plays, the level's outcome is not the player's: nothing is completed, failed or
    /// stored; the HUD's aim lines stay, so each shot's numbers can be read.
    /// </summary>
    public bool Watching { get; set; }
    /// <summary>The level being played, and what it is built from.</summary>
    public PlayableLevel Playing => _playing;

    /// <summary>The name of the level being played.</summary>
    public LevelRef Level => _playing.Ref;
    public bool LevelFailReasonOutOfBullets => _levelFailReasonOutOfBullets;
    public bool LevelFailReasonRedFallen => _levelFailReasonRedFallen;

    /// <summary>The last completed level's bullets and best; read while the level stands completed.</summary>
    public LevelResult? LastResult { get; private set; }

    /// <summary>The end-of-level buttons have just been shown: other features show theirs beside them.</summary>
    public event Action? EndOfLevelButtonsShown;

    /// <summary>The running level was just completed or failed, right after the physics step that decided it.</summary>
    public event Action? LevelDecided;

    /// <summary>
    /// The game speed holds from the screen's first frame, the one that builds the level: set only at
    /// the start step, that frame ran at the old scale and a game second meant other physics steps at
    /// speed 1 than at 3.
    /// </summary>
    protected override void OnCreate() => Runtime.Clock.TimeScale = PlayableChoice.GameSpeed();

    protected override void OnStart()
    {
        _gameState = GameState.Init;
        _gun.DeactivateGun();
        _previousGunActive = false;
        _guiManager.RegisterButtonClickCallback(ButtonClickHandler);
        _guiManager.ClearScoreLabels();
        _guiManager.ClearMessages();
        HideMiddleButtonsShowPermanentReplayButton();
        _guiManager.RegisterBackButtonClickCallback(BackButtonClickHandler);
        _adRunnerVideo.VideoAdFinished += HandleShowResultVideoAd;
        _adRunnerVideo.VideoAdUnavailable += HandleVideoAdUnavailable;
        ProcessGameEvent(GameEvent.StartLevel, ChosenLevel.ToPlay());
    }

    protected override void OnFrame() => UpdateGui();

    // After every step, not every frame: a frame holds as many steps as its length allows.
    protected override void OnAfterPhysicsStep()
    {
        if (_gameState != GameState.LevelRunning || Watching) return;

        if (_levelController.IsLevelFailed() && !_levelFailDelayCalled)
        {
            StopTimer_LevelComplete();
            StopTimer_OutOfBullets();
            StopTimer_HintTimer();
            StartTimer_LevelFailDelay();
            AddMessageLine("Message_redleveled");
        }
        else if (_levelController.IsLevelCompleted() && !_levelCompleteDelayCalled)
        {
            StopTimer_HintTimer();
            StopTimer_OutOfBullets();
            if (_levelFailDelayCalled) return;
            StartTimer_LevelComplete();
            AddMessageLine("Message_greenleveled");
        }
        else if (_gun.NumberOfBulletsLeft <= 0 && !_outOfBulletsDelayCalled && !_levelCompleteDelayCalled && !_levelFailDelayCalled)
        {
            StartTimer_OutOfBullets();
        }
    }

    protected override void OnDestroyed()
    {
        _guiManager?.UnRegisterButtonClickCallback(ButtonClickHandler);
        _guiManager?.UnRegisterBackButtonClickCallback(BackButtonClickHandler);
        if (_adRunnerVideo is not null)
        {
            _adRunnerVideo.VideoAdFinished -= HandleShowResultVideoAd;
            _adRunnerVideo.VideoAdUnavailable -= HandleVideoAdUnavailable;
        }
    }

    /// <summary>The built-in level (<paramref name="worldOptional"/>, <paramref name="levelOptional"/>) is what <see cref="GameEvent.StartLevel"/> starts; other events ignore them.</summary>
    public void ProcessGameEvent(GameEvent input, int worldOptional, int levelOptional) =>
        ProcessGameEvent(input, input == GameEvent.StartLevel ? PlayableLevel.BuiltIn(worldOptional, levelOptional) : null);

    /// <param name="start">The level that <see cref="GameEvent.StartLevel"/> starts.</param>
    public void ProcessGameEvent(GameEvent input, PlayableLevel? start = null)
    {
        var before = _gameState;
        Transition(input, start);
        if (before == GameState.LevelRunning && _gameState is GameState.LevelCompleted or GameState.LevelFailed or GameState.CompletedGame)
            LevelDecided?.Invoke();
    }

    void Transition(GameEvent input, PlayableLevel? start)
    {
        switch (_gameState, input)
        {
            case (GameState.Init, GameEvent.StartLevel):
                _playing = start ?? throw new ArgumentNullException(nameof(start), "A level is started with the level to play.");
                _levelController.CreateLevel(_playing);
                _gun.ActivateGun();
                _guiManager.ClearMessages();
                _guiManager.ButtonSetActive(ButtonId_PermanentReplay, true);
                MusicManager.instance?.PlayMusic(MusicId());
                ShowLevelHint(_levelController.GetLevelHint());
                _gameState = GameState.LevelRunning;
                break;

            case (GameState.LevelRunning, GameEvent.LevelCompleted):
                CompleteLevel();
                break;

            case (GameState.LevelRunning, GameEvent.LevelFailed):
                _gun.DeactivateGun();
                _gameState = GameState.LevelFailed;
                // A red failure was said when it happened; this one would otherwise go unsaid.
                if (_levelFailReasonOutOfBullets) AddMessageLine("Message_outofbulletsfailed");
                ShowMiddleButtonsHidePermanentReplay();
                break;

            case (GameState.LevelRunning, GameEvent.ReplayLevel):
                _levelController.CreateLevel(_playing);
                _guiManager.ClearMessages();
                ShowLevelHint(_levelController.GetLevelHint());
                break;

            case (GameState.LevelCompleted, GameEvent.ReplayLevel):
                RestartAfterCompletion();
                break;

            case (GameState.LevelCompleted, GameEvent.NextLevel) when Level.Next is { } next:
                _playing = PlayableLevel.BuiltIn(next);
                RestartAfterCompletion();
                break;

            case (GameState.LevelFailed, GameEvent.ReplayLevel):
                _levelController.CreateLevel(_playing);
                _gun.ActivateGun();
                _gun.NumberOfBulletsLeft += _extraBullet;
                _guiManager.ClearMessages();
                ShowLevelHint(_levelController.GetLevelHint());
                _gameState = GameState.LevelRunning;
                break;

            case (GameState.LevelCompleted or GameState.LevelFailed, GameEvent.ExitGame):
                _gameState = GameState.Init;
                break;

            case (GameState.CompletedGame, GameEvent.ExitGame):
                MusicManager.instance?.StopPlayingMusic();
                _gameState = GameState.Init;
                LoadMainView();
                break;

            case (not GameState.ShowQuitDialog, GameEvent.ShowQuitDialog):
                ShowQuitDialog();
                _gameState = GameState.ShowQuitDialog;
                break;

            case (GameState.ShowQuitDialog, GameEvent.NoClicked):
                _guiManager.DialogVeil?.SetActive(false);
                _quitDialogKeys?.SceneObject.Destroy();
                _quitDialogKeys = null;
                Runtime.Pause.Resume();
                _guiManager.ClearMessages();
                _guiManager.RestoreButtonState();
                _gameState = _previousGameState;
                if (_previousGunActive) _gun.ActivateGun();
                OfferVideoBullets();
                break;

            case (GameState.ShowQuitDialog, GameEvent.YesClicked):
                Leave(_leaveTo);
                break;
        }
    }

    void CompleteLevel()
    {
        LevelAccess.OpenAfter(Level);
        LastResult = LevelResult.Record(Level, _gun.ShotsFired);
        if (Level.EndsGame)
        {
            _guiManager.ButtonSetActive(ButtonId_PermanentReplay, false);
            StartTimer_CompletedGame();
            _guiManager.ClearMessages();
            AddMessageLine("Message_completedgame");
            _gameState = GameState.CompletedGame;
            return;
        }
        _gun.DeactivateGun();
        if (Level.EndsWorld) AddMessageLine("Message_completedworld");
        _gameState = GameState.LevelCompleted;
        ShowMiddleButtonsHidePermanentReplay();
    }

    void RestartAfterCompletion()
    {
        _levelController.CreateLevel(_playing);
        MusicManager.instance?.PlayMusic(MusicId());
        _gun.ActivateGun();
        _guiManager.ClearMessages();
        ShowLevelHint(_levelController.GetLevelHint());
        _gameState = GameState.LevelRunning;
    }

    /// <summary>
    /// A shot is being taken back: the level, running or failed, is rebuilt and caught up to the step
    /// that shot left in. The waits of what it did are forgotten; those begun before that step begin
    /// again at their own steps as the level catches up, so the attempt goes on as it went.
    /// </summary>
    public void BeginTakeBack()
    {
        if (_gameState is not (GameState.LevelRunning or GameState.LevelFailed)) return;
        StopTimer_OutOfBullets();
        StopTimer_LevelComplete();
        StopTimer_LevelFailDelay();
        _gameState = GameState.LevelRunning;
    }

    /// <summary>The level has caught up with the shot taken back: it runs again from there.</summary>
    public void ResumeAfterTakeBack()
    {
        if (_gameState != GameState.LevelRunning) return;
        HideMiddleButtonsShowPermanentReplayButton();
        _guiManager.ClearMessages();
        _gun.ActivateGun();
    }

    public void ButtonClickHandler(int id)
    {
        HideMiddleButtonsShowPermanentReplayButton();
        switch (id)
        {
            case ButtonId_Exit:
                Leave(ListScreen);
                _extraBullet = 0;
                break;
            case ButtonId_ReplayLevel:
                ProcessGameEvent(GameEvent.ReplayLevel, -1, -1);
                _extraBullet = 0;
                break;
            case ButtonId_NextLevel:
                ProcessGameEvent(GameEvent.NextLevel, -1, -1);
                _extraBullet = 0;
                break;
            case ButtonId_AdToAddBullet:
                _guiManager.ClearMessages();
                _adRunnerVideo.ShowRewardedAd();
                break;
            case ButtonId_PermanentReplay:
                StopTimer_OutOfBullets();
                StopTimer_LevelComplete();
                StopTimer_LevelFailDelay();
                _extraBullet = 0;
                ProcessGameEvent(GameEvent.ReplayLevel, -1, -1);
                break;
            case ButtonId_Yes:
                ProcessGameEvent(GameEvent.YesClicked, -1, -1);
                break;
            case ButtonId_No:
                ProcessGameEvent(GameEvent.NoClicked, -1, -1);
                break;
        }
    }

    // A level tried out from the editor goes straight back to it.
    public void BackButtonClickHandler() => AskToLeave(ListScreen);

    /// <summary>Asks "Really leave?", and on Yes goes to <paramref name="screen"/>.</summary>
    public void AskToLeave(int screen)
    {
        _leaveTo = screen;
        if (EditorSession.TestPlaying) LoadMainView();
        else ProcessGameEvent(GameEvent.ShowQuitDialog, -1, -1);
    }

    /// <summary>The list the level was chosen from: the world's levels, the month for a day's level, or My levels for another level from a file.</summary>
    public int ListScreen =>
        Level.IsBuiltIn ? Definitions.SceneLevelSelection
        : Levels.Daily.DailyLevels.DayOf(_playing.Definition) is not null ? Definitions.SceneDaily
        : Definitions.SceneMyLevels;

    /// <summary>Leaves for <paramref name="screen"/>, or for the rating prompt when its schedule says so.</summary>
    void Leave(int screen)
    {
        ObjectPool.Instance?.RecycleObjects();
        // A level from a file is played until the game screen is left; then the worlds' levels are played again.
        if (!EditorSession.TestPlaying) ChosenLevel.Clear();
        Runtime.Screens.Load(EditorSession.TestPlaying ? Definitions.SceneEditor : ShowRateScreen() ? Definitions.SceneRate : screen);
    }

    /// <summary>
    /// The video's result, whenever it comes: the player may have replayed, or opened the quit dialog,
    /// while it loaded. Under the dialog it waits, question and buttons untouched, until No.
    /// </summary>
    public void HandleShowResultVideoAd(AdShowResult result)
    {
        (_extraBullet, string key) = result switch
        {
            AdShowResult.Finished => (Definitions.NumberExtraBulletsAfterRewardedAd, "Message_adfinished"),
            AdShowResult.Skipped => (0, "Message_adskipped"),
            AdShowResult.Failed => (0, "Message_adfailed"),
            _ => (0, "Message_addefault"),
        };
        if (_gameState == GameState.ShowQuitDialog) return;
        _guiManager.ClearMessages();
        AddMessageLine(key);
        if (_gameState is GameState.LevelCompleted or GameState.LevelFailed) ShowMiddleButtonsHidePermanentReplay();
        else OfferVideoBullets();
    }

    /// <summary>
    /// A finished video's bullets reach a level that already runs again at once; after a failure they
    /// wait for Replay, whose button is shown.
    /// </summary>
    void OfferVideoBullets()
    {
        if (_extraBullet == 0) return;
        if (_gameState == GameState.LevelRunning)
        {
            _gun.NumberOfBulletsLeft += _extraBullet;
            _extraBullet = 0;
        }
        else if (_gameState is GameState.LevelCompleted or GameState.LevelFailed)
        {
            ShowMiddleButtonsHidePermanentReplay();
        }
    }

    /// <summary>No video came (none could be loaded, or the service was not ready): the player is told, and the buttons come back.</summary>
    public void HandleVideoAdUnavailable()
    {
        if (_gameState == GameState.ShowQuitDialog) return;
        _guiManager.ClearMessages();
        AddMessageLine("Message_adnotavailable");
        if (_gameState is GameState.LevelCompleted or GameState.LevelFailed) ShowMiddleButtonsHidePermanentReplay();
    }

    public void ShowMiddleButtonsHidePermanentReplay()
    {
        if (_gameState is GameState.LevelCompleted or GameState.LevelFailed)
        {
            _guiManager.ButtonSetActive(ButtonId_Exit, true);
            _guiManager.ButtonSetActive(ButtonId_ReplayLevel, true);
            if (_gameState == GameState.LevelCompleted)
            {
                if (Level.Next is { } next && LevelAccess.IsLevelAvailable(next.World, next.Level))
                    _guiManager.ButtonSetActive(ButtonId_NextLevel, true);
            }
            else if (_levelFailReasonOutOfBullets && _extraBullet == 0
                     && Runtime.Random.NextSingle() < Definitions.ProbShowAddBulletIfOutOfBullets)
            {
                _guiManager.ButtonSetActive(ButtonId_AdToAddBullet, true);
            }
            EndOfLevelButtonsShown?.Invoke();
        }
        _guiManager.ButtonSetActive(ButtonId_PermanentReplay, false);
    }

    public void HideMiddleButtonsShowPermanentReplayButton()
    {
        _guiManager.DisableAllButtons();
        _guiManager.ButtonSetActive(ButtonId_PermanentReplay, true);
    }

    public void ShowQuitDialog()
    {
        _previousGunActive = _gun.IsGunActive();
        _previousGameState = _gameState;
        _guiManager.ClearMessages();
        AddMessageLine("Message_reallyquit");
        _guiManager.StoreButtonState();
        _guiManager.DisableAllButtons();
        _guiManager.ButtonSetActive(ButtonId_Yes, true);
        _guiManager.ButtonSetActive(ButtonId_No, true);
        _gun.DeactivateGun();
        // The level waits for the answer; the back key again means No, Tab, the arrows and the press keys answer by focus.
        _quitDialogKeys = Scene.CreateObject("QuitDialogKeys").AddComponent<KeyboardMenu>();
        // No is the safe answer: a press key hit by habit keeps the level.
        _quitDialogKeys.Focus(_guiManager.Buttons[ButtonId_No]);
        _guiManager.DialogVeil?.SetActive(true);
        Runtime.Pause.Pause(input =>
        {
            if (input.WentDown(GameAction.Back)) ProcessGameEvent(GameEvent.NoClicked, -1, -1);
            else _quitDialogKeys?.Handle(input);
        });
    }

    /// <summary>The level's music; a day's level plays that of its day's number in the days' world.</summary>
    int MusicId() =>
        Level.IsFile && Levels.Daily.DailyLevels.DayOf(_playing.Definition) is { } day
            ? _musicSelector.GetMusicId(Worlds.DailyWorld, day.Day)
            : _musicSelector.GetMusicId(Level);

    public void LoadMainView() => Leave(Definitions.SceneMain);

    public bool ShowRateScreen()
    {
        // A build without a store page has nothing to rate on; the counter waits as it does offline.
        if (!BuildSettings.HasStorePage) return false;
        if (Persistence.GetIsRated()) return false;
        if (!IsNeworkAvailable()) return false;
        int counter = Persistence.GetRateTestedCounter() + 1;
        Persistence.SetRateTestedCounter(counter);
        return Definitions.ShowRateAfterGames.Contains(counter);
    }

    public bool IsNeworkAvailable() => Runtime.Device.IsNetworkReachable;

    void AddMessageLine(string key)
    {
        _guiManager.AddMessageLine(Texts.Get(key));
        _guiManager.DisplayMessagLines();
    }

    void UpdateGui()
    {
        string level = Level.IsBuiltIn ? $"{Texts.Get("Message_world")} {Level.World} · {Texts.Get("Message_level")} {Level.Level}" : _playing.Definition.Name;
        string slope = $"{Texts.Get("Message_slope")}: {(int)_gun.HeightAngle}°";
        // A replay shows the supply as it stood in the attempt, counting down as its shots leave.
        if (_gameState == GameState.LevelRunning || Watching)
            _guiManager.SetScoreLabels(level, $"{Texts.Get("Message_bullets")}: {_gun.NumberOfBulletsLeft}", slope, DirectionText(_gun.DirectionAngle));
        else
            _guiManager.ClearScoreLabels();
        if (_guiManager.IsButtonEnabled(ButtonId_AdToAddBullet))
        {
            AddMessageLine("Message_addbullet1");
            AddMessageLine("Message_addbullet2");
        }
    }

    static string DirectionText(float directionAngle) => $"{Texts.Get("Message_direction")}: {ShotWords.Direction(directionAngle)}";
}
