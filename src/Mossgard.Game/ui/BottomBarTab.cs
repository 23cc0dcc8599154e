using Mossgard.Engine;

namespace Mossgard.UI;

/// <summary>
/// One button of the main screen's bottom bar, in bar order: its object's name, label text, icon, the screen it
/// opens and how that screen learns its
/// button. The bar is built from a list of these, so a new screen joins the bar by its row.
/// </summary>
public sealed record BottomBarTab(string Name, int TextId, string Icon, IPopupEntity Screen, Action<GameObject>? BindButton = null)
{
    // The bar's order; the tower sits at the index the tab screens and the quit dialog expect.
    public const int Shop = 0;
    public const int Heroes = 1;
    public const int Book = 2;
    public const int Tower = ButtonGroup.TowerIndex;
    public const int Stages = 4;
    public const int Map = 5;
    public const int Runes = 6;
}
