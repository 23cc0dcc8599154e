using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Online;

/// <summary>
/// The question before a rewarded video, showing what it gives: kind 0 diamonds (with the count), 1 the work
/// boost, 2 a play ticket, 3 a box, 4 a time cut, 5 a hero card; the bonus-ticket mark while today's bonus lasts.
/// </summary>
public class AdNoticePopup : NoticeTwoButtonPopup
{
    public GameObject? diamond;
    public GameObject? boost;
    public GameObject? playTicket;
    public GameObject? normalBox;
    public GameObject? reduceTime;
    public GameObject? characterCard;
    public GameObject? boxTicket;
    public Image? characterImage;
    public Text? diaCount;
    public Text? cardCount;

    /// <summary>The main screen's popup counter; found in the scene when not set.</summary>
    public IMainScenePopups? mainScreen;

    /// <summary>The save whose bonus count shows the mark; the live save by default.</summary>
    public Func<Database?> SaveSource { get; set; } = LiveSave.Current;

    public void SetReward(int kind)
    {
        if (kind is >= 0 and <= 4)
        {
            diamond?.SetActive(kind == 0);
            boost?.SetActive(kind == 1);
            playTicket?.SetActive(kind == 2);
            normalBox?.SetActive(kind == 3);
            reduceTime?.SetActive(kind == 4);
            characterCard?.SetActive(false);
        }
        else if (kind == 5)
        {
            diamond?.SetActive(false);
            boost?.SetActive(false);
            playTicket?.SetActive(false);
            normalBox?.SetActive(false);
            reduceTime?.SetActive(false);
            characterCard?.SetActive(true);
        }

        boxTicket?.SetActive(SaveSource()?.Encrypt.FreeBonusBoxTicketAd.Value > 0);
    }

    public void SetDiaCount(int count) => SetText(diaCount, count);

    public void SetCardCount(int count) => SetText(cardCount, count);

    public void SetCharacterImage(CharacterClass characterClass)
    {
        if (characterImage != null && GameProcess.Instance.characterData?.GetCharacterSprite(characterClass) is { } name)
        {
            characterImage.Sprite = Sprites.Get(name);
        }
    }

    public override void ApplyBackButton() => Close();

    public override void Show(Action? confirmAction)
    {
        MainScreen()?.PushMainScenePopupStack();
        base.Show(confirmAction);
    }

    public override void Close()
    {
        if (!IsShown)
        {
            return;
        }

        MainScreen()?.PopMainScenePopupStack();
        base.Close();
    }

    public override void Confirm()
    {
        if (!IsShown)
        {
            return;
        }

        MainScreen()?.PopMainScenePopupStack();
        base.Confirm();
    }

    private IMainScenePopups? MainScreen() => mainScreen ??= GameObject.FindObjectOfType<IMainScenePopups>();

    private static void SetText(Text? text, int count)
    {
        if (text != null)
        {
            text.Content = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
