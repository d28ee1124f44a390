/*
 * Checks how fields marked Needs are filled when a component joins a scene, and how ClassWide
 * keeps one instance of a component per game. The nested component types are fixtures, each asking
 * for its collaborators in a different way: required, nullable, by interface or from the same
 * object only. Each test builds a small scene in a headless host, adds a fixture and then looks at
 * its fields or at the message of the exception thrown.
 */
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Physics;
using Blockfall.Engine.Platform;
using Blockfall.Engine.Scenes;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Scenes;

public class CollaboratorTests
{
    sealed class Motor : Component;

    sealed class Wheel : Component;

    sealed class Car : Component
    {
        [Needs] public Motor Motor = null!;
        /// <summary>
        /// Nullable, so a scene without a Wheel leaves this null and does not stop the creation.
        /// </summary>
        [Needs] public Wheel? Wheel;
        [Needs] public PhysicsWorld Physics = null!;
        [Needs] public Log Log = null!;
        /// <summary>
        /// Copied in OnCreate, which shows that Motor was already filled when the creation step ran
        /// and not only by the time the build ended.
        /// </summary>
        public Motor? SeenAtCreate;

        protected override void OnCreate() => SeenAtCreate = Motor;
    }

    sealed class Needy : Component
    {
        [Needs] public Motor Motor = null!;
    }

    interface ITool;

    sealed class Tool : ITool;

    sealed class ToolUser : Component
    {
        [Needs] public ITool? Tool;
    }

    [Fact]
    public void A_collaborator_comes_from_the_same_object_first_then_the_game_then_the_scene_before_the_creation_step()
    {
        var host = TestHost.Create();
        var scene = host.Runtime.Scene;
        Car car;
        Motor own;
        using (scene.BeginBuild())
        {
            // With this Motor the scene holds two, which a search of the whole scene could not
            // decide between; the car gets its own because its own object is asked first.
            scene.CreateObject("Elsewhere").AddComponent<Motor>();
            var obj = scene.CreateObject("Car");
            car = obj.AddComponent<Car>();
            // Added after the car: a build's needs are filled when the build ends.
            own = obj.AddComponent<Motor>();
        }

        Assert.Same(own, car.Motor);
        Assert.Same(own, car.SeenAtCreate);
        Assert.Null(car.Wheel);
        // Physics and Log sit on no scene object here; they are the very instances the host's
        // runtime holds.
        Assert.Same(host.Runtime.Physics, car.Physics);
        Assert.Same(host.Runtime.Log, car.Log);
    }

    [Fact]
    public void The_only_one_in_the_scene_serves_a_component_on_another_object()
    {
        var scene = TestHost.Create().Runtime.Scene;
        var engine = scene.CreateObject("Motor").AddComponent<Motor>();
        var wheel = scene.CreateObject("Wheel").AddComponent<Wheel>();

        // No build is open, so the needs are filled within this call and the Motor and Wheel must
        // already be in the scene.
        var car = scene.CreateObject("Car").AddComponent<Car>();

        Assert.Same(engine, car.Motor);
        Assert.Same(wheel, car.Wheel);
    }

    /// <summary>
    /// A nullable need forgives a missing Motor but not an ambiguous one: with two in the scene the
    /// creation still stops.
    /// </summary>
    sealed class Hopeful : Component
    {
        [Needs] public Motor? Motor;
    }

    sealed class SelfPowered : Component
    {
        /// <summary>
        /// SameObject keeps the search on the component's own object, so a lone Motor elsewhere in
        /// the scene does not serve.
        /// </summary>
        [Needs(SameObject = true)] public Motor Motor = null!;
    }

    static Component Asking(string kind) => kind switch
    {
        "needy" => new Needy(),
        "hopeful" => new Hopeful(),
        _ => new SelfPowered(),
    };

    [Theory]
    [InlineData("needy", 0, "Needy on 'Asking' needs a Motor (Motor), and neither 'Asking', its game nor its scene has one.")]
    [InlineData("needy", 2, "Needy on 'Asking' needs a Motor (Motor), and its scene holds 2 of them, so it cannot tell which.")]
    [InlineData("hopeful", 2, "Hopeful on 'Asking' needs a Motor (Motor), and its scene holds 2 of them, so it cannot tell which.")]
    [InlineData("self-powered", 1, "SelfPowered on 'Asking' needs a Motor (Motor), and 'Asking' has none.")]
    public void A_missing_or_ambiguous_collaborator_stops_the_creation_with_its_name(string kind, int motors, string message)
    {
        var scene = TestHost.Create().Runtime.Scene;
        // Each Motor gets an object of its own and 'Asking' gets none, so the search of the same
        // object comes up empty in every case and the count alone decides the outcome.
        for (int i = 0; i < motors; i++) scene.CreateObject($"Motor{i}").AddComponent<Motor>();
        var obj = scene.CreateObject("Asking");

        var e = Assert.Throws<MissingCollaboratorException>(() => obj.AddComponent(Asking(kind)));

        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void A_service_the_host_options_bring_is_found_under_its_interfaces_and_only_in_its_own_game()
    {
        var tool = new Tool();
        // The tool is handed over as a plain object of class Tool, while ToolUser asks for ITool,
        // so the match has to go by interface.
        var with = new HeadlessHost(new HostOptions { Screens = new Dictionary<int, ScreenBuilder>(), Services = [tool] });
        var without = TestHost.Create();

        Assert.Same(tool, with.Runtime.Scene.CreateObject("User").AddComponent<ToolUser>().Tool);
        Assert.Null(without.Runtime.Scene.CreateObject("User").AddComponent<ToolUser>().Tool);
    }

    sealed class Single : Component
    {
        /// <summary>
        /// Keeps what Claim answered: true for the first Single of a game, false for a later one.
        /// </summary>
        public bool Claimed;

        protected override void OnCreate() => Claimed = ClassWide.Claim(this);
    }

    [Fact]
    public void A_single_instance_belongs_to_its_game_and_a_later_one_removes_itself()
    {
        var a = TestHost.Create();
        var b = TestHost.Create();
        var first = a.Runtime.Scene.CreateObject("First").AddComponent<Single>();
        var later = a.Runtime.Scene.CreateObject("Later").AddComponent<Single>();
        var other = b.Runtime.Scene.CreateObject("Other").AddComponent<Single>();
        a.RunFrame();

        Assert.True(first.Claimed);
        Assert.False(later.Claimed);
        Assert.True(later.SceneObject.IsDestroyed);
        Assert.True(other.Claimed);
        // Instance takes no game as an argument and answers for the current one, so each lookup
        // runs inside its own MakeCurrent scope.
        using (a.Runtime.MakeCurrent()) Assert.Same(first, ClassWide.Instance<Single>());
        using (b.Runtime.MakeCurrent()) Assert.Same(other, ClassWide.Instance<Single>());
        // Two Singles were added to this game, yet the need is not ambiguous, because the later
        // one has been destroyed.
        Assert.Same(first, a.Runtime.Scene.CreateObject("User").AddComponent(new NeedsSingle()).Single);
    }

    sealed class NeedsSingle : Component
    {
        [Needs] public Single Single = null!;
    }
}
