/*
 * Checks SoundManager through what it asks of the audio back end, without real sound. The
 * constructor puts a RecordingAudio into the current engine context, and Build then adds a manager
 * with four short made-up clips and steps one frame so that it can start. Tests call the manager,
 * move time with the context and read the list of started sounds. The last two tests skip Build
 * and use the shipped clips instead.
 */
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Game.Tests;

/// <summary>Music by name, effects with their copy limit, and the mute switches.</summary>
public sealed class SoundTests : IDisposable
{
    /// <summary>
    /// Game objects are created without naming a context, so this one has to be current before the
    /// first of them is made.
    /// </summary>
    private readonly EngineContext _ctx = new EngineContext().MakeCurrent();
    private readonly RecordingAudio _audio = new();
    /// <summary>
    /// The switches work as mute flags: sound = true silences the effects and music = false leaves
    /// the music audible.
    /// </summary>
    private readonly Database _save = new() { SoundSetting = new SoundSetting { sound = true, music = false } };

    public SoundTests() => _ctx.GetSystem<AudioSystem>().Backend = _audio;

    public void Dispose() => _ctx.Dispose();

    /// <summary>
    /// The save source and the ignore flag must be set before the manager starts, because it
    /// applies the switches then. That is why they are assigned inside the build scope and the
    /// first step comes after it.
    /// </summary>
    private SoundManager Build(bool ignoreSetting = false)
    {
        SoundManager manager;
        using (_ctx.BeginBuild())
        {
            manager = new GameObject("SoundManager").AddComponent<SoundManager>();
            manager.SaveSource = () => _save;
            manager.IgnoreSoundSetting = ignoreSetting;
            manager.bgmList = new List<AudioClip> { AudioClip.Create("Main_Tower", 30f), AudioClip.Create("Combat", 20f) };
            manager.soundtrack = new[] { new Audio(0.8f, AudioClip.Create("Cash", 0.5f)), new Audio(1f, AudioClip.Create("Popup", 0.2f)) };
        }

        _ctx.Step(1f / 60f);
        return manager;
    }

    [Fact]
    public void AFourthCopyWithinTheClipsLengthIsDroppedAndTheLimitFreesAfterIt()
    {
        var sound = Build();
        // The save used here mutes effects, so they are switched on first.
        sound.UpdateSoundMute(false);

        for (int i = 0; i < 4; i++)
        {
            sound.Play("Cash");
        }

        sound.Play("Popup");
        // Three of the four calls get through. Popup is counted by itself and still plays while
        // Cash is at its limit.
        Assert.Equal(3, _audio.Started.Count(p => p.Clip == "Cash"));
        Assert.Equal(0.8f, _audio.Started.First(p => p.Clip == "Cash").Volume);
        Assert.Single(_audio.Started, p => p.Clip == "Popup");

        // Cash lasts 0.5 seconds, so after 0.55 its copies no longer count and a fourth can start.
        _ctx.StepSeconds(0.55f);
        sound.Play("Cash");
        Assert.Equal(4, _audio.Started.Count(p => p.Clip == "Cash"));
    }

    /// <summary>
    /// Copies are released by game time, not real time. With the scale at 0, two seconds free
    /// nothing although Popup lasts 0.2; after 0.25 seconds at normal scale the next one plays.
    /// Effects are still muted by the save here, which shows that muted plays reach the back end
    /// and count too.
    /// </summary>
    [Fact]
    public void CopiesStayCountedWhileGameTimeStands()
    {
        var sound = Build();
        _ctx.Step(1f / 60f);
        Time.TimeScale = 0f;
        for (int i = 0; i < 3; i++)
        {
            sound.Play("Popup");
        }

        _ctx.StepSeconds(2f);
        sound.Play("Popup");
        Assert.Equal(3, _audio.Started.Count(p => p.Clip == "Popup"));

        Time.TimeScale = 1f;
        _ctx.StepSeconds(0.25f);
        sound.Play("Popup");
        Assert.Equal(4, _audio.Started.Count(p => p.Clip == "Popup"));
    }

