using Plumewarden.Engine;

// Child process for the preference store's robustness tests.
//   PrefsWriter <folder> <padding keys>
//     Sets "counter" to 1, 2, 3 … for ever, each change written as soon as the last write is done. Every written file
//     holds the padding keys "pad0".."padN" with value 7 beside the counter, so a reader can tell a whole file from a
//     torn one. Prints "ready" once the first file is on disk, so the parent knows when killing it means something.
//   PrefsWriter quit <folder> <key> <value>
//     Sets one value and returns at once, as a game quitting in the frame of a new high score does. The write delay is
//     far longer than the run, so only the flush at exit can put the value on disk.
//   PrefsWriter set <folder> <key> <value>
//     Opens the store, prints "loaded <value>", sets the value, waits for the disk and prints "persisting <bool>".
if (args.Length == 2 && int.TryParse(args[1], out int padding))
{
    var store = new FilePreferenceStore(args[0], writeDelay: TimeSpan.Zero);
    int counter = store.GetInt("counter");
    for (int i = 0; i < padding; i++) store.SetInt($"pad{i}", 7);
    store.SetInt("counter", ++counter);
    store.Flush();
    Console.WriteLine("ready");
    Console.Out.Flush();
    while (true) store.SetInt("counter", ++counter);
}
if (args.Length == 4 && int.TryParse(args[3], out int value))
{
    switch (args[0])
    {
        case "quit":
            new FilePreferenceStore(args[1], writeDelay: TimeSpan.FromMinutes(1)).FlushWhenTheProcessExits().SetInt(args[2], value);
            return 0;
        case "set":
            var store = new FilePreferenceStore(args[1]);
            Console.WriteLine($"loaded {store.GetInt(args[2])}");
            store.SetInt(args[2], value);
            store.Flush();
            Console.WriteLine($"persisting {store.persisting}");
            return 0;
    }
}
Console.Error.WriteLine("usage: PrefsWriter <folder> <padding keys> | quit|set <folder> <key> <value>");
return 2;
