using System.Numerics;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Input;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.Storage;
using Blockfall.Engine.UI;
using Blockfall.Game;
using Blockfall.Game.Aiming;
using Blockfall.Game.Bodies;
using Blockfall.Game.Flow;
using Blockfall.Game.Levels;
using Blockfall.Game.Localisation;
using Blockfall.Game.Screens;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Flow;

/// <summary>
/// The real game screen, headless, at game speed 3 unless asked, with stand-ins for the main view and
/// the rating prompt, whose numbers show where a departure leads. Time moves in short real frames.
/// </summary>
public sealed class FlowGame
{
    public const double Frame = 1.0 / 60.0;

    /// <param name="faultsExpected">Whether the test looks for a logged fault itself, rather than failing at the first.</param>
    public FlowGame(int world = 1, int level = 1, float gameSpeed = 3f, FakeDevice? device = null, Action? beforeStart = null, int width = 600, int height = 900, bool faultsExpected = false, PreferenceStore? preferences = null)
    {
        Log = new LogCapture(strict: !faultsExpected);
        var screens = new Dictionary<int, ScreenBuilder>
        {
            [Definitions.SceneMain] = StandIn,
            [Definitions.SceneGame] = GameScreens.All[Definitions.SceneGame],
            [Definitions.SceneRate] = StandIn,
            [Definitions.SceneLevelSelection] = StandIn,
            [Definitions.SceneMyLevels] = StandIn,
            [Definitions.SceneDaily] = StandIn,
            [Definitions.SceneSettings] = GameScreens.All[Definitions.SceneSettings],
        };
        Session = new GameSession(new GameSessionOptions
        {
            World = world,
            Level = level,
            GameSpeed = gameSpeed,
            Log = Log.Log,
            Device = device ?? new FakeDevice(),
            Width = width,
            Height = height,
            Screens = screens,
            BeforeStart = beforeStart,
            Preferences = preferences,
        });
    }

    static void StandIn(Scene scene) => scene.CreateObject("Stand-in screen");

    public GameSession Session { get; }
    public HeadlessHost Host => Session.Host;
    public LogCapture Log { get; }
    public Scene Scene => Host.Runtime.Scene;
    public GameController Controller => Session.Controller;
    public GameGuiManager Gui => Controller.SceneObject.GetRequiredComponent<GameGuiManager>();
    public LevelController Level => Session.Level;
    public GunController Gun => Session.Gun;
    CollideCounter[] Counters => Scene.FindObjectsOfType<CollideCounter>().ToArray();

    public GameState State => Controller.State;
    public string Message => Gui.LabelMessage.Text;

    public int LoadedScreen => Host.Runtime.Screens.Current;

    /// <summary>Comes back to the game screen, as the level selection would: the load ends one frame, the start steps run in the next.</summary>
    public void Reenter()
    {
        Host.Runtime.Screens.Load(Definitions.SceneGame);
        Host.RunFrame(0);
        Host.RunFrame(0);
    }

    public string Text(string key) => TextManager.instance!.GetText(key);

    /// <summary>The English hint of built-in level <paramref name="id"/>.</summary>
    public string Hint(int id) => Game.Levels.BuiltInLevels.Find(id)!.Hint!.English;

    /// <summary>The two message lines as the label shows them.</summary>
    public string Lines(string olderKey, string newestKey) => Text(olderKey) + "\n" + Text(newestKey);

    /// <summary>Ids of the buttons shown, in id order.</summary>
    public int[] ShownButtons => Enumerable.Range(0, 7).Where(id => Gui.Buttons[id].ActiveInHierarchy).ToArray();

    /// <summary>All hit blocks fallen, as the counters would report them, without waiting for physics.</summary>
    public void Complete() => Counters[0].CrashedBlockCount = Level.Tally.HitCounter;

    /// <summary>One omit block more than the level's total, so that also a level without any counts as failed.</summary>
    public void Fail() => Counters[2].CrashedBlockCount = Level.Tally.OmitCounter + 1;

    /// <summary>Takes every block out of play, so the outcome stays where the counters put it and steps cost nothing.</summary>
    public void Quiet() => ObjectPool.Instance!.RecycleObjects();

    public void RunRealSeconds(double seconds) => Host.RunRealSeconds(seconds, Frame);

    public void RunFrame() => Host.RunFrame(Frame);

    /// <summary>
    /// Runs the frames of a wait of <paramref name="realSeconds"/> that began in the last frame, and checks
    /// that <paramref name="done"/> turns true in its last frame and not one frame earlier.
    /// </summary>
    public void AssertTakes(double realSeconds, Func<bool> done)
    {
        int frames = (int)Math.Round(realSeconds / Frame);
        Host.RunFrames(frames - 1, Frame);
        Assert.False(done(), $"Already done one frame before {realSeconds} s.");
        RunFrame();
        Assert.True(done(), $"Not done after {realSeconds} s.");
    }

    /// <summary>Frames of one physics step each.</summary>
    public void RunSteps(int steps)
    {
        for (int i = 0; i < steps; i++) Host.RunPhysicsStep();
    }

    /// <summary>
    /// Runs the physics steps of a wait of <paramref name="steps"/> that began with the last step, one a
    /// frame, and checks that <paramref name="done"/> turns true with its last step and not one step earlier.
    /// </summary>
    public void AssertTakesSteps(int steps, Func<bool> done)
    {
        RunSteps(steps - 1);
        Assert.False(done(), $"Already done one step before {steps} steps.");
        Host.RunPhysicsStep();
        Assert.True(done(), $"Not done after {steps} steps.");
    }

    /// <summary>A pointer going down and up at the centre of the button, as a player's tap.</summary>
    public void Click(int buttonId)
    {
        var centre = Gui.Buttons[buttonId].GetRequiredComponent<RectTransform>().Rect.PointAt(new Vector2(0.5f));
        Host.Input.QueuePointer(new PointerEvent(0, PointerPhase.Down, centre, Vector2.Zero));
        Host.Input.QueuePointer(new PointerEvent(0, PointerPhase.Up, centre, Vector2.Zero));
        RunFrame();
    }

    public void PressBack()
    {
        Host.Input.PressBack();
        RunFrame();
    }
}
