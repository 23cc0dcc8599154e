using System.Globalization;
using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Bot;

/// <summary>The tower's own controls that may lie below the view: the basement's floor purchase and barrier.</summary>
public sealed partial class HeadlessPlayer
{
    private GameObject? _scrolledFor;
    private float _scrolledFrom;
    private float _scrollSign = -1f;

    /// <summary>
    /// The basement's control a person would press now: the new floor, the barrier's price, the barrier's
    /// diamond finish when the diamonds cover it, or the opened barrier; greyed (unaffordable) ones are left.
    /// </summary>
    private GameObject? BasementButton()
    {
        if (GameObject.Find("Basement") is not { ActiveInHierarchy: true } basement)
        {
            return null;
        }

        foreach (var b in basement.GetComponentsInChildren<Button>())
        {
            var go = b.GameObject;
            if (!b.IsActiveAndEnabled || !b.IsInteractable() || ScreenView.LooksGreyed(go) || (go.Name == "Video"))
            {
                continue;
            }

            if (go.Name == "Diamonds" && !(ReadNumber(ScreenView.TextOf(go)) is int price && price <= Diamonds))
            {
                continue;
            }

            return go;
        }

        return null;
    }

    private int Diamonds => Save is { } db ? db.Encrypt?.diamond.Value ?? db.Diamond : 0;

    private static int? ReadNumber(string? text)
    {
        if (text == null)
        {
            return null;
        }

        var digits = new string(text.Where(char.IsDigit).ToArray());
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : null;
    }

    /// <summary>Buys the next floor (or works the barrier), scrolling the tower down to the basement first.</summary>
    private bool FloorErrand()
    {
        if (BasementButton() is not { } go)
        {
            return false;
        }

        if (TapIfReached(go, "floor"))
        {
            return false;
        }

        // Out of view (not merely tapped in vain): scroll down to it.
        return _errandSteps < 8 && _view.TapPoint(go) == null && ScrollTowerTo(go);
    }

    /// <summary>
    /// Drags the tower so that a control of it comes to the middle of the screen, as a person scrolls to what
    /// lies under the bottom bar. Which way the view follows a drag is learnt from the first drag.
    /// </summary>
    private bool ScrollTowerTo(GameObject go)
    {
        if (_view.RawPixelOf(go) is not Vector2 at || _view.FreeWorldPixel() is not Vector2 from)
        {
            return false;
        }

        if (_scrolledFor == go && Math.Abs(at.Y - _scrolledFrom) > 1f && Math.Sign(at.Y - _scrolledFrom) != Math.Sign((_view.Height / 2f) - _scrolledFrom))
        {
            _scrollSign = -_scrollSign;
        }

        float want = (_view.Height / 2f) - at.Y;
        if (Math.Abs(want) < 40f)
        {
            return false;
        }

        float move = Math.Clamp(want, -_view.Height * 0.3f, _view.Height * 0.3f) * _scrollSign * -1f;
        _scrolledFor = go;
        _scrolledFrom = at.Y;
        var to = new Vector2(from.X, Math.Clamp(from.Y - move, 2f, _view.Height - 2f));
        _pointer.Drag(from, to, holdFrames: 2, steps: 12);
        _pointer.Wait(10);
        Did($"drag the tower from ({from.X:0}, {from.Y:0}) to ({to.X:0}, {to.Y:0}) toward {Path(go)}");
        return true;
    }
}
