using System.Numerics;
using Convoy.Platform.Scenes;
using Convoy.Platform.Vehicle;

namespace Convoy.Game.Level;

/// <summary>
/// Takes the camera over from the chase camera while the complete or fail panel is up: a slow swing
/// round the truck after a finish, a slow pull back after a failure. The truck is kept right of
/// the centre, clear of the card on the left. Real time, as the panels stop game time. Sits on the
/// camera after the chase camera, so its late frame has the last word.
/// </summary>
internal sealed class PanelCamera : Component
{
    /// <summary>How far right of the centre the truck sits, as an angle of view, radians.</summary>
    private const float SideAngle = 0.2f;
    private Transform? _target;
    private float _angle, _angularSpeed, _radius, _height;
    private float _targetRadius, _targetHeight;

    public bool Active => _target is not null;

    /// <summary>The finish: a slow full swing round the truck.</summary>
    public void Orbit(Transform? truck) => Take(truck, 0.22f, 12f, 4.6f);

    /// <summary>The failure: the camera drifts back and up, keeping the truck in view.</summary>
    public void Frame(Transform? truck) => Take(truck, 0.06f, 15f, 6.5f);

    /// <summary>Back to the chase camera: play goes on (a rewind from the fail panel).</summary>
    public void Release() => _target = null;

    private void Take(Transform? truck, float speed, float radius, float height)
    {
        if (truck is null) return;
        _target = truck;
        var offset = Transform.WorldPosition - truck.WorldPosition;
        // Start from where the camera is, so the change of behaviour has no jump.
        _angle = MathF.Atan2(offset.X, offset.Z);
        _radius = Math.Max(4f, new Vector2(offset.X, offset.Z).Length());
        _height = offset.Y;
        _angularSpeed = speed;
        _targetRadius = radius;
        _targetHeight = height;
    }

    protected override void OnLateUpdate()
    {
        if (_target is null || !_target.Object.IsAlive) return;
        var dt = Clock.RealDeltaTime;
        var ease = 1 - MathF.Exp(-1.5f * dt);
        _radius += (_targetRadius - _radius) * ease;
        _height += (_targetHeight - _height) * ease;
        _angle += _angularSpeed * dt;
        var centre = _target.WorldPosition + new Vector3(0, 1.4f, 0);
        var eye = centre + new Vector3(MathF.Sin(_angle) * _radius, _height, MathF.Cos(_angle) * _radius);
        Transform.WorldPosition = eye;
        var look = ChaseCamera.LookRotation(centre - eye);
        // Turned a little to the left, the truck shows right of the centre.
        Transform.WorldRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -SideAngle) * look;
    }
}
