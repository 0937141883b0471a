namespace Convoy.Tests.Fuzz;

/// <summary>A rule of the saved state or the hand-over fields that a frame broke.</summary>
public sealed class InvariantViolation(string message) : Exception(message);
