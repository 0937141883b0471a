using Convoy.Platform.Scenes;
using Convoy.Platform.UI;

namespace Convoy.Game.Menu;

/// <summary>
/// Where an element stands on the canvas is its "world position" for the menu: moving and
/// re-parenting keep or set that place, as a scene transform would.
/// </summary>
internal static class UiPlacement
{
    /// <summary>Makes <paramref name="obj"/> a child of <paramref name="parent"/> without moving it on the canvas.</summary>
    public static void Reparent(SceneObject obj, SceneObject parent)
    {
        var element = obj.GetComponent<UiElement>();
        var before = element?.CanvasRect;
        obj.Transform.SetParent(parent.Transform, keepWorld: true);
        if (element is null || before is not { } place) return;
        var now = element.CanvasRect;
        element.Rect = element.Rect.Offset(place.X - now.X, place.Y - now.Y);
    }

    /// <summary>Centres <paramref name="obj"/> on <paramref name="target"/>, on the canvas and in the world.</summary>
    public static void MoveOnto(SceneObject obj, SceneObject target)
    {
        obj.Transform.WorldPosition = target.Transform.WorldPosition;
        if (obj.GetComponent<UiElement>() is not { } element || target.GetComponent<UiElement>() is not { } to) return;
        var now = element.CanvasRect.Center;
        var goal = to.CanvasRect.Center;
        element.Rect = element.Rect.Offset(goal.X - now.X, goal.Y - now.Y);
    }
}
