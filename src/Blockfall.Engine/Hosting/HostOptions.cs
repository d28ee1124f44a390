using Blockfall.Engine.Platform;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.Storage;
using Blockfall.Engine.Timing;

namespace Blockfall.Engine.Hosting;

/// <summary>What a host needs to run a game: its screens, storage, texts and platform.</summary>
public sealed class HostOptions
{
    public required IReadOnlyDictionary<int, ScreenBuilder> Screens { get; init; }
    public Log Log { get; init; } = new();
    /// <summary>Null: an in-memory store.</summary>
    public PreferenceStore? Preferences { get; init; }
    public TextResources Resources { get; init; } = TextResources.None;
    /// <summary>Null: the real machine.</summary>
    public IDevice? Device { get; init; }
    public int Width { get; init; } = 600;
    public int Height { get; init; } = 900;
    public int Seed { get; init; } = Environment.TickCount;
    /// <summary>Makes the game's video-ad service, timed by the host's real clock; null: the game has none.</summary>
    public Func<IRealClock, IVideoAdService>? VideoAds { get; init; }
    /// <summary>What the game's components may need beyond the engine's own, such as the program's tools; each is offered under its class and its interfaces.</summary>
    public IReadOnlyList<object> Services { get; init; } = [];
}
