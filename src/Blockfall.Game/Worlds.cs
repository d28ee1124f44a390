using Assets.Scripts;

namespace Blockfall.Game;

/// <summary>The three skies, from the first world's to the last.</summary>
public enum LevelSky
{
    Day,
    Dusk,
    Night,
}

/// <summary>The pictures of the world buttons, in world order.</summary>
public enum WorldPicture
{
    Meadow,
    Sunset,
    Starlit,
}

/// <summary>
/// One world of the game: the text key of its caption, its number of levels, the sky its levels
/// play under, the picture of its button and the music of each run of five levels. A daily world's
/// levels are the days of the month, made from their dates, not levels of the catalogue.
/// </summary>
public sealed record World(string NameKey, int Levels, LevelSky Sky, WorldPicture Picture, IReadOnlyList<int> MusicByFiveLevels, bool Daily = false)
{
    public int MusicFor(int level) => MusicByFiveLevels[Math.Clamp((level - 1) / 5, 0, MusicByFiveLevels.Count - 1)];
}

/// <summary>The worlds, in order: world n is entry n - 1.</summary>
public static class Worlds
{
    static readonly int[] Music =
        [Definitions.MusicIdGameWasteland, Definitions.MusicIdGameBattlefield, Definitions.MusicIdGameCenturion, Definitions.MusicIdGameWasteland];

    public static readonly IReadOnlyList<World> All = Array.AsReadOnly(new World[]
    {
        new("World1_key", 20, LevelSky.Day, WorldPicture.Meadow, Music),
        new("World2_key", 20, LevelSky.Dusk, WorldPicture.Sunset, Music),
        new("World3_key", 31, LevelSky.Night, WorldPicture.Starlit, Music, Daily: true),
    });

    /// <summary>The worlds whose levels are the catalogue's, in order: the level ids count through them.</summary>
    public static readonly IReadOnlyList<World> BuiltIn = All.Where(w => !w.Daily).ToArray();

    /// <summary>The number of the world of the days' levels; 0 when there is none.</summary>
    public static int DailyWorld => All.ToList().FindIndex(w => w.Daily) + 1;

    /// <summary>Null for a number that names no world.</summary>
    public static World? Of(int world) => world >= 1 && world <= All.Count ? All[world - 1] : null;

    /// <summary>A world past the last plays under the night sky; one before the first under the day's.</summary>
    public static LevelSky SkyOf(int world) => Of(world)?.Sky ?? (world > All.Count ? LevelSky.Night : LevelSky.Day);

    /// <summary>Music for levels outside every world, such as a player's own.</summary>
    public static int MusicFor(int world, int level) => Of(world)?.MusicFor(level) ?? Definitions.MusicIdGameWasteland;
}
