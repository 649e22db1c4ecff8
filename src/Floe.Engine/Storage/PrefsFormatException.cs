namespace Floe.Engine;

/// <summary>A progress file whose text is not a valid store; the message says where and why.</summary>
public sealed class PrefsFormatException(string message) : Exception(message);
