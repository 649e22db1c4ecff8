namespace Floe.Desktop;

/// <summary>A command line that cannot be carried out; reported on one line with exit code 2.</summary>
public sealed class UsageException(string message) : Exception(message);
