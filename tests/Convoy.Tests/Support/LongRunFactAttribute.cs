namespace Convoy.Tests.Support;

/// <summary>A test too long for the suite: it runs only when its variable is set, and is reported as skipped otherwise.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class LongRunFactAttribute : FactAttribute
{
    public LongRunFactAttribute(string variable)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(variable)))
            Skip = $"a long run: set {variable} to run it (the README's robustness commands)";
    }
}
