using System.Numerics;
using Convoy.Game.Content;
using Convoy.Game.World;
using Convoy.Platform.Physics;
using Convoy.Platform.Scenes;
using static Convoy.Platform.Render.Primitives;

namespace Convoy.Game.Level;

/// <summary>Places a level's props and makes its fail objects into fail volumes.</summary>
internal static class LevelProps
{
    public static SceneObject Place(SceneObject parent, PropData p)
    {
        var obj = parent.CreateChild(p.Name ?? p.Kind);
        obj.Transform.LocalPosition = p.Pose.Position;
        obj.Transform.LocalRotation = Yaw(p.Pose.Yaw);
        return obj;
    }

    /// <summary>A fail object's model and its fail volume: touching it fails the level.</summary>
    public static void Hazard(SceneObject obj, PropData p, PropContext context)
    {
        PropBuilders.Hazards[p.Kind](obj, context);
        obj.Tag = MainPlayer.LevelFailTag;
        var c = obj.AddComponent<BoxCollider>();
        c.IsTrigger = true;
        c.Size = new Vector3(p.Width, 2.5f, p.Length);
        c.Center = new Vector3(0, 1.25f, 0);
    }
}
