using Mossgard.Engine;

namespace Mossgard.Scenes;

/// <summary>A tappable splash part: a click on its collider runs the bound action.</summary>
public sealed class SplashButton : MonoBehaviour
{
    public Action? Clicked { get; set; }

    protected override void OnMouseUpAsButton() => Clicked?.Invoke();
}
