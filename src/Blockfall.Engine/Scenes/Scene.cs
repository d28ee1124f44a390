using System.Numerics;
using Blockfall.Engine.Timing;

namespace Blockfall.Engine.Scenes;

/// <summary>
/// Every live scene object and component, in creation order, and the lifecycle the frame loop drives.
/// </summary>
public sealed class Scene
{
    readonly List<SceneObject> _objects = new();
    readonly List<Component> _components = new();
    // Only components that have the step: a resting tower of 500 blocks should not cost 1500 empty calls.
    readonly List<Component> _frameSteppers = new();
    readonly List<Component> _fixedSteppers = new();
    readonly List<Component> _stepWatchers = new();
    readonly List<Component> _pendingStart = new();
    readonly List<SceneObject> _toDestroy = new();
    readonly List<SceneObject> _building = new();
    int _buildDepth;
    long _order;

    readonly Dictionary<Type, object> _services = new();

    internal Scene(Scheduler scheduler) => Scheduler = scheduler;

    /// <summary>Runs the routines the scene's components start.</summary>
    public Scheduler Scheduler { get; }

    /// <summary>Offers <paramref name="service"/> to the scene's components; the game does this once, as it is put together.</summary>
    public void AddService<T>(T service) where T : class => _services.Add(typeof(T), service);

    /// <summary>
    /// Makes <paramref name="service"/> the game's one <typeparamref name="T"/> from now on, in place of
    /// any before: how a single-instance service that a screen brings registers itself.
    /// </summary>
    public void Offer<T>(T service) where T : class => Offer(typeof(T), service);

    internal void Offer(Type type, object service) => _services[type] = service;

    /// <summary>What the scene's components need of their game beyond the scene: its physics, sound, input, screen, or the whole game.</summary>
    public T Service<T>() where T : class =>
        _services.TryGetValue(typeof(T), out var service) ? (T)service
            : throw new InvalidOperationException($"This scene's game offers no {typeof(T).Name}.");

    /// <summary>
    /// What a <see cref="NeedsAttribute"/> field of <typeparamref name="T"/> would be filled with, for
    /// code that is not a component: the game's service, else the scene's one live component of the type.
    /// </summary>
    public T? Offered<T>() where T : class => (T?)Offered(typeof(T), out _);

    /// <summary>The registered service of the type; a registered component that is gone no longer counts.</summary>
    internal T? Registered<T>() where T : class =>
        _services.TryGetValue(typeof(T), out var service) && service is not Component { IsDestroyed: true } ? (T)service : null;

    internal object? Offered(Type type, out int inScene)
    {
        inScene = 0;
        if (_services.TryGetValue(type, out var service) && service is not Component { IsDestroyed: true }) return service;
        object? only = null;
        foreach (var c in _components)
        {
            if (c.IsDestroyed || !type.IsInstanceOfType(c)) continue;
            only = c;
            inScene++;
        }
        return inScene == 1 ? only : null;
    }

    /// <summary>The sky behind the 3D scene; none draws a plain background.</summary>
    public SkyMaterial? Sky { get; set; }

    /// <summary>Live objects in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    internal long NextOrder() => ++_order;

