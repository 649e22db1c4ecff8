/*
 * Puts item components of four types behind one position, volume and taken test, so PickupErrand
 * needs no case per type when walking. Position and IsTaken read the live item at each call.
 */
using Floe.Engine;
using Floe.Game;

namespace Floe.Autoplay;

internal enum PickupKind { Key, Snowman, Coin, Shoe }

/// <summary>Something lying about that the character collects by walking into it.</summary>
internal sealed class PickupView
{
    readonly Behaviour item;

    public PickupView(PickupKind kind, Behaviour item, TriggerVolume volume)
    {
        Kind = kind;
        this.item = item;
        Volume = volume;
    }

    public PickupKind Kind { get; }
    public TriggerVolume Volume { get; }
    public object Identity => item;
    public Vector3 Position => item.transform.position;

    /// <summary>Gone, hidden, shrunk away, or already picked.</summary>
    public bool IsTaken
    {
        get
        {
            // Comes before the flags, as a destroyed or hidden item leaves nothing to collect
            // whatever its flag says; a type not listed below also counts as taken.
            if (item.IsDestroyed || !item.gameObject.activeInHierarchy || !Volume.IsLive) return true;
            return item switch
            {
                Key key => key.IsCollect,
                Snowman snowman => snowman.isCollected,
                Coins coin => coin.IsCollected,
                PowerShoe shoe => shoe.isUsed,
                _ => true,
            };
        }
    }

    public override string ToString() => $"{Kind.ToString().ToLowerInvariant()} {item.name}";
}
