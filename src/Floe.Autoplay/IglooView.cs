using Floe.Engine;
using Floe.Game;

namespace Floe.Autoplay;

/// <summary>The igloo: where to stand, the button that hires its helper, and what its labels show.</summary>
internal sealed class IglooView
{
    public IglooView(MiniPlayerManager igloo, TriggerVolume volume, Button? purchase)
    {
        Igloo = igloo;
        Volume = volume;
        Purchase = purchase;
    }

    public MiniPlayerManager Igloo { get; }
    public TriggerVolume Volume { get; }
    public Button? Purchase { get; }
    public Vector3 Position => Igloo.transform.position;

    /// <summary>Whether the helper is at work: it shows itself once hired.</summary>
    public bool IsHired => Igloo.MiniPlayer != null && !Igloo.MiniPlayer.IsDestroyed && Igloo.MiniPlayer.activeInHierarchy;

    /// <summary>The helper's wage as the panel shows it.</summary>
    public int HirePrice => Igloo.InitialPrice;

    /// <summary>The ice stored inside, as the label over the igloo reads.</summary>
    public int StoredShown => Number(Igloo.CurrentCapacityText);

    public int CapacityShown => Number(Igloo.TotalCapacityText);

    static int Number(WorldText? label) =>
        label != null && !label.IsDestroyed && int.TryParse(label.text, out int n) ? n : 0;

    public override string ToString() => Igloo.name;
}
