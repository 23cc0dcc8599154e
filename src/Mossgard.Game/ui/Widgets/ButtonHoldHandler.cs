/*
 * Turns a held press into repeated clicks through two routines run in turn. A press on an enabled
 * button starts HoldCheck, which times the hold and hands over to Repeat, which invokes the
 * button's own click listeners. Lifting the pointer or sliding off ends either stage through
 * Release.
 */
using System.Collections;
using Mossgard.Engine;

namespace Mossgard.UI;

/// <summary>Press and hold repeats a button: after 0.5 s its click fires at once and then every 0.025 game seconds until release.</summary>
public class ButtonHoldHandler : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public const float HoldSeconds = 0.5f;
    public const float RepeatSeconds = 0.025f;

    public bool isButtonHold;
    public bool startHold;
    public Button? button;
    public float holdTime;

    private Routine? _check;
    private Routine? _repeat;

    protected override void Start() => button ??= GameObject.GetComponent<Button>();

    public void OnPointerDown(PointerEventData eventData)
    {
        if (button == null || !button.Enabled)
        {
            return;
        }

        startHold = true;
        _check = StartRoutine(HoldCheck());
    }

    public void OnPointerUp(PointerEventData eventData) => Release();

    public void OnPointerExit(PointerEventData eventData) => Release();

    private void Release()
    {
        StopRoutine(_check);
        StopRoutine(_repeat);
        isButtonHold = false;
        startHold = false;
    }

    private IEnumerator HoldCheck()
    {
        float timer = 0;
        while (startHold)
        {
            // Sums frame times, so the hold counts from the first frame past the limit: with 0.2 s
            // frames, the third, at 0.6 s.
            timer += Time.DeltaTime;
            if (timer > HoldSeconds)
            {
                // Set before Repeat starts, because its loop runs only while this is true.
                isButtonHold = true;
                startHold = false;
                _repeat = StartRoutine(Repeat());
                yield break;
            }

            yield return null;
        }
    }

    private IEnumerator Repeat()
    {
        var wait = new WaitForSeconds(RepeatSeconds);
        while (isButtonHold)
        {
            // Checked on each pass: a button disabled mid-hold skips clicks without ending the
            // loop, so they resume if it is enabled again before release.
            if (button != null && button.Enabled)
            {
                button.OnClick.Invoke();
            }

            yield return wait;
        }
    }
}
