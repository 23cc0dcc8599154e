namespace Mossgard.Scenes;

/// <summary>Developer sample record: 50, 70, "wow" and an item.</summary>
public class DataData
{
    public int a = 50;
    public int b = 70;
    public string hey = "wow";
    public SomeItem? item;

    public DataData(SomeItem? item) => this.item = item;
}
