namespace Mossgard.Engine;

/// <summary>Plays nothing but keeps each voice's position on the real clock, so a clip ends after its length.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _ended = new();
    private int _next;

    public int VoiceCount => _voices.Count;

    public int Play(AudioClip clip, float volume, bool loop, float startTime)
    {
        int id = ++_next;
        _voices[id] = new Voice { Length = clip.Length, Time = Math.Clamp(startTime, 0f, clip.Length), Loop = loop, Volume = volume };
        return id;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public void SetPaused(int voice, bool paused)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            v.Paused = paused;
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            v.Volume = volume;
        }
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

    public void Update(float realDeltaSeconds)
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
            }

            v.Time = t;
        }

        foreach (int id in _ended)
        {
            _voices.Remove(id);
        }

        _ended.Clear();
    }

    private sealed class Voice
    {
        public float Length;
        public float Time;
        public bool Loop;
        public bool Paused;
        public float Volume;
    }
}
