using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.UI;

/// <summary>"Not enough currency": the message by text id and an offer to go to the shop; counted as a main-screen popup.</summary>
public class BuyCurrencyPopup : NoticeTwoButtonPopup
{
    /// <summary>Text id of the not-enough-gold message, the one shown with the coin character.</summary>
    public const int NotEnoughGoldText = 920013;

    public const int NotEnoughDiamondText = 920012;

    public Text? text;

    /// <summary>Art shown only with the gold message.</summary>
    public GameObject? coinCharacter;

    /// <summary>The main screen's popup counter; found in the scene when not set.</summary>
    public IMainScenePopups? mainScreen;

    public void SetMessage(int localizeKey)
    {
        if (text != null)
        {
            GameUtilities.String.ToText(text, TableDataManager.Instance.GetLocalizedText(localizeKey));
        }

        coinCharacter?.SetActive(localizeKey == NotEnoughGoldText);
    }

    public override void Show(Action? confirmAction)
    {
        MainScreen()?.PushMainScenePopupStack();
        base.Show(confirmAction);
    }

    public override void Close()
    {
        // The back key and the close button can both close it in one frame: only the first counts.
        if (!IsShown)
        {
            return;
        }

        MainScreen()?.PopMainScenePopupStack();
        base.Close();
    }

    public override void Confirm()
    {
        MainScreen()?.PopMainScenePopupStack();
        base.Confirm();
    }

    public override void ApplyBackButton() => Close();

    private IMainScenePopups? MainScreen() => mainScreen ??= GameObject.FindObjectOfType<IMainScenePopups>();
}
