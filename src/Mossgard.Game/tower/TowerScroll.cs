using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Tower;

/// <summary>
/// The tower view's vertical scroll: drag or wheel moves the camera between the roof and the lowest
/// floor. Its normalised position is 1 at the roof (top) and 0 at the bottom.
/// </summary>
public class TowerScroll : MonoBehaviour
{
    public Camera? view;

    /// <summary>Camera height with the roof in view.</summary>
    public float top;

    /// <summary>How far below <see cref="top"/> the camera can go.</summary>
    public float range;

    public float wheelStep = 1.2f;

    private bool _dragging;
    private Vector2 _last;
    private float _velocity;

    public float NormalizedPosition => range <= 0 || view == null ? 1f : Math.Clamp(1f - ((top - view.Transform.Position.Y) / range), 0f, 1f);

    public void SetNormalizedPosition(float p)
    {
        if (view != null)
        {
            var pos = view.Transform.Position;
            view.Transform.Position = pos with { Y = top - ((1f - Math.Clamp(p, 0f, 1f)) * range) };
        }
    }

    /// <summary>
    /// How deep below the roof's top the view shows, above the bottom bar, with the camera at its top: the basement's
    /// lower edge, <see cref="GameManager.FloorHeight"/> x (floors + 2) below that line, must come up to this depth
    /// (with a small margin) so the new-floor button and its price clear the bar.
    /// </summary>
    public const float ClearDepth = 7.2f;

    /// <summary>The floor count changed: the scroll reaches the new lowest floor and the basement, above the bottom bar.</summary>
    public void OnFloorsChanged(int floors) => range = Math.Max(0f, (GameManager.FloorHeight * (floors + 2)) - ClearDepth);

    /// <summary>
    /// Brings a height of the tower into the middle of the view (as far as the scroll reaches) when it lies out
    /// of the middle band: a lesson that lights a part of the tower lights one the player can see.
    /// </summary>
    public void Reveal(float worldY)
    {
        if (view == null)
        {
            return;
        }

        var pos = view.Transform.Position;
        if (Math.Abs(worldY - pos.Y) <= view.OrthographicSize * 0.5f)
        {
            return;
        }

        _velocity = 0;
        _dragging = false;
        view.Transform.Position = pos with { Y = Math.Clamp(worldY, top - range, top) };
    }

    protected override void Update()
    {
        if (view == null)
        {
            return;
        }

        var input = GameObject.Context.Input;
        float y = view.Transform.Position.Y;
        // The wheel over a popup or a button belongs to it (a list scrolls itself), not to the tower behind.
        if (input.ScrollDelta != 0 && !EventSystem.Current.IsPointerOverGameObject())
        {
            y += input.ScrollDelta * wheelStep;
        }

        if (input.PointerDown && !EventSystem.Current.IsPointerOverGameObject())
        {
            _dragging = true;
            _last = input.PointerPosition;
            _velocity = 0;
        }
        else if (_dragging && input.PointerHeld)
        {
            // Screen pixels to world units through the camera: the tower follows the finger.
            float unitsPerPixel = view.OrthographicSize * 2f / Math.Max(1, GameObject.Context.Screen.Height);
            float dy = (input.PointerPosition.Y - _last.Y) * unitsPerPixel;
            y += dy;
            _velocity = Time.DeltaTime > 0 ? dy / Time.DeltaTime : 0;
            _last = input.PointerPosition;
        }
        else
        {
            _dragging = false;
            y += _velocity * Time.DeltaTime;
            _velocity *= MathF.Pow(0.02f, Time.DeltaTime);
        }

        y = Math.Clamp(y, top - range, top);
        if (y != view.Transform.Position.Y)
        {
            view.Transform.Position = view.Transform.Position with { Y = y };
        }
    }
}
