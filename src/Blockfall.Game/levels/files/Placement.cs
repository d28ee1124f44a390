using System.Numerics;
using Blockfall.Engine.Scenes;
using Blockfall.Game.Bodies;

namespace Blockfall.Game.Levels.Files;

/// <summary>One step of a level's construction, in the catalogue's own vocabulary.</summary>
public abstract record Placement
{
    internal abstract void PlaceOn(IPlacementBuilders p);

    /// <summary>Blocks this step puts in the scene, whether or not the tally counts them.</summary>
    public abstract int BlocksPlaced { get; }
}

/// <summary>The block builders that take rows, a width and a length.</summary>
public enum BuildingShape
{
    Tower,
    TowerTurned45,
    TowerFace,
    LightTower,
    Pyramid,
    PyramidOnTop,
}

/// <summary>A building of one block kind with its origin, rows and grid of width × length blocks.</summary>
public sealed record BuildingPlacement(BuildingShape Shape, Vector3 At, int Rows, int Width, int Length, PooledObjectType Kind) : Placement
{
    /// <summary>Rows a pyramid builds on one footprint before it shrinks, as the level tallies assume.</summary>
    public const int PyramidRowsPerFootprint = 4;

    internal override void PlaceOn(IPlacementBuilders p)
    {
        switch (Shape)
        {
            case BuildingShape.Tower: p.LatticeTower(At, Rows, Width, Length, Kind); break;
            case BuildingShape.TowerTurned45: p.LatticeTowerTurned45(At, Rows, Width, Length, Kind); break;
            case BuildingShape.TowerFace: p.LatticeTowerFace(At, Rows, Width, Length, Kind); break;
            case BuildingShape.LightTower: p.LightTower(At, Rows, Width, Length, Kind); break;
            case BuildingShape.Pyramid: p.Pyramid(At, Rows, Width, Length, Kind); break;
            case BuildingShape.PyramidOnTop: p.PyramidOnTop(At, Rows, Width, Length, Kind); break;
            default: throw new InvalidOperationException($"No builder for {Shape}.");
        }
    }

    public override int BlocksPlaced => Shape switch
    {
        BuildingShape.LightTower => Enumerable.Range(0, Rows).Sum(i => (i % 4) switch
        {
            0 or 2 => Width * Length,
            1 => Width * (Length - 1),
            _ => (Width - 1) * Length,
        }),
        BuildingShape.Pyramid or BuildingShape.PyramidOnTop => PyramidBlocks(),
        _ => Enumerable.Range(0, Rows).Sum(i => LatticeRow(i, Width, Length)),
    };

    static int LatticeRow(int row, int width, int length) =>
        row % 2 == 0 ? width * Math.Max(length - 1, 0) : Math.Max(width - 1, 0) * length;

    int PyramidBlocks()
    {
        int w = Width, l = Length, n = 0;
        for (int i = 0; i < Rows; i++)
        {
            n += LatticeRow(i, Math.Max(w, 0), Math.Max(l, 0));
            if ((i + 1) % PyramidRowsPerFootprint == 0)
            {
                w--;
                l--;
            }
        }
        return n;
    }
}

/// <summary>A single column of 1 × 2 × 1 blocks standing on its origin.</summary>
public sealed record BarPlacement(Vector3 At, int Rows, PooledObjectType Kind) : Placement
{
    internal override void PlaceOn(IPlacementBuilders p) => p.Bar(At, Rows, Kind);
    public override int BlocksPlaced => Rows;
}

/// <summary>The row of twenty upright domino pieces, starting at its origin and running along x.</summary>
public sealed record DominoPlacement(Vector3 At, PooledObjectType Kind) : Placement
{
    public const int Pieces = 20;

    internal override void PlaceOn(IPlacementBuilders p) => p.Dominoes(At, Kind);
    public override int BlocksPlaced => Pieces;
}

/// <summary>A wall slab whose bottom edge is centred on its middle point; scenery, never counted.</summary>
public sealed record WallPlacement(Vector3 At, Vector3 Rotation, float Length, float Height) : Placement
{
    internal override void PlaceOn(IPlacementBuilders p) => p.Wall(At, Engine.Scenes.Rotation.Euler(Rotation), Length, Height);
    public override int BlocksPlaced => 0;
}

/// <summary>The three fixed groups of walls that lift a building to the pedestal height.</summary>
public enum PedestalShape
{
    Single,
    DoubleWithProtectedFront,
    DoubleWithBackWall,
}

public sealed record PedestalPlacement(PedestalShape Shape) : Placement
{
    internal override void PlaceOn(IPlacementBuilders p)
    {
        switch (Shape)
        {
            case PedestalShape.Single: p.MakePedestal(); break;
            case PedestalShape.DoubleWithProtectedFront: p.MakeDoublePedestalWithProtectFront(); break;
            case PedestalShape.DoubleWithBackWall: p.MakeDoublePedestalWithBackWall(); break;
            default: throw new InvalidOperationException($"No pedestal {Shape}.");
        }
    }

    public override int BlocksPlaced => 0;
}

/// <summary>The two changes of a world constant: they hold from where they stand for the rest of the level.</summary>
public enum WorldConstant
{
    LargeBlocks,
    FastBullets,
}

public sealed record WorldChange(WorldConstant Constant) : Placement
{
    internal override void PlaceOn(IPlacementBuilders p)
    {
        if (Constant == WorldConstant.LargeBlocks) p.UseLargeBlocks();
        else p.UseFastBullets();
    }

    public override int BlocksPlaced => 0;
}
