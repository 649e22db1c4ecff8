using Floe.Engine;

namespace Floe.Game;

/// <summary>A coin pickup: counts once into the HUD's coin counter when the level's binding calls <see cref="AddCoins"/>.</summary>
public class Coins : Behaviour
{
    public bool IsCollected;
    public Transform? CoinMeter;
    public Vector3 CoinAnimScale;
    public int value;

    public void AddCoins()
    {
        if (IsCollected) return;
        IsCollected = true;
        UIManager.Instance.AddCoins(value);
        // The pickup's own sound, beside the HUD's count; a scene without a game manager has no sound table to play it.
        if (GameManager.HasInstance) GameManager.Instance.AM.Play(GameNames.Sound.CoinPickup);
        LevelRecord.Of()?.PickedUp();
    }
}
