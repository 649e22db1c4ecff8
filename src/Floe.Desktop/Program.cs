namespace Floe.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Counters, log lines and the event log print numbers the same way on every machine.
        System.Globalization.CultureInfo.DefaultThreadCurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
        return GameCommandLine.Run(args);
    }
}
