namespace Mossgard.Engine;

/// <summary>
/// Each voice's position on the real clock, so a clip ends after its length and loops at its end
/// whatever the device does. Backends keep their device handles by the same voice ids and hear of a
/// loop's wrap or a voice's end through <see cref="Advance"/>.
/// </summary>
public sealed class VoiceClock
{
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _ended = new();
    private int _next;

    public int Count => _voices.Count;

    /// <summary>A new voice at <paramref name="startTime"/> seconds (kept within the clip); answers its id.</summary>
    public int Start(float length, float startTime, bool loop)
    {
        int id = ++_next;
        _voices[id] = new Voice { Length = length, Time = Math.Clamp(startTime, 0f, length), Loop = loop };
        return id;
    }

    /// <summary>Forgets the voice; false when it was not known.</summary>
    public bool Remove(int voice) => _voices.Remove(voice);

    /// <summary>True when the voice is known and its pause state changed.</summary>
    public bool SetPaused(int voice, bool paused)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Paused == paused)
        {
            return false;
        }

        v.Paused = paused;
        return true;
    }

    public void SetLoop(int voice, bool loop)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            v.Loop = loop;
        }
    }

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public float GetTime(int voice) => _voices.TryGetValue(voice, out var v) ? v.Time : 0f;

    /// <summary>
    /// Moves every unpaused voice on by <paramref name="realDeltaSeconds"/>: a looping one wraps
    /// (<paramref name="wrapped"/> hears of it), one past its end is forgotten (then <paramref name="ended"/> hears of it).
    /// </summary>
    public void Advance(float realDeltaSeconds, Action<int>? wrapped = null, Action<int>? ended = null)
    {
        if (_voices.Count == 0)
        {
            return;
        }

        foreach (var (id, v) in _voices)
        {
            if (v.Paused)
            {
                continue;
            }

            float t = v.Time + realDeltaSeconds;
            if (t >= v.Length)
            {
                if (!v.Loop || v.Length <= 0f)
                {
                    _ended.Add(id);
                    continue;
                }

                t %= v.Length;
                wrapped?.Invoke(id);
            }

            v.Time = t;
        }

        foreach (int id in _ended)
        {
            if (_voices.Remove(id))
            {
                ended?.Invoke(id);
            }
        }

        _ended.Clear();
    }

    public void Clear() => _voices.Clear();

    private sealed class Voice
    {
        public float Length;
        public float Time;
        public bool Loop;
        public bool Paused;
    }
}
