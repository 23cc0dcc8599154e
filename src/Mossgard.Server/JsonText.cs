using System.Buffers;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Mossgard.Server;

/// <summary>JSON parsing that keeps date-like texts as text (row ids are time stamps).</summary>
public static class JsonText
{
    public static JToken Parse(string text)
    {
        using var reader = new StringReader(text);
        return Parse(reader);
    }

    /// <summary>
    /// Parses one JSON value from the reader, which must hold nothing else. The parser's buffers are pooled:
    /// a long text (a save) would otherwise cost its size several times over in copies that are thrown away.
    /// </summary>
    public static JToken Parse(TextReader text)
    {
        using var reader = new JsonTextReader(text)
        {
            DateParseHandling = DateParseHandling.None,
            FloatParseHandling = FloatParseHandling.Double,
            ArrayPool = PooledChars.Instance,
        };
        var token = JToken.ReadFrom(reader);
        while (reader.Read())
        {
            if (reader.TokenType != JsonToken.Comment)
            {
                throw new JsonReaderException("extra text after the JSON value");
            }
        }
        return token;
    }

    public static JObject Object(string text) => Parse(text) as JObject ?? throw new JsonReaderException("a JSON object was expected");

    public static JObject Object(TextReader text) => Parse(text) as JObject ?? throw new JsonReaderException("a JSON object was expected");

    public static JArray Array(string text) => Parse(text) as JArray ?? throw new JsonReaderException("a JSON array was expected");

    /// <summary>
    /// The token as compact JSON text (as <c>ToString(Formatting.None)</c>), written into pooled characters: a
    /// stored save is copied once, into the text returned, not also into a growing builder first.
    /// </summary>
    public static string Compact(JToken token)
    {
        using var text = new PooledText();
        using (var writer = new JsonTextWriter(text) { Formatting = Formatting.None, ArrayPool = PooledChars.Instance, CloseOutput = false })
        {
            token.WriteTo(writer);
        }
        return text.ToString();
    }

    /// <summary>A text writer into a pooled buffer that grows by doubling.</summary>
    private sealed class PooledText : TextWriter
    {
        private char[] _buffer = ArrayPool<char>.Shared.Rent(256);
        private int _length;

        public override System.Text.Encoding Encoding => System.Text.Encoding.Unicode;

        public override IFormatProvider FormatProvider => System.Globalization.CultureInfo.InvariantCulture;

        private Span<char> Room(int count)
        {
            if (_length + count > _buffer.Length)
            {
                var larger = ArrayPool<char>.Shared.Rent(Math.Max(_buffer.Length * 2, _length + count));
                _buffer.AsSpan(0, _length).CopyTo(larger);
                ArrayPool<char>.Shared.Return(_buffer);
                _buffer = larger;
            }
            var room = _buffer.AsSpan(_length, count);
            _length += count;
            return room;
        }

        public override void Write(char value) => Room(1)[0] = value;

        public override void Write(ReadOnlySpan<char> buffer) => buffer.CopyTo(Room(buffer.Length));

        public override void Write(char[] buffer, int index, int count) => Write(buffer.AsSpan(index, count));

        public override void Write(string? value) => Write(value.AsSpan());

        public override string ToString() => new(_buffer, 0, _length);

        protected override void Dispose(bool disposing)
        {
            if (_length >= 0)
            {
                ArrayPool<char>.Shared.Return(_buffer);
                _length = -1;
            }
            base.Dispose(disposing);
        }
    }

    /// <summary>The runtime's shared pool of character arrays, as the parser asks for it.</summary>
    private sealed class PooledChars : IArrayPool<char>
    {
        public static readonly PooledChars Instance = new();

        public char[] Rent(int minimumLength) => ArrayPool<char>.Shared.Rent(minimumLength);

        public void Return(char[]? array)
        {
            if (array is not null)
            {
                ArrayPool<char>.Shared.Return(array);
            }
        }
    }
}
