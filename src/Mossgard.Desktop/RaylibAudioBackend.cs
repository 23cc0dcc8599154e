using Mossgard.Engine;
using Raylib_cs;

namespace Mossgard.Desktop;

/// <summary>
/// Plays clips through the sound device: each clip file is loaded once, each voice is an alias of it.
/// Positions are kept on the real clock (as the silent backend does) so a voice's end and loops do not
/// depend on the device; a loop restarts the sound at its end. A start time other than 0 cannot seek a
/// sound here, so it only shortens the voice.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<string, Sound?> _sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _ended = new();
    private int _next;

    public int Play(AudioClip clip, float volume, bool loop, float startTime)
    {
        int id = ++_next;
        var voice = new Voice { Length = clip.Length, Time = Math.Clamp(startTime, 0f, clip.Length), Loop = loop };
        if (clip.FilePath != null && Base(clip.FilePath) is { } sound)
        {
            voice.Alias = Raylib.LoadSoundAlias(sound);
            Raylib.SetSoundVolume(voice.Alias.Value, Math.Clamp(volume, 0f, 1f));
            Raylib.PlaySound(voice.Alias.Value);
        }

        _voices[id] = voice;
        return id;
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v))
        {
            Release(v);
        }
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Paused == paused)
        {
            return;
        }

        v.Paused = paused;
        if (v.Alias is { } s)
        {
            if (paused)
            {
                Raylib.PauseSound(s);
            }
            else
            {
                Raylib.ResumeSound(s);
            }
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v) && v.Alias is { } s)
        {
            Raylib.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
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
                if (v.Alias is { } s)
                {
                    Raylib.StopSound(s);
                    Raylib.PlaySound(s);
                }
            }

            v.Time = t;
        }

        foreach (int id in _ended)
        {
            if (_voices.Remove(id, out var v))
            {
                Release(v);
            }
        }

        _ended.Clear();
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values)
        {
            Release(v);
        }

        _voices.Clear();
        foreach (var s in _sounds.Values)
        {
            if (s is { } sound)
            {
                Raylib.UnloadSound(sound);
            }
        }

        _sounds.Clear();
    }

    private Sound? Base(string file)
    {
        if (!_sounds.TryGetValue(file, out var sound))
        {
            var s = Raylib.LoadSound(file);
            sound = Raylib.IsSoundValid(s) ? s : null;
            if (sound == null)
            {
                Log.Warning($"Sound file {Path.GetFileName(file)} could not be loaded; it plays silent");
            }

            _sounds[file] = sound;
        }

        return sound;
    }

    private static void Release(Voice v)
    {
        if (v.Alias is { } s)
        {
            Raylib.StopSound(s);
            Raylib.UnloadSoundAlias(s);
            v.Alias = null;
        }
    }

    private sealed class Voice
    {
        public float Length;
        public float Time;
        public bool Loop;
        public bool Paused;
        public Sound? Alias;
    }
}
