using Mossgard.Engine;

namespace Mossgard.UI;

/// <summary>The palette every screen and popup draws with. Tints of the art's sprites once they ship; flat fills until then.</summary>
public static class UiColors
{
    // Surfaces.
    public static readonly Color Panel = new(0.13f, 0.15f, 0.18f, 0.96f);
    public static readonly Color PanelLight = new(0.93f, 0.93f, 0.95f);
    public static readonly Color Dimmer = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Field = new(0.95f, 0.95f, 0.93f);
    public static readonly Color Error = new(0.6f, 0.2f, 0.2f, 0.95f);
    public static readonly Color Alert = new(0.75f, 0.3f, 0.3f, 0.95f);
    public static readonly Color Highlight = new(1f, 0.9f, 0.3f, 0.5f);

    /// <summary>The selection frame's tint (its picture is already drawn bright gold).</summary>
    public static readonly Color Selection = new(1f, 1f, 1f, 1f);

    /// <summary>A selected slot's fill under its frame: a warm wash that keeps its contents readable.</summary>
    public static readonly Color SelectedFill = new(0.4f, 0.38f, 0.27f, 0.95f);
    /// <summary>A seat that can take the hero in hand: a cool wash, lighter than an idle seat.</summary>
    public static readonly Color AssignReady = new(0.35f, 0.5f, 0.78f, 0.8f);
    public static readonly Color BadgeNew = new(0.85f, 0.22f, 0.2f, 1f);
    public static readonly Color BadgeCount = new(0.1f, 0.1f, 0.13f, 0.9f);
    public static readonly Color BadgeOutline = new(0f, 0f, 0f, 0.6f);
    public static readonly Color BarBack = new(0.12f, 0.14f, 0.12f, 0.85f);
    public static readonly Color BarFill = new(1f, 0.88f, 0.45f);
    public static readonly Color Backdrop = new(0.3f, 0.5f, 0.38f);
    public static readonly Color CameraBackground = new(0.09f, 0.16f, 0.12f);

    // Texts.
    public static readonly Color Ink = new(0.96f, 0.95f, 0.9f);
    public static readonly Color InkDark = new(0.12f, 0.12f, 0.15f);
    public static readonly Color FieldInk = new(0.1f, 0.1f, 0.12f);
    public static readonly Color Hint = new(0.45f, 0.45f, 0.5f);
    public static readonly Color Gold = new(1f, 0.93f, 0.7f);
    public static readonly Color TitleOutline = new(0.1f, 0.2f, 0.12f, 0.9f);
    public static readonly Color Icon = new(0.9f, 0.9f, 0.9f);

    // Buttons, by what they do.
    public static readonly Color ButtonConfirm = new(0.4f, 0.7f, 0.45f);
    public static readonly Color ButtonPrimary = new(0.35f, 0.55f, 0.85f);
    public static readonly Color ButtonInfo = new(0.3f, 0.55f, 0.75f);
    public static readonly Color ButtonDanger = new(0.75f, 0.32f, 0.3f);
    public static readonly Color ButtonNeutral = new(0.5f, 0.5f, 0.55f);
    public static readonly Color ButtonCancel = new(0.6f, 0.6f, 0.62f);
    public static readonly Color ButtonDark = new(0.3f, 0.3f, 0.35f);
    public static readonly Color ButtonLight = new(0.85f, 0.85f, 0.9f);
    public static readonly Color ButtonLightBlue = new(0.85f, 0.9f, 1f);
    public static readonly Color ButtonLightGrey = new(0.8f, 0.8f, 0.8f);
}
