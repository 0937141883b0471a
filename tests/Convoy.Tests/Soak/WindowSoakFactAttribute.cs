namespace Convoy.Tests.Soak;

/// <summary>Runs only when <see cref="WindowCampaignSoakTests.MinutesVariable"/> is set: it takes as many minutes of a real window.</summary>
public sealed class WindowSoakFactAttribute : FactAttribute
{
    public WindowSoakFactAttribute()
    {
        if (WindowCampaignSoakTests.Minutes() is null) Skip = $"a long window run; set {WindowCampaignSoakTests.MinutesVariable}=20 to run it";
    }
}
