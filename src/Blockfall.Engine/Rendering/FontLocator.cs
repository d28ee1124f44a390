using System.Diagnostics;

namespace Blockfall.Engine.Rendering;

/// <summary>Asks fontconfig for the file of a sans-serif TrueType font.</summary>
public static class FontLocator
{
    static readonly string[] Loadable = { ".ttf", ".otf" };

    /// <summary>The font file, or null when fontconfig is missing, slow or names nothing raylib can load.</summary>
    public static string? FindSansSerif() => FindSansSerif("fc-match", TimeSpan.FromSeconds(3));

    internal static string? FindSansSerif(string program, TimeSpan timeout)
    {
        try
        {
            // Fixed program and arguments, no shell: nothing from outside reaches the command.
            var start = new ProcessStartInfo(program)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("--format=%{file}");
            start.ArgumentList.Add("sans-serif:style=Bold");
            using var process = Process.Start(start);
            if (process is null) return null;
            // Both pipes drained as they fill: a fontconfig that warns a lot must not stall on a full one.
            process.ErrorDataReceived += static (_, _) => { };
            process.BeginErrorReadLine();
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(timeout) || !output.Wait(timeout))
            {
                process.Kill(entireProcessTree: true);
                return null;
            }
            string path = output.Result.Trim();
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
