using System.Diagnostics;

namespace Blockfall.Engine.Rendering;

/// <summary>Asks fontconfig for the file of a sans-serif TrueType font.</summary>
public static class FontLocator
{
    static readonly string[] Loadable = { ".ttf", ".otf" };

    /// <summary>The font file, or null when fontconfig is missing or names nothing raylib can load.</summary>
    public static string? FindSansSerif()
    {
        try
        {
            // Fixed program and arguments, no shell: nothing from outside reaches the command.
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("--format=%{file}");
            start.ArgumentList.Add("sans-serif:style=Bold");
            using var process = Process.Start(start);
            if (process is null) return null;
            string path = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(3000)) return null;
            return IsLoadable(path) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    public static bool IsLoadable(string path) =>
        path.Length > 0 && Loadable.Contains(Path.GetExtension(path).ToLowerInvariant()) && File.Exists(path);
}
