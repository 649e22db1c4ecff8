namespace Floe.Desktop;

/// <summary>Something the game needs from its installation is not there; reported on one line with exit code 1.</summary>
public sealed class MissingEnvironmentException(string message) : Exception(message);
