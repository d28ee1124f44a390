using System.Reflection;
using Blockfall.Engine.Hosting;
using Blockfall.Game.Screens;
using Blockfall.Tools;

namespace Blockfall.Tests.Architecture;

/// <summary>
/// Each project uses only the projects below it, and inside a project each folder only folders of
/// lower layers, read from the built assemblies so that a new import anywhere is caught.
/// </summary>
public class LayeringTests
{
    static readonly Assembly Engine = typeof(Runtime).Assembly;
    static readonly Assembly Game = typeof(GameScreens).Assembly;
    static readonly Assembly Tools = typeof(LevelRun).Assembly;

    // Lowest first.
    static readonly Layer[] EngineLayers =
    [
        new("timing", "input", "platform"),
        new("storage"),
        new("scenes"),
        new("physics", "audio", "ui"),
        new("rendering"),
        new("hosting"),
    ];

    static readonly Layer[] GameLayers =
    [
        new("."),
        new("storage"),
        new("attempts"),
        new("audio", "localisation", "ratings", "controls"),
        new("bodies", "menus", "ads"),
        new("aiming"),
        new("levels"),
        new("editor"),
        new("flow"),
        new("replays"),
        new("screens"),
    ];

    static readonly Layer[] ToolLayers =
    [
        new("tools"),
        new("cli"),
        new("."),
    ];

    /// <summary>Folders that may use the folders of lower layers.</summary>
    internal sealed record Layer(params string[] Folders);

    public static TheoryData<string> Projects => new() { "engine", "game", "tools" };

    [Theory]
    [MemberData(nameof(Projects))]
    public void Folders_use_only_folders_of_lower_layers(string project)
    {
        var layers = project switch
        {
            "engine" => EngineLayers,
            "game" => GameLayers,
            _ => ToolLayers,
        };

        var problems = Violations(new FolderGraph(Assembly(project)), layers);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(Projects))]
    public void No_folders_use_one_another_round_a_loop_at_any_depth(string project)
    {
        var cycles = new FolderGraph(Assembly(project)).Cycles();
        Assert.True(cycles.Count == 0, string.Join("\n", cycles));
    }

    [Theory]
    [MemberData(nameof(Projects))]
    public void Each_type_is_in_the_namespace_its_folder_names(string project)
    {
        var graph = new FolderGraph(Assembly(project));
        var strays = graph.TypesWithSource
            // The compiler's entry point for top-level statements has no namespace to give.
            .Where(t => t.Type is not { Namespace: null, Name: "Program" })
            .Where(t => graph.FolderOfNamespace(t.Type.Namespace) != t.Folder)
            .Select(t => $"{t.Type.FullName} is in {t.Folder}/")
            .Order(StringComparer.Ordinal)
            .ToList();
        Assert.True(strays.Count == 0, string.Join("\n", strays));
    }

    static Assembly Assembly(string project) => project switch
    {
        "engine" => Engine,
        "game" => Game,
        _ => Tools,
    };

    [Fact]
    public void Each_project_references_only_the_projects_below_it()
    {
        static string[] Ours(Assembly a) => a.GetReferencedAssemblies().Select(r => r.Name!).Where(n => n.StartsWith("Blockfall", StringComparison.Ordinal) || n == "blockfall").Order().ToArray();

        Assert.Empty(Ours(Engine));
        Assert.Equal(["Blockfall.Engine"], Ours(Game));
        Assert.Equal(["Blockfall.Engine", "Blockfall.Game"], Ours(Tools));
    }

    /// <summary>The folder directly below the project's that holds <paramref name="folder"/>.</summary>
    static string Top(string folder) => folder.Split('/')[0];

    /// <summary>Every import that is not downwards, and every folder that has no layer, each with the use that shows it.</summary>
    internal static List<string> Violations(FolderGraph graph, Layer[] layers)
    {
        var layerOf = new Dictionary<string, int>();
        for (int i = 0; i < layers.Length; i++)
            foreach (var folder in layers[i].Folders) layerOf[folder] = i;
        var problems = graph.Folders.Select(Top).Distinct().Where(f => !layerOf.ContainsKey(f)).Select(f => $"{f} has no layer").ToList();
        foreach (var (from, targets) in graph.Edges)
            foreach (var to in targets)
            {
                // Folders inside one top folder are held to no loops, not to layers.
                if (!layerOf.TryGetValue(Top(from), out int a) || !layerOf.TryGetValue(Top(to), out int b) || Top(from) == Top(to)) continue;
                if (b < a) continue;
                problems.Add($"{from} uses {to}: {graph.Witness[(from, to)]}");
            }
        return problems;
    }
}
