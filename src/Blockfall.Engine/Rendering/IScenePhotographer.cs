using Blockfall.Engine.Platform;
using Blockfall.Engine.Scenes;

namespace Blockfall.Engine.Rendering;

/// <summary>Takes a picture of a scene's sky and world, without its canvases: only a host with a window can.</summary>
public interface IScenePhotographer
{
    Pixels Photograph(Scene scene, int width, int height);
}
