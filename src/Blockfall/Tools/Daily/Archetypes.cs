using Blockfall.Game.Bodies;
using Blockfall.Game.Levels.Files;

namespace Blockfall.Tools.Daily;

/// <summary>One kind of level the generator makes: a name for the figures, the first day it is hard enough for, and how it lays a site out.</summary>
public sealed record Archetype(string Name, int FromStep, Action<Site, Draws, DayDifficulty> Lay);

/// <summary>
/// The kinds of level the generator lays out, each a shape a person would have made: symmetric about
/// the gun's line, red guards beside green targets, towers behind walls, targets raised on plinths.
/// </summary>
public static class Archetypes
{
    const PooledObjectType Green = PooledObjectType.BlockHit;
    const PooledObjectType Raised = PooledObjectType.BlockHitTop;
    const PooledObjectType Red = PooledObjectType.BlockOmit;

    static readonly BuildingShape[] Towers = [BuildingShape.Tower, BuildingShape.TowerTurned45];

    public static readonly IReadOnlyList<Archetype> All =
    [
        new("row", 0, Row),
        new("plinths", 0, Plinths),
        new("colonnade", 0, Colonnade),
        new("pedestal", 1, PedestalWithWings),
        new("court", 1, Court),
        new("pyramid", 2, PyramidCourt),
        new("parapet", 2, Parapet),
        new("pillar", 3, Pillar),
    ];

    /// <summary>The archetypes hard enough for the day, one drawn.</summary>
    public static Archetype Choose(Draws draws, DayDifficulty day) => draws.Pick(All.Where(a => a.FromStep <= day.Step).ToList());

    /// <summary>Towers side by side across the line, green and red in a symmetric pattern.</summary>
    static void Row(Site site, Draws draws, DayDifficulty day)
    {
        string pattern = day.Step < 2 ? draws.Pick(["GRG", "GG", "RGR"]) : draws.Pick(["GRG", "RGR", "GRGRG", "RGRGR", "GGRGG"]);
        var shape = draws.Pick(Towers);
        int grid = draws.Between(2, 3), rows = draws.EvenBetween(12, 22), redRows = rows + draws.Pick([-4, 0, 4]);
        float step = 2 * Site.HalfAcross(shape, grid, grid) + day.Gap(draws);
        float u = draws.Between(0, 12);
        for (int i = 0; i < pattern.Length; i++)
        {
            bool green = pattern[i] == 'G';
            site.Building(shape, new Spot(u, (i - (pattern.Length - 1) / 2f) * step), 0, green ? rows : redRows, grid, grid, green ? Green : Red);
        }
    }

    /// <summary>Green towers raised on red ones: knock the top off and leave the plinth standing.</summary>
    static void Plinths(Site site, Draws draws, DayDifficulty day)
    {
        int count = day.Step < 2 ? draws.Between(1, 2) : draws.Between(1, 3);
        var shape = draws.Pick(Towers);
        int grid = draws.Between(2, 3), baseRows = draws.EvenBetween(10, 16), topRows = draws.EvenBetween(6, 10);
        float step = 2 * Site.HalfAcross(shape, grid, grid) + day.Gap(draws) + 4;
        float u = draws.Between(0, 10);
        for (int i = 0; i < count; i++)
        {
            var spot = new Spot(u, (i - (count - 1) / 2f) * step);
            site.Building(shape, spot, 0, baseRows, grid, grid, Red);
            site.Building(shape, spot, Site.TopOf(shape, 0, baseRows), topRows, grid, grid, Raised);
        }
    }

    /// <summary>A post-and-beam tower with lattice towers of the other colour on either side.</summary>
    static void Colonnade(Site site, Draws draws, DayDifficulty day)
    {
        bool greenMiddle = day.Step < 3 || draws.Chance(60);
        int grid = draws.Between(2, 3), rows = draws.EvenBetween(6, 12);
        int sideGrid = draws.Between(2, 3), sideRows = draws.EvenBetween(12, 20);
        var sideShape = draws.Pick(Towers);
        float u = draws.Between(0, 12);
        site.Building(BuildingShape.LightTower, new Spot(u, 0), 0, rows, grid, grid, greenMiddle ? Green : Red);
        float side = Site.HalfAcross(BuildingShape.LightTower, grid, grid) + day.Gap(draws) + Site.HalfAcross(sideShape, sideGrid, sideGrid);
        foreach (int sign in new[] { -1, 1 })
            site.Building(sideShape, new Spot(u, sign * side), 0, sideRows, sideGrid, sideGrid, greenMiddle ? Red : Green);
    }

