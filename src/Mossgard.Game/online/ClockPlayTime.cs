/*
 * Forwards to the wrapped TimeManager and keeps no copy, so setting LastPlayTime in
 * BackEndService.UpdatePlayTimeRank changes the clock itself.
 */
using Mossgard.Core;

namespace Mossgard.Online;

/// <summary>The play-time counters of the game clock.</summary>
internal sealed class ClockPlayTime(TimeManager clock) : IPlayTimeSource
{
    public int GamePlayTime => clock.GamePlayTime;

    public int LastPlayTime
    {
        get => clock.LastPlayTime;
        set => clock.LastPlayTime = value;
    }

    public DateTime UtcServerTime => clock.utcServerTime;
}
