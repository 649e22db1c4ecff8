using System.Collections;
using Floe.Engine;

namespace Floe.Game;

/// <summary>
/// A sale at the stand, seen: a handful of coins fly from the stand to the wallet's coin counter,
/// one after another, each with a chime a little higher than the last, and the counter pops as
/// each one lands. The coins themselves are in the wallet already; this is only the show.
/// </summary>
public class SaleCoins : Behaviour
{
    /// <summary>The coin that flies (an image, inactive in the level data); copies of it fly.</summary>
    public RectTransform CoinTemplate = null!;
    /// <summary>Where the coins land: the coin counter's icon.</summary>
    public RectTransform Target = null!;
    /// <summary>What pops as a coin lands; the target when empty.</summary>
    public Transform? Counter;
    /// <summary>A sale of any size shows at most this many coins (and at least one coin for each coin paid below it).</summary>
    public int MostCoins = 8;
    /// <summary>Seconds between two coins setting off.</summary>
    public float Interval = 0.09f;
    public float FlightSeconds = 0.7f;
    /// <summary>World units above the stand the coins set off from.</summary>
    public float RiseAbove = 1.5f;
    /// <summary>How much higher each chime is than the one before, as a share of its pitch.</summary>
    public float PitchStep = 0.05f;

    /// <summary>Coins in the air now.</summary>
    public int Flying { get; private set; }

    /// <summary>Flies the coins of a sale of <paramref name="coins"/> from the world point <paramref name="from"/>.</summary>
    public void Fly(int coins, Vector3 from)
    {
        int count = Math.Clamp(coins, 0, MostCoins);
        if (count == 0) return;
        var cam = Camera.main;
        var screen = cam != null ? cam.WorldToScreenPoint(from + Vector3.UnitY * RiseAbove) : new Vector3(Screen.width / 2f, Screen.height / 3f, 1);
        var start = screen.Z > 0 ? new Vector2(screen.X, screen.Y) : new Vector2(Screen.width / 2f, Screen.height / 3f);
        StartRoutine(SetOff(count, start));
    }

    IEnumerator SetOff(int count, Vector2 start)
    {
        for (int i = 0; i < count; i++)
        {
            var coin = Instantiate(CoinTemplate.gameObject, transform);
            coin.SetActive(true);
            var jitter = new Vector2(Rng.Range(-30f, 30f), Rng.Range(-20f, 20f)) * CanvasScale();
            StartRoutine(Flight(coin.GetComponent<RectTransform>()!, start + jitter, i));
            yield return Wait.Seconds(Interval);
        }
    }

    IEnumerator Flight(RectTransform coin, Vector2 start, int index)
    {
        Flying++;
        // A curve that first rises, then drops onto the counter.
        var end = new Vector2(Target.position.X, Target.position.Y);
        var bend = Vector2.Lerp(start, end, 0.3f) + new Vector2(0, 220 * CanvasScale());
        for (float t = 0; t < FlightSeconds; t += Time.deltaTime)
        {
            float x = Easing.Apply(Ease.InOutQuart, t / FlightSeconds);
            var a = Vector2.Lerp(start, bend, x);
            var b = Vector2.Lerp(bend, end, x);
            var at = Vector2.Lerp(a, b, x);
            coin.position = new Vector3(at, 0);
            yield return null;
        }
        Flying--;
        Destroy(coin.gameObject);
        GameManager.Instance.AM.PlayPitched(GameNames.Sound.CoinChime, 1f + PitchStep * index);
        var popped = Counter ?? Target.transform;
        Tweens.Scale(popped, 1.15f, 0.06f).OnComplete(() => Tweens.Scale(popped, 1f, 0.12f));
    }

    float CanvasScale() => Target.canvas?.scaleFactor ?? 1f;
}
