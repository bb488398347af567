using Plumewarden.Engine;

// Usage: PrefsWriter <folder> <padding keys>
// Sets "counter" to 1, 2, 3 … for ever, each change a full rewrite of the file. Every written file holds the
// padding keys "pad0".."padN" with value 7 beside the counter, so a reader can tell a whole file from a torn one.
// Prints "ready" once the first file is on disk, so the parent knows when killing it means something.
if (args.Length != 2 || !int.TryParse(args[1], out int padding))
{
    Console.Error.WriteLine("usage: PrefsWriter <folder> <padding keys>");
    return 2;
}
var store = new FilePreferenceStore(args[0]);
int counter = store.GetInt("counter");
for (int i = 0; i < padding; i++) store.SetInt($"pad{i}", 7);
store.SetInt("counter", ++counter);
Console.WriteLine("ready");
Console.Out.Flush();
while (true) store.SetInt("counter", ++counter);