    /// <summary>A green tower raised on the pedestal, with a pair of towers on the wings, green or red.</summary>
    static void PedestalWithWings(Site site, Draws draws, DayDifficulty day)
    {
        site.Pedestal();
        int grid = draws.Between(2, 3), rows = draws.EvenBetween(10, 18);
        site.Building(BuildingShape.TowerTurned45, Site.PedestalCentre, Game.Levels.LevelController.PEDESTALHEIGHT, rows, grid, grid, Raised);
        var wings = draws.Chance(50 + 8 * day.Step) ? Red : Green;
        int wingRows = draws.EvenBetween(12, 18);
        float across = 7.5f + day.Gap(draws) + Site.HalfAcross(BuildingShape.TowerTurned45, 2, 2);
        float along = Site.PedestalCentre.U + draws.Between(-6, 6);
        foreach (int sign in new[] { -1, 1 })
            site.Building(BuildingShape.TowerTurned45, new Spot(along, sign * across), 0, wingRows, 2, 2, wings);
    }

    /// <summary>Two red guards in front with a green tower seen between them, and on harder days green ones behind the guards.</summary>
    static void Court(Site site, Draws draws, DayDifficulty day)
    {
        var shape = draws.Pick(Towers);
        int grid = draws.Between(2, 3), guardRows = draws.EvenBetween(10, 16), rows = draws.EvenBetween(14, 24);
        float half = Site.HalfAcross(shape, grid, grid);
        float between = half + day.Gap(draws) / 2f + 2;
        float u = draws.Between(-6, 4), depth = 2 * Site.HalfAlong(shape, grid, grid) + draws.Between(4, 10);
        foreach (int sign in new[] { -1, 1 }) site.Building(shape, new Spot(u, sign * between), 0, guardRows, grid, grid, Red);
        site.Building(shape, new Spot(u + depth, 0), 0, rows, grid, grid, Green);
        if (day.Step >= 4 && draws.Chance(50))
            foreach (int sign in new[] { -1, 1 }) site.Building(shape, new Spot(u + depth, sign * 2 * between), 0, rows, 2, 2, Green);
    }

    /// <summary>A stepped green pyramid with red towers at its sides.</summary>
    static void PyramidCourt(Site site, Draws draws, DayDifficulty day)
    {
        int grid = draws.Between(3, 5), rows = 4 * draws.Between(2, grid - 1);
        float u = draws.Between(4, 14);
        site.Building(BuildingShape.Pyramid, new Spot(u, 0), 0, rows, grid, grid, Green);
        var guard = draws.Pick<BuildingShape>([BuildingShape.LightTower, BuildingShape.Tower]);
        int guardRows = guard == BuildingShape.LightTower ? draws.EvenBetween(4, 8) : draws.EvenBetween(10, 16);
        float side = Site.HalfAcross(BuildingShape.Pyramid, grid, grid) + day.Gap(draws) + Site.HalfAcross(guard, 2, 2);
        foreach (int sign in new[] { -1, 1 }) site.Building(guard, new Spot(u, sign * side), 0, guardRows, 2, 2, Red);
    }

    /// <summary>A low wall across the front; tall green towers stand behind it, short red ones hide beside them.</summary>
    static void Parapet(Site site, Draws draws, DayDifficulty day)
    {
        int height = draws.Between(10, 16);
        var shape = draws.Pick(Towers);
        int greens = draws.Between(1, 2), rows = draws.EvenBetween((height + 10) * 2 / 3 + 1, 30);
        // Red ones short enough to hide, tall enough that their lowest rows, which count at once, leave room.
        int redRows = draws.EvenBetween(8, Math.Max(8, (height - 2) * 2 / 3));
        float half = Site.HalfAcross(shape, 2, 2), gap = day.Gap(draws);
        float u = draws.Between(2, 12);
        var kinds = greens == 1 ? "RGR" : "GRG";
        float step = 2 * half + gap;
        for (int i = 0; i < kinds.Length; i++)
        {
            bool green = kinds[i] == 'G';
            site.Building(shape, new Spot(u, (i - 1) * step), 0, green ? rows : redRows, 2, 2, green ? Green : Red);
        }
        float front = u - Site.HalfAlong(shape, 2, 2) - draws.Between(4, 8);
        site.WallAcross(new Spot(front, 0), 3 * step, height);
    }

    /// <summary>A tall narrow wall on the gun's line, green towers behind it on both sides, and on harder days a red one hidden behind it.</summary>
    static void Pillar(Site site, Draws draws, DayDifficulty day)
    {
        float length = draws.Between(8, 15), height = draws.Between(40, 65);
        float front = draws.Between(-10, -4);
        site.WallAcross(new Spot(front, 0), length, height);
        var shape = draws.Pick(Towers);
        int rows = draws.EvenBetween(14, 20), grid = 2;
        float u = front + draws.Between(10, 18), half = Site.HalfAcross(shape, grid, grid);
        float side = length / 2 + day.Gap(draws) / 2f + half;
        foreach (int sign in new[] { -1, 1 }) site.Building(shape, new Spot(u, sign * side), 0, rows, grid, grid, Green);
        if (day.Step >= 4) site.Building(shape, new Spot(u, 0), 0, rows, grid, grid, Red);
    }
}
