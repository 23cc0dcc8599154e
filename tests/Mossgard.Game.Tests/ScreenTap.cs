using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Game.Tests;

/// <summary>A tap on the centre of a screen object, as the pointer gives it: up, down, up, a frame each.</summary>
internal static class ScreenTap
{
    public static GameObject OnScreen(string name) => GameObject.Find(name) ?? throw new InvalidOperationException($"{name} is not on screen");

    public static void Tap(EngineContext ctx, GameObject go, Action step)
    {
        var rt = (RectTransform)go.Transform;
        var canvas = go.GetComponentInParent<Canvas>()!;
        var c = rt.GetWorldCorners();
        At(ctx, canvas.WorldToScreenPoint((c[0] + c[2]) / 2f), step);
    }

    /// <summary>A tap on a screen pixel, whatever lies on top there.</summary>
    public static void At(EngineContext ctx, Vector2 pixel, Action step)
    {
        ctx.Input.SetPointer(pixel, false);
        step();
        ctx.Input.SetPointer(pixel, true);
        step();
        ctx.Input.SetPointer(pixel, false);
        step();
    }
}
