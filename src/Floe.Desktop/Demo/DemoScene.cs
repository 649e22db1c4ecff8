namespace Floe.Desktop;

/// <summary>A small scene built in code that shows the renderer, the UI and the joystick while the game has no level files.</summary>
static class DemoScene
{
    /// <summary>The coin of the HUD's counter; the window test looks for it at the top of the screenshot.</summary>
    public static readonly Color CoinBadge = new(1f, 0.78f, 0.10f);
    public const uint CoinBadgeRgb = 0xFFC71A;

    public static readonly ISceneSource Source = new CodeScene("Demo", Build);

    /// <summary>Share of the native resolution the demo asks for, as the game does on a phone to save power.</summary>
    const float ResolutionShare = 0.8f;

    static void Build(Runtime runtime)
    {
        var screen = runtime.Screen;
        screen.SetResolution((int)(screen.NativeWidth * ResolutionShare), (int)(screen.NativeHeight * ResolutionShare), fullscreen: false);

        var sheet = DemoWorld.BuildIceSheet();
        DemoWorld.BuildShore();
        DemoWorld.BuildStand();
        DemoWorld.BuildGate();
        DemoWorld.BuildBoat();
        var player = DemoCharacter.Build(new Vector3(0, 0, 2.5f));
        var hud = DemoHud.Build();

        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().fieldOfView = 50f;
        var follow = new GameObject("Follow Camera").AddComponent<VirtualCamera>();
        follow.Follow = player.transform;
        follow.LookAt = player.transform;
        follow.offset = new Vector3(0, 8.5f, -9.5f);
        follow.fieldOfView = 50f;
        follow.damping = 0.15f;

        var music = new GameObject("Music").AddComponent<AudioSource>();
        music.loop = true;
        music.volume = 0.35f;
        music.clip = runtime.Resources.Get<AudioClip>("audio", "bg");

        var walker = player.AddComponent<DemoWalker>();
        walker.joystick = hud.Joystick;
        walker.coinLabel = hud.Coins;
        walker.iceBar = hud.IceBar;
        walker.iceSheet = sheet;
        walker.coinSound = player.AddComponent<AudioSource>();
        walker.coinSound.playOnAwake = false;
        walker.coinSound.clip = runtime.Resources.Get<AudioClip>("audio", "CoinAnim");
        hud.Refreeze.onClick.AddListener(walker, nameof(DemoWalker.RegrowAll));
    }
}
