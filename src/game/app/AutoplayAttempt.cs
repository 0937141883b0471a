namespace Convoy.Game.App;

/// <summary>One attempt of the autoplay bot at a level.</summary>
public sealed record AutoplayAttempt(int Mode, int Level, float TimeLimit, float TimeUsed, bool Completed);
