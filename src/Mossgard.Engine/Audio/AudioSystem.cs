namespace Mossgard.Engine;

/// <summary>The context's audio backend, stepped once per frame on real time (sound ignores the time scale).</summary>
public sealed class AudioSystem : EngineSystem
{
    private IAudioBackend? _backend;

    /// <summary>Makes the backend of new contexts; the desktop host sets it when a sound device is ready.</summary>
    public static Func<IAudioBackend>? DefaultBackendFactory { get; set; }

    public IAudioBackend Backend
    {
        get => _backend ??= DefaultBackendFactory?.Invoke() ?? new SilentAudioBackend();
        set => _backend = value;
    }

    public override void OnStage(FrameStage stage)
    {
        if (stage == FrameStage.EarlyUpdate && _backend != null)
        {
            _backend.Update(Context.Time.UnscaledDeltaTime);
        }
    }
}
