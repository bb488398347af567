using System.Reflection;
using Plumewarden.Game.farm;
using Plumewarden.Game.scene;
using Plumewarden.Game.ui;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.replay;

/// <summary>
/// What a recording of this game needs beyond the engine's inputs: the game's version, the preference keys it
/// reads, and the host's own changes to the game (the desktop's sound keys), so a headless replay does what the
/// window did.
/// </summary>
public static class Replays
{
    /// <summary>The host event of the desktop's mute key.</summary>
    public const string MuteEvent = "mute";
    /// <summary>The host events of the desktop's volume keys.</summary>
    public const string LouderEvent = "louder";
    public const string QuieterEvent = "quieter";
    /// <summary>The host events of the start menu's Continue: an unfinished game can be gone back to, or it could not be.</summary>
    public const string ContinueOfferEvent = "continue-offer";
    public const string ContinueSetAsideEvent = "continue-set-aside";

    /// <summary>The game's version, as recordings carry it: a replay plays only on the same one.</summary>
    public static string GameVersion { get; } =
        typeof(Replays).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(Replays).Assembly.GetName().Version?.ToString() ?? "0";

    /// <summary>Every preference key the game reads (their values at the start are part of a recording).</summary>
    public static IReadOnlyList<string> PreferenceKeys { get; } = typeof(PrefKeys)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral && f.FieldType == typeof(string))
        .Select(f => (string)f.GetRawConstantValue()!)
        .ToArray();

    /// <summary>What the desktop does to a game that starts with the sound off: it says so.</summary>
    public static void StartHost(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.preferences.GetInt(PrefKeys.soundOff) != 0 && runtime.hasScene) Notice.Show(runtime.scene, Texts.SoundOff);
    }

    /// <summary>The game's side of a recorded host event, for a host without the desktop's audio (headless).</summary>
    public static void ApplyHostEvent(Runtime runtime, ReplayEvent e)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (e.kind != ReplayEventKind.Host) return;
        if (e.name == MuteEvent) SoundSettings.toggleMute(runtime);
        else if (e.name == LouderEvent) SoundSettings.stepVolume(runtime, +1);
        else if (e.name == QuieterEvent) SoundSettings.stepVolume(runtime, -1);
        else if (e.name == ContinueOfferEvent) ContinueOfferOf(runtime)?.offer();
        else if (e.name == ContinueSetAsideEvent) ContinueOfferOf(runtime)?.setAside();
    }

    /// <summary>The game's side of a host event of this name (as <see cref="ApplyHostEvent(Runtime, ReplayEvent)"/>).</summary>
    public static void ApplyHostEvent(Runtime runtime, string name) =>
        ApplyHostEvent(runtime, new ReplayEvent(ReplayEventKind.Host, false, default, name, 0, 0));

    /// <summary>The start menu's Continue, if the game has its menu.</summary>
    public static ContinueOffer? ContinueOfferOf(Runtime runtime) => runtime.hasScene ? runtime.scene.Get<ContinueOffer>() : null;

    /// <summary>Whether a game is in play: started from the menu and not ended by a death or a restart since.</summary>
    public static bool InPlay(Runtime runtime) =>
        runtime.hasScene && runtime.scene.Get<FarmState>()?.game is { isGameStart: true };

    /// <summary>Plays a checked recording headless from its start to its end; returns the player (its hash and verdict).</summary>
    public static ReplayPlayer PlayHeadless(ReplayFile file, out Runtime runtime, CancellationToken stop = default)
    {
        ArgumentNullException.ThrowIfNull(file);
        var rt = ReplayPlayer.CreateRuntime(file);
        runtime = rt;
        var player = new ReplayPlayer(file, rt, e => ApplyHostEvent(rt, e));
        rt.Load(FarmScene.Build);
        StartHost(rt);
        player.PlayToEnd(stop);
        return player;
    }

    /// <summary>Starts recording a runtime that has not loaded its scene yet.</summary>
    public static InputRecorder Record(TextWriter writer, Runtime runtime) => new(writer, runtime, GameVersion, PreferenceKeys);
}
