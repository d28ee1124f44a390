using System.Collections.Concurrent;
using System.Reflection;

namespace Blockfall.Engine.Scenes;

/// <summary>Fills the <see cref="NeedsAttribute"/> fields of a component, worked out once per type.</summary>
internal static class Collaborators
{
    sealed record Need(FieldInfo Field, bool Optional, bool SameObject);

    static readonly ConcurrentDictionary<Type, Need[]> s_byType = new();

    public static void Fill(Component component)
    {
        var needs = s_byType.GetOrAdd(component.GetType(), NeedsOf);
        if (needs.Length == 0) return;
        var obj = component.SceneObject;
        foreach (var need in needs)
        {
            var type = need.Field.FieldType;
            int inScene = 0;
            var found = OnObject(obj, component, type) ?? (need.SameObject ? null : obj.Scene.Offered(type, out inScene));
            // Two of a kind is a wiring fault even where none would be fine.
            if (found is null && (inScene > 1 || !need.Optional))
                throw new MissingCollaboratorException(
                    $"{component.GetType().Name} on '{obj.Name}' needs a {type.Name} ({need.Field.Name}), and "
                    + (inScene > 1 ? $"its scene holds {inScene} of them, so it cannot tell which."
                        : need.SameObject ? $"'{obj.Name}' has none."
                        : $"neither '{obj.Name}', its game nor its scene has one."));
            need.Field.SetValue(component, found);
        }
    }

    static object? OnObject(SceneObject obj, Component asking, Type type)
    {
        foreach (var c in obj.Components)
            if (c != asking && !c.IsDestroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    static Need[] NeedsOf(Type type)
    {
        var needs = new List<Need>();
        // Not safe to share between threads, and games on several threads create components at once.
        var nullability = new NullabilityInfoContext();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (field.GetCustomAttribute<NeedsAttribute>() is { } needsAttribute)
                    needs.Add(new Need(field, nullability.Create(field).WriteState == NullabilityState.Nullable, needsAttribute.SameObject));
        return needs.ToArray();
    }
}

/// <summary>A component was created without a collaborator it needs.</summary>
public sealed class MissingCollaboratorException(string message) : InvalidOperationException(message);
