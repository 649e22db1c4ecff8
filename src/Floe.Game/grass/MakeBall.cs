using Floe.Engine;

namespace Floe.Game;

/// <summary>A keyboard-driven spawner that draws objects from the pooler: space for one pool, either control key for a second pool it adds itself.</summary>
public class MakeBall : Behaviour
{
    /// <summary>Spawns land up to this far from the spawn point along world x and z (world units).</summary>
    const float Scatter = 5f;

    public int ballIndex;
    public GameObject differentBall = null!;
    public int differentIndex;
    public ObjectPooler OP = null!;
    public Transform SpawnPoint = null!;

    protected override void Start()
    {
        OP = ObjectPooler.SharedInstance;
        differentIndex = OP.AddObject(differentBall, 3, true);
        Rng.InitState(unchecked((int)DateTime.Now.Ticks));
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Space)) Spawn(ballIndex);
        if (Input.GetKeyDown(KeyCode.LeftControl) || Input.GetKeyDown(KeyCode.RightControl)) Spawn(differentIndex);
    }

    void Spawn(int pool)
    {
        var ball = OP.GetPooledObject(pool);
        if (ball == null) return;   // a pool that may not grow has nothing free
        ball.transform.rotation = SpawnPoint.rotation;
        float a = Rng.Range(-Scatter, Scatter);
        float b = Rng.Range(-Scatter, Scatter);
        ball.transform.position = SpawnPoint.position + a * Vector3.UnitX + b * Vector3.UnitZ;
        ball.SetActive(true);
    }
}
