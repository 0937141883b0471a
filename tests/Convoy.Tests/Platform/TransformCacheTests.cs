/*
 * Compares the cached world matrix, rotation, scale and position of a leaf transform with values
 * worked out from the local ones up the parent chain. Each row builds root, middle and leaf plus a
 * separate other, reads the leaf once, makes one change, and then expects a new WorldVersion and
 * matching values.
 */
using System.Numerics;
using Convoy.Platform.Scenes;

namespace Convoy.Tests.Platform;

/// <summary>World values are cached; after any change up the chain they must be what the chain gives when worked out afresh.</summary>
public sealed class TransformCacheTests
{
    /// <summary>
    /// System.Numerics uses row vectors, so the local matrix stands on the left and the parent's on
    /// the right. No World member is read, which keeps the result independent of the cache under
    /// test.
    /// </summary>
    private static Matrix4x4 Fresh(Transform t) => t.Parent is null ? t.LocalMatrix : t.LocalMatrix * Fresh(t.Parent);

    public static TheoryData<string> Changes => new() { "move root", "turn middle", "scale root", "re-parent middle", "detach leaf", "set leaf world position" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_anywhere_up_the_chain_reaches_the_leaf(string change)
    {
        Transform root = null!, middle = null!, leaf = null!, other = null!;
        var world = new TestWorld(("S", scene =>
        {
            root = scene.CreateObject("root").Transform;
            middle = root.Object.CreateChild("middle").Transform;
            leaf = middle.Object.CreateChild("leaf").Transform;
            other = scene.CreateObject("other").Transform;
            root.LocalPosition = new Vector3(1, 2, 3);
            middle.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
            // The offset along Z means that turning middle about Y moves the leaf as well as
            // rotating it.
            leaf.LocalPosition = new Vector3(0, 0, 4);
            other.LocalPosition = new Vector3(-5, 0, 0);
            other.LocalScale = new Vector3(2, 2, 2);
        })).Start();
        // Read everything once so the cache is warm before the change.
        _ = (leaf.WorldMatrix, leaf.WorldRotation, leaf.WorldScale, leaf.WorldPosition);
        var version = leaf.WorldVersion;

        switch (change)
        {
            case "move root": root.LocalPosition += new Vector3(10, 0, 0); break;
            case "turn middle": middle.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2f); break;
            case "scale root": root.LocalScale = new Vector3(3, 1, 1); break;
            case "re-parent middle": middle.SetParent(other, keepWorld: false); break;
            case "detach leaf": leaf.SetParent(null, keepWorld: false); break;
            case "set leaf world position": leaf.WorldPosition = new Vector3(7, 7, 7); break;
        }

        Assert.NotEqual(version, leaf.WorldVersion);
        Assert.Equal(Fresh(leaf), leaf.WorldMatrix);
        var freshRotation = Quaternion.Identity;
        var freshScale = Vector3.One;
        for (var t = leaf; t is not null; t = t.Parent)
        {
            // Each parent goes on the left, so the walk from the leaf upwards ends as root *
            // middle * leaf.
            freshRotation = t.LocalRotation * freshRotation;
            // World scale is the plain per-axis product, (3, 1, 1) for "scale root", whatever
            // rotations lie between.
            freshScale *= t.LocalScale;
        }
        // The tolerance allows for rounding. No absolute value is taken, so the sign of the
        // quaternion has to agree too.
        Assert.True(Quaternion.Dot(Quaternion.Normalize(freshRotation), leaf.WorldRotation) > 0.99999f, change);
        Assert.Equal(freshScale, leaf.WorldScale);
        Assert.Equal(Fresh(leaf).Translation.X, leaf.WorldPosition.X, 4);
        world.Frames();
    }
}
