using Blockfall.Engine.Hosting;

namespace Blockfall.Game.Bodies;

/// <summary>The world's sizes and speeds for the level being built: set at each level construction, read by the builders and the gun.</summary>
public static class Globals
{
    sealed class State : ClassWideState<State>
    {
        public int BulletSpeed;
        public float BlockWidth;
        public float BlockLength;
    }

    /// <summary>Launch speed of a bullet, units per second.</summary>
    public static int BulletSpeed { get => State.Current.BulletSpeed; set => State.Current.BulletSpeed = value; }

    /// <summary>Width and height of a block's square cross-section: the height of one row.</summary>
    public static float BlockWidth { get => State.Current.BlockWidth; set => State.Current.BlockWidth = value; }

    public static float BlockLength { get => State.Current.BlockLength; set => State.Current.BlockLength = value; }
}
