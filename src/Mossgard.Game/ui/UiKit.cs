using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.UI;

/// <summary>
/// The builders every scene and popup makes its UI with, in reference units (1080 x 1920, y up, positions from
/// the parent's centre), in the theme's colours (<see cref="UiColors"/>), font sizes (<see cref="UiFontSizes"/>),
/// spacing (<see cref="UiSpacing"/>) and sprites (<see cref="UiSpriteNames"/>). Texts the player reads are given
/// by localisation id (<see cref="UiText.Id"/>); literals are for names, numbers and texts no table holds.
///
/// A popup is a small builder beside its behaviour, in its subsystem's folder, not a block in a scene builder:
/// <code>
/// // heroes/HeroInfoPopupBuilder.cs, beside heroes/HeroInfoPopup.cs
/// public static class HeroInfoPopupBuilder
/// {
///     public static HeroInfoPopup Build(RectTransform canvas)
///     {
///         HeroInfoPopup popup = null!;
///         var frame = UiKit.PopupFrame(canvas, "HeroInfoPopup", new Vector2(UiSpacing.PopupWidth, 900), UiText.Id(TitleId), () => popup.Close());
///         popup = frame.GameObject.AddComponent&lt;HeroInfoPopup&gt;();
///         popup.levelText = UiKit.Label(frame.Content, "Level", "", new Vector2(0, 200), new Vector2(800, 80));
///         UiKit.Button(frame.Content, "LevelUp", UiText.Id(LevelUpId), new Vector2(0, -300), UiColors.ButtonConfirm, popup.LevelUp);
///         UiKit.Hidden(frame.GameObject);
///         return popup;
///     }
/// }
/// </code>
/// The scene builder then only calls <c>HeroInfoPopupBuilder.Build(canvas)</c> and hands the behaviour to whoever
/// opens it. Pieces with a sprite name (panel, button, icon, counter) are flat fills of their colour until the art
/// ships that sprite; then they draw it, tinted by the colour and sliced when it has borders.
/// </summary>
public static class UiKit
{
    /// <summary>The glyph of a popup's close button.</summary>
    public const string CloseGlyph = "X";

    /// <summary>A screen overlay canvas scaled (and letterboxed) to the reference resolution.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.AddComponent<CanvasScaler>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A rectangle anchored at the parent's centre, at <paramref name="position"/> from it.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SetParent(parent, false);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>A rectangle covering its parent.</summary>
    public static RectTransform Stretch(string name, Transform parent)
    {
        var rt = Rect(name, parent, Vector2.Zero, Vector2.Zero);
        rt.SetAnchors(Vector2.Zero, Vector2.One);
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
        return rt;
    }

    /// <summary>
    /// A plain image on <paramref name="rt"/>: the named sprite as it is (a labelled placeholder when missing), or
    /// a flat colour without a name. Screens use <see cref="Panel"/>, <see cref="Icon"/> and the other pieces.
    /// </summary>
    public static Image Image(RectTransform rt, string? spriteName, Color color)
    {
        var img = rt.GameObject.AddComponent<Image>();
        img.Sprite = spriteName == null ? null : Sprites.Get(spriteName);
        img.Color = color;
        return img;
    }

    /// <summary>A text on <paramref name="rt"/> that still takes the pointer; screens use <see cref="Label"/>.</summary>
    /// <remarks>
    /// A line taller than its box still shows, centred on it: the kit's boxes are sized for the text's letters, and a
    /// truncated label would silently show nothing when the font's line spacing is a little larger.
    /// </remarks>
    public static Text Text(RectTransform rt, string content, int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = rt.GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.VerticalOverflow = VerticalWrapMode.Overflow;
        return text;
    }

    /// <summary>
    /// Gives <paramref name="image"/> the look of a kit piece: the sprite when it is shipped (sliced when it has
    /// borders), else a flat fill; tinted by <paramref name="color"/> either way.
    /// </summary>
    public static Image Skin(Image image, string? spriteName, Color color)
    {
        Sprite? sprite = spriteName == null ? null : Sprites.Get(spriteName);
        if (sprite is { IsPlaceholder: false })
        {
            image.Sprite = sprite;
            image.Type = sprite.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
        }
        else
        {
            image.Sprite = null;
        }

        image.Color = color;
        return image;
    }

    /// <summary>A panel: a rectangle with a (nine-slice) background that catches the pointer, so clicks stop at it.</summary>
    public static RectTransform Panel(RectTransform parent, string name, Vector2 position, Vector2 size, Color? color = null, string? sprite = UiSpriteNames.Panel)
    {
        var rt = Rect(name, parent, position, size);
        Skin(rt.GameObject.AddComponent<Image>(), sprite, color ?? UiColors.Panel);
        return rt;
    }

