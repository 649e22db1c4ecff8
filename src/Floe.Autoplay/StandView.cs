using Floe.Engine;
using Floe.Game;

namespace Floe.Autoplay;

/// <summary>The ice-cream stand: where to stand, and the panel's three deal buttons with the coins each one shows.</summary>
internal sealed class StandView
{
    public StandView(IceCreamShop stand, TriggerVolume volume, IReadOnlyList<(Button? Button, Text? Coins)> deals)
    {
        Stand = stand;
        Volume = volume;
        Deals = deals;
    }

    public IceCreamShop Stand { get; }
    public TriggerVolume Volume { get; }
    /// <summary>Deal 1 to 3, in order.</summary>
    public IReadOnlyList<(Button? Button, Text? Coins)> Deals { get; }
    public Vector3 Position => Stand.transform.position;

    /// <summary>The coins a deal's label offers, or -1 when it shows no number.</summary>
    public static int CoinsShown(Text? label) =>
        label != null && !label.IsDestroyed && int.TryParse(label.text, out int coins) ? coins : -1;
}
