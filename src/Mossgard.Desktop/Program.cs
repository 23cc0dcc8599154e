namespace Mossgard.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Mossgard");
        return 0;
    }
}
