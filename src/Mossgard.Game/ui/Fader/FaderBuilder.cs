using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.UI;

/// <summary>Builds the fader: a canvas above every other with a black cover, the two logos and the tip line.</summary>
public static class FaderBuilder
{
    public const int SortingOrder = 90;

    public static Fader Build(bool covered = false)
    {
        var go = new GameObject("Fader", typeof(RectTransform));
        go.AddComponent<CanvasScaler>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        var group = go.AddComponent<CanvasGroup>();
        group.Alpha = covered ? 1 : 0;
        group.BlocksRaycasts = false;
        var fader = go.AddComponent<Fader>();
        fader.canvas = canvas;
        fader.canvasGroup = group;

        var cover = Stretch("Cover", go.Transform);
        var black = cover.GameObject.AddComponent<Image>();
        black.Color = new Color(0, 0, 0, 1);
        black.RaycastTarget = false;

        var logo = Stretch("Logo", go.Transform);
        fader.logo = logo.GameObject;
        fader.logoEN = LogoText(logo, "LogoEN", "Mossgard");
        fader.logoKOR = LogoText(logo, "LogoKOR", "모스가드");
        fader.tips = Label(logo, "Tips", new Vector2(0, -700), 40);
        fader.loadingText = Label(logo, "LoadingText", new Vector2(0, -800), 36);
        logo.GameObject.SetActive(false);
        return fader;
    }

    private static RectTransform Stretch(string name, Transform parent)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SetParent(parent, false);
        rt.SetAnchors(Vector2.Zero, Vector2.One);
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
        return rt;
    }

    private static GameObject LogoText(RectTransform parent, string name, string content)
    {
        var text = Label(parent, name, new Vector2(0, 200), 160);
        text.Content = content;
        text.Color = new Color(1f, 0.93f, 0.7f);
        return text.GameObject;
    }

    private static Text Label(RectTransform parent, string name, Vector2 position, int size)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SetParent(parent, false);
        rt.SizeDelta = new Vector2(1000, 160);
        rt.AnchoredPosition = position;
        var text = go.AddComponent<Text>();
        text.FontSize = size;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = new Color(0.9f, 0.9f, 0.9f);
        text.RaycastTarget = false;
        return text;
    }
}
