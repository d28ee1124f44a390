using System.CommandLine;
using Blockfall.Tools.Solving;

namespace Blockfall.Cli;

/// <summary>The command line: no command plays in a window; the others are tools.</summary>
public static class BlockfallCli
{
    public static int Run(string[] args, TextWriter? output = null, TextWriter? error = null)
    {
        error ??= Console.Error;
        var config = new InvocationConfiguration { Error = error, EnableDefaultExceptionHandler = false };
        if (output is not null) config.Output = output;
        var parsed = Build().Parse(args);
        if (parsed.Errors.Count > 0)
        {
            error.WriteLine($"{parsed.Errors[0].Message} See '{CommandPath(parsed.CommandResult.Command)} --help'.");
            return RefusalException.ExitCode;
        }
        try
        {
            return parsed.Invoke(config);
        }
        catch (Exception e) when (e is RefusalException or DamagedFileException)
        {
            error.WriteLine(e.Message);
            return RefusalException.ExitCode;
        }
        catch (IOException e)
        {
            // Files the commands write report their own failures: what is left is the output itself (a
            // full disk, say). A reader that went away is no failure: the console ignores a broken pipe.
            TryWrite(error, $"blockfall: cannot write the output: {e.Message}");
            return 1;
        }
    }

    static string CommandPath(Command command) => command is RootCommand ? "blockfall" : $"blockfall {command.Name}";

    static void TryWrite(TextWriter writer, string line)
    {
        try { writer.WriteLine(line); }
        catch (IOException) { }
    }

    public static RootCommand Build()
    {
        var profile = new ProfileOption();
        var root = new RootCommand("Blockfall: knock the green blocks down, keep the red ones standing.");
        root.Options.Add(profile.Option);
        root.SetAction(result => WindowCommands.Play(profile.Resolve(result)));
        root.Subcommands.Add(WindowCommands.Screenshot(profile));
        root.Subcommands.Add(WindowCommands.Icon());
        foreach (var command in LevelCommands.All()) root.Subcommands.Add(command);
        root.Subcommands.Add(PlayCommand.Create());
        root.Subcommands.Add(ReplayCommand.Create(profile));
        root.Subcommands.Add(RenderAudioCommand.Create());
        root.Subcommands.Add(SolveCommand.Create());
        root.Subcommands.Add(CheckLevelCommand.Create());
        root.Subcommands.Add(FairnessCommand.Create());
        return root;
    }
}
