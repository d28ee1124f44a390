using System.Globalization;
using Blockfall.Engine.Hosting;

namespace Blockfall.Game.Storage;

/// <summary>
/// Which levels of which world are open, kept as one text ("20, 5": world 1 up to level 20, world 2
/// up to level 5) under one preference; every query parses the stored text afresh. Also the rule
/// from (world, level) to level id, and the migration from the single-id progress of old builds.
/// </summary>
public static class LevelAccess
{
    sealed class State : ClassWideState<State>
    {
        public bool UnitTest;
        public string? LevelAccessStringUnitTest;
    }

    public static string LevelAccessString
    {
        get => State.Current.UnitTest ? State.Current.LevelAccessStringUnitTest ?? "" : Persistence.GetAvailableWorldsLevels();
        set
        {
            if (State.Current.UnitTest) State.Current.LevelAccessStringUnitTest = value;
            else Persistence.SetAvailableWorldsLevels(value);
        }
    }

    /// <summary>From now on the record lives in memory only.</summary>
    public static void SetupForUnitTests() => State.Current.UnitTest = true;

    public static List<int> AsIntList(string? intString)
    {
        var list = new List<int>();
        if (string.IsNullOrEmpty(intString)) return list;
        foreach (var piece in intString.Replace(" ", "").Split(','))
            if (int.TryParse(piece, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)) list.Add(n);
        return list;
    }

    public static string AsString(IEnumerable<int>? intList) =>
        intList is null ? "" : string.Join(", ", intList.Select(n => n.ToString(CultureInfo.InvariantCulture)));

    public static bool IsLevelAvailable(int world, int level)
    {
        var open = AsIntList(LevelAccessString);
        return world >= 1 && world <= open.Count && open[world - 1] >= level;
    }

    public static bool IsWorldAvailable(int world) => IsLevelAvailable(world, 1);

    /// <summary>A completed built-in level opens the next of its world (after the last, one past it); a level from a file opens nothing.</summary>
    public static void OpenAfter(LevelRef completed)
    {
        if (completed.IsBuiltIn) UnlockLevel(completed.World, completed.Level + 1);
    }

    /// <summary>Raises the world's number to the level; a world the game does not have is never written.</summary>
    public static void UnlockLevel(int world, int level)
    {
        var open = AsIntList(LevelAccessString);
        int n = open.Count;
        if (world >= 1 && world <= n)
        {
            if (open[world - 1] < level) open[world - 1] = level;
        }
        else if (world > n && world <= Definitions.NumberImplementedLevelsInWorld.Count)
        {
            for (int w = n + 1; w < world; w++) open.Add(0);
            open.Add(level);
        }
        LevelAccessString = AsString(open);
    }

    public static void UnlockWorld(int world) => UnlockLevel(world, 1);

    public static void LockAll() => LevelAccessString = "";

    public static void ResetAccess()
    {
        LockAll();
        UnlockLevel(1, 1);
    }

    public static void GiveDefaultAccess()
    {
        UnlockLevel(1, 1);
        UnlockLevel(2, 1);
    }

    /// <summary>The last open level of the last open world, within the levels the world has; level 1 of world 1 when nothing is open.</summary>
    public static (int World, int Level) HighestOpenLevel()
    {
        var open = AsIntList(LevelAccessString);
        var counts = Definitions.NumberImplementedLevelsInWorld;
        for (int world = Math.Min(open.Count, counts.Count); world >= 1; world--)
            if (open[world - 1] >= 1) return (world, Math.Min(open[world - 1], counts[world - 1]));
        return (1, 1);
    }

    public static int GetLevelId(int world, int level)
    {
        int sum = 0;
        for (int k = 1; k <= Definitions.NumberImplementedLevelsInWorld.Count; k++)
        {
            if (world == k) return sum + level;
            sum += Definitions.NumberImplementedLevelsInWorld[k - 1];
        }
        return sum;
    }

    public static void GetWorldLevel(int levelId, out int world, out int level)
    {
        world = 1;
        level = 0;
        for (int k = 1; k <= Definitions.NumberImplementedLevelsInWorld.Count; k++)
        {
            int count = Definitions.NumberImplementedLevelsInWorld[k - 1];
            if (levelId <= count)
            {
                world = k;
                level = levelId;
                return;
            }
            levelId -= count;
        }
    }

    public static void MigrateFromOldLevelAccess()
    {
        int oldId = Persistence.GetAvailableLevels();
        if (oldId <= 0) return;
        ResetAccess();
        GetWorldLevel(oldId, out int world, out int level);
        UnlockLevel(world, level);
        for (int k = 1; k < world; k++) UnlockLevel(k, Definitions.NumberImplementedLevelsInWorld[k - 1]);
        Persistence.SetAvailableLevels(0);
    }
}
