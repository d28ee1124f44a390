using Blockfall.Engine.Physics;
using Blockfall.Engine.Scenes;
using Blockfall.Game.Audio;

namespace Blockfall.Game.Bodies;

/// <summary>Reports a block's impacts to the sound effects and the ground's dust; a bullet's hit is reported by the bullet.</summary>
public sealed class BlockCollision : Component
{
    /// <summary>The sound effects do not interpret the id.</summary>
    const int CrashSoundId = 0;
    public const string GroundTag = "ground";

    [Needs] DustPuffs? _dust = null;

    protected override void OnContactBegin(Contact contact)
    {
        if (contact.Other.Tag == PooledObjectType.Bullet.Tag()) return;
        SoundManager.instance?.PlayCrashSound(CrashSoundId, contact.RelativeSpeed);
        if (contact.Other.Tag == GroundTag) _dust?.Strike(Transform.Position, contact.RelativeSpeed);
    }
}
