using System.Numerics;
using Convoy.Game.Level;
using Convoy.Game.Menu;
using Convoy.Game.Shell;
using Convoy.Platform.Hosting;
using Convoy.Platform.Physics;
using Convoy.Platform.Scenes;
using Convoy.Platform.Vehicle;
using Convoy.Tests.Support;

namespace Convoy.Tests.Level;

/// <summary>A level started as the menu would hand it over: mode, level, time limit, truck and scheme.</summary>
internal sealed class LevelFixture : IDisposable
{
    private LevelFixture(GameHarness game) => Game = game;

    public GameHarness Game { get; }
    public GameManager Manager => GameManager.instance ?? throw new Xunit.Sdk.XunitException("no level controller");
    public SceneObject Truck => Manager.ChosenTruck!;
    public Body Body => Truck.GetComponent<Body>()!;
    public TruckController Controller => Truck.GetComponent<TruckController>()!;
    public LevelContent Content => Manager.CurrentLevel!.GetComponent<LevelContent>()!;
    public SceneObject Panel(int index) => Manager.UI_Pannels[index];
    public bool Shown(int panel) => Panel(panel).ActiveSelf;
    public float TimeScale => Game.Runtime.Clock.TimeScale;

    public static LevelFixture Start(int mode, int level, float time = 300, int truck = 0, int controls = 0,
        IReadOnlyDictionary<string, int>? saved = null, LaunchOptions? options = null, string? folder = null, bool drawn = true)
    {
        var game = GameHarness.Start(options, saved, folder: folder);
        game.Runtime.Drawn = drawn;
        LevelChoice.Choose(game.Prefs, mode, level, time, truck);
        MainManager.controlNumber = controls;
        game.Runtime.Scenes.LoadScene(SceneNames.GameScene);
        game.Frames(2);
        return new LevelFixture(game);
    }

    /// <summary>Dismisses the objective panel, as the player does, releasing the truck.</summary>
    public void Continue() => PressBinding("ContinueMission");

    /// <summary>Presses the shown button with this binding, as a bot or a script finds it.</summary>
    public void PressBinding(string binding)
    {
        var button = Game.Runtime.Ui.FindButton(binding) ?? throw new Xunit.Sdk.XunitException($"no shown button bound to {binding}");
        Assert.True(button.Press(), binding + " could not be pressed");
    }

    /// <summary>Puts the truck at a place on the ground (a teleport; contacts are found in the next frame).</summary>
    public void PlaceTruck(Vector3 position)
    {
        Truck.Transform.WorldPosition = position;
        Game.Frames(1);
    }

    public void Dispose() => Game.Dispose();
}
