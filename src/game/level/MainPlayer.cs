/*
 * Switches a truck's cargo objects on and off for its callers and reports contact with objects
 * tagged LevelFail to the GameManager, with a static instance as the way to reach it.
 */
using Convoy.Platform.Physics;
using Convoy.Platform.Scenes;

namespace Convoy.Game.Level;

/// <summary>The cargo of a truck, and its contact with the level's fail objects.</summary>
public sealed class MainPlayer : Component
{
    public const string LevelFailTag = "LevelFail";

    private static MainPlayer? _instance;

    public static MainPlayer? instance
    {
        // A component that is no longer alive counts as none, so callers get null instead of it.
        get => Alive(_instance) ? _instance : null;
        private set => _instance = value;
    }

    internal static void ResetStatics() => _instance = null;

    public SceneObject? Solider_sitting_obj;
    public SceneObject? Soliders_injured_obj;
    public SceneObject? Boxes_obj;
    public SceneObject? Barrel_obj;
    public SceneObject? Solider_Jump;

    /// <summary>Width of the truck's bed and its height above the ground, for unloading.</summary>
    internal float BedWidth = 2.5f;
    internal float BedHeight = 1.35f;

    protected override void OnCreate()
    {
        // The first one created stays the instance; later ones leave it alone while it lives.
        if (instance is null) instance = this;
    }

    public void Soliders_Sitting(bool condition) => Solider_sitting_obj?.SetActive(condition);
    public void Soliders_Injured(bool condition) => Soliders_injured_obj?.SetActive(condition);
    public void BoxesStatus(bool condition) => Boxes_obj?.SetActive(condition);
    public void Barrel_Status(bool condition) => Barrel_obj?.SetActive(condition);
    public void Jump_Run() => Solider_Jump?.SetActive(true);

    protected override void OnTriggerEnter(BoxCollider other)
    {
        // A tagged object without a FailObject is still reported, with an empty kind.
        if (other.Object.Tag == LevelFailTag) GameManager.instance?.FailBy(other.Object.GetComponent<FailObject>()?.Kind ?? "");
    }
}
