/*
 * Tests the truck's physics and its controls without any level. Each test builds a Yard, a small
 * scene with a truck, perhaps a wall, and on-screen controls, and steps it through a headless
 * host. The physics tests set the truck's Input directly; the control tests set keys, gamepad or
 * pointer and read the DriveInput that comes out. Input stays as set until a test changes it, so
 * the order of press, step, drag and release matters.
 */
using System.Numerics;
using Convoy.Platform.App;
using Convoy.Platform.Hosting;
using Convoy.Platform.Physics;
using Convoy.Platform.Prefs;
using Convoy.Platform.Scenes;
using Convoy.Platform.UI;
using Convoy.Platform.Vehicle;

namespace Convoy.Tests.Level;

/// <summary>The vehicle package on its own: a truck on an empty plane, a wall ahead, and the controls.</summary>
public class TruckDrivingTests
{
    /// <summary>
    /// Owns the runtime, the host and the objects of the scene. Body, Truck and Controls are filled
    /// in by the scene's builder, so they can be used only once the constructor has started the
    /// host.
    /// </summary>
    private sealed class Yard
    {
        /// <summary>
        /// A wall distance of zero, the default, leaves the wall out.
        /// </summary>
        public Yard(float wallAt = 0, float wallThickness = 0.3f)
        {
            // Component faults are rethrown, so an exception inside one fails the test.
            Runtime = new GameRuntime(new MemoryPreferences(), new LaunchOptions { Headless = true }) { RethrowComponentFaults = true };
            Runtime.Scenes.Register(new SceneDefinition("Yard", 0, s =>
            {
                var truck = s.CreateObject("Truck");
                Body = truck.AddComponent<Body>();
                var box = truck.AddComponent<BoxCollider>();
                box.Size = new Vector3(2.5f, 3, 7);
                // Raised by half its height, so the box stands on the ground. With a length of 7
                // its front is 3.5 ahead of the truck's position.
                box.Center = new Vector3(0, 1.5f, 0);
                var wheels = new List<Transform>();
                for (var i = 0; i < 4; i++) wheels.Add(truck.CreateChild("Wheel" + i).Transform);
                Truck = truck.AddComponent<TruckController>();
                Truck.TopSpeed = 24;
                // The first two wheels steer. The steering test depends on this order when it
                // reads wheel 0 as a front wheel and wheel 2 as a rear one.
                Truck.SetWheels(wheels, 2);
                if (wallAt > 0)
                {
                    var wall = s.CreateObject("Wall");
                    wall.Transform.LocalPosition = new Vector3(0, 0, wallAt);
                    var c = wall.AddComponent<BoxCollider>();
                    c.Size = new Vector3(40, 3, wallThickness);
                    c.Center = new Vector3(0, 1.5f, 0);
                }
                var canvas = UiBuilder.Canvas(s, "Canvas").Object;
                Controls = s.CreateObject("Controls").AddComponent<DrivingControls>();
                // The rectangles are position and size, so this button is centred on (1100, 900)
                // and the wheel on (240, 840), the points the tests press. The click actions are
                // empty, because the controls look at the button being held.
                Controls.LeftButton = UiBuilder.Button(canvas, "Left", new UiRect(1000, 800, 200, 200), "", ButtonStyle.Solid(Color4White), "Steer(Left)", () => { });
                Controls.GasPedal = UiBuilder.Button(canvas, "Gas", new UiRect(1690, 800, 200, 200), "", ButtonStyle.Solid(Color4White), "Pedal(Gas)", () => { });
                Controls.WheelButton = UiBuilder.Button(canvas, "Wheel", new UiRect(50, 650, 380, 380), "", ButtonStyle.Solid(Color4White), "Steer(Wheel)", () => { });
            }));
            Host = new HeadlessHost(Runtime).Start();
            // A fixed window size keeps the pointer positions in the tests meaningful; its middle
            // is at x = 960.
            Runtime.Ui.Screen.Resize(1920, 1080);
        }

