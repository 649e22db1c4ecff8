namespace Floe.Desktop;

/// <summary>What the command line asked the game to do.</summary>
public sealed record LaunchOptions
{
    /// <summary>The level to start in (1 to 4); null lets the loading scene choose.</summary>
    public int? Level { get; init; }
    public bool ResetProgress { get; init; }
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public bool Headless { get; init; }
    /// <summary>Frames to run before exiting; null runs until the window closes.</summary>
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public bool Verbose { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>Write the seed, the starting store and every frame's input to this file.</summary>
    public string? Record { get; init; }
    /// <summary>Play this recording back headless and compare the end with the recorded one.</summary>
    public string? Replay { get; init; }
    /// <summary>A file to write each frame's section times to; null takes no profile.</summary>
    public string? Profile { get; init; }
    /// <summary>The window's size in pixels at start; null takes the default portrait window.</summary>
    public (int Width, int Height)? WindowSize { get; init; }
    /// <summary>With <see cref="Frames"/>: the file the HUD's layout is written to after the last frame.</summary>
    public string? HudLayout { get; init; }
    /// <summary>Draw the walkable cells, the obstacles and the trigger volumes over the level.</summary>
    public bool ShowNav { get; init; }
    /// <summary>Load the level again when a scene or template file changes on disk.</summary>
    public bool Watch { get; init; }
}
