using Blockfall.Engine.Hosting;

namespace Blockfall.Game.Bodies;

/// <summary>The world's sizes and speeds for the level being built: set at each level construction, read by the builders and the gun.</summary>
public static class Globals
{
    sealed class State
    {
        public int BulletSpeed;
        public float BlockWidth;
        public float BlockLength;
    }

    static State S => Runtime.Current.ClassWide<State>();

    /// <summary>Launch speed of a bullet, units per second.</summary>
    public static int BulletSpeed { get => S.BulletSpeed; set => S.BulletSpeed = value; }

    /// <summary>Width and height of a block's square cross-section: the height of one row.</summary>
    public static float BlockWidth { get => S.BlockWidth; set => S.BlockWidth = value; }

    public static float BlockLength { get => S.BlockLength; set => S.BlockLength = value; }
}
