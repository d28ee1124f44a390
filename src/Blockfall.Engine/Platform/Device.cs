using System.Diagnostics;
using System.Globalization;
using System.Net.NetworkInformation;
using System.Reflection;

namespace Blockfall.Engine.Platform;

/// <summary>What the game asks of the machine it runs on.</summary>
public interface IDevice
{
    /// <summary>The system's language as an English name, such as "German".</summary>
    string SystemLanguage { get; }

    /// <summary>The installed build's version string.</summary>
    string Version { get; }

    bool IsNetworkReachable { get; }

    /// <summary>Opens an http or https address in the system's browser; refuses anything else.</summary>
    bool OpenLink(string address);

    void Quit();

    bool QuitRequested { get; }
}

/// <summary>The real machine: process culture, assembly version, network interfaces, the system opener.</summary>
public sealed class SystemDevice : IDevice
{
    readonly Log _log;

    public SystemDevice(Log log, Assembly versionSource)
    {
        _log = log;
        Version = ForPlayers(ReadVersion(versionSource));
    }

    public string SystemLanguage
    {
        get
        {
            var culture = CultureInfo.CurrentUICulture;
            while (!culture.IsNeutralCulture && culture.Parent != CultureInfo.InvariantCulture) culture = culture.Parent;
            return culture.Equals(CultureInfo.InvariantCulture) ? "Unknown" : culture.EnglishName;
        }
    }

    public string Version { get; }

    public bool IsNetworkReachable
    {
        get
        {
            try { return NetworkInterface.GetIsNetworkAvailable(); }
            catch (NetworkInformationException) { return false; }
        }
    }

    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    public bool OpenLink(string address)
    {
        if (!IsWebAddress(address))
        {
            _log.Warning($"Refused to open '{address}': only http and https addresses are opened.");
            return false;
        }
        try
        {
            // An argument list, never a shell: the address cannot become a command.
            var start = new ProcessStartInfo(OpenerProgram()) { UseShellExecute = false };
            start.ArgumentList.Add(address);
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.Warning($"Could not open '{address}': {e.Message}");
            return false;
        }
    }

    public static bool IsWebAddress(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);

    static string OpenerProgram() =>
        OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open";

    const int ShortRevision = 7;

    /// <summary>"0.1.0+&lt;40-digit commit&gt;" as a player reads it: the version, and at most a short revision.</summary>
    public static string ForPlayers(string version)
    {
        int plus = version.IndexOf('+');
        if (plus < 0) return version;
        var revision = version[(plus + 1)..];
        return revision.Length <= ShortRevision ? version : $"{version[..plus]}+{revision[..ShortRevision]}";
    }

    public static string ReadVersion(Assembly assembly)
    {
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational)) return informational;
        return assembly.GetName().Version?.ToString() ?? "0.0.0";
    }
}
