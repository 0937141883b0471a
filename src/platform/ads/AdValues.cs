namespace Convoy.Platform.Ads;

/// <summary>The two predefined banner sizes, width by height in ad size units.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    public static readonly AdSize Banner = new(320, 50);
    public static readonly AdSize MediumRectangle = new(300, 250);
}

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

/// <summary>What an ad earned: a currency code and an amount in micros of that currency.</summary>
public sealed class AdValue(string currencyCode, long valueMicros) : EventArgs
{
    public string CurrencyCode { get; } = currencyCode;
    public long Value { get; } = valueMicros;
}

/// <summary>The reward of a rewarded ad as the ad unit defines it.</summary>
public sealed class Reward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;
    public double Amount { get; } = amount;
}

/// <summary>Handed to the completion of the initialisation.</summary>
public sealed class InitializationStatus(bool ready)
{
    public bool Ready { get; } = ready;
}

/// <summary>Whether the application is in front of the player.</summary>
public enum AppState { Foreground, Background }

/// <summary>The platform's screen orientation values.</summary>
public enum ScreenOrientation { Portrait = 1, PortraitUpsideDown = 2, LandscapeLeft = 3, LandscapeRight = 4 }

/// <summary>The kinds of ad the network serves.</summary>
public enum AdFormat { Banner, Interstitial, Rewarded, RewardedInterstitial, AppOpen }

/// <summary>One load the network was asked for (tests read them).</summary>
public readonly record struct AdLoadRecord(AdFormat Format, string AdUnitId);

/// <summary>When a rewarded ad reports the earned reward, relative to its close.</summary>
public enum RewardOrder { BeforeClose, AfterClose }
