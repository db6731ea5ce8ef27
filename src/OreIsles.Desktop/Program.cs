namespace OreIsles.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("OreIsles: the window is not built yet.");
        return 0;
    }
}
