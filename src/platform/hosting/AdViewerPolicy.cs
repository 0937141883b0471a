namespace Convoy.Platform.Hosting;

/// <summary>How a viewer treats full-screen ads: a person decides, or a bot watches or closes at once.</summary>
public enum AdViewerPolicy { Interactive, Watch, Close, NoFill }
