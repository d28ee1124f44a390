using System.Text;
using Blockfall.Engine.Storage;
using Blockfall.Game.Replays;
using Blockfall.Tools.Fairness;

namespace Blockfall.Tools.Solving;

/// <summary>
/// The stored solutions, src/Blockfall.Game/data/solutions.tsv: a header line, then per level id a tab,
/// its shots in `play --shots` syntax, a tab and how many of the plan's neighbours win ("won/run",
/// `fairness`), or "-" when they were not played.
/// </summary>
public static class SolutionsFile
{
    public const string Header = "id\tshots\tneighbours";
    /// <summary>The third cell of a plan whose neighbours were not played.</summary>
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

    /// <summary>Each level's stored plan (a bad row gives a <see cref="DamagedFileException"/> naming it), with its neighbour rate where the row gives one (a third cell "won/run"; older rows have two cells, or "-").</summary>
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
                throw new DamagedFileException($"{path}:{number}: '{line}' is not 'id<TAB>shots<TAB>neighbours won/run' ({e.Message})");
            }
        }
        return plans;
    }

    static (int Id, StoredPlan Plan) ParseRow(string line)
    {
        var cells = line.Split('\t');
        if (cells.Length is not (2 or 3)) throw new FormatException($"{cells.Length} cells");
        if (!int.TryParse(cells[0], out int id)) throw new FormatException("the id is not a whole number");
        NeighbourRate rate = default;
        bool measured = cells.Length == 3 && cells[2] != NotMeasured;
        if (measured && !NeighbourRate.TryParse(cells[2], out rate)) throw new FormatException("the neighbours are not 'won/run'");
        return (id, new StoredPlan(Shot.ParseList(cells[1]), measured ? rate : null));
    }

    /// <summary>Writes beside the file and moves over it, so a reader never sees half a file.</summary>
    public static void Write(string path, IReadOnlyDictionary<int, StoredPlan> plans)
    {
        var text = new StringBuilder(Header).Append('\n');
        foreach (var (id, plan) in plans.OrderBy(p => p.Key))
            text.Append(id).Append('\t').Append(string.Join(";", plan.Shots)).Append('\t').Append(plan.Rate?.ToString() ?? NotMeasured).Append('\n');
        string temporary = path + ".tmp";
        File.WriteAllText(temporary, text.ToString());
        File.Move(temporary, path, overwrite: true);
    }
}

/// <summary>A level's stored shots and, once measured, how many of their neighbours still win.</summary>
public sealed record StoredPlan(IReadOnlyList<Shot> Shots, NeighbourRate? Rate = null);

/// <summary>A file a tool reads that it cannot take: the message names the file and the place.</summary>
public sealed class DamagedFileException(string message) : Exception(message);
