using OutpostStrike.Platform.Storage;
using OutpostStrike.PrefsWriter;

// Usage: PrefsWriter DATA_DIR FIRST_OP
// Applies ops FIRST_OP, FIRST_OP + 1, ... to the store of DATA_DIR and prints "ack N" after op N has returned.
if (args.Length != 2 || !long.TryParse(args[1], out long op))
{
    Console.Error.WriteLine("usage: PrefsWriter DATA_DIR FIRST_OP");
    return 2;
}
var store = PreferenceStore.Open(args[0]);
Console.Out.WriteLine("ready");
Console.Out.Flush();
for (; ; op++)
{
    WriterOps.Apply(store, op);
    if (store.HasUnsavedChanges)
    {
        Console.Error.WriteLine($"op {op} did not reach the disk");
        return 1;
    }
    Console.Out.WriteLine("ack " + op);
    Console.Out.Flush();
}
