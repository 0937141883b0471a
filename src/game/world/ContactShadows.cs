using System.Numerics;
using Convoy.Platform.Render;
using Convoy.Platform.Scenes;

namespace Convoy.Game.World;

/// <summary>Soft dark patches laid on the ground under a thing, for pictures without a shadow map.</summary>
public static class ContactShadows
{
    private static readonly Dictionary<(float, float), GeneratedMesh> Made = new();

    /// <summary>A patch <paramref name="width"/> by <paramref name="length"/> under <paramref name="parent"/>'s origin, moving with it.</summary>
    public static SceneObject Under(SceneObject parent, float width, float length, Material material)
    {
        var key = (width, length);
        lock (Made)
        {
            if (!Made.TryGetValue(key, out var mesh))
            {
                var builder = new MeshBuilder("contact-shadow");
                SceneryKit.ContactShadow(builder, Vector3.Zero, width * 0.95f, length * 0.66f, 0, 0.7f, plateau: 0.6f);
                Made[key] = mesh = builder.Build()[0];
            }
            var obj = Primitives.AddMesh(parent, "ContactShadow", mesh, material);
            obj.GetComponent<PrimitiveRenderer>()!.CastsShadow = false;
            return obj;
        }
    }
}
