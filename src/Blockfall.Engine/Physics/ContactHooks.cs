using System.Collections.Concurrent;
using System.Reflection;
using Blockfall.Engine.Scenes;

namespace Blockfall.Engine.Physics;

/// <summary>Which component types listen to contact begins, worked out once per type: a collapse reports hundreds of contacts a step.</summary>
internal static class ContactHooks
{
    static readonly ConcurrentDictionary<Type, bool> s_listens = new();

    public static bool Listens(Component c) => s_listens.GetOrAdd(c.GetType(), static t =>
        t.GetMethod("OnContactBegin", BindingFlags.Instance | BindingFlags.NonPublic)!.DeclaringType != typeof(Component));
}
