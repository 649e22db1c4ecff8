/*
 * Forwards static calls from game code to the services of Runtime.Current, which is looked up
 * again on every call, so nothing is cached here. Argument checks and the recording of requests
 * happen in those services.
 */
namespace Floe.Engine;

/// <summary>The screen of the runtime running on this thread.</summary>
public static class Screen
{
    static ScreenState State => Runtime.Current.Screen;

    public static int width => State.Width;
    public static int height => State.Height;
    public static int nativeWidth => State.NativeWidth;
    public static int nativeHeight => State.NativeHeight;
    public static bool fullScreen => State.Fullscreen;
    public static void SetResolution(int width, int height, bool fullscreen) => State.SetResolution(width, height, fullscreen);
}

public static class Application
{
    /// <summary>
    /// Accepts a positive rate or -1 for the platform default; 0 throws.
    /// </summary>
    public static int targetFrameRate
    {
        get => Runtime.Current.Screen.TargetFrameRate;
        set => Runtime.Current.Screen.TargetFrameRate = value;
    }

    /// <summary>Asks the host to close; the runtime saves the store as it quits.</summary>
    public static void Quit() => Runtime.Current.QuitRequested = true;
}

public static class Haptics
{
    public static void Pop() => Runtime.Current.Haptics.Pop();
    public static void Error() => Runtime.Current.Haptics.Error();
    /// <summary>
    /// Clamping before the cast matters: -5 becomes 0 rather than throwing in the sink, and
    /// 3000000000 becomes int.MaxValue rather than wrapping to a negative int.
    /// </summary>
    public static void Vibrate(long milliseconds) => Runtime.Current.Haptics.Vibrate((int)Math.Clamp(milliseconds, 0, int.MaxValue));
}

public static class Analytics
{
    public static void Initialize() => Runtime.Current.Analytics.Initialize();
    public static void DesignEvent(string name, float value) => Runtime.Current.Analytics.DesignEvent(name, value);
}

public static class Publisher
{
    public static void GameStarted() => Runtime.Current.Publisher.GameStarted();
    /// <summary>
    /// A null level throws before anything is recorded.
    /// </summary>
    public static void GameFinished(bool completed, int score, string level) => Runtime.Current.Publisher.GameFinished(completed, score, level);
}
