using Mossgard.Engine;

namespace Mossgard.UI;

/// <summary>The rate-the-game panel; its operations are bound to buttons.</summary>
public class Rating : MonoBehaviour
{
    public GameObject? popup;

    public void Show(bool value) => popup?.SetActive(value);

    public void Rate() => popup?.SetActive(false);

    public void Close() => popup?.SetActive(false);
}
