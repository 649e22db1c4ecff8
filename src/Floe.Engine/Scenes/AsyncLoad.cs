namespace Floe.Engine;

/// <summary>A scene being loaded in the background; it is activated once allowed and ready.</summary>
public sealed class AsyncLoad
{
    internal readonly int buildIndex;
    internal Task<IPreparedScene>? task;
    internal IPreparedScene? prepared;

    internal AsyncLoad(int buildIndex) { this.buildIndex = buildIndex; }

    /// <summary>When false the prepared scene waits; set it true to let the next frame activate it.</summary>
    public bool allowSceneActivation { get; set; } = true;
    public bool isDone { get; internal set; }
    /// <summary>0 to 0.9 while preparing, 0.9 while held back, 1 when active.</summary>
    public float progress => isDone ? 1f : IsPrepared ? 0.9f : 0f;

    internal bool IsPrepared => prepared != null || (task != null && task.IsCompleted);

    internal IPreparedScene Result => prepared ?? task!.GetAwaiter().GetResult();
}
