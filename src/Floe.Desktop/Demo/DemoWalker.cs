namespace Floe.Desktop;

/// <summary>
/// Walks the demo's player along the joystick, clears the ice blocks it passes over (one coin
/// each) and lets them grow back a while later.
/// </summary>
sealed class DemoWalker : Behaviour
{
    /// <summary>World units per second at full tilt.</summary>
    public float speed = 5f;
    /// <summary>Blocks whose centre is this close to the player's cutter are cleared, world units.</summary>
    public float reach = 0.8f;
    /// <summary>Seconds before a cleared block grows back.</summary>
    public float regrowSeconds = 12f;
    public Joystick? joystick;
    public Text? coinLabel;
    public Image? iceBar;
    public Transform? iceSheet;
    public AudioSource? coinSound;

    readonly Queue<(GameObject block, float at)> cleared = new();
    int coins;

    protected internal override void Update()
    {
        if (joystick == null) return;
        var tilt = joystick.Direction;
        var step = new Vector3(tilt.X, 0, tilt.Y);
        bool walking = step.LengthSquared() > 1e-4f;
        GetComponent<Animator>()?.SetBool("IsWalking", walking);
        var spray = GetComponentInChildren<ParticleSystem>();
        if (walking)
        {
            var p = transform.position + step * speed * Time.deltaTime;
            p.X = Math.Clamp(p.X, DemoWorld.SheetLeft - 3.5f, -DemoWorld.SheetLeft + 1.5f);
            p.Z = Math.Clamp(p.Z, DemoWorld.SheetNear - 0.5f, DemoWorld.SheetNear + DemoWorld.Rows + 6f);
            transform.position = p;
            transform.rotation = MathEx.RotateTowards(transform.rotation, MathEx.LookRotation(step), 720f * Time.deltaTime);
            Clear();
            if (spray != null && !spray.isEmitting) spray.Play();
        }
        else if (spray is { isEmitting: true }) spray.Stop();
        Regrow();
    }

    void Clear()
    {
        if (iceSheet == null) return;
        var cutter = transform.position + transform.forward * 0.55f;
        int before = coins;
        foreach (var child in iceSheet.Children)
        {
            var block = child.gameObject;
            if (!block.activeSelf) continue;
            var d = child.position - cutter;
            if (d.X * d.X + d.Z * d.Z > reach * reach) continue;
            block.SetActive(false);
            cleared.Enqueue((block, Time.time + regrowSeconds));
            coins++;
        }
        if (coins != before && coinSound != null && !coinSound.isPlaying) coinSound.Play();
        ShowProgress();
    }

    void Regrow()
    {
        bool any = false;
        while (cleared.Count > 0 && cleared.Peek().at <= Time.time)
        {
            cleared.Dequeue().block.SetActive(true);
            any = true;
        }
        if (any) ShowProgress();
    }

    /// <summary>The HUD's button: every cleared block freezes back at once.</summary>
    public void RegrowAll()
    {
        while (cleared.Count > 0) cleared.Dequeue().block.SetActive(true);
        ShowProgress();
    }

    void ShowProgress()
    {
        if (coinLabel != null) coinLabel.text = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (iceBar != null && iceSheet != null) iceBar.fillAmount = cleared.Count / (float)Math.Max(1, iceSheet.childCount);
    }
}
