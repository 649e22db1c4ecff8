namespace Floe.Desktop;

/// <summary>How the program names itself: in the usage line, at the start of every error line, and in the window's title.</summary>
public static class ProgramName
{
    /// <summary>The command's name, as typed and as errors begin ("floe: ...").</summary>
    public const string Command = "floe";
    /// <summary>The window's title: the same name, as a title is written.</summary>
    public const string Title = "Floe";

    /// <summary>One error line as the program prints it.</summary>
    public static string Error(string message) => $"{Command}: {message.ReplaceLineEndings(" ").Trim()}";
}
