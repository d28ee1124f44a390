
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
/// One world of the game: its number, the text key of its caption and its number of levels; the
/// sky its levels play under and the picture of its button follow from its number. A daily world's
/// levels are the days of the month, made from their dates, not levels of the catalogue.
/// </summary>
public sealed record World(int Number, string NameKey, int Levels, bool Daily = false)
{
    public LevelSky Sky => Worlds.SkyOf(Number);

    public WorldPicture Picture => Worlds.PictureOf(Number);
}

/// <summary>The worlds, in order: world n is entry n - 1; and what follows from a world's or a level's number.</summary>
public static class Worlds
{
    public static readonly IReadOnlyList<World> All = Array.AsReadOnly(new World[]
    {
        new(1, "World1_key", 20),
        new(2, "World2_key", 20),
        new(3, "World3_key", 31, Daily: true),
    });

    /// <summary>The worlds whose levels are the catalogue's, in order: the level ids count through them.</summary>
    public static readonly IReadOnlyList<World> BuiltIn = All.Where(w => !w.Daily).ToArray();

    /// <summary>The number of the world of the days' levels; 0 when there is none.</summary>
    public static int DailyWorld => All.FirstOrDefault(w => w.Daily)?.Number ?? 0;

    /// <summary>The music of each run of five level numbers; the last goes on for every level after.</summary>
    static readonly int[] MusicByFiveLevels =
    [
        Definitions.MusicIdGameWasteland, Definitions.MusicIdGameBattlefield, Definitions.MusicIdGameCenturion,
        Definitions.MusicIdGameWasteland, Definitions.MusicIdGameBattlefield, Definitions.MusicIdGameCenturion,
    ];

    /// <summary>Null for a number that names no world.</summary>
    public static World? Of(int world) => world >= 1 && world <= All.Count ? All[world - 1] : null;

    /// <summary>World 3 plays under the night sky, world 2 at dusk, every other number under the day's.</summary>
    public static LevelSky SkyOf(int world) => world switch
    {
        3 => LevelSky.Night,
        2 => LevelSky.Dusk,
        _ => LevelSky.Day,
    };

    /// <summary>World 3's button shows the starlit picture, world 2's the sunset, every other the meadow.</summary>
    public static WorldPicture PictureOf(int world) => world switch
    {
        3 => WorldPicture.Starlit,
        2 => WorldPicture.Sunset,
        _ => WorldPicture.Meadow,
    };

    /// <summary>The music of a world's level by its number in the world, the same in every world; a level outside every world plays the first piece.</summary>
    public static int MusicFor(int world, int level) =>
        Of(world) is null ? Definitions.MusicIdGameWasteland : MusicByFiveLevels[Math.Clamp((level - 1) / 5, 0, MusicByFiveLevels.Length - 1)];
}
