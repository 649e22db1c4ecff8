namespace Floe.Engine;

/// <summary>A key of a JSON object in a scene file, with the line of the key.</summary>
internal sealed record SceneJsonProperty(string Name, int Line, SceneJsonValue Value);
