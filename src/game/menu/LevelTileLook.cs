using Convoy.Game.Shell;
using Convoy.Platform.Render;
using Convoy.Platform.Scenes;
using Convoy.Platform.UI;

namespace Convoy.Game.Menu;

/// <summary>
/// A level tile's record: a finished level shows its stars and best time with a check badge; an
/// open one not yet finished shows its time limit. Read when the list is first shown, as records
/// only change in the level scene.
/// </summary>
internal sealed class LevelTileLook : Component
{
    private static readonly Color4 StarLit = Color4.FromHex("#FFD23F");
    private static readonly Color4 StarUnlit = new(0, 0, 0, 0.35f);

    public int Mode;
    public int Level;
    public string Limit = "";
    public UiText Time = null!;
    public UiText Number = null!;
    public SceneObject Finished = null!;
    public UiImage[] Stars = [];

    /// <summary>The record shown, for tests.</summary>
    public LevelRecord Record { get; private set; }

    protected override void OnFirstFrame()
    {
        Record = LevelRecords.Read(Runtime.Prefs, Mode, Level);
        var finished = Record.Finished;
        Finished.SetActive(finished);
        for (var i = 0; i < Stars.Length; i++) Stars[i].Tint = i < Record.Stars ? StarLit : StarUnlit;
        Time.Text = finished ? LevelRecords.FormatTime(Record.BestHundredths) : Limit;
        // A finished tile makes room for its stars under the number.
        Number.Rect = finished ? Number.Rect with { Y = 0, Height = 96 } : Number.Rect;
        Number.FontSize = finished ? 70 : Number.FontSize;
    }
}
