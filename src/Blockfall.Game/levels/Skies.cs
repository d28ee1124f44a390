using Blockfall.Engine.Scenes;

namespace Blockfall.Game.Levels;

/// <summary>The game's three skies, from the first world's to the last.</summary>
public static class Skies
{
    public static readonly SkyMaterial ClearDay = new("Sky0", (52, 118, 204), (196, 224, 246));
    public static readonly SkyMaterial Dusk = new("Sky1", (48, 46, 110), (246, 150, 92));
    public static readonly SkyMaterial Night = new("Sky2", (6, 8, 24), (34, 44, 82), Stars: true);
}
