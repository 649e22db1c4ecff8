namespace Floe.Desktop;

/// <summary>Lines said before the game's log is open, kept until it is and then passed on in order.</summary>
sealed class DeferredLog
{
    readonly List<string> held = new();
    Action<string>? sink;

    public void Write(string line)
    {
        if (sink != null) sink(line);
        else held.Add(line);
    }

    public void AttachTo(Action<string> log)
    {
        sink = log;
        foreach (string line in held) log(line);
        held.Clear();
    }
}
