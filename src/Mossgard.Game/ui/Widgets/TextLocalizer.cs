using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;

namespace Mossgard.UI;

/// <summary>Fills a fixed label with its localised text once, when it first starts; a language change shows on the next scene load.</summary>
public class TextLocalizer : MonoBehaviour
{
    /// <summary>The font Japanese labels switch to.</summary>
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

        bool japanese = SceneManager.GetActiveScene().Name == Loading.SplashScene
            ? Application.SystemLanguage == SystemLanguage.Japanese
            : LiveSave.Current()?.CurrentLanguage == Language.JA;
        if (japanese)
        {
            text.Font = JapaneseFont;
        }

        GameUtilities.String.ToText(text, TableDataManager.Instance.GetLocalizedText(localizeKey));
    }
}
