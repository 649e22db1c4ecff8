using Floe.Engine;

namespace Floe.Game;

/// <summary>
/// A snowman that gives bonus ice when the player walks into it. On grass levels it is a flower
/// that shrinks when picked and grows back after 30 s; on ice levels it is removed.
/// </summary>
public class Snowman : Behaviour
{
    const float AlertSeconds = 1f;
    const float RegrowDelaySeconds = 30f;
    const float RegrowSeconds = 1f;

    public int BonusIce;
    public bool isCollected;
    /// <summary>The spawner that made this snowman; null for one placed by hand.</summary>
    public SnowManManager? Manager;
    bool IsFlower;
    Vector3 StartScale;

    protected override void Start()
    {
        IsFlower = PlayerController.Instance.IsGrassLevel;
        StartScale = transform.localScale;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(GameNames.Tag.Player) || isCollected) return;
        isCollected = true;
        Haptics.Error();
        LevelRecord.Of()?.PickedUp();
        OnSnowManCollect();
    }

    public void OnSnowManCollect()
    {
        GameManager.Instance.AddingIce(BonusIce);
        UIManager.Instance.PlayIceCollectAnimation();
        UIManager.Instance.ShowAlertText("+" + BonusIce, AlertSeconds);
        GameManager.Instance.AM.Play(GameNames.Sound.SnowMan);
        if (IsFlower)
        {
            transform.localScale = Vector3.Zero;
            Invoke(nameof(Respawn), RegrowDelaySeconds);
            return;
        }
        if (Manager != null)
        {
            int index = Manager.SnowManList.IndexOf(gameObject);
            if (index >= 0) Manager.SnowManList.RemoveAt(index);
        }
        Destroy(gameObject);
    }

    /// <summary>A flower can be picked again only once it has fully grown back.</summary>
    void Respawn() =>
        Tweens.Scale(transform, StartScale, RegrowSeconds).OnComplete(() => isCollected = false);
}
