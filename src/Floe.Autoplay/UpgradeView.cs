using Floe.Engine;
using Floe.Game;

namespace Floe.Autoplay;

/// <summary>The cutter upgrade station: where to stand, its upgrade button and the price it shows.</summary>
internal sealed class UpgradeView
{
    public UpgradeView(UpgradeShop shop, TriggerVolume volume, Button? upgrade)
    {
        Shop = shop;
        Volume = volume;
        Upgrade = upgrade;
    }

    public UpgradeShop Shop { get; }
    public TriggerVolume Volume { get; }
    public Button? Upgrade { get; }
    public Vector3 Position => Shop.transform.position;

    /// <summary>The price on the panel, or null when it reads "Max" (or nothing readable).</summary>
    public int? PriceShown =>
        Shop.ShopPriceText != null && !Shop.ShopPriceText.IsDestroyed && int.TryParse(Shop.ShopPriceText.text, out int price) ? price : null;
}
