namespace Convoy.Platform.App;

public enum SoundCue { Click, Success, Failure, Coin }
