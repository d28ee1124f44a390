using Blockfall.Engine.Audio;
using Blockfall.Engine.Input;
using Blockfall.Engine.Physics;
using Blockfall.Engine.Platform;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.Storage;
using Blockfall.Engine.Timing;
using Blockfall.Engine.UI;

namespace Blockfall.Engine.Hosting;

/// <summary>
/// Everything one running game owns: clocks, scene, screens, physics, input, storage, platform.
/// Class-wide game state lives here too (<see cref="ClassWide{T}"/>), so that two games in one
/// process, as tests and tools run them, never share it.
/// </summary>
public sealed class Runtime
{
    static readonly AsyncLocal<Runtime?> s_current = new();
    readonly Dictionary<Type, object> _classWide = new();
    readonly ScreenSize _screen;

    public Runtime(HostOptions options, IInput input, IRealClock realClock)
    {
        Log = options.Log;
        Preferences = options.Preferences ?? PreferenceStore.InMemory(Log);
        Resources = options.Resources;
        Device = options.Device ?? new SystemDevice(Log, typeof(Runtime).Assembly);
        Input = input;
        RealClock = realClock;
        Random = new Random(options.Seed);
        _screen = new ScreenSize { Width = options.Width, Height = options.Height };
        Scheduler = new Scheduler(Clock, () => Physics.StepCount);
        VideoAds = options.VideoAds?.Invoke(realClock);
        Scene = new Scene(Scheduler);
        Screens = new ScreenManager(Scene, Log);
        Scene.AddService(this);
        Scene.AddService(Physics);
        Scene.AddService(Audio);
        Scene.AddService(input);
        Scene.AddService(_screen);
        Scene.AddService(TextFocus);
        Scene.AddService(Log);
        Scene.AddService(Preferences);
        Scene.AddService(Resources);
        Scene.AddService(Device);
        Scene.AddService(Clock);
        Scene.AddService(Pause);
        Scene.AddService(Screens);
        Scene.AddService(Closing);
        foreach (var service in options.Services) OfferUnderItsTypes(service);
        Pause.Resumed += input.IgnoreHeldUntilReleased;
        foreach (var (number, builder) in options.Screens) Screens.Register(number, builder);
        // A new game is current where it was made, so whoever made it can set it up straight away.
        s_current.Value = this;
    }

    // A service is found under its class and under every interface it serves.
    void OfferUnderItsTypes(object service)
    {
        foreach (var type in service.GetType().GetInterfaces().Prepend(service.GetType()))
            Scene.Offer(type, service);
    }

    /// <summary>The runtime of the game running on this flow of work.</summary>
    public static Runtime Current => s_current.Value ?? throw new InvalidOperationException("No game is running here: create a host first.");

    /// <summary>Makes this the current game until the scope ends; then the game current before is again.</summary>
    public CurrentScope MakeCurrent()
    {
        var previous = s_current.Value;
        s_current.Value = this;
        return new CurrentScope(previous);
    }

    /// <summary>Whatever game is current now is current again when the scope ends, whatever games are made inside it.</summary>
    public static CurrentScope KeepCurrent() => new(s_current.Value);

    public readonly struct CurrentScope : IDisposable
    {
        readonly Runtime? _previous;

        internal CurrentScope(Runtime? previous) => _previous = previous;

        public void Dispose() => s_current.Value = _previous;
    }

    public GameClock Clock { get; } = new();
    public PauseState Pause { get; } = new();
    /// <summary>Hears the window's close button before the host closes it.</summary>
    public WindowCloseGuard Closing { get; } = new();
    public IRealClock RealClock { get; }
    public Scheduler Scheduler { get; }
    public Scene Scene { get; }
    public ScreenManager Screens { get; }
    public PhysicsWorld Physics { get; } = new();
    /// <summary>Delivers the frame's pointer events to screen elements.</summary>
    public UI.PointerRouter Pointers { get; } = new();

    /// <summary>The text field that has the keyboard, if one has.</summary>
    public UI.TextFocus TextFocus { get; } = new();
    public IInput Input { get; }

    /// <summary>Drawn over everything, in order; the first one showing takes the input.</summary>
    public List<Rendering.IScreenOverlay> Overlays { get; } = new();

    /// <summary>Stills of the window the game asks for; a window host takes them as it draws.</summary>
    public Rendering.WindowStills Stills { get; } = new();

    /// <summary>Takes pictures of scenes while a window is open; null without one.</summary>
    public Rendering.IScenePhotographer? Photographer { get; set; }
    public PreferenceStore Preferences { get; }

    /// <summary>Full screen, frame cap and vsync as the player chose them.</summary>
    public DisplayChoices Display => _display ??= new DisplayChoices(Preferences);
    DisplayChoices? _display;
    public TextResources Resources { get; }
    public Log Log { get; }
    public IDevice Device { get; }
    /// <summary>The video-ad service the game brought, if any.</summary>
    public IVideoAdService? VideoAds { get; }
    public Random Random { get; set; }

    /// <summary>The screen size in pixels; the window host follows resizes.</summary>
    public int ScreenWidth { get => _screen.Width; set => _screen.Width = value; }
    public int ScreenHeight { get => _screen.Height; set => _screen.Height = value; }

    /// <summary>Every audio source sounds through this; the host moves it on or feeds it to a device.</summary>
    public Mixer Audio { get; } = new();

    /// <summary>The one instance of <typeparamref name="T"/> for this game.</summary>
    public T ClassWide<T>() where T : class, new()
    {
        if (!_classWide.TryGetValue(typeof(T), out var state)) _classWide[typeof(T)] = state = new T();
        return (T)state;
    }
}
