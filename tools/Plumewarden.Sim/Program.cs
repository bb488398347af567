/*
 * Declares the runner's commands (play, merge, soak, replay, digest, long), parses the arguments
 * and hands the chosen command's values to the class that does the work. Each block goes the same
 * way: options, the command that lists them, then an action that reads them and returns an exit
 * code. The stop token made first goes to play, soak, replay and long. Parse errors end the
 * program before an action runs, and after a signal Stopping's code replaces the action's own.
 */
using System.CommandLine;
using Plumewarden.Sim;

// Made before a command can start, so the signal handlers cover the whole run. It is disposed only
// after the final return expression is evaluated, so ExitCode still reads a live source.
using var stopping = new Stopping(Console.Error);
var stop = stopping.token;

// Headless runs of the game: autopilot games, soak runs with a monkey, and replays of recorded games.
var root = new RootCommand("Plumewarden's headless simulation runner: autopilot games, soak runs, replays.");

var games = new Option<int>("--games") { Description = "games to play", DefaultValueFactory = _ => 20 };
var minutes = new Option<double>("--minutes") { Description = "simulated minutes per game (it ends sooner if the bird dies)", DefaultValueFactory = _ => 10 };
var seed = new Option<int>("--seed") { Description = "seed of the first game; game i plays seed + i", DefaultValueFactory = _ => 1 };
var difficulty = new Option<Difficulty>("--difficulty") { Description = "easy, medium or hard", DefaultValueFactory = _ => Difficulty.Easy };
var parallel = new Option<int>("--parallel") { Description = "games played at once, each on its own thread", DefaultValueFactory = _ => Environment.ProcessorCount };
var outDir = new Option<string>("--out") { Description = "folder for the CSV and the chart", DefaultValueFactory = _ => "sim-out" };
var shard = new Option<string?>("--shard") { Description = "K/N: play only the K-th (from 1) of N slices of the games; merge joins the slices" };
// Runs while parsing, so a bad slice lands in parsed.Errors and play never starts. The action
// relies on that and unwraps Shard.Parse's result unchecked; without --shard it passes null, so
// Parse has to give a slice for null too.
shard.Validators.Add(r => { if (Shard.Parse(r.GetValueOrDefault<string?>()) == null) r.AddError("--shard wants K/N with 1 <= K <= N"); });
var traceGame = new Option<int?>("--trace") { Description = "game number whose decisions and the bird's state each second go to trace-DIFFICULTY-gameN.txt" };
var recordGames = new Option<bool>("--record") { Description = "also keep each game's recording, as the window writes one, as game-DIFFICULTY-N.jsonl" };
var play = new Command("play", "play whole games with an autopilot that uses only a player's taps, drags and buttons") { games, minutes, seed, difficulty, parallel, outDir, shard, traceGame, recordGames };
// PlayOptions is filled by position, and games, seed and parallel are all ints: a swapped pair
// would still compile.
play.SetAction(r => PlayCommand.Run(new PlayOptions(r.GetValue(games), r.GetValue(minutes), r.GetValue(seed), r.GetValue(difficulty),
    r.GetValue(parallel), r.GetValue(outDir)!, Shard.Parse(r.GetValue(shard))!.Value, r.GetValue(traceGame), r.GetValue(recordGames)), Console.Out, Console.Error, stop));
root.Add(play);

// A second option named --out: values are looked up by option object, so each command keeps its
// own default and description.
var mergeOut = new Option<string>("--out") { Description = "folder for the joined CSV, table and chart", DefaultValueFactory = _ => "sim-out" };
var shardFiles = new Argument<string[]>("FILE") { Description = "games CSVs written by play --shard (their .samples.csv beside them)", Arity = ArgumentArity.OneOrMore };
var merge = new Command("merge", "join the CSVs of a run's shards into the CSV, table and chart one run would give") { mergeOut, shardFiles };
// No stop token here, as merge plays no games. On a signal the watchdog ends the process after 600
// ms, or the signal's code replaces merge's result if it finishes sooner.
merge.SetAction(r => RunFiles.Merge(r.GetValue(mergeOut)!, r.GetValue(shardFiles)!, Console.Out, Console.Error));
root.Add(merge);

