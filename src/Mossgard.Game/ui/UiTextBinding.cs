using Mossgard.Engine;

namespace Mossgard.UI;

/// <summary>Keeps a label showing a value as it changes (a message, a count); written only when it differs.</summary>
public sealed class UiTextBinding : MonoBehaviour
{
    public Func<string>? Source { get; set; }

    protected override void LateUpdate()
    {
        if (Source == null || GameObject.GetComponent<Text>() is not { } text)
        {
            return;
        }

        string value = Source();
        if (text.Content != value)
        {
            text.Content = value;
        }
    }
}
