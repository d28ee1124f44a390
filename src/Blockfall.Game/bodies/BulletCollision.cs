using Blockfall.Engine.Physics;
using Blockfall.Engine.Scenes;
using Blockfall.Game.Audio;

namespace Blockfall.Game.Bodies;

/// <summary>Reports what a bullet hits: blocks of any kind, or walls and other bullets; the ground is silent.</summary>
public sealed class BulletCollision : Component
{
    protected override void OnContactBegin(Contact contact)
    {
        var tag = contact.Other.Tag;
        if (tag.Contains("block", StringComparison.Ordinal))
            SoundManager.instance?.PlayBulletHitTower(contact.RelativeSpeed);
        else if (tag.Contains("wall", StringComparison.Ordinal) || tag.Contains("bullet", StringComparison.Ordinal))
            SoundManager.instance?.PlayBulletHitWall(contact.RelativeSpeed);
    }
}
