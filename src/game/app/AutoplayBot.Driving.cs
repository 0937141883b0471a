/*
 * Drives the truck by writing steer, throttle and brake to the virtual gamepad. InLevel calls
 * Drive on each frame without an open panel, and LookAhead turns the truck's position into a point
 * to steer at and a measure of the coming bend. Progress along the route and two recovery timers
 * carry over between frames, so BeginAttempt must call ResetDriving before a new level is driven.
 * ReleaseControls zeroes the inputs wherever the bot is not driving; without it the last values
 * written would stay on the gamepad.
 */
using System.Numerics;
using Convoy.Game.Level;
using Convoy.Platform.Vehicle;

namespace Convoy.Game.App;

// Driving along the level's route with the gamepad, as a player with a controller would.
public sealed partial class AutoplayBot
{
    /// <summary>
    /// Index of the route point that starts the current stretch. It only moves forward during an
    /// attempt, so a route that passes close to itself cannot pull the truck back.
    /// </summary>
    private int _segment;
    private float _stuckFor;
    private float _reverseFor;

    private void ResetDriving()
    {
        _segment = 0;
        _stuckFor = 0;
        _reverseFor = 0;
    }

    private void ReleaseControls()
    {
        var input = Runtime.Input;
        input.GamepadSteer = 0;
        input.GamepadThrottle = 0;
        input.GamepadBrake = 0;
    }

    private void Drive(GameManager manager)
    {
        var truck = manager.ChosenTruck;
        var controller = truck?.GetComponent<TruckController>();
        var route = _content.Levels.Find(_attemptMode, _attemptLevel)?.Route;
        // A direction needs two route points, and a truck with no body or a kinematic one is not
        // driven yet.
        if (truck is null || controller is null || route is null || route.Count < 2 || controller.Body is not { IsKinematic: false })
        {
            ReleaseControls();
            return;
        }
        var dt = Clock.DeltaTime;
        var position = new Vector2(truck.Transform.WorldPosition.X, truck.Transform.WorldPosition.Z);
        var speed = controller.Speed;
        var (look, turnAhead) = LookAhead(route, position, 6f + 0.5f * MathF.Abs(speed));

        var toLook = look - position;
        // X comes first in Atan2 so that 0 faces +Z, as WorldYaw does here. Wrapping makes the
        // truck take the shorter way round.
        var error = WrapAngle(MathF.Atan2(toLook.X, toLook.Y) - truck.Transform.WorldYaw);
        var steer = Math.Clamp(error * 2.6f, -1, 1);
        // With a top speed of 20, a bend of 0.65 radians halves the target to 10; from 1.3 radians
        // on, the floor of 7 keeps the truck moving.
        var target = Math.Clamp(controller.TopSpeed * (1 - turnAhead / 1.3f), 7f, controller.TopSpeed);

        float throttle, brake = 0;
        if (_reverseFor > 0)
        {
            // Backing out of a wall: reverse with the wheel turned the other way.
            _reverseFor -= dt;
            steer = -steer;
            throttle = 0;
            brake = 1;
        }
        else
        {
            throttle = Math.Clamp((target - speed) * 0.6f, 0, 1);
            // Up to 1.5 above the target the truck coasts, which avoids flicking between pedals.
            // At target 10 and speed 12 the brake is 0.5.
            if (speed > target + 1.5f) brake = Math.Clamp((speed - target) * 0.25f, 0, 1);
            // One frame of movement clears the timer, so only an unbroken standstill under
            // throttle counts as stuck.
            _stuckFor = throttle > 0.5f && MathF.Abs(speed) < 0.6f ? _stuckFor + dt : 0;
            if (_stuckFor > 1.2f) { _reverseFor = 1.2f; _stuckFor = 0; }
        }
        var input = Runtime.Input;
        input.GamepadSteer = steer;
        input.GamepadThrottle = throttle;
        input.GamepadBrake = brake;
    }

    /// <summary>
    /// The point <paramref name="distance"/> metres further along the route than the truck's own
    /// place on it, and the sharpest turn within the next stretch (radians).
    /// </summary>
    private (Vector2 Point, float Turn) LookAhead(IReadOnlyList<Vector2> route, Vector2 position, float distance)
    {
        while (_segment < route.Count - 2 && Progress(route[_segment], route[_segment + 1], position) >= 1f) _segment++;
        var a = route[_segment];
        var b = route[_segment + 1];
        var t = Math.Clamp(Progress(a, b, position), 0, 1);
        var at = Vector2.Lerp(a, b, t);
        var left = distance;
        var point = at;
        var i = _segment;
        var from = at;
        while (true)
        {
            var to = route[i + 1];
            var d = Vector2.Distance(from, to);
            // On the last stretch the point stops at the route's end. With 10 m left and stretches
            // of 4 m and 12 m, the first uses up 4 and the point lies halfway along the second.
            // The tiny-length test avoids dividing by zero.
            if (d >= left || i + 2 >= route.Count) { point = d > 1e-4f ? from + (to - from) * Math.Min(1, left / d) : to; break; }
            left -= d;
            from = to;
            i++;
        }

        var heading = Heading(a, b);
        var turn = 0f;
        var scanned = Vector2.Distance(at, b);
        // Headings are compared with the current stretch, not with their neighbour, so two bends
        // of 0.3 radians the same way count as 0.6.
        for (var j = _segment + 1; j < route.Count - 1 && scanned < 30f; j++)
        {
            turn = MathF.Max(turn, MathF.Abs(WrapAngle(Heading(route[j], route[j + 1]) - heading)));
            scanned += Vector2.Distance(route[j], route[j + 1]);
        }
        return (point, turn);
    }

    /// <summary>
    /// Unclamped share of the way from a to b: negative before a, above 1 past b. A stretch without
    /// length yields 1, so LookAhead steps over it.
    /// </summary>
    private static float Progress(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        return len < 1e-6f ? 1f : Vector2.Dot(p - a, ab) / len;
    }

    private static float Heading(Vector2 a, Vector2 b) => MathF.Atan2(b.X - a.X, b.Y - a.Y);

    private static float WrapAngle(float a)
    {
        while (a > MathF.PI) a -= 2 * MathF.PI;
        while (a < -MathF.PI) a += 2 * MathF.PI;
        return a;
    }
}
