using Convoy.Platform.Scenes;

namespace Convoy.Tests.Platform;

/// <summary>A scene controller registered the way the game's are: the last one created wins, a destroyed one reads as empty.</summary>
internal sealed class TestController : Component
{
    private static TestController? _instance;
    public static TestController? Instance => Alive(_instance) ? _instance : null;
    public static void Reset() => _instance = null;

    public int Loads { get; private set; }

    protected internal override void OnCreate() => _instance = this;
    protected internal override void OnUpdate() => Loads++;
}
