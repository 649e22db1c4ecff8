namespace Floe.Desktop;

/// <summary>A small scene built in code that shows the renderer, the UI and the joystick while the game has no level files.</summary>
static class DemoScene
{
    public static readonly ISceneSource Source = new CodeScene("Demo", Build);

    static void Build(Runtime runtime)
    {
        _ = runtime;
    }
}
