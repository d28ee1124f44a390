using Blockfall.Engine.Scenes;

namespace Blockfall.Engine.Hosting;

/// <summary>
/// A component that uses the whole game it runs in (its clock, screens, log, preferences), not only
/// what its scene offers. The engine's own components stay below hosting and ask their scene.
/// </summary>
public abstract class GameComponent : Component
{
    public Runtime Runtime => Scene.Runtime;
}
