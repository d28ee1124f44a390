using Blockfall.Engine.Physics;
using Blockfall.Engine.Scenes;
using Blockfall.Game.Audio;

namespace Blockfall.Game.Bodies;

/// <summary>Reports what a bullet hits: blocks of any kind, or walls and other bullets; the ground is silent.</summary>
public sealed class BulletCollision : Component
{
    /// <summary>The bullet has touched something since it left the gun.</summary>
    public bool HasStruck { get; private set; }

    protected override void OnActivated() => HasStruck = false;

    /// <summary>As <paramref name="other"/>, the same bullet in another game of the same attempt, stands.</summary>
    internal void TakeStateOf(BulletCollision other) => HasStruck = other.HasStruck;

    protected override void OnContactBegin(Contact contact)
    {
        HasStruck = true;
        var tag = contact.Other.Tag;
        if (PooledObjectTags.IsBlockTag(tag))
            SoundManager.instance?.PlayBulletHitTower(contact.RelativeSpeed);
        else if (PooledObjectTags.IsWallOrBulletTag(tag))
            SoundManager.instance?.PlayBulletHitWall(contact.RelativeSpeed);
    }
}
