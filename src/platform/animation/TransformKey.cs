using System.Numerics;

namespace Convoy.Platform.Animation;

/// <summary>A key of a transform curve: at <see cref="Time"/> seconds the object stands here.</summary>
public readonly record struct TransformKey(float Time, Vector3 Position, Quaternion Rotation);
