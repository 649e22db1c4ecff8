using Floe.Engine;
using Floe.Game;

namespace Floe.Autoplay;

/// <summary>The boat at the shore and the volume that boards it.</summary>
internal sealed class BoatView
{
    public BoatView(Boat boat, TriggerVolume volume)
    {
        Boat = boat;
        Volume = volume;
    }

    public Boat Boat { get; }
    public TriggerVolume Volume { get; }
    public Vector3 Position => Boat.transform.position;
    public bool IsBoarded => Boat.IsDestroyed || Boat.IsJumped;
}
