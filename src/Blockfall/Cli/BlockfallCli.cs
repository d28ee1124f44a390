using System.CommandLine;
using Blockfall.Engine.Platform;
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
        if (args.FirstOrDefault(a => a.Contains(NotUtf8)) is { } garbled)
        {
            // .NET has already turned the bytes into other text; a path made of it would name another file.
            TryWrite(error, $"blockfall: the argument '{garbled}' is not valid UTF-8; a path is taken byte for byte or not at all, so rename it or choose another.");
            return RefusalException.ExitCode;
        }
        var parsed = Build().Parse(args);
        if (parsed.Errors.Count > 0)
        {
            TryWrite(error, $"{parsed.Errors[0].Message} See '{CommandPath(parsed.CommandResult.Command)} --help'.");
            return RefusalException.ExitCode;
        }
        try
        {
            return parsed.Invoke(config);
        }
        catch (Exception e) when (e is RefusalException or DamagedFileException)
        {
            TryWrite(error, e.Message);
            return RefusalException.ExitCode;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException && StandardStreams.AnyClosed())
        {
            // Nothing can be said where nobody listens: the exit code alone tells the caller.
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

    /// <summary>What the runtime puts for the bytes of an argument that are not UTF-8.</summary>
    const char NotUtf8 = '\uFFFD';

    static string CommandPath(Command command) => command is RootCommand ? "blockfall" : $"blockfall {command.Name}";

    static void TryWrite(TextWriter writer, string line)
    {
        try { writer.WriteLine(line); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public static RootCommand Build()
    {
        var profile = new ProfileOption();
        var root = new RootCommand("Blockfall: knock the green blocks down, keep the red ones standing.");
        root.Options.Add(profile.Option);
        var stills = new Option<DirectoryInfo?>("--slow-motion-stills") { Description = "Save a still of the window in this folder each time a slow motion is at its slowest (a tool for looking at it)" };
        root.Options.Add(stills);
        root.SetAction(result => WindowCommands.Play(profile.Resolve(result), result.GetValue(stills), result.InvocationConfiguration.Error));
        root.Subcommands.Add(WindowCommands.Screenshot(profile));
        root.Subcommands.Add(WindowCommands.Icon());
        root.Subcommands.Add(WindowCommands.PlayLevel(profile));
        foreach (var command in LevelCommands.All()) root.Subcommands.Add(command);
        root.Subcommands.Add(PlayCommand.Create());
        root.Subcommands.Add(ReplayCommand.Create(profile));
        root.Subcommands.Add(RenderAudioCommand.Create(profile));
        root.Subcommands.Add(SolveCommand.Create());
        root.Subcommands.Add(CheckLevelCommand.Create());
        root.Subcommands.Add(FairnessCommand.Create());
        root.Subcommands.Add(DailyCommand.Create());
        return root;
    }
}
