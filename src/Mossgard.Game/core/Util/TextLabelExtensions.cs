using System.Runtime.CompilerServices;
using EngineText = Mossgard.Engine.Text;

namespace Mossgard.Core;

/// <summary>
/// Lets an engine <see cref="EngineText"/> stand where an <see cref="ITextLabel"/> is expected: either
/// <c>GameUtilities.String.ToText(text, content)</c> directly, or <c>text.AsLabel()</c> for any other label taker.
/// </summary>
public static class TextLabelExtensions
{
    // One view per text, so writing a label every frame allocates nothing; dropped with the text.
    private static readonly ConditionalWeakTable<EngineText, TextView> s_views = new();

    /// <summary>The label view of <paramref name="text"/>: reading and writing it reads and writes the text's content.</summary>
    public static ITextLabel AsLabel(this EngineText text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return s_views.GetValue(text, static t => new TextView(t));
    }

    extension(GameUtilities.String)
    {
        /// <summary>The label setter for engine texts (same path as every other label write).</summary>
        public static void ToText(EngineText text, string? content) => GameUtilities.String.ToText(text.AsLabel(), content);

        public static void SetUpTimeSpanText(EngineText text, TimeSpan span) => GameUtilities.String.SetUpTimeSpanText(text.AsLabel(), span);
    }

    private sealed class TextView(EngineText text) : ITextLabel
    {
        public string Text
        {
            get => text.Content;
            set => text.Content = value;
        }
    }
}
