using Mossgard.Engine;

namespace Mossgard.Scenes;

/// <summary>
/// Shows a text on its object's box until the text widgets arrive: the box is drawn as a labelled
/// placeholder picture named by the text.
/// </summary>
public sealed class SplashLabel : MonoBehaviour
{
    private string? _shown;

    public Func<string>? Text { get; set; }

    protected override void LateUpdate()
    {
        string text = Text?.Invoke() ?? string.Empty;
        if (text == _shown || GameObject.GetComponent<SpriteRenderer>() is not { } renderer)
        {
            return;
        }

        _shown = text;
        renderer.Sprite = new Sprite(text.Replace('\n', ' '), Sprites.PlaceholderSize, Sprites.PlaceholderSize, isPlaceholder: true);
    }
}
