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

    /// <summary>
    /// At a candidate's creation: true when it becomes the instance (and survives screen loads from
    /// now on). A candidate arriving while another lives removes its own object; one already
    /// registered (found by <see cref="Resolve{T}"/> before its creation step) changes nothing.
    /// </summary>
    public static bool Claim<T>(ref T? registered, T candidate) where T : Component
    {
        if (registered == candidate) return false;
        if (registered is not null && !registered.IsDestroyed)
        {
            candidate.SceneObject.Destroy();
            return false;
        }
        registered = candidate;
        candidate.SceneObject.SurviveScreenLoads();
        return true;
    }
}
