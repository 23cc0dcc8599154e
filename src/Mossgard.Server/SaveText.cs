using System.Buffers;
using System.IO.Compression;
using System.Text;
using Newtonsoft.Json;

namespace Mossgard.Server;

/// <summary>
/// Reads a stored save (Base64 of gzip of the save JSON) as a stream: neither the unpacked text nor a tree
/// of it is ever held, so the memory one read costs is bounded by the packed text and the team it keeps.
/// </summary>
internal static class SaveText
{
    /// <summary>Largest placed hero kept for a team; a real one is a few hundred bytes.</summary>
    internal const int MaxHeroChars = 64 * 1024;

    /// <summary>Largest team kept; a tower seats a few dozen heroes.</summary>
    internal const int MaxTeamChars = 1024 * 1024;

    /// <summary>
    /// The unpacked length of a save text, counted up to <paramref name="cap"/> + 1; null when the text
    /// is not Base64 of gzip.
    /// </summary>
    internal static long? UnpackedLength(string encoded, long cap)
    {
        // Every save written passes here: the packed bytes and the unpacking buffer are pooled.
        var packed = ArrayPool<byte>.Shared.Rent(encoded.Length / 4 * 3 + 3);
        var buffer = ArrayPool<byte>.Shared.Rent(16 * 1024);
        try
        {
            if (!Convert.TryFromBase64String(encoded, packed, out var length))
            {
                return null;
            }
            using var input = new GZipStream(new MemoryStream(packed, 0, length, writable: false), CompressionMode.Decompress);
            long total = 0;
            int n;
            while ((n = input.Read(buffer, 0, buffer.Length)) > 0)
            {
                total += n;
                if (total > cap)
                {
                    return total;
                }
            }
            return total;
        }
        catch (InvalidDataException)
        {
            return null;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
            ArrayPool<byte>.Shared.Return(packed);
        }
    }

