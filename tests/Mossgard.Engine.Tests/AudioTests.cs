/*
 * Tests how clip lengths are found, how AudioSource voices live and end, and how VoiceClock counts
 * time. Wav and Ogg build minimal files in memory whose headers give known lengths, and
 * AudioClip.Load reads them from a temporary data folder. Playback runs on a SilentAudioBackend,
 * where stepping the context moves the voices and VoiceCount shows how many are held. VoiceClock
 * is also driven directly, without a world.
 */
using System.Buffers.Binary;
using System.Text;

namespace Mossgard.Engine.Tests;

[Collection(DataFolderCollection.Name)]
public sealed class AudioTests
{
    /// <summary>
    /// Builds a PCM file of zero samples. Its length is frames / sampleRate: 22050 frames at 44100
    /// Hz give 0.5 s.
    /// </summary>
    private static byte[] Wav(int sampleRate, short channels, short bits, int frames, bool extraChunk)
    {
        int dataBytes = frames * channels * bits / 8;
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // The RIFF size stays 0, so a reader that trusted it would not reach the data chunk.
        w.Write(0);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write(channels);
        w.Write(sampleRate);
        w.Write(sampleRate * channels * bits / 8);
        w.Write((short)(channels * bits / 8));
        w.Write(bits);
        if (extraChunk)
        {
            w.Write("LIST"u8);
            // An odd chunk is padded to an even size in RIFF, so length 3 is followed by four
            // bytes. A reader that skips just three would miss the "data" tag.
            w.Write(3);
            w.Write(new byte[4]);
        }

        w.Write("data"u8);
        w.Write(dataBytes);
        w.Write(new byte[dataBytes]);
        return ms.ToArray();
    }

