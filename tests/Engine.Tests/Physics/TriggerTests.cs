/*
 * Checks which objects hear about trigger contacts, and that contacts end properly when handlers
 * change the world. Volume builds a trigger box and Bus a solid hull on a child object, and
 * Listener records enter and exit by the name of the other object. Tests move things and then step
 * the world, since contacts are only found during a step. ContactCount returning to zero shows
 * that no contact is left behind.
 */
using System.Numerics;

namespace RouteSix.Engine.Tests;

public sealed class TriggerTests
{
    /// <summary>
    /// The event is recorded before the callback runs, so it is in the list even when the callback
    /// hides or destroys the object.
    /// </summary>
    private sealed class Listener : Component
    {
        public readonly List<string> Events = [];

        public Action<Collider>? OnEnter { get; set; }

        public Action<Collider>? OnExit { get; set; }

        protected internal override void OnTriggerEnter(Collider other)
        {
            Events.Add($"enter {other.Object.Name}");
            OnEnter?.Invoke(other);
        }

        protected internal override void OnTriggerExit(Collider other)
        {
            Events.Add($"exit {other.Object.Name}");
            OnExit?.Invoke(other);
        }
    }

    /// <summary>A tagged trigger volume at the origin, its trigger flag set after the collider is added, as builders do.</summary>
    private static (SceneObject Volume, Listener Listener) Volume(World world, string name = "volume", Vector3 at = default)
    {
        // The box is 4 units wide, so it reaches 2 units from its centre along each axis; the
        // positions in the tests rely on this.
        var volume = world.CreateObject(name);
        volume.Tag = "Finish";
        volume.Transform.Position = at;
        var box = volume.AddComponent<BoxCollider>();
        box.Size = new Vector3(4, 4, 4);
        box.IsTrigger = true;
        return (volume, volume.AddComponent<Listener>());
    }

    /// <summary>A bus: a body on the root, its collider and a listener on a child object, far from the volume.</summary>
    private static (SceneObject Bus, Listener OnBody, Listener OnCollider) Bus(World world, bool withBody)
    {
        // The hull reaches 1 unit to the sides and 2.5 along z. It starts at x = 50, well clear of
        // a volume at the origin.
        var bus = world.CreateObject("bus");
        bus.Tag = "Player";
        bus.Transform.Position = new Vector3(50, 0, 0);
        var hull = world.CreateObject("hull", bus);
        hull.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 5);
        if (withBody)
        {
            // Added after the collider: the collider still moves with it.
            bus.AddComponent<Rigidbody>();
        }
        // Two listeners are returned because delivery differs: the one on the hull sits with the
        // collider, while the one on the root hears contacts only when a Rigidbody is there.
        return (bus, bus.AddComponent<Listener>(), hull.AddComponent<Listener>());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Enter_and_leave_reach_both_objects_whether_moved_by_a_body_or_by_a_script(bool withBody)
    {
        var world = new World();
        var (_, volume) = Volume(world);
        var (bus, onBody, onCollider) = Bus(world, withBody);
        world.StepFrames(2);

        if (withBody)
        {
            // 60 m/s from x = 50: inside the volume after about 0.8 s, out the far side after about 1.0 s more.
            bus.GetComponent<Rigidbody>()!.Velocity = new Vector3(-60, 0, 0);
            // Hull and volume touch once the bus is within 1 + 2 = 3 units. At a steady 60 m/s
            // that is after 47 / 60, about 0.78 s; at 0.85 s the bus is at x = -1, still inside.
            world.Advance(0.85);
            Assert.Equal(["enter hull"], volume.Events);
            world.Advance(1);
        }
        else
        {
            bus.Transform.Position = new Vector3(1, 0, 0);
            world.StepFrames(1);
            Assert.Equal(["enter hull"], volume.Events);
            bus.Transform.Position = new Vector3(-50, 0, 0);
            world.StepFrames(1);
        }

        Assert.Equal(["enter hull", "exit hull"], volume.Events);
        Assert.Equal(["enter volume", "exit volume"], onCollider.Events);
        // The volume hears "hull", the object with the collider, and not "bus". The root hears the
        // contact only when it carries the body.
        Assert.Equal(withBody ? ["enter volume", "exit volume"] : [], onBody.Events);
        Assert.Equal(0, world.Physics.ContactCount);
    }

    [Fact]
    public void Hiding_a_volume_from_its_own_enter_handler_ends_the_contact_once()
    {
        var world = new World();
        var (volumeObject, volume) = Volume(world);
        var (bus, _, onCollider) = Bus(world, withBody: false);
        // The volume disappears while its own enter is being delivered. The hull must still get
        // one enter and one exit, and the further frames must not repeat either.
        volume.OnEnter = _ => volumeObject.SetActive(false);
        world.StepFrames(1);

        bus.Transform.Position = Vector3.Zero;
        world.StepFrames(3);

        Assert.Equal(["enter volume", "exit volume"], onCollider.Events);
        Assert.Equal(0, world.Physics.ContactCount);
    }

