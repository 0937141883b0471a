using System.Globalization;

namespace Convoy.Game.Shell;

/// <summary>
/// What a button does when pressed, and the binding text that names it ("Play", "OpenMode(2)"),
/// both made from the one operation and its argument, so that a script or a bot finding a button
/// by its binding finds the button that does that.
/// </summary>
public readonly record struct UiCall(string Binding, Action Action)
{
    /// <summary>Calls <paramref name="operation"/>, bound by its name.</summary>
    public static UiCall To(Action operation) => new(NameOf(operation), operation);

    /// <summary>Calls <paramref name="operation"/> with <paramref name="argument"/>, bound as "name(argument)".</summary>
    public static UiCall To<T>(Action<T> operation, T argument) =>
        new(NameOf(operation) + "(" + Text(argument) + ")", () => operation(argument));

    /// <summary>This call, then <paramref name="next"/>; bound as "this;next".</summary>
    public UiCall Then(UiCall next)
    {
        var (first, second) = (Action, next.Action);
        return new(Binding + ";" + next.Binding, () => { first(); second(); });
    }

    private static string NameOf(Delegate operation)
    {
        var name = operation.Method.Name;
        // A lambda has a made-up name; a binding must name the game's own operation.
        if (name.Length == 0 || name.Contains('<', StringComparison.Ordinal) || name.Contains('>', StringComparison.Ordinal))
            throw new ArgumentException("a button's call must be a named operation of the game, not a lambda", nameof(operation));
        return name;
    }

    private static string Text<T>(T argument) => argument switch
    {
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        null => "",
        _ => argument.ToString() ?? "",
    };
}
