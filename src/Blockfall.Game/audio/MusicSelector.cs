using Blockfall.Engine.Scenes;

namespace Blockfall.Game.Audio;

/// <summary>Picks the game screen's music for a level of a world, from the world table.</summary>
public sealed class MusicSelector : Component
{
    public int GetMusicId(int world, int level) => Worlds.MusicFor(world, level);
}