    /// <summary>A background covering the parent (a scene's backdrop, a screen's fill).</summary>
    public static Image Backdrop(RectTransform parent, string name, string? sprite, Color color) =>
        Skin(Stretch(name, parent).GameObject.AddComponent<Image>(), sprite, color);

    /// <summary>The modal dimmer: covers the parent, darkens what is behind and takes every click meant for it.</summary>
    public static RectTransform Dimmer(RectTransform parent, string name = "Dimmer", Color? color = null)
    {
        var rt = Stretch(name, parent);
        Skin(rt.GameObject.AddComponent<Image>(), null, color ?? UiColors.Dimmer);
        return rt;
    }

    /// <summary>An icon: the named sprite (a flat square of its colour until shipped); the pointer passes through it.</summary>
    public static Image Icon(RectTransform parent, string name, string sprite, Vector2 position, Vector2 size, Color? color = null)
    {
        var image = Skin(Rect(name, parent, position, size).GameObject.AddComponent<Image>(), sprite, color ?? Color.White);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// A label: a text the pointer passes through. An id is looked up when the label is first shown, in the save's
    /// language (the device's on the splash), by <see cref="TextLocalizer"/>.
    /// </summary>
    public static Text Label(RectTransform parent, string name, UiText text, Vector2 position, Vector2 size, int fontSize = UiFontSizes.Body, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = Text(Rect(name, parent, position, size), text.Literal, fontSize, color ?? UiColors.Ink, alignment);
        label.RaycastTarget = false;
        if (text.TextId is int id)
        {
            var localizer = label.GameObject.AddComponent<TextLocalizer>();
            localizer.text = label;
            localizer.localizeKey = id;
        }

        return label;
    }

    /// <summary>A label that keeps showing <paramref name="source"/> as it changes.</summary>
    public static Text BoundLabel(RectTransform parent, string name, Func<string> source, Vector2 position, Vector2 size, int fontSize = UiFontSizes.Body, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Bind(Label(parent, name, string.Empty, position, size, fontSize, color, alignment), source);

    /// <summary>Keeps <paramref name="text"/> showing <paramref name="source"/> (read each frame, written when it differs).</summary>
    public static Text Bind(Text text, Func<string> source)
    {
        text.GameObject.AddComponent<UiTextBinding>().Source = source;
        return text;
    }

    /// <summary>A button of the standard size with its label (child "Label") over its background; a click runs <paramref name="onClick"/>.</summary>
    public static UiButton Button(RectTransform parent, string name, UiText label, Vector2 position, Color color, Action onClick) =>
        Button(parent, name, label, position, new Vector2(UiSpacing.ButtonWidth, UiSpacing.ButtonHeight), color, onClick);

    /// <summary>A button with its label (child "Label", light ink unless <paramref name="labelColor"/>); a click runs <paramref name="onClick"/>.</summary>
    public static UiButton Button(RectTransform parent, string name, UiText label, Vector2 position, Vector2 size, Color color, Action onClick, Color? labelColor = null, int fontSize = UiFontSizes.Button, string? sprite = UiSpriteNames.Button)
    {
        var rt = Rect(name, parent, position, size);
        var background = Skin(rt.GameObject.AddComponent<Image>(), sprite, color);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = background;
        button.OnClick.AddListener(onClick);
        var text = Label(rt, "Label", label, Vector2.Zero, size, fontSize, labelColor ?? UiColors.Ink);
        return new UiButton(rt, button, background, text);
    }

    /// <summary>
    /// A counter (gold, diamonds, tickets): a pill with the icon at its left and the value beside it, kept showing
    /// <paramref name="value"/> when one is given.
    /// </summary>
    public static UiCounter Counter(RectTransform parent, string name, string iconSprite, Vector2 position, Vector2 size, Func<string>? value = null, Color? iconColor = null)
    {
        var rt = Panel(parent, name, position, size, UiColors.Panel, UiSpriteNames.Counter);
        float icon = size.Y;
        var image = Icon(rt, "Icon", iconSprite, new Vector2((icon - size.X) / 2f, 0), new Vector2(icon, icon), iconColor);
        float width = size.X - icon - UiSpacing.Padding / 2f;
        var text = Label(rt, "Value", string.Empty, new Vector2((size.X - width) / 2f, 0), new Vector2(width, size.Y), UiFontSizes.Small, UiColors.Ink, TextAnchor.MiddleLeft);
        if (value != null)
        {
            Bind(text, value);
        }

        return new UiCounter(rt, image, text);
    }

    /// <summary>
    /// A popup's frame on <paramref name="parent"/> (usually the canvas): the dimmer, the centred panel of
    /// <paramref name="size"/>, the title along its top, the close button in its top right corner (running
    /// <paramref name="onClose"/>, or hiding the popup when none is given) and the content area below the title.
    /// </summary>
    public static UiPopupFrame PopupFrame(RectTransform parent, string name, Vector2 size, UiText title, Action? onClose = null)
    {
        var root = Dimmer(parent, name);
        var panel = Panel(root, "Panel", Vector2.Zero, size);
        float top = (size.Y - UiSpacing.TitleHeight) / 2f - UiSpacing.Padding / 2f;
        var titleText = Label(panel, "Title", title, new Vector2(0, top), new Vector2(size.X - 2 * (UiSpacing.CloseSize + UiSpacing.Padding), UiSpacing.TitleHeight), UiFontSizes.Title, UiColors.Gold);
        float corner = UiSpacing.CloseSize / 2f + UiSpacing.Padding / 2f;
        var close = Button(panel, "CloseButton", CloseGlyph, new Vector2(size.X / 2f - corner, size.Y / 2f - corner), new Vector2(UiSpacing.CloseSize, UiSpacing.CloseSize), UiColors.ButtonDanger, onClose ?? (() => root.GameObject.SetActive(false)), sprite: UiSpriteNames.Close);
        var content = Stretch("Content", panel);
        content.OffsetMin = new Vector2(UiSpacing.Padding, UiSpacing.Padding);
        content.OffsetMax = new Vector2(-UiSpacing.Padding, -(UiSpacing.TitleHeight + UiSpacing.Padding));
        return new UiPopupFrame(root, panel, titleText, close, content);
    }

    /// <summary>
    /// A selection frame over <paramref name="parent"/>: a bright outline with a soft glow and an open middle, so what is
    /// selected stays visible under it; the pointer passes through.
    /// </summary>
    public static RectTransform SelectionFrame(RectTransform parent, string name, Vector2 position, Vector2 size)
    {
        var rt = Rect(name, parent, position, size);
        Skin(rt.GameObject.AddComponent<Image>(), UiSpriteNames.SelectFrame, UiColors.Selection).RaycastTarget = false;
        return rt;
    }

    /// <summary>
    /// A badge: a small pill of <paramref name="color"/> with a short bold text (a "new" mark, a count), meant to sit on
    /// a corner of a picture; the pointer passes through.
    /// </summary>
    public static Text Badge(RectTransform parent, string name, UiText text, Vector2 position, Vector2 size, Color color, int fontSize = UiFontSizes.BadgeText)
    {
        var rt = Rect(name, parent, position, size);
        Skin(rt.GameObject.AddComponent<Image>(), UiSpriteNames.Counter, color).RaycastTarget = false;
        var label = Label(rt, "Text", text, Vector2.Zero, size, fontSize, UiColors.Ink);
        label.GameObject.AddComponent<Outline>().EffectColor = UiColors.BadgeOutline;
        return label;
    }

    /// <summary>
    /// A price row centred at <paramref name="position"/>: the currency's icon and the amount beside it, sized to the
    /// text (the icon stays next to the amount however long it grows). The amount label is returned.
    /// </summary>
    public static Text Price(RectTransform parent, string name, string currencySprite, UiText amount, Vector2 position, float height, int fontSize = UiFontSizes.Small, Color? color = null)
    {
        var row = Rect(name, parent, position, new Vector2(height, height));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = UiSpacing.IconGap;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        row.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        var icon = Icon(row, "Icon", currencySprite, Vector2.Zero, new Vector2(height, height));
        var iconSize = icon.GameObject.AddComponent<LayoutElement>();
        iconSize.PreferredWidth = height;
        iconSize.PreferredHeight = height;
        var label = Label(row, "Amount", amount, Vector2.Zero, new Vector2(height, height), fontSize, color ?? UiColors.Ink, TextAnchor.MiddleLeft);
        label.GameObject.AddComponent<LayoutElement>().PreferredHeight = height;
        return label;
    }

    /// <summary>Hides <paramref name="go"/> (built hidden, shown by its behaviour) and hands it back.</summary>
    public static GameObject Hidden(GameObject go)
    {
        go.SetActive(false);
        return go;
    }
}
