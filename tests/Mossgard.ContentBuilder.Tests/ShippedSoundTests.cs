/*
 * Decodes the shipped WAV files and compares their samples, so the checks rest on what is heard
 * and not on file names or headers. The tests take names from ContentWriter's Music and Effects
 * lists and get 16-bit samples from Pcm, which walks the chunks of the file. The loop test also
 * loads each track as an AudioClip to learn its length in seconds.
 */
using System.Security.Cryptography;
using Mossgard.Engine;

namespace Mossgard.ContentBuilder.Tests;

/// <summary>What a player hears: every effect its own, none too quiet to notice, music that does not come round too soon.</summary>
[Collection(ShippedContentCollection.Name)]
public sealed class ShippedSoundTests
{
    /// <summary>Below this peak an effect is lost under the music.</summary>
    private const double AudiblePeak = 0.2;

    [Fact]
    public void NoTwoSoundsAreTheSameRecording()
    {
        var byHash = new Dictionary<string, List<string>>();
        foreach (string name in ContentWriter.Music.Concat(ContentWriter.Effects))
        {
            // Only the samples are hashed, so two files that differ just in their header chunks
            // still count as one recording.
            string hash = Convert.ToHexString(SHA256.HashData(Pcm(name).SelectMany(BitConverter.GetBytes).ToArray()));
            if (!byHash.TryGetValue(hash, out var names))
            {
                byHash[hash] = names = new List<string>();
            }

            names.Add(name);
        }

        string[] same = byHash.Values.Where(n => n.Count > 1).Select(n => string.Join("/", n)).ToArray();
        Assert.True(same.Length == 0, "the same sound under several names: " + string.Join(", ", same));
    }

    [Fact]
    public void EveryEffectIsLoudEnoughToHear()
    {
        // The cast to int matters: Math.Abs on the short -32768 would throw, as +32768 does not
        // fit a short.
        string[] quiet = ContentWriter.Effects.Select(n => (Name: n, Peak: Pcm(n).Max(v => Math.Abs((int)v)) / 32767.0))
            .Where(e => e.Peak < AudiblePeak).Select(e => $"{e.Name} ({e.Peak:0.000})").ToArray();
        Assert.True(quiet.Length == 0, "too quiet: " + string.Join(", ", quiet));
    }

    [Fact]
    public void MusicLoopsLastLongAndAreNotAShortLoopRepeated()
    {
        foreach (string name in ContentWriter.Music)
        {
            AudioClip clip = AudioClip.Load(name)!;
            Assert.InRange(clip.Length, SoundSynth.MinLoopSeconds, SoundSynth.MaxLoopSeconds);

            // A loop made of one part played k times matches itself shifted by a k-th of its length.
            short[] pcm = Pcm(name);
            for (int k = 2; k <= 8; k++)
            {
                // A track made of 6 equal parts is caught at k = 2, 3 and 6, since each of those
                // shifts covers whole parts.
                int shift = pcm.Length / k;
                double diff = 0, level = 0;
                for (int i = 0; i + shift < pcm.Length; i++)
                {
                    diff += Math.Abs(pcm[i] - pcm[i + shift]);
                    level += Math.Abs((int)pcm[i]);
                }

                // An exact repeat gives a diff of 0. Measuring against the track's own level keeps
                // the limit independent of its volume.
                Assert.True(diff > 0.3 * level, $"{name} repeats itself every {clip.Length / k:0.0} s");
            }
        }
    }

    /// <summary>The 16-bit samples of the shipped "Sounds/<paramref name="name"/>.wav".</summary>
    private static short[] Pcm(string name)
    {
        byte[] wav = Resources.LoadBytes("Sounds/" + name + ".wav")!;
        Assert.Equal(16, BitConverter.ToInt16(wav, 34));
        for (int at = 12; at + 8 <= wav.Length; at += 8 + BitConverter.ToInt32(wav, at + 4))
        {
            if (System.Text.Encoding.ASCII.GetString(wav, at, 4) == "data")
            {
                // A declared size that runs past the end of the file is cut to the bytes present.
                int bytes = Math.Min(BitConverter.ToInt32(wav, at + 4), wav.Length - at - 8);
                var pcm = new short[bytes / 2];
                Buffer.BlockCopy(wav, at + 8, pcm, 0, pcm.Length * 2);
                return pcm;
            }
        }

        throw new InvalidDataException(name + " has no data chunk");
    }
}
