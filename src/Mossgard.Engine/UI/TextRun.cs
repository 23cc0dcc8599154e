namespace Mossgard.Engine;

/// <summary>
/// One styled piece of one laid-out line. <see cref="X"/>, <see cref="Y"/> is the bottom left of its line
/// box relative to the label rectangle's bottom left (canvas units, y up); <see cref="Height"/> is the
/// line height. A null colour means the label's colour.
/// </summary>
public readonly record struct TextRun(ReadOnlyMemory<char> Chars, float X, float Y, float Width, float Height, float FontSize, Color? Color, bool Bold, bool Italic)
{
    /// <summary>The run's characters as a string (made on demand when they lie in a label's kept buffer).</summary>
    public string Text => Chars.ToString();
}
