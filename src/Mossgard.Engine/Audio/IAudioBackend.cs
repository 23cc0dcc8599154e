namespace Mossgard.Engine;

/// <summary>
/// Plays clips on voices. The engine's sources talk only to this; the desktop host puts a real device
/// behind it, headless worlds keep the <see cref="SilentAudioBackend"/>. Voice ids are positive; an id
/// the backend no longer knows counts as stopped.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="clip"/> at <paramref name="startTime"/> seconds; answers the voice id.</summary>
    int Play(AudioClip clip, float volume, bool loop, float startTime);

    void Stop(int voice);

    void SetPaused(int voice, bool paused);

    void SetVolume(int voice, float volume);

    void SetLoop(int voice, bool loop);

    /// <summary>True while the voice sounds or is paused part-way.</summary>
    bool IsPlaying(int voice);

    /// <summary>Seconds into the clip.</summary>
    float GetTime(int voice);

    /// <summary>Called once per frame with the real seconds passed.</summary>
    void Update(float realDeltaSeconds);
}
