namespace Mossgard.UI;

/// <summary>
/// The sprites the kit's pieces ask the art for. A name that is not shipped yet leaves its piece a flat fill of
/// its colour (the sprite store logs the gap once); once the art ships it, the piece is drawn with it, tinted by
/// the same colour and sliced when the sprite has borders.
/// </summary>
public static class UiSpriteNames
{
    public const string Panel = "ui_panel";
    public const string PanelLight = "ui_panel_light";
    public const string Popup = "ui_popup";
    public const string LogoEmblem = "ui_logo_emblem";
    public const string Button = "ui_button";
    public const string Close = "ui_close";
    public const string Field = "ui_field";
    public const string Counter = "ui_counter";
    public const string Bar = "ui_bar";
    public const string BarFill = "ui_bar_fill";
    public const string SelectFrame = "ui_frame_select";
}
