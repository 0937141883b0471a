using System.Numerics;
using Convoy.Platform.Render;
using Convoy.Platform.Scenes;
using static Convoy.Platform.Render.Primitives;

namespace Convoy.Game.World;

/// <summary>The people of the game, built from primitives: soldiers on the trucks, at the posts and in the camps.</summary>
public static class Figures
{
    /// <summary>A soldier of primitives; the origin is at his feet (or his seat when sitting).</summary>
    public static SceneObject Soldier(SceneObject parent, string name, Vector3 at, bool standing, float yaw = 0)
    {
        var s = parent.CreateChild(name);
        s.Transform.LocalPosition = at;
        s.Transform.LocalRotation = Yaw(yaw);
        var hip = standing ? 0.9f : 0.5f;
        if (standing)
        {
            Add(s, "LegL", PrimitiveShape.Box, new Vector3(-0.13f, 0.45f, 0), new Vector3(0.2f, 0.9f, 0.24f), LevelPalette.Khaki);
            Add(s, "LegR", PrimitiveShape.Box, new Vector3(0.13f, 0.45f, 0), new Vector3(0.2f, 0.9f, 0.24f), LevelPalette.Khaki);
        }
        else
            Add(s, "Legs", PrimitiveShape.Box, new Vector3(0, 0.5f, 0.3f), new Vector3(0.42f, 0.2f, 0.6f), LevelPalette.Khaki);
        Add(s, "Torso", PrimitiveShape.Box, new Vector3(0, hip + 0.35f, 0), new Vector3(0.5f, 0.7f, 0.3f), LevelPalette.Olive);
        Add(s, "Head", PrimitiveShape.Sphere, new Vector3(0, hip + 0.85f, 0), new Vector3(0.28f, 0.3f, 0.28f), LevelPalette.Skin);
        Add(s, "Helmet", PrimitiveShape.Sphere, new Vector3(0, hip + 0.95f, 0), new Vector3(0.36f, 0.2f, 0.38f), LevelPalette.Olive);
        return s;
    }
}
