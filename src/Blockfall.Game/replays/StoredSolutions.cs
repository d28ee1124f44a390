using Blockfall.Engine.Storage;
using Blockfall.Game.Attempts;

namespace Blockfall.Game.Replays;

/// <summary>
/// The stored solution of each level (data/solutions.tsv, built in as the resource "solutions"): a
/// header line, then per level id a tab and its shots as "D,H@T;…". Columns after the shots belong
/// to the tools that measure the solutions and are passed over.
/// </summary>
public static class StoredSolutions
{
    public const string ResourceName = "solutions";

    public static SortedDictionary<int, IReadOnlyList<Shot>> Parse(string text, string source)
    {
        var solutions = new SortedDictionary<int, IReadOnlyList<Shot>>();
        foreach (var (line, number) in text.Split('\n').Select((l, i) => (l.TrimEnd('\r'), i + 1)).Skip(1))
        {
            if (string.IsNullOrWhiteSpace(line)) continue;
            var cells = line.Split('\t');
            if (cells.Length < 2 || !int.TryParse(cells[0], out int id))
                throw new FormatException($"{source}:{number}: '{line}' is not 'id<TAB>shots'");
            solutions[id] = Shot.ParseList(cells[1]);
        }
        return solutions;
    }

    /// <summary>The built-in solutions; none when the resource is missing.</summary>
    public static IReadOnlyDictionary<int, IReadOnlyList<Shot>> BuiltIn(TextResources resources) =>
        resources.Load(ResourceName) is { } text ? Parse(text, ResourceName) : new SortedDictionary<int, IReadOnlyList<Shot>>();
}
