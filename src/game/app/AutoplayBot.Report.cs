/*
 * Keeps the record of every attempt and decides which level comes next. InLevel calls BeginAttempt
 * when it meets a new GameManager and RecordOutcome when an outcome panel first shows; InMenu
 * calls Finish once the campaign is over. The choice is passed on through _mode, _level, _failures
 * and _campaignOver, which the menu code reads.
 */
using System.Globalization;
using Convoy.Game.Content;
using Convoy.Game.Level;
using Convoy.Game.Shell;

namespace Convoy.Game.App;

// What the bot played, and the table it prints at the end.
public sealed partial class AutoplayBot
{
    private readonly List<AutoplayAttempt> _attempts = new();
    private int _attemptMode;
    private int _attemptLevel;
    private float _attemptLimit;
    private bool _reported;

    public IReadOnlyList<AutoplayAttempt> Attempts => _attempts;

    private void BeginAttempt(GameManager manager)
    {
        _manager = manager;
        _outcomeSeen = false;
        // Copied at the start, so the outcome is booked to the level that was begun.
        _attemptMode = LevelChoice.Mode;
        _attemptLevel = LevelChoice.LevelNumber;
        _attemptLimit = LevelChoice.TimeLimit;
        ResetDriving();
        // The menu may have been bypassed or skipped ahead; follow what is actually being played.
        if (_attemptMode > 0) { _mode = _attemptMode; _level = _attemptLevel; }
    }

    private void RecordOutcome(GameManager manager, bool completed)
    {
        // The panel stays up for many frames; this flag keeps the attempt from being recorded
        // again.
        _outcomeSeen = true;
        // LevelTime is the time remaining: a limit of 120 with 45 left gives 75 used.
        var used = Math.Clamp(_attemptLimit - manager.LevelTime, 0, _attemptLimit);
        _attempts.Add(new AutoplayAttempt(_attemptMode, _attemptLevel, _attemptLimit, used, completed));
        Log.Info($"autoplay: mode {_attemptMode} level {_attemptLevel} {(completed ? "completed" : "failed")} in {used:0.0} s of {_attemptLimit:0} s");
        _nextPress = Clock.RealTime + PressPause * 2;
        // Success clears the failures and moves on, from a mode's last level to level 1 of the
        // next mode. The third failure in a row ends the campaign.
        if (completed)
        {
            _failures = 0;
            if (_level < LevelCatalog.LevelsPerMode) _level++;
            else if (_mode < LevelCatalog.ModeCount) { _mode++; _level = 1; }
            else _campaignOver = true;
        }
        else if (++_failures >= AttemptsPerLevel) _campaignOver = true;
    }

    private void Finish()
    {
        if (!_reported)
        {
            _reported = true;
            WriteTable(Report);
        }
        if (QuitWhenDone) Runtime.App.Quit();
    }

    public void WriteTable(TextWriter writer)
    {
        var c = CultureInfo.InvariantCulture;
        writer.WriteLine("mode  level  time limit  time used  outcome");
        foreach (var a in _attempts)
            writer.WriteLine(string.Format(c, "{0,4}  {1,5}  {2,10:0.0}  {3,9:0.0}  {4}", a.Mode, a.Level, a.TimeLimit, a.TimeUsed, a.Completed ? "completed" : "failed"));
        var done = 0;
        foreach (var a in _attempts) if (a.Completed) done++;
        // The total is the whole campaign, even when the bot began at a later level.
        writer.WriteLine(string.Format(c, "{0} of {1} levels completed", done, LevelCatalog.ModeCount * LevelCatalog.LevelsPerMode));
        writer.Flush();
    }
}
