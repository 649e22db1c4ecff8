/*
 * Checks when YoungGenerationPacer says a collection is due: once allocation has grown by the pace
 * since its mark, which the first call sets and a changed collection count moves.
 */
namespace Floe.Desktop.Tests;

public class YoungGenerationPacerTests
{
    const long MB = 1 << 20;

    [Fact]
    public void A_collection_is_due_once_enough_is_allocated_since_the_last_one()
    {
        var pacer = new YoungGenerationPacer(every: 2 * MB);
        Assert.False(pacer.Due(100 * MB, youngCollections: 7));   // the first look only sets the mark
        Assert.False(pacer.Due(101 * MB, 7));
        Assert.True(pacer.Due(102 * MB, 7));
        Assert.True(pacer.Due(103 * MB, 7));                      // still due until a collection happens
        Assert.False(pacer.Due(103 * MB, 8));                     // the one just made starts the count again
        Assert.False(pacer.Due(104 * MB, 8));
        Assert.True(pacer.Due(105 * MB, 8));
    }

    [Fact]
    public void A_collection_the_runtime_made_by_itself_also_starts_the_count_again()
    {
        var pacer = new YoungGenerationPacer(every: 2 * MB);
        pacer.Due(0, 0);
        // The count went from 0 to 1, so the mark moves to 1.5 MB: 3 MB is then only 1.5 MB
        // further, and 3.5 MB is the full 2 MB.
        Assert.False(pacer.Due(MB + MB / 2, 1));
        Assert.False(pacer.Due(3 * MB, 1));
        Assert.True(pacer.Due(3 * MB + MB / 2, 1));
    }

    [Fact]
    public void A_pace_of_nothing_is_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new YoungGenerationPacer(every: 0));
}
