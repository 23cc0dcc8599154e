using System.IO.Compression;
using System.Text;
using Newtonsoft.Json;

namespace Mossgard.Core;

/// <summary>
/// The server form of a save: JSON, UTF-8 without a byte-order mark, one gzip stream, Base64 with
/// padding and no line breaks; and the checked way back.
/// </summary>
public static class SaveCodec
{
    /// <summary>Largest decompressed save accepted; other players' saves are read too, so a gzip bomb must stop early.</summary>
    public const int MaxDecompressedBytes = 32 * 1024 * 1024;

    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public static string Compress(string json)
    {
        byte[] raw = s_utf8.GetBytes(json);
        using var output = new MemoryStream(raw.Length / 4 + 64);
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
        {
            gzip.Write(raw, 0, raw.Length);
        }

        return Convert.ToBase64String(output.GetBuffer(), 0, (int)output.Length);
    }

    /// <summary>Encodes a whole save to its server form.</summary>
    public static string Encode(Database database) => Compress(SaveJson.Serialize(database));

    /// <summary>Base64 → gunzip → text; false with a reason when the text is not that form.</summary>
    public static bool TryDecompress(string? data, out string json, out string error)
    {
        json = string.Empty;
        error = string.Empty;
        if (string.IsNullOrEmpty(data))
        {
            error = "save text is empty";
            return false;
        }

        byte[] packed;
        try
        {
            packed = Convert.FromBase64String(data);
        }
        catch (FormatException)
        {
            error = "save text is not Base64";
            return false;
        }

        try
        {
            using var input = new MemoryStream(packed, writable: false);
            using var gzip = new GZipStream(input, CompressionMode.Decompress);
            using var output = new MemoryStream(packed.Length * 6);
            byte[] buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(81920);
            try
            {
                int n;
                while ((n = gzip.Read(buffer, 0, buffer.Length)) > 0)
                {
                    if (output.Length + n > MaxDecompressedBytes)
                    {
                        error = $"save text unpacks to more than {MaxDecompressedBytes} bytes";
                        return false;
                    }

                    output.Write(buffer, 0, n);
                }
            }
            finally
            {
                System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
            }

            if (output.Length == 0)
            {
                error = "save text unpacks to nothing";
                return false;
            }

            output.Position = 0;

            // A byte-order mark, when present, selects the encoding; UTF-8 otherwise.
            using var reader = new StreamReader(output, s_utf8, detectEncodingFromByteOrderMarks: true);
            json = reader.ReadToEnd();
            return true;
        }
        catch (InvalidDataException ex)
        {
            error = $"save text is not gzip: {ex.Message}";
            return false;
        }
    }

    /// <summary>Reads a save's JSON into a record; false with a reason when it is not a usable save.</summary>
    public static bool TryReadDatabase(string? json, out Database? database, out string error)
    {
        database = null;
        error = string.Empty;
        if (string.IsNullOrWhiteSpace(json))
        {
            error = "save JSON is empty";
            return false;
        }

        try
        {
            database = SaveJson.Deserialize<Database>(json);
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidCastException or OverflowException or ArgumentException)
        {
            error = $"save JSON is not a valid save: {ex.Message}";
            return false;
        }

        if (database == null)
        {
            error = "save JSON is null";
            return false;
        }

        // Every part of the game reads the tower; a save without it is damaged, not new.
        if (database.restaurant is not { Count: > 0 } || database.restaurant[0] == null)
        {
            database = null;
            error = "save has no tower record";
            return false;
        }

        return true;
    }

    /// <summary>Server form → record in one step.</summary>
    public static bool TryDecode(string? data, out Database? database, out string error)
    {
        database = null;
        return TryDecompress(data, out string json, out error) && TryReadDatabase(json, out database, out error);
    }
}
