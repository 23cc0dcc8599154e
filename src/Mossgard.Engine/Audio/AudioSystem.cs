namespace Mossgard.Engine;

/// <summary>The context's audio backend, stepped once per frame on real time (sound ignores the time scale).</summary>
public sealed class AudioSystem : EngineSystem
{
    private IAudioBackend? _backend;

    /// <summary>The world's backend: the one set by the host, else the world's factory's, else a silent one.</summary>
    public IAudioBackend Backend
    {
        get => _backend ??= Context.Options.AudioBackendFactory?.Invoke() ?? new SilentAudioBackend();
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
