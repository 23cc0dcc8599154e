/*
 * Shows one screen of the running main scene, picked by the text in view, by finding that screen's
 * component, inactive ones included, and calling it directly. Start launches Open, which waits,
 * runs the one matching case and ends; a text that matches no case opens nothing. The lesson case
 * hands over to TellLit, a second routine that keeps polling QuestManager for a newly lit target.
 */
using System.Collections;
using System.Numerics;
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
                // The list must hold at least one box, as its first entry is taken without a
                // check.
                boxes.ShowBoxInfo(boxes.unlockBoxList[0]);
                break;
            case "reveal":
                GameObject.FindObjectOfType<BoxTab>(true)?.InteractWithPopup();
                yield return new WaitForSeconds(0.5f);
                // First throws when nothing matches, so the save needs a box whose remainSeconds
                // is 0 or below.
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
            case "lesson":
                // The first-purchase offer greets a returning player past the shop's quest; it is not looked at here.
                GameObject.FindObjectOfType<FirstBuyPopup>(includeInactive: true)?.ClosePopup();
                // Runs as a routine of its own, so Open can end while the polling goes on.
                StartRoutine(TellLit());
                break;
            case "mailrewards":
                var mailbox = GameObject.FindObjectOfType<PostPopup>(true);
                mailbox?.ShowPostPopup();
                yield return new WaitForSeconds(0.5f);
                mailbox?.ReceiveAllPost();
                break;
        }
    }

    /// <summary>Logs each target the guidance lights with its window pixel, for a driver that clicks it.</summary>
    private IEnumerator TellLit()
    {
        var quests = QuestManager.Instance;
        GameObject? told = null;
        while (true)
        {
            yield return new WaitForSeconds(0.25f);
            // told keeps a target from being logged again on the next poll; going from A to B and
            // back to A logs A twice.
            if (quests.targetObject is { ActiveInHierarchy: true } target && target != told && (quests.mask?.GameObject.ActiveInHierarchy ?? false))
            {
                yield return new WaitForSeconds(0.8f);
                told = target;
                var c = ((RectTransform)target.Transform).GetWorldCorners();
                // Opposite corners average to the centre: (100, 200) and (300, 260) give (200,
                // 230). The target must sit under a Canvas.
                Vector2 pixel = target.GetComponentInParent<Canvas>()!.WorldToScreenPoint((c[0] + c[2]) / 2f);
                Log.Info($"Dev_Quests: lit {target.Name} at {(int)pixel.X} {(int)pixel.Y}");
            }
        }
    }
}