        private static readonly Convoy.Platform.Render.Color4 Color4White = Convoy.Platform.Render.Color4.White;
        public GameRuntime Runtime { get; }
        public HeadlessHost Host { get; }
        public Body Body { get; private set; } = null!;
        public TruckController Truck { get; private set; } = null!;
        public DrivingControls Controls { get; private set; } = null!;
        public Vector3 Position => Truck.Transform.WorldPosition;

        /// <summary>
        /// Starts a press at a canvas point. Press position and current position are the same, so
        /// no drag has happened yet; the pointer stays down until the test clears it.
        /// </summary>
        public void Hold(Vector2 canvasPoint)
        {
            var input = Runtime.Input;
            var window = Runtime.Ui.Screen.ToWindow(canvasPoint);
            input.PointerPresent = true;
            input.PointerDown = true;
            input.PointerPressed = true;
            input.PointerPressPosition = window;
            input.PointerPosition = window;
        }

        /// <summary>
        /// Moves the pointer but leaves the press position, and the difference between the two is
        /// the drag.
        /// </summary>
        public void DragTo(Vector2 canvasPoint) => Runtime.Input.PointerPosition = Runtime.Ui.Screen.ToWindow(canvasPoint);
    }

    [Fact]
    public void At_top_speed_the_truck_stops_at_a_thin_wall_instead_of_passing_it()
    {
        var yard = new Yard(wallAt: 60, wallThickness: 0.25f);
        yard.Truck.Input = new DriveInput(0, 1, 0);
        yard.Host.StepSeconds(12);
        // The wall's near face is at 60 - 0.125 = 59.875 and the truck reaches 3.5 ahead, so its
        // position can come to about 56.375. At 24 a second a sixtieth of a second covers 0.4,
        // more than the wall's thickness, so a plain step could jump over it.
        Assert.InRange(yard.Position.Z, 50f, 56.5f);
        Assert.InRange(MathF.Abs(yard.Truck.Speed), 0, 2f);
    }

    [Fact]
    public void A_kinematic_truck_stays_put_and_loses_its_speed()
    {
        var yard = new Yard();
        yard.Truck.Input = new DriveInput(0, 1, 0);
        yard.Host.StepSeconds(2);
        // Shows that the truck was moving, so that the zero further down is a real change.
        Assert.True(yard.Truck.Speed > 5);
        yard.Body.IsKinematic = true;
        var at = yard.Position;
        // The throttle is still held here; the kinematic body alone must keep the truck in place.
        yard.Host.StepSeconds(1);
        Assert.Equal(at, yard.Position);
        Assert.Equal(0, yard.Truck.Speed);
    }

    [Fact]
    public void Braking_stops_the_truck_then_reverses_it_slowly_and_the_handbrake_only_holds()
    {
        var yard = new Yard();
        yard.Truck.Input = new DriveInput(0, 1, 0);
        yard.Host.StepSeconds(3);
        yard.Truck.Input = new DriveInput(0, 0, 1);
        // After a short touch of the brake the truck still rolls forward: braking takes off speed
        // before it turns into reverse.
        yard.Host.StepSeconds(0.2);
        Assert.True(yard.Truck.Speed > 0);
        yard.Host.StepSeconds(6);
        Assert.InRange(yard.Truck.Speed, -yard.Truck.ReverseSpeed, -1f);
        // The brake is released as well, so the handbrake alone has to end the reversing, and it
        // must not start a new one.
        yard.Truck.Input = new DriveInput(0, 0, 0, Handbrake: true);
        yard.Host.StepSeconds(2);
        Assert.Equal(0, yard.Truck.Speed);
    }

