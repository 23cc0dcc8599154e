using Mossgard.Engine;

namespace Mossgard.Economy;

/// <summary>
/// The simulated purchase screen over everything: it says plainly that nothing is charged, names the product and
/// its price, and answers buy, decline (a refused payment) or cancel, once per question.
/// </summary>
public class SimulatedStoreScreen : MonoBehaviour
{
    public GameObject? window;
    public Text? productText;
    public Text? priceText;

    private Action<PurchaseOutcome>? _answer;

    public bool IsShown => window != null && window.ActiveSelf;

    public void Ask(string productId, string price, Action<PurchaseOutcome> answer)
    {
        // A question still open is cancelled first, so every question is answered exactly once.
        Answer(PurchaseOutcome.Cancelled);
        _answer = answer;
        if (productText != null)
        {
            productText.Content = productId;
        }

        if (priceText != null)
        {
            priceText.Content = price;
        }

        window?.SetActive(true);
    }

    public void Buy() => Answer(PurchaseOutcome.Completed);

    public void Decline() => Answer(PurchaseOutcome.Refused);

    public void Cancel() => Answer(PurchaseOutcome.Cancelled);

    private void Answer(PurchaseOutcome outcome)
    {
        var answer = _answer;
        _answer = null;
        window?.SetActive(false);
        answer?.Invoke(outcome);
    }
}
