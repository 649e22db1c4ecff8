using Floe.Engine;

namespace Floe.Game;

/// <summary>One named entry of the sound table; its source is made when the table is created.</summary>
[Serializable]
public class Sounds
{
    public string Name = "";
    public float Volume;
    public float Pintch;
    public bool Loop;
    public AudioSource? Source;
    public AudioClip? clip;
}
