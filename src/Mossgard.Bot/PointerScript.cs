using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Bot;

/// <summary>
/// Plays taps, drags and keys into a world's input one frame at a time, as a finger would: a tap
/// rests over its point, presses, holds a few frames and lifts; a drag presses, holds, then moves in steps.
/// </summary>
public sealed class PointerScript
{
    /// <summary>Frames a tap is held down: long enough that no button misses a quick press.</summary>
    public const int TapHoldFrames = 4;

    private readonly Queue<(Vector2 Position, bool Pressed, KeyCode? Key, string? Text)> _frames = new();
    private Vector2 _tail;

    public bool Busy => _frames.Count > 0;

    public Vector2 Position { get; private set; }

    public void Tap(Vector2 pixel)
    {
        Add(pixel, false);
        for (int i = 0; i < TapHoldFrames; i++)
        {
            Add(pixel, true);
        }

        Add(pixel, false);
        Add(pixel, false);
    }

    /// <summary>Presses at <paramref name="from"/>, holds <paramref name="holdFrames"/>, moves to <paramref name="to"/> in <paramref name="steps"/> and lifts there.</summary>
    public void Drag(Vector2 from, Vector2 to, int holdFrames = 15, int steps = 20)
    {
        Add(from, false);
        for (int i = 0; i < holdFrames; i++)
        {
            Add(from, true);
        }

        for (int i = 1; i <= steps; i++)
        {
            Add(Vector2.Lerp(from, to, i / (float)steps), true);
        }

        Add(to, true);
        Add(to, true);
        Add(to, false);
        Add(to, false);
    }

    public void Key(KeyCode key)
    {
        _frames.Enqueue((_tail, false, key, null));
        _frames.Enqueue((_tail, false, null, null));
    }

    public void Type(string text)
    {
        _frames.Enqueue((_tail, false, null, text));
        _frames.Enqueue((_tail, false, null, null));
    }

    /// <summary>Waits this many frames with the pointer lifted.</summary>
    public void Wait(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Add(_tail, false);
        }
    }

    public void Clear() => _frames.Clear();

    /// <summary>Feeds the next frame's input; false when nothing was queued.</summary>
    public bool Feed(InputState input)
    {
        if (!_frames.TryDequeue(out var f))
        {
            return false;
        }

        Position = f.Position;
        input.SetPointer(f.Position, f.Pressed);
        if (f.Key is KeyCode key)
        {
            input.TapKey(key);
        }

        if (f.Text != null)
        {
            input.TypeText(f.Text);
        }

        return true;
    }

    private void Add(Vector2 p, bool pressed)
    {
        _frames.Enqueue((p, pressed, null, null));
        _tail = p;
    }
}
