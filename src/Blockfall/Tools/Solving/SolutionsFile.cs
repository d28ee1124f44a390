using System.Text;
using Blockfall.Engine.Storage;
using Blockfall.Game.Attempts;
using Blockfall.Tools.Fairness;

namespace Blockfall.Tools.Solving;

/// <summary>
/// The stored solutions, src/Blockfall.Game/data/solutions.tsv: a header line, then per level id a tab,
/// its shots in `play --shots` syntax, then tab-separated what `fairness` measured: how many of the
/// plan's neighbours win ("won/run"), how many of a simulated person's attempts win ("won/attempts")
/// and the take-backs that person needs ("2.5", or "∞"), both on the held-out draws
/// (<see cref="PersonModel.HeldOutSeed"/>) that no climb sees; "-" for a figure not measured. Older rows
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

    /// <summary>Each level's stored plan (a bad row gives a <see cref="DamagedFileException"/> naming it), with the figures the row gives (a row may end after any of them, or give "-").</summary>
    public static SortedDictionary<int, StoredPlan> ReadPlans(string path)
    {
        var plans = new SortedDictionary<int, StoredPlan>();
        if (!File.Exists(path)) return plans;
        var lines = SafeFile.ReadAllText(path).Split('\n');
        foreach (var (line, number) in lines.Select((l, i) => (l.TrimEnd('\r'), i + 1)).Skip(1))
        {
            if (string.IsNullOrWhiteSpace(line)) continue;
            try
            {
                var (id, plan) = ParseRow(line);
                plans[id] = plan;
            }
            catch (FormatException e)
            {
                throw new DamagedFileException($"{path}:{number}: '{line}' is not 'id<TAB>shots<TAB>neighbours won/run<TAB>person won/attempts<TAB>take-backs' ({e.Message})");
            }
        }
        return plans;
    }

    static (int Id, StoredPlan Plan) ParseRow(string line)
    {
        var cells = line.Split('\t');
        if (cells.Length is < 2 or > 5) throw new FormatException($"{cells.Length} cells");
        if (!int.TryParse(cells[0], out int id)) throw new FormatException("the id is not a whole number");
        var rate = Figure(cells, 2, (string t, out NeighbourRate r) => NeighbourRate.TryParse(t, out r), "the neighbours are not 'won/run'");
        var person = Figure(cells, 3, (string t, out PersonRate r) => PersonRate.TryParse(t, out r), "the person is not 'won/attempts'");
        var takeBacks = Figure(cells, 4, (string t, out double r) => TakeBacks.TryParse(t, out r), $"the take-backs are neither a number nor {TakeBacks.Infinite}");
        return (id, new StoredPlan(Shot.ParseList(cells[1]), rate, person, takeBacks));
    }

    delegate bool Parser<T>(string text, out T value);

    /// <summary>The figure in cell <paramref name="index"/>, null when the row ends before it or gives "-".</summary>
    static T? Figure<T>(string[] cells, int index, Parser<T> parse, string unreadable) where T : struct
    {
        if (index >= cells.Length || cells[index] == NotMeasured) return null;
        return parse(cells[index], out var value) ? value : throw new FormatException(unreadable);
    }

    /// <summary>Replaces the file whole, so a reader never sees half a file.</summary>
    public static void Write(string path, IReadOnlyDictionary<int, StoredPlan> plans)
    {
        var text = new StringBuilder(Header).Append('\n');
        foreach (var (id, plan) in plans.OrderBy(p => p.Key))
            text.Append(id).Append('\t').Append(string.Join(";", plan.Shots))
                .Append('\t').Append(plan.Rate?.ToString() ?? NotMeasured)
                .Append('\t').Append(plan.Person?.ToString() ?? NotMeasured)
                .Append('\t').Append(plan.TakeBacks is { } needed ? TakeBacks.Format(needed) : NotMeasured).Append('\n');
        OutputFile.WriteAllText(path, text.ToString());
    }
}

/// <summary>A level's stored shots and, once measured, how many of their neighbours and of a simulated person's attempts still win, and the take-backs that person needs.</summary>
public sealed record StoredPlan(IReadOnlyList<Shot> Shots, NeighbourRate? Rate = null, PersonRate? Person = null, double? TakeBacks = null);

/// <summary>A file a tool reads that it cannot take: the message names the file and the place.</summary>
public sealed class DamagedFileException(string message) : Exception(message);
