using System.Collections;
using Mossgard.Engine;

namespace Mossgard.Core;

/// <summary>
/// The clock's four duties, each once per real second as a routine of the clock's object: the tick,
/// the auto-save count, the daily check and the six-hour check. The checks work on the save taken
/// when the timers start and its last refresh times as they were then.
/// </summary>
internal sealed class ClockTimers(TimeManager clock)
{
    private readonly Routine?[] _routines = new Routine?[4];

    private readonly RefreshCheck _daily = new(
        static db => db.DailyContentRefreshTime,
        ResetSchedule.IsDailyDue,
        (db, now) =>
        {
            ResetSchedule.ApplyDaily(db, now);
            clock.RaiseChangeDay();
        });

    private readonly RefreshCheck _sixHour = new(
        static db => db.SixHourContentRefreshTime,
        ResetSchedule.IsSixHourDue,
        (db, now) =>
        {
            clock.ResetSixHourData(db);
            db.SixHourContentRefreshTime = now;
        });

    public int AutoSaveCount { get; private set; }

    public void Stop()
    {
        for (int i = 0; i < _routines.Length; i++)
        {
            clock.StopRoutine(_routines[i]);
            _routines[i] = null;
        }
    }

    public void Start()
    {
        _routines[0] = clock.StartRoutine(EverySecond(clock.AdvanceOneSecond, firstAtOnce: false));
        AutoSaveCount = 0;
        _routines[1] = clock.StartRoutine(EverySecond(AutoSaveCycle, firstAtOnce: true));
        BeginDailyCheck();
        _routines[2] = clock.StartRoutine(EverySecond(DailyCycle, firstAtOnce: true));
        BeginSixHourCheck();
        _routines[3] = clock.StartRoutine(EverySecond(SixHourCycle, firstAtOnce: true));
    }

    /// <summary>One auto-save cycle: count on the main tower, save at the auto-save length in a row, else start again.</summary>
    public void AutoSaveCycle()
    {
        if (clock.CurrentGameState() != GameState.MainTower)
        {
            AutoSaveCount = 0;
            return;
        }

        AutoSaveCount++;
        if (AutoSaveCount >= TimeManager.AutoSaveSeconds)
        {
            AutoSaveCount = 0;
            clock.SaveDatabase();
        }
    }

    public void BeginDailyCheck() => _daily.Begin(clock.SaveSource());

    public void DailyCycle() => _daily.Cycle(clock.serverTime);

    public void BeginSixHourCheck() => _sixHour.Begin(clock.SaveSource());

    public void SixHourCycle() => _sixHour.Cycle(clock.serverTime);

    /// <summary>
    /// Runs <paramref name="cycle"/> once per real second, keeping to whole seconds from the start
    /// so frame lengths do not add up into drift; a stall longer than a second starts the count again
    /// instead of catching up. Nothing runs while the app is paused.
    /// </summary>
    private IEnumerator EverySecond(Action cycle, bool firstAtOnce)
    {
        if (!firstAtOnce)
        {
            yield return new WaitForSecondsRealtime(1f);
        }

        var time = EngineContext.Current.Time;
        double next = time.UnscaledTime;
        while (true)
        {
            if (!clock.isPaused)
            {
                if (time.UnscaledTime + 1e-6 >= next)
                {
                    cycle();
                    next = time.UnscaledTime - next > 1.0 ? time.UnscaledTime + 1.0 : next + 1.0;
                }
            }
            else
            {
                next = time.UnscaledTime + 1.0;
            }

            yield return null;
        }
    }

    /// <summary>One refresh rule on the save taken at its start, with the last refresh as it was then.</summary>
    private sealed class RefreshCheck(Func<Database, DateTime> lastOf, Func<DateTime, DateTime, bool> isDue, Action<Database, DateTime> reset)
    {
        private Database? _db;
        private DateTime _last;

        public void Begin(Database? db)
        {
            _db = db;
            _last = db == null ? default : lastOf(db);
        }

        public void Cycle(DateTime now)
        {
            if (_db is { } db && isDue(_last, now))
            {
                _last = now;
                reset(db, now);
            }
        }
    }
}
