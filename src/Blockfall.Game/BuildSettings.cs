using System.Reflection;

namespace Blockfall.Game;

/// <summary>
/// Values fixed when the game is built. A build overrides one with an assembly metadata item of the
/// same name (&lt;AssemblyMetadata Include="WebPageLink" Value="https://..." /&gt;). Links must be
/// https addresses; any other value is ignored, so a bad build cannot make the game open an odd link.
/// </summary>
public static class BuildSettings
{
    public const string DefaultAndroidGameId = "0000000";
    public const string DefaultWebPageLink = "https://blockfall.example.org/";
    public const string DefaultStorePageLink = "https://store.example.org/apps/org.blockfall.game";

    static readonly Assembly s_game = typeof(BuildSettings).Assembly;

    /// <summary>The game's identifier with the video-ad service: a digit string the service issues.</summary>
    public static string AndroidGameId { get; } = Read(s_game, nameof(AndroidGameId)) ?? DefaultAndroidGameId;

    /// <summary>The game's web page, opened by the about screen.</summary>
    public static string WebPageLink { get; } = ReadLink(s_game, nameof(WebPageLink), DefaultWebPageLink);

    /// <summary>The game's page in the app store, opened by the rating screen.</summary>
    public static string StorePageLink { get; } = ReadLink(s_game, nameof(StorePageLink), DefaultStorePageLink);

    internal static string? Read(Assembly assembly, string key) =>
        assembly.GetCustomAttributes<AssemblyMetadataAttribute>().LastOrDefault(a => a.Key == key)?.Value;

    internal static string ReadLink(Assembly assembly, string key, string fallback) =>
        Read(assembly, key) is { } link && IsHttpsLink(link) ? link : fallback;

    static bool IsHttpsLink(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && uri.Host.Length > 0;
}
