using System.Globalization;
using System.Text;

namespace Mossgard.Core;

/// <summary>Shared text helpers: the label setter, short amounts and duration texts.</summary>
public static class GameUtilities
{
    public static class String
    {
        [ThreadStatic]
        private static StringBuilder? s_stringBuilder;

        /// <summary>
        /// The scratch builder for label writes. The game writes labels on its main thread only, but each
        /// thread gets its own builder so two worlds stepping at once (tests, tools) never mix their texts.
        /// </summary>
        public static StringBuilder stringBuilder => s_stringBuilder ??= new StringBuilder();

        public static void ToText(ITextLabel text, string? content)
        {
            var builder = stringBuilder;
            builder.Append(content);
            string written = builder.ToString();
            builder.Clear();
            text.Text = written;
        }

        /// <summary>Hours are not limited to 24: a span of 100 h reads 100:00:00.</summary>
        public static void SetUpTimeSpanText(ITextLabel text, TimeSpan span)
        {
            ToText(text, FormatTimeSpan(span));
        }

        public static string FormatTimeSpan(TimeSpan span)
        {
            // A timer read just past its mark (before its refresh runs) shows 00:00:00, not negative parts.
            long t = Math.Max(0, (long)span.TotalSeconds);
            long hours = t / 3600;
            long minutes = (t / 60) - (t / 3600 * 60);
            long seconds = t % 60;
            return string.Format(CultureInfo.CurrentCulture, "{0:00}:{1:00}:{2:00}", hours, minutes, seconds);
        }
    }

    public static class Number
    {
        /// <summary>Suffix k-1 stands for a factor of 1000^k.</summary>
        public static readonly string[] format = BuildSuffixes();

        public static string Convert(double input)
        {
            if (input < 1000)
            {
                // Adding 0.0 turns a rounded negative zero (-0.4, -0.5) into 0, which would otherwise print as "-0".
                return (Math.Round(input, MidpointRounding.ToEven) + 0.0).ToString(CultureInfo.CurrentCulture);
            }

            double q = input;
            for (int k = 1; k <= format.Length; k++)
            {
                q = input / Math.Pow(1000, k);
                if (q < 1000)
                {
                    double shown = Math.Round(q, q < 100 ? 1 : 0, MidpointRounding.ToEven);
                    return shown.ToString(CultureInfo.CurrentCulture) + format[k - 1];
                }
            }

            return q.ToString(CultureInfo.CurrentCulture);
        }

        private static string[] BuildSuffixes()
        {
            var list = new List<string> { "K", "M", "B", "T" };
            for (char first = 'a'; first <= 'd'; first++)
            {
                for (char second = 'a'; second <= 'z'; second++)
                {
                    list.Add(new string(new[] { first, second }));
                    if (first == 'd' && second == 'n')
                    {
                        return list.ToArray();
                    }
                }
            }

            return list.ToArray();
        }
    }

    public static class DateTime
    {
        /// <summary>A duration in its two largest units without separators: 1d1h, 2m5s, 59s.</summary>
        public static string Convert(int second)
        {
            // Time left that has just run out reads 0s rather than a negative duration.
            second = Math.Max(0, second);
            int d = second / 86400;
            int h = second % 86400 / 3600;
            int m = second % 3600 / 60;
            int s = second % 60;
            var sb = new StringBuilder();
            if (second >= 86400)
            {
                sb.Append(d).Append('d');
                if (h > 0)
                {
                    sb.Append(h).Append('h');
                }
            }
            else if (second % 86400 >= 3600)
            {
                sb.Append(h).Append('h');
                if (m > 0)
                {
                    sb.Append(m).Append('m');
                }
            }
            else if (second % 3600 < 60)
            {
                sb.Append(s).Append('s');
            }
            else
            {
                sb.Append(m).Append('m');
                if (s > 0)
                {
                    sb.Append(s).Append('s');
                }
            }

            return sb.ToString();
        }

        /// <summary>Seconds from a stored time text to now; 0 for an empty or unreadable text.</summary>
        public static int Offline(string? dateTime)
        {
            if (string.IsNullOrEmpty(dateTime))
            {
                return 0;
            }

            // An unreadable stamp counts as no time away rather than failing the caller.
            if (!System.DateTime.TryParse(dateTime, CultureInfo.CurrentCulture, DateTimeStyles.None, out var parsed))
            {
                return 0;
            }

            return Offline(parsed);
        }

        public static int Offline(System.DateTime dateTime)
        {
            double seconds = Math.Round((WorldClock.DeviceNow - dateTime).TotalSeconds, MidpointRounding.ToEven);
            return (int)Math.Clamp(seconds, int.MinValue, int.MaxValue);
        }
    }

    public static class MyMath
    {
        public static bool Approximation(float a, float b, float tolerance) => Math.Abs(a - b) < tolerance;
    }
}
