namespace Floe.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Floe");
        return 0;
    }
}
