using System.Numerics;
using Blockfall.Game.Bodies;

namespace Blockfall.Game.Levels.Files;

/// <summary>What a placement builds itself with: the level's builders, which keep the level's tally.</summary>
internal interface IPlacementBuilders
{
    void LatticeTower(Vector3 origin, int rows, int width, int length, PooledObjectType kind);
    void LatticeTowerTurned45(Vector3 origin, int rows, int width, int length, PooledObjectType kind);
    void LatticeTowerFace(Vector3 origin, int rows, int width, int length, PooledObjectType kind);
    void LightTower(Vector3 origin, int rows, int width, int length, PooledObjectType kind);
    void Pyramid(Vector3 origin, int rows, int width, int length, PooledObjectType kind);

    /// <summary>A pyramid standing on the building below it: its rows pile onto the heights.</summary>
    void PyramidOnTop(Vector3 origin, int rows, int width, int length, PooledObjectType kind);

    void Bar(Vector3 origin, int rows, PooledObjectType kind);
    void Dominoes(Vector3 origin, PooledObjectType kind);
    void Wall(Vector3 middle, Quaternion rotation, float length, float height);
    void MakePedestal();
    void MakeDoublePedestalWithProtectFront();
    void MakeDoublePedestalWithBackWall();
    void UseLargeBlocks();
    void UseFastBullets();
}
