using System.Collections;
using Floe.Engine;

namespace Floe.Game;

/// <summary>The boat at the shore: the player jumps aboard, the boat sails off and the level is won 3 s after boarding.</summary>
public class Boat : Behaviour
{
    const string BoardedLog = "Jump On Boat Called";
    const float CastOffSeconds = 2f;
    const float VoyageSeconds = 10f;
    const float WinAfterSailingSeconds = 1f;

    public Transform? Player;
    /// <summary>Where the character lands on the boat.</summary>
    public Transform PLayerJumpPoint = null!;
    public bool IsJumped;
    /// <summary>Where the boat sails to.</summary>
    public Transform BoatDirectionPoint = null!;

    protected override void Start()
    {
        var player = FindObjectOfType<PlayerController>()
            ?? throw new InvalidOperationException($"Boat on '{gameObject.Path}': the scene has no PlayerController");
        Player = player.transform;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(GameNames.Tag.Player) || IsJumped) return;
        IsJumped = true;
        JumpOnBoat();
        Debug.Log(BoardedLog);
    }

    public void JumpOnBoat()
    {
        PlayerController.Instance.JumpBoat(PLayerJumpPoint.position, transform);
        StartRoutine(StartBoat(CastOffSeconds));
    }

    /// <summary>The level is won while the boat is still sailing.</summary>
    IEnumerator StartBoat(float WaitTime)
    {
        yield return Wait.Seconds(WaitTime);
        Tweens.Move(transform, BoatDirectionPoint.position, VoyageSeconds).SetEase(Ease.InOutQuart);
        yield return Wait.Seconds(WinAfterSailingSeconds);
        GameManager.Instance.OnGameWin();
    }
}