    /// <summary>
    /// The error isn't limited to once per name: two calls must leave two entries.
    /// </summary>
    [Fact]
    public void AnUnknownEffectLogsAnErrorEachCallAndPlaysNothing()
    {
        var sound = Build();
        using var log = Log.Capture();

        sound.Play("Nope");
        sound.Play("Nope");

        Assert.Empty(_audio.Started);
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("\"Nope\"")));
    }

    [Fact]
    public void MusicRestartsOnlyForANewNameOrAfterStop()
    {
        var sound = Build();

        sound.PlayBGM("Main_Tower", true, 0.3f);
        sound.PlayBGM("Main_Tower", true, 0.3f);
        Assert.Single(_audio.Started);
        Assert.Equal(("Main_Tower", 0.3f, true), (_audio.Started[0].Clip, _audio.Started[0].Volume, _audio.Started[0].Loop));

        // An unknown name leaves the running track and its remembered name alone.
        sound.PlayBGM("Unknown", false, 0.7f);
        Assert.Equal("Main_Tower", sound.currentBGM);
        Assert.Single(_audio.Started);

        // Stopping also forgets the name; otherwise the next call for the same track would be
        // taken as a repeat and ignored.
        sound.StopBGM();
        Assert.Equal(string.Empty, sound.currentBGM);
        Assert.Equal(0, _audio.Sounding);
        sound.PlayBGM("Main_Tower", false, 0.7f);
        Assert.Equal(2, _audio.Started.Count);
    }

    [Fact]
    public void TheSavesSwitchesMuteTheSourcesAtStartAndTheSettingsChangeThem()
    {
        var sound = Build();
        Assert.True(sound.soundSet);
        Assert.True(sound.soundSource!.Mute);
        Assert.False(sound.musicSource!.Mute);

        sound.UpdateSoundMute(false);
        sound.UpdateMusicMute(true);
        Assert.False(sound.soundSource.Mute);
        Assert.True(sound.musicSource.Mute);

        // This is checked by volume because the Mute flag was cleared just above.
        sound.MuteSound();
        Assert.Equal(0f, sound.soundSource.Volume);
    }

    /// <summary>
    /// The save still says mute, yet the source stays audible. soundSet must become true all the
    /// same, since battles wait for it.
    /// </summary>
    [Fact]
    public void IgnoringTheSwitchesStillLetsBattlesStart()
    {
        var sound = Build(ignoreSetting: true);
        Assert.True(sound.soundSet);
        Assert.False(sound.soundSource!.Mute);
    }

    [Fact]
    public void ShippedClipsLoadByName()
    {
        var sound = new GameObject("s").AddComponent<SoundManager>();
        sound.soundtrack = null;
        // The volume passed in is given to the loaded effects, as the check on Cash shows.
        sound.LoadClips(0.9f);

        Assert.Contains(sound.bgmList, c => c.Name == "Main_Tower");
        Assert.Contains(sound.soundtrack!, a => a.clip.Name == "Cash" && a.volume == 0.9f);
    }

    /// <summary>
    /// No clip lists are assigned, so the manager has to find its clips by itself during start.
    /// </summary>
    [Fact]
    public void AManagerMadeOnFirstUsePlaysTheShippedEffects()
    {
        using var log = Log.Capture();
        SoundManager sound;
        using (_ctx.BeginBuild())
        {
            sound = new GameObject("SoundManager").AddComponent<SoundManager>();
            sound.IgnoreSoundSetting = true;
        }

        _ctx.Step(1f / 60f);
        sound.Play("Popup");
        sound.Play("BoxTicket");
        sound.PlayBGM("Combat", true, 1f);

        Assert.Equal(new[] { "Popup", "BoxTicket", "Combat" }, _audio.Started.Select(p => p.Clip));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Notes each start and hands the call on to a silent back end, which keeps the voices and
    /// their play time, so clips still end as time passes.
    /// </summary>
    private sealed class RecordingAudio : IAudioBackend
    {
        private readonly SilentAudioBackend _inner = new();
        private readonly HashSet<int> _voices = new();

        public List<(string Clip, float Volume, bool Loop)> Started { get; } = new();

        /// <summary>
        /// Voice numbers are never removed from the set; the inner back end is asked each time
        /// which of them still play.
        /// </summary>
        public int Sounding => _voices.Count(_inner.IsPlaying);

        public int Play(AudioClip clip, float volume, bool loop, float startTime)
        {
            Started.Add((clip.Name, volume, loop));
            int voice = _inner.Play(clip, volume, loop, startTime);
            _voices.Add(voice);
            return voice;
        }

        public void Stop(int voice) => _inner.Stop(voice);

        public void SetPaused(int voice, bool paused) => _inner.SetPaused(voice, paused);

        public void SetVolume(int voice, float volume) => _inner.SetVolume(voice, volume);

        public void SetLoop(int voice, bool loop) => _inner.SetLoop(voice, loop);

        public bool IsPlaying(int voice) => _inner.IsPlaying(voice);

        public float GetTime(int voice) => _inner.GetTime(voice);

        public void Update(float realDeltaSeconds) => _inner.Update(realDeltaSeconds);
    }
}
