using System.Globalization;
using Blockwild.Engine;
using Blockwild.StoreStress;

// Saves to the store at args[0] over and over, each save one generation on from the one it finds there,
// and prints each generation once its save has returned. It runs until it is killed.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: StoreStress STORE-FILE");
    return 2;
}

var log = new Log();
using var store = FilePreferenceStore.Open(args[0], log);
int generation = StressSave.Read(store, out string? problem);
if (problem is not null)
{
    Console.Out.WriteLine("damaged " + problem);
    return 1;
}
Console.Out.WriteLine("found " + generation.ToString(CultureInfo.InvariantCulture));
while (true)
{
    generation++;
    StressSave.Write(store, generation);
    store.Flush();
    Console.Out.WriteLine("saved " + generation.ToString(CultureInfo.InvariantCulture));
}
