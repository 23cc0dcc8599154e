namespace Mossgard.Core;

/// <summary>Anything that shows one text: every label receives its text through <see cref="GameUtilities.String.ToText"/>.</summary>
public interface ITextLabel
{
    string Text { get; set; }
}
