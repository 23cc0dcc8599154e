using System.Numerics;
using Mossgard.Battle;
using Mossgard.Engine;
using Mossgard.Modes.Stage;

namespace Mossgard.Game.Tests;

/// <summary>Plays a battle by pointer only: presses, drags and taps at screen pixels, reading where the lesson's window and hand are.</summary>
internal sealed class LessonPointer
{
    private readonly BattleWorld _w;

    public LessonPointer(BattleWorld world) => _w = world;

    private CombatUIManager Ui => _w.Screen;

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            _w.Ctx.Step(BattleWorld.FrameTime);
        }
    }

    public void Seconds(float s) => Frames((int)MathF.Ceiling(s / BattleWorld.FrameTime));

    public bool RunUntil(Func<bool> condition, float seconds)
    {
        for (float t = 0; t < seconds; t += BattleWorld.FrameTime)
        {
            if (condition())
            {
                return true;
            }

            Frames(1);
        }

        return condition();
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public Vector3 WorldOf(Vector2 pixel) => Camera.Main!.ScreenToWorldPoint(new Vector3(pixel, 0));

    /// <summary>The middle of the lesson's window on screen.</summary>
    public Vector2 WindowCentre() => CanvasPixel(Ui.mask!.Position);

    /// <summary>Where the lesson's hand points: it points up, so just under the top middle of its picture.</summary>
    public Vector2 HandTip()
    {
        var rt = Ui.indicator!;
        Assert.True(rt.GameObject.ActiveInHierarchy, "the lesson shows no hand");
        var c = rt.GetWorldCorners();
        var top = (c[1] + c[2]) / 2f;
        var bottom = (c[0] + c[3]) / 2f;
        return CanvasPixel(top + ((bottom - top) * 0.08f));
    }

    public Vector2 PixelOf(GameObject ui)
    {
        var c = ((RectTransform)ui.Transform).GetWorldCorners();
        return ui.GetComponentInParent<Canvas>()!.WorldToScreenPoint((c[0] + c[2]) / 2f);
    }

    public void Press(Vector2 at)
    {
        _w.Ctx.Input.SetPointer(at, false);
        Frames(1);
        _w.Ctx.Input.SetPointer(at, true);
        Frames(1);
    }

    public void Tap(Vector2 at)
    {
        Press(at);
        _w.Ctx.Input.SetPointer(at, false);
        Frames(1);
    }

    public void Drag(Vector2 from, Vector2 to)
    {
        Press(from);
        for (int i = 1; i <= 10; i++)
        {
            _w.Ctx.Input.SetPointer(Vector2.Lerp(from, to, i / 10f), true);
            Frames(1);
        }

        _w.Ctx.Input.SetPointer(to, false);
        Frames(1);
    }

    /// <summary>Taps the fight button of every open floor that shows one.</summary>
    /// <summary>Taps the fight button a hand points at, as a new player who does only what is shown; false when no hand shows one.</summary>
    public bool TapTheHandedFightButton()
    {
        if (!CombatManager.HasInstance)
        {
            return false;
        }

        foreach (var f in _w.Manager.activatedFields)
        {
            if (f is CombatField { CombatInit: false, combatButtonIndicator.ActiveInHierarchy: true } cf && cf.GetCombatButton() is { ActiveInHierarchy: true } button)
            {
                Tap(PixelOf(button));
                return true;
            }
        }

        return false;
    }

    public void ClearFightButtons()
    {
        if (!CombatManager.HasInstance)
        {
            return;
        }

        foreach (var f in _w.Manager.activatedFields.ToList())
        {
            if (f is CombatField { combatButtonCanvas.ActiveInHierarchy: true } cf && !cf.CombatInit && cf.GetCombatButton() is { } button)
            {
                Tap(PixelOf(button));
            }
        }
    }

    private Vector2 CanvasPixel(Vector3 canvasWorld) => Ui.gameCanvas!.GetComponent<Canvas>()!.WorldToScreenPoint(canvasWorld);
}