    /// <summary>
    /// The placed heroes (combatOrder other than -1) of the save's first tower, as a save in the same
    /// encoding holding only them; null when the save cannot be read, unpacks past
    /// <paramref name="maxUnpacked"/> bytes, or its team is larger than any real one.
    /// </summary>
    internal static string? Team(string encoded, int maxUnpacked)
    {
        try
        {
            using var unpacked = new CappedStream(
                new GZipStream(new MemoryStream(Convert.FromBase64String(encoded), writable: false), CompressionMode.Decompress), maxUnpacked);
            using var text = new StreamReader(unpacked, new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
            using var reader = new JsonTextReader(text) { DateParseHandling = DateParseHandling.None, FloatParseHandling = FloatParseHandling.Double };
            var heroes = new StringBuilder("[");
            var count = 0;
            if (!reader.Read() || reader.TokenType != JsonToken.StartObject)
            {
                return null;
            }
            var towerSeen = false;
            while (Next(reader) && reader.TokenType == JsonToken.PropertyName)
            {
                if ((string)reader.Value! == "restaurant" && !towerSeen)
                {
                    towerSeen = true;
                    Next(reader);
                    if (!ReadTower(reader, heroes, ref count))
                    {
                        return null;
                    }
                }
                else
                {
                    // A later duplicate key replaces an earlier one in a tree reader; the first tower is the
                    // one kept here, which a well-formed save has only once.
                    Next(reader);
                    reader.Skip();
                }
            }
            if (reader.TokenType != JsonToken.EndObject)
            {
                return null;
            }
            while (reader.Read())
            {
                if (reader.TokenType != JsonToken.Comment)
                {
                    return null;
                }
            }
            heroes.Append(']');
            return Pack("{\"restaurant\":[{\"unitProfileList\":" + heroes + "}]}");
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or JsonException or IOException or OverflowException or InvalidCastException)
        {
            return null;
        }
    }

    private static bool Next(JsonReader reader)
    {
        while (reader.Read())
        {
            if (reader.TokenType != JsonToken.Comment)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Reads the "restaurant" value; only its first element's "unitProfileList" is kept.</summary>
    private static bool ReadTower(JsonTextReader reader, StringBuilder heroes, ref int count)
    {
        if (reader.TokenType != JsonToken.StartArray)
        {
            reader.Skip();
            return true;
        }
        var first = true;
        while (Next(reader) && reader.TokenType != JsonToken.EndArray)
        {
            if (!first || reader.TokenType != JsonToken.StartObject)
            {
                reader.Skip();
                first = false;
                continue;
            }
            first = false;
            var listSeen = false;
            while (Next(reader) && reader.TokenType == JsonToken.PropertyName)
            {
                var name = (string)reader.Value!;
                Next(reader);
                if (name == "unitProfileList" && !listSeen && reader.TokenType == JsonToken.StartArray)
                {
                    listSeen = true;
                    var seated = new Dictionary<long, int>();
                    while (Next(reader) && reader.TokenType != JsonToken.EndArray)
                    {
                        if (reader.TokenType != JsonToken.StartObject)
                        {
                            reader.Skip();
                            continue;
                        }
                        if (CopyHero(reader) is { } placed)
                        {
                            // Only the heroes a tower can seat: a crafted save may place thousands.
                            var (hero, floor) = placed;
                            if (floor is < GameCatalog.RoofFloor or >= GameCatalog.TowerFloors)
                            {
                                continue;
                            }
                            var onFloor = seated.GetValueOrDefault(floor);
                            if (onFloor >= (floor == GameCatalog.RoofFloor ? GameCatalog.RoofSeats : GameCatalog.FloorSeats))
                            {
                                continue;
                            }
                            seated[floor] = onFloor + 1;
                            if (heroes.Length + hero.Length > MaxTeamChars)
                            {
                                return false;
                            }
                            heroes.Append(count++ == 0 ? "" : ",").Append(hero);
                        }
                    }
                }
                else
                {
                    reader.Skip();
                }
            }
        }
        return true;
    }

    /// <summary>
    /// Copies one hero object as compact JSON; null when it is not placed. A hero larger than any real
    /// one makes the save unreadable for a team.
    /// </summary>
    private static (string Hero, long Floor)? CopyHero(JsonTextReader reader)
    {
        long floor = 0;
        var output = new StringWriter();
        using var writer = new JsonTextWriter(output) { Formatting = Formatting.None };
        int? order = null;
        var orderKnown = false;
        var depth = reader.Depth;
        writer.WriteStartObject();
        while (reader.Read())
        {
            if (reader.TokenType == JsonToken.Comment)
            {
                continue;
            }
            if (reader.Depth == depth && reader.TokenType == JsonToken.EndObject)
            {
                writer.WriteEndObject();
                break;
            }
            if (reader.Depth == depth + 1 && reader.TokenType == JsonToken.PropertyName && (string)reader.Value! == "floor")
            {
                writer.WriteToken(reader, writeChildren: false);
                Next(reader);
                // A floor that is not a whole number seats the hero nowhere.
                floor = reader.TokenType is JsonToken.Integer or JsonToken.Float or JsonToken.String ? ToOrder(reader.Value) ?? long.MinValue : long.MinValue;
            }
            else if (reader.Depth == depth + 1 && reader.TokenType == JsonToken.PropertyName && (string)reader.Value! == "combatOrder")
            {
                writer.WriteToken(reader, writeChildren: false);
                Next(reader);
                // The last key wins, as in a tree reader; a value that is not a number leaves the hero out.
                orderKnown = true;
                order = reader.TokenType switch
                {
                    JsonToken.Integer or JsonToken.Float or JsonToken.String => ToOrder(reader.Value),
                    _ => null,
                };
            }
            writer.WriteToken(reader, writeChildren: false);
            if (output.GetStringBuilder().Length > MaxHeroChars)
            {
                throw new InvalidDataException("a hero larger than any real one");
            }
        }
        return orderKnown && order is { } placed && placed != -1 ? (output.ToString(), floor) : null;
    }

    private static int? ToOrder(object? value)
    {
        try
        {
            return Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException)
        {
            return null;
        }
    }

    private static string Pack(string json)
    {
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.Fastest, leaveOpen: true))
        {
            gzip.Write(Encoding.UTF8.GetBytes(json));
        }
        return Convert.ToBase64String(output.GetBuffer(), 0, (int)output.Length);
    }

    /// <summary>A read-only view that fails once more than the cap has been read.</summary>
    private sealed class CappedStream(Stream inner, long cap) : Stream
    {
        private long _read;

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => _read; set => throw new NotSupportedException(); }

        public override int Read(byte[] buffer, int offset, int count)
        {
            var n = inner.Read(buffer, offset, count);
            _read += n;
            if (_read > cap)
            {
                throw new InvalidDataException("the save unpacks past the limit");
            }
            return n;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                inner.Dispose();
            }
            base.Dispose(disposing);
        }
    }
}
