using System.Collections;
using Floe.Engine;

namespace Floe.Game;

/// <summary>
/// A speed-shoe pickup: multiplies the player's speed for PowerTime seconds, with a "Speed Up"
/// alert and a ten-step countdown on the HUD's timing panel, then restores the normal speed.
/// </summary>
public class PowerShoe : Behaviour
{
    const string SpeedUpAlert = "Speed Up";
    const float GrowSeconds = 0.5f;
    const float ShrinkSeconds = 0.5f;
    const int CountdownSteps = 10;

    /// <summary>Seconds.</summary>
    public float PowerTime;
    public float SpeedMultiplyer;
    public float GrassSpeedMultiplyer;
    public bool isUsed;
    public RectTransform TimingPanel = null!;
    /// <summary>The player's speed when this shoe appeared; the boost is computed from it.</summary>
    public float StartSpeed;

    NavMeshAgent agent = null!;
    Animator timerAnimator = null!;
    Text timerLabel = null!;

    protected override void Start()
    {
        StartSpeed = PlayerController.Instance.Speed;
        transform.localScale = Vector3.Zero;
        Tweens.Scale(transform, Vector3.One, GrowSeconds).SetEase(Ease.Flash);
        // Each found now on its own and needed only at the pickup, where a missing one is named.
        var panel = UIManager.Instance.timingPanel;
        TimingPanel = panel.GetComponent<RectTransform>()!;
        timerAnimator = panel.GetComponentInChildren<Animator>(true)!;
        timerLabel = panel.GetComponentInChildren<Text>(true)!;
        agent = GetComponent<NavMeshAgent>()!;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(GameNames.Tag.Player) || isUsed) return;
        isUsed = true;
        LevelRecord.Of()?.PickedUp();
        Invoke(nameof(OnPowerDown), PowerTime);
        StartRoutine(Timeup());
        OnPowerUps();
    }

    public void OnPowerUps()
    {
        var player = PlayerController.Instance;
        Haptics.Pop();
        GameManager.Instance.AM.Play(GameNames.Sound.PowerUp);
        if (player.IsGrassLevel)
        {
            player.Speed = StartSpeed * GrassSpeedMultiplyer;
            Debug.Log("Power up with 2");
        }
        else
        {
            player.Speed = StartSpeed * SpeedMultiplyer;
            Debug.Log("Power up with 1");
        }
        // The used shoe stays in the scene, invisible, until the player spawns the next one.
        Tweens.Scale(transform, Vector3.Zero, ShrinkSeconds).SetEase(Ease.InOutQuart);
        this.Needed(agent, "the shoe has no NavMeshAgent").enabled = false;
        UIManager.Instance.ShowAlertText(SpeedUpAlert, 1f);
        this.Needed(TimingPanel, "the HUD's timing panel has no RectTransform").gameObject.SetActive(true);
        this.Needed(timerAnimator, "the HUD's timing panel holds no Animator").Play(GameNames.Anim.TimerStart);
        player.IsPlayerinPower = true;
    }

    /// <summary>Back to the base speed, not to StartSpeed. The timing panel stays on.</summary>
    public void OnPowerDown()
    {
        var player = PlayerController.Instance;
        this.Needed(timerAnimator, "the HUD's timing panel holds no Animator").Play(GameNames.Anim.TimerOut);
        player.Speed = player.NormalSpeed;
        player.IsPlayerinPower = false;
    }

    /// <summary>Shows 10, 9, … 1, each for a tenth of the power time.</summary>
    IEnumerator Timeup()
    {
        for (int step = 0; step < CountdownSteps; step++)
        {
            this.Needed(timerLabel, "the HUD's timing panel holds no Text").text = (CountdownSteps - step).ToString();
            yield return Wait.Seconds(PowerTime / CountdownSteps);
        }
    }
}
