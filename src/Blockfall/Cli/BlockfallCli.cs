using System.CommandLine;

namespace Blockfall.Cli;

/// <summary>The command line: no command plays in a window; the others are tools.</summary>
public static class BlockfallCli
{
    public static int Run(string[] args, TextWriter? output = null, TextWriter? error = null)
    {
        var root = Build();
        var config = new InvocationConfiguration();
        if (output is not null) config.Output = output;
        if (error is not null) config.Error = error;
        config.EnableDefaultExceptionHandler = false;
        try
        {
            return root.Parse(args).Invoke(config);
        }
        catch (RefusalException e)
        {
            (error ?? Console.Error).WriteLine(e.Message);
            return RefusalException.ExitCode;
        }
    }

    public static RootCommand Build()
    {
        var profile = new ProfileOption();
        var root = new RootCommand("Blockfall: knock the green blocks down, keep the red ones standing.");
        root.Options.Add(profile.Option);
        root.SetAction(result => WindowCommands.Play(profile.Resolve(result)));
        root.Subcommands.Add(WindowCommands.Screenshot(profile));
        foreach (var command in LevelCommands.All()) root.Subcommands.Add(command);
        root.Subcommands.Add(PlayCommand.Create());
        root.Subcommands.Add(ReplayCommand.Create());
        root.Subcommands.Add(RenderAudioCommand.Create());
        root.Subcommands.Add(SolveCommand.Create());
        return root;
    }
}
