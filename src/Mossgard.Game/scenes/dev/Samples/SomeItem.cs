namespace Mossgard.Scenes;

/// <summary>Developer sample record: 10 and 20.</summary>
public class SomeItem
{
    public int b = 10;
    public int c = 20;
}
