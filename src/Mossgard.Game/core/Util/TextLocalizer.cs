using Mossgard.Engine;

namespace Mossgard.Core;

/// <summary>
/// Fills a fixed label with the localised text of <see cref="localizeKey"/> when the label is first shown. Set
/// once: a language change shows when the scenes are loaded again. Japanese takes the built-in font.
/// </summary>
public sealed class TextLocalizer : MonoBehaviour
{
    public const string JapaneseFont = "Arial.ttf";

    public int localizeKey;

    public Text? text;

    protected override void Awake() => text ??= GameObject.GetComponent<Text>();

    protected override void Start() => SetText();

    public void SetText()
    {
        if (text == null)
        {
            return;
        }

        // On the splash the device's language decides, elsewhere the save's: the same rule as the texts.
        if (TableDataManager.CurrentLanguage() == Language.JA)
        {
            text.Font = JapaneseFont;
        }

        GameUtilities.String.ToText(text, TableDataManager.Instance.GetLocalizedText(localizeKey));
    }
}
