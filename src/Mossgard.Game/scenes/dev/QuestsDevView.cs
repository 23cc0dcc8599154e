using System.Collections;
using Mossgard.Economy;
using Mossgard.Engine;

namespace Mossgard.Scenes;

/// <summary>Opens the chosen screen of the quest and box developer scene once the main screen has started.</summary>
public sealed class QuestsDevView : MonoBehaviour
{
    public string view = "guide";

    protected override void Start() => StartRoutine(Open());

    private IEnumerator Open()
    {
        yield return new WaitForSeconds(1.5f);
        var boxes = BoxManager.Instance;
        switch (view)
        {
            case "boxes":
                GameObject.FindObjectOfType<BoxTab>(true)?.InteractWithPopup();
                break;
            case "info":
                GameObject.FindObjectOfType<BoxTab>(true)?.InteractWithPopup();
                yield return new WaitForSeconds(0.5f);
                boxes.ShowBoxInfo(boxes.unlockBoxList[0]);
                break;
            case "reveal":
                GameObject.FindObjectOfType<BoxTab>(true)?.InteractWithPopup();
                yield return new WaitForSeconds(0.5f);
                boxes.OpenBoxAfterTime(boxes.unlockBoxList.First(b => b.remainSeconds <= 0));
                break;
            case "quest":
                GameObject.FindObjectOfType<QuestPopup>(true)?.Show();
                break;
            case "daily":
                GameObject.FindObjectOfType<DailyQuestPopup>(true)?.Show();
                break;
            case "mail":
                GameObject.FindObjectOfType<PostPopup>(true)?.ShowPostPopup();
                break;
            case "mailrewards":
                var mailbox = GameObject.FindObjectOfType<PostPopup>(true);
                mailbox?.ShowPostPopup();
                yield return new WaitForSeconds(0.5f);
                mailbox?.ReceiveAllPost();
                break;
        }
    }
}
