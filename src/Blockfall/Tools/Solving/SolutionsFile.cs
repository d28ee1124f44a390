using System.Text;
using Blockfall.Game.Replays;
using Blockfall.Tools.Fairness;

namespace Blockfall.Tools.Solving;

/// <summary>
/// The stored solutions, src/Blockfall.Game/data/solutions.tsv: a header line, then per level id a tab,
/// its shots in `play --shots` syntax, then tab-separated what `fairness` measured: how many of the
/// plan's neighbours win ("won/run"), how many of a simulated person's attempts win ("won/attempts")
/// and the take-backs that person needs ("2.5", or "∞"); "-" for a figure not measured. Older rows
/// end after the shots or after the neighbours.
/// </summary>
public static class SolutionsFile
{
    public const string Header = "id\tshots\tneighbours\tperson\ttake-backs";
    /// <summary>The cell of a figure not measured.</summary>
    const string NotMeasured = "-";
    public static readonly string RelativePath = Path.Combine("src", "Blockfall.Game", "data", "solutions.tsv");
    const string SolutionMarker = "Blockfall.slnx";

    /// <summary>The repository holding the solution file, found by walking up from <paramref name="start"/>.</summary>
    public static string? FindRepository(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, SolutionMarker))) return dir.FullName;
        return null;
    }

    public static string PathIn(string repository) => Path.Combine(repository, RelativePath);

    /// <summary>Each level's stored shots.</summary>
    public static SortedDictionary<int, IReadOnlyList<Shot>> Read(string path) =>
        new(ReadPlans(path).ToDictionary(p => p.Key, p => p.Value.Shots));

    /// <summary>Each level's stored plan, with the figures the row gives (a row may end after any of them, or give "-").</summary>
    public static SortedDictionary<int, StoredPlan> ReadPlans(string path)
    {
        var plans = new SortedDictionary<int, StoredPlan>();
        if (!File.Exists(path)) return plans;
        foreach (var (line, number) in File.ReadLines(path).Select((l, i) => (l, i + 1)).Skip(1))
        {
            if (string.IsNullOrWhiteSpace(line)) continue;
            var cells = line.Split('\t');
            if (cells.Length is < 2 or > 5 || !int.TryParse(cells[0], out int id)
                || !TryFigure(cells, 2, (string t, out NeighbourRate r) => NeighbourRate.TryParse(t, out r), out var rate)
                || !TryFigure(cells, 3, (string t, out PersonRate r) => PersonRate.TryParse(t, out r), out var person)
                || !TryFigure(cells, 4, (string t, out double r) => TakeBacks.TryParse(t, out r), out var takeBacks))
                throw new FormatException($"{path}:{number}: '{line}' is not 'id<TAB>shots<TAB>neighbours won/run<TAB>person won/attempts<TAB>take-backs'");
            plans[id] = new StoredPlan(Shot.ParseList(cells[1]), rate, person, takeBacks);
        }
        return plans;
    }

    delegate bool Parser<T>(string text, out T value);

    /// <summary>The figure in cell <paramref name="index"/>: null when the row ends before it or gives "-"; false when it cannot be read.</summary>
    static bool TryFigure<T>(string[] cells, int index, Parser<T> parse, out T? figure) where T : struct
    {
        figure = null;
        if (index >= cells.Length || cells[index] == NotMeasured) return true;
        if (!parse(cells[index], out var value)) return false;
        figure = value;
        return true;
    }

    /// <summary>Writes beside the file and moves over it, so a reader never sees half a file.</summary>
    public static void Write(string path, IReadOnlyDictionary<int, StoredPlan> plans)
    {
        var text = new StringBuilder(Header).Append('\n');
        foreach (var (id, plan) in plans.OrderBy(p => p.Key))
            text.Append(id).Append('\t').Append(string.Join(";", plan.Shots))
                .Append('\t').Append(plan.Rate?.ToString() ?? NotMeasured)
                .Append('\t').Append(plan.Person?.ToString() ?? NotMeasured)
                .Append('\t').Append(plan.TakeBacks is { } needed ? TakeBacks.Format(needed) : NotMeasured).Append('\n');
        string temporary = path + ".tmp";
        File.WriteAllText(temporary, text.ToString());
        File.Move(temporary, path, overwrite: true);
    }
}

/// <summary>A level's stored shots and, once measured, how many of their neighbours and of a simulated person's attempts still win, and the take-backs that person needs.</summary>
public sealed record StoredPlan(IReadOnlyList<Shot> Shots, NeighbourRate? Rate = null, PersonRate? Person = null, double? TakeBacks = null);
