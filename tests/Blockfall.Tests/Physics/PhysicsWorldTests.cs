/*
 * Checks the physics world by running whole steps: falling and sleeping, contact and trigger
 * hooks, objects taken out and put back, and fast bodies against a thin slab. Each test builds its
 * own PhysicsFixture, places its objects, steps, and then reads transforms, rigidbody flags or the
 * lists of a HookRecorder. A unit box at rest has its centre near y = 0.5, and the range 0.45 to
 * 0.51 used below leaves room for it to sink in slightly. Step counts are simulated time: 50 steps
 * are one second.
 */
using System.Numerics;
using Blockfall.Engine.Physics;
using Blockfall.Engine.Scenes;

namespace Blockfall.Tests.Physics;

public class PhysicsWorldTests
{
    [Fact]
    public void A_box_falls_onto_the_ground_and_comes_to_rest_on_it()
    {
        var f = new PhysicsFixture();
        var box = f.Box(new Vector3(0, 5, 0));

        // The fall of 4.5 units takes about one second, and the other three of these four seconds
        // let the box settle and fall asleep.
        f.Steps(200);

        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.51f);
        Assert.True(box.GetComponent<Rigidbody>()!.IsSleeping);
    }

    [Fact]
    public void A_contact_begin_reaches_both_objects_with_the_approach_speed()
    {
        var f = new PhysicsFixture();
        var groundHook = f.Ground.AddComponent(new HookRecorder());
        var box = f.Box(new Vector3(0, 5, 0));
        var boxHook = box.AddComponent(new HookRecorder());

        // The box lands after about 48 steps and then lies there for the rest, so a single
        // recorded contact also shows that resting does not begin the contact again.
        f.Steps(80);

        var hit = Assert.Single(boxHook.Contacts);
        Assert.Same(f.Ground, hit.Other);
        // Free fall of 4.5 units: about 9.4 units per second at the touch.
        Assert.InRange(hit.RelativeSpeed, 8.5f, 10f);
        var seen = Assert.Single(groundHook.Contacts);
        Assert.Same(box, seen.Other);
        // Both sides must report the identical number, not two separately measured speeds, hence
        // the exact comparison.
        Assert.Equal(hit.RelativeSpeed, seen.RelativeSpeed);
    }

    [Fact]
    public void A_deactivated_object_leaves_the_simulation_and_comes_back_where_it_is_put()
    {
        var f = new PhysicsFixture();
        var box = f.Box(new Vector3(0, 0.5f, 0));
        f.Steps(2);
        // Later counts are compared with this one, so the test does not depend on how many bodies
        // the world holds besides the box.
        int withBox = f.Physics.BodyCount;

        box.SetActive(false);
        // Moved while inactive: if a body were still simulated, 50 steps of falling would
        // overwrite this position, which is compared exactly below.
        box.Transform.Position = new Vector3(10, 20, 10);
        f.Steps(50);
        Assert.Equal(withBox - 1, f.Physics.BodyCount);
        Assert.Equal(new Vector3(10, 20, 10), box.Transform.Position);

        box.SetActive(true);
        f.Steps(1);
        Assert.Equal(withBox, f.Physics.BodyCount);
        Assert.True(box.Transform.Position.Y < 20f, "the body falls again once active");
    }

    [Fact]
    public void A_resting_body_put_back_elsewhere_in_the_same_frame_falls_from_its_new_place()
    {
        var f = new PhysicsFixture();
        var box = f.Box(new Vector3(0, 0.5f, 0));
        f.Steps(150);
        Assert.True(box.GetComponent<Rigidbody>()!.IsSleeping);

        // No step runs between taking the box out and putting it back. If the old sleeping state
        // or the old pose survived, the box would hang at y = 10 or return to x = 0.
        box.SetActive(false);
        box.Transform.Position = new Vector3(20, 10, 0);
        box.SetActive(true);
        f.Steps(150);

        Assert.InRange(box.Transform.Position.X, 19.99f, 20.01f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.51f);
    }

    [Fact]
    public void A_collider_resized_while_its_object_is_out_takes_the_new_size_when_it_comes_back()
    {
        var f = new PhysicsFixture();
        var box = f.Box(new Vector3(0, 0.5f, 0));
        f.Steps(100);

        box.SetActive(false);
        // Half of the new height 3 is 1.5, so the box must come to rest with its centre near 1.5.
        // With the old shape it would stay near 0.5.
        box.GetComponent<BoxCollider>()!.Size = new Vector3(1, 3, 1);
        box.SetActive(true);
        f.Steps(150);

        Assert.InRange(box.Transform.Position.Y, 1.45f, 1.51f);
    }

    [Fact]
    public void Moving_an_object_from_outside_moves_its_body()
    {
        var f = new PhysicsFixture();
        var box = f.Box(new Vector3(0, 0.5f, 0));
        f.Steps(100);

        // The transform is written while the body is active, so the step must take this position
        // over instead of writing the old one back. One step of gravity then lowers it by only
        // about 0.004.
        box.Transform.Position = new Vector3(30, 10, 0);
        f.Steps(1);

        Assert.InRange(box.Transform.Position.X, 29.99f, 30.01f);
        Assert.InRange(box.Transform.Position.Y, 9.9f, 10f);
    }

    [Fact]
    public void Velocity_set_before_activation_launches_the_fresh_body()
    {
        var f = new PhysicsFixture();
        var box = f.Box(new Vector3(0, 10, 0));
        box.SetActive(false);
        // Set while the object is inactive, so the value has to be kept until activation. Ten
        // steps of 0.02 s at 20 units per second give 4 units, and the lower bound of 3.8 leaves
        // room for some damping.
        box.GetComponent<Rigidbody>()!.Velocity = new Vector3(20, 0, 0);
        box.SetActive(true);

        f.Steps(10);

        Assert.InRange(box.Transform.Position.X, 3.8f, 4.1f);
    }

    [Fact]
    public void A_trigger_reports_a_body_once_when_it_enters_and_again_only_after_it_left()
    {
        var f = new PhysicsFixture();
        var trigger = f.Trigger(new Vector3(10, 2, 10), new Vector3(0, 1, 0));
        var hook = trigger.AddComponent(new HookRecorder());
        var box = f.Box(new Vector3(0, 6, 0));

        // The box comes to rest inside the volume and stays there for many steps, yet it must be
        // listed once.
        f.Steps(100);
        Assert.Equal(new[] { box }, hook.Entered);

        // Lifting the box clear of the volume ends its stay. It needs about 2.4 s to fall back to
        // the volume's top at y = 2, which the 150 steps cover.
        box.Transform.Position = new Vector3(0, 30, 0);
        f.Steps(150);
        Assert.Equal(new[] { box, box }, hook.Entered);
    }

    [Fact]
    public void A_body_moved_out_of_a_trigger_whose_other_bodies_sleep_enters_it_again_when_it_comes_back()
    {
        var f = new PhysicsFixture();
        var hook = f.Trigger(new Vector3(10, 2, 10), new Vector3(0, 1, 0)).AddComponent(new HookRecorder());
        // This box never leaves, so the trigger still holds a sleeping body while the other one
        // goes away and returns.
        var sleeper = f.Box(new Vector3(3, 0.5f, 0));
        var box = f.Box(new Vector3(-3, 0.5f, 0));
        f.Steps(150);
        Assert.True(sleeper.GetComponent<Rigidbody>()!.IsSleeping);

        // Out beside the volume, asleep there, then back: it has left, so it enters anew.
        box.Transform.Position = new Vector3(20, 0.5f, 0);
        f.Steps(150);
        box.Transform.Position = new Vector3(-3, 0.5f, 0);
        f.Steps(1);

        // The sleeper keeps its single entry: another body coming or going must not report it
        // again.
        Assert.Equal((1, 2), (hook.Entered.Count(o => o == sleeper), hook.Entered.Count(o => o == box)));
        Assert.Equal(box, hook.Entered[^1]);
    }

    [Fact]
    public void A_trigger_that_only_sleeping_bodies_touch_is_not_queried_until_a_body_wakes()
    {
        var f = new PhysicsFixture();
        f.Trigger(new Vector3(10, 2, 10), new Vector3(0, 1, 0));
        var box = f.Box(new Vector3(0, 0.5f, 0));
        f.Steps(150);
        Assert.True(box.GetComponent<Rigidbody>()!.IsSleeping);

        // The counter has to stand still over 20 steps with the box asleep inside. After the wake,
        // one step with one trigger adds exactly one query.
        long asleep = f.Physics.TriggerQueries;
        f.Steps(20);
        Assert.Equal(asleep, f.Physics.TriggerQueries);

        f.Physics.WakeAll();
        f.Steps(1);
        Assert.Equal(asleep + 1, f.Physics.TriggerQueries);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(3f)]
    public void A_physics_step_frame_holds_exactly_one_of_jitters_steps_at_any_time_scale(float scale)
    {
        var f = new PhysicsFixture();
        f.Box(new Vector3(0, 5, 0));
        f.Host.Runtime.Clock.TimeScale = scale;
        // A frame of another length first, so the step frames start from a part-filled accumulator.
        f.Host.RunFrame(1.0 / 60);
        // Counted after the odd frame, which may itself run steps: at scale 1 its 0.017 s is less
        // than one step, while at scale 3 its 0.05 s holds two and leaves 0.01 s over.
        long before = f.Physics.StepCount;

        for (int i = 1; i <= 200; i++)
        {
            f.Host.RunPhysicsStep();
            // Checked after each frame, since a frame without a step followed by one with two
            // would give the right total at the end.
            Assert.Equal(before + i, f.Physics.StepCount);
        }
    }

    [Fact]
    public void Bodies_inside_a_trigger_when_activated_or_when_it_grows_around_them_enter_it()
    {
        var f = new PhysicsFixture();
        var trigger = f.Trigger(new Vector3(10, 2, 10), new Vector3(0, 1, 0));
        var hook = trigger.AddComponent(new HookRecorder());
        var low = f.Box(new Vector3(0, 0.5f, 0));
        var high = f.Box(new Vector3(3, 0.5f, 0), new Vector3(1, 1, 1));
        // Moved before the first step, so it is never simulated at its first place inside the
        // volume. It now spans y = 5 to 6, on top of the table, whose top is at 2.5 + 2.5 = 5.
        high.Transform.Position = new Vector3(3, 5.5f, 3);
        var table = f.Scene.CreateObject("table");
        table.Transform.Position = new Vector3(3, 2.5f, 3);
        table.Transform.LocalScale = new Vector3(4, 5, 4);
        table.AddComponent(new BoxCollider());

        f.Steps(1);
        Assert.Equal(new[] { low }, hook.Entered);

        var box = trigger.GetComponent<BoxCollider>()!;
        // The volume now spans y = 0 to 8 and takes in the upper box, which has not moved. The
        // lower box was inside before and must not be reported again.
        box.Size = new Vector3(10, 8, 10);
        box.Center = new Vector3(0, 4, 0);
        f.Steps(1);
        Assert.Equal(new[] { low, high }, hook.Entered);
    }

    [Fact]
    public void A_body_taken_out_and_put_back_between_two_steps_enters_again()
    {
        var f = new PhysicsFixture();
        var hook = f.Trigger(new Vector3(10, 2, 10), new Vector3(0, 1, 0)).AddComponent(new HookRecorder());
        var box = f.Box(new Vector3(0, 0.5f, 0));
        f.Steps(1);

        // The box is back in the same place before a step could see it gone, so the trigger must
        // notice the deactivation itself and not just compare positions between steps.
        box.SetActive(false);
        box.SetActive(true);
        f.Steps(1);

        Assert.Equal(new[] { box, box }, hook.Entered);
    }

    [Theory]
    [InlineData(1.0f, 1)]
    [InlineData(1.05f, 0)]
    public void A_block_resting_just_under_a_trigger_counts_as_inside_once_but_a_gap_keeps_it_out(float triggerBottom, int entries)
    {
        var f = new PhysicsFixture();
        var box = f.Box(new Vector3(0, 0.5f, 0));
        // Lets the box settle before the trigger exists, so its top is at about y = 1 when the
        // volume appears.
        f.Steps(50);
        // The volume is 2 high, so a center 1 above triggerBottom puts its underside at
        // triggerBottom: touching the box at 1.0, and 0.05 above it at 1.05.
        var hook = f.Trigger(new Vector3(10, 2, 10), new Vector3(0, triggerBottom + 1f, 0)).AddComponent(new HookRecorder());

        f.Steps(100);

        // The touching case runs for 100 steps and still expects one entry, so tiny movements at
        // the shared face must not count as leaving and entering.
        Assert.Equal(entries, hook.Entered.Count(o => o == box));
    }

    [Fact]
    public void A_trigger_without_height_holds_nothing()
    {
        var f = new PhysicsFixture();
        // The flat volume lies in the plane y = 0, where the box rests, so touching it must not be
        // enough.
        var hook = f.Trigger(new Vector3(10, 0, 10), Vector3.Zero).AddComponent(new HookRecorder());
        f.Box(new Vector3(0, 0.5f, 0));

        f.Steps(3);

        Assert.Empty(hook.Entered);
    }

    [Fact]
    public void Static_colliders_never_enter_a_trigger()
    {
        var f = new PhysicsFixture();
        // The underside of the volume lies on the ground's top, so the ground is a static collider
        // that touches it.
        var hook = f.Trigger(new Vector3(10, 2, 10), new Vector3(0, 1, 0)).AddComponent(new HookRecorder());

        f.Steps(3);

        Assert.Empty(hook.Entered);
    }

    [Fact]
    public void A_body_that_falls_out_of_the_world_is_parked()
    {
        var f = new PhysicsFixture();
        // The ground reaches 200 units from the centre, so at x = 1000 nothing is below the box to
        // stop it.
        var box = f.Box(new Vector3(1000, -400, 0));
        var body = box.GetComponent<Rigidbody>()!;

        f.Steps(300);

        Assert.True(body.IsParked);
        Assert.True(box.ActiveSelf);
        float y = box.Transform.Position.Y;
        f.Steps(10);
        // Compared exactly: a parked body may not drift at all, though its object is still active.
        Assert.Equal(y, box.Transform.Position.Y);
    }

    [Fact]
    public void A_woken_body_at_rest_goes_back_to_sleep_without_moving()
    {
        var f = new PhysicsFixture();
        var box = f.Box(new Vector3(0, 0.5f, 0));
        f.Steps(150);
        var body = box.GetComponent<Rigidbody>()!;
        Assert.True(body.IsSleeping);
        var rest = box.Transform.Position;

        f.Physics.WakeAll();
        f.Steps(1);
        // Proves that the wake took effect; otherwise the sleep asserted below could be the
        // earlier one, never interrupted.
        Assert.False(body.IsSleeping);
        f.Steps(150);

        Assert.True(body.IsSleeping);
        Assert.True(Vector3.Distance(rest, box.Transform.Position) < 0.01f);
    }

    /// <summary>A heavy ball with continuous collision flying along +x at <paramref name="speed"/> towards a fixed slab 1 thick at x = 20.</summary>
    static (SceneObject Ball, PhysicsFixture World) BallAtSlab(float speed, float slabRestitution)
    {
        var f = new PhysicsFixture();
        var slab = f.Scene.CreateObject("slab");
        slab.Transform.Position = new Vector3(20, 10, 0);
        // The slab's near face is at x = 19.5. The ball's radius is 0.5 scaled by 3, so it touches
        // when its centre is at x = 18.
        slab.Transform.LocalScale = new Vector3(1, 18, 15);
        slab.AddComponent(new BoxCollider { Restitution = slabRestitution });
        var ball = f.Scene.CreateObject("ball");
        ball.Transform.Position = new Vector3(0, 10, 0);
        ball.Transform.LocalScale = new Vector3(3, 3, 3);
        using (f.Scene.BeginBuild())
        {
            // No damping, so the ball still has its launch speed at the slab and the rebound
            // depends on the restitution.
            ball.AddComponent(new Rigidbody { Mass = 40, ContinuousCollision = true, Damping = (0f, 0f) });
            ball.AddComponent(new SphereCollider { Radius = 0.5f });
        }
        ball.GetComponent<Rigidbody>()!.Velocity = new Vector3(speed, 0, 0);
        return (ball, f);
    }

    /// <summary>
    /// A rebound is the speed times the restitution, turned round: 35 × 0.8 gives -28. At 200 the
    /// ball moves 4 units in a step, four times the slab's thickness, so checking just the end
    /// positions could miss the slab.
    /// </summary>
    [Theory]
    [InlineData(35f, 0.8f, -28f)]
    [InlineData(35f, 0f, 0f)]
    [InlineData(200f, 0f, 0f)]
    public void A_swept_ball_bounces_off_a_slab_by_the_slabs_restitution_and_never_passes_it(float speed, float restitution, float expectedVelocity)
    {
        var (ball, f) = BallAtSlab(speed, restitution);

        // Long enough to reach the slab and come back a little, not to land.
        f.Steps(40);

        Assert.True(ball.Transform.Position.X < 19f, $"the ball passed the slab: x = {ball.Transform.Position.X}");
        Assert.InRange(ball.GetComponent<Rigidbody>()!.Velocity.X, expectedVelocity - 0.5f, expectedVelocity + 0.5f);
    }
}
