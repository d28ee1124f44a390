using Blockfall.Engine.Scenes;
using Blockfall.Game.Storage;

namespace Blockfall.Game.Audio;

/// <summary>Picks the game screen's music for a level of a world, from the world table.</summary>
public sealed class MusicSelector : Component
{
    public int GetMusicId(int world, int level) => Worlds.MusicFor(world, level);

    /// <summary>A level that belongs to no world, such as a player's own, has music of its own.</summary>
    public int GetMusicId(LevelRef level) => level.IsBuiltIn ? GetMusicId(level.World, level.Level) : Definitions.MusicIdGameWasteland;
}
