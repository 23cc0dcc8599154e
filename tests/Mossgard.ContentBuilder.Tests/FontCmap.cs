/*
 * Finds out which character codes a font file leads to a glyph, working on the raw bytes. Read
 * walks the table directory to the cmap table, then passes each subtable of format 4 or 12 to its
 * own method and skips other formats. Both methods add to one set, so the result is the union of
 * the subtables. Positions are absolute offsets into the file's bytes, and numbers are read
 * big-endian.
 */
using System.Buffers.Binary;

namespace Mossgard.ContentBuilder.Tests;

/// <summary>The characters an OpenType or TrueType font maps to a glyph, read from its "cmap" table (formats 4 and 12).</summary>
internal static class FontCmap
{
    public static HashSet<int> Read(string file)
    {
        byte[] font = File.ReadAllBytes(file);
        int tables = U16(font, 4);
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            // The directory starts after a 12-byte header and has 16 bytes a record: tag,
            // checksum, offset, length. Hence the offset is read 8 bytes in.
            int record = 12 + (16 * i);
            if (font[record] == 'c' && font[record + 1] == 'm' && font[record + 2] == 'a' && font[record + 3] == 'p')
            {
                cmap = (int)U32(font, record + 8);
            }
        }

        if (cmap < 0)
        {
            throw new InvalidDataException($"{file} has no cmap table");
        }

        var mapped = new HashSet<int>();
        int subtables = U16(font, cmap + 2);
        for (int i = 0; i < subtables; i++)
        {
            // The stored offset counts from the start of the cmap table, so cmap is added to make
            // it a file position.
            int at = cmap + (int)U32(font, cmap + 4 + (8 * i) + 4);
            switch (U16(font, at))
            {
                case 4:
                    Format4(font, at, mapped);
                    break;
                case 12:
                    Format12(font, at, mapped);
                    break;
            }
        }

        return mapped;
    }

    private static void Format4(byte[] f, int at, HashSet<int> mapped)
    {
        int segments = U16(f, at + 6) / 2;
        int ends = at + 14;
        // The extra 2 steps over the padding word between the end codes and the start codes.
        int starts = ends + (2 * segments) + 2;
        int deltas = starts + (2 * segments);
        int ranges = deltas + (2 * segments);
        for (int s = 0; s < segments; s++)
        {
            int end = U16(f, ends + (2 * s));
            int start = U16(f, starts + (2 * s));
            int delta = U16(f, deltas + (2 * s));
            int rangeAt = ranges + (2 * s);
            int range = U16(f, rangeAt);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                // With range 0 the glyph is the code plus delta modulo 65536: code 65 and delta
                // 65507 give 36. Otherwise range is a byte offset from its own position, and a 0
                // found there means no glyph, so delta is added only to other values.
                int glyph = range == 0 ? (c + delta) & 0xFFFF : U16(f, rangeAt + range + (2 * (c - start)));
                if (range != 0 && glyph != 0)
                {
                    glyph = (glyph + delta) & 0xFFFF;
                }

                if (glyph != 0)
                {
                    mapped.Add(c);
                }
            }
        }
    }

    private static void Format12(byte[] f, int at, HashSet<int> mapped)
    {
        long groups = U32(f, at + 12);
        for (int g = 0; g < groups; g++)
        {
            // Groups follow a 16-byte header and take 12 bytes each, with the first and last code,
            // both inclusive, in front.
            int group = at + 16 + (12 * g);
            long start = U32(f, group);
            long end = U32(f, group + 4);
            for (long c = start; c <= end; c++)
            {
                mapped.Add((int)c);
            }
        }
    }

    private static int U16(byte[] f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(at));

    private static long U32(byte[] f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at));
}
