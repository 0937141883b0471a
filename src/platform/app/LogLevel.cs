namespace Convoy.Platform.App;

public enum LogLevel { Info, Error }
