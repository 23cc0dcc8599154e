namespace Mossgard.Scenes;

/// <summary>Developer sample record written to and read from a file by <see cref="SerializationTest"/>.</summary>
public class SerializingClass
{
    public int x = 1;
    public int z = 3;
}
