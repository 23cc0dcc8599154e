namespace Mossgard.UI;

/// <summary>
/// What a label shows: a localisation id (looked up in the text table in the current language when the label is
/// first shown) or a literal. A plain string converts to a literal; ids are written <c>UiText.Id(930044)</c>.
/// </summary>
public readonly record struct UiText
{
    private UiText(int? id, string literal)
    {
        TextId = id;
        Literal = literal;
    }

    /// <summary>The localisation id, or null for a literal.</summary>
    public int? TextId { get; }

    /// <summary>The literal text (empty for an id).</summary>
    public string Literal { get; }

    public static UiText Id(int textId) => new(textId, string.Empty);

    public static UiText Of(string? literal) => new(null, literal ?? string.Empty);

    public static implicit operator UiText(string? literal) => Of(literal);
}
