using Blockfall.Engine.Scenes;

namespace Blockfall.Engine.Hosting;

/// <summary>
/// What a class keeps for the whole game, held by the game's <see cref="Runtime"/>: each game in
/// the process has its own, made when it is first asked for.
/// </summary>
public abstract class ClassWideState<TSelf> where TSelf : ClassWideState<TSelf>, new()
{
    /// <summary>The instance of the game running on this flow of work.</summary>
    public static TSelf Current => Runtime.Current.ClassWide<TSelf>();
}

/// <summary>
/// The door of class-wide code (a static accessor such as a single-instance service's <c>instance</c>)
/// onto the game running on this flow of work: the same services a component's needed fields are
/// filled from. The hosts make a game current while they run it.
/// </summary>
public static class ClassWide
{
    /// <summary>The current game's <typeparamref name="T"/>; fails with its name when the game offers none.</summary>
    public static T Service<T>() where T : class =>
        Runtime.Current.Scene.Offered<T>() ?? throw new InvalidOperationException($"This game offers no {typeof(T).Name}.");

    /// <summary>The current game's <typeparamref name="T"/>; null when the game offers none.</summary>
    public static T? TryService<T>() where T : class => Runtime.Current.Scene.Offered<T>();

    /// <summary>The current game's single <typeparamref name="T"/>, if it has one: the registered one, else the one loaded, registered from then on.</summary>
    public static T? Instance<T>() where T : Component
    {
        var scene = Runtime.Current.Scene;
        if (scene.Registered<T>() is { } registered) return registered;
        if (scene.Offered<T>() is not { } loaded) return null;
        Register(loaded);
        return loaded;
    }

    /// <summary>
    /// At a candidate's creation: true when it becomes its game's instance (and survives screen loads
    /// from now on). A candidate arriving while another lives removes its own object; one already
    /// registered changes nothing.
    /// </summary>
    public static bool Claim<T>(T candidate) where T : Component
    {
        var registered = candidate.Scene.Registered<T>();
        if (registered == candidate) return false;
        if (registered is not null)
        {
            candidate.SceneObject.Destroy();
            return false;
        }
        Register(candidate);
        return true;
    }

    static void Register<T>(T instance) where T : Component
    {
        instance.Scene.Offer(instance);
        instance.SceneObject.SurviveScreenLoads();
    }
}