    /// <summary>
    /// Builds the parts of two Ogg pages that give a length: the sample rate in the first and the
    /// final sample position in the last. 16000 / 8000 gives 2 s.
    /// </summary>
    private static byte[] Ogg(uint rate, long lastGranule)
    {
        var b = new byte[200];
        Encoding.ASCII.GetBytes("OggS").CopyTo(b, 0);
        // The packet starts after a 27-byte page header and one segment-table byte. Type 1 marks
        // the Vorbis identification header, with the rate 12 bytes into it.
        b[28] = 1;
        Encoding.ASCII.GetBytes("vorbis").CopyTo(b, 29);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(28 + 12), rate);
        Encoding.ASCII.GetBytes("OggS").CopyTo(b, 150);
        // The granule position sits 6 bytes into a page, hence 150 + 6.
        BinaryPrimitives.WriteInt64LittleEndian(b.AsSpan(156), lastGranule);
        return b;
    }

    [Fact]
    public void ClipLengthComesFromTheHeaderTheSidecarOrTheDefault()
    {
        using var data = new TempDataFolder();
        data.Write("Sounds/hit.wav", Wav(44100, 1, 16, 22050, extraChunk: false));
        data.Write("Sounds/coin.wav", Wav(22050, 2, 8, 44100, extraChunk: true));
        data.Write("Sounds/bgm.ogg", Ogg(8000, 16000));
        data.Write("Sounds/boom.mp3", new byte[] { 1, 2, 3 });
        // The trailing newline must not spoil the parse.
        data.Write("Sounds/boom.length", Encoding.ASCII.GetBytes("1.25\n"));
        // Neither a readable header nor a sidecar, so the default length applies.
        data.Write("Sounds/odd.wav", new byte[] { 1, 2, 3 });

        Assert.Equal(0.5f, AudioClip.Load("hit")!.Length, 4);
        Assert.Equal(2f, AudioClip.Load("coin")!.Length, 4);
        Assert.Equal(2f, AudioClip.Load("bgm")!.Length, 4);
        Assert.Equal(1.25f, AudioClip.Load("boom")!.Length, 4);
        Assert.Equal(AudioClip.DefaultLength, AudioClip.Load("odd")!.Length);
        Assert.Same(AudioClip.Load("hit"), AudioClip.Load("hit"));
    }

    [Fact]
    public void MissingClipAnswersNullAndIsLoggedOnce()
    {
        using var data = new TempDataFolder();
        using var log = Log.Capture();
        Assert.Null(AudioClip.Load("nothing"));
        Assert.Null(AudioClip.Load("nothing"));
        Assert.Null(AudioClip.Load("../../etc/passwd"));
        Assert.Single(log.Entries, e => e.Message.Contains("'nothing'"));
    }

    [Fact]
    public void SourcePlaysLoopsLayersOneShotsAndStopsWithItsObject()
    {
        using var ctx = TestWorld.Create();
        var backend = new SilentAudioBackend();
        // Set before the first Play, so all voices of this test are counted here.
        ctx.GetSystem<AudioSystem>().Backend = backend;
        var music = new GameObject("music").AddComponent<AudioSource>();
        var effects = new GameObject("fx").AddComponent<AudioSource>();
        music.Clip = AudioClip.Create("bgm", 1f);
        music.Loop = true;
        music.Play();
        effects.Clip = AudioClip.Create("hit", 0.5f);
        effects.Play();
        effects.PlayOneShot(AudioClip.Create("coin", 0.3f), 0.5f);
        effects.PlayOneShot(AudioClip.Create("coin", 0.3f));

        // Voices must keep running on real time while game time stands still.
        ctx.Time.TimeScale = 0f;
        ctx.StepSeconds(0.2f);
        // Music, hit and two coins. At 0.4 s the 0.3 s coins are gone, and at 0.6 s the 0.5 s hit
        // is too.
        Assert.Equal(4, backend.VoiceCount);
        ctx.StepSeconds(0.2f);
        Assert.Equal(2, backend.VoiceCount);
        Assert.True(effects.IsPlaying);
        ctx.StepSeconds(0.2f);
        Assert.False(effects.IsPlaying);
        Assert.True(music.IsPlaying);
        ctx.StepSeconds(1f);
        Assert.True(music.IsPlaying);
        // 1.6 s into a 1 s loop is about 0.6; the range leaves room for frame rounding.
        Assert.InRange(music.Time, 0.5f, 0.7f);

        music.Pause();
        Assert.False(music.IsPlaying);
        music.UnPause();
        // Deactivating must release the voice, not merely pause it.
        music.GameObject.SetActive(false);
        Assert.False(music.IsPlaying);
        Assert.Equal(0, backend.VoiceCount);
    }

    [Fact]
    public void TheVoiceClockReportsEachWrapAndEndOnceAndHoldsPausedVoices()
    {
        var clock = new VoiceClock();
        int loop = clock.Start(1f, 0.5f, loop: true);
        // Starts at 5 s, past its 1 s length, and must still report one end.
        int once = clock.Start(1f, 5f, loop: false);
        int held = clock.Start(1f, 0f, loop: false);
        Assert.True(clock.SetPaused(held, true));
        // The second call changes nothing, so it answers false.
        Assert.False(clock.SetPaused(held, true));
        var wraps = new List<int>();
        var ends = new List<int>();

        clock.Advance(0.6f, wraps.Add, ends.Add);

        Assert.Equal(new[] { loop }, wraps);
        Assert.Equal(new[] { once }, ends);
        // 0.5 + 0.6 passes the end at 1 and leaves 0.1.
        Assert.Equal(0.1f, clock.GetTime(loop), 4);
        Assert.Equal(0f, clock.GetTime(held));
        // With looping off, the same voice now ends at 1 s instead of wrapping.
        clock.SetLoop(loop, false);
        clock.Advance(1f, wraps.Add, ends.Add);
        Assert.Equal(new[] { once, loop }, ends);
        // The paused voice alone remains and still counts as playing; the ended one is already
        // gone, so Remove answers false.
        Assert.Equal((1, true, false), (clock.Count, clock.IsPlaying(held), clock.Remove(once)));
    }
}
