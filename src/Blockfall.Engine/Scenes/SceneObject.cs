namespace Blockfall.Engine.Scenes;

/// <summary>A named, tagged node of the scene that carries components.</summary>
public sealed class SceneObject
{
    readonly List<Component> _components = new();
    bool _activeSelf = true;

    internal SceneObject(Scene scene, string name, long order)
    {
        Scene = scene;
        Name = name;
        Order = order;
        SimulationOrder = order;
        Transform = new Transform(this);
    }

    public Scene Scene { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "";
    public Transform Transform { get; }
    public IReadOnlyList<Component> Components => _components;
    public SceneObject? Parent => Transform.Parent?.Owner;

    internal long Order { get; }

    /// <summary>
    /// Where the object's body stands among the physics world's bodies, lowest first: its creation
    /// order unless set. An object used again and again can be given the place that the use alone decides.
    /// </summary>
    public long SimulationOrder { get; set; }

    internal bool IsCreated { get; set; }

    /// <summary>Kept when the next screen is loaded (only whole root objects survive).</summary>
    public bool SurvivesScreenLoads { get; private set; }

    public bool IsDestroyed { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeSelf && !IsDestroyed && (Parent?.ActiveInHierarchy ?? true);

    public void SurviveScreenLoads()
    {
        if (Parent is not null) throw new InvalidOperationException($"Only a root object can survive screen loads ('{Name}' has a parent).");
        SurvivesScreenLoads = true;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        component.Attach(this, Scene.NextOrder());
        _components.Add(component);
        Scene.Register(component);
        if (IsCreated) Scene.CreateComponent(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public T GetRequiredComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}.");

    public IEnumerable<T> GetComponentsInChildren<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) yield return t;
        foreach (var child in Transform.Children)
            foreach (var t in child.Owner.GetComponentsInChildren<T>())
                yield return t;
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = active;
        OnHierarchyActivityMayHaveChanged(wasActive);
    }

    /// <summary>Collected now, carried out at the end of the frame.</summary>
    public void Destroy() => Scene.Destroy(this);

    internal void OnHierarchyActivityMayHaveChanged(bool wasActive)
    {
        if (wasActive == ActiveInHierarchy) return;
        PropagateActivation();
    }

    void PropagateActivation()
    {
        foreach (var c in _components) RefreshActivation(c);
        foreach (var child in Transform.Children.ToArray())
            child.Owner.PropagateActivation();
    }

    internal void RefreshActivation(Component c) => Scene.RefreshActivation(c);
}
