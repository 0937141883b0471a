namespace Convoy.Platform.Ads;

/// <summary>One load the network was asked for (tests read them).</summary>
public readonly record struct AdLoadRecord(AdFormat Format, string AdUnitId);
