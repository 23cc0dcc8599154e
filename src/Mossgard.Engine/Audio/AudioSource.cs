namespace Mossgard.Engine;

/// <summary>
/// Plays a clip (music: <see cref="Play"/> with <see cref="Loop"/>) and layered one-shots (effects).
/// Volume and mute apply to everything it plays, at once. Disabling or destroying it stops its sound.
/// </summary>
public class AudioSource : Behaviour
{
    private readonly List<(int Voice, float Scale)> _oneShots = new();
    private int _voice;
    private float _volume = 1f;
    private bool _mute;
    private bool _loop;
    private bool _paused;

    public AudioClip? Clip { get; set; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice != 0)
            {
                Backend.SetLoop(_voice, value);
            }
        }
    }

    /// <summary>The main clip sounds (not paused); one-shots do not count.</summary>
    public bool IsPlaying => _voice != 0 && !_paused && Backend.IsPlaying(_voice);

    /// <summary>Seconds into the main clip; setting it restarts the clip there when playing.</summary>
    public float Time
    {
        get => _voice != 0 && Backend.IsPlaying(_voice) ? Backend.GetTime(_voice) : 0f;
        set
        {
            if (_voice != 0 && Clip != null && Backend.IsPlaying(_voice))
            {
                Backend.Stop(_voice);
                _voice = Backend.Play(Clip, EffectiveVolume(1f), _loop, value);
                if (_paused)
                {
                    Backend.SetPaused(_voice, true);
                }
            }
        }
    }

    private IAudioBackend Backend => GameObject.Context.GetSystem<AudioSystem>().Backend;

    /// <summary>Plays the clip from its start, replacing what the source played before (not its one-shots).</summary>
    public void Play()
    {
        StopMain();
        if (Clip == null || !IsActiveAndEnabled)
        {
            return;
        }

        _voice = Backend.Play(Clip, EffectiveVolume(1f), _loop, 0f);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var (voice, _) in _oneShots)
        {
            Backend.Stop(voice);
        }

        _oneShots.Clear();
    }

    public void Pause()
    {
        if (_voice != 0)
        {
            _paused = true;
            Backend.SetPaused(_voice, true);
        }
    }

    public void UnPause()
    {
        if (_voice != 0)
        {
            _paused = false;
            Backend.SetPaused(_voice, false);
        }
    }

    /// <summary>Plays <paramref name="clip"/> once on top of anything else, at <paramref name="volumeScale"/> of the volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled)
        {
            return;
        }

        PruneOneShots();
        _oneShots.Add((Backend.Play(clip, EffectiveVolume(volumeScale), false, 0f), volumeScale));
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    private void StopMain()
    {
        if (_voice != 0)
        {
            Backend.Stop(_voice);
            _voice = 0;
        }

        _paused = false;
    }

    private float EffectiveVolume(float scale) => _mute ? 0f : _volume * Math.Max(0f, scale);

    private void ApplyVolume()
    {
        if (_voice != 0)
        {
            Backend.SetVolume(_voice, EffectiveVolume(1f));
        }

        foreach (var (voice, scale) in _oneShots)
        {
            Backend.SetVolume(voice, EffectiveVolume(scale));
        }
    }

    private void PruneOneShots()
    {
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (!Backend.IsPlaying(_oneShots[i].Voice))
            {
                _oneShots.RemoveAt(i);
            }
        }
    }
}
