namespace Pellory.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Pellory desktop host: not built yet.");
        return 0;
    }
}
