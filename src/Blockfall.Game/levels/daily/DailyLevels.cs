using System.Globalization;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Platform;
using Blockfall.Engine.Storage;
using Blockfall.Game.Levels.Files;

namespace Blockfall.Game.Levels.Daily;

/// <summary>Makes the level of a day through the gate; the game has no solver of its own, so the program hands it one.</summary>
public interface IDailyMaker
{
    /// <summary>The proven level of <paramref name="day"/>, or null when no candidate passed; progress names the candidate being tried, from 1.</summary>
    Task<LevelData?> MakeAsync(DateOnly day, IProgress<string> progress, CancellationToken cancel);
}

/// <summary>A day's level being made in the background: which day, and the last thing it said.</summary>
public sealed class DailyMaking(DateOnly day)
{
    volatile string _status = "";

    public DateOnly Day { get; } = day;

    public string Status => _status;

    public bool Done { get; private set; }

    internal void Say(string status) => _status = status;

    internal void Finish() => Done = true;
}

/// <summary>
/// The days' levels kept in the profile (<c>daily/YYYY-MM-DD.json</c>), read as any level file is,
/// and the one being made in the background: today's first, a past day when it is asked for.
/// </summary>
public static class DailyLevels
{
    public const string FolderName = "daily";

    sealed class State : ClassWideState<State>
    {
        public string? Folder;
        public Func<DateOnly>? Today;
        public DailyMaking? Making;
        public (DateOnly Day, string Content)? Playing;
    }

    /// <summary>The folder of the days' levels, beside the preferences; null where the game keeps no profile on disk.</summary>
    public static string? Folder
    {
        get => State.Current.Folder
            ?? (ClassWide.Service<PreferenceStore>().FilePath is { } file ? Path.Combine(Path.GetDirectoryName(file)!, FolderName) : null);
        set => State.Current.Folder = value;
    }

    /// <summary>The maker the program offers in its host options; none in a game without its tools.</summary>
    static IDailyMaker? Maker => ClassWide.TryService<IDailyMaker>();

    /// <summary>Today by the local clock, or the day a test says it is.</summary>
    public static DateOnly Today
    {
        get => State.Current.Today?.Invoke() ?? DateOnly.FromDateTime(DateTime.Now);
    }

    public static void SetToday(Func<DateOnly>? today) => State.Current.Today = today;

    /// <summary>The making under way or last finished; null before the first.</summary>
    public static DailyMaking? Making => State.Current.Making;

    public static string Text(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public static string? PathOf(DateOnly day) => Folder is { } folder ? Path.Combine(folder, Text(day) + ".json") : null;

    /// <summary>The day's level as its file holds it; null when none is made yet, or the file is damaged (then it is made again).</summary>
    public static LevelData? Load(DateOnly day)
    {
        if (PathOf(day) is not { } path || !File.Exists(path)) return null;
        try
        {
            return LevelFile.Read(path);
        }
        catch (Exception e) when (e is LevelFileException or IOException or UnauthorizedAccessException)
        {
            ClassWide.Service<Log>().Warning($"The daily level '{path}' cannot be read, so it is made again: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Starts making the day's level on a worker unless its file is there, the day is still to come,
    /// or another day is being made; the file is written only once the level is proven.
    /// </summary>
    public static void MakeInBackground(DateOnly day)
    {
        var state = State.Current;
        if (Maker is not { } maker || PathOf(day) is not { } path || day > Today) return;
        if (state.Making is { Done: false } || Load(day) is not null) return;
        var making = state.Making = new DailyMaking(day);
        var log = ClassWide.Service<Log>();
        _ = Task.Run(async () =>
        {
            try
            {
                if (await maker.MakeAsync(day, new Immediate(making.Say), CancellationToken.None) is { } level)
                {
                    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                    OutputFile.WriteAllText(path, LevelFile.Save(level));
                }
                else making.Say("none");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"The daily level '{path}' cannot be written: {e.Message}");
            }
            finally
            {
                making.Finish();
            }
        });
    }

    /// <summary>Reports on the worker itself: the game's frame reads the status when it draws.</summary>
    sealed class Immediate(Action<string> say) : IProgress<string>
    {
        public void Report(string value) => say(value);
    }

    /// <summary>The day whose level the game screen is about to play, so that its result is kept under the day.</summary>
    public static void Play(DateOnly day, LevelData level)
    {
        State.Current.Playing = (day, level.ContentHash);
        ChosenLevel.Choose(PlayableLevel.FromFile(level));
    }

    /// <summary>The day of the level from a file being played, when it is a day's.</summary>
    public static DateOnly? DayOf(LevelData level) =>
        State.Current.Playing is { } p && p.Content == level.ContentHash ? p.Day : null;
}
