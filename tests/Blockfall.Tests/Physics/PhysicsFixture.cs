/*
 * Builds the small world that the physics tests share: a host, a wide ground and factories for
 * boxes and triggers. A test places its objects, lets Steps run frames, then reads transforms or
 * the lists a HookRecorder on an object has filled.
 */
using System.Numerics;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Physics;
using Blockfall.Engine.Scenes;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Physics;

/// <summary>A headless world with a 40-thick ground whose top is y = 0, and helpers to drop bodies into it.</summary>
public sealed class PhysicsFixture
{
    public PhysicsFixture()
    {
        Host = TestHost.Create();
        // Steps stay on one thread, so thread scheduling cannot change the order of work between
        // runs whose results are compared exactly.
        Host.Runtime.Physics.Multithreaded = false;
        Ground = Scene.CreateObject("ground");
        Ground.Transform.Position = new Vector3(0, -20, 0);
        Ground.Transform.LocalScale = new Vector3(400, 40, 400);
        Ground.AddComponent(new BoxCollider());
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Runtime.Scene;
    public PhysicsWorld Physics => Host.Runtime.Physics;
    public SceneObject Ground { get; }

    public SceneObject Box(Vector3 position, Vector3? scale = null, string tag = "", float mass = 1f)
    {
        var obj = Scene.CreateObject("box");
        obj.Tag = tag;
        obj.Transform.Position = position;
        // Without a scale the box is a unit cube, so a centre at y = 0.5 puts its underside on the
        // ground.
        obj.Transform.LocalScale = scale ?? Vector3.One;
        using (Scene.BeginBuild())
        {
            obj.AddComponent(new Rigidbody { Mass = mass });
            obj.AddComponent(new BoxCollider());
        }
        return obj;
    }

    /// <summary>
    /// The object is not moved, so center places the volume: size (10, 2, 10) with center (0, 1, 0)
    /// spans y from 0 to 2.
    /// </summary>
    public SceneObject Trigger(Vector3 size, Vector3 center)
    {
        var obj = Scene.CreateObject("trigger");
        obj.AddComponent(new BoxCollider { IsTrigger = true, Size = size, Center = center });
        return obj;
    }

    /// <summary>Runs whole physics steps (one frame of 0.02 s each).</summary>
    public void Steps(int count)
    {
        for (int i = 0; i < count; i++) Host.RunFrame(0.02);
    }
}

/// <summary>Records what a physics hook reports to its object.</summary>
public sealed class HookRecorder : Component
{
    public List<Contact> Contacts { get; } = new();
    public List<SceneObject> Entered { get; } = new();

    protected override void OnContactBegin(Contact contact) => Contacts.Add(contact);

    protected override void OnTriggerEnter(SceneObject other) => Entered.Add(other);
}
