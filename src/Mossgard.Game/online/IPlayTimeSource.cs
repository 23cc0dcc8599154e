namespace Mossgard.Online;

/// <summary>The game clock's play-time counters that the weekly play-time board uploads.</summary>
public interface IPlayTimeSource
{
    /// <summary>Real seconds played since the last weekly reset.</summary>
    int GamePlayTime { get; }

    /// <summary><see cref="GamePlayTime"/> at the last upload.</summary>
    int LastPlayTime { get; set; }

    /// <summary>The game clock in UTC.</summary>
    DateTime UtcServerTime { get; }
}
