using System.Collections;
using Blockfall.Engine.Timing;

namespace Blockfall.Engine.Scenes;

/// <summary>
/// A behaviour on a scene object. The frame loop calls the hooks: creation once, start once before
/// the first frame or fixed step in which the component is active, then frame and fixed steps, and
/// destruction when its object goes.
/// </summary>
public abstract class Component
{
    SceneObject? _sceneObject;
    bool _enabled = true;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("The component is not attached.");
    public Transform Transform => SceneObject.Transform;
    public Scene Scene => SceneObject.Scene;

    internal long Order { get; private set; }
    internal bool IsCreated { get; set; }
    internal bool IsStarted { get; set; }
    public bool IsDestroyed { get; internal set; }
    internal bool IsActivated { get; set; }

    /// <summary>A disabled component keeps its object but gets no steps.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            SceneObject.RefreshActivation(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    internal void Attach(SceneObject owner, long order)
    {
        _sceneObject = owner;
        Order = order;
    }

    /// <summary>Once, when the object is created (after all its components are added) or first activated.</summary>
    protected virtual void OnCreate() { }

    /// <summary>Once, before the first frame or fixed step in which the component is active.</summary>
    protected virtual void OnStart() { }

    protected virtual void OnFrame() { }

    protected virtual void OnFixedStep() { }

    /// <summary>Once after each physics step, its contacts and triggers delivered: for rules that count steps, not frames.</summary>
    protected virtual void OnAfterPhysicsStep() { }

    /// <summary>Each time the component becomes active and enabled in the hierarchy.</summary>
    protected virtual void OnActivated() { }

    protected virtual void OnDeactivated() { }

    /// <summary>When the object is destroyed; its timer routines have already ended.</summary>
    protected virtual void OnDestroyed() { }

    /// <summary>When this object's body starts touching another body.</summary>
    protected virtual void OnContactBegin(Contact contact) { }

    /// <summary>When another object's collider enters this object's trigger volume.</summary>
    protected virtual void OnTriggerEnter(SceneObject other) { }


    // The frame loop and the physics world call the hooks through these.
    internal void InvokeCreate() => OnCreate();
    internal void InvokeStart() => OnStart();
    internal void InvokeFrame() => OnFrame();
    internal void InvokeFixedStep() => OnFixedStep();
    internal void InvokeAfterPhysicsStep() => OnAfterPhysicsStep();
    internal void InvokeActivated() => OnActivated();
    internal void InvokeDeactivated() => OnDeactivated();
    internal void InvokeDestroyed() => OnDestroyed();
    internal void InvokeContactBegin(Contact contact) => OnContactBegin(contact);
    internal void InvokeTriggerEnter(SceneObject other) => OnTriggerEnter(other);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public RoutineHandle StartRoutine(IEnumerator routine) => Scene.Scheduler.Start(this, routine);

    public void StopRoutine(RoutineHandle? handle) => Scene.Scheduler.Stop(handle);
}
