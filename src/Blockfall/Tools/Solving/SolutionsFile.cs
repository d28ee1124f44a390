using System.Text;
using Blockfall.Game.Replays;

namespace Blockfall.Tools.Solving;

/// <summary>
/// The stored solutions, src/Blockfall.Game/data/solutions.tsv: a header line, then per level id a tab
/// and its shots in `play --shots` syntax.
/// </summary>
public static class SolutionsFile
{
    public const string Header = "id\tshots";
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

    public static SortedDictionary<int, IReadOnlyList<Shot>> Read(string path) =>
        File.Exists(path) ? StoredSolutions.Parse(File.ReadAllText(path), path) : new SortedDictionary<int, IReadOnlyList<Shot>>();

    /// <summary>Writes beside the file and moves over it, so a reader never sees half a file.</summary>
    public static void Write(string path, IReadOnlyDictionary<int, IReadOnlyList<Shot>> solutions)
    {
        var text = new StringBuilder(Header).Append('\n');
        foreach (var (id, shots) in solutions.OrderBy(p => p.Key))
            text.Append(id).Append('\t').Append(string.Join(";", shots)).Append('\n');
        string temporary = path + ".tmp";
        File.WriteAllText(temporary, text.ToString());
        File.Move(temporary, path, overwrite: true);
    }
}
