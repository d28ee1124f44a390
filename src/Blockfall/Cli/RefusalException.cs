namespace Blockfall.Cli;

/// <summary>A run the command line refuses before it starts, said in one line; the process exits with code 2.</summary>
public sealed class RefusalException(string message) : Exception(message)
{
    public const int ExitCode = 2;
}
