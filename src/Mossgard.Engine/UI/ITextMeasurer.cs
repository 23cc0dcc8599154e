namespace Mossgard.Engine;

/// <summary>Measures text for layout. The desktop host installs one backed by the real font.</summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of <paramref name="text"/> on one line, in the same units as the font size.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, string? font, bool bold);

    /// <summary>Distance between two baselines at line spacing 1.</summary>
    float LineHeight(float fontSize, string? font);
}
