using Floe.Engine;
using Floe.Game;

namespace Floe.Autoplay;

internal enum GateKind { Coins, Ice, Keys }

/// <summary>
/// A gate as the player sees it: what it takes, how much is still missing (its label), whether its
/// barrier is still up, and the volume to stand in to pay it.
/// </summary>
internal sealed class GateView
{
    public const string PayOperation = nameof(Floe.Game.Lock.OnLockUpdate);

    public GateView(Lock gate, TriggerVolume arrival)
    {
        Lock = gate;
        Arrival = arrival;
    }

    public Lock Lock { get; }
    public TriggerVolume Arrival { get; }

    public string Name => string.IsNullOrEmpty(Lock.LockName) ? Lock.name : Lock.LockName;

    public GateKind Kind => Lock.ShouldUseCoin ? GateKind.Coins : Lock.ShouldUseKey ? GateKind.Keys : GateKind.Ice;

    /// <summary>A gate is open once its barrier has gone (or the gate itself has).</summary>
    public bool IsOpen => Lock.IsDestroyed || Lock.LockCollider == null || Lock.LockCollider.IsDestroyed || !Lock.LockCollider.activeInHierarchy;

    /// <summary>Coins or ice still to pay, or the keys to hold.</summary>
    public int Missing => Kind == GateKind.Keys ? Lock.UnLockAt : Math.Max(0, Lock.UnLockAt - Lock.LockAmount);

    public Vector3 Position => Lock.transform.position;

    public override string ToString() => $"{Kind.ToString().ToLowerInvariant()} gate {Name}";
}
