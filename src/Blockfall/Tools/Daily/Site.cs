using System.Numerics;
using Blockfall.Game;
using Blockfall.Game.Bodies;
using Blockfall.Game.Levels;
using Blockfall.Game.Levels.Files;

namespace Blockfall.Tools.Daily;

/// <summary>
/// A place on the ground seen from the gun: <see cref="U"/> along the line from the gun through the
/// origin, <see cref="V"/> across it. Mirroring across that line (V to -V) swaps x and z.
/// </summary>
public readonly record struct Spot(float U, float V)
{
    const float Half = 0.70710678f;

    public Vector2 Ground => new((U + V) * Half, (U - V) * Half);

    /// <summary>Where the gun stands, on the line through the origin.</summary>
    public const float GunU = -35.355339f;
}

/// <summary>What a placement covers, as a box in the gun's frame and a range of heights.</summary>
public readonly record struct Footprint(Spot Centre, float HalfU, float HalfV, float Bottom, float Top)
{
    /// <summary>Boxes closer than this apart are one heap: blocks of one tower would rest on another.</summary>
    public const float Clearance = 0.5f;

    public bool Meets(Footprint other) =>
        MathF.Abs(Centre.U - other.Centre.U) < HalfU + other.HalfU + Clearance
        && MathF.Abs(Centre.V - other.Centre.V) < HalfV + other.HalfV + Clearance
        && Bottom < other.Top && other.Bottom < Top;

    /// <summary>Within the gun's quarter circle with room to spare at the sides, and not on top of the gun.</summary>
    public bool InView =>
        Centre.U - HalfU >= NearestU && MathF.Abs(Centre.V) + HalfV <= SideReach * (Centre.U - HalfU - Spot.GunU);

    const float NearestU = -18f;

    /// <summary>tan 38°: the outermost directions of the gun stay free for aiming past a building's edge.</summary>
    const float SideReach = 0.78f;
}

/// <summary>
/// A level being laid out: its placements in order and what each covers. A placement that meets an
/// earlier one or leaves the gun's view is refused, so a layout either fits or says where it did not.
/// </summary>
public sealed class Site
{
    public const float BlockWidth = Definitions.BlockWidthDefault;
    public const float BlockLength = Definitions.BlockLengthDefault;
    const float Half = 0.70710678f;

    readonly List<Placement> _placements = [];
    readonly List<Footprint> _covered = [];

    public IReadOnlyList<Placement> Placements => _placements;

    /// <summary>The first placement that did not fit, in words; null while all do.</summary>
    public string? Misfit { get; private set; }

    public int HitBuildings { get; private set; }

    public bool Wide { get; private set; }

    /// <summary>The half extents across (V) of a building, for spacing a row.</summary>
    public static float HalfAcross(BuildingShape shape, int width, int length) => Cover(shape, new Spot(0, 0), 0, 1, width, length).HalfV;

    /// <summary>The half extents along the gun's line (U) of a building.</summary>
    public static float HalfAlong(BuildingShape shape, int width, int length) => Cover(shape, new Spot(0, 0), 0, 1, width, length).HalfU;

    /// <summary>A building whose footprint is centred on <paramref name="centre"/>, standing at height <paramref name="y"/>.</summary>
    public void Building(BuildingShape shape, Spot centre, float y, int rows, int width, int length, PooledObjectType kind)
    {
        var local = LocalCentre(shape, width, length);
        var turned = Turned(local, TurnOf(shape));
        var ground = centre.Ground;
        var origin = new Vector3(Snap(ground.X - turned.X), y, Snap(ground.Y - turned.Y));
        Add(new BuildingPlacement(shape, origin, rows, width, length, kind), Cover(shape, centre, y, rows, width, length));
        if (kind != PooledObjectType.BlockOmit) HitBuildings++;
        Wide |= Math.Max(width, length) >= 3;
    }

    /// <summary>The building's top, for one that stands on it.</summary>
    public static float TopOf(BuildingShape shape, float y, int rows) => y + Height(shape, rows);

    /// <summary>A wall across the gun's line, its bottom edge centred on <paramref name="centre"/>.</summary>
    public void WallAcross(Spot centre, float length, float height)
    {
        var ground = centre.Ground;
        Add(new WallPlacement(new Vector3(Snap(ground.X), 0, Snap(ground.Y)), new Vector3(0, -45, 0), length, height),
            new Footprint(centre, 0.5f, length / 2, 0, height));
    }

    /// <summary>The standard pedestal: two walls across the line and a deck over them whose top is at <see cref="LevelController.PEDESTALHEIGHT"/>.</summary>
    public void Pedestal()
    {
        Add(new PedestalPlacement(PedestalShape.Single), new Footprint(PedestalCentre, 7.6f, 7.5f, 0, LevelController.PEDESTALHEIGHT));
    }

    /// <summary>The middle of the pedestal's deck.</summary>
    public static readonly Spot PedestalCentre = new(7.2f, 0);

    void Add(Placement placement, Footprint cover)
    {
        if (Misfit is not null) return;
        if (!cover.InView) Misfit = $"placements[{_placements.Count}] stands outside the gun's view";
        else if (_covered.FindIndex(cover.Meets) is int met and >= 0) Misfit = $"placements[{_placements.Count}] meets placements[{met}]";
        _placements.Add(placement);
        _covered.Add(cover);
    }

    static Footprint Cover(BuildingShape shape, Spot centre, float y, int rows, int width, int length)
    {
        float alongX = BlockLength * (width - 1), alongZ = BlockLength * (length - 1);
        (float u, float v) = TurnOf(shape) switch
        {
            45 => (alongZ / 2, alongX / 2),
            -45 => (alongX / 2, alongZ / 2),
            _ => ((alongX + alongZ) / 2 * Half, (alongX + alongZ) / 2 * Half),
        };
        return new Footprint(centre, u, v, y, y + Height(shape, rows));
    }

    static float Height(BuildingShape shape, int rows) =>
        shape == BuildingShape.LightTower ? (rows + 1) / 2 * BlockLength + rows / 2 * BlockWidth : rows * BlockWidth;

    static int TurnOf(BuildingShape shape) => shape switch
    {
        BuildingShape.TowerTurned45 => 45,
        BuildingShape.TowerFace => -45,
        _ => 0,
    };

    /// <summary>The middle of a building's footprint from its origin, before it is turned.</summary>
    static Vector2 LocalCentre(BuildingShape shape, int width, int length) => shape == BuildingShape.LightTower
        ? new(BlockLength * (width - 1) / 2, BlockLength * (length - 1) / 2)
        : new(BlockLength * (width - 2) / 2, BlockLength * (length - 3) / 2);

    /// <summary>Turned about the vertical as the builders turn: a positive angle takes +z towards +x.</summary>
    static Vector2 Turned(Vector2 p, int degrees) => degrees switch
    {
        45 => new((p.X + p.Y) * Half, (p.Y - p.X) * Half),
        -45 => new((p.X - p.Y) * Half, (p.X + p.Y) * Half),
        _ => p,
    };

    /// <summary>To the half unit, the grid the editor places on.</summary>
    static float Snap(float value) => MathF.Round(value * 2, MidpointRounding.ToEven) / 2;
}
