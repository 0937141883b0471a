using System.Globalization;
using Convoy.Game.Shell;
using Convoy.Platform.Scenes;
using Convoy.Platform.UI;

namespace Convoy.Game.Menu;

/// <summary>A mode card's progress: levels finished out of its ten, and the stars earned of thirty.</summary>
internal sealed class ModeCardTally : Component
{
    public int Mode;
    public int Levels = 10;
    public UiText Finished = null!;
    public UiText Stars = null!;

    protected override void OnFirstFrame()
    {
        var (finished, stars) = LevelRecords.Tally(Runtime.Prefs, Mode, Levels);
        Finished.Text = finished.ToString(CultureInfo.InvariantCulture) + "/" + Levels.ToString(CultureInfo.InvariantCulture);
        Stars.Text = stars.ToString(CultureInfo.InvariantCulture) + "/" + (3 * Levels).ToString(CultureInfo.InvariantCulture);
    }
}
