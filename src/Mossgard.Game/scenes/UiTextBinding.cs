using Mossgard.Engine;

namespace Mossgard.Scenes;

/// <summary>Keeps a text showing a value of the start-up objects (a message, a label) as it changes.</summary>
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
