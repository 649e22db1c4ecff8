using Floe.Engine;

namespace Floe.Engine.Tests;

/// <summary>Builds small walkable worlds for the navigation tests: ground boxes with their top at y = 0, walls, agents.</summary>
static class NavWorld
{
    public static GameObject Ground(string name, float minX, float minZ, float maxX, float maxZ)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3((minX + maxX) / 2, -0.5f, (minZ + maxZ) / 2);
        go.AddComponent<BoxCollider>().size = new Vector3(maxX - minX, 1, maxZ - minZ);
        go.AddComponent<NavWalkable>();
        return go;
    }

    /// <summary>A solid wall standing on the ground over the given x–z rectangle, marked as an obstacle.</summary>
    public static GameObject Wall(string name, float minX, float minZ, float maxX, float maxZ)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3((minX + maxX) / 2, 1, (minZ + maxZ) / 2);
        go.AddComponent<BoxCollider>().size = new Vector3(maxX - minX, 2, maxZ - minZ);
        go.AddComponent<NavObstacle>();
        return go;
    }

    public static NavMeshSurface Surface(float agentRadius = 0.5f)
    {
        var surface = new GameObject("NavMesh").AddComponent<NavMeshSurface>();
        surface.agentRadius = agentRadius;
        return surface;
    }

    public static NavMeshAgent Agent(string name, Vector3 position, float speed = 4f)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.speed = speed;
        agent.angularSpeed = 720;
        return agent;
    }

    /// <summary>Distance in x–z from a point to a rectangle (0 inside).</summary>
    public static float DistanceToRect(Vector3 p, float minX, float minZ, float maxX, float maxZ)
    {
        float dx = MathF.Max(0, MathF.Max(minX - p.X, p.X - maxX));
        float dz = MathF.Max(0, MathF.Max(minZ - p.Z, p.Z - maxZ));
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
