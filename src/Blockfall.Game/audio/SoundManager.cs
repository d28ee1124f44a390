using Blockfall.Engine.Scenes;

namespace Blockfall.Game.Audio;

/// <summary>The game's sound effects. Silent until the mixer and clips exist.</summary>
public sealed class SoundManager : Component
{
    public static SoundManager? instance => Blockfall.Engine.Hosting.Runtime.Current.Scene.FindObjectOfType<SoundManager>();

    public void SetMainTower(TowerCrashType crashType) { }
    public void PlayCrashSound(int soundId, float speed) { }
    public void PlayBulletHitTower(float speed) { }
    public void PlayBulletHitWall(float speed) { }
    public void PlayBulletFired() { }
}
