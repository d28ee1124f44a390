using Blockfall.Engine.Scenes;

namespace Blockfall.Engine.Hosting;

/// <summary>The game a scene belongs to, for code that builds screens and for tests and tools.</summary>
public static class SceneRuntime
{
    extension(Scene scene)
    {
        public Runtime Runtime => scene.Service<Runtime>();
    }
}
