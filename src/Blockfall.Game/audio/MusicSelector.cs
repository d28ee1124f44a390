using Assets.Scripts;
using Blockfall.Engine.Scenes;

namespace Blockfall.Game.Audio;

/// <summary>Picks the game screen's music for a level number within its world; both worlds use the same sequence.</summary>
public sealed class MusicSelector : Component
{
    public int GetMusicId(int level) => level switch
    {
        <= 5 => Definitions.MusicIdGameWasteland,
        <= 10 => Definitions.MusicIdGameBattlefield,
        <= 15 => Definitions.MusicIdGameCenturion,
        <= 20 => Definitions.MusicIdGameWasteland,
        <= 25 => Definitions.MusicIdGameBattlefield,
        _ => Definitions.MusicIdGameCenturion,
    };
}
