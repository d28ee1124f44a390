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
        var (assembly, layers) = project switch
        {
            "engine" => (Engine, EngineLayers),
            "game" => (Game, GameLayers),
            _ => (Tools, ToolLayers),
        };

        var problems = Violations(new FolderGraph(assembly), layers);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Each_project_references_only_the_projects_below_it()
    {
        static string[] Ours(Assembly a) => a.GetReferencedAssemblies().Select(r => r.Name!).Where(n => n.StartsWith("Blockfall", StringComparison.Ordinal) || n == "blockfall").Order().ToArray();

        Assert.Empty(Ours(Engine));
        Assert.Equal(["Blockfall.Engine"], Ours(Game));
        Assert.Equal(["Blockfall.Engine", "Blockfall.Game"], Ours(Tools));
    }

    /// <summary>Every import that is not downwards, and every folder that has no layer, each with the use that shows it.</summary>
    internal static List<string> Violations(FolderGraph graph, Layer[] layers)
    {
        var layerOf = new Dictionary<string, int>();
        for (int i = 0; i < layers.Length; i++)
            foreach (var folder in layers[i].Folders) layerOf[folder] = i;
        var problems = graph.Folders.Where(f => !layerOf.ContainsKey(f)).Select(f => $"{f} has no layer").ToList();
        foreach (var (from, targets) in graph.Edges)
            foreach (var to in targets)
            {
                if (!layerOf.TryGetValue(from, out int a) || !layerOf.TryGetValue(to, out int b)) continue;
                if (b < a) continue;
                problems.Add($"{from} uses {to}: {graph.Witness[(from, to)]}");
            }
        return problems;
    }
}
