/*
 * Tells Scene.Register which step lists a component joins, by reflecting over its type and caching
 * the answer.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Blockfall.Engine.Scenes;

/// <summary>Which per-step hooks a component type overrides, worked out once per type.</summary>
internal readonly record struct StepHooks(bool Frame, bool Fixed, bool AfterPhysics)
{
    static readonly ConcurrentDictionary<Type, StepHooks> s_byType = new();

    public static StepHooks Of(Type type) => s_byType.GetOrAdd(type, t => new StepHooks(
        Overrides(t, "OnFrame"),
        Overrides(t, "OnFixedStep"),
        Overrides(t, "OnAfterPhysicsStep")));

    /// <summary>
    /// GetMethod finds the most derived version, so an override inherited from an intermediate
    /// class counts; a hook renamed in Component but not in these strings gives null and throws.
    /// </summary>
    static bool Overrides(Type type, string hook) =>
        type.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic)!.DeclaringType != typeof(Component);
}