    /// <summary>
    /// A new object. Inside <see cref="BeginBuild"/> its components are created when the build ends;
    /// otherwise each component is created as it is added.
    /// </summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name, NextOrder());
        _objects.Add(obj);
        if (parent is not null) obj.Transform.SetParent(parent.Transform, keepWorldPose: false);
        if (_buildDepth > 0) _building.Add(obj);
        else obj.IsCreated = true;
        return obj;
    }

    /// <summary>A fresh copy of a template; its creation steps run before this returns.</summary>
    public SceneObject Instantiate(ObjectTemplate template, Vector3? position = null, Quaternion? rotation = null, SceneObject? parent = null)
    {
        using (BeginBuild())
        {
            var obj = CreateObject(template.Name, parent);
            template.BuildInto(obj);
            if (position is { } p) obj.Transform.Position = p;
            if (rotation is { } r) obj.Transform.Rotation = r;
            return obj;
        }
    }

    /// <summary>Objects made until the returned scope ends get their creation steps together, in creation order.</summary>
    public IDisposable BeginBuild()
    {
        _buildDepth++;
        return new BuildScope(this);
    }

    sealed class BuildScope(Scene scene) : IDisposable
    {
        bool _done;
        public void Dispose()
        {
            if (_done) return;
            _done = true;
            scene.EndBuild();
        }
    }

    void EndBuild()
    {
        if (--_buildDepth > 0) return;
        while (_building.Count > 0)
        {
            var batch = _building.ToArray();
            _building.Clear();
            foreach (var obj in batch)
            {
                if (obj.IsDestroyed) continue;
                obj.IsCreated = true;
                foreach (var c in obj.Components.ToArray()) CreateComponent(c);
            }
        }
    }

    internal void Register(Component c)
    {
        _components.Add(c);
        var hooks = StepHooks.Of(c.GetType());
        if (hooks.Frame) _frameSteppers.Add(c);
        if (hooks.Fixed) _fixedSteppers.Add(c);
        if (hooks.AfterPhysics) _stepWatchers.Add(c);
    }

    internal void CreateComponent(Component c) => RefreshActivation(c);

    internal void RefreshActivation(Component c)
    {
        if (c.IsDestroyed || !c.SceneObject.IsCreated) return;
        if (!c.IsCreated && c.IsActiveAndEnabled)
        {
            Collaborators.Fill(c);
            c.IsCreated = true;
            c.InvokeCreate();
        }
        bool active = c.IsCreated && c.IsActiveAndEnabled;
        if (active == c.IsActivated) return;
        c.IsActivated = active;
        if (active)
        {
            c.InvokeActivated();
            if (!c.IsStarted) _pendingStart.Add(c);
        }
        else
        {
            c.InvokeDeactivated();
        }
    }

    /// <summary>Start steps of components that are active and not started yet, in creation order.</summary>
    internal void RunPendingStarts()
    {
        while (_pendingStart.Count > 0)
        {
            var batch = _pendingStart.ToArray();
            _pendingStart.Clear();
            Array.Sort(batch, (a, b) => a.Order.CompareTo(b.Order));
            foreach (var c in batch)
            {
                if (c.IsStarted || !c.IsActivated) continue;
                c.IsStarted = true;
                c.InvokeStart();
            }
        }
    }

    internal void RunFixedSteps()
    {
        // Components added during the pass have not started; they join in the next pass.
        int count = _fixedSteppers.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _fixedSteppers[i];
            if (c.IsStarted && c.IsActivated) c.InvokeFixedStep();
        }
    }

    internal void RunAfterPhysicsSteps()
    {
        int count = _stepWatchers.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _stepWatchers[i];
            if (c.IsStarted && c.IsActivated) c.InvokeAfterPhysicsStep();
        }
    }

    internal void RunFrameSteps()
    {
        int count = _frameSteppers.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _frameSteppers[i];
            if (c.IsStarted && c.IsActivated) c.InvokeFrame();
        }
    }

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && c.IsActiveAndEnabled) return t;
        return null;
    }

    public IEnumerable<T> FindObjectsOfType<T>() where T : class
    {
        foreach (var c in _components.ToArray())
            if (c is T t && c.IsActiveAndEnabled) yield return t;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var obj in _objects)
            if (obj.Tag == tag && obj.ActiveInHierarchy) return obj;
        return null;
    }

    internal void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed || _toDestroy.Contains(obj)) return;
        _toDestroy.Add(obj);
    }

    /// <summary>Carries out the destruction collected during the frame.</summary>
    internal void FlushDestroyed()
    {
        if (_toDestroy.Count == 0) return;
        var batch = _toDestroy.ToArray();
        _toDestroy.Clear();
        foreach (var obj in batch) DestroyNow(obj);
        Compact();
    }

    /// <summary>Destroys every root object that does not survive screen loads, with its children.</summary>
    internal void ClearForScreenLoad()
    {
        _toDestroy.Clear();
        foreach (var obj in _objects.ToArray())
            if (obj.Parent is null && !obj.SurvivesScreenLoads && !obj.IsDestroyed) DestroyNow(obj);
        Compact();
    }

    void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        foreach (var child in obj.Transform.Children.ToArray()) DestroyNow(child.Owner);
        foreach (var c in obj.Components)
        {
            Scheduler.StopAll(c);
            if (c.IsActivated)
            {
                c.IsActivated = false;
                c.InvokeDeactivated();
            }
        }
        foreach (var c in obj.Components)
        {
            if (c.IsCreated) c.InvokeDestroyed();
            c.IsDestroyed = true;
        }
        obj.IsDestroyed = true;
        obj.Transform.DetachFromParent();
    }

    void Compact()
    {
        _objects.RemoveAll(o => o.IsDestroyed);
        _components.RemoveAll(c => c.IsDestroyed);
        _frameSteppers.RemoveAll(c => c.IsDestroyed);
        _fixedSteppers.RemoveAll(c => c.IsDestroyed);
        _stepWatchers.RemoveAll(c => c.IsDestroyed);
        _pendingStart.RemoveAll(c => c.IsDestroyed);
    }
}
