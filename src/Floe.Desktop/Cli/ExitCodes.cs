namespace Floe.Desktop;

public static class ExitCodes
{
    public const int Ok = 0;
    /// <summary>The game or a check ran and failed (a broken level file, a crash).</summary>
    public const int Failure = 1;
    /// <summary>The command line itself was wrong.</summary>
    public const int Usage = 2;
}
