/*
 * Turns a game into text, one line per simulated second, and prints the start of that text's
 * SHA-256, so that two builds can be compared by their output. Play drives fresh autopilot games
 * in parallel, while Replay pushes a recording's frames through a runtime. Both call Sample
 * whenever the game clock reaches the next mark and once more at the end, then hand the text to
 * Finish, which hashes it and can also keep it in a folder. Changing a field in Sample, its order
 * or its rounding changes the digests.
 */
using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text;
using Plumewarden.Engine;
using Plumewarden.Game.bird;
using Plumewarden.Game.construction;
using Plumewarden.Game.dogs;
using Plumewarden.Game.monsters;
using Plumewarden.Game.replay;
using Plumewarden.Game.scene;
using Plumewarden.Game.ui;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Sim;

/// <summary>
/// <c>digest</c>: sums up what a player sees and the game's rules decide, once a simulated second, over autopilot
/// games or a recording: the bird, the economy, the waves, the monsters, the structures, the fields and the dogs.
/// Unlike the state hash it reads no private field, so a change that only moves code keeps every digest.
/// </summary>
public static class DigestCommand
{
    /// <summary>
    /// Plays seeds 1 to the given number at each difficulty and prints one digest line per game; a
    /// value out of range returns Usage before any game starts.
    /// </summary>
    public static int Play(int seeds, double minutes, string? dumpDir, TextWriter output)
    {
        // The minutes are tested as !(minutes > 0) so that NaN is refused too, since every
        // ordering comparison with NaN is false.
        if (seeds < 1 || !(minutes > 0) || minutes > PlayCommand.MaxMinutes)
        {
            Console.Error.WriteLine($"Plumewarden.Sim: --seeds wants 1 or more, --minutes more than 0 and at most {PlayCommand.MaxMinutes}");
            return ExitCodes.Usage;
        }
        var games = new List<(Difficulty d, int seed)>();
        foreach (var d in Enum.GetValues<Difficulty>())
        {
            for (int s = 1; s <= seeds; s++) games.Add((d, s));
        }
        // Each worker writes only its own slot, so no lock is needed and the lines print by
        // difficulty and seed, not by which game finished first.
        var digests = new string[games.Count];
        Parallel.For(0, games.Count, i =>
        {
            var (d, seed) = games[i];
            var text = new StringBuilder();
            var host = new HeadlessHost(GameRun.Width, GameRun.Height, seed);
            host.Load(FarmScene.Build);
            host.RunFrames(1);
            var pilot = new Autopilot(host, GameRun.Button(d), seed);
            pilot.StartGame();
            // Read after StartGame, so that only a later reload, such as the one after the bird's
            // death, ends the loop before the minutes are up.
            int loads = host.Scene.loadCount;
            float next = 0f;
            while (host.Time < minutes * 60 && host.Scene.loadCount == loads)
            {
                pilot.Step();
                if (host.Time >= next)
                {
                    Sample(host.runtime, text);
                    // Moves on by one second, not to the current time: if a step takes the clock
                    // from 3.9 to 6.2 with the mark at 4, it samples once, and the following step
                    // samples again at once because the mark is only 5.
                    next += 1f;
                }
            }
            // Keeps the final state even when it falls between two marks; after a death that is
            // the reloaded farm with its changed load count.
            Sample(host.runtime, text);
            digests[i] = Finish($"{d.ToString().ToLowerInvariant()} seed {seed}", text, dumpDir);
        });
        foreach (var line in digests) output.WriteLine(line);
        return ExitCodes.Ok;
    }

    /// <summary>
    /// Plays a recording to its end and prints one digest line; a file that cannot be read or
    /// parsed gives a one-line error and Usage.
    /// </summary>
    public static int Replay(string path, string? dumpDir, TextWriter output, TextWriter errors)
    {
        ReplayFile file;
        try
        {
            // Any build's recording: a digest is for comparing builds.
            file = ReplayFile.Load(path, RecordedVersion(path));
        }
        catch (Exception e) when (e is ReplayFormatException or IOException or JsonException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Plumewarden.Sim: {e.Message}");
            return ExitCodes.Usage;
        }
        var runtime = ReplayPlayer.CreateRuntime(file);
        var player = new ReplayPlayer(file, runtime, e => Replays.ApplyHostEvent(runtime, e));
        runtime.Load(FarmScene.Build);
        Replays.StartHost(runtime);
        var text = new StringBuilder();
        double next = 0;
        // The player supplies each frame's length, so the pace comes from the recording and not
        // from a clock; the tick has to use that same dt.
        while (player.BeginFrame(out float dt))
        {
            runtime.Tick(dt);
            if (runtime.time >= next)
            {
                Sample(runtime, text);
                next += 1;
            }
        }
        Sample(runtime, text);
        output.WriteLine(Finish($"{Path.GetFileName(path)} ({player.frameTotal} frames)", text, dumpDir));
        return ExitCodes.Ok;
    }

