namespace Mossgard.Game.Tests;

/// <summary>A random source that answers the given draws in order (each within the asked range), then repeats the last.</summary>
public sealed class PinnedRandom : Random
{
    private readonly Queue<int> _draws;
    private int _last;

    public PinnedRandom(params int[] draws) => _draws = new Queue<int>(draws);

    public override int Next(int minValue, int maxValue)
    {
        if (_draws.Count > 0)
        {
            _last = _draws.Dequeue();
        }

        Assert.InRange(_last, minValue, maxValue - 1);
        return _last;
    }
}