var hours = new Option<double>("--hours") { Description = "simulated hours per run", DefaultValueFactory = _ => 2 };
var runs = new Option<int>("--runs") { Description = "runs", DefaultValueFactory = _ => 100 };
var soakSeed = new Option<int>("--seed") { Description = "seed of the first run; run i plays seed + i", DefaultValueFactory = _ => 1 };
var soakParallel = new Option<int>("--parallel") { Description = "runs at once", DefaultValueFactory = _ => Environment.ProcessorCount };
var soakOut = new Option<string>("--out") { Description = "folder for the replay files of failing runs", DefaultValueFactory = _ => "soak-out" };
var soak = new Command("soak", "play a monkey (random taps, drags, buttons, keys, resizes, restarts) and check the game all along") { hours, runs, soakSeed, soakParallel, soakOut };
// Ranges are checked in SoakCommand.Run, not by the parser: --runs 0 parses, then comes back as
// Usage (2). The default 2 hours become 7200 simulated seconds a run.
soak.SetAction(r => SoakCommand.Run(new SoakOptions(r.GetValue(hours), r.GetValue(runs), r.GetValue(soakSeed), r.GetValue(soakParallel),
    r.GetValue(soakOut)!), Console.Out, Console.Error, stop));
root.Add(soak);

var file = new Argument<string>("FILE") { Description = "a replay file recorded by the game (--record) or by a soak run" };
var replay = new Command("replay", "replay a recorded game headless and print its state hash") { file };
replay.SetAction(r => ReplayCommand.Run(r.GetValue(file)!, Console.Out, Console.Error, stop));
root.Add(replay);

var digestSeeds = new Option<int>("--seeds") { Description = "autopilot games per difficulty, seeds 1 to N", DefaultValueFactory = _ => 3 };
var digestMinutes = new Option<double>("--minutes") { Description = "simulated minutes per game (it ends sooner if the bird dies)", DefaultValueFactory = _ => 10 };
var digestReplay = new Option<string?>("--replay") { Description = "digest a recording (of any build) instead of autopilot games" };
var digestDump = new Option<string?>("--dump") { Description = "folder for each game's per-second lines, to find where two builds part" };
var digest = new Command("digest", "sum up what a player sees and the rules decide, each second, over autopilot games or a recording") { digestSeeds, digestMinutes, digestReplay, digestDump };
// A given --replay wins, and --seeds and --minutes are then not read. Neither branch takes the
// stop token, so on a signal only Stopping's watchdog cuts a digest short.
digest.SetAction(r => r.GetValue(digestReplay) is { } path
    ? DigestCommand.Replay(path, r.GetValue(digestDump), Console.Out, Console.Error)
    : DigestCommand.Play(r.GetValue(digestSeeds), r.GetValue(digestMinutes), r.GetValue(digestDump), Console.Out));
root.Add(digest);

var longHours = new Option<double>("--hours") { Description = "simulated hours per game", DefaultValueFactory = _ => 6 };
var longSeed = new Option<int>("--seed") { Description = "seed of the first game; game i plays seed + i", DefaultValueFactory = _ => 1 };
var longGames = new Option<int>("--games") { Description = "games side by side, each on a thread of its own", DefaultValueFactory = _ => 1 };
var every = new Option<double>("--every") { Description = "simulated minutes between checkpoints", DefaultValueFactory = _ => 60 };
var longGame = new Command("long", "play autopilot games that never end for hours; print each one's state hash and the heap at every checkpoint") { longHours, longSeed, longGames, every };
// The units differ: --hours is in hours and --every in minutes, so the defaults 6 and 60 ask for a
// checkpoint each simulated hour.
longGame.SetAction(r => LongCommand.Run(new LongOptions(r.GetValue(longHours), r.GetValue(longSeed), r.GetValue(longGames), r.GetValue(every)),
    Console.Out, Console.Error, stop));
root.Add(longGame);

var parsed = root.Parse(args);
// Handled here and not left to Invoke, so a bad command line returns 2 and a script can tell it
// from a failed soak run, which returns 1.
if (parsed.Errors.Count > 0)
{
    foreach (var e in parsed.Errors) Console.Error.WriteLine($"Plumewarden.Sim: {e.Message}");
    return ExitCodes.Usage;
}
// SIGTERM and Ctrl-C are Stopping's: the parser's own handling would wait two seconds and more for the games.
return stopping.ExitCode(parsed.Invoke(new InvocationConfiguration { ProcessTerminationTimeout = null }));
