using Floe.Engine;

namespace Floe.Game;

/// <summary>A coin pickup: counts once into the HUD's coin counter when the level's binding calls <see cref="AddCoins"/>.</summary>
public class Coins : Behaviour
{
    public bool IsCollected;
    public Transform? CoinMeter;
#pragma warning disable CS0169 // part of the coin's data; nothing reads it
    Vector3 Pos;
#pragma warning restore CS0169
    public Vector3 CoinAnimScale;
    public int value;

    public void AddCoins()
    {
        if (IsCollected) return;
        IsCollected = true;
        UIManager.Instance.AddCoins(value);
        GameManager.Instance.AM.Play(GameNames.Sound.CoinPickup);
        LevelRecord.Of()?.PickedUp();
    }
}
