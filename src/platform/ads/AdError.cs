/*
 * Pairs a failure code with its text and is never changed after construction, so the network can
 * hand one shared instance to many failed loads.
 */
namespace Convoy.Platform.Ads;

/// <summary>Why a load or a show did not work.</summary>
public sealed class AdError(int code, string message) : EventArgs
{
    public const int NetworkError = 2;
    public const int NoFill = 3;
    public const int InvalidRequest = 1;
    public const int AlreadyUsed = 19;
    public const int NotReady = 20;
    public const int AnotherAdShowing = 21;

    public int Code { get; } = code;
    public string Message { get; } = message;
    public override string ToString() => $"Code {Code}: {Message}";
}
