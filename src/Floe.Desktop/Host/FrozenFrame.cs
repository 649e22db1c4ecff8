namespace Floe.Desktop;

/// <summary>
/// The last picture of the game before it stood still, kept in a texture, so a paused, unfocused or
/// minimised window redraws one quad (and the menu) instead of the whole 3D scene, and only when
/// something changed: presenting a picture is the dear part of a frame, far more than polling.
/// </summary>
sealed class FrozenFrame : IDisposable
{
    /// <summary>Input polls per second while paused with the window in front (the menu answers promptly).</summary>
    public const int PausedRate = 30;
    /// <summary>Input polls per second while the window is not in front or is minimised.</summary>
    public const int AwayRate = 10;
    /// <summary>How often an idle window is polled while it waits: a click still lands within a frame of the menu.</summary>
    public static readonly TimeSpan IdlePolling = TimeSpan.FromMilliseconds(8);
    /// <summary>Seconds after which a still picture is presented again anyway (a window uncovered without a compositor needs it).</summary>
    const double RefreshSeconds = 1;

    readonly System.Diagnostics.Stopwatch sincePresented = new();

    RlTexture texture;
    bool held;
    (int Width, int Height) window;

    /// <summary>A picture for a window of this size is held.</summary>
    public bool Fits(int width, int height) => held && window == (width, height);

    /// <summary>Copies what has been drawn so far this frame; call before the menu is drawn over it.</summary>
    public void Capture(int width, int height)
    {
        Forget();
        window = (width, height);
        var image = Raylib.LoadImageFromScreen();
        texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        held = texture.Id != 0;
    }

    /// <summary>Whether this idle frame needs presenting: something the player did, or the refresh is due.</summary>
    public bool NeedsPresenting(bool inputArrived) => inputArrived || !sincePresented.IsRunning || sincePresented.Elapsed.TotalSeconds >= RefreshSeconds;

    public void Draw(int width, int height)
    {
        sincePresented.Restart();
        Raylib.ClearBackground(RlColor.Black);
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0, RlColor.White);
    }

    /// <summary>The game changed while it stood still (a setting): the next idle frame draws it afresh.</summary>
    public void Forget()
    {
        if (held) Raylib.UnloadTexture(texture);
        held = false;
        sincePresented.Reset();
    }

    public void Dispose() => Forget();
}
