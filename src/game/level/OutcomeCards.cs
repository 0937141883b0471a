/*
 * Drives the result cards from one timer, _age. ShowComplete writes the fixed labels, darkens the
 * stars and sets _age to zero; OnUpdate then adds real time to it and works out from the new age
 * which stars to light and how many coins to show. StopCount ends only the coin count, so stars
 * still due go on lighting. ShowFailure just writes a title, hint and icon and leaves the timer
 * alone.
 */
using System.Globalization;
using Convoy.Game.Shell;
using Convoy.Platform.App;
using Convoy.Platform.Render;
using Convoy.Platform.Scenes;
using Convoy.Platform.UI;

namespace Convoy.Game.Level;

/// <summary>
/// The moving parts of the complete and fail cards: stars lit one by one, the time against the
/// best, "NEW BEST", the reward counted up with the coin sound, and the cause of a failure.
/// Real time, as the panels stop game time.
/// </summary>
internal sealed class OutcomeCards : Component
{
    public const float CountSeconds = 1.2f;
    private const float StarDelay = 0.3f;
    private static readonly Color4 StarLit = Color4.FromHex("#F4D35E");
    private static readonly Color4 StarUnlit = Color4.FromHex("#3A3F33");
    /// <summary>
    /// Labels from 0 to LevelCoins, made once so the count-up need not build a string at each step.
    /// </summary>
    private static readonly string[] Coins = MakeCoins(GameManager.LevelCoins);

    public const string PlainHint = "Watch the clock and keep off\nmines, water and wire.";

    public UiImage[] Stars = [];
    public UiText? Time;
    public UiText? Best;
    public SceneObject? NewBest;
    public UiText? Coin;
    public UiText? CauseTitle;
    public UiText? CauseText;
    public UiImage? CauseIcon;

    /// <summary>
    /// Seconds since ShowComplete; negative until the first call, which keeps OnUpdate idle.
    /// </summary>
    private float _age = -1;
    private int _stars;
    private int _countTo;
    private int _shownCoins = -1;
    private bool _counting;

    /// <summary>
    /// Without a result it shows three stars and dashes for the times. Calling it again restarts
    /// stars and count.
    /// </summary>
    public void ShowComplete(LevelResult? result, int coins)
    {
        _stars = result?.Stars ?? 3;
        if (Time is not null) Time.Text = result is { } r ? LevelRecords.FormatTime(r.TimeHundredths) : "-";
        if (Best is not null) Best.Text = result is { } b ? LevelRecords.FormatTime(b.BestHundredths) : "-";
        NewBest?.SetActive(result is { NewBest: true });
        foreach (var s in Stars) s.Tint = StarUnlit;
        _countTo = coins;
        // No count equals -1, so SetCoins(0) below gets past its unchanged-value check and
        // overwrites an old total.
        _shownCoins = -1;
        _counting = true;
        _age = 0;
        SetCoins(0);
    }

    /// <summary>Someone else writes the coin label now (the doubled reward): the count-up stops.</summary>
    public void StopCount() => _counting = false;

    public void ShowFailure(string cause)
    {
        var (title, text, icon) = Describe(cause);
        if (CauseTitle is not null) CauseTitle.Text = title;
        if (CauseText is not null) CauseText.Text = text;
        if (CauseIcon is not null) CauseIcon.Shape = icon;
    }

    /// <summary>The fail card's words for a cause; a kind it does not know reads as a plain failure.</summary>
    internal static (string Title, string Text, UiShape Icon) Describe(string cause) => cause switch
    {
        GameManager.CauseTime => ("TIME UP", "The clock ran out before\nthe convoy got through.", UiShape.Ring),
        "mine" => ("MINE!", "The truck drove onto a mine.\nKeep clear of the warning signs.", UiShape.Cross),
        "water" => ("IN THE WATER", "The truck drove into the water.\nCross only by the bridge.", UiShape.Cross),
        "wire" => ("CAUGHT IN THE WIRE", "The truck ran into the barbed wire.\nSteer round it.", UiShape.Cross),
        "wreck" => ("CRASHED", "The truck hit a burning wreck.\nGive it a wide berth.", UiShape.Cross),
        _ => ("", PlainHint, UiShape.Cross),
    };

    protected override void OnUpdate()
    {
        if (_age < 0) return;
        var before = _age;
        _age += Clock.RealDeltaTime;
        // A star lights only in the frame whose step crosses its moment (0.3, 0.6, 0.9 s), so its
        // sound plays once. A long frame can cross several.
        for (var i = 0; i < Stars.Length; i++)
            if (i < _stars && _age >= (i + 1) * StarDelay && before < (i + 1) * StarDelay)
            {
                Stars[i].Tint = StarLit;
                Runtime.Audio.Play(SoundCue.Coin);
            }
        if (!_counting) return;
        // The count waits 0.2 s and ends at 1.4 s: at 0.8 s the share is 0.5, so 100 coins show as
        // 50.
        var share = Math.Clamp((_age - 0.2f) / CountSeconds, 0, 1);
        var value = (int)MathF.Round(_countTo * share);
        // This must run before SetCoins, which makes the two values equal. The frame test thins
        // the ticks to one frame in four at most.
        if (value != _shownCoins && Runtime.Clock.FrameCount % 4 == 0) Runtime.Audio.Play(SoundCue.CoinTick);
        SetCoins(value);
        if (share >= 1) _counting = false;
    }

    private void SetCoins(int value)
    {
        if (value == _shownCoins || Coin is null) return;
        _shownCoins = value;
        // As uint a negative value turns huge, so one comparison covers both ends of the table;
        // values outside it are formatted here.
        Coin.Text = (uint)value < (uint)Coins.Length ? Coins[value] : value.ToString(CultureInfo.InvariantCulture);
    }

    private static string[] MakeCoins(int top)
    {
        var list = new string[top + 1];
        for (var i = 0; i <= top; i++) list[i] = i.ToString(CultureInfo.InvariantCulture);
        return list;
    }
}