    [Fact]
    public void Handlers_that_hide_other_volumes_while_contacts_end_do_not_break_the_step()
    {
        var world = new World();
        // Side by side, not touching each other; the bus between them touches both.
        var (first, firstListener) = Volume(world, "first", new Vector3(-1.5f, 0, 0));
        // The first volume spans x from -3.5 to 0.5 and this one from 1 to 5. The hull spans -1 to
        // 1, so it overlaps the first and meets this one exactly at its face, which counts as a
        // contact.
        var (second, _) = Volume(world, "second", new Vector3(3, 0, 0));
        var (bus, _, onCollider) = Bus(world, withBody: false);
        bus.Transform.Position = Vector3.Zero;
        world.StepFrames(1);
        Assert.Equal(2, world.Physics.ContactCount);
        // Both contacts end in the same step. The handler for the first hides the second and
        // destroys its own object while exits are still being delivered, so the engine's list of
        // contacts changes under it.
        firstListener.OnExit = _ =>
        {
            second.SetActive(false);
            world.Destroy(first);
        };

        bus.Transform.Position = new Vector3(-50, 0, 0);
        world.StepFrames(2);

        // The events are sorted before comparing, so the test asks for one enter and one exit per
        // volume but not for an order between the volumes.
        Assert.Equal(["enter first", "enter second", "exit first", "exit second"], onCollider.Events.Order());
        Assert.Equal(0, world.Physics.ContactCount);
        Assert.False(first.Exists());
    }

    [Fact]
    public void Two_solid_colliders_raise_nothing_and_a_volume_that_stops_being_a_trigger_ends_its_contact()
    {
        var world = new World();
        var (volumeObject, volume) = Volume(world);
        var (bus, _, onCollider) = Bus(world, withBody: false);
        // Touches the bus's hull but not the volume.
        var wall = world.CreateObject("wall");
        // The volume ends at z = 2 and the hull at z = 2.5, so the wall's near face has to lie
        // between the two.
        wall.Transform.Position = new Vector3(0, 0, 2.8f);
        wall.AddComponent<BoxCollider>();
        wall.AddComponent<Listener>();

        bus.Transform.Position = Vector3.Zero;
        world.StepFrames(1);
        Assert.Equal(["enter volume"], onCollider.Events);
        // Nothing moves here. The pair still overlaps, but with no trigger left in it the contact
        // must end with an exit on both sides.
        volumeObject.GetComponent<BoxCollider>()!.IsTrigger = false;
        world.StepFrames(1);

        Assert.Equal(["enter volume", "exit volume"], onCollider.Events);
        Assert.Empty(wall.GetComponent<Listener>()!.Events);
        Assert.Equal(["enter hull", "exit hull"], volume.Events);
    }

    [Fact]
    public void A_body_with_drag_slows_and_moves_in_fixed_steps()
    {
        var world = new World();
        var body = world.CreateObject("body").AddComponent<Rigidbody>();
        body.Velocity = new Vector3(10, 0, 0);
        body.Drag = 1;

        world.Advance(1);

        // Sixty steps of v × 1 / (1 + 1/60).
        float expected = 10f * MathF.Pow(1f / (1f + 1f / 60f), 60);
        // Each step divides the speed by 1 + 1/60, which leaves about 3.71 of the 10 after a
        // second. The distance comes to about 6.3 or 6.4, depending on whether a step moves before
        // or after it slows, and the range below allows both.
        Assert.Equal(expected, body.Velocity.X, 3);
        Assert.InRange(body.Transform.Position.X, 6.0f, 7.0f);
    }

    [Fact]
    public void A_volume_moved_by_changing_its_parent_is_seen_at_its_new_place()
    {
        var world = new World();
        var far = world.CreateObject("far");
        far.Transform.Position = new Vector3(100, 0, 0);
        var near = world.CreateObject("near");
        var (volumeObject, _) = Volume(world);
        volumeObject.SetParent(far);
        var (_, _, onCollider) = Bus(world, withBody: false);
        // The listener sits on the hull, so its parent is the bus; this puts the bus at the
        // origin.
        onCollider.Object.Parent!.Transform.Position = Vector3.Zero;
        world.StepFrames(1);
        Assert.Empty(onCollider.Events);

        // Without keepWorldPose the volume keeps its local position, so the change of parent alone
        // carries it from x = 100 to the origin. Its own position is not set, and the physics must
        // still notice the move.
        volumeObject.SetParent(near);
        world.StepFrames(1);

        Assert.Equal(["enter volume"], onCollider.Events);
    }
}
