namespace Blockfall.Engine.Scenes;

/// <summary>
/// A recipe for a scene object: every copy is built afresh with its components and tag, so copies
/// never share state. Templates belong to no screen and outlive them all.
/// </summary>
public sealed class ObjectTemplate
{
    readonly Action<SceneObject> _build;

    public ObjectTemplate(string name, string tag, Action<SceneObject> build)
    {
        Name = name;
        Tag = tag;
        _build = build;
    }

    public string Name { get; }
    public string Tag { get; }

    internal void BuildInto(SceneObject target)
    {
        target.Tag = Tag;
        _build(target);
    }
}
