/*
 * Tests UiManager on its own, in a bare world with hand-made buses, mirrors, lamps and sounds in
 * place of a built level. The speed tests give rigidbodies a velocity, step one frame and read the
 * needle's angle or the shown speed, which are worked out during the step. The button tests call
 * the handlers directly and look at the objects straight away, with no step between. Parts a test
 * does not need are left unset.
 */
using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Game.Menus.Hud;

namespace RouteSix.Game.Tests;

// Builds the HUD and weather singletons, which other tests may read.
[Collection(Statics.Name)]
public sealed class UiManagerTests
{
    /// <summary>
    /// Holds a world with just a HUD and a needle joined to it. The buses are left to each test,
    /// which must set carRigidbodies before stepping.
    /// </summary>
    private sealed class Fixture
    {
        public readonly World World = new();
        public readonly UiManager Hud;
        public readonly Transform Needle;

        public Fixture()
        {
            Hud = World.CreateObject("HUD").AddComponent<UiManager>();
            Needle = World.CreateObject("Needle").Transform;
            Hud.speedNeedle = Needle;
        }

        public Rigidbody Bus(string name, Vector3 velocity, bool active = true)
        {
            var bus = World.CreateObject(name, active: active);
            var body = bus.AddComponent<Rigidbody>();
            body.Velocity = velocity;
            return body;
        }

        public float NeedleAngle => Needle.LocalEulerAngles.Z;
    }

    /// <summary>
    /// The needle stands at 100 degrees when still and turns back 4 degrees for each m/s, whatever
    /// the direction: 25 m/s gives 100 - 100 = 0, and 50 m/s gives -100. That is the end of the
    /// dial, so 80 m/s stays at -100. The angle is signed, not wrapped to 260.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f)]
    [InlineData(25f, 0f)]
    [InlineData(50f, -100f)]
    [InlineData(-25f, 0f)]
    [InlineData(-50f, -100f)]
    [InlineData(80f, -100f)]
    public void The_needle_follows_the_speed_of_the_bus_forwards_and_in_reverse(float metresPerSecond, float expectedDegrees)
    {
        var f = new Fixture();
        f.Hud.carRigidbodies = [f.Bus("Bus", new Vector3(0, 0, metresPerSecond))];

        f.World.StepFrames(1);

        Assert.Equal(expectedDegrees, f.NeedleAngle, 2);
    }

    [Fact]
    public void The_needle_reads_the_first_active_bus_and_skips_missing_and_hidden_ones()
    {
        var f = new Fixture();
        // Parked and Other both move at 50 m/s, which would put the needle at -100, so a reading
        // of 0 can only come from Driven. The speeds lie along X here, so the size of the velocity
        // counts, not its forward part.
        var parked = f.Bus("Parked", new Vector3(50, 0, 0), active: false);
        var driven = f.Bus("Driven", new Vector3(25, 0, 0));
        var other = f.Bus("Other", new Vector3(50, 0, 0));
        f.Hud.carRigidbodies = [null!, parked, driven, other];

        f.World.StepFrames(1);
        Assert.Equal(0f, f.NeedleAngle, 2);
        Assert.Equal(90f, f.Hud.ShownSpeed, 2);

        // With no active bus left the needle goes back to its place for zero speed, not holding
        // the last reading.
        driven.Object.SetActive(false);
        other.Object.SetActive(false);
        f.World.StepFrames(1);
        Assert.Equal(100f, f.NeedleAngle, 2);
    }

    [Fact]
    public void Without_a_needle_the_speed_is_still_read_and_nothing_fails()
    {
        var f = new Fixture();
        f.Hud.speedNeedle = null;
        f.Hud.carRigidbodies = [f.Bus("Bus", new Vector3(10, 0, 0))];

        f.World.StepFrames(1);

        // 10 m/s × 3.6 = 36 km/h. The log is searched as well, since an error raised during a step
        // may end up there and not reach the test.
        Assert.Equal(36f, f.Hud.ShownSpeed, 2);
        Assert.DoesNotContain(((MemoryLog)f.World.Log).Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Mirror_light_and_wiper_buttons_show_and_hide_their_objects()
    {
        var f = new Fixture();
        var right = f.World.CreateObject("Right mirror", active: false).AddComponent<Camera>();
        var leftMirror = f.World.CreateObject("Left mirror", active: false).AddComponent<Camera>();
        var rear = f.World.CreateObject("Rear view", active: false).AddComponent<Camera>();
        var lamp = f.World.CreateObject("Headlight", active: false);
        // Unlike the mirrors and the lamp, the wipers stay active throughout. Their buttons switch
        // the Animator on and off.
        var wipers = f.World.CreateObject("Wipers");
        var sweep = wipers.AddComponent<Animator>();
        sweep.Enabled = false;
        f.Hud.RightMirrors = [right];
        f.Hud.left = [leftMirror];
        f.Hud.RareViiew = [rear];
        f.Hud.headlights = [lamp];
        f.Hud.Wipers = wipers;

        f.Hud.RightMirrorOn();
        f.Hud.LeftMirrorOn();
        f.Hud.RareViewon();
        f.Hud.HeadlightOon();
        f.Hud.WiperON();
        Assert.True(right.Object.ActiveSelf && leftMirror.Object.ActiveSelf && rear.Object.ActiveSelf && lamp.ActiveSelf && sweep.Enabled);

        // One mirror goes off first while the other is still checked as on, so an Off handler that
        // hid both would be caught.
        f.Hud.RightMirrorOff();
        Assert.False(right.Object.ActiveSelf);
        Assert.True(leftMirror.Object.ActiveSelf);
        f.Hud.LeftMirrorOff();
        f.Hud.RareViewoff();
        f.Hud.HeadlightOff();
        f.Hud.WiperOff();
        Assert.False(leftMirror.Object.ActiveSelf || rear.Object.ActiveSelf || lamp.ActiveSelf || sweep.Enabled);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_sound_button_stops_the_player_and_plays_its_own_clip(int button)
    {
        var f = new Fixture();
        var player = f.World.CreateObject("Sounds").AddComponent<AudioSource>();
        AudioClip[] clips = [new("Horn", SoundKind.Horn, 1), new("Bell", SoundKind.Horn, 1), new("Radio", SoundKind.Horn, 1)];
        f.Hud.arraay = player;
        f.Hud.array = clips;
        // Starts the player on another button's clip, so the handler has to change it: for button
        // 2 that is (2 + 1) % 3 = 0, the horn.
        player.Clip = clips[(button + 1) % 3];
        player.Play();

        Action press = button switch { 0 => f.Hud.m0, 1 => f.Hud.m1, _ => f.Hud.m2 };
        press();

        Assert.Same(clips[button], player.Clip);
        Assert.True(player.IsPlaying);
        // One play from the setup above and one from the button.
        Assert.Equal(2, player.PlayCount);
    }

    [Fact]
    public void Home_loads_the_garage_and_quit_asks_the_device_to_close()
    {
        var f = new Fixture();
        f.World.Scenes.Register(SceneNames.GamePlay, _ => { });
        f.World.Scenes.Register(SceneNames.Garage, _ => { });

        // The load is asked for here and the active scene is checked after the next frame. Quit
        // only raises a flag on the world, so the test can read it at once.
        f.Hud.home();
        f.World.StepFrames(1);
        Assert.Equal("Garage", f.World.Scenes.ActiveScene);

        f.Hud.Quit();
        Assert.True(f.World.QuitRequested);
    }
}
