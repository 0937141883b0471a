namespace Convoy.Platform.App;

/// <summary>Short sounds the game asks for. CoinTick is one step of a coin count-up.</summary>
public enum SoundCue { Click, Success, Failure, Coin, Checkpoint, CoinTick }