    [Fact]
    public void Steering_turns_wider_at_speed_and_the_front_wheels_turn_with_it()
    {
        // Runs straight for four seconds to gain speed, then steers fully right and returns the
        // change in heading.
        static float HeadingAfter(float throttle)
        {
            var yard = new Yard();
            yard.Truck.Input = new DriveInput(0, throttle, 0);
            yard.Host.StepSeconds(4);
            yard.Truck.Input = new DriveInput(1, throttle, 0);
            var start = yard.Position;
            var startYaw = yard.Truck.Transform.WorldYaw;
            var travelled = 0f;
            var last = start;
            // Ends after 20 units of path, not after a time, so the faster truck does not turn
            // further merely by covering more ground. The frame cap ends the loop if the truck
            // gets stuck.
            for (var frame = 0; travelled < 20 && frame < 2000; frame++)
            {
                yard.Host.StepFrame();
                travelled += Vector3.Distance(last, yard.Position);
                last = yard.Position;
            }
            var front = yard.Truck.Wheel(0).LocalRotation;
            var rear = yard.Truck.Wheel(2).LocalRotation;
            // The axle of a steered wheel swings round; a rear axle stays square to the truck.
            Assert.True(Vector3.Transform(Vector3.UnitX, front).Z < -0.05f);
            Assert.Equal(0, Vector3.Transform(Vector3.UnitX, rear).Z, 3);
            return yard.Truck.Transform.WorldYaw - startYaw;
        }
        var slow = HeadingAfter(0.25f);
        var fast = HeadingAfter(1f);
        Assert.True(slow > 0 && fast > 0);
        Assert.True(slow > fast * 1.3f, $"turned {slow} slow, {fast} fast over the same 20 m");
    }

    public static TheoryData<SteeringScheme> Schemes => new() { SteeringScheme.TouchButtons, SteeringScheme.Tilt, SteeringScheme.SteeringWheel };

    [Theory]
    [MemberData(nameof(Schemes))]
    public void Keyboard_and_gamepad_drive_in_every_scheme(SteeringScheme scheme)
    {
        var yard = new Yard();
        yard.Controls.Scheme = scheme;
        yard.Runtime.Input.SetKey(Key.W, true);
        yard.Runtime.Input.SetKey(Key.Left, true);
        yard.Host.StepFrame();
        // The left arrow steers fully left and W gives full throttle, whichever on-screen scheme
        // is chosen.
        Assert.Equal(new DriveInput(-1, 1, 0), yard.Controls.Current);
        yard.Runtime.Input.SetKey(Key.W, false);
        yard.Runtime.Input.SetKey(Key.Left, false);
        yard.Runtime.Input.SetKey(Key.Space, true);
        yard.Runtime.Input.GamepadSteer = 0.4f;
        yard.Runtime.Input.GamepadBrake = 0.5f;
        yard.Host.StepFrame();
        // The driving keys were let go, so steering and brake come from the gamepad alone, while
        // Space adds the handbrake to the same input.
        Assert.Equal(new DriveInput(0.4f, 0, 0.5f, true), yard.Controls.Current);
    }

    [Fact]
    public void Each_scheme_steers_with_its_own_on_screen_control()
    {
        var yard = new Yard();
        yard.Controls.Scheme = SteeringScheme.TouchButtons;
        yard.Hold(new Vector2(1100, 900));
        yard.Host.StepFrame();
        Assert.Equal(-1, yard.Controls.Current.Steer);

        // Released and stepped before the scheme changes, so the held button has no part in the
        // tilt reading.
        yard.Runtime.Input.PointerDown = false;
        yard.Host.StepFrame();
        yard.Controls.Scheme = SteeringScheme.Tilt;
        // Tilt follows the pointer's distance from the middle of the window with no button held:
        // half of TiltRange to the right gives 0.5.
        yard.DragTo(new Vector2(960 + DrivingControls.TiltRange / 2, 500));
        yard.Host.StepFrame();
        Assert.Equal(0.5f, yard.Controls.Current.Steer, 3);

        yard.Controls.Scheme = SteeringScheme.SteeringWheel;
        yard.Hold(new Vector2(240, 840));
        // The press needs a frame of its own, so that the wheel is gripped before the drag. A drag
        // of WheelDragRange is then full lock.
        yard.Host.StepFrame();
        yard.DragTo(new Vector2(240 + DrivingControls.WheelDragRange, 840));
        yard.Host.StepFrame();
        Assert.Equal(1f, yard.Controls.Current.Steer, 3);
        yard.Runtime.Input.PointerDown = false;
        yard.Runtime.Input.PointerReleased = true;
        yard.Host.StepSeconds(1);
        // Once let go, the wheel must come back to exactly the middle within the second.
        Assert.Equal(0f, yard.Controls.WheelPosition);
    }
}
