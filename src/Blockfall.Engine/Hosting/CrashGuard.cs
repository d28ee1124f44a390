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
            log.Crash(e);
            (error ?? Console.Error).WriteLine($"Blockfall stopped after an unexpected error ({e.GetType().Name}: {e.Message}); the details are in {logPath}");
            return ExitCode;
        }
    }
}
