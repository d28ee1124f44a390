namespace Blockfall.Game.Audio;

/// <summary>Which long-crash sound a level uses.</summary>
public enum TowerCrashType
{
    BigAndMediumTower = 0,
    SmallTower = 1,
}
