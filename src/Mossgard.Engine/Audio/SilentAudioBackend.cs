namespace Mossgard.Engine;

/// <summary>Plays nothing but keeps each voice's position on the real clock, so a clip ends after its length.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly VoiceClock _clock = new();

    public int VoiceCount => _clock.Count;

    public int Play(AudioClip clip, float volume, bool loop, float startTime) => _clock.Start(clip.Length, startTime, loop);

    public void Stop(int voice) => _clock.Remove(voice);

    public void SetPaused(int voice, bool paused) => _clock.SetPaused(voice, paused);

    public void SetVolume(int voice, float volume)
    {
        // Nothing sounds, so there is nothing to make louder or softer.
    }

    public void SetLoop(int voice, bool loop) => _clock.SetLoop(voice, loop);

    public bool IsPlaying(int voice) => _clock.IsPlaying(voice);

    public float GetTime(int voice) => _clock.GetTime(voice);

    public void Update(float realDeltaSeconds) => _clock.Advance(realDeltaSeconds);
}
