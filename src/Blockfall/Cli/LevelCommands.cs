/*
 * Builds the subcommands that list, dump and export the game's built-in levels without a window.
 * Exporting only looks up stored text, while listing and dumping go through HeadlessLevels, which
 * builds each level in a real game session and reads the result back. That one session is shared
 * by all builds of an instance, so a level's values have to be read before the next level is
 * built. Describe and Placements both keep to this by calling Build first and copying what they
 * need. Results go to the invocation's own writers, and a refused id gives exit code 2.
 */
using System.CommandLine;
using System.Globalization;
using System.Numerics;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Physics;
using Blockfall.Engine.Platform;
using Blockfall.Engine.Storage;
using Blockfall.Game;
using Blockfall.Game.Aiming;
using Blockfall.Game.Bodies;
using Blockfall.Game.Levels;
using Blockfall.Game.Screens;
using Blockfall.Game.Storage;
using Spectre.Console;

namespace Blockfall.Cli;

/// <summary>Headless tools over the level catalogue: the table of all levels, and the bodies one level places.</summary>
public static class LevelCommands
{
    /// <summary>
    /// An iterator: the commands are created as the caller enumerates, so a second enumeration
    /// makes new instances.
    /// </summary>
    public static IEnumerable<Command> All()
    {
        yield return Levels();
        yield return DumpLevel();
        yield return ExportLevel();
    }

    static Command ExportLevel()
    {
        var id = new Argument<int>("ID") { Description = "Level id (1 to 40)" };
        var command = new Command("export-level", "The level file of built-in level ID, as the game holds it") { id };
        command.SetAction(result =>
        {
            // The pattern "is var asked" matches whatever the value is and only names it for the
            // range test and the message. Both ends are inclusive, so 0 and Count + 1 are refused
            // with code 2.
            if (result.GetValue(id) is var asked && (asked < 1 || asked > BuiltInLevels.Count))
            {
                result.InvocationConfiguration.Error.WriteLine($"ID: {asked} is not a level id from 1 to {BuiltInLevels.Count}.");
                return 2;
            }
            // Write, not WriteLine: the text goes out with no newline added, so redirected output
            // holds just what BuiltInLevels.Text returns.
            result.InvocationConfiguration.Output.Write(BuiltInLevels.Text(asked));
            return 0;
        });
        return command;
    }

    static Command Levels()
    {
        var tsv = new Option<bool>("--tsv") { Description = "Tab-separated values with a header line" };
        var command = new Command("levels", "The 40 levels: bullets, tallies, trigger heights, blocks placed, fallen blocks that complete and that fail") { tsv };
        command.SetAction(result =>
        {
            // GetLevelId(0, 0) serves as the number of levels here, and Range takes a start and a
            // count, so the ids run from 1 to that number. The rows are lazy: no level is
            // described until a writer below enumerates them, and enumerating twice would build
            // everything twice.
            var rows = new HeadlessLevels().Describe(Enumerable.Range(1, LevelAccess.GetLevelId(0, 0)));
            var output = result.InvocationConfiguration.Output;
            if (result.GetValue(tsv)) WriteTsv(output, rows);
            else WriteTable(output, rows);
            return 0;
        });
        return command;
    }

    static Command DumpLevel()
    {
        var id = new Argument<int>("ID") { Description = "Level id (1 to 40)" };
        var command = new Command("dump-level", "Every body level ID places, as placed, before any physics step") { id };
        command.SetAction(result =>
        {
            // The same call that bounds the levels command, so both accept the same ids.
            int levels = LevelAccess.GetLevelId(0, 0);
            if (result.GetValue(id) is var asked && (asked < 1 || asked > levels))
            {
                result.InvocationConfiguration.Error.WriteLine($"ID: {asked} is not a level id from 1 to {levels}.");
                return 2;
            }
            var output = result.InvocationConfiguration.Output;
            // Eleven columns: the kind, three for position, four for the rotation quaternion and
            // three for scale. The order has to match the arguments passed to Numbers below.
            output.WriteLine(string.Join('\t', "kind", "px", "py", "pz", "qx", "qy", "qz", "qw", "sx", "sy", "sz"));
            foreach (var (kind, position, rotation, scale) in new HeadlessLevels().Placements(result.GetValue(id)))
                output.WriteLine(string.Join('\t', [kind.ToString(), ..Numbers(position.X, position.Y, position.Z, rotation.X, rotation.Y, rotation.Z, rotation.W, scale.X, scale.Y, scale.Z)]));
            return 0;
        });
        return command;
    }

    /// <summary>
    /// Fixed four decimals with a point in every locale: 1.5 becomes "1.5000", and 0.00004 is
    /// rounded to "0.0000".
    /// </summary>
    static IEnumerable<string> Numbers(params float[] values) => values.Select(v => v.ToString("F4", CultureInfo.InvariantCulture));

    /// <summary>
    /// Sixteen names, matched to Cells by position alone. A column added or moved here needs the
    /// same change there, or the TSV values land under the wrong names.
    /// </summary>
    static readonly string[] Header =
    [
        "id", "world", "level", "bullets", "crash", "hint", "HitCounter", "OmitCounter", "HitHeight", "OmitHeight",
        "hit_trigger", "omit_trigger", "hittop_trigger", "blocks", "complete_at", "fail_at",
    ];

