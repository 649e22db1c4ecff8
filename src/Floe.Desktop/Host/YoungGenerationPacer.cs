namespace Floe.Desktop;

/// <summary>
/// When to collect the managed heap's youngest generation. The runtime sizes it by the processor's
/// cache (16 MB on a large server processor) and keeps that much committed between collections; it
/// takes another size only from an environment variable read before the game starts. A frame of
/// play allocates some tens of kilobytes, so collecting every couple of megabytes keeps the heap
/// near what is alive for a pause of a fraction of a millisecond every second or two.
/// </summary>
sealed class YoungGenerationPacer
{
    public const long DefaultBytes = 2L << 20;

    readonly long every;
    long allocatedAtLast;
    int collectionsAtLast = -1;

    /// <param name="every">Bytes allocated since the last collection of the youngest generation that call for the next.</param>
    public YoungGenerationPacer(long every = DefaultBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(every);
        this.every = every;
    }

    /// <param name="allocatedBytes">Bytes the process has allocated so far.</param>
    /// <param name="youngCollections">Collections of the youngest generation so far, the runtime's own included.</param>
    public bool Due(long allocatedBytes, int youngCollections)
    {
        if (youngCollections != collectionsAtLast)
        {
            collectionsAtLast = youngCollections;
            allocatedAtLast = allocatedBytes;
            return false;
        }
        return allocatedBytes - allocatedAtLast >= every;
    }
}
