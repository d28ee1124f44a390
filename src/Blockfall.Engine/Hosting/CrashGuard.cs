using Blockfall.Engine.Platform;

namespace Blockfall.Engine.Hosting;

/// <summary>
/// Runs a game so that an exception nothing handled ends it with its stack in the log and one line
/// for the player, instead of a stack trace on the terminal and nothing in the log.
/// </summary>
public static class CrashGuard
{
    public const int ExitCode = 1;

    public static int Run(Log log, string logPath, Func<int> game, TextWriter? error = null)
    {
        try
        {
            return game();
        }
        catch (Exception e)
        {
            string details = log.Crash(e) ? $"the details are in {logPath}" : "the log could not be written, so the details are above";
            try { (error ?? Console.Error).WriteLine($"Blockfall stopped after an unexpected error ({e.GetType().Name}: {e.Message}); {details}"); }
            catch (IOException) { }
            return ExitCode;
        }
    }
}
