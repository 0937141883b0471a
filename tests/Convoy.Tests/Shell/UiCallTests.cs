/*
 * Checks that a UiCall's Binding text matches the method and argument its Action really invokes.
 * Each row builds a call on a recording Operations object, and the test compares the text first,
 * then runs the action and compares the record.
 */
using Convoy.Game.Shell;

namespace Convoy.Tests.Shell;

public class UiCallTests
{
    public sealed class Operations
    {
        /// <summary>
        /// Entries are kept in call order, so a chained call is checked for its sequence too.
        /// </summary>
        public readonly List<string> Calls = new();
        public void Play() => Calls.Add("Play");
        public void OpenMode(int mode) => Calls.Add("OpenMode " + mode);
        /// <summary>
        /// The invariant culture keeps 92.5 written with a dot whatever the machine's language.
        /// </summary>
        public void levelTime(float seconds) => Calls.Add("levelTime " + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
        public void soundOnOff(bool on) => Calls.Add("soundOnOff " + on);
        public void watachRewarded(string what) => Calls.Add("watachRewarded " + what);
    }

    /// <summary>
    /// A row holds the expected text, a function that makes the call on the test's own Operations,
    /// and the expected record. In the last row, Then joins the texts with ";" and runs the calls
    /// from left to right.
    /// </summary>
    public static TheoryData<string, Func<Operations, UiCall>, string[]> Calls => new()
    {
        { "Play", o => UiCall.To(o.Play), ["Play"] },
        { "OpenMode(2)", o => UiCall.To(o.OpenMode, 2), ["OpenMode 2"] },
        { "levelTime(92.5)", o => UiCall.To(o.levelTime, 92.5f), ["levelTime 92.5"] },
        { "soundOnOff(False)", o => UiCall.To(o.soundOnOff, false), ["soundOnOff False"] },
        { "watachRewarded(SkipLevel)", o => UiCall.To(o.watachRewarded, "SkipLevel"), ["watachRewarded SkipLevel"] },
        { "OpenMode(3);levelTime(60)", o => UiCall.To(o.OpenMode, 3).Then(UiCall.To(o.levelTime, 60f)), ["OpenMode 3", "levelTime 60"] },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void The_binding_names_exactly_what_the_press_calls(string binding, Func<Operations, UiCall> make, string[] calls)
    {
        var operations = new Operations();
        var call = make(operations);
        Assert.Equal(binding, call.Binding);
        call.Action();
        Assert.Equal(calls, operations.Calls);
    }

    [Fact]
    public void A_lambda_cannot_be_bound_because_its_name_would_say_nothing()
    {
        var operations = new Operations();
        // The lambda would do the same as passing operations.Play itself; only its method name
        // differs, and To must refuse it when the call is made, before any press.
        Assert.Throws<ArgumentException>(() => UiCall.To(() => operations.Play()));
    }
}
