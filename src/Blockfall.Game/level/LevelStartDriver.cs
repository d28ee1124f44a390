using Assets.Scripts;
using Blockfall.Engine.Scenes;
using Blockfall.Game.Aiming;

namespace Blockfall.Game.Levels;

/// <summary>
/// Stands in for the game flow until it exists: builds the stored world and level when the game
/// screen starts and switches the gun on.
/// </summary>
public sealed class LevelStartDriver : Component
{
    internal LevelController? Level { get; set; }
    internal GunController? Gun { get; set; }

    protected override void OnStart()
    {
        Level?.CreateLevel(Persistence.GetCurrentWorld(), Persistence.GetCurrentLevel());
        Gun?.ActivateGun();
    }
}
