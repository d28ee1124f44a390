using System.Numerics;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Input;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.Storage;
using Blockfall.Engine.UI;
using Blockfall.Game;
using Blockfall.Game.Screens;
using Blockfall.Game.Storage;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Menus;

/// <summary>
/// The game's menu screens in a headless host with the real language files, a fake device and a
/// stand-in game screen that records the world and level it found stored.
/// </summary>
sealed class MenuFixture
{
    public MenuFixture(int width = 600, int height = 900, PreferenceStore? preferences = null, FakeDevice? device = null)
    {
        Device = device ?? new FakeDevice();
        var screens = new Dictionary<int, ScreenBuilder>(GameScreens.All)
        {
            [Definitions.SceneGame] = scene => scene.CreateObject("Game").AddComponent<GameScreenStandIn>(),
        };
        Host = TestHost.Create(screens, preferences, TextResources.FromAssembly(typeof(GameScreens).Assembly), Device, Log, width, height);
    }

    public HeadlessHost Host { get; }
    public FakeDevice Device { get; }
    public LogCapture Log { get; } = new(strict: true);
    public Scene Scene => Host.Runtime.Scene;
    public int Screen => Host.Runtime.Screens.Current;

    /// <summary>Loads a screen and runs its first frame, so that its start steps have run.</summary>
    public MenuFixture Start(int screen)
    {
        Host.Start(screen);
        Host.RunFrame();
        return this;
    }

    public IEnumerable<Button> Buttons => Scene.FindObjectsOfType<Button>().Where(b => b.IsActiveAndEnabled);

    public Button ButtonWithText(string text) => Assert.Single(Buttons, b => b.Label?.Text == text);

    public T Find<T>() where T : class => Scene.FindObjectOfType<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on screen {Screen}.");

    /// <summary>A pointer going down and up at the centre of an element, then the frame in which a screen load takes effect.</summary>
    public void Click(Component element)
    {
        var rect = element.GetComponent<RectTransform>()!.Rect;
        var centre = rect.Min + rect.Size / 2f;
        Host.Input.QueuePointer(new PointerEvent(0, PointerPhase.Down, centre, Vector2.Zero));
        Host.Input.QueuePointer(new PointerEvent(0, PointerPhase.Up, centre, Vector2.Zero));
        Host.RunFrame();
        Host.RunFrame();
    }

    public void Click(string buttonText) => Click(ButtonWithText(buttonText));

    public void PressBack()
    {
        Host.Input.PressBack();
        Host.RunFrame();
        Host.RunFrame();
    }
}

/// <summary>What the game screen reads when it starts: the stored world and level.</summary>
sealed class GameScreenStandIn : Component
{
    public int World { get; private set; }
    public int Level { get; private set; }

    protected override void OnStart()
    {
        World = Persistence.GetCurrentWorld();
        Level = Persistence.GetCurrentLevel();
    }
}
