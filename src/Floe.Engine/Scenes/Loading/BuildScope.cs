namespace Floe.Engine;

/// <summary>The objects being built for one node table, and where the current node's references start in it.</summary>
internal readonly record struct BuildScope(SceneBuild Build, GameObject[] Nodes, int RefBase);
