namespace Mossgard.Online;

/// <summary>
/// What the nickname panel accepts, and the words it uses to refuse: spaces at the ends are dropped before the
/// name is checked and sent; what is left must have two characters or more and pass the character filter.
/// </summary>
public static class NicknameRules
{
    public const int MaxLength = 20;

    /// <summary>Text ids of the refusals; the filtered symbols and letters keep the generic refusal.</summary>
    public const int EmptyText = 961002;
    public const int TooShortText = 961003;
    public const int TooLongText = 961004;
    public const int EmojiText = 961005;
    public const int NotAllowedText = OnlineDevice.NicknameInvalidText;

    public static string Clean(string? typed) => (typed ?? string.Empty).Trim(' ');

    /// <summary>The text id that refuses the typed name, or 0 when it may be sent.</summary>
    public static int Refusal(string? typed)
    {
        string name = Clean(typed);
        if (name.Length == 0)
        {
            return EmptyText;
        }

        if (name.Length < 2)
        {
            return TooShortText;
        }

        if (name.Length > MaxLength)
        {
            return TooLongText;
        }

        if (name.Any(char.IsSurrogate))
        {
            return EmojiText;
        }

        return LoginService.HasSpecialText(name) ? NotAllowedText : 0;
    }

    /// <summary>The reason a character typed into the field was dropped: the limit when the field is full, else an emoji.</summary>
    public static int TypingRefusal(string field, char refused) =>
        field.Length >= MaxLength ? TooLongText : char.IsSurrogate(refused) ? EmojiText : NotAllowedText;
}