    /// <summary>
    /// One string per Header entry, in the same order. A level without a hint gives an empty cell,
    /// and a level without a failure threshold gives "none" rather than a number.
    /// </summary>
    static string[] Cells(LevelRow r) =>
    [
        Text(r.Id), Text(r.World), Text(r.Level), Text(r.Bullets), r.CrashSound.ToString(), r.HasHint ? "yes" : "",
        Text(r.HitCounter), Text(r.OmitCounter), Text(r.HitHeight), Text(r.OmitHeight),
        Text(r.HitTrigger), Text(r.OmitTrigger), Text(r.HitTopTrigger), Text(r.BlocksPlaced),
        Text(r.CompleteAt), r.FailAt is { } fail ? Text(fail) : "none",
    ];

    /// <summary>
    /// Integers are widened to float on the way in, which is exact up to 16,777,216, so 12 still
    /// prints as "12". The invariant culture keeps the decimal point the same everywhere.
    /// </summary>
    static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);

    static void WriteTsv(TextWriter output, IEnumerable<LevelRow> rows)
    {
        output.WriteLine(string.Join('\t', Header));
        // Each row is written as soon as its level is built. Nothing is escaped: the cells are
        // numbers, enum names and fixed words, which cannot contain a tab.
        foreach (var row in rows) output.WriteLine(string.Join('\t', Cells(row)));
    }

    static void WriteTable(TextWriter output, IEnumerable<LevelRow> rows)
    {
        // Bound to the given writer instead of the process console, so the table follows the
        // invocation's redirected output.
        var console = AnsiConsole.Create(new AnsiConsoleSettings { Out = new AnsiConsoleOutput(output) });
        // Wide enough for every column unwrapped, on a terminal or in a file.
        console.Profile.Width = 200;
        var table = new Table().Border(TableBorder.Simple);
        foreach (var h in Header) table.AddColumn(new TableColumn(h).RightAligned());
        // AddRow parses strings as markup, so square brackets in a cell would be read as style
        // tags unless escaped. All levels are built in this loop, before the table is written.
        foreach (var row in rows) table.AddRow(Cells(row).Select(Markup.Escape).ToArray());
        console.Write(table);
    }
}

/// <summary>One level of the catalogue as built: its settings, tally, trigger heights, blocks and thresholds.</summary>
public sealed record LevelRow(
    int Id, int World, int Level, int Bullets, Game.Audio.TowerCrashType CrashSound, bool HasHint,
    int HitCounter, int OmitCounter, int HitHeight, int OmitHeight,
    float HitTrigger, float OmitTrigger, float HitTopTrigger, int BlocksPlaced, int CompleteAt, int? FailAt);

/// <summary>A game screen without window or physics steps, in which levels are built to be looked at.</summary>
public sealed class HeadlessLevels
{
    // Start steps only: the pool fills, the gun and the level controller start, level 1 is built.
    readonly GameSession _session = new();

    /// <summary>
    /// Deferred, which keeps build and read paired: each level is built and copied into its row
    /// before the next id is taken.
    /// </summary>
    public IEnumerable<LevelRow> Describe(IEnumerable<int> ids) => ids.Select(Describe);

    LevelRow Describe(int id)
    {
        // Must come first, since the tally, gun, counters and bodies read below belong to
        // whichever level the session built last.
        var (world, level) = Build(id);
        // An id with no catalogue entry gives null here, and the row then carries the default
        // crash sound and no hint.
        var facts = BuiltInLevels.Find(id);
        var tally = _session.Level.Tally;
        // The tally heights are the level's integer settings, while the trigger values are read
        // from the session's counter objects. Blocks are counted by kind alone. An OmitCounter of
        // 0 means no number of fallen blocks fails the level, so FailAt stays null.
        return new LevelRow(
            id, world, level, _session.Gun.NumberOfBulletsLeft, facts?.CrashSound ?? default, facts?.Hint is not null,
            tally.HitCounter, tally.OmitCounter, tally.HitHeight, tally.OmitHeight,
            _session.HitCounter.Height, _session.OmitCounter.Height, _session.HitTopCounter.Height,
            _session.Bodies.Count(p => p.Kind.IsBlock()),
            LevelController.FallenToComplete(tally.HitCounter),
            tally.OmitCounter > 0 ? LevelController.FallenToFail(tally.OmitCounter) : null);
    }

    /// <summary>Every body the level places, in placement order, as placed.</summary>
    public IEnumerable<(PooledObjectType Kind, Vector3 Position, Quaternion Rotation, Vector3 Scale)> Placements(int id)
    {
        // Called for its effect on the session; the world and level it returns are not needed.
        Build(id);
        // ToArray copies the values now. A lazy query would read the session later, when another
        // level may have been built. Inactive bodies are left out.
        return _session.Bodies
            .Where(p => p.Body.ActiveSelf)
            .Select(p => (p.Kind, p.Body.Transform.Position, p.Body.Transform.Rotation, p.Body.Transform.LocalScale))
            .ToArray();
    }

    (int World, int Level) Build(int id)
    {
        LevelAccess.GetWorldLevel(id, out int world, out int level);
        // Ids outside the catalogue: past the end of the last world, or at or below level 0 of the first.
        int lastWorld = Definitions.NumberImplementedLevelsInWorld.Count;
        // The overflow is kept as a level number past the end of the last world: with two worlds
        // of 20 levels, id 41 becomes world 2, level 21. Id 0 becomes world 1, level 0, and -3
        // becomes level -3.
        if (id > LevelAccess.GetLevelId(lastWorld + 1, 0)) (world, level) = (lastWorld, id - LevelAccess.GetLevelId(lastWorld, 0));
        else if (id <= 0) (world, level) = (1, id);
        _session.BuildLevel(world, level);
        return (world, level);
    }
}
