using Mossgard.Engine;
using Raylib_cs;

namespace Mossgard.Desktop;

/// <summary>
/// Plays clips through the sound device: each clip file is loaded once, each voice is an alias of it.
/// Positions are kept on the shared voice clock (as the silent backend does) so a voice's end and loops do not
/// depend on the device; a loop restarts the sound at its end. A start time other than 0 cannot seek a
/// sound here, so it only shortens the voice.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<string, Sound?> _sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Sound> _aliases = new();
    private readonly VoiceClock _clock = new();
    private readonly Action<int> _restart;
    private readonly Action<int> _release;

    public RaylibAudioBackend()
    {
        _restart = Restart;
        _release = Release;
    }

    public int Play(AudioClip clip, float volume, bool loop, float startTime)
    {
        int id = _clock.Start(clip.Length, startTime, loop);
        if (clip.FilePath != null && Base(clip.FilePath) is { } sound)
        {
            var alias = Raylib.LoadSoundAlias(sound);
            Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
            Raylib.PlaySound(alias);
            _aliases[id] = alias;
        }

        return id;
    }

    public void Stop(int voice)
    {
        if (_clock.Remove(voice))
        {
            Release(voice);
        }
    }

    public void SetPaused(int voice, bool paused)
    {
        if (_clock.SetPaused(voice, paused) && _aliases.TryGetValue(voice, out var s))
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
        if (_aliases.TryGetValue(voice, out var s))
        {
            Raylib.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        }
    }

    public void SetLoop(int voice, bool loop) => _clock.SetLoop(voice, loop);

    public bool IsPlaying(int voice) => _clock.IsPlaying(voice);

    public float GetTime(int voice) => _clock.GetTime(voice);

    public void Update(float realDeltaSeconds) => _clock.Advance(realDeltaSeconds, _restart, _release);

    public void Dispose()
    {
        foreach (var s in _aliases.Values)
        {
            Raylib.StopSound(s);
            Raylib.UnloadSoundAlias(s);
        }

        _aliases.Clear();
        _clock.Clear();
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

    /// <summary>A loop's wrap restarts its sound from the top.</summary>
    private void Restart(int voice)
    {
        if (_aliases.TryGetValue(voice, out var s))
        {
            Raylib.StopSound(s);
            Raylib.PlaySound(s);
        }
    }

    private void Release(int voice)
    {
        if (_aliases.Remove(voice, out var s))
        {
            Raylib.StopSound(s);
            Raylib.UnloadSoundAlias(s);
        }
    }
}
