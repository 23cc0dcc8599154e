/*
 * Works out how long a sound lasts from a few header fields, so no audio is decoded. AudioClip
 * opens the file and picks the WAV or Ogg reader by extension; a null answer sends it on to the
 * sidecar file and then the default length. The WAV reader walks forward chunk by chunk from the
 * stream's current position, while the Ogg reader needs a seekable stream and positions it itself.
 */
using System.Buffers.Binary;

namespace Mossgard.Engine;

/// <summary>Reads a sound's length from its file header without decoding it.</summary>
internal static class SoundHeader
{
    /// <summary>Seconds of a RIFF/WAVE stream: data bytes over bytes per second; null when it is not one.</summary>
    public static float? WavLength(Stream s)
    {
        Span<byte> head = stackalloc byte[12];
        if (s.Read(head) != 12 || !head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8))
        {
            return null;
        }

        uint byteRate = 0;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[16];
        while (s.Read(chunk) == 8)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16 || s.Read(fmt) != 16)
                {
                    return null;
                }

                byteRate = BinaryPrimitives.ReadUInt32LittleEndian(fmt[8..]);
                // Chunks are padded to an even size, so an odd size skips one byte more; a size of
                // 18 leaves 2 bytes to pass here.
                Skip(s, size - 16 + (size & 1));
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                // The byte rate comes from the "fmt " chunk, so a data chunk met before it gives
                // no length.
                if (byteRate == 0)
                {
                    return null;
                }

                // A streamed file may leave the size open; count what is there instead.
                long available = s.CanSeek ? s.Length - s.Position : size;
                // The smaller value wins, so a cut-off file counts only the bytes it holds.
                long bytes = size == 0 || size == uint.MaxValue ? available : Math.Min(size, available);
                return (float)((double)bytes / byteRate);
            }
            else
            {
                Skip(s, size + (size & 1));
            }
        }

        return null;
    }

    /// <summary>Seconds of an Ogg Vorbis stream: the last page's granule position over the sample rate.</summary>
    public static float? OggLength(Stream s)
    {
        if (!s.CanSeek || s.Length < 64)
        {
            return null;
        }

        var head = new byte[Math.Min(4096, (int)s.Length)];
        s.Position = 0;
        s.ReadExactly(head);
        int id = IndexOf(head, "\u0001vorbis"u8, 0);
        // From the match, 7 bytes of signature, 4 of version and 1 of channel count precede the
        // 4-byte rate, hence offset 12 and the 16 bytes required.
        if (id < 0 || id + 16 > head.Length)
        {
            return null;
        }

        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(head.AsSpan(id + 12));
        if (rate == 0)
        {
            return null;
        }

        // An Ogg page is under 64 KiB, so this tail can hold the whole last page.
        int tailLength = (int)Math.Min(s.Length, 65536);
        var tail = new byte[tailLength];
        s.Position = s.Length - tailLength;
        s.ReadExactly(tail);
        int last = -1;
        for (int i = IndexOf(tail, "OggS"u8, 0); i >= 0; i = IndexOf(tail, "OggS"u8, i + 4))
        {
            last = i;
        }

        if (last < 0 || last + 14 > tail.Length)
        {
            return null;
        }

        long granule = BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(last + 6));
        // The granule position counts samples: 441000 at 44100 Hz gives 10 s.
        return granule <= 0 ? null : (float)((double)granule / rate);
    }

    /// <summary>
    /// The search runs on a slice, so start is added back to give an index into data.
    /// </summary>
    private static int IndexOf(byte[] data, ReadOnlySpan<byte> pattern, int start) =>
        start >= data.Length ? -1 : data.AsSpan(start).IndexOf(pattern) is var i and >= 0 ? i + start : -1;

    private static void Skip(Stream s, long count)
    {
        if (s.CanSeek)
        {
            s.Seek(count, SeekOrigin.Current);
            return;
        }

        Span<byte> buffer = stackalloc byte[256];
        while (count > 0)
        {
            int n = s.Read(buffer[..(int)Math.Min(buffer.Length, count)]);
            if (n <= 0)
            {
                // The stream ended early; the caller's next chunk read then comes up short and
                // ends its loop.
                return;
            }

            count -= n;
        }
    }
}
