namespace Blockfall.Engine.Scenes;

/// <summary>
/// Marks a field of a component as a collaborator the component needs. The scene fills it as the
/// component is created: with a component of the field's type on the same object, else the service
/// of that type its game offers, else the one component of that type in the scene. A field declared
/// nullable may stay empty; any other that finds nothing, and any that finds two in the scene, stops
/// the creation with its name.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NeedsAttribute : Attribute
{
    /// <summary>Looked for on the component's own object only, as a part of it (its body, its rectangle).</summary>
    public bool SameObject { get; init; }
}
