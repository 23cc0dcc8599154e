namespace Mossgard.Engine;

/// <summary>
/// Plays one <see cref="AnimationClip"/> of property curves on its object, from the start each time the
/// object is enabled (when <see cref="PlayAutomatically"/>), at game time.
/// </summary>
public class Animation : Behaviour
{
    private float _time;
    private bool _playing;

    public AnimationClip? Clip { get; set; }

    /// <summary>Sets the clip by name from the resources.</summary>
    public string? ClipName
    {
        get => Clip?.Name;
        set => Clip = string.IsNullOrEmpty(value) ? null : AnimationClip.Get(value);
    }

    public bool PlayAutomatically { get; set; } = true;

    public bool IsPlaying => _playing;

    /// <summary>Seconds into the clip.</summary>
    public float Time => _time;

    public void Play()
    {
        _time = 0;
        _playing = Clip != null;
        Apply();
    }

    public void Stop() => _playing = false;

    protected internal override void OnEnable()
    {
        if (PlayAutomatically)
        {
            Play();
        }
    }

    protected internal override void Update()
    {
        if (!_playing || Clip == null)
        {
            return;
        }

        _time += GameObject.Context.Time.DeltaTime;
        if (_time >= Clip.Length)
        {
            if (Clip.Loop && Clip.Length > 0)
            {
                _time %= Clip.Length;
            }
            else
            {
                _time = Clip.Length;
                _playing = false;
            }
        }

        Apply();
    }

    private void Apply()
    {
        if (Clip != null && Clip.Curves.Count > 0)
        {
            AnimationCurveData.ApplyAll(GameObject, Clip.Curves, _time);
        }
    }
}
