namespace Mossgard.UI;

/// <summary>Sizes and gaps in reference units: the canvas is 1080 x 1920 (portrait), whatever the window.</summary>
public static class UiSpacing
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    /// <summary>Inset of a panel's contents from its edges.</summary>
    public const float Padding = 40f;

    /// <summary>Gap between two buttons side by side.</summary>
    public const float Gap = 60f;

    public const float ButtonWidth = 320f;
    public const float ButtonHeight = 120f;
    public const float WideButtonWidth = 560f;
    public const float WideButtonHeight = 130f;

    public const float PopupWidth = 900f;
    public const float TitleHeight = 120f;
    public const float CloseSize = 100f;
    public const float CounterHeight = 90f;

    /// <summary>Gap between an icon and the text it goes with (a price's coin and amount).</summary>
    public const float IconGap = 10f;

    /// <summary>Centre offset of each of two buttons of width <paramref name="width"/> side by side: -x and +x.</summary>
    public static float PairOffset(float width = ButtonWidth) => (width + Gap) / 2f;
}
