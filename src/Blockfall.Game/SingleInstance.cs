using Blockfall.Engine.Hosting;
using Blockfall.Engine.Scenes;

namespace Blockfall.Game;

/// <summary>The run's single instance of a service: the registered one while it lives, else the first found among the loaded objects, kept from then on across screen loads.</summary>
internal static class SingleInstance
{
    public static T? Resolve<T>(ref T? registered) where T : Component
    {
        if (registered is null || registered.IsDestroyed)
        {
            registered = Runtime.Current.Scene.FindObjectOfType<T>();
            registered?.SceneObject.SurviveScreenLoads();
        }
        return registered;
    }
}
