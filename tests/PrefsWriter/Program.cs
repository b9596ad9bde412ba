using OutpostStrike.Platform.Storage;
using OutpostStrike.PrefsWriter;

// Usage: PrefsWriter DATA_DIR FIRST_OP [store | profile]
// store: applies ops FIRST_OP, FIRST_OP + 1, ... to the store of DATA_DIR and prints "ack N" after op N has
// returned. profile: first prints "setup" and runs the game's first-run set-up if the profile has none, then
// "profile" once the profile is complete, then the profile ops with their acks.
if (args.Length is < 2 or > 3 || !long.TryParse(args[1], out long op) || (args.Length == 3 && args[2] is not ("store" or "profile")))
{
    Console.Error.WriteLine("usage: PrefsWriter DATA_DIR FIRST_OP [store | profile]");
    return 2;
}
bool profile = args.Length == 3 && args[2] == "profile";
var store = PreferenceStore.Open(args[0]);
Console.Out.WriteLine("ready");
Console.Out.Flush();
if (profile)
{
    Console.Out.WriteLine("setup");
    Console.Out.Flush();
    bool ran = ProfileOps.SetUpIfNeeded(store, (int)(op % 100_000));
    Console.Out.WriteLine(ran ? "profile new" : "profile kept");
    Console.Out.Flush();
}
for (; ; op++)
{
    if (profile) ProfileOps.Apply(store, op);
    else WriterOps.Apply(store, op);
    if (store.HasUnsavedChanges)
    {
        Console.Error.WriteLine($"op {op} did not reach the disk");
        return 1;
    }
    Console.Out.WriteLine("ack " + op);
    Console.Out.Flush();
}
