// Saves the progress store in a tight loop until it is killed, so that tests can check that a
// kill at any moment leaves a complete state on disk. Every save writes the same generation
// number into all keys; a torn or mixed file would show different numbers.
//
// Usage: Floe.StoreCrash <folder> <key count>
using Floe.Engine;

if (args.Length != 2 || !int.TryParse(args[1], out int keyCount) || keyCount < 1)
{
    Console.Error.WriteLine("usage: Floe.StoreCrash <folder> <key count>");
    return 2;
}

var store = new PrefsStore(args[0], warning => Console.Error.WriteLine(warning));
int generation = store.GetInt("Generation");
Console.WriteLine($"ready {generation}");
Console.Out.Flush();
while (true)
{
    generation++;
    store.SetInt("Generation", generation);
    for (int i = 0; i < keyCount; i++)
        store.SetInt($"Slot \"{i}\"\n\u00e9", generation);
    store.Save();
}
