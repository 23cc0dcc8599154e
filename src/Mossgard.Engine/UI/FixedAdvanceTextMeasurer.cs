namespace Mossgard.Engine;

/// <summary>
/// A font-free measurer for headless runs: every character advances half the font size, wide (CJK and
/// Hangul) characters the full size; lines are 1.2 font sizes apart.
/// </summary>
public sealed class FixedAdvanceTextMeasurer : ITextMeasurer
{
    public static readonly FixedAdvanceTextMeasurer Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, string? font, bool bold)
    {
        float w = 0;
        foreach (char c in text)
        {
            w += IsWide(c) ? fontSize : fontSize * 0.5f;
        }

        return w;
    }

    public float LineHeight(float fontSize, string? font) => fontSize * 1.2f;

    internal static bool IsWide(char c) =>
        c >= 0x1100 && (c <= 0x115F || (c >= 0x2E80 && c <= 0xA4CF) || (c >= 0xAC00 && c <= 0xD7A3) || (c >= 0xF900 && c <= 0xFAFF) || (c >= 0xFF00 && c <= 0xFF60));
}
