namespace Mossgard.Server;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Mossgard server");
        return 0;
    }
}
