using System.Numerics;
using Convoy.Platform.Render;
using Convoy.Platform.Scenes;

namespace Convoy.Game.Level;

/// <summary>Scrolls the main texture of two materials with game time (water flowing, a flag waving).</summary>
public sealed class MaterialOffset : Component
{
    public float scrollSpeed = 0.5f;
    public float AntiscrollSpeed = -0.5f;
    public Material? rend;
    public Material? rend1;

    protected override void OnUpdate()
    {
        // Absolute, not accumulated: the picture depends on game time alone.
        var t = (float)Clock.GameTime;
        rend?.SetTextureOffset(Material.MainTexture, new Vector2(t * scrollSpeed, 0));
        rend1?.SetTextureOffset(Material.MainTexture, new Vector2(t * AntiscrollSpeed, 0));
    }
}
