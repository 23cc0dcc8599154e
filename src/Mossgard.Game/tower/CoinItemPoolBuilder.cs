using System.Numerics;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Tower;

/// <summary>A paying popup's coin pool with its coin template, on a screen canvas: coins fly above the popup's content.</summary>
public static class CoinItemPoolBuilder
{
    public const string CoinSprite = "icon_coin";

    public static CoinItemPool Build(RectTransform parent, string name, Vector2 at, int itemCount = 10)
    {
        var rt = UiKit.Rect(name, parent, at, new Vector2(10, 10));
        var pool = rt.GameObject.AddComponent<CoinItemPool>();
        pool.itemCount = itemCount;
        pool.randomRadius = 80f;
        pool.spawnDeltaTime = 0.05f;
        pool.coinParent = parent;
        pool.coinTemplate = CoinTemplate();
        return pool;
    }

    /// <summary>One coin: the gold icon, each frame covering 8 x the frame time of what is left to its next point.</summary>
    public static Template CoinTemplate() => new("CoinItem", () =>
    {
        var go = new GameObject("CoinItem", typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(64, 64);
        UiKit.Skin(go.AddComponent<Image>(), CoinSprite, UiColors.BarFill).RaycastTarget = false;
        go.AddComponent<CoinItem>().movementSpeed = 8f;
        return go;
    });
}
