using Blockfall.Engine.Hosting;
using Blockfall.Engine.Platform;
using Blockfall.Engine.Rendering;
using Blockfall.Game.Storage;

namespace Blockfall.Game.Screens;

/// <summary>
/// Draws a level as the game builds it: the game screen run out of sight in a game of its own, its
/// level built, then photographed from where the game's camera starts.
/// </summary>
public sealed class LevelStudio(IScenePhotographer photographer)
{
    /// <summary>The picture's size; the hidden game's window has its shape, so the camera frames as it would there.</summary>
    public const int Width = 192, Height = 144;

    GameSession? _session;

    public Pixels Draw(int world, int level, bool colourBlind)
    {
        var options = new GameSessionOptions { World = world, Level = level, Width = Width * 4, Height = Height * 4 };
        // A new game makes itself current; the menu's game stays the current one here.
        using (Runtime.KeepCurrent())
        {
            if (_session is null) _session = new GameSession(options with { BeforeStart = () => Persistence.SetColourBlindPalette(colourBlind) });
            else
            {
                using (_session.Enter())
                {
                    Persistence.SetCurrentWorld(world);
                    Persistence.SetCurrentLevel(level);
                    Persistence.SetColourBlindPalette(colourBlind);
                }
                _session.Host.Start(Definitions.SceneGame);
                _session.Host.RunFrame(0);
            }
            using (_session.Enter())
            {
                var scene = _session.Runtime.Scene;
                // The aiming arc belongs to play, not to the picture of the level.
                foreach (var line in scene.FindObjectsOfType<LineStrip>()) line.SceneObject.SetActive(false);
                return photographer.Photograph(scene, Width, Height);
            }
        }
    }
}