    // The game version a recording's header names ("" when it names none, which the loader then refuses).
    private static string RecordedVersion(string path)
    {
        using var reader = new StreamReader(path);
        // An empty file yields no first line, and the parse below then throws a JsonException,
        // which Replay reports as a usage error.
        var first = reader.ReadLine() ?? "";
        using var header = JsonDocument.Parse(first);
        return header.RootElement.TryGetProperty("game", out var g) && g.ValueKind == JsonValueKind.String ? g.GetString()! : "";
    }

    /// <summary>
    /// Hashes the text alone: the name labels the printed line but does not affect the digest.
    /// </summary>
    private static string Finish(string name, StringBuilder text, string? dumpDir)
    {
        var bytes = Encoding.UTF8.GetBytes(text.ToString());
        if (dumpDir != null)
        {
            Directory.CreateDirectory(dumpDir);
            // The dump holds exactly the bytes that are hashed, so comparing two dumps shows where
            // digests part. The name is split at its first two spaces: "easy seed 3" is kept as
            // easy-3.txt.
            File.WriteAllBytes(Path.Combine(dumpDir, name.Split(' ', 3) switch { [var a, _, var b] => $"{a}-{b}.txt", _ => "digest.txt" }), bytes);
        }
        // Sixteen hex digits are the first 64 bits of the hash.
        return $"{name}: {Convert.ToHexStringLower(SHA256.HashData(bytes))[..16]}";
    }

    /// <summary>One second's line: what shows on the farm and in the heads-up display.</summary>
    private static void Sample(Runtime runtime, StringBuilder s)
    {
        // The invariant culture keeps decimal points the same on every machine; otherwise the
        // digest would depend on regional settings.
        var inv = CultureInfo.InvariantCulture;
        void P(Vector3 v) => s.Append(inv, $" {v.X:F2},{v.Y:F2},{v.Z:F2}");
        s.Append(inv, $"t={runtime.time:F2} load={runtime.scene.loadCount}");
        // Without a scene there is nothing more to read, but the line is still closed so that the
        // next sample starts on its own.
        if (!runtime.hasScene) { s.Append('\n'); return; }
        var bird = Character.instance;
        if (bird != null)
        {
            s.Append(" bird");
            P(bird.transform.position);
            s.Append(inv, $" h={bird.health:F2} hand={bird.weaponIndex}/{string.Join('+', bird.weaponStash)} started={bird.gameStart}");
        }
        var cc = CanvasController.instance;
        if (cc != null) s.Append(inv, $" corn={cc.corn} seed={cc.seed} wood={cc.wood} bullets={cc.bullets} score={cc.score}");
        var herds = HerdController.instance;
        if (herds != null)
        {
            s.Append(inv, $" wave={herds.waveIndex}");
            foreach (var herd in herds.herdList)
            {
                foreach (var m in herd.herdList!)
                {
                    // The herd's list can still hold objects that no longer exist; reading their
                    // components would be meaningless, so they leave no trace in the line.
                    if (!m.Exists()) continue;
                    var monster = m.GetComponent<Monster>()!;
                    s.Append(' ').Append(m.name);
                    P(m.transform.position);
                    s.Append(inv, $" h={monster.health:F2} dead={monster.isDead}");
                }
            }
        }
        var registry = runtime.scene.Find(Names.BuildController)?.GetComponent<BuildController>();
        if (registry != null)
        {
            // Sorted by key in ordinal order, so the digest does not depend on the order in which
            // the collection yields its entries. The lists below are written in their own order,
            // which therefore counts.
            foreach (var (id, b) in registry.constructionProjects.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                s.Append(inv, $" project {id} stage={b.currentStage} hp={b.realHealth:F2}");
            }
            foreach (var f in registry.fenceList) s.Append(inv, $" fence {f.buildId} hp={f.realHealth:F2}");
            foreach (var t in registry.towerList) s.Append(inv, $" tower {t.buildId} hp={t.realHealth:F2}");
            foreach (var p in BuildController.penList) s.Append(inv, $" pen {p.buildId} hp={p.realHealth:F2}");
        }
        var fields = runtime.scene.Find(Names.FieldController)?.GetComponent<FieldControl>();
        if (fields != null)
        {
            foreach (var f in fields.fieldList) s.Append(inv, $" field {f.buildId} stage={f.currentStage} phase={f.currentPhase?.name}");
        }
        var dogs = GoodMonsterController.instance;
        if (dogs != null)
        {
            foreach (var dog in dogs.goodMonsters)
            {
                if (!dog.sceneObject.Exists()) continue;
                s.Append(' ').Append(dog.sceneObject.name);
                P(dog.transform.position);
                s.Append(inv, $" h={dog.health:F2}");
            }
        }
        s.Append('\n');
    }
}
