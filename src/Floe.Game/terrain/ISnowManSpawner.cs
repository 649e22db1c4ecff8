namespace Floe.Game;

/// <summary>What an ice sheet asks of its snowman spawner after its ice grows back: a fresh batch.</summary>
public interface ISnowManSpawner
{
    void GenerateSnowMan();
}
