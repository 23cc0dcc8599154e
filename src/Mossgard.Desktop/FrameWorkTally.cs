using System.Diagnostics;

namespace Mossgard.Desktop;

/// <summary>
/// The game's own main-thread work per frame in the window: the world's step and the building of the draw
/// lists, not the rasteriser. The first frames (loading, first calls) are left out of the mean.
/// </summary>
internal sealed class FrameWorkTally
{
    private readonly int _warmFrames;
    private int _frames;
    private int _counted;
    private long _stepTicks;
    private long _listTicks;
    private long _peakTicks;
    private int _collectionsAtStart;
    private long _bytesAtStart;
    // The frames at which a gen-0 collection had happened, the first few: a scene change tells from a battle's frames.
    private readonly int[] _collectedAt = new int[8];
    private int _collections;
    private int _lastCount;

    public FrameWorkTally(int warmFrames) => _warmFrames = warmFrames;

    /// <summary>Ticks spent building lists in the frame being drawn (the painters add to it).</summary>
    public long ListTicks { get; set; }

    public void EndFrame(long stepTicks)
    {
        _frames++;
        if (_frames == _warmFrames)
        {
            _collectionsAtStart = GC.CollectionCount(0);
            _bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
            _lastCount = _collectionsAtStart;
        }

        if (_frames > _warmFrames)
        {
            int count = GC.CollectionCount(0);
            if (count != _lastCount)
            {
                if (_collections < _collectedAt.Length)
                {
                    _collectedAt[_collections] = _frames;
                }

                _collections++;
            }

            _lastCount = count;
            _counted++;
            _stepTicks += stepTicks;
            _listTicks += ListTicks;
            _peakTicks = Math.Max(_peakTicks, stepTicks + ListTicks);
        }

        ListTicks = 0;
    }

    public string Summary()
    {
        if (_counted == 0)
        {
            return $"Main-thread work per frame: too few frames to tell ({_frames}, the first {_warmFrames} are left out)";
        }

        double step = Ms(_stepTicks) / _counted, lists = Ms(_listTicks) / _counted;
        return $"Main-thread work per frame over {_counted} frames: step {step:0.000} ms + draw lists {lists:0.000} ms = {step + lists:0.000} ms"
            + $" (peak {Ms(_peakTicks):0.000} ms), gen-0 collections {GC.CollectionCount(0) - _collectionsAtStart}{At()},"
            + $" main thread allocated {(GC.GetAllocatedBytesForCurrentThread() - _bytesAtStart) / (double)_counted:0.0} B per frame";
    }

    private string At() => _collections == 0 ? string.Empty
        : " (by frame " + string.Join(", ", _collectedAt.Take(Math.Min(_collections, _collectedAt.Length))) + ")";

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
