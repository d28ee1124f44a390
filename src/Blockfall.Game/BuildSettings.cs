using System.Reflection;
using Blockfall.Engine.Hosting;

namespace Blockfall.Game;

/// <summary>
/// Values fixed when the game is built. A build overrides one with an assembly metadata item of the
/// same name (&lt;AssemblyMetadata Include="WebPageLink" Value="https://..." /&gt;). Links must be
/// https addresses; any other value is ignored, so a bad build cannot make the game open an odd link.
/// A build that names no page has none: nothing on screen then offers to open it.
/// </summary>
public static class BuildSettings
{
    public const string DefaultAndroidGameId = "0000000";

    static readonly Assembly s_game = typeof(BuildSettings).Assembly;

    sealed class Links : ClassWideState<Links>
    {
        public string WebPage = ReadLink(s_game, nameof(WebPageLink), "");
        public string StorePage = ReadLink(s_game, nameof(StorePageLink), "");
    }

    /// <summary>The game's identifier with the video-ad service: a digit string the service issues.</summary>
    public static string AndroidGameId { get; } = Read(s_game, nameof(AndroidGameId)) ?? DefaultAndroidGameId;

    /// <summary>The game's web page, opened by the about screen; empty when the build names none.</summary>
    public static string WebPageLink => Links.Current.WebPage;

    /// <summary>The game's page in the app store, opened by the rating screen; empty when the build names none.</summary>
    public static string StorePageLink => Links.Current.StorePage;

    public static bool HasWebPage => WebPageLink.Length > 0;

    public static bool HasStorePage => StorePageLink.Length > 0;

    /// <summary>For tests: this game behaves as a build that names these pages (empty for none).</summary>
    internal static void UseLinks(string webPage, string storePage)
    {
        Links.Current.WebPage = webPage;
        Links.Current.StorePage = storePage;
    }

    internal static string? Read(Assembly assembly, string key) =>
        assembly.GetCustomAttributes<AssemblyMetadataAttribute>().LastOrDefault(a => a.Key == key)?.Value;

    internal static string ReadLink(Assembly assembly, string key, string fallback) =>
        Read(assembly, key) is { } link && IsHttpsLink(link) ? link : fallback;

    static bool IsHttpsLink(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && uri.Host.Length > 0;
}
