using Floe.Engine;

namespace Floe.Game;

/// <summary>A two-leaf door that swings open when the level calls OnDoorOpen, then rebuilds the walkable surface.</summary>
public class Door : Behaviour
{
    const float SwingSeconds = 0.5f;

    public Transform Gate1 = null!;
    public Transform Gate2 = null!;
    /// <summary>Open world orientations of the leaves in Euler degrees, used unless ShouldQuatrion.</summary>
    public Vector3 Rot1;
    public Vector3 Rot2;
    /// <summary>Open local orientations of the leaves, used when ShouldQuatrion.</summary>
    public Quaternion Rot1Q;
    public Quaternion Rot2Q;
    public bool ShouldQuatrion;

    /// <summary>Swings both leaves open; only the first leaf's arrival rebuilds the navigation mesh.</summary>
    public void OnDoorOpen()
    {
        if (ShouldQuatrion)
        {
            LocalTurn(Gate1, Rot1Q).OnComplete(() => GameManager.Instance.BuildNavmesh());
            LocalTurn(Gate2, Rot2Q);
        }
        else
        {
            Tweens.Rotate(Gate1, Rot1, SwingSeconds).OnComplete(() => GameManager.Instance.BuildNavmesh());
            Tweens.Rotate(Gate2, Rot2, SwingSeconds);
        }
    }

    static Tween LocalTurn(Transform leaf, Quaternion open) =>
        Tweens.Value(leaf, () => leaf.localRotation, q => leaf.localRotation = q, open, SwingSeconds, Quaternion.Slerp);
}
